/*
 * Carries one frame of input between InputState and a binary stream. InputState.Capture fills a
 * frame with copies of its arrays, Write packs it, Read rebuilds it, and InputState.Restore copies
 * the values back. Write and Read must go through the fields in the same order, since the stream
 * holds no names or tags. The key, button and axis counts are not stored either: both sides take
 * them from the enums, so a changed enum changes the layout.
 */
using System.Numerics;

namespace Vorpycar.Engine.Input;

/// <summary>
/// Everything <see cref="InputState"/> holds for one frame, edges included, as plain data: what a recording keeps
/// of a frame and what a replay puts back, so the behaviours read exactly what they read the first time.
/// </summary>
public sealed class InputFrame : IEquatable<InputFrame>
{
    /// <summary>More pointers than this in one frame is not a device we know.</summary>
    public const int MaxPointers = 64;

    /// <summary>
    /// Array indexes are the enum's numeric values, which works because Key runs from 0 without
    /// gaps or duplicates.
    /// </summary>
    public static int KeyCount { get; } = Enum.GetValues<Key>().Length;

    public static int ButtonCount { get; } = Enum.GetValues<GamepadButton>().Length;

    public static int AxisCount { get; } = Enum.GetValues<GamepadAxis>().Length;

    /// <summary>
    /// Indexed by (int)Key. The array is kept as given, not copied, so whoever sets it must not go
    /// on changing it.
    /// </summary>
    public bool[] KeysDown { get; init; } = new bool[KeyCount];

    /// <summary>
    /// Stored, not worked out from KeysDown: a key pressed and released within one frame sets both
    /// edges yet ends up not held.
    /// </summary>
    public bool[] KeysPressed { get; init; } = new bool[KeyCount];

    public bool[] KeysReleased { get; init; } = new bool[KeyCount];

    public bool[] ButtonsDown { get; init; } = new bool[ButtonCount];

    public bool[] ButtonsPressed { get; init; } = new bool[ButtonCount];

    public float[] Axes { get; init; } = new float[AxisCount];

    public Pointer[] Pointers { get; init; } = [];

    public bool GamepadConnected { get; init; }

    public Vector2 ScreenSize { get; init; }

    public float ScrollDelta { get; init; }

    public float Tilt { get; init; }

    /// <summary>Writes the frame in a fixed little-endian layout that <see cref="Read"/> takes back.</summary>
    public void Write(BinaryWriter to)
    {
        ArgumentNullException.ThrowIfNull(to);
        // With 81 keys, 12 buttons and 6 axes, the bits take 3 × 11 + 2 × 2 = 37 bytes, and a
        // frame without pointers 79. Each pointer adds 13.
        WriteBits(to, KeysDown);
        WriteBits(to, KeysPressed);
        WriteBits(to, KeysReleased);
        WriteBits(to, ButtonsDown);
        WriteBits(to, ButtonsPressed);
        foreach (float axis in Axes)
        {
            to.Write(axis);
        }

        to.Write(GamepadConnected);
        to.Write(ScreenSize.X);
        to.Write(ScreenSize.Y);
        to.Write(ScrollDelta);
        to.Write(Tilt);
        to.Write((byte)Pointers.Length);
        foreach (var p in Pointers)
        {
            to.Write(p.Id);
            to.Write(p.Position.X);
            to.Write(p.Position.Y);
            // A tap that began and ended within the frame is not held but has both edges, so it is
            // written as 2 | 4 = 6.
            to.Write((byte)((p.IsDown ? 1 : 0) | (p.WentDown ? 2 : 0) | (p.WentUp ? 4 : 0)));
        }
    }

