/*
 * Splits text into lines and then draws them aligned in a box. Run must come first: it stores the
 * text, size and line ranges that Draw reads. Draw measures the glyphs again through Advance, so
 * it needs the same font as Run. UiRenderer may call Run several times with shrinking sizes,
 * checking Width and Height, before it draws once.
 */
using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.UI;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// Breaks a string into lines at spaces to fit a width, measuring from the font's glyph advances, and draws
/// the lines glyph by glyph. Reused between texts so laying out a frame allocates nothing.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Index ranges into text, with End exclusive, so no substrings are created.
    /// </summary>
    private readonly List<(int Start, int End, float Width)> lines = [];
    private string text = string.Empty;
    private float size;
    private float lineHeight;

    public float Width { get; private set; }

    public float Height => lines.Count * lineHeight;

    public int LineCount => lines.Count;

    public void Run(Font font, string value, float pixelSize, float maxWidth, bool wrap, float lineSpacing)
    {
        text = value;
        size = pixelSize;
        lineHeight = pixelSize * 1.18f * MathF.Max(0.1f, lineSpacing);
        lines.Clear();
        Width = 0f;
        int lineStart = 0;
        int i = 0;
        float width = 0f;
        int lastBreak = -1;
        float widthAtBreak = 0f;
        while (i < value.Length)
        {
            char ch = value[i];
            if (ch == '\n')
            {
                AddLine(lineStart, i, width);
                i++;
                lineStart = i;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            float advance = Advance(font, ch);
            // Requiring i > lineStart gives each wrapped line at least one character; without it,
            // a glyph wider than the box would loop forever.
            if (wrap && width + advance > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    AddLine(lineStart, lastBreak, widthAtBreak);
                    // Goes back to just after the space and measures the carried word again. With
                    // 10-pixel glyphs and a width of 50, "abc defg" overflows at "e", yielding
                    // "abc" and a restart at "d".
                    i = lastBreak + 1;
                }
                else
                {
                    // One word wider than the box: break it where it overflows.
                    AddLine(lineStart, i, width);
                }

                lineStart = i;
                width = 0f;
                lastBreak = -1;
                continue;
            }

            if (ch == ' ')
            {
                lastBreak = i;
                widthAtBreak = width;
            }

            width += advance;
            i++;
        }

        // Runs even for empty text, so there is at least one line and the clamp in Draw has a
        // valid range.
        AddLine(lineStart, value.Length, width);
    }

    public void Draw(Font font, UiRect box, TextAnchor anchor, bool truncate, Color color)
    {
        int count = lines.Count;
        if (truncate && lineHeight > 0f)
        {
            // Keep whole lines only, but always the first so a slightly short box still shows something.
            count = Math.Clamp((int)MathF.Floor((box.Height + (lineHeight * 0.25f)) / lineHeight), 1, lines.Count);
        }

        float total = count * lineHeight;
        // The anchor counts row by row, three to a row: 5 is column 2, row 1, so middle right.
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + ((box.Height - total) * 0.5f),
            _ => box.Y + box.Height - total,
        };
        float ascentPad = (lineHeight - size) * 0.5f;
        for (int l = 0; l < count; l++)
        {
            var (start, end, width) = lines[l];
            float x = column switch
            {
                0 => box.X,
                1 => box.X + ((box.Width - width) * 0.5f),
                _ => box.X + box.Width - width,
            };
            float y = top + (l * lineHeight) + ascentPad;
            for (int i = start; i < end; i++)
            {
                char ch = text[i];
                if (ch != ' ')
                {
                    // Only the drawn position is rounded; x keeps its fraction so rounding errors
                    // don't add up along the line.
                    Raylib.DrawTextCodepoint(font, ch, new Vector2(MathF.Round(x), MathF.Round(y)), size, color);
                }

                x += Advance(font, ch);
            }
        }
    }

    private unsafe float Advance(Font font, char ch)
    {
        int index = Raylib.GetGlyphIndex(font, ch);
        var glyph = font.Glyphs[index];
        // Some glyphs carry no advance, so their atlas width stands in. An advance of 16 in a font
        // of base size 32 becomes 10 at size 20.
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
        return advance * size / MathF.Max(1, font.BaseSize);
    }

    private void AddLine(int start, int end, float width)
    {
        // Trailing spaces do not count toward alignment.
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        lines.Add((start, end, width));
        Width = MathF.Max(Width, width);
    }
}
