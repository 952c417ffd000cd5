/*
 * Plays the truck mode's HUD from the outside. Each test builds a TruckWorld with a level index,
 * loads it, calls the same handlers the buttons use, moves the simulated clock with Step or
 * RunFor, then reads back panels, prefs, log and active scene. Load only brings the scene up,
 * while LoadAndPlay also gets past the objective panel, so the countdown and controls are live.
 * Prefs outlast scene changes and carry the level index, unlocks and coins between them; a scene's
 * objects do not, so w.Ui must be read again after a reload.
 */
using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.TruckTransport;

public class HudTests
{
    [Fact]
    public void Countdown_RunsFromTheLevelsLimit_AndTimesUpOnce_IntoTheFailPanel()
    {
        // Ten limits serve more levels than that: index 13 leaves remainder 3 when divided by 10,
        // which picks the fourth entry, 95 seconds.
        var w = new TruckWorld(13, limits: [50, 60, 70, 95, 0, 0, 0, 0, 0, 0]).LoadAndPlay();
        Assert.Equal(3, w.Countdown.remainder);
        // 95 seconds would read 01:35; a little time has already run and the label drops the
        // fraction, so it shows 01:34.
        Assert.Equal("01:34", w.TimerText.Value);

        // 95 minus 85.5 leaves at most 9.5 seconds, shown as 00:09. The next 10 seconds carry it
        // past zero, where the label stops at 00:00 instead of going negative.
        w.Host.RunFor(85.5);
        Assert.Equal("00:09", w.TimerText.Value);
        Assert.False(w.FailPannel.ActiveSelf);

        w.Host.RunFor(10);
        Assert.True(TimeController.isTimeOver);
        Assert.True(w.FailPannel.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.True(w.TimeUpBanner.ActiveSelf);
        Assert.Equal("Time's Up You Are Late ", w.TimeUpText.Value);
        Assert.Equal("00:00", w.TimerText.Value);
        // The clock ran on for a while after zero, so a single log line proves that time-up is
        // raised on the crossing and not on each later frame.
        Assert.Single(w.Host.Log.Recent(), l => l.Text == "OnTimesUp");

        // Ten more seconds from the fail panel's button, and a second time-up after them.
        w.Countdown.starton_failtime();
        // The flag is static and is cleared by the call itself, before a frame runs; the second
        // time-up below depends on that reset.
        Assert.False(TimeController.isTimeOver);
        w.Host.Step();
        Assert.Equal("00:10", w.TimerText.Value);
        w.Host.RunFor(10.5);
        Assert.Equal(2, w.Host.Log.Recent().Count(l => l.Text == "OnTimesUp"));
    }

    [Fact]
    public void AWonLevel_IsNeverToldItsTimeRanOut()
    {
        // With a 5 second limit and a win after about 2, the following 10 seconds would run well
        // past zero if winning did not stop the countdown.
        var w = new TruckWorld(0, limits: [5]).LoadAndPlay();
        w.Host.RunFor(2);
        w.Ui.SuccessPannel();
        string shown = w.TimerText.Value;

        w.Host.RunFor(10);
        Assert.False(w.FailPannel.ActiveSelf);
        Assert.Equal(shown, w.TimerText.Value);
        // Continuing swaps the complete panel for the success panel. Five more seconds then show
        // that this step does not set the countdown going again.
        w.Ui.victory_continue();
        w.Host.RunFor(5);
        Assert.False(w.FailPannel.ActiveSelf);
        Assert.True(w.SuccessPanel.ActiveSelf);
        Assert.False(w.CompletePannel.ActiveSelf);
    }

    [Theory]
    [InlineData(6, 6, 7)] // the highest unlocked level: the next one opens
    [InlineData(6, 7, 7)] // a replay: nothing more opens
    [InlineData(0, 0, 1)] // first run
    [InlineData(19, 19, 20)] // the last level: no cap here, the menu caps it
    public void Success_OpensTheNextLevelOnlyFromTheHighest_AndPays100Coins(int level, int unlocked, int expectedUnlocked)
    {
        // Coins and unlocks are seeded before the scene loads, so loading and winning both work
        // from the same stored values. The payout is then 50 + 100 = 150 in each row, replay or
        // not.
        var w = new TruckWorld(level);
        w.Host.Prefs.SetInt(PrefKeys.UnlockedLevels, unlocked);
        w.Host.Prefs.SetInt(PrefKeys.Coin, 50);
        w.LoadAndPlay();

        w.Ui.SuccessPannel();

        Assert.Equal(150, w.Host.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(expectedUnlocked, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.True(w.Host.Log.Contains("Level Unlock huwa=" + expectedUnlocked));
        Assert.True(w.CompletePannel.ActiveSelf);
        // Winning hides the container of the level just played but leaves the car's controls
        // object up, unlike running out of time.
        Assert.False(w.Levels[level].ActiveSelf);
        Assert.True(w.CarController.ActiveSelf);
        // The coin label follows the stored total only once a frame has run, hence the step before
        // reading it.
        w.Host.Step();
        Assert.Equal("150", w.Ui.Coins_Text!.Value);
    }

    [Fact]
    public void Success_NeverWrapsTheCoinsOrTheUnlock()
    {
        // Both sums would overflow. Coins start 30 below the maximum, so adding 100 would pass it
        // by 70, and the level equals the highest unlocked one, so the win takes the branch that
        // adds one to int.MaxValue. Both must stop at the maximum instead of turning negative.
        var w = new TruckWorld(int.MaxValue);
        w.Host.Prefs.SetInt(PrefKeys.UnlockedLevels, int.MaxValue);
        w.Host.Prefs.SetInt(PrefKeys.Coin, int.MaxValue - 30);
        w.Load();

        w.Ui.SuccessPannel();

        Assert.Equal(int.MaxValue, w.Host.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(int.MaxValue, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevels));
    }

    [Fact]
    public void NextLevel_ReloadsTheSceneOnTheNextLevel()
    {
        var w = new TruckWorld(5).LoadAndPlay();
        // Kept because w.Ui gives the new scene's manager after the reload; only this reference
        // can show that the old one was destroyed.
        var oldUi = w.Ui;
        // Stopped time stands in for leaving from a frozen screen. The handler must set the scale
        // back to 1, or the next level would load frozen.
        w.Host.Time.TimeScale = 0f;

        w.Ui.NextLevelButton();
        Assert.Equal(6, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndex));
        Assert.Equal(1f, w.Host.Time.TimeScale);
        // The log line carries the index being left, 5, while the pref already holds 6. Content
        // names count from one, so index 6 loads "Level 7 New".
        Assert.True(w.Host.Log.Contains("level no in function :5"));
        w.Host.Step(2);

        Assert.False(oldUi.IsAlive());
        Assert.Equal(6, w.Ui.LevelIndex);
        Assert.Equal("Level Mode 1/Level 7 New", w.Level.Name);
    }

    [Theory]
    [InlineData(20)]
    [InlineData(-1)]
    public void NextLevel_OutsideTheCampaign_DoesNothing(int stored)
    {
        var w = new TruckWorld(3).LoadAndPlay();
        var ui = w.Ui;
        // The pref is changed after level 3 has loaded, so the outcome shows that the button goes
        // by the stored index and not the loaded one. Valid indices run from 0 to 19, and 20 and
        // -1 lie just outside.
        w.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndex, stored);

        ui.NextLevelButton();
        w.Host.Step(2);

        Assert.Equal(stored, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndex));
        Assert.True(ui.IsAlive());
        Assert.False(w.LoadingScreen.ActiveSelf);
    }

