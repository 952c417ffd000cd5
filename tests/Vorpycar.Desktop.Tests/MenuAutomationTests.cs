/*
 * Drives the game from its first screen through the menu into a mission with automation scripts,
 * then checks the stored preferences, scene objects and files. Each test gets a new Session from
 * the base class, and GameApp.RunHeadless plays a parsed script in it, returning 0 on success and
 * writing failures to a StringWriter that becomes the assertion message. Some scripts are written
 * inline and others are read from the scripts folder, which ScriptPath finds. A second run in the
 * same session keeps the preferences of the first.
 */
using Vorpycar.Content.CarTransport;
using Vorpycar.Content.Shell;
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Shell;
using Vorpycar.Game.Shell;

namespace Vorpycar.Desktop.Tests;

/// <summary>The way from the first screen through the menu into a mission and back, run headless.</summary>
[Collection(InProcessSessions.Name)]
public sealed class MenuAutomationTests : HeadlessSessionTests
{
    [Fact]
    public void FirstScreen_Menu_CarTransportLevel1_ThroughTheLoadingScreen_AndBackToLevel2Open()
    {
        var errors = new StringWriter();
        // The waits matter: the consent form, the opening ad and the scene loads arrive over time,
        // and a press before its button is active would not get through. The number after each log
        // text limits that wait.
        int code = GameApp.RunHeadless(Session, FirstScreen.SceneName, null, ScriptParser.Parse("""
            wait-until-log "Scene 'FirstScreen' loaded" 5
            wait-until-log "Consent form shown" 5
            consent decline
            press ConsentOk
            wait-until-log "TQ >> Ads: AppOpen Ad : opened" 5
            ad close
            wait-until-log "Scene 'MainMenuVorpycar' loaded" 8
            wait 0.5
            expect-active PlayButton
            press PlayButton
            wait 0.2
            press CarTransportMode
            expect-pref Mode_Select 2
            wait 0.2
            expect-log "lock: 0"
            press CarLevel1
            expect-pref SelectedLevelIndex_G 0
            wait 8
            expect-active "Loading Screen"
            wait-until-log "Scene 'GamePlayCarTransport' loaded" 4
            wait 0.5
            expect-log "Level=0"
            """), errors);
        Assert.True(code == 0, errors.ToString());

        // The panel's OK was pressed, but the consent form was refused: the ad partners have no consent.
        var host = Session.Host;
        // The stored value is 1 here and also in the test that accepts consent, so it records the
        // panel's OK and not the answer. The partner's flag below is what tells the two apart.
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.ConsentAd));
        Assert.False(Engine.Sdk.Ads.AdSdk.Of(host).PartnerA.HasUserConsent);

        // What a finished level 1 leaves behind; then home to the menu.
        host.Prefs.SetInt(PrefKeys.UnlockedLevelsG, 1);
        // Starts straight in the menu, so that its level buttons are set up again from the
        // preference changed above.
        code = GameApp.RunHeadless(Session, MainMenuScene.SceneName, null, ScriptParser.Parse("""
            wait-until-log "Scene 'MainMenuVorpycar' loaded" 2
            wait 0.5
            press PlayButton
            wait 0.2
            press CarTransportMode
            wait 0.2
            expect-log "lock: 1"
            expect-active CarLevel2
            """), errors);
        Assert.True(code == 0, errors.ToString());

        // Buttons count levels from 1 while IsBuilt and the stored progress count from 0, so
        // IsBuilt(1) asks about level 2. An active "Lock" child means that the level can't be
        // played.
        Assert.False(host.Find(MainMenuScene.LevelButton(true, 1))!.Transform.Find("Lock")!.Object.ActiveSelf);
        // Level 2 opens, unless it is not built yet: then it stays locked, "coming soon".
        Assert.Equal(!CarTransportMode.Instance.IsBuilt(1), host.Find(MainMenuScene.LevelButton(true, 2))!.Transform.Find("Lock")!.Object.ActiveSelf);
        Assert.True(host.Find(MainMenuScene.LevelButton(true, 3))!.Transform.Find("Lock")!.Object.ActiveSelf);
        // The video offer must sit on the first level still locked: two parents up from it is the
        // button of level 3.
        var video = host.Find("CarUnlockLevelVideo")!;
        Assert.True(video.ActiveSelf);
        Assert.Equal("CarLevel3", video.Transform.Parent!.Parent!.Object.Name);
    }

    [Fact]
    public void The_menu_to_mission_script_accepts_consent_plays_level1_and_unlocks_level3_by_video()
    {
        var errors = new StringWriter();
        int code = GameApp.RunHeadless(Session, FirstScreen.SceneName, null, ScriptParser.Parse(File.ReadAllText(ScriptPath())), errors);

        Assert.True(code == 0, errors.ToString());
        Assert.Equal(1, Session.Host.Prefs.GetInt(PrefKeys.ConsentAd));
        // Finishing level 1 alone leaves 1, as the keyboard test shows; the video adds the step to
        // 2, which opens level 3.
        Assert.Equal(2, Session.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));
        Assert.Equal("choice=Consented", File.ReadAllText(Session.Paths.ConsentFile).Trim());
        Assert.True(Engine.Sdk.Ads.AdSdk.Of(Session.Host).PartnerA.HasUserConsent);
    }

    [Fact]
    public void The_menu_to_mission_script_parses()
    {
        // Parses without running, so a syntax error shows up apart from a failure in play. It also
        // makes sure that the script switches the autopilot on.
        Assert.Contains(ScriptParser.Parse(File.ReadAllText(ScriptPath())), c => c.Kind == ScriptCommandKind.Autopilot && c.On);
    }

    [Fact]
    public void The_keys_to_mission_script_plays_level1_and_back_home_with_the_keyboard_alone()
    {
        var script = ScriptParser.Parse(File.ReadAllText(ScriptPath("keys-to-mission.vps")));
        // Checked before the run, because a script that used a button press or a drag could pass
        // without proving that the keyboard is enough.
        Assert.DoesNotContain(script, c => c.Kind is ScriptCommandKind.Press or ScriptCommandKind.PointerDrag);
        Assert.Contains(script, c => c.Kind == ScriptCommandKind.TapKey);

        var errors = new StringWriter();
        int code = GameApp.RunHeadless(Session, FirstScreen.SceneName, null, script, errors);

        Assert.True(code == 0, errors.ToString());
        Assert.Equal(1, Session.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));
        Assert.Equal(MainMenuScene.SceneName, Session.Host.Scenes.ActiveScene?.Name);
    }

    [Fact]
    public void The_rebind_script_binds_accelerate_to_another_key_on_the_settings_screen_and_drives_with_it()
    {
        // The run starts in the mission scene and skips the menu, which would otherwise have
        // stored the chosen level; index 0 is level 1.
        Session.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexG, 0);
        var script = ScriptParser.Parse(File.ReadAllText(ScriptPath("rebind-and-drive.vps")));
        var errors = new StringWriter();
        int code = GameApp.RunHeadless(Session, CarTransportScene.SceneName, null, script, errors);

        Assert.True(code == 0, errors.ToString());

        // Closing the screen saved the new key into the settings file.
        Assert.Contains("bind.accelerate = I Up | RightTrigger", File.ReadAllText(Session.Paths.SettingsFile));
    }

    /// <summary>
    /// Walks up from the test binaries to the nearest folder that contains "scripts" and fails the
    /// test if the root is reached first. FuzzRegressionTests takes the parent of this path twice
    /// to find the repository root, so the script has to stay directly inside that folder.
    /// </summary>
    internal static string ScriptPath(string name = "menu-to-mission.vps")
    {
        string? root = AppContext.BaseDirectory;
        while (root is not null && !Directory.Exists(Path.Combine(root, "scripts")))
        {
            root = Path.GetDirectoryName(root);
        }

        Assert.NotNull(root);
        return Path.Combine(root, "scripts", name);
    }
}
