namespace Vorpycar.Engine.Input;

/// <summary>
/// Something the player does with a key or a pad input, bound in <see cref="InputBindings"/>. The driving
/// actions work while a vehicle is driven, the helicopter, parking and truck ones beside them in their own
/// missions only; the interface actions in the menus and on every panel.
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

    /// <summary>The parking aids on or off (the parking HUD's switch).</summary>
    ParkingAids,
    Siren,

    /// <summary>The truck HUD's list of the driving keys, shown for a few seconds.</summary>
    ControlBar,
    StartEngine,
    MenuUp,
    MenuDown,
    MenuLeft,
    MenuRight,
    Confirm,
    Back,

    /// <summary>The car-transport briefing's choice of the normal level.</summary>
    DifficultyNormal,
    DifficultyHard,
}

/// <summary>
/// Where an action is used. One input may serve two actions whose contexts are never live together (Space
/// brakes while driving and presses a focused button on a panel; P switches the parking aids and T takes the
/// helicopter off, in missions of their own), but not two that are (see <see cref="InputActions.MayShare"/>).
/// </summary>
public enum InputContext
{
    /// <summary>Every vehicle while it is driven.</summary>
    Driving,
    Helicopter,
    Parking,
    Truck,

    /// <summary>The truck standing with its engine off, waiting for its start button: nothing drives then.</summary>
    Ignition,
    Interface,
}

/// <summary>What is known about each <see cref="InputAction"/>: its context, its name on screen and in the settings file.</summary>
public static class InputActions
{
    /// <summary>Every action, in the order the settings screen lists them.</summary>
    public static IReadOnlyList<InputAction> All { get; } = Enum.GetValues<InputAction>();

    public static InputContext ContextOf(InputAction action) => action switch
    {
        InputAction.HeliTiltLeft or InputAction.HeliTiltRight or InputAction.HeliTakeOff => InputContext.Helicopter,
        InputAction.ParkingAids => InputContext.Parking,
        InputAction.Siren or InputAction.ControlBar => InputContext.Truck,
        InputAction.StartEngine => InputContext.Ignition,
        >= InputAction.MenuUp => InputContext.Interface,
        _ => InputContext.Driving,
    };

    /// <summary>
    /// Whether <paramref name="a"/> and <paramref name="b"/> may be live at the same moment, so that one input
    /// for both would do two things: the same context, or driving beside a mission's own, or the truck's
    /// buttons beside its start button.
    /// </summary>
    public static bool Overlap(InputContext a, InputContext b)
    {
        if (a == b)
        {
            return true;
        }

        static bool Mission(InputContext c) => c is InputContext.Helicopter or InputContext.Parking or InputContext.Truck;
        return (a == InputContext.Driving && Mission(b))
            || (b == InputContext.Driving && Mission(a))
            || (a, b) is (InputContext.Truck, InputContext.Ignition) or (InputContext.Ignition, InputContext.Truck);
    }

    /// <summary>Whether two different actions may share an input: their contexts are never live together.</summary>
    public static bool MayShare(InputAction a, InputAction b) => !Overlap(ContextOf(a), ContextOf(b));

    /// <summary>The heading the settings screen lists the actions of <paramref name="context"/> under.</summary>
    public static string SectionTitle(InputContext context) => context switch
    {
        InputContext.Driving => "DRIVING",
        InputContext.Helicopter => "HELICOPTER",
        InputContext.Parking => "PARKING",
        InputContext.Truck or InputContext.Ignition => "TRUCK",
        _ => "MENUS AND PANELS",
    };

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
        InputAction.ParkingAids => "PARKING AIDS",
        InputAction.Siren => "SIREN",
        InputAction.ControlBar => "CONTROL BAR",
        InputAction.StartEngine => "START ENGINE",
        InputAction.MenuUp => "MENU UP",
        InputAction.MenuDown => "MENU DOWN",
        InputAction.MenuLeft => "MENU LEFT",
        InputAction.MenuRight => "MENU RIGHT",
        InputAction.Confirm => "CONFIRM",
        InputAction.DifficultyNormal => "NORMAL DIFFICULTY",
        InputAction.DifficultyHard => "HARD DIFFICULTY",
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
        InputAction.ParkingAids => "parking-aids",
        InputAction.Siren => "siren",
        InputAction.ControlBar => "control-bar",
        InputAction.StartEngine => "start-engine",
        InputAction.MenuUp => "menu-up",
        InputAction.MenuDown => "menu-down",
        InputAction.MenuLeft => "menu-left",
        InputAction.MenuRight => "menu-right",
        InputAction.Confirm => "confirm",
        InputAction.DifficultyNormal => "difficulty-normal",
        InputAction.DifficultyHard => "difficulty-hard",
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
