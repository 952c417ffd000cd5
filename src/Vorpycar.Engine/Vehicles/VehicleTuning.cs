using System.Numerics;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The tuned defaults of one <see cref="VehicleKind"/>. A <see cref="VehicleController"/> falls back to these
/// for every value content leaves unset. Speeds are km/h, forces newtons, angles degrees, lengths metres;
/// positions are in the vehicle's local space, whose origin sits at the top of the suspension.
/// </summary>
public sealed record VehicleTuning
{
    private static readonly VehicleTuning CarTuning = new()
    {
        Mass = 1200f,
        MaxSpeed = 140f,
        ReverseMaxSpeed = 30f,
        EngineForce = 6500f,
        BrakeForce = 14000f,
        HandbrakeForce = 9000f,
        MaxSteerAngle = 35f,
        HighSpeedSteerAngle = 12f,
        SteerSpeed = 140f,
        Grip = 1.0f,
        CorneringStiffness = 10f,
        SuspensionFrequency = 1.8f,
        SuspensionDamping = 0.5f,
        CenterOfMass = new Vector3(0f, 0.05f, 0f),
        DragArea = 0.75f,
        RollingResistance = 0.015f,
        Engine = new EngineTuning
        {
            IdleRpm = 850f,
            RedlineRpm = 6800f,
            GearTops = [0.27f, 0.43f, 0.59f, 0.75f, 0.9f],
            ShiftSeconds = 0.2f,
            Clip = "Engine",
            ClipRpm = 3000f,
            Volume = 0.8f,
        },
    };

    private static readonly VehicleTuning TruckTuning = new()
    {
        Mass = 6000f,
        MaxSpeed = 90f,
        ReverseMaxSpeed = 20f,
        EngineForce = 24000f,
        BrakeForce = 54000f,
        HandbrakeForce = 36000f,
        MaxSteerAngle = 32f,
        HighSpeedSteerAngle = 10f,
        SteerSpeed = 90f,
        Grip = 0.9f,
        CorneringStiffness = 9f,
        SuspensionFrequency = 1.4f,
        SuspensionDamping = 0.5f,
        CenterOfMass = new Vector3(0f, 0.1f, 0.3f),
        DragArea = 4.5f,
        RollingResistance = 0.02f,
        Engine = new EngineTuning
        {
            IdleRpm = 600f,
            RedlineRpm = 2500f,
            GearTops = [0.13f, 0.2f, 0.29f, 0.4f, 0.52f, 0.66f, 0.79f, 0.9f],
            ShiftSeconds = 0.35f,
            Clip = "Engine Truck",
            ClipRpm = 1200f,
            Volume = 0.9f,
        },
    };

    private static readonly VehicleTuning BikeTuning = new()
    {
        Mass = 250f,
        MaxSpeed = 130f,
        ReverseMaxSpeed = 8f,
        EngineForce = 2600f,
        BrakeForce = 3200f,
        HandbrakeForce = 1400f,
        MaxSteerAngle = 30f,
        HighSpeedSteerAngle = 6f,
        SteerSpeed = 160f,
        Grip = 1.1f,
        CorneringStiffness = 10f,
        SuspensionFrequency = 2.0f,
        SuspensionDamping = 0.55f,
        CenterOfMass = new Vector3(0f, 0.1f, 0f),
        DragArea = 0.5f,
        RollingResistance = 0.015f,
        MaxLeanAngle = 40f,
        Engine = new EngineTuning
        {
            IdleRpm = 1300f,
            RedlineRpm = 10500f,
            GearTops = [0.27f, 0.4f, 0.53f, 0.66f, 0.78f, 0.9f],
            ShiftSeconds = 0.12f,
            Clip = "Engine Bike",
            ClipRpm = 4800f,
            Volume = 0.75f,
        },
    };

    private static readonly VehicleTuning ShipTuning = new()
    {
        Mass = 12000f,
        MaxSpeed = 40f,
        ReverseMaxSpeed = 12f,
        EngineForce = 42000f,
        BrakeForce = 0f,
        HandbrakeForce = 0f,
        MaxSteerAngle = 35f,
        HighSpeedSteerAngle = 35f,
        SteerSpeed = 60f,
        Grip = 0f,
        CorneringStiffness = 0f,
        SuspensionFrequency = 0.8f,
        SuspensionDamping = 0.6f,
        CenterOfMass = new Vector3(0f, -0.6f, 0f),
        DragArea = 0f,
        RollingResistance = 0f,
        HullSize = new Vector3(4f, 2f, 14f),
        Draft = 0.8f,
        RudderTurnRate = 14f,
        Engine = new EngineTuning
        {
            IdleRpm = 450f,
            RedlineRpm = 1800f,
            RevsWithThrottle = true,
            HasLimiter = false,
            Clip = "Engine Ship",
            ClipRpm = 960f,
            Volume = 0.9f,
        },
    };

    /// <summary>Kilograms; the controller gives the body this mass.</summary>
    public float Mass { get; init; }

