using Vorpycar.Engine.App;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Scenes;
using Vorpycar.Engine.Storage;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.Tweens;

namespace Vorpycar.Engine;

/// <summary>What a host is made with. Everything has a headless default.</summary>
public sealed class HostOptions
{
    public IPreferenceStore? Prefs { get; init; }

    public EngineLog? Log { get; init; }

    public IWallClock? Clock { get; init; }

    public ApplicationServices? App { get; init; }

    /// <summary>Seed of <see cref="Host.Random"/>, so runs repeat.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Tests set this so a failing callback fails the test instead of only being logged.</summary>
    public bool ThrowOnCallbackException { get; init; }
}

/// <summary>
/// One running game: its scenes, clock, schedulers, tweens, input, services, store and log.
/// Behaviours reach all of it through the host their object belongs to.
/// One frame, in order: the SDKs' due deliveries, main-thread hand-off queue, pending starts, fixed steps (physics-step callbacks,
/// fixed-step systems, their events), frame callbacks, delayed calls, timed routines, tweens,
/// after-frame callbacks, destroys, scene changes, input edges cleared.
/// </summary>
public sealed partial class Host
{
    private readonly List<IFixedStepSystem> fixedSystems = [];
    private readonly bool throwOnCallbackException;
    private double stepAccumulator;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Clock = options.Clock ?? new ManualWallClock(new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero));
        Log = options.Log ?? new EngineLog(() => Clock.Now);
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        App = options.App ?? new ApplicationServices(Log);
        Seed = options.Seed;
        Random = new Random(options.Seed);
        throwOnCallbackException = options.ThrowOnCallbackException;
        Time = new GameTime();
        Input = new InputState();
        MainThread = new MainThreadQueue();
        DelayedCalls = new DelayedCalls(Time, Log, ReportCallbackError);
        Routines = new Routines(Time, Log, ReportCallbackError);
        Tweens = new TweenEngine(Time, Log);
        Scenes = new SceneManager(this, Log);
        Resources = new Resources(Log);
    }

    public GameTime Time { get; }

    public IWallClock Clock { get; }

    public EngineLog Log { get; }

    public IPreferenceStore Prefs { get; }

    public ApplicationServices App { get; }

    /// <summary>The seed <see cref="Random"/> started from: a recording keeps it, its replay starts from it.</summary>
    public int Seed { get; }

    public Random Random { get; }

    public InputState Input { get; }

    /// <summary>Work posted by other threads (SDK events), run at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; }

    public DelayedCalls DelayedCalls { get; }

    public Routines Routines { get; }

    public TweenEngine Tweens { get; }

    public SceneManager Scenes { get; }

    public Resources Resources { get; }

    /// <summary>Typed services that later layers hang on the host (physics world, vehicle manager, UI event system).</summary>
    public T? GetService<T>()
        where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service)
        where T : class => services[typeof(T)] = service;

    /// <summary>
    /// The service of type <typeparamref name="T"/>; on first use made by <paramref name="make"/> and kept. The host is
    /// handed to <paramref name="make"/> so a static lambda captures nothing, and lookups that run every frame allocate nothing.
    /// </summary>
    public T GetOrAddService<T>(Func<Host, T> make)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(make);
        if (GetService<T>() is { } existing)
        {
            return existing;
        }

        var made = make(this);
        SetService(made);
        return made;
    }

    /// <summary>Adds a system stepped every fixed step after the physics-step callbacks, in the order added.</summary>
    public void AddFixedStepSystem(IFixedStepSystem system) => fixedSystems.Add(system);

    private readonly Dictionary<Type, object> services = [];
}
