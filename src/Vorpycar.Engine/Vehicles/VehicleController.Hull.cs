using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>
    /// A ship's step: each buoyancy point below <see cref="WaterLevel"/> pushes up in proportion to its depth (with
    /// a damper so the hull settles), the water drags the hull (little along it, much across it, and against
    /// turning), the propeller pushes along the hull and the rudder turns it, harder with speed.
    /// </summary>
    private void StepHull(Rigidbody b, bool driven)
    {
        var points = EffectiveBuoyancyPoints();
        maxSlip = 0f;
        if (points.Count == 0)
        {
            return;
        }

        var t = Transform;
        float draft = MathF.Max(Tuning.Draft, 0.05f);
        float share = Mass / points.Count;
        float k = share * Gravity / draft;
        float damper = 2f * Tuning.SuspensionDamping * MathF.Sqrt(k * share);
        int wet = 0;
        foreach (var p in points)
        {
            var at = t.TransformPoint(p);
            float depth = WaterLevel - at.Y;
            if (depth <= 0f)
            {
                continue;
            }

            wet++;
            float rise = b.GetPointVelocity(at).Y;
            float lift = (k * MathF.Min(depth, draft * 3f)) - (damper * rise);
            if (lift > 0f)
            {
                b.AddForceAtPosition(new Vector3(0f, lift, 0f), at);
            }
        }

        if (wet == 0)
        {
            return;
        }

        float immersed = (float)wet / points.Count;
        var forward = t.Forward;
        var flatForward = new Vector3(forward.X, 0f, forward.Z);
        flatForward = flatForward.LengthSquared() > 1e-6f ? Vector3.Normalize(flatForward) : Vector3.UnitZ;
        var flatRight = new Vector3(flatForward.Z, 0f, -flatForward.X);
        var v = b.Velocity;
        float vF = Vector3.Dot(v, flatForward);
        float vS = Vector3.Dot(v, flatRight);

        // Water drag, as accelerations so any hull mass handles the same.
        float along = (0.05f * vF) + (0.01f * vF * MathF.Abs(vF));
        float across = (1.2f * vS) + (0.3f * vS * MathF.Abs(vS));
        b.AddForce(-((flatForward * along) + (flatRight * across)) * (Mass * immersed));
        b.AddForce(new Vector3(0f, -0.6f * v.Y * Mass * immersed, 0f));
        var spin = b.AngularVelocity;
        b.AddTorque(-spin * (1.5f * immersed), ForceMode.Acceleration);

        if (driven && throttle != 0f)
        {
            // A propeller simply pushes the other way when reversed: no brakes to go through first.
            float top = (throttle > 0f ? MaxSpeed : ReverseMaxSpeed) / 3.6f * MathF.Abs(throttle);
            float speedAway = throttle > 0f ? MathF.Max(vF, 0f) : MathF.Max(-vF, 0f);
            float taper = top <= 0f ? 0f : Math.Clamp(1f - ((speedAway / top) * (speedAway / top)), 0f, 1f);
            b.AddForce(flatForward * (throttle * EngineForce * taper * immersed));
        }

        // Rudder: the water over it turns the hull, so it bites with speed and works backwards when reversing.
        float rudder = Math.Clamp(steerAngle / MathF.Max(MaxSteerAngle, 1f), -1f, 1f);
        float bite = Math.Clamp(vF / 4f, -1f, 1.5f);
        if (driven && MathF.Abs(throttle) > 0.05f && MathF.Abs(bite) < 0.35f)
        {
            // Prop wash over the rudder lets the ship turn from rest.
            bite = 0.35f * MathF.Sign(throttle);
        }

        float turnRate = Tuning.RudderTurnRate * Euler.Deg2Rad;
        b.AddTorque(new Vector3(0f, rudder * bite * turnRate * 1.5f * immersed, 0f), ForceMode.Acceleration);
        maxSlip = MathF.Abs(vS);
    }

    private List<Vector3> EffectiveBuoyancyPoints()
    {
        if (buoyancyPoints.Count == 0 && kind == VehicleKind.Ship)
        {
            buoyancyPoints = VehicleTuning.DefaultBuoyancyPoints(Tuning.HullSize);
        }

        return buoyancyPoints;
    }
}
