/*
 * Checks the on-screen controls during play: the refuelling gauges, the button that rights a
 * vehicle, and the escape request. Each test loads a level, calls the UI method directly and reads
 * the result from the objects it changes.
 */
namespace Vorpycar.Game.Tests.CarTransport;

public class HudTests
{
    [Fact]
    public void Refuelling_FillsBothGaugesOver15s_ThenHidesAndEmptiesThem()
    {
        var w = new MissionWorld().LoadAndPlay();
        var overlay = w.Find("FuelImage");
        var fill = w.Ui.FuelFill!;
        var meter = w.Ui.FuelFillMeter!;

        w.Ui.FillFuel();
        Assert.True(overlay.ActiveSelf);
        // Half of the 15 s; the wide range accepts any gauge that is partly filled.
        w.Host.RunFor(7.5);
        Assert.InRange(fill.FillAmount, 0.3f, 0.99f);
        Assert.Equal(fill.FillAmount, meter.FillAmount, 3);
        Assert.True(overlay.ActiveSelf);

        // 7.5 and 7.6 make 15.1 s, just past the end of filling.
        w.Host.RunFor(7.6);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(0f, meter.FillAmount);
    }

    [Fact]
    public void FlipButton_PutsTheFilmedVehicleUpright()
    {
        var w = new MissionWorld().LoadAndPlay();
        var car = w.CarA.Transform;
        // A roll of 2.5 radians is about 143 degrees, which leaves the up vector's Y near -0.8, so
        // the vehicle starts upside down.
        car.Rotation = System.Numerics.Quaternion.CreateFromYawPitchRoll(0f, 0f, 2.5f);

        w.Ui.ResetPosition();

        Assert.True(Vector3Up(car) > 0.99f);
    }

    private static float Vector3Up(Vorpycar.Engine.Objects.Transform t) => t.Up.Y;

    [Fact]
    public void Escape_PausesDuringPlay_ResumesFromThePausePanel_AndDoesNothingInTheBriefing()
    {
        var briefing = new MissionWorld().Load();
        // The return value tells whether the request was used: false in the briefing, where time
        // keeps running, and true for both pausing and resuming.
        Assert.False(briefing.Ui.OnPauseRequested());
        Assert.Equal(1f, briefing.Host.Time.TimeScale);

        var w = new MissionWorld().LoadAndPlay();
        Assert.True(w.Ui.OnPauseRequested());
        Assert.True(w.PausePannel.ActiveSelf);
        Assert.Equal(0f, w.Host.Time.TimeScale);

        Assert.True(w.Ui.OnPauseRequested());
        Assert.False(w.PausePannel.ActiveSelf);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }
}
