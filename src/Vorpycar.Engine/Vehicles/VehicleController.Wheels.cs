using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Vehicles;

public sealed partial class VehicleController
{
    private const float Gravity = 9.81f;
    private const float AirDensity = 1.225f;

    /// <summary>How far semi-arcade lowers the centre of mass, metres.</summary>
    private const float SemiArcadeComDrop = 0.35f;

    /// <summary>Below this speed (m/s) the tyres hold the vehicle instead of letting it creep; also the reverse threshold.</summary>
    private const float StandstillSpeed = 0.5f;

    /// <summary>The share of a tyre's slide it may cancel in one step; below 1 so coupled wheels cannot overshoot.</summary>
    private const float CancelShare = 0.5f;

    private Rigidbody?[] groundBodies = [];
    private List<(int Left, int Right)> axlePairs = [];
    private float maxSlip;

    /// <summary>The largest sideways slide of any tyre in the last step, m/s; the skid sound follows it.</summary>
    public float SkidSpeed => maxSlip;

    /// <summary>One physics step: steering, then wheels or hull, then the handling help. Called by the stepper.</summary>
    internal void StepPhysics(float dt)
    {
        var b = Body;
        if (b is null || dt <= 0f)
        {
            return;
        }

        ApplyBodySetup();
        bool driven = IsActiveAndEnabled && engineRunning;
        UpdateSteering(dt, b);

        if (b.IsKinematic)
        {
            // Moved by code: the wheels only follow for looks.
            foreach (var w in wheels)
            {
                w.ClearContact();
            }

            maxSlip = 0f;
        }
        else if (kind == VehicleKind.Ship)
        {
            StepHull(b, driven);
        }
        else
        {
            StepWheels(dt, b, driven);
            StepHandlingHelp(b);
            StepAirDrag(b);
        }

        UpdateVisuals(dt);
        UpdateAudio();
    }

    private void ResetStepState()
    {
        groundBodies = [];
        maxSlip = 0f;
        steerAngle = 0f;
    }

    private Vector3 VelocityNow() => IsRemoved || Body is null ? Vector3.Zero : Body.Velocity;

    private float SpringOf(VehicleWheel w)
    {
        if (w.Spring > 0f)
        {
            return w.Spring;
        }

        float share = Mass / MathF.Max(wheels.Count, 1);
        float omega = 2f * MathF.PI * Tuning.SuspensionFrequency;
        return share * omega * omega;
    }

    private float DamperOf(VehicleWheel w)
    {
        if (w.Damper > 0f)
        {
            return w.Damper;
        }

        float share = Mass / MathF.Max(wheels.Count, 1);
        return 2f * Tuning.SuspensionDamping * MathF.Sqrt(SpringOf(w) * share);
    }

