using System.Diagnostics.CodeAnalysis;

namespace Vorpycar.Engine.Timing;

/// <summary>
/// The host's clock. Game time is real time times <see cref="TimeScale"/>; a scale of 0 freezes
/// physics, delayed calls and game-time waits. Real (unscaled) time always runs.
/// </summary>
public sealed class GameTime
{
    /// <summary>Physics always steps this much game time.</summary>
    public const float FixedStep = 1f / 60f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InPhysicsStep ? FixedStep : (float)(UnscaledFrameSeconds * timeScale);

    public float UnscaledDeltaTime => (float)UnscaledFrameSeconds;

    [SuppressMessage("Performance", "CA1822:Mark members as static", Justification = "Read from the clock like the other times; FixedStep is the constant.")]
    public float FixedDeltaTime => FixedStep;

    /// <summary>Game seconds since the host started.</summary>
    public float Time => (float)GameSeconds;

    public double GameSeconds { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public float UnscaledTime => (float)RealSeconds;

    public float RealTimeSinceStartup => (float)RealSeconds;

    public double RealSeconds { get; private set; }

    public int FrameCount { get; private set; }

    /// <summary>A frame longer than this is cut short so a stall cannot set off a storm of physics steps.</summary>
    public double MaximumFrameSeconds { get; set; } = 1.0 / 3.0;

    public bool InPhysicsStep { get; internal set; }

    internal double UnscaledFrameSeconds { get; private set; }

    /// <summary>Game seconds this frame advanced by.</summary>
    internal double ScaledFrameSeconds => UnscaledFrameSeconds * timeScale;

    internal void BeginFrame(double realSeconds)
    {
        double dt = Math.Clamp(realSeconds, 0.0, MaximumFrameSeconds);
        UnscaledFrameSeconds = dt;
        RealSeconds += dt;
        GameSeconds += dt * timeScale;
        FrameCount++;
    }
}
