/*
 * Follows a parking level from scene start to its end, in the car mode and the bike mode: start
 * pose, parking, success, running out of time, the next level, pausing and the level colour. The
 * tests load a ParkingWorld, move the vehicle or press HUD buttons, run host time and check
 * objects, preferences and log. Preferences that the scene reads at its start are written between
 * constructing the world and calling Load.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Parking;

public class ParkingFlowTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneStart_SwitchesOnOnlyTheLevelsCourse_AndPutsTheVehicleOnItsStartPose(bool bike)
    {
        var w = new ParkingWorld(bike, level: 7).Load();

        Assert.Equal(7, w.Hud.LevelIndex);
        Assert.True(w.Host.Log.Contains("Level No Parking=7"));
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal(i == 7, w.Courses[i].ActiveSelf);
        }

        // The vehicle is built at (20, 0.6, -20), so standing near start 7 at (0.07, 0.6, 0) shows
        // that the level start moved it.
        Assert.True(Vector3.Distance(w.Starts[7].Transform.Position, w.Vehicle.Transform.Position) < 0.2f, $"at {w.Vehicle.Transform.Position}");
        Assert.True(w.CarCamera.ActiveSelf && w.CarController.ActiveSelf && w.TimerObject.ActiveSelf && w.PauseButton.ActiveSelf);
        Assert.Same(w.Vehicle.GetComponent<VehicleController>(), VehicleSceneManager.Of(w.Host).ActivePlayerVehicle);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        // The car's chase camera is pointed at the car; the bike's keeps what the scene gave it.
        Assert.Equal(!bike, w.Chase.Target == w.Vehicle.Transform);
    }

    /// <summary>
    /// The effect is looked at 0.1 s before and 0.1 s after its time is up; these margins also
    /// cover the two frames Load has already run.
    /// </summary>
    [Theory]
    [InlineData(false, 3.0)]
    [InlineData(true, 2.0)]
    public void TheStartEffect_ShowsForTheModesTime(bool bike, double seconds)
    {
        var w = new ParkingWorld(bike).Load();
        Assert.True(w.StartEffect.ActiveSelf);
        w.Host.RunFor(seconds - 0.1);
        Assert.True(w.StartEffect.ActiveSelf);
        w.Host.RunFor(0.2);
        Assert.False(w.StartEffect.ActiveSelf);
    }

    [Fact]
    public void ALevelOutsideTheMode_SwitchesOnNothing()
    {
        var w = new ParkingWorld(level: 50).Load();
        Assert.All(w.Courses, c => Assert.False(c.ActiveSelf));
        Assert.False(w.CarController.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parking_FillsTheGaugeEachFrame_AndWinsFiveSecondsLater_WithTheGameFrozen(bool bike)
    {
        var w = new ParkingWorld(bike, level: 3).Load();
        w.Host.RunFor(1);
        w.DriveIntoSpace();

        Assert.True(w.Gauge.ActiveSelf);
        Assert.True(w.Body.IsKinematic, "stopped where it stands");
        Assert.False(w.ParkHidden.ActiveSelf);
        Assert.True(w.Orbit.ActiveSelf);
        Assert.False(w.CarCamera.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.True(w.Host.Log.Contains("col is   " + w.Sensor.Name));

        var fill = w.Gauge.GetComponent<Image>()!;
        float before = fill.FillAmount;
        w.Host.Step(40);
        // Each frame adds 0.005, so 40 frames add 0.2. At 60 frames a second the gauge is full
        // after 200 frames, about 3.3 s, and then has to stay at 1, as the last check of this test
        // expects.
        Assert.Equal(before + (40 * 0.005f), fill.FillAmount, 3);

        // The orbiting camera circles the vehicle, looking at it.
        var orbitStart = w.Orbit.Transform.Position;
        w.Host.RunFor(1);
        Assert.True(Vector3.Distance(orbitStart, w.Orbit.Transform.Position) > 2f);
        var toCar = Vector3.Normalize(w.Vehicle.Transform.Position - w.Orbit.Transform.Position);
        Assert.True(Vector3.Dot(toCar, w.Orbit.Transform.Forward) > 0.95f);

        // Parked 1.7 s ago: the complete panel comes at 5 s.
        w.Host.RunFor(3.2);
        // At 1.7 + 3.2 = 4.9 s after parking the game still runs; the 0.2 s below carries it past
        // 5 s.
        Assert.False(w.CompletePannel.ActiveSelf);
        Assert.Equal(1f, w.Host.Time.TimeScale);
        w.Host.RunFor(0.2);
        Assert.True(w.CompletePannel.ActiveSelf);
        Assert.Equal(0f, w.Host.Time.TimeScale);
        Assert.False(w.Gauge.ActiveSelf);
        Assert.False(w.Courses[3].ActiveSelf, "the course is switched off");
        Assert.Equal(1f, fill.FillAmount);
    }

    /// <summary>
    /// Success raises the stored progress only when the level just parked is the one stored: 12
    /// with 12 becomes 13, while replaying 12 with 20 unlocked leaves 20. Arrival writes nothing;
    /// the value changes once the five-second wait is over.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 13)]
    [InlineData(12, 20, 20)]
    [InlineData(0, 0, 1)]
    public void CarSuccess_OpensTheNextLevel_OnlyFromTheHighestUnlocked(int level, int unlocked, int after)
    {
        var w = new ParkingWorld(level: level);
        w.Host.Prefs.SetInt(PrefKeys.UnlockedLevelsParking, unlocked);
        w.Load();
        w.DriveIntoSpace();
        Assert.Equal(unlocked, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsParking));
        Assert.True(w.Host.Log.Contains("unlocked level11==" + unlocked));
        w.Host.RunFor(5.1);
        Assert.Equal(after, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsParking));
    }

    /// <summary>
    /// The bike's progress goes up on arrival, before the success wait, and even for an older
    /// level: level 3 with 10 stored gives 11. Without a stored value the level itself is the base,
    /// so level 6 gives 7.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 11)]
    [InlineData(3, 3, 4)]
    [InlineData(0, null, 1)]
    [InlineData(6, null, 7)]
    public void BikeArrival_RaisesItsProgressEveryTime_CountingFromTheLevelOnAFreshInstall(int level, int? unlocked, int after)
    {
        var w = new ParkingWorld(bike: true, level: level);
        // A null row leaves the key unwritten, which is how a fresh install looks.
        if (unlocked is int u)
        {
            w.Host.Prefs.SetInt(PrefKeys.UnlockedLevelsBikeParking, u);
        }

        w.Load();
        w.DriveIntoSpace();
        Assert.Equal(after, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsBikeParking));
        Assert.True(w.Host.Log.Contains("unlocklevelbike== " + (unlocked ?? level)));

        // Success itself writes nothing more; the next arrival raises it again.
        w.Host.RunFor(5.1);
        Assert.True(w.CompletePannel.ActiveSelf);
        Assert.Equal(after, w.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsBikeParking));
        var again = new ParkingWorld(bike: true, level: level);
        again.Host.Prefs.SetInt(PrefKeys.UnlockedLevelsBikeParking, after);
        again.Load();
        again.DriveIntoSpace();
        Assert.Equal(after + 1, again.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsBikeParking));
    }

    /// <summary>
    /// Level 2 has a limit of 8 s. The vehicle parks at about 5.5 s, so success would be due at
    /// about 10.5 s, but the countdown ends first and freezes the game, and the success wait does
    /// not go on while frozen.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TimeUp_BeatsALatePark(bool bike)
    {
        var w = new ParkingWorld(bike, level: 2, limits: [60, 60, 8]);
        w.Host.Prefs.SetInt(bike ? PrefKeys.UnlockedLevelsBikeParking : PrefKeys.UnlockedLevelsParking, 2);
        w.Load();
        w.Host.RunFor(5.5);
        w.DriveIntoSpace();
        w.Host.RunFor(3);

        Assert.True(w.FailPannel.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.Equal(0f, w.Host.Time.TimeScale);
        w.Host.RunFor(10);
        Assert.False(w.CompletePannel.ActiveSelf, "the success never comes while the game is frozen");

        // The car unlocks nothing; the bike's arrival was written when it came in, and stays.
        Assert.Equal(bike ? 3 : 2, w.Host.Prefs.GetInt(bike ? PrefKeys.UnlockedLevelsBikeParking : PrefKeys.UnlockedLevelsParking));
    }

    /// <summary>
    /// The stored selection goes up by one: 10 becomes 11 and the mode's scene loads again, while
    /// 49 becomes 50, past the last level, and the main menu loads instead.
    /// </summary>
    [Theory]
    [InlineData(false, 10, 11, SceneNames.CarParking)]
    [InlineData(false, 49, 50, SceneNames.MainMenu)]
    [InlineData(true, 0, 1, SceneNames.BikeParking)]
    [InlineData(true, 49, 50, SceneNames.MainMenu)]
    public void NextLevel_MovesOn_AndAfterTheLastLevelGoesHome(bool bike, int level, int stored, string scene)
    {
        var w = new ParkingWorld(bike, level: level).Load();
        w.Host.Time.TimeScale = 0f;
        w.Hud.NextLevelButton();
        // The host's simulated load takes two frames, so four are enough for the new scene to be
        // active.
        w.Host.Step(4);

        string key = bike ? PrefKeys.SelectedLevelIndexBikeParking : PrefKeys.SelectedLevelIndexParking;
        Assert.Equal(stored, w.Host.Prefs.GetInt(key));
        Assert.True(w.Host.Log.Contains("Selected Level Parking" + stored));
        Assert.Equal(scene, w.Host.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }

    /// <summary>
    /// The preference is changed after Load, while level 0 is being played, so the test also shows
    /// that the button works from the stored value; counting from the loaded level would have
    /// stored 1.
    /// </summary>
    [Theory]
    [InlineData(50)]
    [InlineData(-1)]
    public void NextLevel_DoesNothing_ForAStoredLevelOutsideTheMode(int stored)
    {
        var w = new ParkingWorld().Load();
        w.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexParking, stored);
        w.Hud.NextLevelButton();
        w.Host.Step(4);
        Assert.Equal(stored, w.Host.Prefs.GetInt(PrefKeys.SelectedLevelIndexParking));
        Assert.Equal(SceneNames.CarParking, w.Host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void PauseFreezesTheCountdownAndHidesTheControls_ResumeBringsThemBack()
    {
        var w = new ParkingWorld().Load();
        w.Hud.PauseButton();
        Assert.True(w.PausePannel.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        // One frame first, so that the text read below is the one shown during the pause.
        w.Host.Step();
        string shown = w.TimerText.Value;
        w.Host.RunFor(3);
        Assert.Equal(shown, w.TimerText.Value);

        w.Hud.ResumeButton();
        Assert.False(w.PausePannel.ActiveSelf);
        Assert.True(w.CarController.ActiveSelf);
        Assert.Equal(1f, w.Host.Time.TimeScale);

        // Escape does the same, and nothing once the vehicle is parked.
        Assert.True(w.Hud.OnPauseRequested());
        Assert.True(w.PausePannel.ActiveSelf);
        Assert.True(w.Hud.OnPauseRequested());
        w.DriveIntoSpace();
        Assert.False(w.Hud.OnPauseRequested());
    }

    /// <summary>
    /// Ten blocks of five levels pick the colour by index / 5, so levels 0 to 4 are grey and 45 to
    /// 49 are green, which also serves 5 to 9. Indexes outside 0 to 49 give null.
    /// </summary>
    [Fact]
    public void TheLevelColour_FollowsTheCarLevelsBlockOfFive()
    {
        string[] table = ["Grey", "Green", "Black", "Orange", "Pink", "Yellow", "Purple", "Red", "Blue", "Green"];
        var w = new ParkingWorld().Load();
        var colours = w.Host.FindObjectOfType<changematerial>()!;
        for (int index = 0; index < 50; index++)
        {
            Assert.Equal(table[index / 5], colours.ColourFor(index)?.Name);
        }

        Assert.Null(colours.ColourFor(-1));
        Assert.Null(colours.ColourFor(50));

        // In the bike scene too, the car's level decides.
        var bike = new ParkingWorld(bike: true, level: 0);
        bike.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexParking, 37);
        bike.Load();
        // 37 / 5 = 7, which is Red in the table.
        Assert.Equal(new UiColor(1f, 0f, 0f), bike.CourseMaterial.Color);

        var outside = new ParkingWorld(level: 0);
        outside.CourseMaterial.Color = new UiColor(0.2f, 0.3f, 0.4f);
        // This replaces the level 0 written by the constructor. There is no colour for 60, so the
        // material keeps the one set above.
        outside.Host.Prefs.SetInt(PrefKeys.SelectedLevelIndexParking, 60);
        outside.Load();
        Assert.Equal(new UiColor(0.2f, 0.3f, 0.4f), outside.CourseMaterial.Color);
    }
}
