using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The level controller of the car parking scene: the selected level's course, the car on its start pose,
/// the chase camera pointed at the car, the controls, the countdown and the pause button.
/// </summary>
public sealed class GameControllerParking : ParkingLevelController
{
    public static GameControllerParking? instance;

    internal static GameControllerParking? Live => instance.IsAlive() ? instance : null;

    protected override ParkingHud? Hud => UiManagerParking.Live;

    protected override bool AimsChaseCamera => true;

    protected override void OnCreated() => instance = this;
}
