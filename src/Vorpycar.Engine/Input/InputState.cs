using System.Numerics;

namespace Vorpycar.Engine.Input;

/// <summary>Keys the game listens to.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Up, Down, Left, Right,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftAlt, RightAlt, Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
    Insert, Delete, Home, End, PageUp, PageDown,
}

public enum GamepadButton
{
    South, East, West, North, LeftBumper, RightBumper, Start, Back, DPadUp, DPadDown, DPadLeft, DPadRight,
}

public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}

/// <summary>The device the player used last: key caps show its keys or buttons.</summary>
public enum InputDevice
{
    Keyboard,
    Gamepad,
}

/// <summary>One finger, or the mouse acting as one. Positions are in window pixels, origin top left.</summary>
public struct Pointer
{
    public int Id;
    public Vector2 Position;
    public bool IsDown;
    public bool WentDown;
    public bool WentUp;
}

/// <summary>
/// The state of the input devices for this frame, written by the desktop (or a test) before the frame
/// runs and read by behaviours. Pressed and released edges last one frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] down = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] pressed = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] released = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] padDown = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly bool[] padPressed = new bool[Enum.GetValues<GamepadButton>().Length];
    private readonly float[] axes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly float[] lastAxes = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly List<Pointer> pointers = [];

    /// <summary>How far a stick or trigger must move for it to count as pressed (pad bindings, the device in use).</summary>
    public const float AxisPressThreshold = 0.5f;

    public bool GamepadConnected { get; set; }

    /// <summary>The connected pad's name as its driver reports it; empty when none is connected.</summary>
    public string GamepadName { get; set; } = string.Empty;

    /// <summary>
    /// The device the player used last: a key press or a pointer going down makes it the keyboard, a pad button or a
    /// stick or trigger pushed past <see cref="AxisPressThreshold"/> the gamepad.
    /// </summary>
    public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

    /// <summary>Whether the game's window has the focus; the desktop writes it, headless runs keep it true.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>The window size in pixels; the interface scales its canvases to it.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public float ScrollDelta { get; set; }

    /// <summary>Device tilt, -1 (left) to 1 (right), for the tilt steering kind; the desktop maps it from keys or a stick.</summary>
    public float Tilt { get; set; }

    public IReadOnlyList<Pointer> Pointers => pointers;

    public bool IsKeyDown(Key key) => down[(int)key];

    public bool WasKeyPressed(Key key) => pressed[(int)key];

    public bool WasKeyReleased(Key key) => released[(int)key];

    public bool IsButtonDown(GamepadButton button) => padDown[(int)button];

    public bool WasButtonPressed(GamepadButton button) => padPressed[(int)button];

    public float GetAxis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>Whether <paramref name="axis"/> crossed <see cref="AxisPressThreshold"/> towards <paramref name="sign"/> (+1 or -1) this frame.</summary>
    public bool WasAxisPushed(GamepadAxis axis, int sign)
    {
        float now = axes[(int)axis] * Math.Sign(sign);
        float before = lastAxes[(int)axis] * Math.Sign(sign);
        return now >= AxisPressThreshold && before < AxisPressThreshold;
    }

    /// <summary>The first key that went down this frame, if any.</summary>
    public bool TryGetPressedKey(out Key key)
    {
        for (int i = 1; i < pressed.Length; i++)
        {
            if (pressed[i])
            {
                key = (Key)i;
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    /// <summary>Writer side: the key is now held or not; edges are derived.</summary>
    public void SetKey(Key key, bool isDown)
    {
        int i = (int)key;
        if (down[i] == isDown)
        {
            return;
        }

        down[i] = isDown;
        if (isDown)
        {
            pressed[i] = true;
            LastDevice = InputDevice.Keyboard;
        }
        else
        {
            released[i] = true;
        }
    }

    public void SetButton(GamepadButton button, bool isDown)
    {
        int i = (int)button;
        if (isDown && !padDown[i])
        {
            padPressed[i] = true;
            LastDevice = InputDevice.Gamepad;
        }

        padDown[i] = isDown;
    }

    public void SetAxis(GamepadAxis axis, float value)
    {
        int i = (int)axis;
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(v) >= AxisPressThreshold && MathF.Abs(axes[i]) < AxisPressThreshold)
        {
            LastDevice = InputDevice.Gamepad;
        }

        axes[i] = v;
    }

    /// <summary>Writer side: a pointer is at <paramref name="position"/>, held or not.</summary>
    public void SetPointer(int id, Vector2 position, bool isDown)
    {
        int index = IndexOfPointer(id);
        if (index < 0)
        {
            pointers.Add(new Pointer { Id = id, Position = position, IsDown = isDown, WentDown = isDown });
            if (isDown)
            {
                LastDevice = InputDevice.Keyboard;
            }

            return;
        }

        var p = pointers[index];
        if (isDown && !p.IsDown)
        {
            p.WentDown = true;
            LastDevice = InputDevice.Keyboard;
        }
        else if (!isDown && p.IsDown)
        {
            p.WentUp = true;
        }

        p.IsDown = isDown;
        p.Position = position;
        pointers[index] = p;
    }

    /// <summary>
    /// Writer side for a device that also reports its edges since the last frame: a press and release that
    /// both fell between two frames still reach the interface as a tap, and a release and press again as a
    /// lift and a new press, though the held state alone would show no change.
    /// </summary>
    public void SetPointer(int id, Vector2 position, bool isDown, bool wentDown, bool wentUp)
    {
        int index = IndexOfPointer(id);
        bool wasDown = index >= 0 && pointers[index].IsDown;
        if (!wasDown && !isDown && (wentDown || wentUp))
        {
            SetPointer(id, position, true);
        }
        else if (wasDown && isDown && (wentDown || wentUp))
        {
            SetPointer(id, position, false);
        }

        SetPointer(id, position, isDown);
    }

    /// <summary>Forgets a pointer once it is up and its release edge has been seen.</summary>
    public void RemovePointer(int id)
    {
        int index = IndexOfPointer(id);
        if (index >= 0 && !pointers[index].IsDown && !pointers[index].WentUp)
        {
            pointers.RemoveAt(index);
        }
    }

    /// <summary>Clears the one-frame edges; the host calls it at the end of each frame.</summary>
    public void EndFrame()
    {
        Array.Clear(pressed);
        Array.Clear(released);
        Array.Clear(padPressed);
        Array.Copy(axes, lastAxes, axes.Length);
        ScrollDelta = 0f;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            p.WentDown = false;
            p.WentUp = false;
            pointers[i] = p;
        }
    }

    /// <summary>This frame's state, edges included, as it stands now.</summary>
    public InputFrame Capture() => new()
    {
        KeysDown = (bool[])down.Clone(),
        KeysPressed = (bool[])pressed.Clone(),
        KeysReleased = (bool[])released.Clone(),
        ButtonsDown = (bool[])padDown.Clone(),
        ButtonsPressed = (bool[])padPressed.Clone(),
        Axes = (float[])axes.Clone(),
        Pointers = [.. pointers],
        GamepadConnected = GamepadConnected,
        ScreenSize = ScreenSize,
        ScrollDelta = ScrollDelta,
        Tilt = Tilt,
    };

    /// <summary>Puts a captured frame back whole, edges included: what a replay does before each frame.</summary>
    public void Restore(InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        frame.KeysDown.CopyTo(down, 0);
        frame.KeysPressed.CopyTo(pressed, 0);
        frame.KeysReleased.CopyTo(released, 0);
        frame.ButtonsDown.CopyTo(padDown, 0);
        frame.ButtonsPressed.CopyTo(padPressed, 0);
        frame.Axes.CopyTo(axes, 0);
        pointers.Clear();
        pointers.AddRange(frame.Pointers);
        GamepadConnected = frame.GamepadConnected;
        ScreenSize = frame.ScreenSize;
        ScrollDelta = frame.ScrollDelta;
        Tilt = frame.Tilt;
    }

    // A loop, not FindIndex with a lambda: the desktop writes the pointer every frame.
    private int IndexOfPointer(int id)
    {
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }
}
