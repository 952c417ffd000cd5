/*
 * Checks particle effects in the 3D world and on interface canvases. The tests configure an effect
 * as it is added, then drive it by Emit, by Simulate or by running the host's clock, and read back
 * its count and particles. Reading matters: an effect can fall behind while nobody looks and
 * catches up when its state is asked for, and one test compares that with reading on each frame.
 * The canvas tests cover draw order, units and time, where a canvas effect differs from a world
 * one.
 */
using System.Numerics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Tests.UI;
using Vorpycar.Engine.UI;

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
        // Emit works on an effect that is not playing and does not start it.
        Assert.False(fx.IsPlaying);
        fx.Emit(100);
        // 12 + 100 would be 112; the cap of 30 lets in only 18 of the second batch.
        Assert.Equal(30, fx.ParticleCount);
    }

    [Fact]
    public void Playing_EmitsAtItsRateOnGameTime_AndStopLetsParticlesDie()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => { f.EmissionRate = 20f; f.Lifetime = 5f; f.PlayOnAwake = true; });
        Assert.True(fx.IsPlaying);

        host.RunFor(1.0);
        // 20 a second for one second is about 20; the range leaves room for where the first and
        // last births fall among the frames.
        Assert.InRange(fx.ParticleCount, 18, 21);

        fx.Stop();
        int atStop = fx.ParticleCount;
        host.RunFor(1.0);
        // The oldest particle is now about 2 seconds old against a lifetime of 5, so none may have
        // died, and a stopped effect adds none.
        Assert.Equal(atStop, fx.ParticleCount);
        Assert.True(fx.IsAlive);

        // Brings the time since Stop to 6 seconds, past the lifetime of even the last particle
        // born.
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
        // World effects run on scaled time, so at scale 0 half a second of running moves nothing,
        // although the particle has a speed of 2.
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
            // Without a starting speed, and with all births at one point, whatever movement is
            // measured below comes from gravity.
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
            // This bound fits a single one-second step that changes the velocity before moving:
            // the fall then equals the final speed times 1 s. Cutting the second into finer steps
            // would bring the fall nearer to half of that.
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
        // 10 a second for 0.5 s gives about 5. They are still counted at 1 s, so ending the
        // emission does not remove living particles.
        Assert.InRange(fx.ParticleCount, 4, 6);
    }

    [Fact]
    public void ConeShape_SendsParticlesAlongTheObjectsForward()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f => { f.PlayOnAwake = false; f.Shape = ParticleShape.Cone; f.ConeAngle = 10f; f.StartSpeed = 5f; });
        // Pitching by -90 degrees turns the object's forward to +Y, so upward velocity shows that
        // the cone follows the object and not a fixed axis.
        fx.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        fx.Emit(50);
        foreach (var p in fx.Particles)
        {
            // A direction 10 degrees off the axis still has a Y of about 0.985, so 0.95 leaves
            // some slack.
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
        // A preset may already have thrown particles on waking, so the check is on the increase.
        // It also needs the preset's cap to have room for 5 more.
        int before = fx.ParticleCount;
        fx.Emit(5);
        Assert.Equal(before + 5, fx.ParticleCount);
    }

    // Headless nothing looks at an effect for a whole mission; a window looks every frame. Both must agree on
    // what is alive, and within a particle's life they must agree particle for particle.
    [Theory]
    [InlineData(true, 0f, 30.0)]
    [InlineData(false, 6f, 30.0)]
    [InlineData(false, 6f, 5.9)]
    [InlineData(true, 0f, 1.5)]
    [InlineData(false, 0.5f, 0.3)]
    public void An_effect_nobody_looks_at_for_a_while_agrees_with_one_looked_at_every_frame(bool looping, float duration, double seconds)
    {
        // A lifetime of 2 s at 90 a second keeps about 180 flakes alive once running steadily. The
        // cases end before and after that lifetime, and before and after the effect's own
        // duration.
        static ParticleEffect Snowfall(Host host, bool looping, float duration) => Make(host, f =>
        {
            f.ApplyPreset(ParticlePreset.Snow);
            f.Lifetime = 2f;
            f.EmissionRate = 90f;
            f.Looping = looping;
            f.Duration = duration;
        });

        var watchedHost = RenderHosts.Create();
        var watched = Snowfall(watchedHost, looping, duration);
        // A host for each effect keeps the two runs apart while both take the same number of
        // steps.
        var unseenHost = RenderHosts.Create();
        var unseen = Snowfall(unseenHost, looping, duration);
        // Rounds before the cast, since a product such as 5.9 * 60 may fall just below 354 and
        // would otherwise lose a frame.
        for (int frame = 0; frame < (int)Math.Round(seconds * 60); frame++)
        {
            // Carried along, as weather round a moving view is: a late catch-up must not bunch births where it stands now.
            watched.Transform.Position += new Vector3(0.1f, 0f, 0.05f);
            unseen.Transform.Position += new Vector3(0.1f, 0f, 0.05f);
            watchedHost.Step();
            // This read is the look: it brings the watched effect up to date on each frame, while
            // the other is left to fall behind until the loop ends.
            _ = watched.ParticleCount;
            unseenHost.Step();
        }

        Assert.Equal(watched.IsPlaying, unseen.IsPlaying);
        Assert.Equal(watched.IsAlive, unseen.IsAlive);
        // Below the 2 s lifetime no flake has died yet, so the late catch-up has to replay the
        // whole run and match exactly.
        if (seconds < 2f)
        {
            Assert.Equal(watched.Particles.ToArray(), unseen.Particles.ToArray());
        }
        else
        {
            // Time owed beyond any particle's life is not stepped; only rounding in when a flake was due differs.
            Assert.InRange(unseen.ParticleCount, watched.ParticleCount - 1, watched.ParticleCount + 1);
            // A catch-up that skips time could leave flakes older than their lifetime or with a
            // negative age.
            Assert.All(unseen.Particles.ToArray(), p => Assert.InRange(p.Age, 0f, p.Lifetime));
        }

        // Looking again straight away steps nothing further.
        var seen = unseen.Particles.ToArray();
        Assert.Equal(seen, unseen.Particles.ToArray());
    }

    [Fact]
    public void OneOffBurst_ThrowsItsParticlesAtOnce_AndPlaysAgainEachTimeItIsSwitchedOn()
    {
        var host = RenderHosts.Create();
        var fx = Make(host, f =>
        {
            // With no steady rate, the 12 particles can only come from the burst.
            f.EmissionRate = 0f;
            f.BurstCount = 12;
            f.Lifetime = 0.5f;
            f.Duration = 0.5f;
            f.Looping = false;
        });
        // Read before the host steps again, so the burst has to happen on waking and not on the
        // next frame.
        Assert.Equal(12, fx.ParticleCount);

        host.RunFor(1.0);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);

        fx.Object.SetActive(false);
        // Switching the object on again restarts an effect that had already run out, with a full
        // new burst.
        fx.Object.SetActive(true);
        Assert.True(fx.IsPlaying);
        Assert.Equal(12, fx.ParticleCount);
    }
}

