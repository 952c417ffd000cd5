namespace Vorpycar.Desktop.Shell;

/// <summary>
/// Where the game keeps its files: saves (the preference store) in <see cref="DataDir"/>, the settings file in
/// <see cref="ConfigDir"/>, logs and crash reports in <see cref="StateDir"/>.
/// </summary>
public sealed record GamePaths(string DataDir, string ConfigDir, string StateDir)
{
    public const string AppFolder = "vorpycar";

    public string PrefsFile => Path.Combine(DataDir, "prefs.dat");

    public string SettingsFile => Path.Combine(ConfigDir, "settings.ini");

    public string LogDir => Path.Combine(StateDir, "logs");

    public string CrashDir => Path.Combine(StateDir, "crashes");

    /// <summary>The consent service's record of the player's answer.</summary>
    public string ConsentFile => Path.Combine(DataDir, "consent.txt");

    /// <summary>One JSON-lines file of analytics events per run, the last few kept.</summary>
    public string AnalyticsDir => Path.Combine(StateDir, "analytics");

    /// <summary>
    /// Resolves the directories. With <paramref name="dataDirOption"/> (--data-dir) all three go under it, as
    /// DIR/data, DIR/config and DIR/state. Otherwise the XDG base directories apply: a variable is used only when
    /// it holds an absolute path, taken as a directory as it stands (nothing in it is expanded); an unset, empty or
    /// relative one falls back to the default under the home directory. On Windows the defaults sit under the
    /// local application data folder.
    /// </summary>
    /// <param name="environment">Reads an environment variable; null when unset.</param>
    /// <param name="homeDir">The user's home directory, used for the defaults.</param>
    /// <param name="currentDir">What a relative --data-dir is taken relative to.</param>
    public static GamePaths Resolve(
        Func<string, string?> environment,
        string homeDir,
        string? dataDirOption,
        string currentDir,
        bool windows = false,
        string? localAppData = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (dataDirOption is not null)
        {
            string root = Path.GetFullPath(dataDirOption, currentDir);
            return new GamePaths(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "state"));
        }

        if (windows)
        {
            string baseDir = Path.Combine(localAppData ?? Path.Combine(homeDir, "AppData", "Local"), "Vorpycar");
            return new GamePaths(
                FromEnvironment(environment, "XDG_DATA_HOME") ?? Path.Combine(baseDir, "data"),
                FromEnvironment(environment, "XDG_CONFIG_HOME") ?? Path.Combine(baseDir, "config"),
                FromEnvironment(environment, "XDG_STATE_HOME") ?? Path.Combine(baseDir, "state"));
        }

        return new GamePaths(
            FromEnvironment(environment, "XDG_DATA_HOME") ?? Path.Combine(homeDir, ".local", "share", AppFolder),
            FromEnvironment(environment, "XDG_CONFIG_HOME") ?? Path.Combine(homeDir, ".config", AppFolder),
            FromEnvironment(environment, "XDG_STATE_HOME") ?? Path.Combine(homeDir, ".local", "state", AppFolder));
    }

    /// <summary>The paths of this process: its environment, home directory and working directory.</summary>
    public static GamePaths ForThisProcess(string? dataDirOption)
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (string.IsNullOrEmpty(home))
        {
            // No home at all (a bare service account): keep the files beside the working directory.
            home = Environment.CurrentDirectory;
        }

        return Resolve(
            Environment.GetEnvironmentVariable,
            home,
            dataDirOption,
            Environment.CurrentDirectory,
            OperatingSystem.IsWindows(),
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));
    }

    /// <summary>The lines of --print-paths.</summary>
    public string Describe() =>
        $"data    {DataDir}{Environment.NewLine}" +
        $"config  {ConfigDir}{Environment.NewLine}" +
        $"state   {StateDir}{Environment.NewLine}" +
        $"prefs   {PrefsFile}{Environment.NewLine}" +
        $"logs    {LogDir}{Environment.NewLine}" +
        $"crash   {CrashDir}{Environment.NewLine}" +
        $"consent {ConsentFile}{Environment.NewLine}" +
        $"events  {AnalyticsDir}";

    private static string? FromEnvironment(Func<string, string?> environment, string variable)
    {
        string? value = environment(variable);
        if (string.IsNullOrEmpty(value) || !Path.IsPathFullyQualified(value) || value.Contains('\0', StringComparison.Ordinal))
        {
            return null;
        }

        return Path.Combine(value, AppFolder);
    }
}
