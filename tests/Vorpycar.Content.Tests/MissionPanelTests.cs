/*
 * Tests the mission panels by bringing a Mission to a named state, acting on it and checking what
 * the player sees. The Mission constructor opens the level, starts play, records the vehicle's
 * start and the control kind for later comparison, and then moves the game to that state. Each row
 * of Buttons names a state, a button and its effects, which Mission.Sees turns into assertions.
 * Hud, Game and Level belong to the scene as first loaded, so checks after a reload read the
 * static instance again.
 */
using System.Numerics;
using Vorpycar.Content.CarTransport;
using Vorpycar.Content.CarTransport.Levels;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>
/// The real car-transport scene's panels, pressed with a finger as a player would: what every button does, what
/// Escape leaves alone once the mission has ended, what the countdown reads and what the first briefing says.
/// </summary>
public class MissionPanelTests
{
    /// <summary>Where the mission stands, the button tapped there, and what the player then sees.</summary>
    public static TheoryData<string, string, string> Buttons => new()
    {
        { "playing", "Pause", "paused" },
        { "playing", "Reset", "vehicle back at its start" },
        { "playing", "Flip", "vehicle upright" },
        { "playing", "Controls Button", "next control kind" },
        { "paused", "Resume", "playing" },
        { "paused", "Restart", "same level again" },
        { "paused", "Home", "main menu" },
        { "paused", "Recover", "playing; vehicle upright" },
        { "paused", "Settings", "settings screen" },
        { "victory", "Skip Victory", "complete panel" },
        { "complete", "Continue", "success panel" },
        { "success", "Next Level", "next level" },
        { "success", "Restart", "same level again" },
        { "success", "Home", "main menu" },
        { "failed", "Extra Time", "30 more seconds" },
        { "failed", "Restart", "same level again" },
        { "failed", "Home", "main menu" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EveryPanelButton_DoesWhatItSays(string state, string button, string effect)
    {
        var m = new Mission(state);

        // Restart and Home occur on several panels, so the panel is passed along to tell them
        // apart. It is null where the button is not on one of them.
        ContentHost.TapButton(m.Host, button, m.Panel);

        foreach (var seen in effect.Split("; "))
        {
            m.Sees(seen);
        }
    }

    /// <summary>
    /// Each end state is tried by two routes: the Escape key, and a pause request sent directly,
    /// which must return false.
    /// </summary>
    [Theory]
    [InlineData("complete", false)]
    [InlineData("complete", true)]
    [InlineData("failed", false)]
    [InlineData("failed", true)]
    public void Escape_NeverPausesAMissionThatHasEnded(string state, bool byKey)
    {
        var m = new Mission(state);

        if (byKey)
        {
            ContentHost.TapKey(m.Host, Key.Escape);
        }
        else
        {
            Assert.False(PauseRequest.Send(m.Host));
        }

        Assert.False(m.Hud.PausePannel!.ActiveInHierarchy);
        Assert.True(m.Panel!.ActiveInHierarchy);
        // A pause would set the time scale to 0. The level is inactive in both situations, so the
        // time scale and the panels tell an ended mission from a paused one.
        Assert.Equal(1f, m.Host.Time.TimeScale);
        Assert.False(m.Level.ActiveSelf);
    }

    [Fact]
    public void TheCountdown_ReadsMinutesAndSecondsOnItsLabel()
    {
        var m = new Mission("playing");
        var label = ContentHost.Named(m.Host, "Time", ContentHost.Named(m.Host, "Timer")).GetComponent<Text>()!;

        // Fractions of a second are dropped, so 59.5 reads 00:59. Minutes carry a leading 0 even
        // when they have two digits, which makes ten minutes read 010:00.
        foreach (var (seconds, shown) in new (float, string)[] { (600f, "010:00"), (60f, "01:00"), (59.5f, "00:59"), (10f, "00:10"), (9.5f, "00:09"), (0f, "00:00") })
        {
            TimeController_G.instance!.timeToCompleteLevel = seconds;
            m.Host.Step();
            Assert.True(shown == label.Value, $"{seconds} s left reads {label.Value}, not {shown}");
        }
    }

    [Fact]
    public void TheFirstLevelsBriefing_TypesItsObjective()
    {
        var host = ContentHost.OpenCarTransport(0);
        var briefing = StartEffect.instance!;

        Assert.True(host.RunUntil(() => briefing.nextBtn!.ActiveInHierarchy, 30), "the objective was never ready to confirm");

        // Read only once the button is showing, because the objective is typed out and could be
        // incomplete earlier.
        string typed = ContentHost.Named(host, "Objective Text").GetComponent<Text>()!.Value;
        Assert.False(string.IsNullOrWhiteSpace(typed), "the first level's briefing is blank");
        Assert.Equal(Objectives.Texts[0], typed);
    }

    /// <summary>Level 1 of the real scene, brought to one state of its mission the way play gets there.</summary>
    private sealed class Mission
    {
        /// <summary>
        /// Index 0 is also the base for the "next level" effect, which expects index 1 after the
        /// reload.
        /// </summary>
        private const int LevelIndex = 0;

        /// <summary>
        /// Where the first active vehicle stood when play began, stored before the constructor
        /// moves it.
        /// </summary>
        private readonly Vector3 startedAt;

        /// <summary>
        /// Panel stays null for "playing" and "victory". An unknown state throws, so a misspelt row
        /// cannot run against the wrong screen.
        /// </summary>
        public Mission(string state)
        {
            Host = ContentHost.OpenCarTransport(LevelIndex);
            MissionPlayer.StartPlay(Host);
            Hud = UiManager_G.instance!;
            Game = GameController_G.instance!;
            Level = Game.CurrentLevel!;
            var vehicle = Game.activeVehicle!;
            startedAt = vehicle.Transform.Position;
            KindBefore = VehicleSettings.Of(Host).ControllerKind;
            if (state is "playing" or "paused")
            {
                // Something for the reset, flip and recover buttons to put right.
                vehicle.Transform.Position = startedAt + new Vector3(8f, 0f, 15f);
                // A roll of 2.5 radians, about 143 degrees, turns the vehicle's up to a Y of about
                // -0.8, and the shift above puts it 17 units from its start. Both the upright and
                // the position check therefore fail until something puts the vehicle right.
                vehicle.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0f, 0f, 2.5f);
                Host.Step();
            }

            switch (state)
            {
                case "playing":
                    break;
                case "paused":
                    ContentHost.TapButton(Host, "Pause");
                    Panel = Hud.PausePannel;
                    break;
                case "victory":
                    // The last vehicle takes over as at a hand-over, and its victory effect plays.
                    var last = Host.FindObjectsOfType<ParkingPointfor2ndVehicle_G>(includeInactive: true).Single();
                    // Activating the object should make it the active vehicle within one frame.
                    // That is asserted before Victory is called, so a failed hand-over shows up
                    // here and not in a later check.
                    last.Object.SetActive(true);
                    Host.Step();
                    Assert.Same(last.Object, Game.activeVehicle);
                    last.Victory();
                    Host.Step();
                    break;
                case "complete":
                    // Despite its name, SuccessPannel brings up CompletePannel. The success panel
                    // follows only after victory_continuePanel, as the next case does.
                    Hud.SuccessPannel();
                    Host.Step();
                    Panel = Hud.CompletePannel;
                    break;
                case "success":
                    Hud.SuccessPannel();
                    Hud.victory_continuePanel();
                    Host.Step();
                    Panel = Hud.success;
                    break;
                case "failed":
                    // Leaves a twentieth of a second on the clock, so the mission fails by running
                    // out of time and not by a direct call to show the panel.
                    TimeController_G.instance!.timeToCompleteLevel = 0.05f;
                    Assert.True(Host.RunUntil(() => Hud.FailPannel!.ActiveInHierarchy, 1), "the time never ran out");
                    Host.Step();
                    Panel = Hud.FailPannel;
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(state), state, null);
            }
        }

        public Host Host { get; }

        public UiManager_G Hud { get; }

        public GameController_G Game { get; }

        public SceneObject Level { get; }

        /// <summary>The panel the tapped button sits on; null for the HUD.</summary>
        public SceneObject? Panel { get; }

        private MobileControllerKind KindBefore { get; }

        /// <summary>
        /// Checks one effect after the tap. Some cases advance the host, so for "playing; vehicle
        /// upright" the vehicle is examined a second after play resumed.
        /// </summary>
        public void Sees(string effect)
        {
            var vehicle = Game.activeVehicle!;
            switch (effect)
            {
                case "paused":
                    Assert.True(Hud.PausePannel!.ActiveInHierarchy);
                    Assert.Equal(0f, Host.Time.TimeScale);
                    Assert.False(Level.ActiveSelf);
                    break;
                case "playing":
                    Assert.False(Hud.PausePannel!.ActiveInHierarchy);
                    Assert.Equal(1f, Host.Time.TimeScale);
                    Assert.True(Level.ActiveSelf);
                    float left = TimeController_G.instance!.timeToCompleteLevel;
                    Host.RunFor(1);
                    // An active level is not enough: the countdown must also have dropped by about
                    // one second, give or take 0.1.
                    Assert.InRange(TimeController_G.instance.timeToCompleteLevel, left - 1.1f, left - 0.9f);
                    break;
                case "vehicle back at its start":
                    Assert.True(Host.RunUntil(() => Vector3.Distance(vehicle.Transform.Position, startedAt) < 0.5f, 2), $"the vehicle stayed at {vehicle.Transform.Position}");
                    break;
                case "vehicle upright":
                    // An up Y above 0.99 allows a tilt of roughly 8 degrees.
                    Assert.True(vehicle.Transform.Up.Y > 0.99f, $"the vehicle's up is {vehicle.Transform.Up}");
                    break;
                case "settings screen":
                    Assert.True(ContentHost.Named(Host, SettingsPanel.ScreenName).ActiveInHierarchy);
                    break;
                case "next control kind":
                    Assert.NotEqual(KindBefore, VehicleSettings.Of(Host).ControllerKind);
                    break;
                case "complete panel":
                    Assert.True(Hud.CompletePannel!.ActiveInHierarchy);
                    // Exact equality also catches a reward paid twice.
                    Assert.Equal(UiManager_G.LevelReward, Host.Prefs.GetInt(PrefKeys.Coin));
                    break;
                case "success panel":
                    Assert.True(Hud.success!.ActiveInHierarchy);
                    Assert.False(Hud.CompletePannel!.ActiveInHierarchy);
                    break;
                case "30 more seconds":
                    Assert.False(Hud.FailPannel!.ActiveInHierarchy);
                    Assert.True(Level.ActiveSelf);
                    Assert.True(Game.CarController!.ActiveSelf);
                    // 30 seconds less 1.5 is 28.5, which the label cuts to 00:28. The extra half
                    // second keeps the check away from the moment the digits change.
                    Host.RunFor(1.5);
                    Assert.Equal("00:28", ContentHost.Named(Host, "Time", ContentHost.Named(Host, "Timer")).GetComponent<Text>()!.Value);
                    break;
                case "same level again":
                    Reloaded(LevelIndex);
                    break;
                case "next level":
                    Reloaded(LevelIndex + 1);
                    Assert.Equal(LevelIndex + 1, Host.Prefs.GetInt(PrefKeys.SelectedLevelIndexG));
                    break;
                case "main menu":
                    Assert.True(Host.RunUntil(() => Host.Scenes.ActiveScene?.Name == MainMenuScene.SceneName, 3), "the menu never opened");
                    Assert.Equal(1f, Host.Time.TimeScale);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(effect), effect, null);
            }
        }

        /// <summary>
        /// Detects a reload by a new, living UiManager_G instance. Hud still holds the old one, so
        /// a scene that never reloads times out after 3 seconds instead of passing on the old
        /// objects.
        /// </summary>
        private void Reloaded(int level)
        {
            var before = Hud;
            Assert.True(Host.RunUntil(() => UiManager_G.instance is { } now && now != before && now.IsAlive(), 3), "the scene never loaded again");
            Host.Step(2);
            Assert.Equal(CarTransportScene.SceneName, Host.Scenes.ActiveScene?.Name);
            Assert.Equal(level, UiManager_G.instance!.LevelIndex);
            // Restart can be pressed on the pause panel, where the time scale is 0, so the
            // reloaded level must be back at 1.
            Assert.Equal(1f, Host.Time.TimeScale);
            Assert.True(StartEffect.instance!.start, "the briefing opens the level again");
        }
    }
}
