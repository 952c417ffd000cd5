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
        Assert.Null(v.SkidSound);
    }

    [Fact]
    public void EngineFollowsSpeedAndThrottle_SkidFollowsTheSlide_StoppedEngineFallsSilent()
    {
        var host = WithRoad(DrivingBehaviour.Simulator);
        var v = SettledCar(host);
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
        host.RunWatching(1.5, () => loudest = MathF.Max(loudest, v.SkidSound.Volume));
        Assert.True(loudest > 0.2f, $"skid volume {loudest}");

        v.KillEngine();
        Assert.False(v.EngineSound.IsPlaying);
        host.RunFor(0.5);
        Assert.False(v.EngineSound.IsPlaying);
        v.StartEngine();
        host.Step();
        Assert.True(v.EngineSound.IsPlaying);
    }
}
