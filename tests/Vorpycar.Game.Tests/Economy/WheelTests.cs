/*
 * Takes the prize wheel through spinning, stopping, claiming, doubling by video and the wait for
 * the next free spin. Most tests call WheelWorld.StopOn, which faces a segment, spins and zeroes
 * the speed, so that the pointer's contact is read within two steps. The static Spinner.getReward
 * tells whether a spin is available: a spin that stops uses it up, and the day timer or a watched
 * video gives it back. Two times run apart: Host.RunFor moves steps and messages, while
 * Clock.Advance moves the wall clock that the 24-hour countdown follows.
 */
using System.Globalization;
using Vorpycar.Engine.App;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Economy;

public class WheelTests
{
    [Fact]
    public void ASpin_SpeedsUpByATenthPerStepToJustOver20_CoastsDownByItsBrake_ThenStopsAndReadsTheSegmentOnce()
    {
        var w = new WheelWorld();
        Assert.True(Spinner.getReward);
        Assert.True(w.SpinButton.ActiveSelf);

        w.Spinner.Spin();
        // Set after Spin, because Spin draws a brake of its own and would overwrite it. A brake of
        // 0.5 gives a coast of known length.
        w.Spinner.reducer = 0.5f;
        Assert.False(w.SpinButton.ActiveSelf);
        Assert.True(w.Sound.Enabled);

        // What the wheel turned in each physics step, clockwise, until it stood still.
        var turns = new List<float>();
        float before = w.Wheel.ZRotation;
        // The limit of 2000 steps ends the loop even if the wheel never stops.
        while (!w.Spinner.isStoped && turns.Count < 2000)
        {
            w.Host.Step();
            float now = w.Wheel.ZRotation;
            // Clockwise turning lowers the angle, and % keeps the sign in C#, so 360 is added to
            // bring the result into 0 to 360. From 5 to 350 the difference is -345, which gives a
            // turn of 15.
            turns.Add(((before - now) % 360f + 360f) % 360f);
            before = now;
        }

        int peak = turns.IndexOf(turns.Max());
        // The speed starts at 1 and gains 0.1 per step, so it reaches 20 at index 190 (1 + 19).
        // One step either way is allowed for float rounding.
        Assert.InRange(peak, 189, 191);
        Assert.InRange(turns[peak], 19.95f, 20.15f);
        for (int i = 0; i < peak; i++)
        {
            Assert.Equal(1f + (0.1f * i), turns[i], 0.01f);
        }

        // Then slower by the brake in every step, to a standstill in the step after the speed reached 0.
        for (int i = peak + 1; i < turns.Count - 1; i++)
        {
            Assert.Equal(turns[i - 1] - 0.5f, turns[i], 0.01f);
        }

        Assert.Equal(0f, turns[^1]);
        // Losing 0.5 per step from about 20 takes some 40 steps, and the final step without
        // movement is counted too.
        Assert.InRange(turns.Count - peak, 40, 42);
        Assert.False(w.Sound.Enabled);

        // The segment under the pointer was read, once.
        Assert.False(w.Spinner.calreward);
        Assert.False(Spinner.getReward);
        Assert.Contains(w.Spinner.reward, WheelWorld.Segments);
        Assert.Equal(1, w.Ads.Count("Wheel stopped on " + w.Spinner.reward));
        // The pointer still rests on the segment during these steps, so a second reading would
        // show up as a second log entry.
        w.Host.Step(30);
        Assert.Equal(1, w.Ads.Count("Wheel stopped on " + w.Spinner.reward));
    }

    [Fact]
    public void EverySpinDrawsItsBrake_From0_01To0_5()
    {
        var w = new WheelWorld();
        // Spin is called again without waiting for a stop, since the brake is drawn in the call
        // itself.
        var brakes = Enumerable.Range(0, 200).Select(_ =>
        {
            w.Spinner.Spin();
            return w.Spinner.reducer;
        }).ToList();

        Assert.All(brakes, b => Assert.InRange(b, Spinner.MinReducer, Spinner.MaxReducer));
        // Repeats among 200 random draws are tolerated, but a constant or coarse brake would fail.
        Assert.True(brakes.Distinct().Count() > 150);
    }

