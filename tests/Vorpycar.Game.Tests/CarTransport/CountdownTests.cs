/*
 * Tests the mission countdown: its label, its limit per level, pausing, running out and the extra
 * time. MissionWorld loads the scene, and LoadAndPlay also gets past the briefing, which otherwise
 * keeps the clock stopped. The clock is steered by static flags of TimeController_G, where
 * isGamePaused holds it and isTimeOver and isGameOver mark its end, so they can carry over from
 * one scene to the next.
 */
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.Tests.CarTransport;

public class CountdownTests
{
    /// <summary>
    /// Seconds are cut off, not rounded, so 9.7 shows as 00:09. The minutes get a leading zero even
    /// with two digits, so 600 s reads 010:00.
    /// </summary>
    [Theory]
    [InlineData(95f, "01:35")]
    [InlineData(9.7f, "00:09")]
    [InlineData(600f, "010:00")]
    [InlineData(125f, "02:05")]
    [InlineData(0.4f, "00:00")]
    public void Label_ShowsMinutesAndSecondsOfTheFrameStart(float seconds, string expected)
    {
        var w = new MissionWorld().LoadAndPlay();
        w.Countdown.timeToCompleteLevel = seconds;

        // One frame writes the label first and then takes off its time; in the other order 95 s
        // would already read 01:34.
        w.Host.Step();

        Assert.Equal(expected, w.TimerText.Value);
        Assert.True(w.Countdown.timeToCompleteLevel < seconds);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(13)]
    [InlineData(23)]
    public void LevelsEndingInTheSameDigit_ShareOneTimeLimit(int level)
    {
        var w = new MissionWorld(level).Load();

        Assert.Equal(3, w.Countdown.remainder);
        // The last digit of the level selects the limit: 3, 13 and 23 all leave 3 and get 103 s,
        // where level 0 gets 100 s.
        Assert.Equal(103f, w.Countdown.timeToCompleteLevel);
    }

    [Fact]
    public void Countdown_WaitsForTheBriefing_AndFreezesWhilePaused()
    {
        var w = new MissionWorld().Load();
        w.Host.RunFor(3);
        Assert.True(TimeController_G.isGamePaused);
        Assert.Equal(100f, w.Countdown.timeToCompleteLevel);
        Assert.Equal("01:40", w.TimerText.Value);

        // Clears the flag by hand in place of going through the briefing; 2 s later about 98 of
        // the 100 s are left, give or take a few frames.
        TimeController_G.isGamePaused = false;
        w.Host.RunFor(2);
        float running = w.Countdown.timeToCompleteLevel;
        Assert.InRange(running, 97.9f, 98.1f);

        w.Ui.PauseButton();
        w.Host.RunFor(5);
        // Exact equality is intended: with the time scale at 0 not even a fraction of a frame may
        // be taken off.
        Assert.Equal(running, w.Countdown.timeToCompleteLevel);
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.True(w.PausePannel.ActiveSelf);
        Assert.False(w.Level.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);

        w.Ui.ResumeButton();
        w.Host.RunFor(1);
        Assert.InRange(w.Countdown.timeToCompleteLevel, running - 1.05f, running - 0.95f);
        Assert.True(w.Level.ActiveSelf);
        Assert.False(w.PausePannel.ActiveSelf);
    }

    [Fact]
    public void Pause_SilencesThePlayerVehicle_AndResumeBringsItsSoundsBack()
    {
        var w = new MissionWorld().LoadAndPlay();
        var sounds = w.CarA.Transform.Find("All Audio Sources")!.Object;
        Assert.True(sounds.ActiveSelf);
        int clicks = w.Click.PlayCount;

        w.Ui.PauseButton();
        Assert.False(sounds.ActiveSelf);
        w.Ui.ResumeButton();

        Assert.True(sounds.ActiveSelf);
        // Pause and resume each play the click once, which makes two more than before.
        Assert.Equal(clicks + 2, w.Click.PlayCount);
    }

    [Fact]
    public void TimeUp_FiresOnce_ThenExtraTimeRestartsFrom30Seconds()
    {
        // Ten limits, one for each last digit of a level, all 1 s so that time runs out quickly.
        var w = new MissionWorld(limits: [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]).LoadAndPlay();

        w.TimeUntil(() => w.FailPannel.ActiveSelf, 2);
        Assert.True(TimeController_G.isTimeOver);
        Assert.True(TimeController_G.isGameOver);
        Assert.Equal("Time's Up You Are Late ", w.TimeUpText.Value);
        Assert.True(w.TimeUpText.Object.Transform.Parent!.Object.ActiveSelf);
        Assert.Equal("00:00", w.TimerText.Value);
        Assert.False(w.Level.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);

        // Once: the panel closed by hand does not come back, and the label stays frozen.
        w.FailPannel.SetActive(false);
        w.Host.RunFor(2);
        Assert.False(w.FailPannel.ActiveSelf);
        Assert.Equal("00:00", w.TimerText.Value);

        w.FailPannel.SetActive(true);
        w.Ui.GiveExtraTime();
        Assert.False(w.FailPannel.ActiveSelf);
        Assert.False(TimeController_G.isTimeOver);
        Assert.False(TimeController_G.isGameOver);
        Assert.True(w.Level.ActiveSelf);
        Assert.True(w.CarController.ActiveSelf);
        // The label shows the value at the start of the frame, so a single step still reads the
        // full 30 s.
        w.Host.Step();
        Assert.Equal("00:30", w.TimerText.Value);
        w.Host.RunFor(1.5);
        Assert.Equal("00:28", w.TimerText.Value);

        // Re-armed: the extra 30 s run out like the first limit did.
        double took = w.TimeUntil(() => w.FailPannel.ActiveSelf, 31);
        // About 1.5 of the 30 s are already used, which leaves roughly 28.5 s until the panel
        // returns.
        Assert.InRange(took, 28.3, 28.7);
    }

    [Fact]
    public void NewCountdown_ClearsTheLatchesOfThePreviousScene()
    {
        TimeController_G.isTimeOver = true;
        TimeController_G.isGameOver = true;
        var w = new MissionWorld(limits: [1, 1, 1, 1, 1, 1, 1, 1, 1, 1]);
        // Set once more after the world is built, so that loading the scene, and not building the
        // world, has to clear them.
        TimeController_G.isTimeOver = true;
        TimeController_G.isGameOver = true;
        w.LoadAndPlay();

        Assert.False(TimeController_G.isTimeOver);
        Assert.False(TimeController_G.isGameOver);
        // The 1 s limit must still run out and open the panel, which shows that the old flags did
        // not block the new countdown.
        w.TimeUntil(() => w.FailPannel.ActiveSelf, 2);
    }
}
