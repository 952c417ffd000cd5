using System.Diagnostics;
using Raylib_cs;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// The interface font: a sans-serif TTF found on the machine, loaded at a few pixel sizes for regular and bold,
/// with raylib's built-in font when none is found. Text is drawn glyph by glyph from these atlases.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private static readonly int[] Sizes = [22, 40, 72, 128];

    private static readonly string[] RegularCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "C:\\Windows\\Fonts\\arial.ttf",
    ];

    private readonly Font[] regular = new Font[Sizes.Length];
    private readonly Font[] bold = new Font[Sizes.Length];
    private bool loaded;
    private bool usingDefault;

    /// <summary>The file the regular face came from, or null when raylib's own font is used.</summary>
    public string? RegularPath { get; private set; }

    public string? BoldPath { get; private set; }

    /// <summary>The atlas to draw <paramref name="pixelSize"/> text from: the smallest one at least that big.</summary>
    public Font Pick(float pixelSize, bool isBold)
    {
        EnsureLoaded();
        if (usingDefault)
        {
            return Raylib.GetFontDefault();
        }

        var set = isBold ? bold : regular;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize * 0.9f)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    public void Dispose()
    {
        if (!loaded || usingDefault)
        {
            return;
        }

        for (int i = 0; i < Sizes.Length; i++)
        {
            if (!string.Equals(BoldPath, RegularPath, StringComparison.Ordinal))
            {
                Raylib.UnloadFont(bold[i]);
            }

            Raylib.UnloadFont(regular[i]);
        }
    }

    /// <summary>ASCII, Latin-1 and the few symbols the game's strings use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    /// <summary>A sans-serif TTF: the usual locations first, then the system's font matcher if it is installed.</summary>
    internal static string? FindRegular()
    {
        foreach (var path in RegularCandidates)
        {
            if (File.Exists(path))
            {
                return path;
            }
        }

        return AskFontMatcher();
    }

    internal static string? FindBold(string regularPath)
    {
        string dir = Path.GetDirectoryName(regularPath) ?? string.Empty;
        string name = Path.GetFileNameWithoutExtension(regularPath);
        string ext = Path.GetExtension(regularPath);
        string[] guesses =
        [
            name.Replace("-Regular", "-Bold", StringComparison.Ordinal) + ext,
            name + "-Bold" + ext,
            name + "Bold" + ext,
            name + "bd" + ext,
        ];
        foreach (var g in guesses)
        {
            string p = Path.Combine(dir, g);
            if (!string.Equals(p, regularPath, StringComparison.Ordinal) && File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }

    private static string? AskFontMatcher()
    {
        try
        {
            // Fixed program and arguments, no shell: nothing from outside reaches the command line.
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add("sans-serif");
            using var p = Process.Start(psi);
            if (p is null)
            {
                return null;
            }

            string output = p.StandardOutput.ReadToEnd().Trim();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }

            return output.Length > 0 && File.Exists(output) &&
                   (output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                ? output
                : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        var raster = FontRaster.Take(Sizes, FindRegular, FindBold);
        RegularPath = raster.RegularPath;
        if (RegularPath is null)
        {
            usingDefault = true;
            return;
        }

        BoldPath = raster.BoldPath;
        for (int i = 0; i < Sizes.Length; i++)
        {
            regular[i] = Finish(raster.Regular[i].Upload());
            bold[i] = ReferenceEquals(raster.Bold, raster.Regular) ? regular[i] : Finish(raster.Bold[i].Upload());
        }

        if (regular[0].Texture.Id == 0)
        {
            usingDefault = true;
        }
    }

    /// <summary>Starts rasterising the font on a worker thread, for the first frame to find it ready.</summary>
    public static void Prepare() => FontRaster.Prepare(Sizes, FindRegular, FindBold);

    private static Font Finish(Font font)
    {
        if (font.Texture.Id != 0)
        {
            if (font.Texture.Mipmaps <= 1)
            {
                var texture = font.Texture;
                Raylib.GenTextureMipmaps(ref texture);
                font.Texture = texture;
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }

        return font;
    }
}