    [Fact]
    public void TheBrakes_OfAFreshRun_FollowTheLocalTime_SoEveryDaysFirstSpinDoesNotStopAlike()
    {
        static float FirstBrake(TimeSpan later)
        {
            // The clock is moved before the wheel is built, so the brake is drawn by a run that
            // started at that time.
            var w = new WheelWorld(before: x => x.Clock.Advance(later));
            w.Spinner.Spin();
            return w.Spinner.reducer;
        }

        Assert.Equal(FirstBrake(TimeSpan.Zero), FirstBrake(TimeSpan.Zero));
        // Each day is also shifted by 7 more minutes, so date and time of day both differ: the
        // third run starts 3 days and 21 minutes later.
        var days = Enumerable.Range(1, 5).Select(d => FirstBrake(TimeSpan.FromDays(d) + TimeSpan.FromMinutes(7 * d))).ToList();
        Assert.Equal(days.Count, days.Distinct().Count());
    }

    /// <summary>
    /// Segments 0, 1, 2 and 4 cover each different prize once; 5 and 6 repeat 1 and 2, while 3 and
    /// 7 are TryAgain.
    /// </summary>
    [Theory]
    [InlineData(0, "CONGRATULATIONS! YOU WON JACKPOT", 500)]
    [InlineData(1, "CONGRATULATIONS! YOU WON 100$", 100)]
    [InlineData(2, "CONGRATULATIONS! YOU WON 150$", 150)]
    [InlineData(4, "CONGRATULATIONS! YOU WON 200$", 200)]
    public void APrize_ShowsItsMessage_AndClaimingPaysIt_ThenTheMessageGoesAfter1_5s(int segment, string message, int coins)
    {
        var w = new WheelWorld(before: x => x.Host.Prefs.SetInt(PrefKeys.CoinsReward, 40));

        w.StopOn(segment);

        Assert.Equal(WheelWorld.Segments[segment], w.Spinner.reward);
        Assert.Equal(message, w.Message.Value);
        Assert.True(w.MsgPanel.ActiveSelf);
        Assert.True(w.RewardButtons.ActiveSelf);
        // Stopping on a prize pays nothing yet; the wallet changes only on the claim.
        Assert.Equal(40, w.Wallet);

        // The prize message waits for the player.
        w.Host.RunFor(5);
        Assert.True(w.MsgPanel.ActiveSelf);

        w.Spinner.GiveReward();
        Assert.Equal(40 + coins, w.Wallet);
        Assert.Equal("COINS : $ " + (40 + coins), w.CoinsText.Value);
        Assert.False(w.RewardButtons.ActiveSelf);
        w.Host.RunFor(1.45);
        Assert.True(w.MsgPanel.ActiveSelf);
        w.Host.RunFor(0.1);
        Assert.False(w.MsgPanel.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 200)]
    [InlineData(2, 300)]
    [InlineData(4, 400)]
    public void APrizeDoubledByAWatchedVideo_PaysTwice_ReadsSo_AndCannotBeClaimedAgain(int segment, int paid)
    {
        var w = new WheelWorld();
        w.StopOn(segment);

        w.Spinner.WatchVideo2X();
        // The press alone pays nothing. The doubled sum arrives once the video has been watched,
        // such as 2 * 150 = 300 for segment 2.
        Assert.Equal(0, w.Wallet);
        w.WatchVideo();

        Assert.Equal(paid, w.Wallet);
        Assert.Equal("CONGRATULATIONS! YOU WON " + paid + " $", w.Message.Value);
        Assert.Equal("COINS : $ " + paid, w.CoinsText.Value);
        // With the buttons hidden, the player has no way left to claim the single prize on top.
        Assert.False(w.RewardButtons.ActiveSelf);
        w.Host.RunFor(1.6);
        Assert.False(w.MsgPanel.ActiveSelf);
    }

    [Fact]
    public void DoublingOffline_SaysNoInternetFor1_5s_AndTheClaimStillPaysThePrize()
    {
        var w = new WheelWorld();
        w.StopOn(2);
        w.Ads.Online = false;

        w.Spinner.WatchVideo2X();
        Assert.Equal("NO INTERNET CONNECTION!", w.Message.Value);
        // The buttons stay, so the prize is still pending and the later claim pays the plain 150.
        Assert.True(w.RewardButtons.ActiveSelf);
        Assert.Null(w.Ads.Sdk.FullScreen);
        w.Host.RunFor(1.55);
        Assert.False(w.MsgPanel.ActiveSelf);

        w.Spinner.GiveReward();
        Assert.Equal(150, w.Wallet);
    }

