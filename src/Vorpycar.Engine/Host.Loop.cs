using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine;

public sealed partial class Host
{
    /// <summary>More fixed steps than this in one frame are dropped, so a slow frame cannot snowball.</summary>
    public const int MaxStepsPerFrame = 8;

    private static readonly Dictionary<Type, Hooks> HookCache = [];
    private readonly List<Behaviour> frameList = [];
    private readonly List<Behaviour> physicsList = [];
    private readonly List<Behaviour> afterFrameList = [];
    private readonly List<Behaviour> pendingStarts = [];
    private bool listsDirty;

    [Flags]
    private enum Hooks
    {
        None = 0,
        Frame = 1,
        Physics = 2,
        AfterFrame = 4,
    }

    /// <summary>
    /// Raised on the main thread at the very end of every frame, once destroys and scene changes are done: the
    /// desktop's sound output mixes the frame's stretch of sound here, headless or in a window alike.
    /// </summary>
    public event Action? FrameEnded;

    /// <summary>
    /// Raised on the main thread as each frame begins, with its real seconds, before anything of the frame runs and
    /// with the frame's input already written: a recording takes the frame from here.
    /// </summary>
    public event Action<double>? BeforeFrame;

    /// <summary>The number of fixed steps run in the last frame.</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>
    /// Raised on the main thread at the start of every frame, once the clock has moved and before the main-thread
    /// queue is drained: the simulated platform SDKs deliver what has come due here.
    /// </summary>
    public event Action? FrameStarting;

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void Frame(double realSeconds)
    {
        BeforeFrame?.Invoke(realSeconds);
        Time.BeginFrame(realSeconds);
        FrameStarting?.Invoke();
        MainThread.Drain(Log);
        FlushStarts();

        stepAccumulator += Time.ScaledFrameSeconds;
        int steps = 0;
        while (stepAccumulator >= GameTime.FixedStep - 1e-9 && steps < MaxStepsPerFrame)
        {
            stepAccumulator -= GameTime.FixedStep;
            FixedStep();
            steps++;
        }

        if (steps == MaxStepsPerFrame)
        {
            stepAccumulator = Math.Min(stepAccumulator, GameTime.FixedStep);
        }

        StepsLastFrame = steps;
        FlushStarts();

        int n = frameList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = frameList[i];
            if (b.IsLive && b.WasStarted)
            {
                try
                {
                    b.OnFrame();
                }
                catch (Exception ex)
                {
                    ReportCallbackError(b, nameof(Behaviour.OnFrame), ex);
                }
            }
        }

        DelayedCalls.Run();
        Routines.Run();
        Tweens.Run();

        n = afterFrameList.Count;
        for (int i = 0; i < n; i++)
        {
            var b = afterFrameList[i];
            if (b.IsLive && b.WasStarted)
            {
                try
                {
                    b.OnAfterFrame();
                }
                catch (Exception ex)
                {
                    ReportCallbackError(b, nameof(Behaviour.OnAfterFrame), ex);
                }
            }
        }

        ProcessDestroys();
        Scenes.ProcessFrameEnd(Time.FrameCount);
        CompactLists();
        Input.EndFrame();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each: the headless loop.</summary>
    public void Step(int frames = 1, double frameSeconds = GameTime.FixedStep)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame(frameSeconds);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds, double frameSeconds = GameTime.FixedStep)
    {
        int frames = (int)Math.Ceiling((seconds / frameSeconds) - 1e-6);
        Step(frames, frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds, double frameSeconds = GameTime.FixedStep)
    {
        double elapsed = 0;
        while (!condition())
        {
            if (elapsed >= maxSeconds)
            {
                return false;
            }

            Frame(frameSeconds);
            elapsed += frameSeconds;
        }

        return true;
    }

    internal void ReportCallbackError(Behaviour behaviour, string what, Exception ex)
    {
        string where = behaviour.IsRemoved ? behaviour.GetType().Name : $"{behaviour.GetType().Name} on '{behaviour.Object.Name}'";
        Log.Error($"{where}: {what} failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        if (throwOnCallbackException)
        {
            throw new CallbackFailedException($"{where}: {what} failed", ex);
        }
    }

    private static Hooks HooksOf(Type type)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(type, out var hooks))
            {
                return hooks;
            }

            hooks = Hooks.None;
            if (Overrides(type, nameof(Behaviour.OnFrame)))
            {
                hooks |= Hooks.Frame;
            }

            if (Overrides(type, nameof(Behaviour.OnPhysicsStep)))
            {
                hooks |= Hooks.Physics;
            }

            if (Overrides(type, nameof(Behaviour.OnAfterFrame)))
            {
                hooks |= Hooks.AfterFrame;
            }

            HookCache[type] = hooks;
            return hooks;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), and components and behaviours are the game's own types.")]
    private static bool Overrides(Type type, string method) =>
        type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private void FixedStep()
    {
        Time.InPhysicsStep = true;
        try
        {
            int n = physicsList.Count;
            for (int i = 0; i < n; i++)
            {
                var b = physicsList[i];
                if (b.IsLive && b.WasStarted)
                {
                    try
                    {
                        b.OnPhysicsStep();
                    }
                    catch (Exception ex)
                    {
                        ReportCallbackError(b, nameof(Behaviour.OnPhysicsStep), ex);
                    }
                }
            }

            foreach (var system in fixedSystems)
            {
                system.Step(GameTime.FixedStep);
            }

            foreach (var system in fixedSystems)
            {
                system.DispatchEvents();
            }
        }
        finally
        {
            Time.InPhysicsStep = false;
        }
    }

    /// <summary>Starts every behaviour that became live since the last flush, including ones those starts create.</summary>
    private void FlushStarts()
    {
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            b.PendingStart = false;
            if (b.WasStarted || !b.IsLive)
            {
                continue;
            }

            b.WasStarted = true;
            try
            {
                b.OnStarted();
            }
            catch (Exception ex)
            {
                ReportCallbackError(b, nameof(Behaviour.OnStarted), ex);
            }
        }

        pendingStarts.Clear();
    }

    private void Register(Behaviour b)
    {
        var hooks = HooksOf(b.GetType());
        if ((hooks & Hooks.Frame) != 0)
        {
            frameList.Add(b);
        }

        if ((hooks & Hooks.Physics) != 0)
        {
            physicsList.Add(b);
        }

        if ((hooks & Hooks.AfterFrame) != 0)
        {
            afterFrameList.Add(b);
        }
    }

    private void CompactLists()
    {
        if (!listsDirty)
        {
            return;
        }

        listsDirty = false;
        frameList.RemoveAll(static b => b.IsRemoved);
        physicsList.RemoveAll(static b => b.IsRemoved);
        afterFrameList.RemoveAll(static b => b.IsRemoved);
    }
}

/// <summary>Thrown instead of only logging when a host is made with <see cref="HostOptions.ThrowOnCallbackException"/>.</summary>
public sealed class CallbackFailedException(string message, Exception inner) : Exception(message, inner);