    /// <summary>Pairs the left and right wheels of each axle, for the semi-arcade anti-roll bars.</summary>
    private void FindAxlePairs()
    {
        axlePairs = [];
        var used = new bool[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
        {
            if (used[i] || wheels[i].LocalPosition.X >= 0f)
            {
                continue;
            }

            for (int j = 0; j < wheels.Count; j++)
            {
                if (!used[j] && j != i && wheels[j].LocalPosition.X > 0f &&
                    MathF.Abs(wheels[j].LocalPosition.Z - wheels[i].LocalPosition.Z) < 0.2f)
                {
                    axlePairs.Add((i, j));
                    used[i] = used[j] = true;
                    break;
                }
            }
        }
    }

    private void UpdateSteering(float dt, Rigidbody b)
    {
        float target = steer * CurrentSteerLock;
        if (DrivingBehaviour == DrivingBehaviour.SemiArcade && kind is VehicleKind.Car or VehicleKind.Truck)
        {
            // Steer into a slide: aim the front wheels along the direction of travel.
            var v = b.Velocity;
            float vF = Vector3.Dot(v, Transform.Forward);
            if (vF > 3f && GroundedWheels > 0)
            {
                float vLat = Vector3.Dot(v, Transform.Right);
                float slide = MathF.Atan2(vLat, vF) * Euler.Rad2Deg;
                target = Math.Clamp(target + (0.8f * slide), -MaxSteerAngle, MaxSteerAngle);
            }
        }

        float speed = Tuning.SteerSpeed * (MathF.Abs(target) < MathF.Abs(steerAngle) ? 1.5f : 1f);
        steerAngle = MathHelpers.MoveTowards(steerAngle, target, speed * dt);
    }

    private void StepWheels(float dt, Rigidbody b, bool driven)
    {
        var world = PhysicsWorld.Of(Host);
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3Ext.Up, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        bool arcade = DrivingBehaviour == DrivingBehaviour.SemiArcade;
        if (groundBodies.Length != wheels.Count)
        {
            groundBodies = new Rigidbody?[wheels.Count];
        }

        // Springs first: they give each tyre its load.
        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var origin = t.TransformPoint(w.LocalPosition);
            float reach = w.SuspensionRestLength + w.Radius;
            if (world.Raycast(origin, -up, reach, out var hit, GroundMask, b))
            {
                float length = hit.Distance - w.Radius;
                float k = SpringOf(w);
                float closing = float.IsNaN(w.PreviousLength) ? 0f : (w.PreviousLength - length) / dt;
                float force = (k * (w.SuspensionRestLength - length)) + (DamperOf(w) * closing);
                if (length < 0f)
                {
                    // Bottomed out: a stiff bump stop keeps the body off the ground.
                    force += k * 6f * -length;
                }

                w.IsGrounded = true;
                w.PreviousLength = length;
                w.SuspensionLength = MathF.Max(length, 0f);
                w.SuspensionForce = MathF.Max(force, 0f);
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : up;
                w.Ground = hit.Collider?.Object;
                groundBodies[i] = hit.Rigidbody is { } gb && !ReferenceEquals(gb, b) ? gb : null;
                grounded++;
            }
            else
            {
                w.ClearContact();
                groundBodies[i] = null;
            }
        }

        if (arcade)
        {
            ApplyAntiRollBars();
        }

        maxSlip = 0f;
        if (grounded == 0)
        {
            return;
        }

        var (drive, footBrake) = DriveAndBrake(Vector3.Dot(b.Velocity, forward), driven);
        int powered = 0;
        int braked = 0;
        int handbraked = 0;
        foreach (var w in wheels)
        {
            if (w.Powered && w.IsGrounded)
            {
                powered++;
            }

            if (w.Braked)
            {
                braked++;
                if (!w.Steerable)
                {
                    handbraked++;
                }
            }
        }

        // The tyres whose brakes are on share the whole vehicle between them when holding it still.
        int holding = 0;
        foreach (var w in wheels)
        {
            if (w.IsGrounded && w.Braked && (footBrake > 0f || (handbrake > 0f && !w.Steerable)))
            {
                holding++;
            }
        }

        float massShare = Mass / grounded;
        var gravity = world.Gravity;
        float grip = Grip * (arcade ? 1.15f : 1f);
        float stiffness = Tuning.CorneringStiffness;
        var comWorld = t.TransformPoint(float.IsNaN(appliedCenterOfMass.X) ? CenterOfMass : appliedCenterOfMass);

        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            if (!w.IsGrounded)
            {
                continue;
            }

            var n = w.ContactNormal;
            var point = w.ContactPoint;
            var wheelForward = w.Steerable ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * Euler.Deg2Rad)) : forward;
            wheelForward -= n * Vector3.Dot(wheelForward, n);
            if (wheelForward.LengthSquared() < 1e-8f)
            {
                continue;
            }

            wheelForward = Vector3.Normalize(wheelForward);
            var side = Vector3.Normalize(Vector3.Cross(n, wheelForward));
            var groundBody = groundBodies[i];
            var relative = b.GetPointVelocity(point) - (groundBody?.GetPointVelocity(point) ?? Vector3.Zero);
            float vLong = Vector3.Dot(relative, wheelForward);
            float vLat = Vector3.Dot(relative, side);
            float load = w.SuspensionForce;
            float most = grip * load;

            // Along the tyre: engine, then brakes, which slow the roll but never turn it round.
            float fLong = 0f;
            if (w.Powered && powered > 0)
            {
                fLong = drive / powered;
                if (arcade)
                {
                    // Traction help: never spend more than most of the grip on drive, so the tyre can still corner.
                    fLong = Math.Clamp(fLong, -0.8f * most, 0.8f * most);
                }
            }

            bool locked = false;
            bool holds = false;
            float brakeForce = Tuning.RollingResistance * load;
            if (w.Braked)
            {
                brakeForce += footBrake * BrakeForce / MathF.Max(braked, 1);
                holds = footBrake > 0f;
                if (!w.Steerable && handbrake > 0f)
                {
                    brakeForce += handbrake * HandbrakeForce / MathF.Max(handbraked, 1);
                    locked = handbrake >= 0.5f;
                    holds = true;
                }
            }

            // What it takes to stop the roll and keep gravity from starting it again; the brakes give up to their force.
            float holdMass = holds ? Mass / holding : massShare;
            float hold = -holdMass * ((CancelShare * vLong / dt) + Vector3.Dot(gravity, wheelForward));
            fLong += Math.Clamp(hold, -brakeForce, brakeForce);

            // Across the tyre: side force grows with the slip angle, but never more than would stop the slide.
            float fLat = -stiffness * load * vLat / MathF.Max(MathF.Abs(vLong), 1f);
            float stopLat = CancelShare * massShare * MathF.Abs(vLat) / dt;
            fLat = Math.Clamp(fLat, -stopLat, stopLat);
            float slow = Math.Clamp(1f - (MathF.Abs(vLong) / 3f), 0f, 1f);
            if (slow > 0f)
            {
                // Near standstill the tyre also holds against the slope, so a parked vehicle does not creep sideways.
                fLat -= slow * massShare * Vector3.Dot(gravity, side);
            }

            if (locked)
            {
                // A locked tyre slides: it has little side grip left.
                fLat *= 0.35f;
            }

            // Friction ellipse: together the two may not exceed the grip.
            float total = MathF.Sqrt((fLong * fLong) + (fLat * fLat));
            if (total > most && total > 0f)
            {
                float scale = most / total;
                fLong *= scale;
                fLat *= scale;
            }

            var tyre = (wheelForward * fLong) + (side * fLat);
            var spring = n * load;
            var tyreAt = point;
            if (arcade)
            {
                // Less roll: let the tyre forces act closer to the height of the centre of mass.
                tyreAt += up * (Vector3.Dot(comWorld - point, up) * 0.6f);
            }

            b.AddForceAtPosition(spring, point);
            b.AddForceAtPosition(tyre, tyreAt);
            if (groundBody is not null && !groundBody.IsKinematic)
            {
                // Whatever the vehicle stands on is pushed back: a carrier feels the load it carries.
                groundBody.AddForceAtPosition(-(spring + tyre), point);
            }

            w.RollingSpeed = vLong;
            w.LateralSlip = vLat;
            maxSlip = MathF.Max(maxSlip, MathF.Abs(vLat));
        }
    }

    /// <summary>
    /// The drive force along the vehicle (signed) and the foot brake (0..1) for the current inputs and speed.
    /// Throttle against the direction of travel brakes until the vehicle is nearly stopped, then drives that way.
    /// </summary>
    private (float Drive, float FootBrake) DriveAndBrake(float forwardSpeed, bool driven)
    {
        float footBrake = brake;
        if (!driven || throttle == 0f)
        {
            return (0f, footBrake);
        }

        bool against = (throttle > 0f && forwardSpeed < -StandstillSpeed) || (throttle < 0f && forwardSpeed > StandstillSpeed);
        if (against)
        {
            return (0f, MathF.Max(footBrake, MathF.Abs(throttle)));
        }

        float top = (throttle > 0f ? MaxSpeed : ReverseMaxSpeed) / 3.6f * MathF.Abs(throttle);
        float along = MathF.Abs(forwardSpeed);
        float taper = top <= 0f ? 0f : Math.Clamp(1f - ((along / top) * (along / top)), 0f, 1f);
        return (throttle * EngineForce * taper, footBrake);
    }

    /// <summary>Semi-arcade anti-roll bars: each axle's wheels share their compression, so the body leans less.</summary>
    private void ApplyAntiRollBars()
    {
        foreach (var (l, r) in axlePairs)
        {
            var left = wheels[l];
            var right = wheels[r];
            float travelLeft = left.IsGrounded ? left.SuspensionRestLength - left.SuspensionLength : 0f;
            float travelRight = right.IsGrounded ? right.SuspensionRestLength - right.SuspensionLength : 0f;
            float force = (travelLeft - travelRight) * SpringOf(left) * 0.9f;
            if (left.IsGrounded)
            {
                left.SuspensionForce = MathF.Max(left.SuspensionForce + force, 0f);
            }

            if (right.IsGrounded)
            {
                right.SuspensionForce = MathF.Max(right.SuspensionForce - force, 0f);
            }
        }
    }

    private void StepAirDrag(Rigidbody b)
    {
        var v = b.Velocity;
        float speed = v.Length();
        if (speed > 0.1f && Tuning.DragArea > 0f)
        {
            b.AddForce(-v * (0.5f * AirDensity * Tuning.DragArea * speed));
        }
    }

    private void UpdateVisuals(float dt)
    {
        var t = Transform;
        var rot = t.Rotation;
        foreach (var w in wheels)
        {
            w.SteerAngle = w.Steerable ? steerAngle : 0f;
            if (w.IsGrounded)
            {
                w.SpinAngle = Euler.Wrap360(w.SpinAngle + (w.RollingSpeed / MathF.Max(w.Radius, 0.05f) * Euler.Rad2Deg * dt));
            }

            var visual = w.Visual;
            if (visual is null || !visual.Object.IsAlive())
            {
                continue;
            }

            var centre = w.LocalPosition - new Vector3(0f, w.SuspensionLength, 0f);
            visual.Position = t.TransformPoint(centre);
            var steerTurn = Quaternion.CreateFromAxisAngle(Vector3Ext.Up, w.SteerAngle * Euler.Deg2Rad);
            var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, w.SpinAngle * Euler.Deg2Rad);
            visual.Rotation = rot * steerTurn * spin * w.VisualBaseRotation;
        }
    }
}
