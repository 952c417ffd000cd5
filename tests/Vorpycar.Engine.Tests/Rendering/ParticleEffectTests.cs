using System.Numerics;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Make(Host host, Action<ParticleEffect> configure) =>
        host.CreateObject("Fx").AddComponent(configure);

    [Fact]
    public void Emit_AddsParticlesRightAway_UpToTheCap()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => { f.PlayOnAwake = false; f.MaxParticles = 30; });
        fx.Emit(12);
        Assert.Equal(12, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        fx.Emit(100);
        Assert.Equal(30, fx.ParticleCount);
    }

    [Fact]
    public void Playing_EmitsAtItsRateOnGameTime_AndStopLetsParticlesDie()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => { f.EmissionRate = 20f; f.Lifetime = 5f; f.PlayOnAwake = true; });
        Assert.True(fx.IsPlaying);

        host.RunFor(1.0);
        Assert.InRange(fx.ParticleCount, 18, 21);

        fx.Stop();
        int atStop = fx.ParticleCount;
        host.RunFor(1.0);
        Assert.Equal(atStop, fx.ParticleCount);
        Assert.True(fx.IsAlive);

        host.RunFor(5.0);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Paused_GameTime_FreezesParticles()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => { f.PlayOnAwake = false; f.StartSpeed = 2f; });
        fx.Emit(1);
        var before = fx.Particles[0].Position;
        host.Time.TimeScale = 0f;
        host.RunFor(0.5);
        Assert.Equal(before, fx.Particles[0].Position);
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f =>
        {
            f.PlayOnAwake = false;
            f.Shape = ParticleShape.Point;
            f.StartSpeed = 0f;
            f.GravityModifier = 1f;
            f.Lifetime = 10f;
        });
        fx.Emit(5);
        fx.Simulate(1f);
        foreach (var p in fx.Particles)
        {
            Assert.Equal(-ParticleEffect.Gravity, p.Velocity.Y, 2);
            Assert.True(p.Position.Y < -9f);
        }
    }

    [Fact]
    public void NonLoopingEffect_StopsAfterItsDuration()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => { f.Looping = false; f.Duration = 0.5f; f.EmissionRate = 10f; });
        host.RunFor(1.0);
        Assert.False(fx.IsPlaying);
        Assert.InRange(fx.ParticleCount, 4, 6);
    }

    [Fact]
    public void ConeShape_SendsParticlesAlongTheObjectsForward()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => { f.PlayOnAwake = false; f.Shape = ParticleShape.Cone; f.ConeAngle = 10f; f.StartSpeed = 5f; });
        fx.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        fx.Emit(50);
        foreach (var p in fx.Particles)
        {
            Assert.True(Vector3.Normalize(p.Velocity).Y > 0.95f, $"velocity {p.Velocity}");
        }
    }

    [Theory]
    [InlineData(ParticlePreset.Snow)]
    [InlineData(ParticlePreset.Rain)]
    [InlineData(ParticlePreset.Confetti)]
    [InlineData(ParticlePreset.Sparkles)]
    [InlineData(ParticlePreset.WaterSplash)]
    public void Presets_NameTexturesThatExist(ParticlePreset preset)
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => f.ApplyPreset(preset));
        Assert.NotNull(TextureLibrary.Find(fx.TextureName));
        int before = fx.ParticleCount;
        fx.Emit(5);
        Assert.Equal(before + 5, fx.ParticleCount);
    }

    [Fact]
    public void OneOffBurst_ThrowsItsParticlesAtOnce_AndPlaysAgainEachTimeItIsSwitchedOn()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f =>
        {
            f.EmissionRate = 0f;
            f.BurstCount = 12;
            f.Lifetime = 0.5f;
            f.Duration = 0.5f;
            f.Looping = false;
        });
        Assert.Equal(12, fx.ParticleCount);

        host.RunFor(1.0);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        fx.Object.SetActive(false);
        fx.Object.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Equal(12, fx.ParticleCount);
    }
}
