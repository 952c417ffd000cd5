/*
 * Shows both trains when an object tagged as the player enters the volume, and hides them again
 * through a timed call to Train_False.
 */
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>The level crossing's warning volume: two trains pass for 10 s. Fires once.</summary>
public sealed class Train_Animation : Behaviour
{
    public const float PassSeconds = 10f;

    public SceneObject? Train;
    public SceneObject? Train2;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.PlayerTag))
        {
            return;
        }

        TruckRig.Show(Train, true);
        TruckRig.Show(Train2, true);
        Invoke("Train_False", PassSeconds);
        // With its box off, the volume cannot be entered again, so no second pass is scheduled
        // over the first.
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }
    }

    private void Train_False()
    {
        TruckRig.Show(Train, false);
        TruckRig.Show(Train2, false);
    }
}
