using Vorpycar.Engine;

namespace Vorpycar.Desktop.Browser;

/// <summary>
/// The viewing scene of the browser: one resource instantiated alone at the origin, with a camera
/// looking at it and a light. Registered by the desktop after the content, so it sits past the game's
/// own build order and is left out of the browser's list.
/// </summary>
public static class ResourceViewer
{
    public const string SceneName = "ResourceViewer";

    /// <summary>Registers the viewing scene on <paramref name="host"/> once.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Scenes.IsRegistered(SceneName))
        {
            host.SetService(new State());
            host.Scenes.Register(SceneName, Build);
        }
    }

    /// <summary>Loads the viewing scene with <paramref name="path"/> in it; false when there is no such resource.</summary>
    public static bool Show(Host host, string path)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!host.Resources.Contains(path))
        {
            host.Log.Error($"Browser: no resource '{path}'");
            return false;
        }

        Register(host);
        host.GetService<State>()!.Path = path;
        return host.Scenes.Load(SceneName);
    }

    private static void Build(Host host)
    {
        string? path = host.GetService<State>()?.Path;
        var camera = ViewerStage.Build(host);
        if (path is not null && host.Resources.Load(path) is { } prefab)
        {
            var obj = host.Instantiate(prefab);
            ViewerStage.Frame(host, camera, obj);
        }
    }

    private sealed class State
    {
        public string? Path { get; set; }
    }
}
