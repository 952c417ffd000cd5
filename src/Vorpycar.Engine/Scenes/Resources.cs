using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Scenes;

/// <summary>A template that builds a fresh, independent copy of an object tree each time it is instantiated.</summary>
public sealed class Prefab
{
    public Prefab(string path, Func<Host, SceneObject> build)
    {
        Path = path;
        Build = build;
    }

    public string Path { get; }

    internal Func<Host, SceneObject> Build { get; }

    public override string ToString() => Path;
}

/// <summary>Templates registered by path, like "CarTransportLevels/Level3".</summary>
public sealed class Resources
{
    private readonly Dictionary<string, Prefab> byPath = new(StringComparer.Ordinal);
    private readonly EngineLog log;

    internal Resources(EngineLog log)
    {
        this.log = log;
    }

    public IReadOnlyCollection<string> Paths => byPath.Keys;

    /// <summary>Registers a template; <paramref name="build"/> creates the root (and its children) with the host given.</summary>
    public Prefab Register(string path, Func<Host, SceneObject> build)
    {
        var prefab = new Prefab(path, build);
        byPath[path] = prefab;
        return prefab;
    }

    public bool Contains(string path) => byPath.ContainsKey(path);

    /// <summary>The template at <paramref name="path"/>, or null with a log line when there is none.</summary>
    public Prefab? Load(string path)
    {
        if (byPath.TryGetValue(path, out var prefab))
        {
            return prefab;
        }

        log.Error($"Resource '{path}' not found");
        return null;
    }
}
