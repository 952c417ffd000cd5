/*
 * Drives vehicles on the test road and checks the sounds attached to them. Setting up a vehicle
 * provides an audio child holding its sound sources, and from then on pitch, timbre and volume
 * follow the engine revs, the throttle and the tyre slide. Values that change within a run are
 * sampled after each frame through RunWatching, because a single reading at the end would miss
 * gear changes, limiter cuts and the loudest squeal.
 */
using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Engine.Tests.Vehicles.VehicleWorld;

namespace Vorpycar.Engine.Tests.Vehicles;

public class VehicleAudioTests
{
    [Fact]
    public void NewVehicle_GetsAnAudioChildWithEngineSkidAndHorn()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        var root = v.AudioRoot;
        Assert.NotNull(root);
        Assert.Equal(VehicleController.AudioRootName, root.Name);
        Assert.Same(v.Transform, root.Transform.Parent);
        // Sorted so that the order in which the sources were created does not matter; a source
        // without a clip would show up as an empty name and fail the comparison.
        var clips = root.GetComponentsInChildren<SoundSource>().Select(s => s.Clip ?? "").Order().ToArray();
        Assert.Equal(new[] { "Engine", "Horn", "Skid" }, clips);
        Assert.True(v.EngineSound!.Loop && v.EngineSound.IsPlaying);
        Assert.False(v.HornSound!.IsPlaying);
        v.SoundHorn();
        Assert.True(v.HornSound.IsPlaying);
    }

    [Fact]
    public void ExistingAudioChild_IsKept_AndItsSoundsAreUsed()
    {
        var host = WithRoad();
        // The audio child is created in the configure callback, while the controller is still
        // being added, so it is present when the vehicle sets up its sounds.
        var v = Vehicle(host, VehicleKind.Car, new Vector3(0f, 1.2f, 0f), configure: c =>
        {
            var root = c.Host.CreateObject(VehicleController.AudioRootName, c.Transform);
            root.AddComponent<SoundSource>(s =>
            {
                s.Clip = "Engine";
                s.Loop = true;
            });
        });
        var roots = v.Transform.Children.Where(t => t.Object.Name == VehicleController.AudioRootName).ToList();
        Assert.Single(roots);
        Assert.Same(roots[0].Object.GetComponent<SoundSource>(), v.EngineSound);
        // The kept child holds only an engine sound, and the missing ones are not filled in, so
        // code using SkidSound has to allow for null.
        Assert.Null(v.SkidSound);
    }

    [Fact]
    public void FullThrottle_ClimbsThroughTheGears_DroppingAtEachUpshift_AndStuttersOnTheLimiterAtTheTop()
    {
        // The car starts at the middle, so 4000 leaves 2000 m ahead for 40 seconds at full
        // throttle; the default road would end after 600 m.
        var host = WithRoad(DrivingBehaviour.Simulator, size: 4000f);
        var v = SettledCar(host);
        var engine = v.Tuning.Engine;

        // Idle: the revs sit still at the idle speed and the sound plays dull, at the idle pitch.
        var idle = new List<float>();
        host.RunWatching(1.0, () => idle.Add(v.Revs.Rpm));
        Assert.All(idle, rpm => Assert.Equal(engine.IdleRpm, rpm, 1f));
        Assert.Equal(engine.IdleRpm / engine.ClipRpm, v.EngineSound!.Pitch, 0.01f);
        Assert.True(v.EngineSound.Timbre < 0.05f);

        var trace = new List<(int Gear, float Rpm, bool Cutting, float Timbre)>();
        v.Throttle = 1f;
        host.RunWatching(40.0, () => trace.Add((v.Revs.Gear, v.Revs.Rpm, v.Revs.IsCutting, v.EngineSound.Timbre)));

        Assert.Equal(engine.GearTops.Count, trace[^1].Gear);
        Assert.True(trace.Max(t => t.Timbre) > 0.9f, "full load sounds bright");
        for (int gear = 2; gear <= engine.GearTops.Count; gear++)
        {
            int shift = trace.FindIndex(t => t.Gear == gear);
            float before = trace[shift - 1].Rpm;
            // The revs take some frames to fall after a shift, so the lowest of the first 30, half
            // a second, is used.
            float after = trace.Skip(shift).Take(30).Min(t => t.Rpm);
            // Road speed barely changes during a shift, so the revs scale with the ratio of the
            // gear tops; gears count from 1 and the list from 0. With tops of 10 and 20, 6000 rpm
            // heads for 3000, and the check below asks for at least 60% of that drop: under 4200.
            float geared = before * engine.GearTops[gear - 2] / engine.GearTops[gear - 1];
            Assert.True(after < before - ((before - geared) * 0.6f), $"into gear {gear}: {before:0} rpm fell only to {after:0}, not toward {geared:0}");
        }

        // At the top speed in top gear the limiter cuts in and out, a few times a second.
        var top = trace.TakeLast(120).ToList();
        // Pairs each frame with the next and counts the changes from not cutting to cutting. Over
        // 120 frames, two seconds, 5 to 40 cuts are 2.5 to 20 a second.
        int cuts = top.Zip(top.Skip(1), (a, b) => !a.Cutting && b.Cutting).Count(c => c);
        Assert.InRange(cuts, 5, 40);
        Assert.True(top.Max(t => t.Rpm) >= engine.RedlineRpm * 0.99f);
        // The revs must also dip by more than half of LimiterDrop, so a limiter that merely holds
        // them at the redline fails.
        Assert.True(top.Min(t => t.Rpm) < engine.RedlineRpm * (1f - (EngineRevs.LimiterDrop / 2f)));
    }

    [Theory]
    [InlineData(VehicleKind.Car, "Engine")]
    [InlineData(VehicleKind.Truck, "Engine Truck")]
    [InlineData(VehicleKind.Bike, "Engine Bike")]
    [InlineData(VehicleKind.Ship, "Engine Ship")]
    public void EachKind_HasTheEngineVoiceOfItsOwn(VehicleKind kind, string clip)
    {
        var host = WithRoad();
        var v = Vehicle(host, kind, new Vector3(0f, 1.2f, 0f));
        host.Step();
        Assert.Equal(clip, v.EngineSound!.Clip);
    }

    [Fact]
    public void EngineFollowsSpeedAndThrottle_SkidFollowsTheSlide_StoppedEngineFallsSilent()
    {
        var host = WithRoad(DrivingBehaviour.Simulator);
        var v = SettledCar(host);
        // Taken after the car has settled with no throttle, as the baseline for the comparisons
        // under load.
        float idlePitch = v.EngineSound!.Pitch;
        float idleVolume = v.EngineSound.Volume;
        Assert.Equal(0f, v.SkidSound!.Volume);

        v.Throttle = 1f;
        host.RunFor(3);
        Assert.True(v.EngineSound.Pitch > idlePitch + 0.3f);
        Assert.True(v.EngineSound.Volume > idleVolume);

        // Yank the handbrake at speed with full lock: the tail slides and the tyres squeal.
        v.Throttle = 0f;
        v.Steer = 1f;
        v.Handbrake = 1f;
        float loudest = 0f;
        // The slide builds up and dies away within the run, so the peak is kept, not the last
        // value.
        host.RunWatching(1.5, () => loudest = MathF.Max(loudest, v.SkidSound.Volume));
        Assert.True(loudest > 0.2f, $"skid volume {loudest}");

        v.KillEngine();
        Assert.False(v.EngineSound.IsPlaying);
        // The vehicle goes on updating for half a second, which must not start the sound again;
        // only StartEngine does.
        host.RunFor(0.5);
        Assert.False(v.EngineSound.IsPlaying);
        v.StartEngine();
        host.Step();
        Assert.True(v.EngineSound.IsPlaying);
    }
}
