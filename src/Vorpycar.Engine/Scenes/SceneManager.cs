using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.Scenes;

/// <summary>
/// The registry of scenes by name and build position, and the loads. Loads requested during a frame
/// take effect at the end of it, in the order requested. An unknown scene logs an error and changes nothing.
/// </summary>
public sealed class SceneManager
{
    /// <summary>The name of the scene that holds objects kept across loads.</summary>
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly List<(string Name, Action<Host> Build)> registry = [];
    private readonly List<Scene> loaded = [];
    private readonly List<PendingLoad> pending = [];
    private readonly List<SceneLoadOperation> asyncLoads = [];
    private readonly Host host;
    private readonly EngineLog log;

    internal SceneManager(Host host, EngineLog log)
    {
        this.host = host;
        this.log = log;
        Kept = new Scene(KeptSceneName, -1) { IsLoaded = true, IsActivated = true };
    }

    /// <summary>Frames an asynchronous load spends before it reaches 0.9.</summary>
    public int SimulatedLoadFrames { get; set; } = 3;

    /// <summary>The scene new objects go to; the last one loaded unless set.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Loaded scenes, oldest first, without the kept scene.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public Scene Kept { get; }

    public int SceneCount => registry.Count;

    /// <summary>Raised after a scene was built and activated.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Handlers on <see cref="SceneLoaded"/>, for leak checks.</summary>
    internal int ListenerCount => SceneLoaded?.GetInvocationList().Length ?? 0;

    /// <summary>Registers a scene at the next build position; returns the position.</summary>
    public int Register(string name, Action<Host> build)
    {
        if (IndexOf(name) >= 0)
        {
            throw new InvalidOperationException($"Scene '{name}' is registered twice.");
        }

        registry.Add((name, build));
        return registry.Count - 1;
    }

    public IReadOnlyList<string> RegisteredNames => registry.ConvertAll(r => r.Name);

    public int IndexOf(string name) => registry.FindIndex(r => r.Name == name);

    public string? NameAt(int buildIndex) =>
        buildIndex >= 0 && buildIndex < registry.Count ? registry[buildIndex].Name : null;

    public bool IsRegistered(string name) => IndexOf(name) >= 0;

    public Scene? GetLoaded(string name) => loaded.Find(s => s.Name == name);

    /// <summary>Replaces every loaded scene with <paramref name="name"/> at the end of this frame.</summary>
    public bool Load(string name) => Queue(name, additive: false);

    public bool Load(int buildIndex) => NameAt(buildIndex) is { } name ? Queue(name, additive: false) : Unknown($"#{buildIndex}");

    /// <summary>Loads <paramref name="name"/> beside the loaded scenes at the end of this frame.</summary>
    public bool LoadAdditive(string name) => Queue(name, additive: true);

    /// <summary>Starts an asynchronous load; null when the scene is unknown.</summary>
    public SceneLoadOperation? LoadAsync(string name, bool additive = false)
    {
        if (!IsRegistered(name))
        {
            Unknown(name);
            return null;
        }

        var op = new SceneLoadOperation(name, additive);
        asyncLoads.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex, bool additive = false) =>
        NameAt(buildIndex) is { } name ? LoadAsync(name, additive) : UnknownOp(buildIndex);

    /// <summary>Unloads a loaded scene at the end of this frame.</summary>
    public void Unload(string name) => pending.Add(new PendingLoad(name, false, Unload: true));

    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded)
        {
            ActiveScene = scene;
        }
    }

    /// <summary>The scene a new object belongs to: the one being built, else the active one.</summary>
    internal Scene TargetScene => Building ?? ActiveScene ?? EnsureDefaultScene();

    internal Scene? Building { get; private set; }

    /// <summary>Runs at the scene-change point of the frame.</summary>
    internal void ProcessFrameEnd(int frame)
    {
        foreach (var op in asyncLoads.ToArray())
        {
            AdvanceAsync(op, frame);
        }

        asyncLoads.RemoveAll(static o => o.IsDone);

        while (pending.Count > 0)
        {
            var next = pending[0];
            pending.RemoveAt(0);
            if (next.Unload)
            {
                var scene = GetLoaded(next.Name);
                if (scene is not null)
                {
                    UnloadScene(scene);
                }

                continue;
            }

            LoadNow(next.Name, next.Additive);
        }
    }

    internal IEnumerable<Scene> AllLoaded()
    {
        foreach (var s in loaded)
        {
            yield return s;
        }

        yield return Kept;
    }

    private void AdvanceAsync(SceneLoadOperation op, int frame)
    {
        if (op.IsDone)
        {
            return;
        }

        if (op.Progress < 0.9f)
        {
            op.FramesLoading++;
            op.Progress = Math.Min(0.9f, 0.9f * op.FramesLoading / Math.Max(1, SimulatedLoadFrames));
            return;
        }

        if (!op.AllowActivation)
        {
            op.ReadyFrame = -1;
            return;
        }

        if (op.ReadyFrame < 0)
        {
            // Allowed now; activation completes on a later frame.
            op.ReadyFrame = frame;
            return;
        }

        LoadNow(op.SceneName, op.Additive);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    private Scene EnsureDefaultScene()
    {
        // Objects made before any load (tests, tools) go to an untitled scene.
        var scene = new Scene("Untitled", -1) { IsLoaded = true, IsActivated = true };
        loaded.Add(scene);
        ActiveScene = scene;
        return scene;
    }

    private bool Queue(string name, bool additive)
    {
        if (!IsRegistered(name))
        {
            return Unknown(name);
        }

        pending.Add(new PendingLoad(name, additive, Unload: false));
        return true;
    }

    private bool Unknown(string name)
    {
        log.Error($"Scene '{name}' couldn't be loaded because it is not registered");
        return false;
    }

    private SceneLoadOperation? UnknownOp(int index)
    {
        Unknown($"#{index}");
        return null;
    }

    private void LoadNow(string name, bool additive)
    {
        int index = IndexOf(name);
        if (!additive)
        {
            foreach (var s in loaded.ToArray())
            {
                UnloadScene(s);
            }

            // Sky, fog and ambient light are the scene's own, like its objects.
            if (host.GetService<RenderSettings>() is { } render)
            {
                render.Reset();
            }
        }

        var scene = new Scene(name, index) { IsLoaded = true };
        loaded.Add(scene);
        if (!additive || ActiveScene is null)
        {
            ActiveScene = scene;
        }

        var previousBuilding = Building;
        Building = scene;
        try
        {
            registry[index].Build(host);
        }
        catch (Exception ex)
        {
            log.Error($"Scene '{name}' failed to build: {ex}");
        }
        finally
        {
            Building = previousBuilding;
        }

        scene.IsActivated = true;
        host.ActivateScene(scene);
        log.Info($"Scene '{name}' loaded{(additive ? " additively" : string.Empty)}");
        SceneLoaded?.Invoke(scene);
    }

    private void UnloadScene(Scene scene)
    {
        host.TearDownScene(scene);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = loaded.Count > 0 ? loaded[^1] : null;
        }
    }

    private sealed record PendingLoad(string Name, bool Additive, bool Unload);
}
