namespace Vorpycar.Engine.Vehicles;

/// <summary>What a vehicle is built as; each kind brings its own tuned defaults (<see cref="VehicleTuning"/>).</summary>
public enum VehicleKind
{
    /// <summary>Four wheels, front steering, rear drive.</summary>
    Car,

    /// <summary>Heavier, slower and longer than a car.</summary>
    Truck,

    /// <summary>Two wheels in line, held upright by a stabilising torque and leaning into turns.</summary>
    Bike,

    /// <summary>No wheels: floats on buoyancy points, pushed by a propeller and turned by a rudder.</summary>
    Ship,
}
