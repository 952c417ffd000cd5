namespace Vorpycar.Engine.Input;

/// <summary>
/// Something the player does with a key or a pad input, bound in <see cref="InputBindings"/>. The driving
/// actions work while a vehicle is driven; the interface actions in the menus and on every panel.
/// </summary>
public enum InputAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,

    /// <summary>Back to the last restart point (the HUD's reset button).</summary>
    ResetVehicle,

    /// <summary>Back on the wheels where the vehicle stands (the HUD's flip button).</summary>
    Recover,
    ChangeCamera,
    ChangeControls,
    Pause,
    HeliTiltLeft,
    HeliTiltRight,
    HeliTakeOff,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,
}

/// <summary>
/// Where an action is used. One input may serve one action of each context (Space brakes while driving and
/// presses a focused button on a panel), but not two of the same.
/// </summary>
public enum InputContext
{
    Driving,
    Interface,
}

/// <summary>What is known about each <see cref="InputAction"/>: its context, its name on screen and in the settings file.</summary>
public static class InputActions
{
    /// <summary>Every action, in the order the settings screen lists them.</summary>
    public static IReadOnlyList<InputAction> All { get; } = Enum.GetValues<InputAction>();

    public static InputContext ContextOf(InputAction action) =>
        action >= InputAction.MenuUp ? InputContext.Interface : InputContext.Driving;

    /// <summary>The action's name on the settings screen.</summary>
    public static string Title(InputAction action) => action switch
    {
        InputAction.Accelerate => "ACCELERATE",
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.ResetVehicle => "BACK TO CHECKPOINT",
        InputAction.Recover => "FLIP UPRIGHT",
        InputAction.ChangeCamera => "CHANGE CAMERA",
        InputAction.ChangeControls => "CONTROL KIND",
        InputAction.Pause => "PAUSE",
        InputAction.HeliTiltLeft => "HELICOPTER LEFT",
        InputAction.HeliTiltRight => "HELICOPTER RIGHT",
        InputAction.HeliTakeOff => "TAKE OFF",
        InputAction.MenuUp => "MENU UP",
        InputAction.MenuDown => "MENU DOWN",
        InputAction.MenuLeft => "MENU LEFT",
        InputAction.MenuRight => "MENU RIGHT",
        InputAction.Confirm => "CONFIRM",
        _ => "BACK",
    };

    /// <summary>The action's name in the settings file.</summary>
    public static string FileName(InputAction action) => action switch
    {
        InputAction.Accelerate => "accelerate",
        InputAction.Brake => "brake",
        InputAction.SteerLeft => "steer-left",
        InputAction.SteerRight => "steer-right",
        InputAction.Handbrake => "handbrake",
        InputAction.ResetVehicle => "reset",
        InputAction.Recover => "flip",
        InputAction.ChangeCamera => "camera",
        InputAction.ChangeControls => "control-kind",
        InputAction.Pause => "pause",
        InputAction.HeliTiltLeft => "heli-left",
        InputAction.HeliTiltRight => "heli-right",
        InputAction.HeliTakeOff => "take-off",
        InputAction.MenuUp => "menu-up",
        InputAction.MenuDown => "menu-down",
        InputAction.MenuLeft => "menu-left",
        InputAction.MenuRight => "menu-right",
        InputAction.Confirm => "confirm",
        _ => "back",
    };

    /// <summary>The action named <paramref name="name"/> in the settings file or a script (any case).</summary>
    public static bool TryParse(string name, out InputAction action)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var a in All)
        {
            if (string.Equals(FileName(a), name, StringComparison.OrdinalIgnoreCase))
            {
                action = a;
                return true;
            }
        }

        action = default;
        return false;
    }
}
