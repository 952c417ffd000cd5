/*
 * Checks what the truck scene looks like and offers right after loading, level by level, and how
 * its first controls respond. The large theory seeds the scene with values opposite to those its
 * row should set, loads it, and compares sky, light, road, garages, siren and steering with the
 * row. The other tests take a level whose row supplies what they need, such as 6 for the siren and
 * 2 for the engine button, and call the scene's handlers directly. Delays run on the host's
 * simulated clock, so RunFor decides what has appeared.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.TruckTransport;

public class LevelSetupTests
{
    /// <summary>
    /// The level set-up table, one row a level. Night: the overlay scene; sky: element of the skies, or -1 for
    /// none; env, fog, sun: +, - or blank for untouched; road: D, S, N or blank; snow: + or blank; garages:
    /// "0-" hides garage 0, "1+" shows garage 1 and so on; siren; after 1 s: C controls, E engine, blank none.
    /// </summary>
    [Theory]
    [InlineData(0, false, 4, "+", "-", "D", "+", "", "", false, "C")]
    [InlineData(1, true, 0, "-", "-", "N", "-", "", "0-", false, "C")]
    [InlineData(2, true, 0, "-", "-", "N", "-", "", "", false, "E")]
    [InlineData(3, false, 1, "+", "-", "D", "+", "", "", false, "C")]
    [InlineData(4, false, 1, "-", "-", "", "+", "", "", false, "E")]
    [InlineData(5, false, 3, "+", "+", "S", "-", "+", "", false, "C")]
    [InlineData(6, false, 3, "+", "-", "D", "+", "", "1+", true, "C")]
    [InlineData(7, false, 3, "+", "+", "S", "-", "+", "1+", true, "C")]
    [InlineData(8, true, 0, "-", "-", "N", "-", "", "0- 1-", true, "E")]
    [InlineData(9, false, 1, "+", "-", "D", "+", "", "0- 1-", true, "E")]
    [InlineData(10, false, 1, "+", "-", "D", "+", "", "0-", true, "C")]
    [InlineData(11, false, 1, "-", "-", "D", "+", "", "0-", false, "E")]
    [InlineData(12, false, 3, "+", "+", "S", "-", "+", "", true, "C")]
    [InlineData(13, true, 0, "-", "-", "N", "-", "+", "1-", true, "E")]
    [InlineData(14, false, 1, "+", "-", "D", "+", "", "", false, "C")]
    [InlineData(15, false, 3, "+", "+", "S", "-", "+", "", false, "E")]
    [InlineData(16, false, 3, "+", "+", "S", "-", "+", "", false, "C")]
    [InlineData(17, false, 1, "-", "-", "D", "+", "", "", false, "C")]
    [InlineData(18, true, 0, "-", "-", "N", "-", "", "1-", false, "E")]
    [InlineData(19, true, 0, "-", "-", "N", "-", "", "1-", false, "C")]
    [InlineData(20, false, -1, "", "", "", "", "", "0+", false, "")]
    public void SetUp_DressesTheSceneByTheLevelsRow(int index, bool night, int sky, string env, string fog, string road, string sun, string snow, string garages, bool siren, string after)
    {
        var w = new TruckWorld(index);
        // Each garage a row touches starts the other way, so the test sees the row act.
        w.GarageDefaults = (!garages.Contains("0+", StringComparison.Ordinal), garages.Contains("1-", StringComparison.Ordinal));
        // Day scenery and sun start on unless the row switches them on. A "-" row therefore has
        // something to switch off, a "+" row something to switch on, and a blank row must leave
        // them on.
        w.DressingDefaults = (env != "+", sun != "+");
        var sceneSky = new Material("Scene Sky");
        w.Dressing = r =>
        {
            r.Skybox = sceneSky;
            r.Fog = fog != "+";
        };
        var render = RenderSettings.Of(w.Host);
        // Turns a table mark into the expected state: blank keeps the starting value, otherwise
        // "+" means on and "-" off. For fog "-", fog starts true and must end false; for a blank
        // it starts true and stays true.
        static bool Expect(string step, bool before) => step.Length == 0 ? before : step == "+";
        w.Load();
        w.Host.Step();

        // Night is a second scene loaded on top of the truck scene, so it is looked up among the
        // loaded scenes and not as the active one.
        Assert.Equal(night, w.Host.Scenes.GetLoaded(SceneNames.Night) is not null);
        Assert.Equal(index == 1 ? AmbientMode.Flat : AmbientMode.Skybox, render.AmbientMode);
        // Compared by reference: a row without a sky must leave the scene's very own material in
        // place, not an equal copy.
        Assert.Same(sky < 0 ? sceneSky : w.Skies[sky], render.Skybox);
        Assert.Equal(Expect(env, env != "+"), w.DayEnv.ActiveSelf);
        Assert.Equal(Expect(fog, fog != "+"), render.Fog);
        var look = road switch { "D" => w.DayRoad, "S" => w.SnowRoad, "N" => w.NightRoad, _ => null };
        // A row without a road look must leave the road's starting material as it was, Lit and
        // pure green; the temporary material here only supplies that colour for the comparison.
        Assert.Equal((look ?? new Material("untouched", "Lit") { Color = new(0f, 1f, 0f) }).Color, w.Road.Color);
        Assert.Equal(look?.ShaderName ?? "Lit", w.Road.ShaderName);
        // The road carries this extra value of 1 only while no look has been applied, so the check
        // fails if a look changes just colour and shader and leaves the road's other properties
        // behind.
        Assert.Equal(look is null, w.Road.GetFloat("_Scene") == 1f);
        Assert.Equal(Expect(sun, sun != "+"), w.Sun.ActiveSelf);
        Assert.Equal(snow == "+", w.Snow.ActiveSelf);
        // The two garages have opposite resting states: garage 0 is up unless the row hides it,
        // garage 1 is down unless the row shows it. Row 8, "0- 1-", starts both up and must end
        // with both down.
        Assert.Equal(!garages.Contains("0-", StringComparison.Ordinal), w.Garages[0].ActiveSelf);
        Assert.Equal(garages.Contains("1+", StringComparison.Ordinal), w.Garages[1].ActiveSelf);
        Assert.Equal(siren, w.SirenOff.ActiveSelf);
        Assert.Equal(siren, w.Siren.IsPlaying);
        // The button that turns the siren on stays visible in each row, even where the siren
        // already plays; only pressing it hides it.
        Assert.True(w.SirenOn.ActiveSelf);
        Assert.Equal(index == 1 ? 200f : 1000f, w.InnerCamera.FarClip);
        // Indices 4, 11 and 17 are steered with the ship's wheel and simulator handling. The other
        // rows, including 20 past the table's last dressed level, keep the normal wheel and
        // semi-arcade handling.
        Assert.Equal(index is 4 or 11 or 17 ? w.ShipWheel : w.WheelSprite, w.Steering.Sprite);
        Assert.Equal(index is 4 or 11 or 17 ? DrivingBehaviour.Simulator : DrivingBehaviour.SemiArcade, VehicleSettings.Of(w.Host).BehaviourType);
        Assert.Equal(index == 0, w.Host.Log.Contains("Levels==0"));

        // The level content sits in its own container, at the container's origin, from "Level Mode 1/Level N New".
        Assert.Equal($"Level Mode 1/Level {index + 1} New", w.Level.Name);
        Assert.Same(w.Levels[index].Transform, w.Level.Transform.Parent);
        Assert.Equal(Vector3.Zero, w.Level.Transform.LocalPosition);

        // One second on, exactly the row's control object is up.
        w.Host.RunFor(0.85);
        Assert.False(w.ControlSetting.ActiveSelf || w.EngineStart.ActiveSelf);
        w.Host.RunFor(0.2);
        Assert.Equal(after == "C", w.ControlSetting.ActiveSelf);
        Assert.Equal(after == "E", w.EngineStart.ActiveSelf);
        Assert.Equal(1f, w.Host.Time.TimeScale);
    }

    [Fact]
    public void SirenButtons_ToggleTheSound_AndSwapEachOther()
    {
        // Row 6 has the siren on, so it plays straight after loading. Both buttons are visible at
        // this point, and each press hides the pressed one and shows the other.
        var w = new TruckWorld(6).Load();
        Assert.True(w.Siren.IsPlaying);

        w.Game.Police_Sire_Off();
        Assert.False(w.Siren.IsPlaying);
        Assert.False(w.SirenOff.ActiveSelf);
        Assert.True(w.SirenOn.ActiveSelf);

        w.Game.Police_Sire_ON();
        Assert.True(w.Siren.IsPlaying);
        Assert.True(w.SirenOff.ActiveSelf);
        Assert.False(w.SirenOn.ActiveSelf);
    }

    [Fact]
    public void ControlBar_StaysUpThreeSeconds_AndTheFirstPendingHideWins()
    {
        var w = new TruckWorld(0).Load();
        // The first opening schedules a hide at 3 seconds, and the second comes at 2. At 3.1 the
        // bar is already down; had the second call restarted the wait, it would stay up until 5.
        w.Game.Control_Bar_Open();
        w.Host.RunFor(2);
        w.Game.Control_Bar_Open();
        Assert.True(w.ControlBar.ActiveSelf);

        w.Host.RunFor(1.1);
        Assert.False(w.ControlBar.ActiveSelf);
    }

    [Fact]
    public void EngineStart_TheVehicleWaitsForTheButton_WhichAnswersItsKey()
    {
        // Level 2's row brings up the engine button instead of the controls. The level gets its
        // own ground, whose top lies at height 0, and a vehicle with gravity, because the throttle
        // checks need wheels on something solid.
        var w = new TruckWorld(2);
        w.LevelContent[2] = root =>
        {
            var ground = root.Host.CreateObject("Ground", root.Transform);
            ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<Engine.Physics.BoxCollider>(c => c.Size = new Vector3(400f, 1f, 400f));
            var body = TruckWorld.Vehicle(root, "Car", Vector3.Zero);
            body.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
            body.GetComponent<Engine.Physics.Rigidbody>()!.UseGravity = true;
        };
        w.LoadAndPlay();
        var car = w.Car.GetComponent<VehicleController>()!;
        // The button appears one second into the level, so 1.2 seconds is enough for it to be up.
        w.Host.RunFor(1.2);
        Assert.True(w.EngineStart.ActiveSelf);
        Assert.False(car.EngineRunning);

        // Full throttle from the keyboard goes nowhere while the engine is off.
        w.Host.Input.SetKey(Engine.Input.Key.W, true);
        var start = car.Transform.Position;
        w.Host.RunFor(1);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f);

        int clicks = w.Click.PlayCount;
        // Like any button's key: held, then let go, it presses the button.
        w.Host.Input.SetKey(Engine.Input.Key.E, true);
        w.Host.Step();
        w.Host.Input.SetKey(Engine.Input.Key.E, false);
        w.Host.Step();
        Assert.True(car.EngineRunning);
        Assert.False(w.EngineStart.ActiveSelf);
        Assert.True(w.ControlSetting.ActiveSelf);
        Assert.Equal(clicks + 1, w.Click.PlayCount);

        // With the engine running the same throttle drives it away.
        start = car.Transform.Position;
        w.Host.RunFor(1);
        Assert.True(Vector3.Distance(start, car.Transform.Position) > 0.5f);
    }

    [Fact]
    public void ObjectiveOk_PlaysTheClick_BringsUpTheControls_AndClosesThePanel()
    {
        var w = new TruckWorld(3).Load();
        Assert.False(w.CarController.ActiveSelf);
        Assert.False(w.ObjectiveOk.ActiveSelf);

        // Filling the bar by hand skips the wait for it. The OK button appears only after a frame
        // has seen the full bar, hence the step.
        w.ObjectiveFill.FillAmount = 1f;
        w.Host.Step();
        Assert.True(w.ObjectiveOk.ActiveSelf);
        w.Host.FindObjectOfType<Objective_Loading>()!.OK();

        Assert.True(w.CarController.ActiveSelf);
        Assert.False(w.Objective.ActiveSelf);
        Assert.Equal(1, w.Click.PlayCount);
    }
}
