using System.Numerics;

namespace Vorpycar.Engine.Vehicles;

public sealed partial class VehicleWheel
{
    /// <summary>Rolling speed (m/s) up to which the tyre also holds against the slope, fully at standstill.</summary>
    private const float CreepSpeed = 3f;

    /// <summary>The share of a tyre's slide it may cancel in one step; below 1 so coupled wheels cannot overshoot.</summary>
    private const float CancelShare = 0.5f;

    /// <summary>This wheel's spring in N/m: its own, or the vehicle's default.</summary>
    internal float SpringRate(float defaultSpring) => Spring > 0f ? Spring : defaultSpring;

    private float DamperRate(in WheelStep step) =>
        Damper > 0f ? Damper : 2f * step.DampingRatio * MathF.Sqrt(SpringRate(step.DefaultSpring) * step.SprungMass);

    /// <summary>
    /// Casts the suspension ray and, on ground, takes the spring and damper force as the tyre's load.
    /// Returns whether the wheel touches ground. Runs for every wheel before any tyre pushes.
    /// </summary>
    internal bool StepSuspension(in WheelStep step)
    {
        var origin = step.Chassis.TransformPoint(LocalPosition);
        float reach = SuspensionRestLength + Radius;
        if (!step.World.Raycast(origin, -step.Up, reach, out var hit, step.GroundMask, step.Body))
        {
            ClearContact();
            return false;
        }

        float length = hit.Distance - Radius;
        float k = SpringRate(step.DefaultSpring);
        float closing = float.IsNaN(PreviousLength) ? 0f : (PreviousLength - length) / step.Dt;
        float force = (k * (SuspensionRestLength - length)) + (DamperRate(step) * closing);
        if (length < 0f)
        {
            // Bottomed out: a stiff bump stop keeps the body off the ground.
            force += k * 6f * -length;
        }

        IsGrounded = true;
        PreviousLength = length;
        SuspensionLength = MathF.Max(length, 0f);
        SuspensionForce = MathF.Max(force, 0f);
        ContactPoint = hit.Point;
        ContactNormal = hit.Normal.LengthSquared() > 1e-8f ? Vector3.Normalize(hit.Normal) : step.Up;
        Ground = hit.Collider?.Object;
        GroundBody = hit.Rigidbody is { } gb && !ReferenceEquals(gb, step.Body) ? gb : null;
        return true;
    }

    /// <summary>
    /// Pushes the body with this wheel's spring and tyre (and whatever it stands on back) from the load the
    /// suspension found. Returns the tyre's sideways slide in m/s, 0 when it pushed nothing.
    /// </summary>
    internal float StepTyre(in WheelStep step)
    {
        if (!IsGrounded)
        {
            return 0f;
        }

        var b = step.Body;
        var n = ContactNormal;
        var point = ContactPoint;
        var wheelForward = Steerable ? step.SteeredForward : step.Forward;
        wheelForward -= n * Vector3.Dot(wheelForward, n);
        if (wheelForward.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        wheelForward = Vector3.Normalize(wheelForward);
        var side = Vector3.Normalize(Vector3.Cross(n, wheelForward));
        var relative = b.GetPointVelocity(point) - (GroundBody?.GetPointVelocity(point) ?? Vector3.Zero);
        float vLong = Vector3.Dot(relative, wheelForward);
        float vLat = Vector3.Dot(relative, side);
        float load = SuspensionForce;
        float most = step.Grip * load;

        // Along the tyre: engine, then brakes, which slow the roll but never turn it round.
        float fLong = 0f;
        if (Powered && step.Powered > 0)
        {
            fLong = step.Drive / step.Powered;
            if (step.SemiArcade)
            {
                // Traction help: never spend more than most of the grip on drive, so the tyre can still corner.
                fLong = Math.Clamp(fLong, -0.8f * most, 0.8f * most);
            }
        }

        bool locked = false;
        bool holds = false;
        float brakeForce = step.RollingResistance * load;
        if (Braked)
        {
            brakeForce += step.FootBrake * step.BrakeForce / MathF.Max(step.Braked, 1);
            holds = step.FootBrake > 0f;
            if (!Steerable && step.Handbrake > 0f)
            {
                brakeForce += step.Handbrake * step.HandbrakeForce / MathF.Max(step.Handbraked, 1);
                locked = step.Handbrake >= 0.5f;
                holds = true;
            }
        }

        // What it takes to stop the roll and keep gravity from starting it again; the brakes give up to their force.
        float holdMass = holds ? step.Mass / step.Holding : step.GroundedShare;
        float hold = -holdMass * ((CancelShare * vLong / step.Dt) + Vector3.Dot(step.Gravity, wheelForward));
        fLong += Math.Clamp(hold, -brakeForce, brakeForce);

        // Across the tyre: side force grows with the slip angle, but never more than would stop the slide.
        float fLat = -step.CorneringStiffness * load * vLat / MathF.Max(MathF.Abs(vLong), 1f);
        float stopLat = CancelShare * step.GroundedShare * MathF.Abs(vLat) / step.Dt;
        fLat = Math.Clamp(fLat, -stopLat, stopLat);
        float slow = Math.Clamp(1f - (MathF.Abs(vLong) / CreepSpeed), 0f, 1f);
        if (slow > 0f)
        {
            // Near standstill the tyre also holds against the slope, so a parked vehicle does not creep sideways.
            fLat -= slow * step.GroundedShare * Vector3.Dot(step.Gravity, side);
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
        if (step.SemiArcade)
        {
            // Less roll: let the tyre forces act closer to the height of the centre of mass.
            tyreAt += step.Up * (Vector3.Dot(step.CentreOfMass - point, step.Up) * 0.6f);
        }

        b.AddForceAtPosition(spring, point);
        b.AddForceAtPosition(tyre, tyreAt);
        if (GroundBody is { IsKinematic: false } ground)
        {
            // Whatever the vehicle stands on is pushed back: a carrier feels the load it carries.
            ground.AddForceAtPosition(-(spring + tyre), point);
        }

        RollingSpeed = vLong;
        LateralSlip = vLat;
        return MathF.Abs(vLat);
    }
}
