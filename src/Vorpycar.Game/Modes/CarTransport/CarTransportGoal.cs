using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// Tells the goal marker where the active vehicle of a car-transport mission parks: its parking point's spot.
/// Nothing while the briefing is up, once the mission has ended, or while the active vehicle has no spot
/// (the helicopter levels' stand-in).
/// </summary>
public sealed class CarTransportGoal : Behaviour, IGoalSource
{
    public bool TryGetGoal(out Vector3 position)
    {
        position = default;
        var vehicle = GameController_G.Live?.activeVehicle;
        if (TimeController_G.isGamePaused || TimeController_G.isGameOver || vehicle is null || !vehicle.IsAlive() || !vehicle.ActiveInHierarchy)
        {
            return false;
        }

        var spot = vehicle.GetComponent<ParkingPointfor1stVehicle_G>()?.ParkingPoint ?? vehicle.GetComponent<ParkingPointfor2ndVehicle_G>()?.ParkingPoint;
        if (spot is null || !spot.IsAlive() || !spot.ActiveInHierarchy)
        {
            return false;
        }

        position = spot.Transform.Position;
        return true;
    }
}
