using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Desktop.Devices;

/// <summary>
/// Reads the window's devices into the engine's input once a frame: keyboard, the mouse as pointer 0,
/// further touch points as pointers 1 and up, the first connected gamepad (looked for every frame, so one plugged
/// in mid-level works at once), the wheel, the window size and whether the window has the focus. Tilt steering,
/// which a desktop has nothing for, follows the mouse across the window, or the left stick when it is pushed.
/// </summary>
internal sealed class RaylibInputFeed
{
    private readonly GamepadSlot pads = new(i => Raylib.IsGamepadAvailable(i), i => Raylib.GetGamepadName_(i) ?? $"gamepad {i + 1}");
    private readonly HashSet<int> touchIds = [];
    private readonly HashSet<int> seen = [];

    /// <summary>When false, pointers are left alone (an overlay such as the scene browser owns the mouse).</summary>
    public bool PointersEnabled { get; set; } = true;

    /// <summary>When false, every key reads as up (an overlay such as the scene browser owns the keyboard).</summary>
    public bool KeysEnabled { get; set; } = true;

    /// <summary>When false, every gamepad button reads as up and every stick as centred (an ad covers the game).</summary>
    public bool GamepadEnabled { get; set; } = true;

    public void Read(InputState input, EngineLog? log = null)
    {
        input.WindowFocused = Raylib.IsWindowFocused();
        foreach (var (key, device, also) in DeviceMaps.Keys)
        {
            bool down = KeysEnabled && (Raylib.IsKeyDown(device) || (also != KeyboardKey.Null && Raylib.IsKeyDown(also)));
            input.SetKey(key, down);
        }

        ReadGamepad(input, pads.Update(log), pads.Name, GamepadEnabled);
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

        float stick = input.GetAxis(Vorpycar.Engine.Input.GamepadAxis.LeftX);
        input.Tilt = input.GamepadConnected && Math.Abs(stick) > 0.1f
            ? stick
            : DeviceMaps.TiltFromPointer(Raylib.GetMousePosition().X, Raylib.GetScreenWidth());
    }

    private static void ReadGamepad(InputState input, int pad, string name, bool enabled)
    {
        input.GamepadConnected = pad >= 0;
        input.GamepadName = name;
        bool connected = enabled && pad >= 0;
        foreach (var (button, device) in DeviceMaps.Buttons)
        {
            input.SetButton(button, connected && Raylib.IsGamepadButtonDown(pad, device));
        }

        foreach (var (axis, device, isTrigger) in DeviceMaps.Axes)
        {
            float v = connected ? Raylib.GetGamepadAxisMovement(pad, device) : (isTrigger ? -1f : 0f);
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
