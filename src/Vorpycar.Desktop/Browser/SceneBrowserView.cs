/*
 * Turns keys, wheel and clicks into calls on a SceneBrowser and paints that browser's entries in a
 * panel over the game. Selection and scroll live in the browser, which Update changes and Draw
 * only reads. Both methods rebuild the panel from the window size and derive the row count from
 * it, so a resize takes effect at the next call. Both also find the row under the mouse through
 * RowAt, so the highlighted row and the clicked row agree.
 */
using System.Numerics;
using Raylib_cs;

namespace Vorpycar.Desktop.Browser;

/// <summary>Draws the scene browser over the game with plain raylib calls and reads its keys and clicks.</summary>
internal sealed class SceneBrowserView
{
    private const int RowHeight = 26;
    private const int Margin = 24;
    /// <summary>
    /// Pixels above the first row, for the title and key help. Draw, VisibleRows and RowAt must
    /// share it, or clicks would land on another row than the one painted.
    /// </summary>
    private const int HeaderHeight = 64;
    private const int FontSize = 20;
    private readonly SceneBrowser browser;

    public SceneBrowserView(SceneBrowser browser)
    {
        this.browser = browser;
    }

    /// <summary>Handles this frame's keys and mouse; call only while the browser is open.</summary>
    public void Update(int screenWidth, int screenHeight)
    {
        var panel = Panel(screenWidth, screenHeight);
        int rows = VisibleRows(panel);
        if (Raylib.IsKeyPressed(KeyboardKey.Down) || Raylib.IsKeyPressedRepeat(KeyboardKey.Down))
        {
            browser.Move(1, rows);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Up) || Raylib.IsKeyPressedRepeat(KeyboardKey.Up))
        {
            browser.Move(-1, rows);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.PageDown))
        {
            // With 22 rows, selection 3 and scroll 0, this selects 25 and scrolls to 4: just far
            // enough to show it.
            browser.Move(rows, rows);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.PageUp))
        {
            browser.Move(-rows, rows);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            browser.OpenSelected();
            // Leaves even when nothing opened, so a click in the same frame cannot open a second
            // entry.
            return;
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            // Moves the scroll alone; the selection may leave the view until the next Move brings
            // it back.
            browser.ScrollBy(wheel > 0 ? -3 : 3, rows);
        }

        var mouse = Raylib.GetMousePosition();
        // Looked up after the wheel is applied, so the index matches the new scroll.
        int hovered = RowAt(panel, rows, mouse);
        if (hovered >= 0 && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            browser.Select(hovered, rows);
            browser.Open(browser.Entries[hovered]);
        }
    }

    public void Draw(int screenWidth, int screenHeight)
    {
        var panel = Panel(screenWidth, screenHeight);
        int rows = VisibleRows(panel);
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, new Color(0, 0, 0, 110));
        Raylib.DrawRectangleRec(panel, new Color(22, 26, 34, 235));
        Raylib.DrawRectangleLinesEx(panel, 2, new Color(250, 190, 60, 255));
        int x = (int)panel.X + 16;
        int y = (int)panel.Y + 12;
        Raylib.DrawText("Scene browser", x, y, 24, new Color(250, 190, 60, 255));
        Raylib.DrawText("Up/Down or wheel to move, Enter or click to open, F1 to close", x, y + 30, 16, new Color(180, 186, 198, 255));
        if (browser.Entries.Count == 0)
        {
            Raylib.DrawText("Nothing is registered.", x, (int)panel.Y + HeaderHeight + 8, FontSize, Color.White);
            return;
        }

        var mouse = Raylib.GetMousePosition();
        int hovered = RowAt(panel, rows, mouse);
        for (int r = 0; r < rows; r++)
        {
            int i = browser.Scroll + r;
            if (i >= browser.Entries.Count)
            {
                break;
            }

            var entry = browser.Entries[i];
            int rowY = (int)panel.Y + HeaderHeight + (r * RowHeight);
            // Selection wins over hover when both fall on one row.
            if (i == browser.Selected)
            {
                Raylib.DrawRectangle((int)panel.X + 6, rowY, (int)panel.Width - 12, RowHeight, new Color(60, 90, 140, 255));
            }
            else if (i == hovered)
            {
                Raylib.DrawRectangle((int)panel.X + 6, rowY, (int)panel.Width - 12, RowHeight, new Color(44, 52, 66, 255));
            }

            var colour = entry.Kind == BrowserEntryKind.Scene ? new Color(255, 255, 255, 255) : new Color(150, 220, 170, 255);
            // Two columns: the default font is proportional, so padding with spaces would not line up.
            Raylib.DrawText(entry.Kind == BrowserEntryKind.Scene ? "scene" : "resource", x, rowY + 3, FontSize, colour);
            Raylib.DrawText(entry.Name, x + 110, rowY + 3, FontSize, colour);
        }

        if (browser.Entries.Count > rows)
        {
            // Counted from one: scroll 4 with 22 rows of 40 entries reads "5-26 of 40".
            string more = $"{browser.Scroll + 1}-{Math.Min(browser.Entries.Count, browser.Scroll + rows)} of {browser.Entries.Count}";
            Raylib.DrawText(more, x, (int)(panel.Y + panel.Height) - 22, 16, new Color(180, 186, 198, 255));
        }
    }

    private static Rectangle Panel(int w, int h)
    {
        float width = Math.Min(640, w - (2 * Margin));
        return new Rectangle(Margin, Margin, Math.Max(200, width), Math.Max(120, h - (2 * Margin)));
    }

    /// <summary>
    /// The 28 pixels keep the range line clear of the rows. A window 720 high gives a panel of 672,
    /// so (672 - 64 - 28) / 26 makes 22 rows.
    /// </summary>
    private static int VisibleRows(Rectangle panel) => Math.Max(1, (int)((panel.Height - HeaderHeight - 28) / RowHeight));

    private int RowAt(Rectangle panel, int rows, Vector2 point)
    {
        // Points above the first row must go here: the cast below truncates towards zero and would
        // count them as row 0.
        if (point.X < panel.X || point.X > panel.X + panel.Width || point.Y < panel.Y + HeaderHeight)
        {
            return -1;
        }

        int r = (int)((point.Y - panel.Y - HeaderHeight) / RowHeight);
        int i = browser.Scroll + r;
        // Rejects the strip under the last full row and the blank space after a short list.
        return r < rows && i < browser.Entries.Count ? i : -1;
    }
}
