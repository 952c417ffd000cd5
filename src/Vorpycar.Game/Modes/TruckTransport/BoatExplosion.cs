using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>A boat that explodes when the player rams it: it is blown away, darkens, stops colliding and is gone 2 s later.</summary>
public sealed class BoatExplosion : Behaviour
{
    public const float MinStrength = 500f;
    public const float MaxStrength = 800f;
    public const float Radius = 10f;
    public const float RemoveSeconds = 2f;

    public SceneObject? Explosion;

    /// <summary>The boat's own rigid body, found when it starts.</summary>
    public Rigidbody? rb;

    protected override void OnStarted() => rb = GetComponent<Rigidbody>();

    protected override void OnCollisionStarted(Collision collision)
    {
        if (!collision.Object.CompareTag(TruckRig.PlayerTag))
        {
            return;
        }

        TruckRig.Show(Explosion, true);
        float strength = MinStrength + ((float)Host.Random.NextDouble() * (MaxStrength - MinStrength));
        rb?.AddExplosionForce(strength, Transform.Position, Radius);
        if (GetComponent<Collider>() is { } hull)
        {
            hull.Enabled = false;
        }

        if (GetComponent<MeshRenderer>()?.Material is { } look)
        {
            look.Color = new UiColor(0.2f, 0.2f, 0.2f, 1f);
        }

        Destroy(Object, RemoveSeconds);
    }
}
