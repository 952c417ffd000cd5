/*
 * Checks that locked levels and modes cannot be entered and that an unlocked level can. The level
 * tests start from OpenCarLevels, which saves the unlock value, loads the menu and moves on to the
 * car level list. A refusal is judged by Click returning false and by its results, such as the
 * saved selection staying 0. Two tests look up which levels are built and take a different branch
 * when nothing is left unbuilt, so adding content changes what they check.
 */
using System.Numerics;
using Vorpycar.Content.CarTransport;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

using static Vorpycar.Content.Tests.MenuSteps;

namespace Vorpycar.Content.Tests;

/// <summary>The real main menu's level and mode locks, pressed the ways a player or a script can press them.</summary>
public class MenuLockTests
{
    [Fact]
    public void ALockedLevel_CannotBeEnteredByATapOnItsLock_OrByAScriptPress()
    {
        var host = OpenCarLevels(unlocked: 0);
        var level3 = Find(host, MainMenuScene.LevelButton(carTransport: true, 3));
        Assert.True(level3.Transform.FindDeep("Lock")!.Object.ActiveSelf);

        // A tap lands on the lock overlay, a child of the slide's button.
        Tap(host, level3);
        Assert.False(UiSystem.Of(host).Click(level3.GetComponent<Button>()!));

        // Entering level 3 would store 2, as the test for an open level shows, so 0 means that
        // neither press got through.
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
        Assert.False(Find(host, MainMenuScene.LoadingScreenName).ActiveSelf);
    }

    [Fact]
    public void AnOpenLevel_IsEnteredByATap()
    {
        var host = OpenCarLevels(unlocked: 4);
        var level3 = Find(host, MainMenuScene.LevelButton(carTransport: true, 3));

        Tap(host, level3);

        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
        Assert.True(Find(host, MainMenuScene.LoadingScreenName).ActiveSelf);
    }

    [Fact]
    public void ALevelNotBuiltYet_StaysLockedAndSaysComingSoon_EvenWhenUnlocked()
    {
        // The fallback is -1 because 0 is itself a valid level index.
        int unbuilt = Enumerable.Range(0, 29).FirstOrDefault(i => !CarTransportMode.Instance.IsBuilt(i), -1);
        var host = OpenCarLevels(unlocked: 28);
        if (unbuilt < 0)
        {
            // The whole campaign is built: no level may still say it is coming.
            for (int i = 1; i <= 29; i++)
            {
                var label = Find(host, MainMenuScene.LevelButton(carTransport: true, i)).Transform.FindDeep("Coming Soon Label");
                // A level without the label passes like one whose label is hidden, since the
                // pattern does not match null.
                Assert.False(label is { Object.ActiveInHierarchy: true }, $"level {i} says coming soon");
            }

            return;
        }

        // Buttons are numbered from 1, so an unbuilt index 12 would be button 13.
        var slide = Find(host, MainMenuScene.LevelButton(carTransport: true, unbuilt + 1));
        var slideLock = slide.Transform.FindDeep("Lock")!.Object;

        Assert.True(slideLock.ActiveSelf);
        Assert.True(slideLock.Transform.FindDeep("Coming Soon Label")!.Object.ActiveInHierarchy);
        Assert.False(UiSystem.Of(host).Click(slide.GetComponent<Button>()!));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
    }

    [Fact]
    public void AModeWithNoLevelBuilt_IsShownComingSoon_AndCannotBeEntered()
    {
        var host = ContentHost.Create();
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        var card = Find(host, MainMenuScene.TruckModeButton);
        // A null mode makes the comparison false, so it goes on to the coming-soon checks just
        // like a mode with no levels.
        if (Modes.GameModes.For(Campaign.TruckTransport)?.BuiltLevels.Any() == true)
        {
            Assert.True(card.GetComponent<Button>()!.Interactable);
            return;
        }

        Assert.True(card.Transform.FindDeep("Coming Soon")!.Object.ActiveSelf);
        Assert.False(UiSystem.Of(host).Click(card.GetComponent<Button>()!));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.ModeSelect));
    }

    private static Host OpenCarLevels(int unlocked)
    {
        var host = ContentHost.Create();
        // Saved before the menu loads, so the level list is set up with this value already in
        // place.
        host.Prefs.SetInt(PrefKeys.UnlockedLevelsG, unlocked);
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        // Reaches the level list without taps: the main panel is hidden by hand and the mode's
        // handler is called directly. The static ins is read only after the menu has loaded.
        Find(host, "Main Menu").SetActive(false);
        modeselction.ins!.Second_Mode_Button();
        host.Step(2);
        return host;
    }
}
