using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On every vehicle of a level but the last: parking in a slot holds it there, and 4 s later the next vehicle
/// appears with its slot and the player drives it. Switching the behaviour off drops the pending hand-over.
/// </summary>
public sealed class PakingPointfor1stVehcile : Behaviour
{
    public const float HandOverSeconds = 4f;

    public SceneObject? Nextcar;
    public SceneObject? Next_ParkingPoint;

    /// <summary>The slot marker of the parking point entered, found when the vehicle parks.</summary>
    public SceneObject? Cube;

    protected override void OnStarted() => TruckRig.ChaseView(true);

    protected override void OnDisabled() => CancelInvoke();

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.ParkPointTag))
        {
            return;
        }

        Cube = TruckRig.ParkAndHold(this, other.Object, "yeeeeeeeeeeeeee")?.Object;
        Invoke("Img_false", HandOverSeconds);
    }

    private void Img_false() => TruckRig.HandOver(this, Nextcar, Next_ParkingPoint, "yeeeeeeeeeeeeee111");
}
