using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// Drives one vehicle: ray-cast wheels with springs and tyres (or, for a ship, buoyancy, propeller and rudder)
/// pushing the rigid body on the same object, every physics step.
/// <para>Inputs: <see cref="Throttle"/> (-1..1; negative brakes while rolling forward and reverses once stopped),
/// <see cref="Brake"/>, <see cref="Steer"/> and <see cref="Handbrake"/>. Anyone may write them at any time; the
/// controller never changes them, so each keeps its value until rewritten. Player input sources write them only
/// while <see cref="CanControl"/> is set.</para>
/// <para>Disabling the behaviour cuts the engine: no drive force, while the wheels keep carrying the body and the
/// brake and handbrake keep holding it. A kinematic body is left alone. Deactivating the object stops everything.</para>
/// <para>When created, it gives the body the kind's mass and centre of mass, fills in the kind's default wheels if
/// content gave none, and makes the child "All Audio Sources" with its engine, skid and horn sounds if it is missing.</para>
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    /// <summary>Name of the child that holds the vehicle's sound sources; the game switches it on and off.</summary>
    public const string AudioRootName = "All Audio Sources";

    private VehicleKind kind = VehicleKind.Car;
    private float throttle;
    private float brake;
    private float steer;
    private float handbrake;
    private bool canControl = true;
    private bool engineRunning = true;
    private List<VehicleWheel> wheels = [];
    private List<Vector3> buoyancyPoints = [];
    private float? mass;
    private float? maxSpeed;
    private float? reverseMaxSpeed;
    private float? engineForce;
    private float? brakeForce;
    private float? handbrakeForce;
    private float? maxSteerAngle;
    private float? grip;
    private Vector3? centerOfMass;
    private float steerAngle;

    /// <summary>The kind of vehicle; its <see cref="VehicleTuning"/> fills every value left unset.</summary>
    public VehicleKind Kind
    {
        get => kind;
        set => kind = value;
    }

    /// <summary>The tuned defaults of <see cref="Kind"/>.</summary>
    public VehicleTuning Tuning => VehicleTuning.For(kind);

    /// <summary>Whether player input sources may write this vehicle's inputs.</summary>
    /// <summary>True while an autopilot drove this vehicle in this frame or the last; player input then stays off the pedals.</summary>
    public bool IsOnAutopilot => AutopilotFrame >= Host.Time.FrameCount - 1;

    internal int AutopilotFrame { get; set; } = int.MinValue / 2;

    public bool CanControl
    {
        get => canControl;
        set => canControl = value;
    }

    /// <summary>Gas, -1..1. Positive drives forward; negative brakes while rolling forward, then drives backwards.</summary>
    public float Throttle
    {
        get => throttle;
        set => throttle = Sanitise(value, -1f, 1f);
    }

    /// <summary>Foot brake, 0..1, on every braked wheel. Holds the vehicle also while the controller is disabled.</summary>
    public float Brake
    {
        get => brake;
        set => brake = Sanitise(value, 0f, 1f);
    }

    /// <summary>Steering, -1 (full left) to 1 (full right). The wheels turn toward it at the kind's steering speed.</summary>
    public float Steer
    {
        get => steer;
        set => steer = Sanitise(value, -1f, 1f);
    }

    /// <summary>Handbrake, 0..1, on the braked wheels that do not steer; locked wheels also lose side grip.</summary>
    public float Handbrake
    {
        get => handbrake;
        set => handbrake = Sanitise(value, 0f, 1f);
    }

    /// <summary>Whether the engine runs; a stopped engine gives no drive and no engine sound.</summary>
    public bool EngineRunning
    {
        get => engineRunning;
        set
        {
            if (engineRunning != value)
            {
                engineRunning = value;
                OnEngineChanged();
            }
        }
    }

    /// <summary>The wheels. Left empty, the kind's default layout is filled in when the vehicle is created.</summary>
    public List<VehicleWheel> Wheels
    {
        get => wheels;
        set => wheels = value ?? [];
    }

    /// <summary>Ship only: points of the hull (local space) that float; left empty, a ring round the hull bottom.</summary>
    public List<Vector3> BuoyancyPoints
    {
        get => buoyancyPoints;
        set => buoyancyPoints = value ?? [];
    }

    /// <summary>Ship only: world height of the water surface.</summary>
    public float WaterLevel { get; set; }

    /// <summary>Layers the wheel rays hit.</summary>
    public int GroundMask { get; set; } = ~0;

    /// <summary>Kilograms; given to the body.</summary>
    public float Mass
    {
        get => mass ?? Tuning.Mass;
        set => mass = MathF.Max(value, 1f);
    }

    /// <summary>Top speed forward at full throttle, km/h. Part throttle caps the speed in proportion.</summary>
    public float MaxSpeed
    {
        get => maxSpeed ?? Tuning.MaxSpeed;
        set => maxSpeed = MathF.Max(value, 0f);
    }

    /// <summary>Top speed backwards, km/h.</summary>
    public float ReverseMaxSpeed
    {
        get => reverseMaxSpeed ?? Tuning.ReverseMaxSpeed;
        set => reverseMaxSpeed = MathF.Max(value, 0f);
    }

    /// <summary>Drive force at full throttle from standstill, newtons (propeller thrust for a ship).</summary>
    public float EngineForce
    {
        get => engineForce ?? Tuning.EngineForce;
        set => engineForce = MathF.Max(value, 0f);
    }

    /// <summary>Total brake force at full brake, newtons.</summary>
    public float BrakeForce
    {
        get => brakeForce ?? Tuning.BrakeForce;
        set => brakeForce = MathF.Max(value, 0f);
    }

    /// <summary>Total handbrake force, newtons.</summary>
    public float HandbrakeForce
    {
        get => handbrakeForce ?? Tuning.HandbrakeForce;
        set => handbrakeForce = MathF.Max(value, 0f);
    }

    /// <summary>Full steering lock at low speed, degrees.</summary>
    public float MaxSteerAngle
    {
        get => maxSteerAngle ?? Tuning.MaxSteerAngle;
        set => maxSteerAngle = Math.Clamp(value, 0f, 80f);
    }

    /// <summary>Tyre friction coefficient.</summary>
    public float Grip
    {
        get => grip ?? Tuning.Grip;
        set => grip = MathF.Max(value, 0f);
    }

    /// <summary>Centre of mass in local space, before the semi-arcade lowering.</summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass ?? Tuning.CenterOfMass;
        set => centerOfMass = value;
    }

    /// <summary>The driving behaviour in force: the host's <see cref="VehicleSettings"/>.</summary>
    public DrivingBehaviour DrivingBehaviour => IsRemoved ? DrivingBehaviour.SemiArcade : VehicleSettings.Of(Host).DrivingBehaviour;

    /// <summary>Speed over the world in km/h, whichever way the vehicle moves.</summary>
    public float Speed => VelocityNow().Length() * 3.6f;

    /// <summary>Speed along the vehicle's forward axis in km/h; negative when rolling backwards.</summary>
    public float ForwardSpeed => IsRemoved ? 0f : Vector3.Dot(VelocityNow(), Transform.Forward) * 3.6f;

    /// <summary>The front wheels' current angle, degrees (positive right); for a ship, the rudder's.</summary>
    public float SteerAngle => steerAngle;

    /// <summary>Distance between the frontmost and rearmost wheel mounts, metres.</summary>
    public float Wheelbase
    {
        get
        {
            if (wheels.Count == 0)
            {
                return kind == VehicleKind.Ship ? Tuning.HullSize.Z * 0.6f : 2.6f;
            }

            float min = float.MaxValue;
            float max = float.MinValue;
            foreach (var w in wheels)
            {
                min = MathF.Min(min, w.LocalPosition.Z);
                max = MathF.Max(max, w.LocalPosition.Z);
            }

            return MathF.Max(max - min, 0.5f);
        }
    }

    /// <summary>Full steering lock at the current speed: it narrows from <see cref="MaxSteerAngle"/> as speed rises.</summary>
    public float CurrentSteerLock
    {
        get
        {
            float top = MathF.Max(MaxSpeed / 3.6f, 1f);
            float t = Math.Clamp(MathF.Abs(ForwardSpeed / 3.6f) / (top * 0.7f), 0f, 1f);
            float high = MathF.Min(Tuning.HighSpeedSteerAngle, MaxSteerAngle);
            float steerLock = MathHelpers.Lerp(MaxSteerAngle, high, t);
            if (kind == VehicleKind.Bike)
            {
                // A bike cannot slide through a turn: never steer tighter than the deepest lean can hold.
                float v = MathF.Max(MathF.Abs(ForwardSpeed / 3.6f), 0.1f);
                float leanLimit = 0.9f * Gravity * MathF.Tan(Tuning.MaxLeanAngle * Euler.Deg2Rad) * Wheelbase / (v * v);
                steerLock = MathF.Min(steerLock, MathF.Atan(leanLimit) * Euler.Rad2Deg);
            }

            return steerLock;
        }
    }

    /// <summary>How many wheels touch the ground.</summary>
    public int GroundedWheels
    {
        get
        {
            int n = 0;
            foreach (var w in wheels)
            {
                if (w.IsGrounded)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void StartEngine() => EngineRunning = true;

    public void KillEngine() => EngineRunning = false;

    /// <summary>Releases gas, brake, steering and handbrake.</summary>
    public void ClearInputs()
    {
        throttle = 0f;
        brake = 0f;
        steer = 0f;
        handbrake = 0f;
    }

    private static float Sanitise(float value, float min, float max) => float.IsNaN(value) ? 0f : Math.Clamp(value, min, max);
}
