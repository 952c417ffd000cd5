using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.World;

/// <summary>What the stunts share: the tags they read, the roll step and the world gravity they bend.</summary>
internal static class StuntRig
{
    public const string StuntCarTag = "StuntCar";
    public const string JumpTag = "Jump";
    public const string RoadTag = "Road";

    /// <summary>The world's gravity outside a roll.</summary>
    public static readonly Vector3 NormalGravity = new(0f, -9.8f, 0f);

    /// <summary>The lighter gravity while a vehicle rolls in the air, so it stays up for the whole turn.</summary>
    public static readonly Vector3 RollGravity = new(0f, -8f, 0f);

    /// <summary>Turns the vehicle about its length axis to <paramref name="angle"/> degrees, keeping pitch and heading, and stops it spinning.</summary>
    public static void RollTo(Transform transform, Rigidbody? body, float angle)
    {
        var e = transform.EulerAngles;
        transform.Rotation = Euler.ToQuaternion(e.X, e.Y, angle);
        if (body is not null)
        {
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Puts the vehicle level on its wheels, facing the way it faced.</summary>
    public static void Level(Transform transform) => transform.Rotation = Euler.ToQuaternion(0f, transform.EulerAngles.Y, 0f);

    public static void SetGravity(Behaviour self, Vector3 gravity) => PhysicsWorld.Of(self.Host).Gravity = gravity;

    /// <summary>
    /// The chase camera that films the player, switched off while a stunt camera shows the jump. Switched back on, it
    /// starts straight behind the vehicle where it is now, high in the air or not, rather than rising from the road.
    /// </summary>
    public static void SetChase(Behaviour self, bool on)
    {
        var chase = VehicleSceneManager.Of(self.Host).ActivePlayerCamera;
        if (chase is null || chase.Enabled == on)
        {
            return;
        }

        chase.Enabled = on;
        if (on)
        {
            chase.SnapToTarget();
        }
    }
}