    [Fact]
    public void TryAgain_SaysSoFor3s_PaysNothing_AndTheCountdownStarts()
    {
        var w = new WheelWorld();
        w.StopOn(3);

        Assert.Equal("BETTER LUCK NEXT TIME!", w.Message.Value);
        Assert.False(w.RewardButtons.ActiveSelf);
        Assert.False(w.SpinButton.ActiveSelf);
        Assert.True(w.VideoButton.ActiveSelf);
        // A 1 here marks that a countdown is running; the timer puts it back to 0 when it frees
        // the spin.
        Assert.Equal(1, w.Host.Prefs.GetInt(PrefKeys.GetLastTime));
        w.Host.RunFor(2.95);
        Assert.True(w.MsgPanel.ActiveSelf);
        w.Host.RunFor(0.1);
        Assert.False(w.MsgPanel.ActiveSelf);
        Assert.Equal(0, w.Wallet);
        // Still the full day after 3.05 s of host time, because only Clock.Advance moves the
        // countdown.
        Assert.Equal("24:00:00", w.NextSpin.Value);
        w.Clock.Advance(TimeSpan.FromMinutes(90));
        w.Host.Step();
        Assert.Equal("22:30:00", w.NextSpin.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoSpinButton_GivesASpinForAWatchedVideo_AndOfflineSaysNoInternetAndGivesNothing(bool online)
    {
        var w = new WheelWorld();
        w.StopOn(1);
        // Uses up the free spin and banks 100 coins, so the wheel is waiting when the video button
        // is pressed.
        w.Spinner.GiveReward();
        w.Ads.Online = online;

        w.Spinner.WatchVideoSpin();
        if (online)
        {
            w.WatchVideo();
        }
        else
        {
            Assert.Equal("NO INTERNET CONNECTION!", w.Message.Value);
            w.Host.RunFor(2);
        }

        Assert.Equal(online, Spinner.getReward);
        Assert.Equal(online, w.SpinButton.ActiveSelf);
        Assert.Equal(!online, w.VideoButton.ActiveSelf);
        // The video pays with a spin and not with coins, so the 100 stays the same in both cases.
        Assert.Equal(100, w.Wallet);
    }

    [Fact]
    public void TheDayTimer_ShowsTheTimeLeft_AndFreesTheNextSpinOnlyOnceTheFull24HoursHavePassed()
    {
        var w = new WheelWorld();
        w.StopOn(3);

        // Leaves 1.3 s of the 24 hours, shown as 00:00:01 because the fraction is dropped. The
        // next advance of 1.301 s ends 1 ms past the full day.
        w.Clock.Advance(new TimeSpan(0, 23, 59, 58, 700));
        w.Host.Step();
        Assert.False(Spinner.getReward);
        Assert.Equal("00:00:01", w.NextSpin.Value);
        Assert.True(w.NextSpin.Object.ActiveSelf);

        w.Clock.Advance(TimeSpan.FromMilliseconds(1301));
        w.Host.Step();
        Assert.True(Spinner.getReward);
        Assert.True(w.SpinButton.ActiveSelf);
        Assert.False(w.VideoButton.ActiveSelf);
        Assert.False(w.NextSpin.Object.ActiveSelf);
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.GetLastTime));
    }

