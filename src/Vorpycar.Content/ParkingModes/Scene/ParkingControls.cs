using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Controls;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.Parking;

namespace Vorpycar.Content.ParkingModes.Scene;

/// <summary>
/// The on-screen driving controls of the parking scenes, the same for the car and the bike: pedals (the brake
/// pedal backs up once stopped), the four steering kinds, the control-kind switch and the flip button. The
/// arrows or WASD and Space drive as well, while the controls are shown.
/// </summary>
internal static class ParkingControls
{
    public static void Build(SceneObject hud, ParkingLevelController gc, ParkingHud ui)
    {
        var root = Ui.Element(hud, "Driving Controls", Vector2.Zero, Vector2.Zero);
        root.FillParent();
        var obj = root.Object;
        var drive = obj.AddComponent<DrivingControls>();
        obj.AddComponent<PlayerInput>(p => p.Controls = drive);
        gc.CarController = obj;

        Button Pedal(SceneObject parent, string name, string icon, Vector2 at, float size, UiColor fill, Action down, Action up)
        {
            var b = Ui.RoundButton(parent, name, icon, at, size, fill, null);
            b.Pressed.AddListener(down);
            b.Released.AddListener(up);
            return b;
        }

        Pedal(obj, "Gas", "arrow_up", new Vector2(560f, -250f), 150f, Ui.Go, drive.GasDown, drive.GasUp);
        Pedal(obj, "Brake", "arrow_down", new Vector2(395f, -275f), 120f, Ui.Stop, drive.BrakeDown, drive.BrakeUp);
        var handbrake = Pedal(obj, "Handbrake", "pause", new Vector2(560f, -80f), 96f, new UiColor(0.45f, 0.45f, 0.55f), drive.HandbrakeDown, drive.HandbrakeUp);
        Ui.KeyCap(handbrake, InputAction.Handbrake, new Vector2(0.5f, 0f));

        SteeringGroups.Build(obj, drive, Pedal);

        var kind = Ui.RoundButton(obj, "Controls Button", "settings", new Vector2(590f, 215f), 70f, Ui.PanelFill, CarTransportControls.CycleControllerKind(hud.Host));
        Ui.KeyCap(kind, InputAction.ChangeControls, new Vector2(0f, 0f));
        var flip = Ui.RoundButton(obj, "Flip", "arrow_up", new Vector2(590f, 120f), 76f, new UiColor(0.6f, 0.4f, 0.9f), ui.ResetPosition);
        Ui.KeyCap(flip, InputAction.Recover, new Vector2(0f, 0f));
        DrivingHud.CameraButton(obj, new Vector2(590f, 30f));
        ui.Reset = flip.Object;
        obj.SetActive(false);
    }
}
