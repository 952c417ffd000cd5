using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The camera rig that chases the player's vehicle: it stays <see cref="Distance"/> behind and <see cref="Height"/>
/// above its target, swings round after the target's heading, and looks a little ahead of it. It moves only its
/// own transform, after every frame (so it sees where physics and scripts left the target); the camera component
/// that renders the view sits on this object or a child. Without a target of its own it follows the host's
/// active player vehicle. Disabling the behaviour freezes the rig where it is.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private VehicleController? targetVehicle;
    private Transform? targetTransform;
    private float heading;
    private float height;
    private bool placed;
    private readonly List<RaycastHit> wallHits = [];

    /// <summary>Metres behind the target.</summary>
    public float Distance { get; set; } = 6.5f;

    /// <summary>Metres above the target's origin.</summary>
    public float Height { get; set; } = 2.4f;

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.0f;

    /// <summary>How far ahead of the target the camera looks, in metres.</summary>
    public float LookAhead { get; set; } = 3f;

    /// <summary>Extra distance per m/s of the target's speed, so speed reads on screen.</summary>
    public float SpeedZoom { get; set; } = 0.04f;

    /// <summary>How quickly the rig swings round after the target's heading (per second; higher is stiffer).</summary>
    public float RotationSmoothing { get; set; } = 3.5f;

    /// <summary>How quickly the rig follows the target's height (per second).</summary>
    public float HeightSmoothing { get; set; } = 4f;

    /// <summary>
    /// Whether the rig comes forward in front of a static wall (a building, a cliff) that stands between it and the
    /// target, so the view never starts from inside one. Moving things (cars, crates) do not count.
    /// </summary>
    public bool AvoidWalls { get; set; }

    /// <summary>How far in front of a wall the rig stays, metres.</summary>
    public float WallMargin { get; set; } = 0.4f;

    /// <summary>The target transform set on the camera, or the transform of the vehicle set as target.</summary>
    public Transform? Target => targetVehicle.IsAlive() ? targetVehicle!.Transform : targetTransform;

    /// <summary>The vehicle filmed now: the vehicle set as target, the vehicle on the target transform, or, with no target, the host's active player vehicle.</summary>
    public VehicleController? PlayerVehicle
    {
        get
        {
            var explicitVehicle = ExplicitTargetVehicle;
            if (explicitVehicle is not null)
            {
                return explicitVehicle;
            }

            if (targetTransform is not null)
            {
                return null;
            }

            return IsRemoved ? null : VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        }
    }

    /// <summary>Another name for <see cref="PlayerVehicle"/>.</summary>
    public VehicleController? TargetVehicle => PlayerVehicle;

    /// <summary>The vehicle this camera was pointed at, directly or through its transform.</summary>
    internal VehicleController? ExplicitTargetVehicle
    {
        get
        {
            if (targetVehicle.IsAlive())
            {
                return targetVehicle;
            }

            if (targetTransform is not null && targetTransform.Object.IsAlive())
            {
                var v = targetTransform.Object.GetComponent<VehicleController>();
                return v.IsAlive() ? v : null;
            }

            return null;
        }
    }

    /// <summary>Films <paramref name="vehicle"/>. If this is the player's camera, the player now drives it.</summary>
    public void SetTarget(VehicleController? vehicle)
    {
        targetVehicle = vehicle;
        targetTransform = null;
        if (!IsRemoved && WasCreated)
        {
            VehicleSceneManager.Of(Host).OnCameraRetargeted(this, vehicle);
        }
    }

    /// <summary>Films <paramref name="target"/>; a vehicle on it is treated as in <see cref="SetTarget(VehicleController?)"/>.</summary>
    public void SetTarget(Transform? target)
    {
        var vehicle = target?.Object.GetComponent<VehicleController>();
        if (vehicle is not null)
        {
            SetTarget(vehicle);
            return;
        }

        targetVehicle = null;
        targetTransform = target;
    }

    /// <summary>Films the object <paramref name="target"/> (its vehicle if it has one).</summary>
    public void SetTarget(SceneObject? target) => SetTarget(target?.Transform);

    /// <summary>Drops the own target: the camera follows the active player vehicle again.</summary>
    public void ClearTarget()
    {
        targetVehicle = null;
        targetTransform = null;
    }

    /// <summary>Jumps straight to the resting pose behind the target, without smoothing.</summary>
    public void SnapToTarget()
    {
        var target = FollowedTransform();
        if (target is null)
        {
            return;
        }

        heading = HeadingOf(target);
        height = target.Position.Y + Height;
        Place(target, 0f);
        placed = true;
    }

    protected internal override void OnCreated()
    {
        var manager = VehicleSceneManager.Of(Host);
        manager.Add(this);
        var vehicle = ExplicitTargetVehicle;
        if (vehicle is not null)
        {
            manager.OnCameraRetargeted(this, vehicle);
        }
    }

    protected internal override void OnStarted() => SnapToTarget();

    protected internal override void OnAfterFrame()
    {
        var target = FollowedTransform();
        if (target is null)
        {
            return;
        }

        if (!placed)
        {
            SnapToTarget();
            return;
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        float wantedHeading = HeadingOf(target);
        float turn = Euler.Wrap180(wantedHeading - heading);
        heading = Euler.Wrap360(heading + (turn * Blend(RotationSmoothing, dt)));
        height = MathHelpers.LerpUnclamped(height, target.Position.Y + Height, Blend(HeightSmoothing, dt));
        Place(target, PlayerVehicle is { } v ? MathF.Abs(v.ForwardSpeed) / 3.6f : 0f);
    }

    protected internal override void OnDestroyed() => VehicleSceneManager.Of(Host).Remove(this);

    protected internal override void OnCloned()
    {
        placed = false;
    }

    private static float Blend(float rate, float dt) => 1f - MathF.Exp(-MathF.Max(rate, 0f) * dt);

    /// <summary>The heading of the target's forward axis flattened onto the ground, degrees.</summary>
    private static float HeadingOf(Transform target)
    {
        var f = target.Forward;
        var flat = new Vector2(f.X, f.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            // Pointing straight up or down: use its up axis, which then lies along the ground.
            var u = target.Up;
            flat = new Vector2(-u.X, -u.Z);
        }

        return Euler.Wrap360(MathF.Atan2(flat.X, flat.Y) * Euler.Rad2Deg);
    }

    private Transform? FollowedTransform() => Target ?? PlayerVehicle?.Transform;

    private void Place(Transform target, float speedMetresPerSecond)
    {
        float rad = heading * Euler.Deg2Rad;
        var back = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var targetPos = target.Position;
        float distance = Distance + (SpeedZoom * speedMetresPerSecond);
        var pos = targetPos - (back * distance);
        pos.Y = height;
        if (AvoidWalls)
        {
            pos = InFrontOfWalls(targetPos + (Vector3Ext.Up * LookHeight), pos, target);
        }

        Transform.Position = pos;
        Transform.LookAt(targetPos + (Vector3Ext.Up * LookHeight) + (back * LookAhead));
    }

    private Vector3 InFrontOfWalls(Vector3 from, Vector3 wanted, Transform target)
    {
        var physics = PhysicsWorld.Existing(Host);
        var offset = wanted - from;
        float length = offset.Length();
        if (physics is null || length < 1e-3f)
        {
            return wanted;
        }

        var dir = offset / length;
        var body = target.Object.GetComponentInParent<Rigidbody>();
        physics.RaycastAll(from, dir, length + WallMargin, wallHits, ignore: body);
        foreach (var hit in wallHits)
        {
            // Nearest first: the first static wall is the one to stay in front of.
            if (hit.Rigidbody is null)
            {
                return from + (dir * MathF.Max(hit.Distance - WallMargin, 0.5f));
            }
        }

        return wanted;
    }
}
