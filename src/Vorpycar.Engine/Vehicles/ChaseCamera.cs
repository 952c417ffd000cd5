using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Settings;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The camera rig that chases the player's vehicle: it stays <see cref="Distance"/> behind and <see cref="Height"/>
/// above its target, swings round after the target's heading, and looks a little ahead of it. It moves only its
/// own transform, after every frame (so it sees where physics and scripts left the target); the camera component
/// that renders the view sits on this object or a child. Without a target of its own it follows the host's
/// active player vehicle. Disabling the behaviour freezes the rig where it is.
/// <para>
/// It shows the view the player chose (<see cref="PlayerSettings.CameraView"/>, stepped by <see cref="CycleView"/>):
/// the chase view at the player's share of <see cref="Distance"/> and <see cref="Height"/>; the interior view from the
/// driver's seat, fixed to the vehicle; or the top-down view high over it, turned so the vehicle points up the
/// screen. The camera under the rig gets the player's field of view. Set <see cref="FollowsPlayerSettings"/> false
/// for a rig that must keep its own view.
/// </para>
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private VehicleController? targetVehicle;
    private Transform? targetTransform;
    private float heading;
    private float height;
    private bool placed;
    private readonly List<RaycastHit> wallHits = [];
    private CameraView shownView;
    private float? sceneNearClip;

    /// <summary>The order <see cref="CycleView"/> steps through.</summary>
    public static readonly IReadOnlyList<CameraView> Views = [CameraView.Chase, CameraView.Interior, CameraView.TopDown];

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

    /// <summary>Whether the player's view, camera distance, height and field of view apply to this rig.</summary>
    public bool FollowsPlayerSettings { get; set; } = true;

    /// <summary>The driver's eye in the vehicle's own space for the interior view; null: the usual seat of the vehicle's kind.</summary>
    public Vector3? InteriorEye { get; set; }

    /// <summary>Metres above the vehicle of the top-down view (before the player's distance share).</summary>
    public float TopDownHeight { get; set; } = 24f;

    /// <summary>The view shown now.</summary>
    public CameraView View => FollowsPlayerSettings && !IsRemoved ? PlayerSettings.Of(Host).CameraView : CameraView.Chase;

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

    /// <summary>The next of the player's camera views, for the HUD's camera button and the change-camera key.</summary>
    public static void CycleView(Host host)
    {
        var settings = PlayerSettings.Of(host);
        int at = 0;
        for (int i = 0; i < Views.Count; i++)
        {
            if (Views[i] == settings.CameraView)
            {
                at = i;
            }
        }

        settings.CameraView = Views[(at + 1) % Views.Count];
    }

    /// <summary>The driver's eye of a vehicle of <paramref name="kind"/>, in its own space.</summary>
    public static Vector3 SeatOf(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => new Vector3(-0.55f, 2.55f, 4.6f),
        VehicleKind.Bike => new Vector3(0f, 1.45f, -0.35f),
        VehicleKind.Ship => new Vector3(0f, 4.5f, -2f),
        _ => new Vector3(-0.32f, 1.27f, -0.15f),
    };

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
        height = target.Position.Y + ChaseHeightNow;
        shownView = View;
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

        ApplyLens();
        if (!placed || shownView != View)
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
        height = MathHelpers.LerpUnclamped(height, target.Position.Y + ChaseHeightNow, Blend(HeightSmoothing, dt));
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

    private float ChaseHeightNow => Height * (FollowsPlayerSettings ? PlayerSettings.Of(Host).ChaseHeight : 1f);

    private float ChaseDistanceNow => Distance * (FollowsPlayerSettings ? PlayerSettings.Of(Host).ChaseDistance : 1f);

    /// <summary>The player's field of view on the rig's camera, and a near clip that the seat's view needs.</summary>
    private void ApplyLens()
    {
        if (!FollowsPlayerSettings)
        {
            return;
        }

        var camera = GetComponent<Camera>() ?? GetComponentInChildren<Camera>();
        if (camera is null)
        {
            return;
        }

        camera.FieldOfView = PlayerSettings.Of(Host).FieldOfView;
        sceneNearClip ??= camera.NearClip;
        camera.NearClip = View == CameraView.Interior ? MathF.Min(sceneNearClip.Value, 0.05f) : sceneNearClip.Value;
    }

    private void Place(Transform target, float speedMetresPerSecond)
    {
        switch (shownView)
        {
            case CameraView.Interior:
                var eye = InteriorEye ?? SeatOf(target.Object.GetComponent<VehicleController>()?.Kind ?? VehicleKind.Car);
                Transform.Position = target.TransformPoint(eye);
                Transform.Rotation = target.Rotation * Euler.ToQuaternion(4f, 0f, 0f);
                return;
            case CameraView.TopDown:
                float up = TopDownHeight * (FollowsPlayerSettings ? PlayerSettings.Of(Host).ChaseDistance : 1f);
                float r = heading * Euler.Deg2Rad;
                var behind = new Vector3(MathF.Sin(r), 0f, MathF.Cos(r)) * (up * 0.18f);
                Transform.Position = target.Position + new Vector3(0f, up, 0f) - behind;
                Transform.Rotation = Euler.ToQuaternion(80f, heading, 0f);
                return;
        }

        float rad = heading * Euler.Deg2Rad;
        var back = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad));
        var targetPos = target.Position;
        float distance = ChaseDistanceNow + (SpeedZoom * speedMetresPerSecond);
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
