/*
 * Drives a real car into the toll barrier, the barrier gate and the traffic light of built
 * car-transport levels and checks how each responds. Drive opens a level, goes through the
 * briefing and switches off the player's input, after which a test sets positions and throttle
 * itself. The tests then wait on game state, such as an animator flag or a kinematic body, with a
 * time limit on each wait. Level, controller and HUD are reached through static instances, so
 * Drive has to run before they are read.
 */
using System.Numerics;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;
using Vorpycar.Game.World;

namespace Vorpycar.Content.Tests;

/// <summary>The road triggers and stunts of the built levels do what a player meets on the road.</summary>
public sealed class RoadTriggerSetPieceTests
{
    /// <summary>Starts <paramref name="index"/> and takes the wheel from the player's input: the test drives.</summary>
    private static (Engine.Host Host, SceneObjectRef Car) Drive(int index)
    {
        var host = ContentHost.OpenCarTransport(index);
        MissionPlayer.StartPlay(host);
        var gc = GameController_G.instance!;
        // With the input component disabled, the throttle a test sets is not overwritten by the
        // idle keyboard.
        gc.CarController!.GetComponent<PlayerInput>()!.Enabled = false;
        return (host, new SceneObjectRef(gc.activeVehicle!));
    }

    /// <summary>
    /// Pairs the active vehicle with a shortcut to its controller, which is looked up again at each
    /// use.
    /// </summary>
    private sealed record SceneObjectRef(Engine.Objects.SceneObject Object)
    {
        public VehicleController Controller => Object.GetComponent<VehicleController>()!;
    }

    [Fact]
    public void TollBarrier_ComesDownOnlyBehindACarThatHasClearedIt()
    {
        var (host, car) = Drive(0);
        var volume = GameController_G.instance!.CurrentLevel!.GetComponentsInChildren<Animator>(includeInactive: true).Single(a => a.Object.CompareTag(Volume.Barrier));
        var boom = volume.Transform.Find("Boom")!;
        var body = car.Object.Transform;
        // Puts the car on the road's centre line, just above the ground and 9 m before the boom,
        // facing it along +Z. The with expression applies to the boom's position first; the offset
        // is added afterwards.
        body.Position = boom.Position with { X = 0f, Y = 0.1f } + new Vector3(0f, 0f, -9f);
        car.Controller.Throttle = 0.5f;

        // Held, released, and through: the boom closes only once the car's tail is well past it.
        Assert.True(host.RunUntil(() => volume.GetBool(Art.Clips.OpenParameter), 5));
        Assert.True(host.RunUntil(() => car.Controller.Enabled, 3), "the barrier never let the car go");
        // The throttle is set again because the barrier took control of the car while holding it.
        car.Controller.Throttle = 0.5f;
        Assert.True(host.RunUntil(() => volume.GetBool(Art.Clips.CloseParameter), 12), "the car never left the barrier");
        // The tail is taken as 2.3 m behind the car's centre, so the centre must be more than 2.8
        // m past the boom when the closing flag is set.
        Assert.True(body.Position.Z - 2.3f > boom.Position.Z + 0.5f, $"car at {body.Position}, boom at {boom.Position}");
    }

    [Fact]
    public void BarrierGate_StopsTheCarShortOfTheBoom_UntilTheBoomIsUp()
    {
        var (host, car) = Drive(4);
        var gate = GameController_G.instance!.CurrentLevel!.GetComponentInChildren<BarrierGate>(includeInactive: true)!;
        var boom = gate.barrier!;
        var body = car.Object.GetComponent<Rigidbody>()!;
        car.Object.Transform.Position = gate.Transform.Position + new Vector3(0f, 0.1f, -8f);
        car.Controller.Throttle = 0.6f;

        // A kinematic body is not moved by forces, so the car stands still in spite of its
        // throttle. This is how the test recognises that the gate holds it.
        Assert.True(host.RunUntil(() => body.IsKinematic, 5), "the gate never held the car");
        float front = car.Object.Transform.Position.Z + 2.3f;
        Assert.True(front < boom.Position.Z - 2f, $"front of the car at {front}, boom at {boom.Position.Z}");
        // Together these waits bracket the hold: still held after 2.5 s, released within 1 s more.
        host.RunFor(2.5);
        Assert.True(body.IsKinematic);
        Assert.True(host.RunUntil(() => !body.IsKinematic, 1));
        // Wrapping brings the angle into a signed range, so a boom reported at 270 degrees counts
        // as -90 and passes.
        Assert.True(Euler.Wrap180(boom.LocalEulerAngles.Z) < -85f, $"boom at {boom.LocalEulerAngles}");
        Assert.True(host.RunUntil(() => car.Object.Transform.Position.Z > boom.Position.Z + 5f, 8), "the car never drove on");
    }

    [Fact]
    public void TrafficLight_RunThroughOnRed_CostsTenCoins_AndOnGreenNothing()
    {
        var (host, car) = Drive(1);
        host.Prefs.SetInt(PrefKeys.CoinsReward, 30);
        // The nearest light to the car's starting place is used, since a level may hold several.
        var light = GameController_G.instance!.CurrentLevel!.GetComponentsInChildren<TrafficLightCycle>(includeInactive: true)
            .OrderBy(l => Vector3.Distance(l.Transform.Position, car.Object.Transform.Position))
            .First();
        var line = light.GetComponentInChildren<TrafficSignal>()!;

        // Waits for the phase, then moves the car from 6 m before the line onto it. The steps
        // between the two placements let physics see the car outside the trigger first, so that
        // each call counts as a fresh entry.
        void CrossOn(TrafficLightCycle.Phase phase)
        {
            Assert.True(host.RunUntil(() => light.Current == phase, 20));
            car.Object.Transform.SetPositionAndRotation(line.Transform.Position + new Vector3(0f, 0.1f, -6f), Euler.ToQuaternion(0f, 0f, 0f));
            host.Step(2);
            car.Object.Transform.Position = line.Transform.Position + new Vector3(0f, 0.1f, 0f);
            host.Step(2);
        }

        // Green comes first so that the balance is still the 30 coins set above; the red crossing
        // then takes it to 20.
        CrossOn(TrafficLightCycle.Phase.Green);
        Assert.Equal(30, Wallet.Read(host.Prefs));
        CrossOn(TrafficLightCycle.Phase.Red);
        Assert.Equal(20, Wallet.Read(host.Prefs));
        Assert.True(UiManager_G.instance!.deduction!.ActiveSelf);
    }
}
