namespace Vorpycar.Engine.Input;

/// <summary>
/// One input of a gamepad that an action can be bound to: a button, a trigger, or one direction of a stick.
/// Buttons read 0 or 1; triggers and stick directions read 0 to 1.
/// </summary>
public enum PadInput
{
    None,
    South,
    East,
    West,
    North,
    LeftBumper,
    RightBumper,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftTrigger,
    RightTrigger,
    LeftStickLeft,
    LeftStickRight,
    LeftStickUp,
    LeftStickDown,
    RightStickLeft,
    RightStickRight,
    RightStickUp,
    RightStickDown,
}

/// <summary>Reading <see cref="PadInput"/>s from an <see cref="InputState"/>, and their names on screen.</summary>
public static class PadInputs
{
    /// <summary>Trigger travel ignored at rest, so a worn trigger does not creep.</summary>
    public const float TriggerRest = 0.05f;

    /// <summary>The button behind <paramref name="pad"/>, or null for a trigger or stick.</summary>
    public static GamepadButton? ButtonOf(PadInput pad) => pad is >= PadInput.South and <= PadInput.DPadRight
        ? (GamepadButton)(pad - PadInput.South)
        : null;

    /// <summary>The pad input of <paramref name="button"/>.</summary>
    public static PadInput Of(GamepadButton button) => PadInput.South + (int)button;

    /// <summary>
    /// How far <paramref name="pad"/> is pressed, 0 to 1. Stick travel inside <paramref name="deadZone"/> reads 0
    /// and the rest is stretched to the full range, so the first movement past the dead zone is a small one.
    /// </summary>
    public static float Value(InputState input, PadInput pad, float deadZone)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ButtonOf(pad) is { } button)
        {
            return input.IsButtonDown(button) ? 1f : 0f;
        }

        if (AxisOf(pad) is not { } along)
        {
            return 0f;
        }

        float v = MathF.Max(0f, input.GetAxis(along.Axis) * along.Sign);
        if (pad is PadInput.LeftTrigger or PadInput.RightTrigger)
        {
            return v <= TriggerRest ? 0f : v;
        }

        float dead = Math.Clamp(deadZone, 0f, 0.95f);
        return v <= dead ? 0f : Math.Clamp((v - dead) / (1f - dead), 0f, 1f);
    }

    /// <summary>Whether <paramref name="pad"/> is held: a button down, or an axis past half its travel.</summary>
    public static bool IsDown(InputState input, PadInput pad)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ButtonOf(pad) is { } button)
        {
            return input.IsButtonDown(button);
        }

        return AxisOf(pad) is { } along && input.GetAxis(along.Axis) * along.Sign >= InputState.AxisPressThreshold;
    }

    /// <summary>Whether <paramref name="pad"/> went down this frame.</summary>
    public static bool WasPressed(InputState input, PadInput pad)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (ButtonOf(pad) is { } button)
        {
            return input.WasButtonPressed(button);
        }

        return AxisOf(pad) is { } along && input.WasAxisPushed(along.Axis, (int)along.Sign);
    }

    /// <summary>The first pad input that went down this frame, if any: what a rebinding waits for.</summary>
    public static bool TryGetPressed(InputState input, out PadInput pad)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var p = PadInput.South; p <= PadInput.RightStickDown; p++)
        {
            if (WasPressed(input, p))
            {
                pad = p;
                return true;
            }
        }

        pad = PadInput.None;
        return false;
    }

    /// <summary>The short name a key cap shows: "A", "LB", "RT", "D-PAD ↑", "L-STICK ←".</summary>
    public static string Label(PadInput pad) => pad switch
    {
        PadInput.South => "A",
        PadInput.East => "B",
        PadInput.West => "X",
        PadInput.North => "Y",
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.Start => "START",
        PadInput.Back => "BACK",
        PadInput.DPadUp => "D-PAD \u2191",
        PadInput.DPadDown => "D-PAD \u2193",
        PadInput.DPadLeft => "D-PAD \u2190",
        PadInput.DPadRight => "D-PAD \u2192",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.LeftStickLeft => "L-STICK \u2190",
        PadInput.LeftStickRight => "L-STICK \u2192",
        PadInput.LeftStickUp => "L-STICK \u2191",
        PadInput.LeftStickDown => "L-STICK \u2193",
        PadInput.RightStickLeft => "R-STICK \u2190",
        PadInput.RightStickRight => "R-STICK \u2192",
        PadInput.RightStickUp => "R-STICK \u2191",
        PadInput.RightStickDown => "R-STICK \u2193",
        _ => "-",
    };

    /// <summary>The axis and the direction along it (+1 or -1) of a trigger or stick input; null for a button.</summary>
    private static (GamepadAxis Axis, float Sign)? AxisOf(PadInput pad) => pad switch
    {
        PadInput.LeftTrigger => (GamepadAxis.LeftTrigger, 1f),
        PadInput.RightTrigger => (GamepadAxis.RightTrigger, 1f),
        PadInput.LeftStickLeft => (GamepadAxis.LeftX, -1f),
        PadInput.LeftStickRight => (GamepadAxis.LeftX, 1f),

        // The device reports the sticks' Y growing downward.
        PadInput.LeftStickUp => (GamepadAxis.LeftY, -1f),
        PadInput.LeftStickDown => (GamepadAxis.LeftY, 1f),
        PadInput.RightStickLeft => (GamepadAxis.RightX, -1f),
        PadInput.RightStickRight => (GamepadAxis.RightX, 1f),
        PadInput.RightStickUp => (GamepadAxis.RightY, -1f),
        PadInput.RightStickDown => (GamepadAxis.RightY, 1f),
        _ => null,
    };
}
