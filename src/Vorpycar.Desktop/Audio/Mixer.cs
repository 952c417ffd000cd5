using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// Mixes voices into interleaved stereo, one game frame's stretch at a time, on the game thread. Whatever a
/// frame sets (a voice's level, pitch, pan and shade, the bus levels, the ducking) is a target that the next
/// <see cref="Render"/> reaches at its last sample, gliding there sample by sample from where the previous
/// render ended, so nothing steps at a frame or buffer boundary. Stops and holds fade out over that stretch;
/// a held voice then stands still. Music and effects have a bus each under the master; effects duck while a
/// ducking voice sounds or <see cref="SetBuses"/> says the game is covered; a limiter on the master catches
/// what the levels did not. One thread drives it: the device reads what it rendered through a
/// <see cref="PlaybackBuffer"/>.
/// </summary>
public sealed class Mixer
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>The level of the effects while they are ducked.</summary>
    public const float DuckLevel = 0.3f;

    /// <summary>The master limiter holds the output under this: -1 dBFS.</summary>
    public const float LimiterThreshold = 0.891f;

    /// <summary>The whole mix sits this far under full scale before the player's volumes: room for a busy moment.</summary>
    public const float Headroom = 0.6f;

    private const double DuckAttackSeconds = 0.06;
    private const double DuckReleaseSeconds = 0.4;
    private const double LimiterReleaseSeconds = 0.08;

    private readonly List<Voice> voices = [];
    private readonly float limiterRelease = (float)(1 - Math.Exp(-1.0 / (LimiterReleaseSeconds * ClipSynth.SampleRate)));
    private int nextId = 1;
    private Bus master = new(1f);
    private Bus music = new(1f);
    private Bus effects = new(1f);
    private float duck = 1f;
    private bool covered;
    private bool busesSet;
    private float limiterGain = 1f;

    public int PlayingCount => voices.Count;

    /// <summary>The loudest sample rendered so far, before the limiter.</summary>
    public float Peak { get; private set; }

    /// <summary>Samples (stereo frames) the limiter had to turn down.</summary>
    public long LimitedFrames { get; private set; }

    /// <summary>Stereo frames rendered so far.</summary>
    public long RenderedFrames { get; private set; }

    /// <summary>The master level the last render ended on.</summary>
    public float MasterLevel => master.Now;

    /// <summary>How far the effects are turned down by ducking now: 1 not at all, <see cref="DuckLevel"/> fully.</summary>
    public float DuckNow => duck;

    /// <summary>
    /// The bus levels the next render glides to, each 0 to 1, and whether the game is covered (effects
    /// ducked). The first call sets them at once, so a muted start never lets a sound through.
    /// </summary>
    public void SetBuses(float masterLevel, float musicLevel, float effectsLevel, bool duckEffects)
    {
        master.Target = Level(masterLevel);
        music.Target = Level(musicLevel);
        effects.Target = Level(effectsLevel);
        covered = duckEffects;
        if (!busesSet)
        {
            busesSet = true;
            master.Now = master.Target;
            music.Now = music.Target;
            effects.Now = effects.Target;
        }
    }

    /// <summary>
    /// Starts a voice <paramref name="startSeconds"/> into <paramref name="samples"/>; returns its id. A clip in two
    /// shades gives its bright one as <paramref name="bright"/> (the same length), mixed in by <paramref name="timbre"/>.
    /// A voice started part-way fades in over its first stretch; one from the start plays its own attack.
    /// </summary>
    public int Play(
        float[] samples,
        float volume,
        float pitch,
        bool loop,
        float pan = 0f,
        double startSeconds = 0,
        float[]? bright = null,
        float timbre = 0f,
        SoundCategory category = SoundCategory.Effects,
        bool ducksOthers = false)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (bright is not null && bright.Length != samples.Length)
        {
            throw new ArgumentException("The bright shade must be as long as the clip.", nameof(bright));
        }

        double start = double.IsFinite(startSeconds) ? Math.Max(0, startSeconds * ClipSynth.SampleRate) : 0;
        if (loop && samples.Length > 0)
        {
            start %= samples.Length;
        }

        var v = new Voice(nextId++, samples, bright, loop, category, ducksOthers)
        {
            Volume = Level(volume),
            Pitch = ClampPitch(pitch),
            Pan = ClampPan(pan),
            Timbre = Level(timbre),
            Position = start,
            FadeIn = start > 0,
        };
        if (samples.Length > 0 && start < samples.Length)
        {
            voices.Add(v);
        }

        return v.Id;
    }

    /// <summary>Sets the levels the voice glides to over the next render; false when it has ended or is stopping.</summary>
    public bool Update(int id, float volume, float pitch, float pan = 0f, float timbre = 0f)
    {
        var v = Find(id);
        if (v is null || v.Stopping)
        {
            return false;
        }

        v.Volume = Level(volume);
        v.Pitch = ClampPitch(pitch);
        v.Pan = ClampPan(pan);
        v.Timbre = Level(timbre);
        return true;
    }

    /// <summary>A paused voice fades out over the next render and then keeps its place, silent, until resumed.</summary>
    public void SetPaused(int id, bool paused)
    {
        if (Find(id) is { } v)
        {
            v.Held = paused;
        }
    }

    /// <summary>Fades the voice out over the next render and ends it.</summary>
    public void Stop(int id)
    {
        if (Find(id) is { } v)
        {
            v.Stopping = true;
        }
    }

    public void StopAll()
    {
        foreach (var v in voices)
        {
            v.Stopping = true;
        }
    }

    public bool IsPlaying(int id) => Find(id) is { Stopping: false };

    /// <summary>
    /// Renders the next <paramref name="stereo"/>.Length / 2 frames (left, right, left, ...), every parameter
    /// gliding from where the last render left it to its target.
    /// </summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0)
        {
            return;
        }

        bool ducking = covered;
        foreach (var v in voices)
        {
            ducking |= v.DucksOthers && !v.Stopping && !v.Held && v.Volume > 0f;
        }

        float duckTarget = ducking ? DuckLevel : 1f;
        double seconds = (duckTarget < duck ? DuckAttackSeconds : DuckReleaseSeconds) * ClipSynth.SampleRate;
        float duckEnd = duckTarget + ((duck - duckTarget) * (float)Math.Exp(-frames / seconds));
        for (int n = voices.Count - 1; n >= 0; n--)
        {
            var v = voices[n];
            var bus = v.Category == SoundCategory.Music ? music : effects;
            bool ducked = v.Category == SoundCategory.Effects && !v.DucksOthers;
            float gain = v.Held || v.Stopping ? 0f : v.Volume * bus.Target * master.Target * Headroom * (ducked ? duckEnd : 1f);
            if (!MixVoice(v, stereo, frames, gain))
            {
                voices.RemoveAt(n);
            }
        }

        master.Now = master.Target;
        music.Now = music.Target;
        effects.Now = effects.Target;
        duck = duckEnd;
        Limit(stereo);
        RenderedFrames += frames;
    }

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    private static float ClampPan(float pan) => float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;

    /// <summary>A four-point Hermite read between samples: smooth at every pitch, wrapping round a loop.</summary>
    private static float Read(float[] data, int at, float frac, bool loop)
    {
        int length = data.Length;
        float At(int k)
        {
            if ((uint)k < (uint)length)
            {
                return data[k];
            }

            if (!loop)
            {
                return 0f;
            }

            k %= length;
            return data[k < 0 ? k + length : k];
        }

        float xm1 = At(at - 1);
        float x0 = At(at);
        float x1 = At(at + 1);
        float x2 = At(at + 2);
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - (2.5f * x0) + (2f * x1) - (0.5f * x2);
        float c3 = (0.5f * (x2 - xm1)) + (1.5f * (x0 - x1));
        return (((((c3 * frac) + c2) * frac) + c1) * frac) + x0;
    }

    /// <summary>Adds one voice into the output, gliding its gain to <paramref name="gainEnd"/>; false once it has ended.</summary>
    private static bool MixVoice(Voice v, Span<float> stereo, int frames, float gainEnd)
    {
        if (!v.Rendered)
        {
            // A voice from the start of its clip plays its own attack; one from part-way in fades in.
            v.Rendered = true;
            v.GainNow = v.FadeIn ? 0f : gainEnd;
            v.PitchNow = v.Pitch;
            v.PanNow = v.Pan;
            v.TimbreNow = v.Timbre;
        }

        if (v.GainNow == 0f && gainEnd == 0f)
        {
            // Silent all through: a stopped voice is done, a held one keeps its place.
            v.PitchNow = v.Pitch;
            v.PanNow = v.Pan;
            v.TimbreNow = v.Timbre;
            return !v.Stopping;
        }

        var dull = v.Dull;
        var bright = v.Bright;
        int length = dull.Length;
        float g0 = v.GainNow, p0 = v.PitchNow, pan0 = v.PanNow, t0 = v.TimbreNow;
        float p1 = v.Pitch, pan1 = v.Pan, t1 = v.Timbre;
        double pos = v.Position;
        bool ended = false;
        for (int i = 0; i < frames; i++)
        {
            // Each sample a step further from the last frame's values to this one's, exactly there at the end.
            float w = (i + 1) / (float)frames;
            float u = 1f - w;
            float g = (g0 * u) + (gainEnd * w);
            float p = (p0 * u) + (p1 * w);
            float pan = (pan0 * u) + (pan1 * w);
            float t = (t0 * u) + (t1 * w);
            int at = (int)pos;
            float frac = (float)(pos - at);
            float s = Read(dull, at, frac, v.Loop);
            if (bright is not null)
            {
                s += t * (Read(bright, at, frac, v.Loop) - s);
            }

            // Centre is full level on both sides; turning one way takes the other side down.
            s *= g;
            stereo[2 * i] += s * Math.Min(1f, 1f - pan);
            stereo[(2 * i) + 1] += s * Math.Min(1f, 1f + pan);

            pos += p;
            if (pos >= length)
            {
                if (!v.Loop)
                {
                    ended = true;
                    break;
                }

                pos %= length;
            }
        }

        v.Position = pos;
        v.GainNow = gainEnd;
        v.PitchNow = v.Pitch;
        v.PanNow = v.Pan;
        v.TimbreNow = v.Timbre;
        return !ended && !(v.Stopping && gainEnd == 0f);
    }

    private Voice? Find(int id)
    {
        foreach (var v in voices)
        {
            if (v.Id == id)
            {
                return v;
            }
        }

        return null;
    }

    /// <summary>
    /// Holds the master under <see cref="LimiterThreshold"/>: the gain drops at once to what the sample needs and
    /// recovers over <see cref="LimiterReleaseSeconds"/>. The levels are set so this rarely has work.
    /// </summary>
    private void Limit(Span<float> stereo)
    {
        float gain = limiterGain;
        float peak = Peak;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i];
            float r = stereo[i + 1];
            float level = Math.Max(Math.Abs(l), Math.Abs(r));
            peak = Math.Max(peak, level);
            if (level * gain > LimiterThreshold)
            {
                gain = LimiterThreshold / level;
            }

            if (gain < 1f)
            {
                LimitedFrames++;
            }

            stereo[i] = Math.Clamp(l * gain, -1f, 1f);
            stereo[i + 1] = Math.Clamp(r * gain, -1f, 1f);
            gain += (1f - gain) * limiterRelease;
            if (gain > 0.99999f)
            {
                gain = 1f;
            }
        }

        limiterGain = gain;
        Peak = peak;
    }

    /// <summary>One bus level: where the last render ended and where the next one goes.</summary>
    private struct Bus(float level)
    {
        public float Now = level;
        public float Target = level;
    }

    private sealed class Voice(int id, float[] dull, float[]? bright, bool loop, SoundCategory category, bool ducksOthers)
    {
        public int Id { get; } = id;

        public float[] Dull { get; } = dull;

        public float[]? Bright { get; } = bright;

        public bool Loop { get; } = loop;

        public SoundCategory Category { get; } = category;

        public bool DucksOthers { get; } = ducksOthers;

        public double Position { get; set; }

        public bool FadeIn { get; init; }

        public bool Rendered { get; set; }

        public float Volume { get; set; }

        public float Pitch { get; set; }

        public float Pan { get; set; }

        public float Timbre { get; set; }

        public bool Held { get; set; }

        public bool Stopping { get; set; }

        public float GainNow { get; set; }

        public float PitchNow { get; set; }

        public float PanNow { get; set; }

        public float TimbreNow { get; set; }
    }
}