    [Fact]
    public void TheClockSetBackAndForwardAgain_NeverFreesASpin()
    {
        var w = new WheelWorld();
        w.StopOn(1);
        w.Spinner.GiveReward();

        // Three days back puts the last spin 72 hours ahead, so the wait grows to 72 + 24 = 96
        // hours.
        w.Clock.Advance(TimeSpan.FromDays(-3));
        w.Host.RunFor(1);
        Assert.False(Spinner.getReward);
        Assert.Equal("96:00:00", w.NextSpin.Value);

        // Reopening the wheel meanwhile changes nothing.
        w.Panel.SetActive(false);
        w.Panel.SetActive(true);
        // The clock now stands 1 hour after the spin, which leaves 23 hours. The detour has
        // neither shortened nor restarted the wait.
        w.Clock.Advance(TimeSpan.FromDays(3) + TimeSpan.FromHours(1));
        w.Host.RunFor(1);
        Assert.False(Spinner.getReward);
        Assert.Equal("23:00:00", w.NextSpin.Value);

        w.Clock.Advance(TimeSpan.FromHours(23) + TimeSpan.FromSeconds(1));
        w.Host.Step(2);
        Assert.True(Spinner.getReward);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a time")]
    [InlineData("31/31/2026 99:99")]
    public void AnUnreadableLastSpin_FreesOneSpin_AfterWhichTheWheelWaitsAsUsual(string stored)
    {
        var w = new WheelWorld(before: x =>
        {
            // The flag says that a countdown is running while the time beside it cannot be parsed.
            // Both are saved before the panel first opens, so the timer meets them at its start.
            x.Host.Prefs.SetInt(PrefKeys.GetLastTime, 1);
            x.Host.Prefs.SetString(PrefKeys.LastTime, stored);
        });
        Assert.True(Spinner.getReward);

        w.StopOn(2);
        w.Spinner.GiveReward();

        // The new spin has replaced the bad text with a readable time, so reopening finds a normal
        // countdown.
        Assert.True(DailyReward.TryParse(w.Host.Prefs.GetString(PrefKeys.LastTime), CultureInfo.CurrentCulture, out _));
        w.Panel.SetActive(false);
        w.Panel.SetActive(true);
        w.Host.RunFor(1);
        Assert.False(Spinner.getReward);
        Assert.Equal("24:00:00", w.NextSpin.Value);
    }

    [Theory]
    [InlineData("")]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ar-SA")]
    [InlineData("th-TH")]
    public void TheLastSpinsTime_ReadsBackInTheCultureThatWroteIt(string name)
    {
        var culture = CultureInfo.GetCultureInfo(name);
        // The 300 ms may be lost in the text, which is why the comparison below allows up to a
        // second. Cultures such as th-TH also write the year in another calendar.
        var spin = new DateTime(2026, 11, 3, 21, 7, 45, 300, DateTimeKind.Unspecified);

        string text = DailyReward.Format(spin, culture);

        Assert.True(DailyReward.TryParse(text, culture, out var back), text);
        Assert.InRange((spin - back).Duration(), TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void ADueSpin_ShowsTheMomentTheWheelComesOn_WhicheverOfWheelAndTimerComesFirst()
    {
        var w = new WheelWorld();
        w.StopOn(1);
        w.Clock.Advance(TimeSpan.FromHours(25));
        var pointer = w.Spinner.Object;

        // The timer sits on the panel and the wheel on the pointer. With the pointer off, the
        // timer comes on first, and the spin is not freed until the wheel joins it.
        w.Panel.SetActive(false);
        pointer.SetActive(false);
        w.Panel.SetActive(true);
        Assert.False(Spinner.getReward);
        pointer.SetActive(true);
        Assert.True(w.SpinButton.ActiveSelf);
        Assert.False(w.VideoButton.ActiveSelf);

        w.StopOn(1);
        w.Clock.Advance(TimeSpan.FromHours(25));
        w.Panel.SetActive(false);
        // The opposite order: the wheel comes on while the timer is disabled, and enabling the
        // timer shows the button without a step in between.
        w.Timer.Enabled = false;
        w.Panel.SetActive(true);
        Assert.False(w.SpinButton.ActiveSelf);
        w.Timer.Enabled = true;
        Assert.True(w.SpinButton.ActiveSelf);
    }

    [Fact]
    public void ANewRun_StartsWithoutASpin_AndTheTimerGivesTheOneThatIsDue()
    {
        var first = new WheelWorld();
        first.StopOn(3);
        string stored = first.Host.Prefs.GetString(PrefKeys.LastTime);

        // The next day's run: the statics start cleared, the save says when the last spin was.
        var next = new WheelWorld(before: x =>
        {
            Assert.False(Spinner.getReward);
            // The new world has its own clock and preferences, so the later time and the first
            // run's save are both carried over by hand.
            x.Clock.Advance(TimeSpan.FromHours(25));
            x.Host.Prefs.SetInt(PrefKeys.GetLastTime, 1);
            x.Host.Prefs.SetString(PrefKeys.LastTime, stored);
        });

        Assert.True(Spinner.getReward);
        Assert.True(next.SpinButton.ActiveSelf);
        Assert.Equal(0, next.Host.Prefs.GetInt(PrefKeys.GetLastTime));
    }
}
