using Vorpycar.Desktop.Devices;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Desktop.Tests;

/// <summary>The devices' side of the desktop controls, without a window: which pad is read, and the mouse as a tilt.</summary>
public class DeviceTests
{
    [Fact]
    public void APadPluggedInMidLevel_IsReadAtOnce_KeptWhileConnected_AndItsLeavingIsNoticed()
    {
        var connected = new bool[GamepadSlot.Slots];
        var slot = new GamepadSlot(i => connected[i], i => $"Pad {i}");
        var log = new EngineLog();

        Assert.Equal(-1, slot.Update(log));

        // Plugged in as the second device: found the next frame, and named in the log once.
        connected[1] = true;
        Assert.Equal(1, slot.Update(log));
        Assert.Equal(1, slot.Update(log));
        Assert.Single(log.Recent(), l => l.Text == "Gamepad connected: Pad 1");

        // Another pad plugged in later does not take over.
        connected[0] = true;
        Assert.Equal(1, slot.Update(log));

        // The one in use unplugged: the other carries on.
        connected[1] = false;
        Assert.Equal(0, slot.Update(log));
        Assert.Equal("Pad 0", slot.Name);
        connected[0] = false;
        Assert.Equal(-1, slot.Update(log));
        Assert.Equal(string.Empty, slot.Name);
        Assert.Equal(2, log.Recent().Count(l => l.Text.StartsWith("Gamepad disconnected", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(640f, 0f)]
    [InlineData(660f, 0f)]
    [InlineData(1280f, 1f)]
    [InlineData(960f, 0.468f)]
    [InlineData(-50f, -1f)]
    [InlineData(2000f, 1f)]
    public void TheMouseAcrossTheWindow_StandsInForTilting(float x, float tilt) =>
        Assert.Equal(tilt, DeviceMaps.TiltFromPointer(x, 1280f), 2);
}
