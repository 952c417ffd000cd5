using System.Numerics;

namespace Vorpycar.Game.Presentation;

/// <summary>
/// What a mode tells the goal marker: where the player should drive next (the next parking spot, drop-off or
/// target). A behaviour of the mode's scene implements it; the marker asks the first live one it finds.
/// </summary>
public interface IGoalSource
{
    /// <summary>The world position of the next goal; false while there is none (briefing, set-piece, mission over).</summary>
    bool TryGetGoal(out Vector3 position);
}
