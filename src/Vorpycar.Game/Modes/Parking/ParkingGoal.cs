using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>Tells the goal marker where the bay of the course being played is, for the car and the bike alike.</summary>
public sealed class ParkingGoal : Behaviour, IGoalSource
{
    /// <summary>The scene's level controller.</summary>
    public ParkingLevelController? Controller;

    public bool TryGetGoal(out Vector3 position)
    {
        position = default;
        var controller = Controller.IsAlive() ? Controller : null;
        var course = controller?.Course(controller.LevelIndex);
        var bay = course is { ActiveInHierarchy: true } ? course.GetComponentInChildren<ParkingSpace>() : null;
        if (bay is null || !bay.Object.ActiveInHierarchy)
        {
            return false;
        }

        position = bay.Transform.Position;
        return true;
    }
}
