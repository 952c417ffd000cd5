namespace Vorpycar.Desktop.Shell;

/// <summary>How the window starts; null in <see cref="CommandLineOptions.Window"/> means as the settings file says.</summary>
public enum WindowMode
{
    Windowed,
    Fullscreen,
}

/// <summary>What the command line asked for. Every field has the value of "not given" by default.</summary>
public sealed record CommandLineOptions
{
    public bool Help { get; init; }

    public bool Version { get; init; }

    public bool PrintPaths { get; init; }

    public WindowMode? Window { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public string? DataDir { get; init; }

    public bool Mute { get; init; }

    public bool Offline { get; init; }

    public int? MemoryMb { get; init; }

    /// <summary>The share of ad requests, 0 to 1, the simulated ad network fills.</summary>
    public double? AdsFill { get; init; }

    /// <summary>Seconds the simulated ad network takes to start and to answer a load.</summary>
    public double? AdsLatency { get; init; }

    /// <summary>The simulated ad network's failures on purpose, as given: a comma-separated list of kinds.</summary>
    public string? AdsFail { get; init; }

    /// <summary>What the simulated consent service reports, as given (a status or an error).</summary>
    public string? Consent { get; init; }

    public string? Scene { get; init; }

    /// <summary>The level to play, counted from 1, in the start scene's campaign.</summary>
    public int? Level { get; init; }

    /// <summary>The level autopilot plays the missions; headless, the run ends with the first mission's end.</summary>
    public bool Autopilot { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before leaving (after the screenshot, when one was asked for).</summary>
    public int? Frames { get; init; }

    public bool Headless { get; init; }

    public string? ScriptPath { get; init; }

    public double? BenchSeconds { get; init; }

    /// <summary>The plain draw loop to compare <see cref="BenchSeconds"/> against.</summary>
    public double? BenchBareSeconds { get; init; }

    public bool Browse { get; init; }

    /// <summary>Print the built levels of every mode and leave.</summary>
    public bool ListLevels { get; init; }

    /// <summary>Write everything the mixer sends to the device (or would send) to this WAV file.</summary>
    public string? AudioOut { get; init; }

    /// <summary>Write the run's replay (its start and every frame's input) to this file when it ends.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Play this replay file instead of the devices; it says which scene, level and saves to start from.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>True for runs driven by a program rather than a player: they leave the settings file alone.</summary>
    public bool IsAutomated => ScreenshotPath is not null || Frames is not null || ScriptPath is not null
        || BenchSeconds is not null || BenchBareSeconds is not null || Headless || ReplayPath is not null;
}
