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
        Ui.KeyCap(handbrake, Key.Space, "SPACE", GamepadButton.South, new Vector2(0.5f, 0f));

        var touch = Ui.Element(obj, "Touch Steering", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Pedal(touch, "Left", "arrow_left", new Vector2(-545f, -260f), 130f, Ui.Calm, drive.LeftDown, drive.LeftUp);
        Pedal(touch, "Right", "arrow_right", new Vector2(-385f, -260f), 130f, Ui.Calm, drive.RightDown, drive.RightUp);

        var wheelGroup = Ui.Element(obj, "Steering Wheel Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var wheel = Ui.Element(wheelGroup, "Steering Wheel", new Vector2(-460f, -215f), new Vector2(230f, 230f));
        wheel.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("steering_wheel");
            i.PreserveAspect = true;
        });
        wheel.Object.AddComponent<SteerDrag>(s => s.Controls = drive);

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

        var tiltGroup = Ui.Element(obj, "Tilt Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.Label(tiltGroup, "Tilt Hint", "TILT TO STEER", new Vector2(-450f, -250f), new Vector2(300f, 50f), 28f, UiColor.White);

        obj.AddComponent<ControlLayout>(l =>
        {
            l.TouchGroup = touch;
            l.WheelGroup = wheelGroup;
            l.JoystickGroup = stickGroup;
            l.TiltGroup = tiltGroup;
        });

        var kind = Ui.RoundButton(obj, "Controls Button", "settings", new Vector2(590f, 215f), 70f, Ui.PanelFill, CarTransportControls.CycleControllerKind(hud.Host));
        Ui.KeyCap(kind, Key.M, "M", GamepadButton.Back, new Vector2(0f, 0f));
        var flip = Ui.RoundButton(obj, "Flip", "arrow_up", new Vector2(590f, 120f), 76f, new UiColor(0.6f, 0.4f, 0.9f), ui.ResetPosition);
        Ui.KeyCap(flip, Key.F, "F", GamepadButton.West, new Vector2(0f, 0f));
        ui.Reset = flip.Object;
        obj.SetActive(false);
    }
}
