using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.World;

/// <summary>The take-off of a jump: the player's vehicle that crosses it starts its in-air roll under the jump camera.</summary>
public sealed class Jump : Behaviour
{
    /// <summary>The jump camera.</summary>
    public SceneObject? cam;

    /// <summary>Switched off at take-off.</summary>
    public SceneObject? jumpTrigger;

    /// <summary>The object with the run-up's <see cref="AllowJump"/>.</summary>
    public SceneObject? jumpActivator;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!Object.CompareTag(StuntRig.JumpTag) || !other.Object.CompareTag(BarrierGate.PlayerTag))
        {
            return;
        }

        if (jumpTrigger.IsAlive())
        {
            jumpTrigger!.SetActive(false);
        }

        var runUp = jumpActivator?.GetComponent<AllowJump>();
        if (runUp is not null)
        {
            runUp.trigger = false;
        }

        var roll = other.Object.GetComponent<CarAutoRotation_G>() ?? other.Object.GetComponentInParent<CarAutoRotation_G>();
        if (roll is not null)
        {
            roll.cam = cam;
            roll.CarRotation = true;
        }

        Time.TimeScale = 1f;
    }
}
