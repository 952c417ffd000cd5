/*
 * Checks the shared Countdown through a small subclass, TestCountdown, which supplies the level
 * index, holds the time-over latch and counts the time-up reports. CountdownWorld wires that
 * subclass to a label, a message and a list of limits, then runs one frame so the first reading is
 * ready. The tests move the host's clock on and compare the label and the report count. The latch
 * is static and so outlives a host, which makes clearing it part of what is tested.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.Shared;

namespace Vorpycar.Game.Tests.Shared;

public class CountdownFamilyTests
{
    /// <summary>
    /// Seconds are cut, not rounded, so 9.7 reads 00:09. Minutes take a leading zero even with two
    /// digits, so 600 s gives 010:00, and a value just below zero reads as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(9.7f, "00:09")]
    [InlineData(10f, "00:10")]
    [InlineData(59.9f, "00:59")]
    [InlineData(60f, "01:00")]
    [InlineData(95.3f, "01:35")]
    [InlineData(600f, "010:00")]
    [InlineData(-0.01f, "00:00")]
    public void Display_ReadsMinutesAndSeconds(float seconds, string shown) => Assert.Equal(shown, CountdownDisplay.Format(seconds));

    [Fact]
    public void Countdown_RunsFromTheLevelsLimit_AndReportsTimeUpOnce()
    {
        // Level 13 uses slot 3, the remainder after division by ten, and limits[3] is 95 s, shown
        // as 01:35. After 85.9 s about 9.1 s are left, which reads 00:09.
        var w = new CountdownWorld(level: 13, limits: [50, 60, 70, 95, 0, 0, 0, 0, 0, 0]);

        Assert.Equal(3, w.Countdown.remainder);
        Assert.Equal("01:35", w.Label.Value);
        w.Host.RunFor(85.9);
        Assert.Equal("00:09", w.Label.Value);
        Assert.False(w.Banner.ActiveSelf);

        w.Host.RunFor(10);
        Assert.Equal(1, w.Countdown.TimeUps);
        Assert.True(w.Banner.ActiveSelf);
        Assert.Equal("Time's Up You Are Late ", w.Message.Value);
        Assert.Equal("00:00", w.Label.Value);
        Assert.True(w.Host.Log.Contains("after p failing"));

        // Below zero on every later frame, but reported only the once.
        w.Host.RunFor(5);
        Assert.Equal(1, w.Countdown.TimeUps);
    }

    [Fact]
    public void FailTime_GivesTenSeconds_AndTimeUpCanComeAgain()
    {
        var w = new CountdownWorld(level: 0, limits: [3]);
        w.Host.RunFor(4);
        Assert.Equal(1, w.Countdown.TimeUps);

        // The restart also has to release the latch, or the second expiry would not be counted.
        // From here 9.8 s is still inside the ten seconds, and 10.3 s is past them.
        w.Countdown.starton_failtime();
        w.Host.Step();
        Assert.Equal("00:10", w.Label.Value);
        w.Host.RunFor(9.8);
        Assert.Equal(1, w.Countdown.TimeUps);
        w.Host.RunFor(0.5);
        Assert.Equal(2, w.Countdown.TimeUps);
    }

    [Fact]
    public void Countdown_StandsStillWhileTimeIsFrozen_AndAnotherMembersLatchIsItsOwn()
    {
        var w = new CountdownWorld(level: 0, limits: [30]);
        w.Host.RunFor(5);
        w.Host.Time.TimeScale = 0f;
        // One frame at zero scale comes before the reading, so the comparison covers frozen time
        // alone.
        w.Host.Step();
        string before = w.Label.Value;
        w.Host.RunFor(10);
        Assert.Equal(before, w.Label.Value);

        // A latch left set by the scene before does not block this countdown: it clears its own when it starts.
        TestCountdown.Latch = true;
        var again = new CountdownWorld(level: 0, limits: [1]);
        again.Host.RunFor(2);
        Assert.Equal(1, again.Countdown.TimeUps);
    }

    [Fact]
    public void ALevelWithNoLimit_KeepsTheDesignerTime_AndSaysSo()
    {
        // Index 7 lies beyond the two limits, so the 42 s set on the component stays. The range
        // allows for the frame the constructor has already run.
        var w = new CountdownWorld(level: 7, limits: [10, 20], start: 42f);
        Assert.InRange(w.Countdown.timeToCompleteLevel, 41f, 42f);
        Assert.True(w.Host.Log.Contains("No time limit for level index 7"));
    }

    private sealed class TestCountdown : Countdown
    {
        /// <summary>
        /// Static, so a value left by one countdown is still there for the next one, even on
        /// another host.
        /// </summary>
        public static bool Latch;

        public int Level { get; set; }

        public int TimeUps { get; private set; }

        protected override bool TimeOver
        {
            get => Latch;
            set => Latch = value;
        }

        protected override int ReadLevelIndex() => Level;

        protected override void ReportTimeUp() => TimeUps++;
    }

    private sealed class CountdownWorld
    {
        public CountdownWorld(int level, int[] limits, float start = 0f)
        {
            Host = new Host(new HostOptions { ThrowOnCallbackException = true });
            var canvas = Host.CreateCanvas("Canvas");
            Label = Host.CreateUiObject("Time", canvas.Transform).Object.AddComponent<Text>();
            Banner = Host.CreateUiObject("Banner", canvas.Transform).Object;
            Message = Host.CreateUiObject("Message", Banner.Transform).Object.AddComponent<Text>();
            // The countdown is never handed the banner, only the message inside it, so a banner
            // that turns active was reached through TimeUptext.
            Banner.SetActive(false);
            Countdown = Host.CreateObject("Countdown").AddComponent<TestCountdown>(c =>
            {
                c.Level = level;
                c.timeToCompleteLevels = limits;
                c.timeToCompleteLevel = start;
                c.timecounterText = Label;
                c.TimeUptext = Message;
            });
            Host.Step();
        }

        public Host Host { get; }

        public Text Label { get; }

        public SceneObject Banner { get; }

        public Text Message { get; }

        public TestCountdown Countdown { get; }
    }
}
