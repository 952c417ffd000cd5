/*
 * Checks what winning, restarting and leaving a mission do to the stored progress and to the
 * loaded scene. The tests write the preferences, start a MissionWorld, call the HUD's button
 * methods directly and read the preferences and panels back. Scene changes take effect only in
 * later frames, so a test steps the host before it looks at the active scene.
 */
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.CarTransport;

public class ProgressTests
{
    [Theory]
    [InlineData(3, 3, 4)] // the highest unlocked level: the next one opens
    [InlineData(2, 5, 5)] // a replay: nothing more opens
    [InlineData(0, 0, 1)] // first run
    public void Success_Pays100Coins_AndRaisesTheUnlockOnlyFromTheHighestLevel(int level, int unlocked, int expectedUnlocked)
    {
        var w = new MissionWorld(level);
        // Stored before loading, so that the mission starts with this progress. The first case
        // wins level 3 with 3 unlocked and ends at 4; replaying level 2 with 5 unlocked leaves 5.
        w.Host.Prefs.SetInt(PrefKeys.UnlockedLevelsG, unlocked);
        w.Host.Prefs.SetInt(PrefKeys.Coin, 50);
        w.LoadAndPlay();

        w.Ui.SuccessPannel();

        Assert.Equal(150, w.Host.Prefs.GetInt(PrefKeys.Coin));
        Assert.Equal(expectedUnlocked, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));
        Assert.True(TimeController_G.isGameOver);
        Assert.True(w.CompletePannel.ActiveSelf);
        Assert.False(w.Level.ActiveSelf);

        // The countdown has stopped for good.
        float left = w.Countdown.timeToCompleteLevel;
        w.Host.RunFor(1);
        Assert.Equal(left, w.Countdown.timeToCompleteLevel);
        // The coin label is read only after a further frame, while the stored balance above is
        // right at once.
        w.Host.Step();
        Assert.Equal("150", w.Ui.Coins_Text!.Value);

        w.Ui.victory_continuePanel();
        Assert.True(w.SuccessPanel.ActiveSelf);
        Assert.False(w.CompletePannel.ActiveSelf);
    }

    [Fact]
    public void Success_WithAFullBalance_StopsAtTheTopInsteadOfWrapping()
    {
        var w = new MissionWorld(0);
        // Adding the reward of 100 would give 2147483700, which is 53 more than an int can hold.
        w.Host.Prefs.SetInt(PrefKeys.Coin, 2147483600);
        w.LoadAndPlay();

        w.Ui.SuccessPannel();

        Assert.Equal(int.MaxValue, w.Host.Prefs.GetInt(PrefKeys.Coin));
    }

    [Fact]
    public void NextLevel_AfterLevel12_ReloadsThisCampaignAtLevel13()
    {
        var w = new MissionWorld(12).LoadAndPlay();
        var oldUi = w.Ui;
        // Stands for a paused game: the button has to set the scale back to 1, or the next level
        // would start frozen.
        w.Host.Time.TimeScale = 0f;

        w.Ui.NextLevelButton();
        Assert.Equal(13, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
        Assert.Equal(1f, w.Host.Time.TimeScale);
        w.Host.Step(2);

        Assert.Equal(SceneNames.CarTransport, w.Host.Scenes.ActiveScene!.Name);
        Assert.False(oldUi.IsAlive());
        Assert.NotSame(oldUi, w.Ui);
        Assert.Equal(13, w.Ui.LevelIndex);
        Assert.Equal(GameController_G.LevelResourcePath(13), w.Level.Name);
        // Level indexes count from 0 and resource names from 1, so index 13 is Level14.
        Assert.Equal("CarTransportLevels/Level14", w.Level.Name);
    }

    [Fact]
    public void NextLevel_AfterTheLastLevel_OpensTheTruckCampaignThroughTheLoadingScreen()
    {
        var w = new MissionWorld(28);
        // A leftover value from the truck campaign, so the check for 0 below proves that it is
        // reset.
        w.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndex, 7);
        w.LoadAndPlay();
        w.SuccessPanel.SetActive(true);

        w.Ui.NextLevelButton();

        Assert.Equal(29, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
        Assert.Equal(0, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndex));
        Assert.False(w.SuccessPanel.ActiveSelf);
        Assert.True(w.LoadingScreen.ActiveSelf);
        Assert.Equal(SceneNames.TruckTransport, w.LoadingScreen.GetComponent<Loading>()!.loadingscene);

        // The loading bar fills at a tenth per second; the scene waits for it.
        w.Host.RunFor(9.5);
        Assert.Equal(SceneNames.CarTransport, w.Host.Scenes.ActiveScene!.Name);
        w.Host.RunFor(1);
        Assert.Equal(SceneNames.TruckTransport, w.Host.Scenes.ActiveScene!.Name);
    }

    [Theory]
    [InlineData(29)]
    [InlineData(-1)]
    public void NextLevel_WithAStoredIndexOutOfRange_DoesNothing(int stored)
    {
        var w = new MissionWorld(0).LoadAndPlay();
        // Changed after loading, so level 0 is running normally and only the button sees the odd
        // index. Valid ones run from 0 to 28, and these cases lie just outside.
        w.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexG, stored);
        var scene = w.Host.Scenes.ActiveScene;

        w.Ui.NextLevelButton();
        w.Host.Step(3);

        Assert.Equal(stored, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
        Assert.Same(scene, w.Host.Scenes.ActiveScene);
        Assert.False(w.LoadingScreen.ActiveSelf);
    }

    [Fact]
    public void RestartAndHome_LeaveWithTheTimeScaleBackAt1()
    {
        var w = new MissionWorld(4).LoadAndPlay();
        var before = w.Host.Scenes.ActiveScene;
        w.Ui.PauseButton();
        w.Ui.RestartButton();
        Assert.Equal(1f, w.Host.Time.TimeScale);
        // The restarted scene has the same name, so the change is recognised by comparing the
        // scene objects.
        Assert.True(w.Host.RunUntil(() => w.Host.Scenes.ActiveScene != before, 1));
        Assert.Equal(SceneNames.CarTransport, w.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(4, w.Ui.LevelIndex);

        w.Ui.PauseButton();
        w.Ui.HomeButton();
        Assert.Equal(1f, w.Host.Time.TimeScale);
        w.Host.Step();
        Assert.Equal(SceneNames.MainMenu, w.Host.Scenes.ActiveScene!.Name);
        Assert.False(UiManager_G.instance.IsAlive());
    }
}
