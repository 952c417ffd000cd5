/*
 * Checks set-pieces in five car-transport levels, each chosen by its index. The bus and helicopter
 * levels run to their end through MissionPlayer.Play, and the tests then inspect the host, log and
 * time left in its outcome. The other three open the level through ContentHost and advance it bit
 * by bit, so their waits and asserts must stay in the order in which the level's events happen.
 * Controllers are reached through static instances, which are read only after the level has been
 * opened.
 */
using System.Numerics;
using Vorpycar.Content.CarTransport;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Content.Tests;

/// <summary>
/// A few built levels played in process, each pinning what its set-pieces do for a player. Whether every level is
/// won in time is scripts/verify-levels' job in CI; these stay few, so the tests stay fast.
/// </summary>
public sealed class LevelBehaviourTests
{
    [Fact]
    public void BusLevel_IsWonByTheAutopilot_StoppingAtBothStopsAndForTheLights()
    {
        var outcome = MissionPlayer.Play(15);

        Assert.True(outcome.Succeeded, outcome.Log);
        Assert.True(outcome.TimeLeft > 0f, outcome.Log);
        var bus = FindAll(outcome.Host, "City Bus").Single().GetComponent<PassengersPikDrop>()!;
        Assert.Equal(PassengersPikDrop.Boarders, bus.count);
        // FindAll includes inactive objects, so Single still finds the stop and proves it was
        // switched off, not removed.
        Assert.False(FindAll(outcome.Host, "Market Stop").Single().ActiveSelf, "the passengers got off and the stop went");
    }

    [Fact]
    public void RampLevel_TheTruckCreepsUpUnderTheLoadingCamera_WithoutControls_AndTheCarDrivesAfterTheHandOver()
    {
        var host = ContentHost.OpenCarTransport(3);
        var gc = GameController_G.instance!;
        var truck = gc.activeVehicle!;
        var camera = FindAll(host, "Loading Camera").Single();
        // The autopilot is added only after the truck is stored, so the hand-over can later be
        // seen as activeVehicle no longer being this truck.
        host.CreateObject("Level Verifier").AddComponent<LevelAutopilot>();

        Assert.True(host.RunUntil(() => camera.ActiveSelf, 60), "the truck never reached the ramp");
        Assert.False(gc.driveCam!.GetComponent<Camera>()!.Enabled);
        Assert.True(host.RunUntil(() => truck.GetComponent<VehicleController>()!.Throttle == TruckLoading_G.CreepThrottle, 2));
        Assert.False(gc.CarController!.ActiveSelf);

        // Up the ramp and onto the deck by itself: the controls come back only with the next vehicle.
        Assert.True(host.RunUntil(() => gc.activeVehicle != truck, 20), "the truck never parked on the trailer");
        Assert.True(truck.Transform.Position.Y > 1f, $"truck at {truck.Transform.Position}");
        Assert.False(camera.ActiveSelf);
        Assert.True(gc.CarController.ActiveSelf);
        Assert.True(gc.driveCam.GetComponent<Camera>()!.Enabled);
    }

    [Fact]
    public void OpeningCutScene_KeepsTheBriefingAndTheControlsBackUntilTheCarrierHasArrived()
    {
        var host = ContentHost.OpenCarTransport(6);
        var gc = GameController_G.instance!;
        var set = FindAll(host, "Cut Scene").Single();
        // Only a carrier directly under the cut scene counts, so another object of that name
        // cannot be picked.
        var carrier = FindAll(host, "Carrier").Single(o => o.Transform.Parent?.Object == set);

        host.RunFor(8);
        Assert.False(gc.objectivePanel!.ActiveSelf);
        Assert.False(gc.CarController!.ActiveSelf);
        Assert.True(set.GetComponent<Engine.Animation.SimpleAnimation>()!.IsPlayingClip(CutSceneManager.LoadingState));
        // Taken 8 seconds in; the later check needs more than 20 further units along Z from here.
        float halfway = carrier.Transform.Position.Z;

        Assert.True(host.RunUntil(() => gc.objectivePanel.ActiveSelf, 14), "the briefing never opened");
        // The waits alone would allow about 22 seconds, 8 already run plus 14; this pins the
        // opening to half a second.
        Assert.InRange(host.Time.GameSeconds, 20.3, 20.8);
        Assert.True(carrier.Transform.Position.Z > halfway + 20f, "the carrier drove in");
        Assert.False(set.ActiveSelf);
        Assert.True(gc.activeVehicle!.ActiveInHierarchy);
        Assert.True(gc.CarController.ActiveSelf);
        Assert.True(StartEffect.instance!.start);
    }

    [Fact]
    public void HelicopterLevel_IsFlownToThePadWithItsOwnControls()
    {
        var outcome = MissionPlayer.Play(9);

        Assert.True(outcome.Succeeded, outcome.Log);
        var heli = CutSceneLevel.instance!;
        var pad = heli.ParkingPoint!.Transform.Parent!;
        // The parking point's parent is taken as the pad, and the distance includes height, so
        // hovering a unit above it fails.
        Assert.True(Vector3.Distance(heli.Transform.Position, pad.Position) < 1f, $"landed at {heli.Transform.Position}, pad at {pad.Position}");
        Assert.False(UiManager_G.instance!.flyBtn!.ActiveSelf, "the slider was pushed to its end");
    }

    [Fact]
    public void Finale_TheTruckRidesTheRampOnlyOncePlayStarts_AndTheFirstCarThenGetsItsControls()
    {
        var host = ContentHost.OpenCarTransport(28);
        var gc = GameController_G.instance!;
        var truck = gc.activeVehicle!;
        var ramp = FindAll(host, "Loading Ramp Volume").Single();
        var start = truck.Transform.Position;
        host.CreateObject("Level Verifier").AddComponent<LevelAutopilot>();

        Assert.True(host.RunUntil(() => StartEffect.instance!.nextBtn!.ActiveInHierarchy, 30));
        Assert.False(ramp.ActiveSelf);
        Assert.True(Vector3.Distance(start, truck.Transform.Position) < 0.2f, "nothing moves behind the briefing");

        Assert.True(host.RunUntil(() => !TimeController_G.isGamePaused, 20));
        // The ramp is also inactive before play, so its state alone proves nothing; the loading
        // camera being on in the same frame shows that the truck was taken.
        Assert.True(host.RunUntil(() => !ramp.ActiveSelf && FindAll(host, "Loading Camera").Single().ActiveSelf, 1), "the ramp takes the truck as play starts");
        Assert.True(host.RunUntil(() => gc.activeVehicle != truck, 20), "the truck never parked on the trailer");
        Assert.True(gc.CarController!.ActiveSelf, "the first car can be driven");
    }

    /// <summary>
    /// Matches the exact name and builds a new list on every call, so waits see the current scene.
    /// Callers add Single, which fails on a missing or duplicate object.
    /// </summary>
    private static List<SceneObject> FindAll(Host host, string name) =>
        host.AllObjects(includeInactive: true).Where(o => o.Name == name).ToList();
}
