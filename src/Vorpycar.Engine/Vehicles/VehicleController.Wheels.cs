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

    /// <summary>Throttle against the direction of travel brakes until the vehicle is slower than this (m/s), then drives that way.</summary>
    private const float StandstillSpeed = 0.5f;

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
        maxSlip = 0f;
        steerAngle = 0f;
    }

    private Vector3 VelocityNow() => IsRemoved || Body is null ? Vector3.Zero : Body.Velocity;

    /// <summary>The spring of a wheel that sets none, N/m: the kind's ride frequency on an even share of the mass.</summary>
    private float DefaultSpring()
    {
        float share = Mass / MathF.Max(wheels.Count, 1);
        float omega = 2f * MathF.PI * Tuning.SuspensionFrequency;
        return share * omega * omega;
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

    /// <summary>Every wheel finds its ground and load, the anti-roll bars even out each axle, then every tyre pushes.</summary>
    private void StepWheels(float dt, Rigidbody b, bool driven)
    {
        var t = Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3Ext.Up, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var step = new WheelStep
        {
            Dt = dt,
            World = PhysicsWorld.Of(Host),
            Body = b,
            Chassis = t,
            Up = up,
            Forward = forward,
            SteeredForward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, steerAngle * Euler.Deg2Rad)),
            GroundMask = GroundMask,
            SemiArcade = DrivingBehaviour == DrivingBehaviour.SemiArcade,
            SprungMass = Mass / MathF.Max(wheels.Count, 1),
            DefaultSpring = DefaultSpring(),
            DampingRatio = Tuning.SuspensionDamping,
        };

        // Springs first: they give each tyre its load.
        int grounded = 0;
        foreach (var w in wheels)
        {
            if (w.StepSuspension(step))
            {
                grounded++;
            }
        }

        if (step.SemiArcade)
        {
            ApplyAntiRollBars(step.DefaultSpring);
        }

        maxSlip = 0f;
        if (grounded == 0)
        {
            return;
        }

        step = ShareOut(step, grounded, driven);
        foreach (var w in wheels)
        {
            maxSlip = MathF.Max(maxSlip, w.StepTyre(step));
        }
    }

    /// <summary>The pedals, grip and mass for the tyres, and how many wheels share each pedal.</summary>
    private WheelStep ShareOut(in WheelStep step, int grounded, bool driven)
    {
        var (drive, footBrake) = DriveAndBrake(Vector3.Dot(step.Body.Velocity, step.Forward), driven);
        int powered = 0;
        int braked = 0;
        int handbraked = 0;
        int holding = 0;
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

                if (w.IsGrounded && (footBrake > 0f || (handbrake > 0f && !w.Steerable)))
                {
                    holding++;
                }
            }
        }

        var t = Transform;
        return step with
        {
            Mass = Mass,
            Gravity = step.World.Gravity,
            Grip = Grip * (step.SemiArcade ? 1.15f : 1f),
            CorneringStiffness = Tuning.CorneringStiffness,
            RollingResistance = Tuning.RollingResistance,
            CentreOfMass = t.TransformPoint(float.IsNaN(appliedCenterOfMass.X) ? CenterOfMass : appliedCenterOfMass),
            GroundedShare = Mass / grounded,
            Drive = drive,
            Powered = powered,
            FootBrake = footBrake,
            BrakeForce = BrakeForce,
            Braked = braked,
            Handbrake = handbrake,
            HandbrakeForce = HandbrakeForce,
            Handbraked = handbraked,
            Holding = holding,
        };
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
    private void ApplyAntiRollBars(float defaultSpring)
    {
        foreach (var (l, r) in axlePairs)
        {
            var left = wheels[l];
            var right = wheels[r];
            float travelLeft = left.IsGrounded ? left.SuspensionRestLength - left.SuspensionLength : 0f;
            float travelRight = right.IsGrounded ? right.SuspensionRestLength - right.SuspensionLength : 0f;
            float force = (travelLeft - travelRight) * left.SpringRate(defaultSpring) * 0.9f;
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
