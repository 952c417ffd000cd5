using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>
/// When a moving gate leaves the lane clear, for whoever waits in front of it (the autopilot): its animator
/// loops one cycle of <see cref="Period"/> seconds, and the lane is clear from <see cref="OpenAt"/> to
/// <see cref="CloseAt"/> into the cycle. A gate whose animator stands still (it was touched) is not clear.
/// </summary>
public sealed class GateTiming : Component
{
    public float Period { get; set; }

    public float OpenAt { get; set; }

    public float CloseAt { get; set; }

    /// <summary>Seconds into the current cycle; negative while the gate stands still.</summary>
    public float Phase => GetComponent<Animator>() is { IsActiveAndEnabled: true } a && Period > 0f ? a.StateTime % Period : -1f;

    /// <summary>
    /// Whether a vehicle setting off now, reaching the gate <paramref name="reach"/> seconds from now and clear
    /// of it <paramref name="pass"/> seconds from now, goes through while the gate is open.
    /// </summary>
    public bool LetsThrough(float reach, float pass)
    {
        float phase = Phase;
        return phase >= 0f && phase + reach >= OpenAt && phase + pass <= CloseAt;
    }
}
