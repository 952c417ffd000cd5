namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// A kind's engine as it is heard: its revs, its gears and the looping clip its sound is made from. Only the
/// sound follows this; how the vehicle drives does not depend on it.
/// </summary>
public sealed record EngineTuning
{
    public float IdleRpm { get; init; }

    /// <summary>The revs the limiter holds the engine under.</summary>
    public float RedlineRpm { get; init; }

    /// <summary>
    /// For each forward gear, lowest first, the share of the top speed it reaches at the red line. The last is a
    /// little under what the vehicle really reaches, so the limiter holds it at the top.
    /// </summary>
    public IReadOnlyList<float> GearTops { get; init; } = [1f];

    /// <summary>How long the drive is off while a gear changes: the revs fall to the new gear's meanwhile.</summary>
    public float ShiftSeconds { get; init; } = 0.2f;

    /// <summary>The revs follow the throttle as much as the speed: a propeller, slipping in the water.</summary>
    public bool RevsWithThrottle { get; init; }

    /// <summary>Whether the limiter cuts in at the red line, making the revs stutter there.</summary>
    public bool HasLimiter { get; init; } = true;

    /// <summary>The looping clip of the engine's voice.</summary>
    public string Clip { get; init; } = "Engine";

    /// <summary>The revs the clip was made at: the sound plays at pitch 1 there.</summary>
    public float ClipRpm { get; init; } = 3000f;

    /// <summary>How loud the kind's engine is at full load, 0 to 1.</summary>
    public float Volume { get; init; } = 0.8f;
}
