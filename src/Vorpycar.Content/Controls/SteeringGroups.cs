using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Controls;

/// <summary>The on-screen steering of every kind under one driving controls object, as <see cref="SteeringGroups.Build"/> made it.</summary>
public sealed record SteeringParts(SceneObject Touch, SceneObject Wheel, Image WheelImage, SceneObject Joystick, SceneObject Tilt, SceneObject TiltHint);

/// <summary>
/// The four steering kinds a player can choose, bottom left of the screen: left and right buttons, a wheel to
/// turn, a stick to push, and tilting (the mouse or a stick on a desktop); with the layout that shows the chosen one.
/// </summary>
public static class SteeringGroups
{
    /// <summary>A pedal-like button: parent, name, icon, place, size, colour, what pressing and letting go do.</summary>
    public delegate Button PedalMaker(SceneObject parent, string name, string icon, Vector2 at, float size, UiColor fill, Action down, Action up);

    /// <summary>Builds the groups under <paramref name="controls"/>; <paramref name="pedal"/> makes the left and right buttons.</summary>
    public static SteeringParts Build(SceneObject controls, DrivingControls drive, PedalMaker pedal)
    {
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(drive);
        ArgumentNullException.ThrowIfNull(pedal);
        var touch = Ui.Element(controls, "Touch Steering", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        pedal(touch, "Left", "arrow_left", new Vector2(-545f, -260f), 130f, Ui.Calm, drive.LeftDown, drive.LeftUp);
        pedal(touch, "Right", "arrow_right", new Vector2(-385f, -260f), 130f, Ui.Calm, drive.RightDown, drive.RightUp);

        var wheelGroup = Ui.Element(controls, "Steering Wheel Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var wheel = Ui.Element(wheelGroup, "Steering Wheel", new Vector2(-460f, -215f), new Vector2(230f, 230f));
        var wheelImage = wheel.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("steering_wheel");
            i.PreserveAspect = true;
        });
        wheel.Object.AddComponent<SteerDrag>(s => s.Controls = drive);

        var stickGroup = Ui.Element(controls, "Joystick Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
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

        var tiltGroup = Ui.Element(controls, "Tilt Group", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        // A desktop has nothing to tilt: the mouse across the window, or a stick, stands in for it.
        var tiltHint = Ui.Label(tiltGroup, "Tilt Hint", "MOUSE OR STICK STEERS", new Vector2(-440f, -250f), new Vector2(360f, 50f), 28f, UiColor.White);

        controls.AddComponent<ControlLayout>(l =>
        {
            l.TouchGroup = touch;
            l.WheelGroup = wheelGroup;
            l.JoystickGroup = stickGroup;
            l.TiltGroup = tiltGroup;
        });
        return new SteeringParts(touch, wheel.Object, wheelImage, pad.Object, tiltGroup, tiltHint.Object);
    }
}