/// <summary>Effects on interface elements: what the interface draws and the 3D view does not, and how they move.</summary>
public class CanvasParticleTests
{
    [Fact]
    public void A_canvas_effect_is_drawn_by_the_interface_over_its_panel_and_under_later_siblings_never_by_the_3d_view()
    {
        var f = new UiFixture();
        var panel = f.Panel("Panel", Vector2.Zero, new Vector2(600, 400));
        var fx = f.Host.CreateUiObject("Burst", panel.Transform, Vector2.Zero, new Vector2(10, 10)).Object.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));
        // Made after the effect under the same panel, so it is the later sibling and must be drawn
        // on top.
        var later = f.Panel("Later", Vector2.Zero, new Vector2(100, 100), panel.Transform);
        var world = f.Host.CreateObject("World Fx").AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));

        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawList(items);
        // An item carries either a graphic or an effect, so taking whichever is set gives one list
        // that shows the order across both kinds.
        Assert.Equal(new object[] { panel, fx, later }, items.Select(i => (object?)i.Graphic ?? i.Particles!));
        Assert.Same(f.Canvas, fx.Canvas);
        Assert.Same(fx.Object, items[1].Object);
        Assert.True(fx.ParticleCount > 0);

        var worldPass = RenderWorld.Of(f.Host).Particles;
        Assert.DoesNotContain(fx, worldPass);
        Assert.Contains(world, worldPass);
        Assert.Null(world.Canvas);

        // Hidden and shown again it comes back to the same place, and only there.
        fx.Object.SetActive(false);
        f.Ui.CollectDrawList(items = []);
        Assert.DoesNotContain(items, i => i.Particles == fx);
        fx.Object.SetActive(true);
        f.Ui.CollectDrawList(items = []);
        // Exactly one: being switched on again must not register the effect twice.
        Assert.Equal(1, items.Count(i => i.Particles == fx));
        Assert.DoesNotContain(fx, RenderWorld.Of(f.Host).Particles);

        // The renderer collects this every frame.
        items.Clear();
        // The list was filled once and then cleared, which keeps its capacity, so growing it
        // cannot account for any bytes counted here.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        f.Ui.CollectDrawList(items);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    [Fact]
    public void A_canvas_effect_is_in_canvas_units_sprays_up_the_canvas_and_moves_while_the_game_is_paused()
    {
        var f = new UiFixture();
        var at = new Vector2(200f, -100f);
        var fx = f.Host.CreateUiObject("Coins", f.Canvas.Transform, at, new Vector2(10, 10)).Object.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnAwake = false;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 10f;
            // No radius and no variation in speed or size, so position, speed and size below can
            // be compared with exact expected values.
            p.ConeRadius = 0f;
            p.StartSpeed = 5f;
            p.SpeedVariation = 0f;
            p.StartSize = 0.4f;
            p.SizeVariation = 0f;
            p.Lifetime = 10f;
        });
        fx.Emit(30);
        // The canvas centre is (640, 360) and the offset is taken from there, which puts the
        // births at (840, 260).
        var centre = new Vector2(640f, 360f) + at;
        foreach (var p in fx.Particles)
        {
            Assert.Equal(centre, new Vector2(p.Position.X, p.Position.Y));
            // Speed and size are set in world units and scaled to canvas units by the same factor.
            Assert.Equal(5f * ParticleEffect.CanvasUnitsPerUnit, p.Velocity.Length(), 2);
            // The object is not rotated here, unlike in the world cone test: on a canvas the cone
            // already points up.
            Assert.True(p.Velocity.Y / p.Velocity.Length() > 0.95f, $"velocity {p.Velocity}");
            Assert.Equal(0.4f * ParticleEffect.CanvasUnitsPerUnit, p.Size, 3);
        }

        // Success panels come up at time scale 0: the celebration must still fly.
        f.Host.Time.TimeScale = 0f;
        float before = fx.Particles[0].Position.Y;
        f.Host.RunFor(0.5);
        // At scale 0 a world effect would stand still, so a rise of over 100 units in half a
        // second shows that canvas effects run on unscaled time.
        Assert.True(fx.Particles[0].Position.Y > before + 100f, $"moved from {before} to {fx.Particles[0].Position.Y}");
    }
}
