namespace Vorpycar.Desktop.Audio;

/// <summary>
/// Mixes playing clips into one interleaved stereo stream. The game thread starts, changes, pauses and stops
/// voices; the audio thread pulls samples with <see cref="Mix"/>. Level changes and stops are ramped over a few
/// milliseconds so they never click; pitch resamples the clip (2 plays it an octave up and twice as fast).
/// </summary>
public sealed class Mixer
{
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;

    /// <summary>How far a voice's level may move per sample: a full swing takes about 10 ms.</summary>
    private const float RampPerSample = 1f / 441f;

    private readonly object gate = new();
    private readonly List<Voice> voices = [];
    private int nextId = 1;
    private float master = 1f;

    /// <summary>The level of everything, 0 to 1.</summary>
    public float MasterVolume
    {
        get
        {
            lock (gate)
            {
                return master;
            }
        }

        set
        {
            lock (gate)
            {
                master = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public int PlayingCount
    {
        get
        {
            lock (gate)
            {
                return voices.Count;
            }
        }
    }

    /// <summary>Starts a voice <paramref name="startSeconds"/> into the clip; returns its id.</summary>
    public int Play(float[] samples, float volume, float pitch, bool loop, float pan = 0f, double startSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(samples);
        lock (gate)
        {
            float level = Math.Clamp(volume, 0f, 1f);
            double start = Math.Max(0, startSeconds * ClipSynth.SampleRate);
            if (loop && samples.Length > 0)
            {
                start %= samples.Length;
            }

            var v = new Voice(nextId++, samples, loop)
            {
                Level = level,
                Target = level,
                Pitch = ClampPitch(pitch),
                Pan = ClampPan(pan),
                Position = start,
            };
            if (samples.Length > 0 && start < samples.Length)
            {
                voices.Add(v);
            }

            return v.Id;
        }
    }

    /// <summary>Sets a voice's level, pitch and pan; false when it has ended.</summary>
    public bool Update(int id, float volume, float pitch, float pan = 0f)
    {
        lock (gate)
        {
            var v = voices.Find(x => x.Id == id);
            if (v is null || v.Stopping)
            {
                return false;
            }

            v.Target = Math.Clamp(volume, 0f, 1f);
            v.Pitch = ClampPitch(pitch);
            v.Pan = ClampPan(pan);
            return true;
        }
    }

    /// <summary>A paused voice keeps its place and sounds nothing until resumed.</summary>
    public void SetPaused(int id, bool paused)
    {
        lock (gate)
        {
            var v = voices.Find(x => x.Id == id);
            if (v is not null)
            {
                v.Paused = paused;
            }
        }
    }

    /// <summary>Fades the voice out quickly and ends it.</summary>
    public void Stop(int id)
    {
        lock (gate)
        {
            var v = voices.Find(x => x.Id == id);
            if (v is not null)
            {
                v.Stopping = true;
                v.Target = 0;
            }
        }
    }

    public void StopAll()
    {
        lock (gate)
        {
            foreach (var v in voices)
            {
                v.Stopping = true;
                v.Target = 0;
            }
        }
    }

    public bool IsPlaying(int id)
    {
        lock (gate)
        {
            var v = voices.Find(x => x.Id == id);
            return v is not null && !v.Stopping;
        }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the next samples of the mix.</summary>
    public void Mix(Span<float> stereo)
    {
        stereo.Clear();
        lock (gate)
        {
            for (int n = voices.Count - 1; n >= 0; n--)
            {
                if (!MixVoice(voices[n], stereo, master))
                {
                    voices.RemoveAt(n);
                }
            }
        }

        for (int i = 0; i < stereo.Length; i++)
        {
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        }
    }

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    private static float ClampPan(float pan) => float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;

    /// <summary>Adds one voice into the output; false once it has ended.</summary>
    private static bool MixVoice(Voice v, Span<float> stereo, float master)
    {
        if (v.Paused && !v.Stopping)
        {
            return true;
        }

        var data = v.Data;
        int length = data.Length;

        // Centre is full level on both sides; turning one way takes the other side down.
        float left = Math.Min(1f, 1f - v.Pan) * master;
        float right = Math.Min(1f, 1f + v.Pan) * master;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            if (v.Level != v.Target)
            {
                v.Level = v.Level < v.Target ? Math.Min(v.Target, v.Level + RampPerSample) : Math.Max(v.Target, v.Level - RampPerSample);
            }
            else if (v.Stopping)
            {
                return false;
            }

            int at = (int)v.Position;
            float frac = (float)(v.Position - at);
            float a = data[at];
            float b = at + 1 < length ? data[at + 1] : (v.Loop ? data[0] : 0f);
            float s = (a + ((b - a) * frac)) * v.Level;
            stereo[i] += s * left;
            stereo[i + 1] += s * right;

            v.Position += v.Pitch;
            if (v.Position >= length)
            {
                if (!v.Loop)
                {
                    return false;
                }

                v.Position %= length;
            }
        }

        return true;
    }

    private sealed class Voice(int id, float[] data, bool loop)
    {
        public int Id { get; } = id;

        public float[] Data { get; } = data;

        public bool Loop { get; } = loop;

        public double Position { get; set; }

        public float Level { get; set; }

        public float Target { get; set; }

        public float Pitch { get; set; }

        public float Pan { get; set; }

        public bool Paused { get; set; }

        public bool Stopping { get; set; }
    }
}
