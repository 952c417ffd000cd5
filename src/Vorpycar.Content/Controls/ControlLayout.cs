using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Controls;

/// <summary>
/// Shows the on-screen steering group that matches the chosen controller kind (buttons, wheel, stick or tilt)
/// and hides the others. Lives on the driving controls object, so it only works while they are shown.
/// </summary>
public sealed class ControlLayout : Behaviour
{
    public SceneObject? TouchGroup { get; set; }

    public SceneObject? WheelGroup { get; set; }

    public SceneObject? JoystickGroup { get; set; }

    public SceneObject? TiltGroup { get; set; }

    protected override void OnFrame()
    {
        var kind = VehicleSettings.Of(Host).ControllerKind;
        Show(TouchGroup, kind == MobileControllerKind.TouchScreen);
        Show(WheelGroup, kind == MobileControllerKind.SteeringWheel);
        Show(JoystickGroup, kind == MobileControllerKind.Joystick);
        Show(TiltGroup, kind == MobileControllerKind.Gyro);
    }

    private static void Show(SceneObject? group, bool on)
    {
        if (group.IsAlive() && group!.ActiveSelf != on)
        {
            group.SetActive(on);
        }
    }
}
