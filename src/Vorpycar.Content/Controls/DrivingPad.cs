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
        Ui.KeyCap(handbrake, Key.Space, "SPACE", GamepadButton.South, new Vector2(0.5f, 0f));

        var touch = Ui.Element(obj, "Touch Steering", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Pedal(touch, "Left", "arrow_left", new Vector2(-545f, -260f), 130f, Ui.Calm, drive.LeftDown, drive.LeftUp);
        Pedal(touch, "Right", "arrow_right", new Vector2(-385f, -260f), 130f, Ui.Calm, drive.RightDown, drive.RightUp);

        var wheelGroup = Ui.Element(obj, "Steering Wheel Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var wheel = Ui.Element(wheelGroup, "Steering Wheel", new Vector2(-460f, -215f), new Vector2(230f, 230f));
        var wheelImage = wheel.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("steering_wheel");
            i.PreserveAspect = true;
        });
        wheel.Object.AddComponent<SteerDrag>(s => s.Controls = drive);
        controls.Add(wheel.Object);

        var stickGroup = Ui.Element(obj, "Joystick Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var pad = Ui.Element(stickGroup, "Joystick", new Vector2(-460f, -215f), new Vector2(200f, 200f));
        pad.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("ring");
            i.Color = new UiColor(1f, 1f, 1f, 0.7f);
        });
        Ui.Icon(pad.Object, "Knob", "circle", Vector2.Zero, 90f, new UiColor(1f, 1f, 1f, 0.85f)).RaycastTarget = true;
        pad.Object.AddComponent<SteerDrag>(s =>
        {
            s.Controls = drive;
            s.TurnDegrees = 0f;
            s.FullLockPixels = 90f;
        });
        controls.Add(pad.Object);

        var tiltGroup = Ui.Element(obj, "Tilt Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var tiltHint = Ui.Label(tiltGroup, "Tilt Hint", "TILT TO STEER", new Vector2(-450f, -250f), new Vector2(300f, 50f), 28f, UiColor.White);
        controls.Add(tiltHint.Object);

        obj.AddComponent<ControlLayout>(l =>
        {
            l.TouchGroup = touch;
            l.WheelGroup = wheelGroup;
            l.JoystickGroup = stickGroup;
            l.TiltGroup = tiltGroup;
        });

        return new DrivingPad(obj, drive, gas, wheelImage, controls);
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
