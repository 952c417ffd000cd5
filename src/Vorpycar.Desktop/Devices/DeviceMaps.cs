/*
 * Holds the tables that RaylibInputFeed walks each frame to copy device state into the engine's
 * input, and the arithmetic that brings device values into the engine's ranges. Keys is built once
 * by BuildKeys, while Buttons and Axes are written out in full. The feed sends trigger axes
 * through TriggerValue and falls back on TiltFromPointer when the left stick is not steering.
 */
using Vorpycar.Engine.Input;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;

namespace Vorpycar.Desktop.Devices;

/// <summary>Which device key, button and axis feeds each of the engine's.</summary>
internal static class DeviceMaps
{
    /// <summary>
    /// The engine key is down when either Device or Also is; RlKey.Null in Also means there is no
    /// second key. Two device keys for one engine key belong in the same row, because the feed
    /// calls SetKey once per row.
    /// </summary>
    public static readonly (Key Key, RlKey Device, RlKey Also)[] Keys = BuildKeys();

    /// <summary>
    /// Raylib's LeftTrigger1 and RightTrigger1 are the bumpers; the analogue triggers are read
    /// through Axes instead.
    /// </summary>
    public static readonly (GamepadButton Button, RlButton Device)[] Buttons =
    [
        (GamepadButton.South, RlButton.RightFaceDown),
        (GamepadButton.East, RlButton.RightFaceRight),
        (GamepadButton.West, RlButton.RightFaceLeft),
        (GamepadButton.North, RlButton.RightFaceUp),
        (GamepadButton.LeftBumper, RlButton.LeftTrigger1),
        (GamepadButton.RightBumper, RlButton.RightTrigger1),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.DPadUp, RlButton.LeftFaceUp),
        (GamepadButton.DPadDown, RlButton.LeftFaceDown),
        (GamepadButton.DPadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DPadRight, RlButton.LeftFaceRight),
    ];

    /// <summary>
    /// IsTrigger also picks the resting value when no pad is read: -1 for a trigger, which
    /// TriggerValue turns into 0, and 0 for a stick.
    /// </summary>
    public static readonly (GamepadAxis Axis, RlAxis Device, bool IsTrigger)[] Axes =
    [
        (GamepadAxis.LeftX, RlAxis.LeftX, false),
        (GamepadAxis.LeftY, RlAxis.LeftY, false),
        (GamepadAxis.RightX, RlAxis.RightX, false),
        (GamepadAxis.RightY, RlAxis.RightY, false),
        (GamepadAxis.LeftTrigger, RlAxis.LeftTrigger, true),
        (GamepadAxis.RightTrigger, RlAxis.RightTrigger, true),
    ];

    /// <summary>The device reports triggers from -1 (released) to 1; the engine wants 0 to 1.</summary>
    public static float TriggerValue(float device) => Math.Clamp((device + 1f) * 0.5f, 0f, 1f);

    /// <summary>Share of the window's half-width around its middle where the mouse steers straight.</summary>
    public const float TiltCentre = 0.06f;

    /// <summary>
    /// The tilt a mouse at <paramref name="x"/> across a window <paramref name="width"/> pixels wide stands for:
    /// -1 at the left edge, 1 at the right, 0 in a narrow band in the middle.
    /// </summary>
    public static float TiltFromPointer(float x, float width)
    {
        // A window without width would divide by zero, and a NaN position would make MathF.Sign
        // throw.
        if (width <= 0f || float.IsNaN(x))
        {
            return 0f;
        }

        // Maps 0..width onto -1..1 and holds a pointer outside the window at the edge value.
        float t = Math.Clamp(((x / width) * 2f) - 1f, -1f, 1f);
        float off = MathF.Abs(t);
        // Subtracting the band and rescaling lets the tilt grow from 0 without a jump and still
        // reach 1 at the edge. At x 960 of 1280, t is 0.5 and the result (0.5 - 0.06) / 0.94,
        // about 0.47.
        return off <= TiltCentre ? 0f : MathF.Sign(t) * (off - TiltCentre) / (1f - TiltCentre);
    }

    private static (Key, RlKey, RlKey)[] BuildKeys()
    {
        var list = new List<(Key, RlKey, RlKey)>();
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // The offset carries over only while both enums keep their letters consecutive and in
            // the same order: Key.C is 2 past Key.A, giving RlKey.A + 2. The digit and function
            // key loops rely on the same rule.
            list.Add((k, RlKey.A + (k - Key.A), RlKey.Null));
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            // One offset serves both the top row and the numpad, so Digit3 pairs RlKey.Zero + 3
            // with RlKey.Kp0 + 3.
            list.Add((k, RlKey.Zero + (k - Key.Digit0), RlKey.Kp0 + (k - Key.Digit0)));
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            list.Add((k, RlKey.F1 + (k - Key.F1), RlKey.Null));
        }

        // Keys paired one by one, with no offset arithmetic. Where the third item is a numpad key,
        // that key acts as the main one too, so numpad plus reads as Key.Equal.
        list.AddRange(
        [
            (Key.Up, RlKey.Up, RlKey.Null),
            (Key.Down, RlKey.Down, RlKey.Null),
            (Key.Left, RlKey.Left, RlKey.Null),
            (Key.Right, RlKey.Right, RlKey.Null),
            (Key.Space, RlKey.Space, RlKey.Null),
            (Key.Enter, RlKey.Enter, RlKey.KpEnter),
            (Key.Escape, RlKey.Escape, RlKey.Null),
            (Key.Tab, RlKey.Tab, RlKey.Null),
            (Key.Backspace, RlKey.Backspace, RlKey.Null),
            (Key.LeftShift, RlKey.LeftShift, RlKey.Null),
            (Key.RightShift, RlKey.RightShift, RlKey.Null),
            (Key.LeftControl, RlKey.LeftControl, RlKey.Null),
            (Key.RightControl, RlKey.RightControl, RlKey.Null),
            (Key.LeftAlt, RlKey.LeftAlt, RlKey.Null),
            (Key.RightAlt, RlKey.RightAlt, RlKey.Null),
            (Key.Comma, RlKey.Comma, RlKey.Null),
            (Key.Period, RlKey.Period, RlKey.KpDecimal),
            (Key.Slash, RlKey.Slash, RlKey.KpDivide),
            (Key.Semicolon, RlKey.Semicolon, RlKey.Null),
            (Key.Apostrophe, RlKey.Apostrophe, RlKey.Null),
            (Key.Minus, RlKey.Minus, RlKey.KpSubtract),
            (Key.Equal, RlKey.Equal, RlKey.KpAdd),
            (Key.LeftBracket, RlKey.LeftBracket, RlKey.Null),
            (Key.RightBracket, RlKey.RightBracket, RlKey.Null),
            (Key.Backslash, RlKey.Backslash, RlKey.Null),
            (Key.Grave, RlKey.Grave, RlKey.Null),
            (Key.Insert, RlKey.Insert, RlKey.Null),
            (Key.Delete, RlKey.Delete, RlKey.Null),
            (Key.Home, RlKey.Home, RlKey.Null),
            (Key.End, RlKey.End, RlKey.Null),
            (Key.PageUp, RlKey.PageUp, RlKey.Null),
            (Key.PageDown, RlKey.PageDown, RlKey.Null),
        ]);
        return [.. list];
    }
}
