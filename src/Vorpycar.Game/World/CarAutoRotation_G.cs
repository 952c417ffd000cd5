using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.World;

/// <summary>
/// The in-air roll of a car-transport vehicle after a take-off: one full turn about its length axis under a
/// lighter gravity, filmed by the jump camera; then the vehicle is levelled, the chase view and the driving
/// controls come back and the parachute opens until the road detector touches the road (or the vehicle parks).
/// </summary>
public sealed class CarAutoRotation_G : Behaviour
{
    /// <summary>Roll speed, degrees per real second.</summary>
    public const float RollSpeed = 200f;

    /// <summary>The roll ends at the first step past this angle.</summary>
    public const float FullTurn = 359f;

    private float RotationAngle;

    /// <summary>True while the roll runs.</summary>
    public bool CarRotation;

    public Rigidbody? Rb;

    /// <summary>The jump camera, handed over by the take-off trigger.</summary>
    public SceneObject? cam;

    /// <summary>The parachute.</summary>
    public SceneObject? parasute;

    /// <summary>The child with the road detector, switched on after the roll.</summary>
    public SceneObject? roadDetector;

    /// <summary>The roll so far, degrees.</summary>
    public float Angle => RotationAngle;

    protected override void OnCreated() => Rb = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep()
    {
        if (!CarRotation)
        {
            return;
        }

        StuntRig.SetChase(this, false);
        MissionRig.Show(cam, true);
        RotationAngle += RollSpeed * Time.UnscaledDeltaTime;
        StuntRig.RollTo(Transform, Rb, RotationAngle);
        StuntRig.SetGravity(this, StuntRig.RollGravity);

        if (RotationAngle > FullTurn)
        {
            CarRotation = false;
            RotationAngle = 0f;
            StuntRig.Level(Transform);
            MissionRig.Show(cam, false);
            StuntRig.SetGravity(this, StuntRig.NormalGravity);
            StuntRig.SetChase(this, true);
            MissionRig.Show(GameController_G.Live?.CarController, true);
            MissionRig.Show(parasute, true);
            MissionRig.Show(roadDetector, true);
        }
    }

    // The lighter gravity is the whole world's: it must not outlive the roll when the level is hidden or left
    // mid-air. A roll that is switched on again picks it up at its next step.
    protected override void OnDisabled()
    {
        if (CarRotation)
        {
            StuntRig.SetGravity(this, StuntRig.NormalGravity);
        }
    }
}
