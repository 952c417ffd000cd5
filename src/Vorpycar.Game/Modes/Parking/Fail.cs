using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>The hit-and-star rule on the car's root object, next to the car's body.</summary>
public sealed class Fail : HitAndStarRule
{
    public static Fail? instance;

    protected override Rigidbody? FrozenBody => GetComponent<Rigidbody>();

    protected override SceneObject? HiddenOnFailure => ParkingRig.ChildAt(Object, ParkingPointColliderParking.HiddenChild);

    protected override void OnCreated() => instance = this;

    protected override void ReportFailure() => UiManagerParking.Live?.OnFail();
}
