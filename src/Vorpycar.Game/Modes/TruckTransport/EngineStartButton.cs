using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// The engine start button of the levels that begin with the engine off, on the button's own object. While
/// the button is up the player's vehicle stands with its engine stopped; pressing it (a tap, or its key like
/// any other button's) starts the engine and brings up the driving-control object in its place.
/// </summary>
public sealed class EngineStartButton : Behaviour
{
    /// <summary>The vehicle whose engine waits, caught when the button came up.</summary>
    private VehicleController? waiting;

    /// <summary>Starts the waiting vehicle's engine; bound to the button's click.</summary>
    public void StartEngine()
    {
        var vehicle = waiting.IsAlive() ? waiting : VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        vehicle?.StartEngine();
        waiting = null;
        Log.Info("Engine started");
        UiManager.Live?.PlayClick();
        var gc = GameController.Live;
        TruckRig.Show(gc?.Control_Setting, true);
        TruckRig.Show(gc?.Engine_Start_Button ?? Object, false);
    }

    protected override void OnEnabled()
    {
        waiting = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        waiting?.KillEngine();
    }
}