    [Fact]
    public void TheLastLevel_RunsIntoTheCarCampaign_WhichRunsBackIntoLevel1()
    {
        var w = new TruckWorld(19);
        // Filled in by the scene builder below, which runs only when the car scene is loaded, so
        // it stays null until then.
        SceneObject? carLoading = null;
        w.CarScene = h =>
        {
            var hud = h.CreateCanvas("Car HUD");
            carLoading = h.CreateUiObject("Car Loading", hud.Transform).Object;
            var bar = h.CreateUiObject("Bar", carLoading.Transform).Object.AddComponent<Image>(i => i.FillAmount = 0f);
            carLoading.AddComponent<Loading>(l => l.loadingSlider = bar);
            carLoading.SetActive(false);
            h.CreateObject("Car Managers").AddComponent<UiManager_G>(u => u.loadingScreen = carLoading);
        };
        // A leftover car level of 12 makes the reset visible: the hand-over must store 0, and the
        // car scene must then start on level 0.
        w.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexG, 12);
        w.LoadAndPlay();

        w.Ui.NextLevelButton();
        Assert.Equal(20, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndex));
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
        Assert.True(w.LoadingScreen.ActiveSelf);
        Assert.Equal(SceneNames.CarTransport, w.LoadingScreen.GetComponent<Loading>()!.loadingscene);

        // The loading bar fills at a tenth per second; the car scene waits for it.
        w.Host.RunFor(9.5);
        Assert.Equal(SceneNames.TruckTransport, w.Host.Scenes.ActiveScene!.Name);
        w.Host.RunFor(1.5);
        Assert.Equal(SceneNames.CarTransport, w.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(0, UiManager_G.instance!.LevelIndex);

        // Later, the car campaign's last level runs over into the first truck level.
        w.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexG, 28);
        UiManager_G.instance.NextLevelButton();
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndex));
        Assert.True(w.Host.RunUntil(() => w.Host.Scenes.ActiveScene!.Name == SceneNames.TruckTransport, 12));
        w.Host.Step(2);
        Assert.Equal(0, w.Ui.LevelIndex);
        Assert.Equal("Level Mode 1/Level 1 New", w.Level.Name);
    }

    [Fact]
    public void Pause_FreezesTimeAndSilencesTheVehicle_ResumeGivesAllBack_EscapeDoesBoth()
    {
        var w = new TruckWorld(3).LoadAndPlay();
        w.Host.Step();
        var audio = w.Car.Transform.Find(VehicleController.AudioRootName)!.Object;
        // This child is switched off by hand first, so finding it active after resuming proves
        // that resume turns it on, not merely that pause left it alone.
        var marker = w.Car.Transform.GetChild(7).Object;
        marker.SetActive(false);

        // The return value tells whether the request was taken. The same call pauses, then
        // resumes, and gives false once the level has failed.
        Assert.True(w.Ui.OnPauseRequested());
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.True(w.PausePannel.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.False(audio.ActiveSelf);
        string shown = w.TimerText.Value;
        w.Host.RunFor(3);
        Assert.Equal(shown, w.TimerText.Value);

        Assert.True(w.Ui.OnPauseRequested());
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.False(w.PausePannel.ActiveSelf);
        Assert.True(w.CarController.ActiveSelf);
        Assert.True(audio.ActiveSelf);
        Assert.True(marker.ActiveSelf);
        Assert.Equal(3, w.Click.PlayCount); // the objective's OK, pause and resume

        // No pause once the level has ended.
        w.Ui.OnFail();
        Assert.True(w.Host.Log.Contains("Fail"));
        Assert.False(w.CarController.ActiveSelf);
        Assert.True(w.FailPannel.ActiveSelf);
        Assert.False(w.Ui.OnPauseRequested());
    }

    [Fact]
    public void HomeAndRestart_LeaveTheSceneWithTimeRunning()
    {
        var w = new TruckWorld(3).LoadAndPlay();
        w.Ui.PauseButton();
        w.Ui.RestartButton();
        Assert.Equal(1f, w.Host.Time.TimeScale);
        // Read before a frame has run, so this is still the old scene's manager; waiting for it to
        // die marks the moment the restart has happened.
        var before = w.Ui;
        Assert.True(w.Host.RunUntil(() => !before.IsAlive(), 2));
        w.Host.Step();
        Assert.Equal(SceneNames.TruckTransport, w.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(3, w.Ui.LevelIndex);

        w.Ui.PauseButton();
        w.Ui.HomeButton();
        w.Host.Step();
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal(SceneNames.MainMenu, w.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void MoreGames_OpensItsAddress_AndRefusesAnUnsafeOne()
    {
        var launcher = new RecordingLauncher();
        var w = new TruckWorld(0, launcher: launcher).Load();

        w.Ui.moreAppsAddress = "javascript:alert(1)";
        w.Ui.moreapps();
        Assert.Empty(launcher.Launches);

        w.Ui.moreAppsAddress = "https://example.org/developer?id=1";
        w.Ui.moreapps();
        Assert.Equal("https://example.org/developer?id=1", Assert.Single(launcher.Launches));
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<string> Launches { get; } = [];

        /// <summary>
        /// Keeps the first argument, the address, instead of starting a process. The program name
        /// is ignored, so the test does not depend on which opener the platform uses. An empty
        /// argument list would throw here.
        /// </summary>
        public void Launch(string fileName, IReadOnlyList<string> arguments) => Launches.Add(arguments[0]);
    }
}
