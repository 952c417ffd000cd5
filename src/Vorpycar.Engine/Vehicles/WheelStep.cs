using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// What the wheels of one vehicle share in one physics step. The controller fills the chassis frame and the
/// springs before the suspension rays, then the pedals and how many wheels split each of them before the tyres.
/// </summary>
internal readonly struct WheelStep
{
    public required float Dt { get; init; }

    public required PhysicsWorld World { get; init; }

    public required Rigidbody Body { get; init; }

    public required Transform Chassis { get; init; }

    public required Vector3 Up { get; init; }

    public required Vector3 Forward { get; init; }

    /// <summary>Where the steered wheels point: <see cref="Forward"/> turned by the steering angle about <see cref="Up"/>.</summary>
    public required Vector3 SteeredForward { get; init; }

    public required int GroundMask { get; init; }

    public required bool SemiArcade { get; init; }

    /// <summary>The vehicle's mass over its wheel count: what one spring carries at rest.</summary>
    public required float SprungMass { get; init; }

    /// <summary>The spring of a wheel that sets none: the kind's ride frequency on <see cref="SprungMass"/>.</summary>
    public required float DefaultSpring { get; init; }

    public required float DampingRatio { get; init; }

    public float Mass { get; init; }

    public Vector3 Gravity { get; init; }

    /// <summary>The tyre friction coefficient, semi-arcade's extra grip included.</summary>
    public float Grip { get; init; }

    public float CorneringStiffness { get; init; }

    public float RollingResistance { get; init; }

    /// <summary>Where the centre of mass is in the world, for semi-arcade's lower tyre forces.</summary>
    public Vector3 CentreOfMass { get; init; }

    /// <summary>The vehicle's mass over its grounded wheels.</summary>
    public float GroundedShare { get; init; }

    /// <summary>Drive force along the vehicle, shared by the grounded powered wheels.</summary>
    public float Drive { get; init; }

    public int Powered { get; init; }

    /// <summary>Foot brake 0..1, with its <see cref="BrakeForce"/> shared by every braked wheel.</summary>
    public float FootBrake { get; init; }

    public float BrakeForce { get; init; }

    public int Braked { get; init; }

    /// <summary>Handbrake 0..1, with its <see cref="HandbrakeForce"/> shared by the braked wheels that do not steer.</summary>
    public float Handbrake { get; init; }

    public float HandbrakeForce { get; init; }

    public int Handbraked { get; init; }

    /// <summary>Grounded wheels whose brakes are on: they share the whole vehicle when holding it still.</summary>
    public int Holding { get; init; }
}
