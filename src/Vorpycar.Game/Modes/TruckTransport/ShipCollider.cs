using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// The ship's boarding volume: the vehicle that drives in is set on its deck spot and held while the ship's
/// door closes, then given back 5 s later. It fires once.
/// </summary>
public sealed class ShipCollider : Behaviour
{
    public const float HoldSeconds = 5f;

    public SceneObject? Ship_Door;
    public SceneObject? Pos_Cube;
    public SceneObject? car;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.PlayerTag))
        {
            return;
        }

        if (car is not null && Pos_Cube is not null)
        {
            car.Transform.Position = Pos_Cube.Transform.Position;
            car.Transform.Rotation = Pos_Cube.Transform.Rotation;
        }

        TruckRig.SetKinematic(car, true);
        TruckRig.SetController(car, false);
        TruckRig.Show(TruckRig.AudioRoot(car), false);
        if (Ship_Door?.GetComponent<Animator>() is { } door)
        {
            door.Enabled = true;
        }

        if (Ship_Door?.GetComponent<SoundSource>() is { } sound)
        {
            sound.Enabled = true;
        }

        TruckRig.Controls(false);
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        Invoke("Anim_False", HoldSeconds);
    }

    private void Anim_False()
    {
        TruckRig.SetKinematic(car, false);
        TruckRig.SetController(car, true);
        TruckRig.Show(TruckRig.AudioRoot(car), true);
        TruckRig.Controls(true);
    }
}
