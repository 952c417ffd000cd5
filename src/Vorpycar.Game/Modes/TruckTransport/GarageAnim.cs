using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>A garage door that opens when the player's vehicle drives up to it; it stays open.</summary>
public sealed class GarageAnim : Behaviour
{
    public SceneObject? trigger;
    public SceneObject? GarageDoor;

    /// <summary>The door's animator, found when the behaviour starts.</summary>
    public Animator? GarageDoorAnim;

    protected override void OnStarted() => GarageDoorAnim = GarageDoor?.GetComponent<Animator>();

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Object.CompareTag(TruckRig.PlayerTag) && GarageDoor?.GetComponent<Animator>() is { } door)
        {
            door.Enabled = true;
        }
    }
}
