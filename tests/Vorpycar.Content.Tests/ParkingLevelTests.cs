using Vorpycar.Content.Modes;
using Vorpycar.Content.ParkingModes;

namespace Vorpycar.Content.Tests;

/// <summary>A few parking levels played in process by the mode's autopilot, for what the report says (verify-levels plays them all).</summary>
public sealed class ParkingLevelTests
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(false, 20)]
    [InlineData(true, 15)]
    public void TheAutopilot_ParksWithoutATouch_AndTheReportSaysSo(bool bike, int level)
    {
        var mode = bike ? (ParkingMode)BikeParkingMode.Instance : CarParkingMode.Instance;
        var host = ContentHost.Create();
        mode.SelectLevel(host, level);
        Autoplay.Engage(host, true);
        Assert.True(host.Scenes.Load(mode.Scene));
        host.Step(2);
        Assert.Equal(MissionState.Playing, mode.Report(host)!.State);

        Assert.True(host.RunUntil(() => mode.Report(host)!.State != MissionState.Playing, mode.TimeLimit(level)));
        var report = mode.Report(host)!;
        Assert.Equal(MissionState.Succeeded, report.State);
        Assert.Equal(level, report.LevelIndex);
        Assert.Equal(3, report.Stars);
        Assert.InRange(report.SecondsLeft, 1.0, mode.TimeLimit(level));
        Assert.Equal(0f, host.Time.TimeScale);

        // Another mode's autopilot never touched this vehicle: only this mode's reports a mission.
        Assert.Same(mode, GameModes.Playing(host));
    }
}
