using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>A boat that burns when the player rams it: it turns black, catches fire and is pushed away. Every ram repeats it.</summary>
public sealed class BoatDestroy : Behaviour
{
    /// <summary>The burnt look.</summary>
    public Material[] Black_Mat = [];

    /// <summary>Push strength, along the boat's up direction.</summary>
    public float Force;

    /// <summary>The boat's own rigid body, found when it starts.</summary>
    public Rigidbody? Boat;

    protected override void OnStarted() => Boat = GetComponent<Rigidbody>();

    protected override void OnCollisionStarted(Collision collision)
    {
        if (!collision.Object.CompareTag(TruckRig.PlayerTag))
        {
            return;
        }

        Log.Info("dfdf");
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterials = Black_Mat;
        }

        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).Object.SetActive(true);
        }

        if (Boat is not null)
        {
            Boat.Constraints = RigidbodyConstraints.None;
            Boat.AddForce(Transform.Up * Force);
        }
    }
}
