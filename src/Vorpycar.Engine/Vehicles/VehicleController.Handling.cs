using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>
    /// Torques that are not tyre forces: the bike's balance and slide damping (always, or it would fall over or
    /// spin under a hard brake), and, for the others in semi-arcade, yaw damping against spins and roll damping
    /// against roll-overs.
    /// </summary>
    private void StepHandlingHelp(Rigidbody b)
    {
        int grounded = GroundedWheels;
        if (grounded == 0)
        {
            return;
        }

        var t = Transform;
        var up = t.Up;
        var forward = t.Forward;
        var right = t.Right;
        var groundUp = AverageContactNormal();
        var spin = b.AngularVelocity;
        float vF = Vector3.Dot(b.Velocity, forward);

        if (kind == VehicleKind.Bike)
        {
            Balance(b, groundUp, forward, right, spin, vF);
            DampSlide(b, up, spin, vF);
            return;
        }

        if (DrivingBehaviour != DrivingBehaviour.SemiArcade)
        {
            return;
        }

        DampSlide(b, up, spin, vF);

        // Roll: hold the body level with the ground under it.
        float roll = MathF.Asin(Math.Clamp(Vector3.Dot(right, groundUp), -1f, 1f));
        float rollRate = Vector3.Dot(spin, forward);
        b.AddTorque(forward * ((-10f * roll) - (4f * rollRate)), ForceMode.Acceleration);
    }

    /// <summary>Turning faster than the steering asks for is a slide starting: damps the excess yaw away.</summary>
    private void DampSlide(Rigidbody b, Vector3 up, Vector3 spin, float vF)
    {
        if (MathF.Abs(vF) <= 2f)
        {
            return;
        }

        float wanted = vF * MathF.Tan(steerAngle * Euler.Deg2Rad) / Wheelbase;
        float limit = Grip * Gravity / MathF.Max(MathF.Abs(vF), 1f);
        wanted = Math.Clamp(wanted, -limit, limit);
        float yaw = Vector3.Dot(spin, up);
        bool excess = MathF.Abs(yaw) > MathF.Abs(wanted) || MathF.Sign(yaw) != MathF.Sign(wanted);
        if (excess)
        {
            float correction = -(yaw - wanted) * 6f;
            b.AddTorque(up * correction, ForceMode.Acceleration);
        }
    }

    /// <summary>Keeps a bike upright, leaning into turns as far as the turn needs (and no further than the kind allows).</summary>
    private void Balance(Rigidbody b, Vector3 groundUp, Vector3 forward, Vector3 right, Vector3 spin, float vF)
    {
        float yawRate = Vector3.Dot(spin, groundUp);
        float maxLean = Tuning.MaxLeanAngle * Euler.Deg2Rad;
        // Lean so gravity balances the turn; positive roll leans left, so a right turn wants negative roll.
        float lean = Math.Clamp(MathF.Atan(vF * yawRate / Gravity), -maxLean, maxLean);
        float wantedRoll = -lean;
        float roll = MathF.Asin(Math.Clamp(Vector3.Dot(right, groundUp), -1f, 1f));
        float rollRate = Vector3.Dot(spin, forward);
        float accel = Math.Clamp((70f * (wantedRoll - roll)) - (14f * rollRate), -120f, 120f);
        b.AddTorque(forward * accel, ForceMode.Acceleration);
    }

    private Vector3 AverageContactNormal()
    {
        var sum = Vector3.Zero;
        foreach (var w in wheels)
        {
            if (w.IsGrounded)
            {
                sum += w.ContactNormal;
            }
        }

        return sum.LengthSquared() > 1e-8f ? Vector3.Normalize(sum) : Vector3Ext.Up;
    }
}
