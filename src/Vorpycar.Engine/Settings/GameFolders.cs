namespace Vorpycar.Engine.Settings;

/// <summary>Where the game keeps its files on this machine, for the settings screen to show; the desktop sets it.</summary>
public sealed record GameFolders(string Saves, string Settings, string Logs)
{
    /// <summary>The folders hung on <paramref name="host"/>, if the shell set them.</summary>
    public static GameFolders? Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetService<GameFolders>();
    }
}
