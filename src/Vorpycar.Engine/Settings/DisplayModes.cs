namespace Vorpycar.Engine.Settings;

/// <summary>
/// The resolutions the settings screen offers, one list per host (<see cref="Of"/>). The desktop fills it from the
/// monitor it runs on; without one (headless, tests) it holds the common sizes up to 1920 x 1080.
/// </summary>
public sealed class DisplayModes
{
    /// <summary>Common window and monitor sizes, smallest first: 16:9, 16:10 and 4:3.</summary>
    public static readonly IReadOnlyList<ScreenSize> Common =
    [
        new(640, 360), new(800, 600), new(854, 480), new(960, 540), new(1024, 576), new(1024, 768), new(1280, 720),
        new(1280, 800), new(1280, 1024), new(1366, 768), new(1440, 900), new(1600, 900), new(1680, 1050),
        new(1920, 1080), new(1920, 1200), new(2560, 1440), new(2560, 1600), new(3840, 2160),
    ];

    private IReadOnlyList<ScreenSize> resolutions = For(new ScreenSize(1920, 1080));

    /// <summary>What the settings screen lists, smallest first.</summary>
    public IReadOnlyList<ScreenSize> Resolutions
    {
        get => resolutions;
        set => resolutions = value is { Count: > 0 } ? value : For(new ScreenSize(1920, 1080));
    }

    public static DisplayModes Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static _ => new DisplayModes());
    }

    /// <summary>The common sizes that fit on a monitor of <paramref name="monitor"/>, and the monitor's own.</summary>
    public static IReadOnlyList<ScreenSize> For(ScreenSize monitor)
    {
        var list = new List<ScreenSize>();
        foreach (var size in Common)
        {
            if (size.Width <= monitor.Width && size.Height <= monitor.Height)
            {
                list.Add(size);
            }
        }

        if (!list.Contains(monitor) && monitor.Width >= PlayerSettings.MinWidth && monitor.Height >= PlayerSettings.MinHeight)
        {
            list.Add(monitor);
        }

        list.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return list;
    }

    /// <summary>The list with <paramref name="current"/> in it, where it belongs, so the screen can always show the size in force.</summary>
    public IReadOnlyList<ScreenSize> With(ScreenSize current)
    {
        if (resolutions.Contains(current))
        {
            return resolutions;
        }

        var list = new List<ScreenSize>(resolutions) { current };
        list.Sort((a, b) => a.Width != b.Width ? a.Width.CompareTo(b.Width) : a.Height.CompareTo(b.Height));
        return list;
    }
}
