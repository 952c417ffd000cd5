using Vorpycar.Content.CarTransport;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>The real menu and mission played with the keyboard: where focus starts, what the keys reach and what they leave alone.</summary>
public class KeyboardPlayTests
{
    [Fact]
    public void TheMenu_StartsOnPlay_EscapeAsksToLeave_AndTheLevelMenuOpensOnTheFurthestOpenLevel()
    {
        var host = ContentHost.Create();
        host.Prefs.SetInt(PrefKeys.UnlockedLevelsG, 2);
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        var nav = UiSystem.Of(host).Navigation;
        Assert.Equal(MainMenuScene.PlayButton, Focused(host));

        // Escape on the first panel asks whether to leave, on "no"; Escape again stays.
        ContentHost.TapKey(host, Key.Escape);
        Assert.Equal("QuitNo", Focused(host));
        ContentHost.TapKey(host, Key.Escape);
        Assert.Null(host.Find("Exit Panel"));
        Assert.Equal(MainMenuScene.PlayButton, Focused(host));
        Assert.False(host.App.QuitRequested);

        ContentHost.TapKey(host, Key.Down);
        Assert.Equal(MainMenuScene.VehiclesButton, Focused(host));
        ContentHost.TapKey(host, Key.Up);
        ContentHost.TapKey(host, Key.Enter);
        // The first campaign that can be entered: truck transport once it has levels.
        string firstMode = host.Find(MainMenuScene.TruckModeButton)!.GetComponent<Button>()!.Interactable
            ? MainMenuScene.TruckModeButton
            : MainMenuScene.CarModeButton;
        Assert.Equal(firstMode, Focused(host));

        if (firstMode != MainMenuScene.CarModeButton)
        {
            ContentHost.TapKey(host, Key.Right);
        }

        ContentHost.TapKey(host, Key.Enter);
        Assert.Equal(2, host.Prefs.GetInt(PrefKeys.ModeSelect));

        // Level 3 (index 2) is the furthest open; Left goes back one open level.
        Assert.Equal(MainMenuScene.LevelButton(carTransport: true, 3), Focused(host));
        Assert.True(nav.TapReaches(nav.Focused!));
        ContentHost.TapKey(host, Key.Left);
        Assert.Equal(MainMenuScene.LevelButton(carTransport: true, 2), Focused(host));
        ContentHost.TapKey(host, Key.Escape);
        Assert.Equal(firstMode, Focused(host));
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
    }

    [Fact]
    public void AMission_IsStartedByKeys_AndInPlayTheArrowsDriveWhileTheHudButtonsAnswerTheirOwnKeys()
    {
        // Level 2 has a harder variant, so the difficulty choice comes up when play starts.
        var host = ContentHost.OpenCarTransport(1);
        var nav = UiSystem.Of(host).Navigation;
        var briefing = StartEffect.instance!;
        var hud = UiManager_G.instance!;

        Assert.True(host.RunUntil(() => briefing.nextBtn!.ActiveInHierarchy, 30));
        host.Step();
        Assert.Equal("Objective Ok", Focused(host));
        ContentHost.TapKey(host, Key.Enter);
        Assert.True(host.RunUntil(() => briefing.EnginePanel!.ActiveInHierarchy, 5));
        host.RunFor((briefing.t * 2f) + 0.5f);
        Assert.Equal("Start Button", Focused(host));
        ContentHost.TapKey(host, Key.Enter);
        Assert.True(host.RunUntil(() => !TimeController_G.isGamePaused, 5), "play never started");
        Assert.True(host.RunUntil(() => briefing.difficultyPanel!.ActiveInHierarchy, 5));
        ContentHost.TapKey(host, Key.N);
        Assert.False(briefing.difficultyPanel!.ActiveInHierarchy);

        // Only the HUD is up: nothing is focused and the arrows are the car's.
        var resets = 0;
        host.Find("Reset")!.GetComponent<Button>()!.OnClick.AddListener(() => resets++);
        ContentHost.TapKey(host, Key.Right);
        ContentHost.TapKey(host, Key.Enter);
        Assert.Null(nav.Focused);
        Assert.False(hud.PausePannel!.ActiveInHierarchy);

        // Escape pauses; under the pause panel the HUD's keys do nothing; Escape resumes.
        ContentHost.TapKey(host, Key.Escape);
        Assert.True(hud.PausePannel.ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.Equal("Resume", Focused(host));
        ContentHost.TapKey(host, Key.R);
        Assert.Equal(0, resets);
        ContentHost.TapKey(host, Key.Escape);
        Assert.False(hud.PausePannel.ActiveInHierarchy);
        Assert.Equal(1f, host.Time.TimeScale);
        ContentHost.TapKey(host, Key.R);
        Assert.Equal(1, resets);

        // The gas hint points at the on-screen pedal until the player drives, by keys as well as by the pedal,
        // and stands where the pedal is, not in the middle of the road.
        var hint = host.FindObjectsOfType<Engine.UI.Image>(includeInactive: true).Select(i => i.Object).First(o => o.Name == "GasHandHint");
        Assert.True(host.RunUntil(() => hint.ActiveInHierarchy, 5), "the controls never came back after the reset");
        Assert.True(RectTransform.Of(hint).CanvasPosition.X > 400f, $"the hint sits at {RectTransform.Of(hint).CanvasPosition}");
        host.Input.SetKey(Key.W, true);
        host.RunFor(0.5);
        host.Input.SetKey(Key.W, false);
        Assert.False(hint.ActiveInHierarchy);
        Assert.Equal(1, host.Prefs.GetInt("GasHandHint"));
    }

    [Fact]
    public void EveryHudButton_ShowsTheKeyThatPressesIt()
    {
        var host = ContentHost.OpenCarTransport(0);
        host.Step();
        foreach (var name in (string[])["Pause", "Reset", "Flip", "Handbrake", "Controls Button", "Camera View", "Objective Ok", "Start Button", "Normal", "Hard", "Skip Victory"])
        {
            var obj = host.FindObjectsOfType<Hotkey>(includeInactive: true).Select(h => h.Object).FirstOrDefault(o => o.Name == name);
            Assert.True(obj is not null, $"{name} has no key");
            var hotkey = obj!.GetComponent<Hotkey>()!;
            var key = hotkey.Inputs.First;
            Assert.NotEqual(Key.None, key);
            Assert.Equal(hotkey.CurrentLabel, obj.Transform.Find("Key Cap")!.FindDeep("Face")!.Object.GetComponent<Text>()!.Value);
            Assert.DoesNotContain(key, (Key[])[Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Down, Key.Left, Key.Right]);
        }
    }

    private static string? Focused(Host host) => UiSystem.Of(host).Navigation.Focused?.Object.Name;
}