    /// <summary>Reads a frame written by <see cref="Write"/>; throws <see cref="InvalidDataException"/> for one that is not.</summary>
    public static InputFrame Read(BinaryReader from)
    {
        ArgumentNullException.ThrowIfNull(from);
        var keysDown = ReadBits(from, KeyCount);
        var keysPressed = ReadBits(from, KeyCount);
        var keysReleased = ReadBits(from, KeyCount);
        var buttonsDown = ReadBits(from, ButtonCount);
        var buttonsPressed = ReadBits(from, ButtonCount);
        var axes = new float[AxisCount];
        for (int i = 0; i < axes.Length; i++)
        {
            axes[i] = Finite(from.ReadSingle());
        }

        bool connected = from.ReadBoolean();
        // C# evaluates arguments left to right, so X is read before Y, as Write put them.
        var screen = new Vector2(Finite(from.ReadSingle()), Finite(from.ReadSingle()));
        float scroll = Finite(from.ReadSingle());
        float tilt = Finite(from.ReadSingle());
        int count = from.ReadByte();
        // A byte can say up to 255, so the count is checked before it sizes the array and drives
        // the loop.
        if (count > MaxPointers)
        {
            throw new InvalidDataException($"{count} pointers in one frame");
        }

        var pointers = new Pointer[count];
        for (int i = 0; i < count; i++)
        {
            int id = from.ReadInt32();
            var position = new Vector2(Finite(from.ReadSingle()), Finite(from.ReadSingle()));
            int flags = from.ReadByte();
            pointers[i] = new Pointer { Id = id, Position = position, IsDown = (flags & 1) != 0, WentDown = (flags & 2) != 0, WentUp = (flags & 4) != 0 };
        }

        return new InputFrame
        {
            KeysDown = keysDown,
            KeysPressed = keysPressed,
            KeysReleased = keysReleased,
            ButtonsDown = buttonsDown,
            ButtonsPressed = buttonsPressed,
            Axes = axes,
            GamepadConnected = connected,
            ScreenSize = screen,
            ScrollDelta = scroll,
            Tilt = tilt,
            Pointers = pointers,
        };
    }

    /// <summary>
    /// Arrays are compared by content, since == on them would only compare references. Pointer
    /// order counts: the same pointers in another order make a different frame.
    /// </summary>
    public bool Equals(InputFrame? other) =>
        other is not null
        && KeysDown.AsSpan().SequenceEqual(other.KeysDown)
        && KeysPressed.AsSpan().SequenceEqual(other.KeysPressed)
        && KeysReleased.AsSpan().SequenceEqual(other.KeysReleased)
        && ButtonsDown.AsSpan().SequenceEqual(other.ButtonsDown)
        && ButtonsPressed.AsSpan().SequenceEqual(other.ButtonsPressed)
        && Axes.AsSpan().SequenceEqual(other.Axes)
        && Pointers.AsSpan().SequenceEqual(other.Pointers)
        && GamepadConnected == other.GamepadConnected
        && ScreenSize == other.ScreenSize
        && ScrollDelta.Equals(other.ScrollDelta)
        && Tilt.Equals(other.Tilt);

    public override bool Equals(object? obj) => Equals(obj as InputFrame);

    /// <summary>
    /// Frames that differ only in keys, buttons or axes share a hash; Equals tells them apart.
    /// </summary>
    public override int GetHashCode() => HashCode.Combine(ScreenSize, Pointers.Length, ScrollDelta, Tilt);

    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new InvalidDataException("a number that is not finite");

    /// <summary>
    /// Packs eight flags to a byte, lowest bit first: index 9 lands in the second byte as 1
    /// &lt;&lt; 1 = 2.
    /// </summary>
    private static void WriteBits(BinaryWriter to, bool[] bits)
    {
        for (int i = 0; i < bits.Length; i += 8)
        {
            int b = 0;
            // The second condition ends a short last group, leaving its spare bits 0; the 81st key
            // sits alone in byte 11.
            for (int j = 0; j < 8 && i + j < bits.Length; j++)
            {
                b |= bits[i + j] ? 1 << j : 0;
            }

            to.Write((byte)b);
        }
    }

    /// <summary>
    /// The caller must pass the length that was written, as a wrong count would shift every later
    /// field.
    /// </summary>
    private static bool[] ReadBits(BinaryReader from, int count)
    {
        var bits = new bool[count];
        for (int i = 0; i < count; i += 8)
        {
            int b = from.ReadByte();
            for (int j = 0; j < 8 && i + j < count; j++)
            {
                bits[i + j] = (b & (1 << j)) != 0;
            }
        }

        return bits;
    }
}
