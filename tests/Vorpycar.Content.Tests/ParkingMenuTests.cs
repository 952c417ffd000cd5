/*
 * Follows a player from the main menu into the parking modes, through stored preferences and the
 * UI's own buttons. OpenLevels prepares a host with a chosen unlock value and shows the level
 * panel directly, without going through the cards. The tests on top of it check which levels are
 * open, and that picking one leads through the loading screen into the right scene. The last test
 * starts from the mode selection and checks the cards themselves. Buttons are numbered from 1
 * while stored levels are indices from 0.
 */
using System.Numerics;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Shell;

using static Vorpycar.Content.Tests.MenuSteps;

namespace Vorpycar.Content.Tests;

/// <summary>The main menu's way into the parking modes: their cards, level locks and loading screens.</summary>
public class ParkingMenuTests
{
    [Theory]
    [InlineData(false, 4, 5)]
    [InlineData(false, 0, 1)]
    [InlineData(false, -3, 1)]
    [InlineData(true, null, 1)]
    [InlineData(true, 12, 13)]
    [InlineData(true, 70, 50)]
    public void TheLevelPanel_OpensTheLevelsUpToTheModesUnlockedKey(bool bike, int? unlocked, int open)
    {
        // The stored value is the index of the furthest open level, so one more than that is open,
        // held between 1 and 50. A stored 4 opens levels 1 to 5, -3 opens only level 1, and 70
        // opens all 50. With null the key is never written and level 1 alone is open.
        var host = OpenLevels(bike, unlocked);
        for (int number = 1; number <= 50; number++)
        {
            var slide = Find(host, ParkingMenu.LevelButton(bike, number));
            Assert.Equal(number <= open, slide.GetComponent<Button>()!.Interactable);
            Assert.Equal(number > open, slide.Transform.FindDeep("Lock")!.Object.ActiveSelf);
            // The first child marks the furthest open level, so it is shown on exactly one button
            // of the panel.
            Assert.Equal(number == open, slide.Transform.GetChild(0).Object.ActiveSelf);
        }

        // The menu only reads the key: a value past the last level stays as it was stored.
        Assert.Equal(unlocked ?? 0, host.Prefs.GetInt(bike ? PrefKeys.UnlockedLevelsBikeParking : PrefKeys.UnlockedLevelsParking));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PickingAnOpenLevel_StoresIt_AndTheModesLoadingScreenTakesThePlayerThere(bool bike)
    {
        var host = OpenLevels(bike, 6);
        var locked = Find(host, ParkingMenu.LevelButton(bike, 8));
        // With 6 stored, levels 1 to 7 are open and 8 is the first locked one. Its click has to be
        // refused and must not bring up the loading screen.
        Assert.False(UiSystem.Of(host).Click(locked.GetComponent<Button>()!));
        var screen = Find(host, bike ? ParkingMenu.BikeLoadingScreenName : ParkingMenu.CarLoadingScreenName);
        Assert.False(screen.ActiveSelf);

        // The panel opens scrolled to the furthest open level, level 7: a tap on it plays it.
        Tap(host, Find(host, ParkingMenu.LevelButton(bike, 7)));
        string key = bike ? PrefKeys.SelectedLevelIndexBikeParking : PrefKeys.SelectedLevelIndexParking;
        // Level number 7 is stored as index 6, the same index the HUD reports once the scene is
        // running.
        Assert.Equal(6, host.Prefs.GetInt(key));
        Assert.True(screen.ActiveSelf);
        Assert.Equal(bike ? SceneNames.BikeParking : SceneNames.CarParking, screen.GetComponent<DummyLoading>()!.loadingscene);

        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene?.Name == (bike ? SceneNames.BikeParking : SceneNames.CarParking), 15));
        host.Step(2);
        // The declared type lets the two HUD classes share one variable. The instance is read only
        // after the scene has become active and stepped, when the mode's HUD exists.
        ParkingHud hud = bike ? UiManagerBikeParking.instance! : UiManagerParking.instance!;
        Assert.Equal(6, hud.LevelIndex);
    }

    [Fact]
    public void TheParkingCards_SitBesideTheCampaigns_AndLeadToTheirPanels()
    {
        var host = ContentHost.Create();
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        Find(host, "Main Menu").SetActive(false);
        Find(host, "Mode Selection").SetActive(true);
        host.Step();
        float[] columns = [.. new[] { MainMenuScene.TruckModeButton, MainMenuScene.CarModeButton, ParkingMenu.CarModeButton, ParkingMenu.BikeModeButton }
            .Select(n => RectTransform.Of(Find(host, n)).AnchoredPosition.X)];
        // The names are listed in the expected order from left to right, so the X positions must
        // already be sorted. Exact positions are left open.
        Assert.Equal(columns.Order(), columns);

        Tap(host, Find(host, ParkingMenu.BikeModeButton));
        Assert.True(Find(host, "Level Selection Bike Parking").ActiveSelf);
        Assert.False(Find(host, "Mode Selection").ActiveSelf);
        UiSystem.Of(host).Click(Find(host, "BikeParkingLevelsBack").GetComponent<Button>()!);
        Assert.True(Find(host, "Mode Selection").ActiveSelf);
    }

    private static Host OpenLevels(bool bike, int? unlocked)
    {
        var host = ContentHost.Create();
        if (unlocked is int u)
        {
            // The preference is written before the menu scene loads, so the panel finds it when it
            // is built.
            host.Prefs.SetInt(bike ? PrefKeys.UnlockedLevelsBikeParking : PrefKeys.UnlockedLevelsParking, u);
        }

        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        Find(host, "Main Menu").SetActive(false);
        Find(host, bike ? "Level Selection Bike Parking" : "Level Selection Car Parking").SetActive(true);
        host.Step(2);
        return host;
    }
}
