/*
 * Checks two set-pieces of built car-transport levels: a barrier that lifts its boom for a waiting
 * car, and a river that returns a jeep to its restart point. Each test starts play through
 * MissionPlayer, disables the player's input and places the vehicle just short of the trigger. It
 * then lets the throttle carry the vehicle in, because the set-piece reacts to the vehicle's
 * arrival.
 */
using System.Numerics;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Tests;

/// <summary>The roadside set-pieces of the built levels do what a player meets on the road.</summary>
public sealed class SetPieceTests
{
    [Fact]
    public void Barrier_LiftsItsBoom_WhileTheCarIsHeldInFrontOfIt()
    {
        var host = ContentHost.OpenCarTransport(0);
        MissionPlayer.StartPlay(host);
        var gc = GameController_G.instance!;
        var car = gc.activeVehicle!;
        gc.CarController!.GetComponent<PlayerInput>()!.Enabled = false;
        var volume = gc.CurrentLevel!.GetComponentsInChildren<Animator>(includeInactive: true).Single(a => a.Object.CompareTag(Volume.Barrier));
        var boom = volume.Transform.Find("Boom")!;

        car.Transform.Position = volume.Transform.Position + new Vector3(0f, 0.1f, -4f);
        car.GetComponent<VehicleController>()!.Throttle = 0.6f;
        // The slow sign showing in the HUD is the signal that the barrier has stopped the car; the
        // boom then gets 1.5 s to rise.
        Assert.True(host.RunUntil(() => UiManager_G.instance!.SlowImage!.ActiveInHierarchy, 5), "the car was never stopped at the barrier");
        host.RunFor(1.5);

        Assert.True(volume.GetBool(Vorpycar.Content.Art.Clips.OpenParameter));
        // A raised boom turns towards negative Z angles, so 290 degrees wraps to -70 and passes,
        // while a level boom at 0 fails.
        Assert.True(Engine.Maths.Euler.Wrap180(boom.LocalEulerAngles.Z) < -60f, $"boom at {boom.LocalEulerAngles}");
    }

    [Fact]
    public void River_PutsTheJeepBackAtTheRestartPointItPassedLast()
    {
        var host = ContentHost.OpenCarTransport(5);
        MissionPlayer.StartPlay(host);
        var gc = GameController_G.instance!;
        var jeep = gc.activeVehicle!;
        gc.CarController!.GetComponent<PlayerInput>()!.Enabled = false;
        // Takes the restart point with the lowest Z, the first one met when driving along +Z.
        var restart = gc.CurrentLevel!.GetComponentsInChildren<Engine.Physics.BoxCollider>(includeInactive: true)
            .Select(c => c.Object)
            .Where(o => o.CompareTag(Volume.LastPos))
            .OrderBy(o => o.Transform.Position.Z)
            .First();
        var river = gc.CurrentLevel.Transform.Find("River")!;

        jeep.Transform.Position = restart.Transform.Position + new Vector3(0f, 0.1f, -3f);
        jeep.GetComponent<VehicleController>()!.Throttle = 0.5f;
        // A restart point switches itself off when passed, which shows that it has been
        // registered. Only then may the jeep be dropped into the river.
        Assert.True(host.RunUntil(() => !restart.ActiveSelf, 5), "the restart point was never passed");
        jeep.Transform.Position = river.Position + new Vector3(0f, 0.3f, 0f);
        host.RunFor(2.5);

        // Height is set to zero on both sides, so only the distance along the ground counts; 2.5 m
        // leaves room for settling or rolling.
        Assert.True(Vector3.Distance(jeep.Transform.Position with { Y = 0f }, restart.Transform.Position with { Y = 0f }) < 2.5f, $"jeep at {jeep.Transform.Position}, restart point at {restart.Transform.Position}");
    }
}