    /// <summary>Top speed forward at full throttle, km/h.</summary>
    public float MaxSpeed { get; init; }

    /// <summary>Top speed backwards, km/h.</summary>
    public float ReverseMaxSpeed { get; init; }

    /// <summary>Drive force at full throttle from standstill (propeller thrust for a ship).</summary>
    public float EngineForce { get; init; }

    /// <summary>Total brake force at full brake, shared by the braked wheels.</summary>
    public float BrakeForce { get; init; }

    /// <summary>Total handbrake force, shared by the braked wheels that do not steer.</summary>
    public float HandbrakeForce { get; init; }

    /// <summary>Full steering lock when slow (the rudder's full angle for a ship).</summary>
    public float MaxSteerAngle { get; init; }

    /// <summary>Full steering lock at top speed; the lock shrinks toward it as speed rises.</summary>
    public float HighSpeedSteerAngle { get; init; }

    /// <summary>How fast the wheels turn toward the steering input, degrees per second.</summary>
    public float SteerSpeed { get; init; }

    /// <summary>Tyre friction coefficient: the most a tyre pushes is this times its load.</summary>
    public float Grip { get; init; }

    /// <summary>Side force per radian of slip angle, as a multiple of the tyre's load.</summary>
    public float CorneringStiffness { get; init; }

    /// <summary>Bounce frequency of the automatic springs, Hz (buoyancy for a ship).</summary>
    public float SuspensionFrequency { get; init; }

    /// <summary>Damping ratio of the automatic dampers (1 = no overshoot).</summary>
    public float SuspensionDamping { get; init; }

    public Vector3 CenterOfMass { get; init; }

    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float DragArea { get; init; }

    public float RollingResistance { get; init; }

    /// <summary>Bike only: the deepest lean into a turn.</summary>
    public float MaxLeanAngle { get; init; }

    /// <summary>Ship only: hull width, height and length, which place the default buoyancy points.</summary>
    public Vector3 HullSize { get; init; }

    /// <summary>Ship only: how deep the hull sits below the water line when floating still.</summary>
    public float Draft { get; init; }

    /// <summary>Ship only: turn rate, degrees per second, at full rudder and cruising speed.</summary>
    public float RudderTurnRate { get; init; }

    /// <summary>The engine as it is heard: revs, gears and the clip of its voice.</summary>
    public EngineTuning Engine { get; init; } = new();

    public static VehicleTuning For(VehicleKind kind) => kind switch
    {
        VehicleKind.Truck => TruckTuning,
        VehicleKind.Bike => BikeTuning,
        VehicleKind.Ship => ShipTuning,
        _ => CarTuning,
    };

    /// <summary>The wheel layout a vehicle of <paramref name="kind"/> gets when content gives it none (a ship has none).</summary>
    public static List<VehicleWheel> DefaultWheels(VehicleKind kind) => kind switch
    {
        VehicleKind.Ship => [],
        VehicleKind.Bike =>
        [
            Wheel(0f, 0.7f, 0.33f, 0.25f, steer: true, power: false),
            Wheel(0f, -0.7f, 0.33f, 0.25f, steer: false, power: true),
        ],
        VehicleKind.Truck =>
        [
            Wheel(-1.0f, 2.4f, 0.5f, 0.35f, steer: true, power: false),
            Wheel(1.0f, 2.4f, 0.5f, 0.35f, steer: true, power: false),
            Wheel(-1.0f, -2.2f, 0.5f, 0.35f, steer: false, power: true),
            Wheel(1.0f, -2.2f, 0.5f, 0.35f, steer: false, power: true),
        ],
        _ =>
        [
            Wheel(-0.8f, 1.3f, 0.35f, 0.3f, steer: true, power: false),
            Wheel(0.8f, 1.3f, 0.35f, 0.3f, steer: true, power: false),
            Wheel(-0.8f, -1.3f, 0.35f, 0.3f, steer: false, power: true),
            Wheel(0.8f, -1.3f, 0.35f, 0.3f, steer: false, power: true),
        ],
    };

    /// <summary>Default buoyancy points of a ship: a ring round the bottom of the hull.</summary>
    public static List<Vector3> DefaultBuoyancyPoints(Vector3 hullSize)
    {
        float x = hullSize.X * 0.45f;
        float z = hullSize.Z * 0.45f;
        float y = -hullSize.Y * 0.5f;
        return
        [
            new(-x, y, z), new(x, y, z),
            new(-x, y, 0f), new(x, y, 0f),
            new(-x, y, -z), new(x, y, -z),
            new(0f, y, z * 1.05f), new(0f, y, -z * 1.05f),
        ];
    }

    private static VehicleWheel Wheel(float x, float z, float radius, float rest, bool steer, bool power) => new()
    {
        LocalPosition = new Vector3(x, 0f, z),
        Radius = radius,
        SuspensionRestLength = rest,
        Steerable = steer,
        Powered = power,
        Braked = true,
    };
}
