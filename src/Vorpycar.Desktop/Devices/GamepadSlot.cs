using Vorpycar.Engine.Logging;

namespace Vorpycar.Desktop.Devices;

/// <summary>
/// Which connected gamepad the game reads: the first one found, kept while it stays connected, so a pad plugged in
/// mid-level starts driving at once and a second pad plugged in later does not take over. Each change is logged
/// once, with the pad's name.
/// </summary>
internal sealed class GamepadSlot
{
    /// <summary>How many pads are looked at.</summary>
    public const int Slots = 4;

    private readonly Func<int, bool> isAvailable;
    private readonly Func<int, string> nameOf;

    public GamepadSlot(Func<int, bool> isAvailable, Func<int, string> nameOf)
    {
        this.isAvailable = isAvailable;
        this.nameOf = nameOf;
    }

    /// <summary>The pad read now, or -1.</summary>
    public int Current { get; private set; } = -1;

    public string Name { get; private set; } = string.Empty;

    /// <summary>Looks again (once a frame); returns the pad to read, or -1 when none is connected.</summary>
    public int Update(EngineLog? log)
    {
        if (Current >= 0 && isAvailable(Current))
        {
            return Current;
        }

        if (Current >= 0)
        {
            log?.Info($"Gamepad disconnected: {Name}");
            Current = -1;
            Name = string.Empty;
        }

        for (int i = 0; i < Slots; i++)
        {
            if (isAvailable(i))
            {
                Current = i;
                Name = nameOf(i);
                log?.Info($"Gamepad connected: {Name}");
                break;
            }
        }

        return Current;
    }
}
