using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Controls;

/// <summary>The on-screen driving controls as built: their object, the steering wheel's image, every control on it.</summary>
public sealed record DrivingPad(SceneObject Root, DrivingControls Drive, Button Gas, Image SteeringWheel, IReadOnlyList<SceneObject> Controls);

/// <summary>
/// The on-screen driving controls every mode shares: gas, brake and handbrake pedals, and the four ways to steer
/// (buttons, wheel, stick, tilt) of which the controller kind shows one. The keyboard and gamepad drive through
/// the same object, so hiding it takes the vehicle out of the player's hands.
/// </summary>
public static class DrivingPadBuilder
{
    /// <summary>
    /// Builds the controls under <paramref name="hud"/>, filling the screen. <paramref name="pressed"/> and
    /// <paramref name="released"/>, when given, run as each control is pressed and let go (a press look).
    /// </summary>
    public static DrivingPad Build(SceneObject hud, Action<SceneObject>? pressed = null, Action<SceneObject>? released = null)
    {
        var root = Ui.Element(hud, "Driving Controls", Vector2.Zero, Vector2.Zero);
        root.FillParent();
        var obj = root.Object;
        var drive = obj.AddComponent<DrivingControls>();
        obj.AddComponent<PlayerInput>(p => p.Controls = drive);
        var controls = new List<SceneObject>();

        Button Pedal(SceneObject parent, string name, string icon, Vector2 at, float size, UiColor fill, Action down, Action up)
        {
            var b = Ui.RoundButton(parent, name, icon, at, size, fill, null);
            b.Pressed.AddListener(down);
            b.Released.AddListener(up);
            if (pressed is not null)
            {
                b.Pressed.AddListener(() => pressed(b.Object));
            }

            if (released is not null)
            {
                b.Released.AddListener(() => released(b.Object));
            }

            controls.Add(b.Object);
            return b;
        }

        var gas = Pedal(obj, "Gas", "arrow_up", new Vector2(560f, -250f), 150f, Ui.Go, drive.GasDown, drive.GasUp);
        Pedal(obj, "Brake", "arrow_down", new Vector2(395f, -275f), 120f, Ui.Stop, drive.BrakeDown, drive.BrakeUp);
        var handbrake = Pedal(obj, "Handbrake", "pause", new Vector2(560f, -80f), 96f, new UiColor(0.45f, 0.45f, 0.55f), drive.HandbrakeDown, drive.HandbrakeUp);

        // Space and A already hold the handbrake through the player's input; the key cap says so, and holding
        // the button with them keeps Space from also pressing a panel's focused button.
        Ui.KeyCap(handbrake, InputAction.Handbrake, new Vector2(0.5f, 0f));

        var steering = SteeringGroups.Build(obj, drive, Pedal);
        controls.AddRange([steering.Wheel, steering.Joystick, steering.TiltHint]);
        return new DrivingPad(obj, drive, gas, steering.WheelImage, controls);
    }

    /// <summary>The control-kind button's action: steps through the kinds the driving package offers.</summary>
    public static Action CycleControllerKind(Engine.Host host) => () =>
    {
        var settings = VehicleSettings.Of(host);
        settings.ControllerKind = settings.ControllerKind switch
        {
            MobileControllerKind.TouchScreen => MobileControllerKind.SteeringWheel,
            MobileControllerKind.SteeringWheel => MobileControllerKind.Joystick,
            MobileControllerKind.Joystick => MobileControllerKind.Gyro,
            _ => MobileControllerKind.TouchScreen,
        };
    };
}
