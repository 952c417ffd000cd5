/*
 * Tests the things a car meets on the road: red lights with fines, a barrier gate, traffic lamps
 * and a post that sounds when hit, along with wallet limits, the minimap and camera culling. Probe
 * makes a car-like body and TriggerAt a trigger volume; both are also used by the checkpoint and
 * coin tests. Cross moves the probe out of a trigger and back in, and the checks then read the
 * wallet, the HUD or the body's state as simulated time passes.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;
using Vorpycar.Game.Tests.CarTransport;
using Vorpycar.Game.World;

namespace Vorpycar.Game.Tests.World;

public class RoadTriggerTests
{
    // Far from everything the mission world places, so only the trigger under test is met.
    private static readonly Vector3 Away = new(300f, 0.5f, 300f);

    /// <summary>
    /// By default it waits 20 units short of Away, clear of a trigger placed there. Gravity is off
    /// so that it stays at the height it was given.
    /// </summary>
    internal static SceneObject Probe(Host host, string tag = "Player", Vector3? at = null)
    {
        var probe = host.CreateObject("Probe");
        probe.Tag = tag;
        probe.Transform.Position = at ?? Away + new Vector3(0f, 0f, -20f);
        probe.AddComponent<Rigidbody>(b => b.UseGravity = false);
        probe.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 1f, 4f));
        return probe;
    }

    internal static SceneObject TriggerAt(Host host, string name, Vector3 at)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(6f, 3f, 1f);
        });
        return obj;
    }

    /// <summary>
    /// Going to 10 units in front first makes every call a fresh entry, even if the probe was left
    /// inside. That is well clear: half the probe (2) and half the trigger (0.5) reach only 2.5.
    /// The steps after each move let physics notice it.
    /// </summary>
    private static void Cross(MissionWorld w, SceneObject probe, Vector3 at)
    {
        probe.Transform.Position = at + new Vector3(0f, 0f, -10f);
        w.Host.Step(2);
        probe.Transform.Position = at;
        w.Host.Step(2);
    }

    /// <summary>
    /// The signal is handed the lamp object itself, so a green light is simply an inactive red
    /// lamp.
    /// </summary>
    private static (TrafficSignal Signal, SceneObject Red) RedLight(MissionWorld w, bool red)
    {
        var redLamp = w.Host.CreateObject("Red Lamp");
        redLamp.SetActive(red);
        var signal = TriggerAt(w.Host, "Stop Line", Away).AddComponent<TrafficSignal>(s => s.redSignal = redLamp);
        w.Host.Step();
        return (signal, redLamp);
    }

    [Fact]
    public void RedLight_FinesEveryEntry_EvenBelowZero_AndTheNoticeGoes3sAfterTheFirstFine()
    {
        var w = new MissionWorld().LoadAndPlay();
        w.Host.Prefs.SetInt(PrefKeys.CoinsReward, 5);
        RedLight(w, red: true);
        var car = Probe(w.Host);

        Cross(w, car, Away);
        double firstFine = w.Host.Time.GameSeconds;
        // A fine is 10 and is taken in full: 5 becomes -5, and the second entry makes it -15.
        Assert.Equal(-5, Wallet.Read(w.Host.Prefs));
        Assert.Equal("-5", w.CoinText.Value);
        Assert.True(w.Deduction.ActiveSelf);

        w.Host.RunFor(1.5);
        Cross(w, car, Away);
        Assert.Equal(-15, Wallet.Read(w.Host.Prefs));
        Assert.True(w.Deduction.ActiveSelf);

        // Each fine schedules its own hide: the first one takes the notice away 3 s after it.
        w.TimeUntil(() => !w.Deduction.ActiveSelf, 3);
        // If the second fine renewed the notice, it would last beyond 4.5 s. The lower bound is
        // under 3 because the clock was read after Cross had finished, a little later than the
        // fine itself.
        Assert.InRange(w.Host.Time.GameSeconds - firstFine, 2.9, 3.05);
    }

    /// <summary>
    /// Each row breaks one condition only: the player at an unlit lamp, then a lit lamp met by
    /// something else.
    /// </summary>
    [Theory]
    [InlineData(false, "Player")]
    [InlineData(true, "Untagged")]
    public void GreenLight_OrSomethingElseThanThePlayer_CostsNothing(bool red, string tag)
    {
        var w = new MissionWorld().LoadAndPlay();
        w.Host.Prefs.SetInt(PrefKeys.CoinsReward, 40);
        RedLight(w, red);

        Cross(w, Probe(w.Host, tag), Away);

        Assert.Equal(40, Wallet.Read(w.Host.Prefs));
        Assert.False(w.Deduction.ActiveSelf);
    }

    /// <summary>
    /// The first three rows would wrap around in plain int arithmetic and must stop at the limit
    /// instead. The fourth shows that zero is no limit: 5 - 10 is stored as -5.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MaxValue, 10, int.MaxValue)]
    [InlineData(int.MinValue + 3, -10, int.MinValue)]
    [InlineData(5, -10, -5)]
    [InlineData(0, 10, 10)]
    public void Wallet_Sums_StopAtTheEndsOfTheRange(int balance, int amount, int expected)
    {
        var prefs = new Engine.Storage.MemoryPreferenceStore();
        prefs.SetInt(PrefKeys.CoinsReward, balance);

        Assert.Equal(expected, Wallet.Add(prefs, amount));
        Assert.Equal(expected, prefs.GetInt(PrefKeys.CoinsReward));
    }

    [Fact]
    public void BarrierGate_HoldsTheCarWhileTheBoomSwingsUp_ThenOnlyOnce()
    {
        var w = new MissionWorld().LoadAndPlay();
        var boom = w.Host.CreateObject("Boom");
        var volume = TriggerAt(w.Host, "Gate Volume", Away);
        var gate = volume.AddComponent<BarrierGate>(g => g.barrier = boom.Transform);
        var car = Probe(w.Host);
        var body = car.GetComponent<Rigidbody>()!;

        Cross(w, car, Away);
        // Holding the car means making its body kinematic, while the trigger's collider is
        // switched off so that it cannot fire again.
        Assert.True(body.IsKinematic);
        Assert.False(volume.GetComponent<BoxCollider>()!.Enabled);

        // The checks at 2.8 s and 3.1 s close in on the release, which must come with the boom
        // fully raised.
        w.Host.RunFor(2.8);
        Assert.True(body.IsKinematic);
        w.Host.RunFor(0.3);
        Assert.False(body.IsKinematic);
        // Compares rotations by dot product because the same pose may read as -90 or 270 degrees
        // in Euler angles.
        Assert.True(Quaternion.Dot(boom.Transform.LocalRotation, Euler.ToQuaternion(0f, 0f, -90f)) > 0.9999f, $"boom at {boom.Transform.LocalEulerAngles}");

        // The gate is open for good: driving through again holds nothing.
        Cross(w, car, Away);
        Assert.False(body.IsKinematic);
        Assert.True(gate.Enabled);
    }

    /// <summary>
    /// The offset is added to the running time, so 7 + 1.5 lands at 8.5 s, in Red. The row at 15 s
    /// shows the cycle starting over with Green.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, TrafficLightCycle.Phase.Green)]
    [InlineData(0f, 6.5f, TrafficLightCycle.Phase.Amber)]
    [InlineData(0f, 9f, TrafficLightCycle.Phase.Red)]
    [InlineData(0f, 15f, TrafficLightCycle.Phase.Green)]
    [InlineData(7f, 1.5f, TrafficLightCycle.Phase.Red)]
    public void TrafficLight_RunsGreenAmberRed_OneLampAtATime(float offset, double after, TrafficLightCycle.Phase expected)
    {
        var w = new MissionWorld().LoadAndPlay();
        var lamps = new[] { "Green", "Amber", "Red" }.Select(n => w.Host.CreateObject(n)).ToArray();
        var cycle = w.Host.CreateObject("Light").AddComponent<TrafficLightCycle>(c =>
        {
            c.greenLamp = lamps[0];
            c.amberLamp = lamps[1];
            c.redLamp = lamps[2];
            c.offset = offset;
        });
        w.Host.Step();

        w.Host.RunFor(after);

        Assert.Equal(expected, cycle.Current);
        Assert.Equal([expected == TrafficLightCycle.Phase.Green, expected == TrafficLightCycle.Phase.Amber, expected == TrafficLightCycle.Phase.Red], lamps.Select(l => l.ActiveSelf).ToArray());
    }

    [Fact]
    public void MiniMap_StaysPut_WithoutATarget_ThenHangsOverItLookingDown_TurnedWithIt()
    {
        var w = new MissionWorld().LoadAndPlay();
        var map = w.Host.CreateObject("Map Camera");
        map.Transform.Position = new Vector3(5f, 80f, 5f);
        var follow = map.AddComponent<MiniMapBehavior1>(m => (m.FollowTargetPosition, m.FollowTargetRotation) = (true, true));
        w.Host.Step(3);
        // Both follow flags are on, so it is the missing target alone that keeps the camera still.
        Assert.Equal(new Vector3(5f, 80f, 5f), map.Transform.Position);

        var car = w.CarA.Transform;
        car.SetPositionAndRotation(new Vector3(12f, 0.5f, -7f), Euler.ToQuaternion(0f, 30f, 0f));
        follow.AssignTarget(car);
        w.Host.Step();

        // X and Z come from the car while the height of 80 stays the camera's own.
        Assert.Equal(new Vector3(12f, 80f, -7f), map.Transform.Position);
        Assert.True(Vector3.Dot(map.Transform.Forward, -Vector3Ext.Up) > 0.9999f, $"looks along {map.Transform.Forward}");
        // A pitch of 90 looks straight down, and the heading is the car's 30 plus 90.
        Assert.True(Quaternion.Dot(map.Transform.Rotation, Euler.ToQuaternion(90f, 120f, 0f)) > 0.9999f);
    }

    [Fact]
    public void CameraCulling_HidesOnlyLayer16_Beyond70m()
    {
        var w = new MissionWorld().LoadAndPlay();
        var cam = w.Host.CreateObject("Cam").AddComponent<Engine.Rendering.Camera>(c => c.FarClip = 500f);
        cam.Object.AddComponent<CameraCulling>();

        // No step is run first, so the distances have to be set as soon as the component is added.
        Assert.Equal(70f, cam.CullDistance(16));
        Assert.All(Enumerable.Range(0, 32).Where(l => l != 16), l => Assert.Equal(500f, cam.CullDistance(l)));
    }

    [Theory]
    [InlineData("Player", 1)]
    [InlineData("Untagged", 0)]
    public void ImpactSound_PlaysWhenThePlayersCarRunsIntoIt(string tag, int plays)
    {
        var w = new MissionWorld().LoadAndPlay();
        var post = w.Host.CreateObject("Post");
        post.Transform.Position = Away;
        post.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 2f, 1f));
        var sound = post.AddComponent<Engine.Audio.SoundSource>(a =>
        {
            a.Clip = "Crash";
            a.PlayOnEnable = false;
        });
        post.AddComponent<SoundPlay>();
        var car = Probe(w.Host, tag);
        w.Host.Step();

        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 12f);
        // The car starts 20 units away with 17.5 between the two surfaces, which at 12 units per
        // second takes about 1.5 s, so 2 s is enough to reach the post.
        w.Host.RunFor(2.0);

        Assert.Equal(plays, sound.PlayCount);
    }
}
