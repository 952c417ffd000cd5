using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Modes.Parking;

namespace Vorpycar.Game.Modes.BikeParking;

/// <summary>
/// The hit-and-star rule on a child object of the bike: on failure it freezes the nearest body at or above it
/// and hides the third child of its own first child.
/// </summary>
public sealed class FailBikeParking : HitAndStarRule
{
    public static FailBikeParking? instance;

    protected override Rigidbody? FrozenBody => GetComponentInParent<Rigidbody>();

    protected override SceneObject? HiddenOnFailure => ParkingRig.ChildAt(ParkingRig.ChildAt(Object, 0), ParkingPointColliderBikeParking.HiddenChild);

    protected override void OnCreated() => instance = this;

    protected override void ReportFailure() => UiManagerBikeParking.Live?.OnFail();
}
