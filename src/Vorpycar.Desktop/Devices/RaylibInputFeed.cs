using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.Input;

namespace Vorpycar.Desktop.Devices;

/// <summary>
/// Reads the window's devices into the engine's input once a frame: keyboard, the mouse as pointer 0,
/// further touch points as pointers 1 and up, gamepad 0, the wheel and the window size.
/// </summary>
internal sealed class RaylibInputFeed
{
    private const int Gamepad = 0;
    private readonly HashSet<int> touchIds = [];
    private readonly HashSet<int> seen = [];

    /// <summary>When false, pointers are left alone (an overlay such as the scene browser owns the mouse).</summary>
    public bool PointersEnabled { get; set; } = true;

    /// <summary>When false, every key reads as up (an overlay such as the scene browser owns the keyboard).</summary>
    public bool KeysEnabled { get; set; } = true;

    /// <summary>When false, every gamepad button reads as up and every stick as centred (an ad covers the game).</summary>
    public bool GamepadEnabled { get; set; } = true;

    public void Read(InputState input)
    {
        foreach (var (key, device, also) in DeviceMaps.Keys)
        {
            bool down = KeysEnabled && (Raylib.IsKeyDown(device) || (also != KeyboardKey.Null && Raylib.IsKeyDown(also)));
            input.SetKey(key, down);
        }

        ReadGamepad(input, GamepadEnabled);
        input.ScreenSize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        input.ScrollDelta = PointersEnabled ? Raylib.GetMouseWheelMove() : 0f;
        if (PointersEnabled)
        {
            // The edges as well as the held state, so a click shorter than a frame is not lost.
            input.SetPointer(
                0,
                Raylib.GetMousePosition(),
                Raylib.IsMouseButtonDown(MouseButton.Left),
                Raylib.IsMouseButtonPressed(MouseButton.Left),
                Raylib.IsMouseButtonReleased(MouseButton.Left));
            ReadTouches(input);
        }
        else
        {
            input.SetPointer(0, Raylib.GetMousePosition(), false);
        }

        // Tilt steering on a desktop: the left stick, else the arrow keys.
        float keys = (input.IsKeyDown(Key.Right) ? 1f : 0f) - (input.IsKeyDown(Key.Left) ? 1f : 0f);
        input.Tilt = input.GamepadConnected && Math.Abs(input.GetAxis(Vorpycar.Engine.Input.GamepadAxis.LeftX)) > 0.1f ? input.GetAxis(Vorpycar.Engine.Input.GamepadAxis.LeftX) : keys;
    }

    private static void ReadGamepad(InputState input, bool enabled)
    {
        input.GamepadConnected = Raylib.IsGamepadAvailable(Gamepad);
        bool connected = enabled && input.GamepadConnected;
        foreach (var (button, device) in DeviceMaps.Buttons)
        {
            input.SetButton(button, connected && Raylib.IsGamepadButtonDown(Gamepad, device));
        }

        foreach (var (axis, device, isTrigger) in DeviceMaps.Axes)
        {
            float v = connected ? Raylib.GetGamepadAxisMovement(Gamepad, device) : (isTrigger ? -1f : 0f);
            input.SetAxis(axis, isTrigger ? DeviceMaps.TriggerValue(v) : v);
        }
    }

    private void ReadTouches(InputState input)
    {
        // On a desktop the first touch point is the mouse itself, already pointer 0.
        int count = Raylib.GetTouchPointCount();
        seen.Clear();
        for (int i = 1; i < count; i++)
        {
            int id = 1 + Math.Abs(Raylib.GetTouchPointId(i) % 1000);
            seen.Add(id);
            touchIds.Add(id);
            input.SetPointer(id, Raylib.GetTouchPosition(i), true);
        }

        foreach (int id in touchIds.ToArray())
        {
            if (!seen.Contains(id))
            {
                // Lifted: one frame up, then gone.
                var last = input.Pointers.FirstOrDefault(p => p.Id == id);
                input.SetPointer(id, last.Position, false);
                if (!last.IsDown)
                {
                    input.RemovePointer(id);
                    touchIds.Remove(id);
                }
            }
        }
    }
}
