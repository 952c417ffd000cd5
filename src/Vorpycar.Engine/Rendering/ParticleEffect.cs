using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Rendering;

public enum ParticleShape
{
    Point,

    /// <summary>Anywhere inside <see cref="ParticleEffect.ShapeSize"/>, moving along the object's forward.</summary>
    Box,

    /// <summary>From a disc of <see cref="ParticleEffect.ConeRadius"/>, spreading up to <see cref="ParticleEffect.ConeAngle"/> from forward.</summary>
    Cone,

    /// <summary>From the centre in every direction.</summary>
    Sphere,
}

public enum ParticlePreset
{
    Snow,
    Rain,
    Confetti,
    Sparkles,
    WaterSplash,
}

/// <summary>One particle: in world space, or in canvas units for an effect on a canvas.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public UiColor Color;
    public float Size;
    public float Age;
    public float Lifetime;
    public float Rotation;
    public float Spin;

    /// <summary>0 when born, 1 at the end of its life.</summary>
    public readonly float Progress => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}

/// <summary>
/// Emits and moves particles on game time. The renderer draws each as a camera-facing quad of <see cref="TextureName"/>.
/// <para>
/// A frame only notes the time it owes and where the effect stood; the effect catches up, one frame's step at a
/// time, when anything looks at it or changes it. So what anyone sees is what stepping every frame would give,
/// while a headless mission, where nothing draws, does not pay for thousands of snowflakes. Owed time older than
/// the longest life a particle can have is folded into emission bookkeeping only, since every particle it would
/// make is gone by the time anyone looks; counts, <see cref="IsPlaying"/> and <see cref="IsAlive"/> stay exact.
/// </para>
/// <para>
/// An effect on an interface element (anywhere under a <see cref="UI.Canvas"/>) lives on that canvas instead: its
/// particles are in canvas units, one unit of size, speed, shape and gravity spanning
/// <see cref="CanvasUnitsPerUnit"/> of them so the stock looks read at interface scale; it sprays towards the
/// element's up, as a flat canvas has no depth to aim at; it runs on unscaled time, as success panels come up
/// over a paused game; and the interface draws it in its place among the canvas's elements, never the 3D view.
/// </para>
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public const float Gravity = 9.81f;

    /// <summary>Canvas units per unit of size, speed, shape and gravity for an effect on a canvas.</summary>
    public const float CanvasUnitsPerUnit = 100f;

    // How much each particle's life varies from Lifetime, either way.
    private const float LifetimeVariation = 0.15f;

    // Kept apart from the longest life by a few frames, so rounding in summed steps never folds a live particle.
    private const float FoldMargin = 0.25f;

    private Particle[] particles = new Particle[64];
    private int count;
    private float emitDebt;
    private float playTime;
    private bool playing;
    private float longestLife;
    private Random? random;

    // Steps owed since anything last looked, oldest first, each with where the effect stood then.
    private Queue<OwedStep> owed = new();
    private float owedTotal;

    public UiColor StartColor { get; set; } = UiColor.White;

    /// <summary>When set, each particle takes one of these colours instead of <see cref="StartColor"/>.</summary>
    public UiColor[]? Palette { get; set; }

    public string TextureName { get; set; } = "particle/dot";

    public float StartSize { get; set; } = 0.3f;

    /// <summary>0 to 1: how much sizes vary (0.5 gives 50% to 150%).</summary>
    public float SizeVariation { get; set; } = 0.3f;

    public float StartSpeed { get; set; } = 3f;

    public float SpeedVariation { get; set; } = 0.3f;

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 20f;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public Vector3 ShapeSize { get; set; } = Vector3.One;

    /// <summary>Degrees from forward.</summary>
    public float ConeAngle { get; set; } = 25f;

    public float ConeRadius { get; set; } = 0.2f;

    /// <summary>Times <see cref="Gravity"/>, pulling down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Largest spin in degrees per second, either way.</summary>
    public float SpinSpeed { get; set; }

    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeScale { get; set; } = 1f;

    /// <summary>Fade out over the last part of life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Draw stretched along the velocity (rain).</summary>
    public bool StretchWithVelocity { get; set; }

    public int MaxParticles { get; set; } = 500;

    /// <summary>Particles thrown out at once each time the effect starts playing: confetti, a coin spray.</summary>
    public int BurstCount { get; set; }

    /// <summary>Keeps emitting after <see cref="Duration"/>; otherwise stops then.</summary>
    public bool Looping { get; set; } = true;

    public float Duration { get; set; } = 5f;

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Additive blending (sparkles, glows) instead of alpha.</summary>
    public bool Additive { get; set; }

    public bool IsPlaying
    {
        get
        {
            CatchUp();
            return playing;
        }
    }

    /// <summary>Still has particles or is still emitting.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount
    {
        get
        {
            CatchUp();
            return count;
        }
    }

    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            CatchUp();
            return particles.AsSpan(0, count);
        }
    }

    /// <summary>The root canvas the effect lives on, found each time it is enabled; null for an effect in the world.</summary>
    public Canvas? Canvas { get; private set; }

    private float UnitScale => Canvas is null ? 1f : CanvasUnitsPerUnit;

    public void Play()
    {
        CatchUp();
        if (!playing)
        {
            playTime = 0f;
            emitDebt = 0f;
            if (!IsRemoved)
            {
                Emit(BurstCount);
            }
        }

        playing = true;
    }

    /// <summary>Stops emitting; living particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        CatchUp();
        playing = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear()
    {
        CatchUp();
        count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles right now, playing or not.</summary>
    public void Emit(int n)
    {
        CatchUp();
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n && count < MaxParticles; i++)
        {
            Spawn(origin, rotation);
        }
    }

    /// <summary>Moves the effect on by <paramref name="dt"/> seconds: ages and moves particles, emits while playing.</summary>
    public void Simulate(float dt)
    {
        CatchUp();
        Step(dt, Transform.Position, Transform.Rotation);
    }

    private void Step(float dt, Vector3 origin, Quaternion rotation)
    {
        if (dt <= 0f)
        {
            return;
        }

        float gravity = GravityModifier * Gravity * UnitScale;
        float drag = Math.Clamp(1f - (Drag * dt), 0f, 1f);
        int alive = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                continue;
            }

            p.Velocity.Y -= gravity * dt;
            p.Velocity *= drag;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            particles[alive++] = p;
        }

        count = alive;
        if (!playing)
        {
            return;
        }

        playTime += dt;
        emitDebt += EmissionRate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < MaxParticles)
            {
                Spawn(origin, rotation);
            }
        }

        if (!Looping && playTime >= Duration)
        {
            playing = false;
        }
    }

    /// <summary>Notes a frame's step, to be taken when anything next looks.</summary>
    private void Owe(float dt)
    {
        if (dt <= 0f || (!playing && count == 0 && owed.Count == 0))
        {
            return;
        }

        owed.Enqueue(new OwedStep(dt, Transform.Position, Transform.Rotation));
        owedTotal += dt;

        // Whatever lives now, or is born in the oldest step, dies before the steps after it are out.
        float horizon = MathF.Max(longestLife, Lifetime * (1f + LifetimeVariation)) + FoldMargin;
        while (owed.Count > 1 && owedTotal - owed.Peek().Dt > horizon)
        {
            float oldest = owed.Dequeue().Dt;
            owedTotal -= oldest;
            Fold(oldest);
        }
    }

    /// <summary>A step none of whose particles will be seen: only the emitter's clock and state move on.</summary>
    private void Fold(float dt)
    {
        count = 0;
        if (!playing)
        {
            return;
        }

        playTime += dt;
        emitDebt += EmissionRate * dt;
        emitDebt -= MathF.Floor(emitDebt);
        if (!Looping && playTime >= Duration)
        {
            playing = false;
        }
    }

    private void CatchUp()
    {
        owedTotal = 0f;
        while (owed.TryDequeue(out var step))
        {
            Step(step.Dt, step.Origin, step.Rotation);
        }
    }

    /// <summary>Sets everything for one of the stock looks; change fields afterwards to adjust.</summary>
    public void ApplyPreset(ParticlePreset preset)
    {
        Palette = null;
        Additive = false;
        StretchWithVelocity = false;
        SpinSpeed = 0f;
        BurstCount = 0;
        EndSizeScale = 1f;
        Drag = 0f;
        FadeOut = true;
        switch (preset)
        {
            case ParticlePreset.Snow:
                TextureName = "particle/snow";
                StartColor = UiColor.White;
                Shape = ParticleShape.Box;
                ShapeSize = new Vector3(40f, 1f, 40f);
                StartSize = 0.25f;
                StartSpeed = 1.2f;
                Lifetime = 8f;
                EmissionRate = 60f;
                GravityModifier = 0.02f;
                SpinSpeed = 90f;
                MaxParticles = 600;
                break;
            case ParticlePreset.Rain:
                TextureName = "particle/streak";
                StartColor = new UiColor(0.75f, 0.82f, 0.95f, 0.6f);
                Shape = ParticleShape.Box;
                ShapeSize = new Vector3(40f, 1f, 40f);
                StartSize = 0.08f;
                StartSpeed = 14f;
                Lifetime = 1.4f;
                EmissionRate = 300f;
                GravityModifier = 1f;
                StretchWithVelocity = true;
                MaxParticles = 800;
                break;
            case ParticlePreset.Confetti:
                TextureName = "particle/confetti";
                Palette = [new(0.96f, 0.26f, 0.32f), new(1f, 0.8f, 0.15f), new(0.25f, 0.72f, 0.98f), new(0.35f, 0.85f, 0.4f), new(0.75f, 0.4f, 0.95f)];
                Shape = ParticleShape.Cone;
                ConeAngle = 35f;
                StartSize = 0.22f;
                StartSpeed = 9f;
                SpeedVariation = 0.4f;
                Lifetime = 3.5f;
                EmissionRate = 0f;
                BurstCount = 160;
                GravityModifier = 0.35f;
                Drag = 1.2f;
                SpinSpeed = 540f;
                Looping = false;
                MaxParticles = 400;
                break;
            case ParticlePreset.Sparkles:
                TextureName = "particle/sparkle";
                StartColor = new UiColor(1f, 0.92f, 0.55f);
                Shape = ParticleShape.Sphere;
                StartSize = 0.35f;
                StartSpeed = 1.5f;
                Lifetime = 0.9f;
                EmissionRate = 25f;
                EndSizeScale = 0.2f;
                SpinSpeed = 180f;
                Additive = true;
                MaxParticles = 200;
                break;
            case ParticlePreset.WaterSplash:
                TextureName = "particle/dot";
                StartColor = new UiColor(0.85f, 0.95f, 1f, 0.85f);
                Shape = ParticleShape.Cone;
                ConeAngle = 30f;
                ConeRadius = 0.5f;
                StartSize = 0.35f;
                StartSpeed = 6f;
                Lifetime = 1.1f;
                EmissionRate = 0f;
                BurstCount = 60;
                GravityModifier = 1.2f;
                EndSizeScale = 1.6f;
                Looping = false;
                MaxParticles = 300;
                break;
        }
    }

    protected internal override void OnCreated() => random ??= new Random(Host.Random.Next());

    protected internal override void OnEnabled()
    {
        // The interface draws canvas effects; the 3D view only sees the world's.
        Canvas = FindCanvas();
        if (Canvas is null)
        {
            RenderWorld.Of(Host).Add(this);
        }

        // Switching a finished one-off effect on again plays it again, as switching it on the first time did.
        if (PlayOnAwake && !IsPlaying && (playTime == 0f || !Looping))
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);

    protected internal override void OnFrame() => Owe(Canvas is null ? Time.DeltaTime : Time.UnscaledDeltaTime);

    protected internal override void OnCloned()
    {
        particles = new Particle[Math.Max(16, particles.Length)];
        count = 0;
        emitDebt = 0f;
        playTime = 0f;
        playing = false;
        longestLife = 0f;
        owed = new Queue<OwedStep>();
        owedTotal = 0f;
        random = null;
        Canvas = null;
    }

    private Canvas? FindCanvas()
    {
        Canvas? found = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Canvas>() is { } c)
            {
                found = c;
            }
        }

        return found;
    }

    private float Next() => (float)(random ??= new Random(Host.Random.Next())).NextDouble();

    private float Vary(float value, float variation) => value * (1f + (((Next() * 2f) - 1f) * variation));

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(Math.Max(16, particles.Length * 2), Math.Max(MaxParticles, 16)));
            if (count == particles.Length)
            {
                return;
            }
        }

        Vector3 local;
        Vector3 dir;
        switch (Shape)
        {
            case ParticleShape.Box:
                local = new Vector3((Next() - 0.5f) * ShapeSize.X, (Next() - 0.5f) * ShapeSize.Y, (Next() - 0.5f) * ShapeSize.Z);
                dir = Vector3.UnitZ;
                break;
            case ParticleShape.Sphere:
                dir = RandomUnit();
                local = dir * (Next() * ShapeSize.X * 0.5f);
                break;
            case ParticleShape.Cone:
                float around = Next() * MathF.Tau;
                float r = MathF.Sqrt(Next()) * ConeRadius;
                local = new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f);
                float spread = MathF.Sqrt(Next()) * ConeAngle * MathF.PI / 180f;
                dir = new Vector3(MathF.Cos(around) * MathF.Sin(spread), MathF.Sin(around) * MathF.Sin(spread), MathF.Cos(spread));
                break;
            default:
                local = Vector3.Zero;
                dir = Vector3.UnitZ;
                break;
        }

        if (Canvas is not null)
        {
            // Forward turned to the element's up (a quarter turn about X); what was up goes into the canvas.
            local = new Vector3(local.X, local.Z, -local.Y);
            dir = new Vector3(dir.X, dir.Z, -dir.Y);
        }

        float k = UnitScale;
        var palette = Palette;
        particles[count++] = new Particle
        {
            Position = origin + (Vector3.Transform(local, rotation) * k),
            Velocity = Vector3.Transform(dir, rotation) * (Vary(StartSpeed, SpeedVariation) * k),
            Color = palette is { Length: > 0 } ? palette[(int)(Next() * palette.Length) % palette.Length] : StartColor,
            Size = Vary(StartSize, SizeVariation) * k,
            Lifetime = Vary(Lifetime, LifetimeVariation),
            Rotation = Next() * 360f,
            Spin = ((Next() * 2f) - 1f) * SpinSpeed,
        };
        longestLife = MathF.Max(longestLife, particles[count - 1].Lifetime);
    }

    private Vector3 RandomUnit()
    {
        float z = (Next() * 2f) - 1f;
        float a = Next() * MathF.Tau;
        float s = MathF.Sqrt(1f - (z * z));
        return new Vector3(MathF.Cos(a) * s, MathF.Sin(a) * s, z);
    }

    private readonly record struct OwedStep(float Dt, Vector3 Origin, Quaternion Rotation);
}
