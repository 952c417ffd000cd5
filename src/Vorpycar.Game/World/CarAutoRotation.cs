using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.World;

/// <summary>A plain roll any vehicle can carry: touching a trigger tagged "Jump" turns it once about its length axis.</summary>
public sealed class CarAutoRotation : Behaviour
{
    /// <summary>Roll speed, degrees per real second.</summary>
    public const float RollSpeed = 400f;

    private float RotationAngle;

    public bool CarRotation;

    public Rigidbody? Rb;

    public float Angle => RotationAngle;

    protected override void OnCreated() => Rb = GetComponent<Rigidbody>();

    protected override void OnTriggerEntered(Collider other)
    {
        Log.Error(other.Object.Tag);
        if (other.Object.CompareTag(StuntRig.JumpTag))
        {
            CarRotation = true;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!CarRotation)
        {
            return;
        }

        RotationAngle += RollSpeed * Time.UnscaledDeltaTime;
        StuntRig.RollTo(Transform, Rb, RotationAngle);
        if (RotationAngle > CarAutoRotation_G.FullTurn)
        {
            CarRotation = false;
            RotationAngle = 0f;
            StuntRig.Level(Transform);
        }
    }
}
