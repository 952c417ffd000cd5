using System.Numerics;

namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>The screen as ads see it: pixels and how many pixels one density-independent unit spans.</summary>
public readonly record struct ScreenMetrics(int WidthPixels, int HeightPixels, float Density)
{
    /// <summary>How many density-independent units a desktop window counts as tall: a tablet held sideways.</summary>
    public const float ReferenceHeightUnits = 600f;

    public float WidthUnits => WidthPixels / Density;

    public float HeightUnits => HeightPixels / Density;

    /// <summary>A window of this size, its density chosen so that it is <see cref="ReferenceHeightUnits"/> tall.</summary>
    public static ScreenMetrics ForWindow(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        return new ScreenMetrics(width, height, height / ReferenceHeightUnits);
    }
}

/// <summary>A banner size in density-independent units. <see cref="FullWidth"/> means as wide as the screen.</summary>
public sealed class AdSize
{
    public const int FullWidth = -1;

    private AdSize(string name, int width, int height, bool isAdaptive)
    {
        Name = name;
        Width = width;
        Height = height;
        IsAdaptive = isAdaptive;
    }

    /// <summary>The standard banner, 320 x 50.</summary>
    public static AdSize Banner { get; } = new("banner", 320, 50, false);

    /// <summary>Full width; 32, 50 or 90 tall as the screen is short, medium or tall.</summary>
    public static AdSize SmartBanner { get; } = new("smart", FullWidth, 0, false);

    public static AdSize Leaderboard { get; } = new("leaderboard", 728, 90, false);

    public static AdSize MediumRectangle { get; } = new("medium rectangle", 300, 250, false);

    public string Name { get; }

    public int Width { get; }

    /// <summary>0 for sizes whose height follows the screen.</summary>
    public int Height { get; }

    public bool IsAdaptive { get; }

    public bool IsFullWidth => Width == FullWidth;

    /// <summary>An anchored adaptive banner <paramref name="width"/> units wide (or <see cref="FullWidth"/>), its height chosen for the screen.</summary>
    public static AdSize AnchoredAdaptive(int width) => new("anchored adaptive", width, 0, true);

    /// <summary>The size on <paramref name="screen"/>, in density-independent units.</summary>
    public Vector2 Resolve(ScreenMetrics screen)
    {
        float width = IsFullWidth ? screen.WidthUnits : Width;
        float height = Height;
        if (IsAdaptive)
        {
            height = Math.Clamp(MathF.Round(screen.HeightUnits * 0.15f), 50f, 90f);
        }
        else if (height == 0)
        {
            height = screen.HeightUnits <= 400f ? 32f : screen.HeightUnits <= 720f ? 50f : 90f;
        }

        return new Vector2(Math.Min(width, screen.WidthUnits), height);
    }

    public override string ToString() => Name;
}
