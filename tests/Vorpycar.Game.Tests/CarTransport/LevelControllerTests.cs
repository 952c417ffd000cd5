/*
 * Checks how a car-transport level is set up from its index and plan: the level built, sky,
 * control kind, icons, briefing and scenery. Most tests set the plan, load a MissionWorld and read
 * the state that loading left behind; others then call the game controller or UI directly.
 * Settings that loading must overwrite or keep are given a known value first. The last tests cover
 * a controller left over from an unloaded scene and an index with no level behind it.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.Tests.CarTransport;

public class LevelControllerTests
{
    /// <summary>
    /// The stored index counts from 0 and the level names from 1, so index 28 loads Level29.
    /// </summary>
    [Theory]
    [InlineData(0, "CarTransportLevels/Level1")]
    [InlineData(28, "CarTransportLevels/Level29")]
    public void Start_BuildsTheLevelOfTheStoredIndex_UnderTheLevelParent(int level, string resource)
    {
        var w = new MissionWorld(level).Load();

        Assert.Equal(resource, w.Level.Name);
        Assert.Equal("LevelParent", w.Level.Transform.Parent!.Object.Name);
        Assert.True(w.TimerObject.ActiveSelf);
        Assert.True(w.PauseButton.ActiveSelf);
        Assert.True(w.CarController.ActiveSelf);
        Assert.True(w.Objective.ActiveSelf);
        Assert.True(w.Game.failColider!.IsTrigger);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        Assert.Equal(-1, w.Host.App.SleepTimeout);
        Assert.Same(w.Victory, w.Game.victoryEffect);
        Assert.Equal(MissionWorld.VictorySeconds, w.Game.v_Time);
    }

    /// <summary>
    /// The rows sit on both sides of each change: 4 and 5 for city to offroad, 10 and 11 for
    /// offroad to scene. The index is logged for the first two skies but not for the scene sky.
    /// </summary>
    [Theory]
    [InlineData(0, "city")]
    [InlineData(4, "city")]
    [InlineData(5, "offroad")]
    [InlineData(10, "offroad")]
    [InlineData(11, "scene")]
    [InlineData(28, "scene")]
    public void Sky_FollowsTheLevelIndex(int level, string sky)
    {
        var w = new MissionWorld(level).Load();

        var expected = sky switch
        {
            "city" => w.CitySky,
            "offroad" => w.OffroadSky,
            _ => w.SceneSky,
        };
        Assert.Same(expected, RenderSettings.Of(w.Host).Skybox);
        Assert.Equal(sky != "scene", w.Host.Log.Contains($"Level={level}"));
    }

    [Theory]
    [InlineData(11, LevelsManager.LevelVehicle.Car, MobileControllerKind.TouchScreen)]
    [InlineData(24, LevelsManager.LevelVehicle.Car, MobileControllerKind.TouchScreen)]
    [InlineData(12, LevelsManager.LevelVehicle.Car, MobileControllerKind.Gyro)]
    [InlineData(11, LevelsManager.LevelVehicle.Ship, MobileControllerKind.SteeringWheel)]
    [InlineData(13, LevelsManager.LevelVehicle.Ship, MobileControllerKind.SteeringWheel)]
    public void ControllerKind_FollowsTheLevel_AndShipLevelsEndOnTheSteeringWheel(int level, LevelsManager.LevelVehicle kind, MobileControllerKind expected)
    {
        var w = new MissionWorld(level);
        w.Plan(level).Kind = kind;
        // Starts every row on the gyro, so a level that leaves the setting alone can be told from
        // one that sets it. Levels 11 and 24 go to the touch screen, 12 keeps the gyro, and a ship
        // ends on the steering wheel even at level 11.
        VehicleSettings.Of(w.Host).ControllerKind = MobileControllerKind.Gyro;
        w.Load();

        Assert.Equal(expected, VehicleSettings.Of(w.Host).ControllerKind);
        // On a ship level the fail collider is solid; for a car it is a trigger.
        Assert.Equal(kind != LevelsManager.LevelVehicle.Ship, w.Game.failColider!.IsTrigger);
        Assert.Equal(DrivingBehaviour.SemiArcade, VehicleSettings.Of(w.Host).DrivingBehaviour);
    }

    [Fact]
    public void ShipLevel_HidesTheControlKindButton_AndAnotherKindShowsItAgain()
    {
        var w = new MissionWorld(13);
        w.Plan(13).Kind = LevelsManager.LevelVehicle.Ship;
        w.Load();
        var icon = w.ParkingImage.GetComponent<Image>()!;

        Assert.False(w.ControllsBtn.ActiveSelf);
        Assert.Same(w.ShipSteering, w.SteeringWheel.Sprite);
        Assert.Same(w.ShipIcon, icon.Sprite);

        // Passing another kind must undo all that the ship level changed: the hidden button, the
        // wheel sprite and the icon.
        w.Ui.SetParkingImage("Car");
        Assert.True(w.ControllsBtn.ActiveSelf);
        Assert.Same(w.Steering, w.SteeringWheel.Sprite);
        Assert.Same(w.CarIcon, icon.Sprite);

        // An unknown kind only resets the steering look.
        w.Ui.SetParkingImage(string.Empty);
        Assert.Same(w.CarIcon, icon.Sprite);
    }

    /// <summary>
    /// The plan asks for a helicopter but no CutSceneLevel is added, so each forwarded call finds
    /// no receiver and must return without an effect.
    /// </summary>
    [Fact]
    public void HelicopterLevel_DrivesTheDummy_AndItsForwardsDoNothingWithoutAHelicopterController()
    {
        var w = new MissionWorld(9);
        w.Plan(9).Kind = LevelsManager.LevelVehicle.Heli;
        w.Plan(9).Vehicles = false;
        w.Load();
        Assert.Same(w.DummyVehicle, w.Game.activeVehicle);
        Assert.Same(w.Find("ParkingImage").GetComponent<Vorpycar.Engine.UI.Image>()!.Sprite, w.Ui.heli);

        w.Game.SkipVictory();
        w.Game.HeliCamChange();
        w.Game.HeliTilt(1);
        w.Game.ReserPlayerPos();
        w.Ui.FlyHelicopter();
        w.Host.Step();

        Assert.Same(w.DummyVehicle, w.Game.activeVehicle);
        Assert.False(w.CompletePannel.ActiveSelf);
        Assert.False(w.FadePanel.ActiveSelf);
    }

    [Fact]
    public void OpeningCutScene_KeepsTheBriefingHidden()
    {
        var w = new MissionWorld(6);
        w.Plan(6).OpeningCutScene = true;
        w.Load();

        Assert.False(w.Objective.ActiveSelf);
        Assert.False(w.DifficultyPanel.ActiveSelf);
    }

    [Fact]
    public void Arrows_ScrollOneUnitPerSecondAtSpeed1_AndStopWhilePaused()
    {
        var w = new MissionWorld().LoadAndPlay();
        w.Host.RunFor(1);
        // Sampled after a second of play, so the check measures the speed between two moments and
        // not the offset the arrows began with.
        float x = w.Arrows.MainTextureOffset.X;
        w.Host.RunFor(1);
        Assert.InRange(w.Arrows.MainTextureOffset.X - x, 0.98f, 1.02f);
        Assert.Equal(w.Arrows.MainTextureOffset, w.Arrows1.MainTextureOffset);
        Assert.Equal(0f, w.Arrows.MainTextureOffset.Y);

        w.Ui.PauseButton();
        float paused = w.Arrows.MainTextureOffset.X;
        w.Host.RunFor(2);
        Assert.Equal(paused, w.Arrows.MainTextureOffset.X);

        w.Game.ResetOffset();
        Assert.Equal(Vector2.Zero, w.Arrows.MainTextureOffset);
    }

    [Fact]
    public void PressAndRelease_ReturnTheButtonToUnitScale_WhateverItWasBefore()
    {
        var w = new MissionWorld().Load();
        var button = w.Host.CreateObject("Button");
        button.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var shadow = button.AddComponent<Shadow>(s => s.Enabled = false);

        w.Game.UIPressedEffect(button);
        // Pressing divides the scale by 1.1, from 2 to about 1.818. Release sets it to 1 and does
        // not multiply back, so the button does not return to its starting 2.
        Assert.Equal(2f / 1.1f, button.Transform.LocalScale.X, 4);
        Assert.True(shadow.Enabled);

        w.Game.UIReleaseEffect(button);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        Assert.False(shadow.Enabled);
    }

    [Fact]
    public void DifficultyChoice_SwitchesOnTheHarderVariant()
    {
        var w = new MissionWorld().Load();
        var extra = w.Host.CreateObject("ExtraCones", w.Level.Transform);
        extra.SetActive(false);
        // Added to the list after loading, which works because the list is read when the
        // difficulty is chosen.
        w.Level.GetComponent<LevelsManager>()!.difficulty_Objects.Add(extra);

        w.Game.SetDifficulty();

        Assert.True(extra.ActiveSelf);
    }

    [Fact]
    public void SceneryIsPlacedAtTheSpawner_AndRegisteredForTheSuccessToHide()
    {
        var w = new MissionWorld().Load();
        var scenery = w.Host.Resources.Register("Test/Scenery", h => h.CreateObject("Scenery"));
        var spawner = w.Host.CreateObject("Spawner");
        spawner.Transform.Position = new Vector3(5f, 0f, 7f);
        spawner.AddComponent<EnviournmentSpawner>(s => s.env = scenery);
        // The spawner needs a step to place its scenery; before that, the controller's env is not
        // checked.
        w.Host.Step();

        var env = w.Game.env;
        Assert.NotNull(env);
        Assert.Equal("Scenery", env.Name);
        Assert.Equal(new Vector3(5f, 0f, 7f), env.Transform.Position);

        // Success hides the scenery through the reference registered in env, so a spawner that did
        // not register it would leave it on screen.
        w.LastPoint.Success();
        Assert.False(env.ActiveSelf);
    }

    [Fact]
    public void StaticInstances_OfAnUnloadedScene_CountAsAbsent()
    {
        var w = new MissionWorld().Load();
        var first = w.Game;
        w.Host.Scenes.Load("MainMenuVorpycar");
        w.Host.Step();
        // A static field outlives its scene, so code has to test IsAlive and not only for null.
        // Loading again must then put a new controller in its place.
        Assert.False(GameController_G.instance.IsAlive());

        w.Load();
        Assert.NotSame(first, w.Game);
        Assert.True(w.Game.IsAlive());
    }
}

public class MissingLevelTests
{
    /// <summary>
    /// Index 40 asks for Level41, which is not found. The miss is logged and CurrentLevel stays
    /// null, yet setup continues far enough to show the pause button, timer and briefing.
    /// </summary>
    [Fact]
    public void ALevelThatIsNotBuilt_StillShowsTheHud_SoThePlayerCanGoHome()
    {
        var w = new MissionWorld(level: 40).Load();

        Assert.Null(w.Game.CurrentLevel);
        Assert.True(w.Host.Log.Contains("CarTransportLevels/Level41"));
        Assert.True(w.PauseButton.ActiveSelf);
        Assert.True(w.TimerObject.ActiveSelf);
        Assert.True(w.Objective.ActiveSelf);
    }
}
