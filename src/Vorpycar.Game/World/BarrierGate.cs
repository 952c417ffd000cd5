using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Tweens;

namespace Vorpycar.Game.World;

/// <summary>
/// A barrier boom across the road. The player's vehicle that drives into its volume is held still while the
/// boom swings up, then drives on; the gate opens once.
/// </summary>
public sealed class BarrierGate : Behaviour
{
    public const string PlayerTag = "Player";

    /// <summary>Seconds the boom takes to swing up.</summary>
    public const float OpenSeconds = 3f;

    /// <summary>The boom's local rotation when it is up.</summary>
    public static readonly Vector3 OpenRotation = new(0f, 0f, -90f);

    /// <summary>The boom that swings up.</summary>
    public Transform? barrier;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(PlayerTag))
        {
            return;
        }

        foreach (var own in Object.GetComponents<Collider>())
        {
            own.Enabled = false;
        }

        var body = other.AttachedRigidbody ?? other.Object.GetComponentInParent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = true;
        }

        if (barrier is null)
        {
            Release(body);
            return;
        }

        Tweens.RotateLocal(barrier, OpenRotation, OpenSeconds).SetEase(Ease.InOutSine).OnComplete(() => Release(body));
    }

    private static void Release(Rigidbody? body)
    {
        if (body.IsAlive())
        {
            body!.IsKinematic = false;
        }
    }
}
