/*
 * Builds sound clips as arrays of one float per sample, ready for a mixer to pan and pitch.
 * CreateAll walks the list of names and Create picks the recipe for each, scales the result to a
 * common peak and marks whether it may loop; engine voices go to EngineSynth, which does its own
 * scaling. A recipe either computes its buffer sample by sample or adds notes and drum hits into a
 * silent one. Oscillator phases count cycles, not radians, and grow by hertz / SampleRate per
 * sample. Noise and filters carry state from sample to sample, so a recipe makes its own and feeds
 * them in order.
 */
using Vorpycar.Content.Art;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// Makes every sound of the game at start-up from oscillators, noise, envelopes and simple filters:
/// no recorded audio. The same calls give the same samples on every run.
/// </summary>
public static class ClipSynth
{
    /// <summary>
    /// Durations, phase steps and filter coefficients here are all derived from this rate, and
    /// EngineSynth and Mixer time themselves by it too.
    /// </summary>
    public const int SampleRate = 44100;

    /// <summary>The clips by name: what sound sources ask for.</summary>
    public static IReadOnlyList<string> Names => SoundNames.All;

    /// <summary>
    /// The loudest sample of a clip unless Create passes another peak, as it does for the music
    /// (0.7) and the beep (0.5).
    /// </summary>
    private const float Peak = 0.8f;

    /// <summary>
    /// A listed name without a case in Create throws and no dictionary is returned, so a new name
    /// needs its recipe at the same time.
    /// </summary>
    public static IReadOnlyDictionary<string, SynthClip> CreateAll()
    {
        var clips = new Dictionary<string, SynthClip>(StringComparer.Ordinal);
        foreach (var name in Names)
        {
            clips[name] = Create(name);
        }

        return clips;
    }

    /// <summary>
    /// Names match by exact case. The last argument says whether the clip may loop; a recipe marked
    /// true must end where its start can follow without a click.
    /// </summary>
    public static SynthClip Create(string name) => name switch
    {
        "Click" => new(name, Normalize(Click()), false),
        "Coin" => new(name, Normalize(Coin()), false),
        "Siren" => new(name, Normalize(Siren()), true),
        "Horn" => new(name, Normalize(Horn()), false),
        "Crash" => new(name, Normalize(Crash()), false),
        "Typing" => new(name, Normalize(Typing()), true),
        EngineSynth.Car or EngineSynth.Truck or EngineSynth.Bike or EngineSynth.Ship or EngineSynth.Helicopter => EngineSynth.Create(name),
        "Skid" => new(name, Normalize(Skid()), true),
        "Whoosh" => new(name, Normalize(Whoosh()), false),
        "Success" => new(name, Normalize(Success()), false),
        "Fail" => new(name, Normalize(Fail()), false),
        "Music" => new(name, Normalize(Music(), 0.7f), true),
        "Beep" => new(name, Normalize(Enumerable.Range(0, Samples(0.07)).Select(i => (float)(Math.Sin(2 * Math.PI * 1760 * i / SampleRate) * Fade(i, Samples(0.07), 0.008))).ToArray(), 0.5f), false),
        _ => throw new ArgumentException($"No sound is made under the name '{name}'.", nameof(name)),
    };

    /// <summary>The frequency of a note: 0 is A4 (440 Hz), each step a semitone.</summary>
    public static double NoteHz(int semitonesFromA4) => 440.0 * Math.Pow(2, semitonesFromA4 / 12.0);

    /// <summary>
    /// No closing fade is needed: at 0.035 s the envelope is down to exp(-6.3), about 0.002.
    /// </summary>
    private static float[] Click()
    {
        var s = new float[Samples(0.035)];
        var noise = new Noise(1);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double env = Math.Exp(-t * 180);
            s[i] = (float)(env * ((0.6 * Math.Sin(2 * Math.PI * 2200 * t)) + (0.4 * noise.Next())));
        }

        return s;
    }

    private static float[] Coin()
    {
        // Two bright notes, the second held: the classic pick-up.
        var s = new float[Samples(0.45)];
        int split = Samples(0.075);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double hz = i < split ? 988 : 1319;
            // The phase is accumulated rather than computed from t, so the wave runs on without a
            // jump when the pitch changes at the split.
            phase += hz / SampleRate;
            // The second note still has about 7% of its level when the buffer ends, which is why
            // the line below also applies a fade.
            double env = i < split ? 1 : Math.Exp(-(t - 0.075) * 7);
            s[i] = (float)(env * ((0.7 * Square(phase, 0.5, hz / SampleRate)) + (0.3 * Math.Sin(2 * Math.PI * phase))) * Fade(i, s.Length, 0.004));
        }

        return s;
    }

    private static float[] Siren()
    {
        // Two sweeps a second between 650 and 1000 Hz, over whole seconds so the sweep and the tone meet at the loop.
        const double Seconds = 2.0;
        var s = new float[Samples(Seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double sweep = 0.5 - (0.5 * Math.Cos(2 * Math.PI * t));
            double hz = 650 + (350 * sweep);
            // The sweep averages 825 Hz, so two seconds hold 1650 whole cycles and the phase ends
            // where it began. A new length or range must keep that product whole, or the loop
            // clicks.
            phase += hz / SampleRate;
            s[i] = (float)((0.75 * Math.Sin(2 * Math.PI * phase)) + (0.25 * Square(phase, 0.5, hz / SampleRate)));
        }

        return s;
    }

    /// <summary>
    /// Two tones sound together, 392 and 494 Hz. Their highest harmonic is 7 * 494 = 3458 Hz, far
    /// below half the sample rate, so they need no edge smoothing.
    /// </summary>
    private static float[] Horn()
    {
        var s = new float[Samples(0.7)];
        double p1 = 0, p2 = 0;
        var low = new LowPass(2500);
        for (int i = 0; i < s.Length; i++)
        {
            p1 += 392.0 / SampleRate;
            p2 += 494.0 / SampleRate;
            double tone = Harmonics(p1, 7) + Harmonics(p2, 7);
            s[i] = (float)(low.Next(tone) * Fade(i, s.Length, 0.02));
        }

        return s;
    }

    private static float[] Crash()
    {
        var s = new float[Samples(1.1)];
        var noise = new Noise(7);
        var low = new LowPass(3000);
        var rng = new Random(11);
        // ToArray fixes the nine random partials once. Left as a lazy query, it would draw new
        // pitches and decays each time the sample loop enumerated it.
        var partials = Enumerable.Range(0, 9).Select(_ => (Hz: 300 + (rng.NextDouble() * 3200), Decay: 6 + (rng.NextDouble() * 10))).ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double thumpHz = 45 + (80 * Math.Exp(-t * 25));
            double thump = Math.Sin(2 * Math.PI * thumpHz * t) * Math.Exp(-t * 9);
            double crunch = low.Next(noise.Next()) * Math.Exp(-t * 5);
            double metal = 0;
            foreach (var (hz, decay) in partials)
            {
                metal += Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t * decay);
            }

            s[i] = (float)(((0.9 * thump) + crunch + (0.08 * metal)) * Fade(i, s.Length, 0.002));
        }

        return s;
    }

    private static float[] Typing()
    {
        // Key strokes at uneven moments over 0.8 s, each a short band of noise and a tick.
        var s = new float[Samples(0.8)];
        // The closest strokes are 0.08 s apart and each lasts 0.04 s, so they do not overlap. The
        // last is over by 0.70 s, which leaves the loop's seam in a near-silent gap.
        double[] strokes = [0.0, 0.11, 0.19, 0.33, 0.41, 0.52, 0.66];
        var noise = new Noise(3);
        var high = new HighPass(1500);
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double v = 0;
            foreach (double at in strokes)
            {
                double dt = t - at;
                if (dt >= 0 && dt < 0.04)
                {
                    v += Math.Exp(-dt * 140) * ((0.5 * Math.Sin(2 * Math.PI * 3100 * dt)) + 0.5);
                }
            }

            // The filter is fed on every sample, also between strokes when v is 0, so its state
            // runs on in real time.
            s[i] = (float)(high.Next(v * noise.Next()) + (0.2 * v * Math.Sin(2 * Math.PI * 1800 * t)));
        }

        return s;
    }

    /// <summary>
    /// Renders 1.1 s and lets Loop fold the last 0.1 s into the start. The tone averages 820 Hz and
    /// wobbles three whole times a second, so it is in the same phase one second on and the
    /// crossfade does not cancel it.
    /// </summary>
    private static float[] Skid()
    {
        const double Seconds = 1.0;
        int length = Samples(Seconds);
        int fade = Samples(0.1);
        var s = new float[length + fade];
        var noise = new Noise(9);
        var band = new BandPass(1400, 3.0);
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double t = i / (double)SampleRate;
            double hz = 820 + (40 * Math.Sin(2 * Math.PI * 3 * t));
            phase += hz / SampleRate;
            s[i] = (float)((0.8 * band.Next(noise.Next())) + (0.25 * Math.Sin(2 * Math.PI * phase)));
        }

        return Loop(s, fade);
    }

    private static float[] Whoosh()
    {
        var s = new float[Samples(0.75)];
        var noise = new Noise(13);
        var band = new BandPass(400, 1.5);
        for (int i = 0; i < s.Length; i++)
        {
            double x = i / (double)s.Length;
            // The centre climbs from 300 Hz to 2900 Hz at the middle and falls back. Moving it
            // keeps the filter's history, so the sweep is continuous.
            band.SetCentre(300 + (2600 * Math.Sin(Math.PI * x)));
            // The squared sine starts at zero and comes back almost to zero, so no separate fade
            // is needed.
            double env = Math.Pow(Math.Sin(Math.PI * x), 2);
            s[i] = (float)(band.Next(noise.Next()) * env);
        }

        return s;
    }

    private static float[] Success()
    {
        // C5 E5 G5 then a held C6 over a C major chord.
        var notes = new (double At, double Length, int Note)[] { (0, 0.12, 3), (0.12, 0.12, 7), (0.24, 0.12, 10), (0.36, 0.7, 15) };
        // The last notes end at 0.36 + 0.7 = 1.06 s, inside the 1.2 s buffer. Notes are semitones
        // from A4, so 3 is 523 Hz.
        var s = new float[Samples(1.2)];
        foreach (var (at, length, note) in notes)
        {
            AddNote(s, at, length, NoteHz(note), Voice.Square25, 0.5);
            AddNote(s, at, length, NoteHz(note - 12), Voice.Triangle, 0.5);
        }

        AddNote(s, 0.36, 0.7, NoteHz(7), Voice.Triangle, 0.25);
        AddNote(s, 0.36, 0.7, NoteHz(10), Voice.Triangle, 0.25);
        return s;
    }

    private static float[] Fail()
    {
        // Four falling notes, the last one wobbling.
        var s = new float[Samples(1.6)];
        int[] steps = [-2, -3, -4];
        for (int n = 0; n < steps.Length; n++)
        {
            AddNote(s, n * 0.3, 0.28, NoteHz(steps[n]), Voice.Saw, 0.45);
        }

        // The last note is written out here because its pitch swings 2% either way six times a
        // second, while AddNote holds one fixed step.
        double phase = 0;
        int start = Samples(0.9);
        int end = Samples(1.55);
        var low = new LowPass(1800);
        for (int i = start; i < end; i++)
        {
            double t = (i - start) / (double)SampleRate;
            double hz = NoteHz(-5) * (1 + (0.02 * Math.Sin(2 * Math.PI * 6 * t)));
            phase += hz / SampleRate;
            double env = Envelope(i - start, end - start, 0.01, 0.2);
            s[i] += (float)(0.45 * env * low.Next(Saw(phase, hz / SampleRate)));
        }

        return s;
    }

    private static float[] Music()
    {
        // 140 beats a minute, four bars of C, G, A minor, F: a square-wave lead, a triangle bass and a
        // kick, snare and hat pattern. Every note ends inside the loop.
        const double Beat = 60.0 / 140.0;
        const double Eighth = Beat / 2;
        // Sixteen beats come to 302400 samples. Layers are summed with no limit here; Normalize
        // brings the total down afterwards.
        var s = new float[Samples(16 * Beat)];
        int[] roots = [-9, -2, 0, -4];                        // C, G, A, F below A4
        int[][] chords = [[3, 7, 10], [-2, 2, 5], [0, 3, 7], [-4, 0, 3]];
        // One row a bar and one entry per eighth note, read as lead[bar * 8 + e].
        int[] lead =
        [
            15, 10, 7, 10, 15, 17, 15, 10,
            14, 10, 5, 10, 14, 17, 19, 17,
            12, 15, 19, 15, 12, 10, 12, 15,
            8, 12, 15, 17, 15, 12, 10, 7,
        ];

        for (int bar = 0; bar < 4; bar++)
        {
            double barStart = bar * 4 * Beat;
            for (int e = 0; e < 8; e++)
            {
                int note = lead[(bar * 8) + e];
                double at = barStart + (e * Eighth);
                AddNote(s, at, Eighth * 0.85, NoteHz(note), Voice.Square25, 0.32);
            }

            for (int b = 0; b < 4; b++)
            {
                // The bass plays an octave under the root and a fifth higher on odd beats: in the
                // C bar -21, -14, -21, -14.
                int bassNote = roots[bar] - 12 + (b % 2 == 1 ? 7 : 0);
                AddNote(s, barStart + (b * Beat), Beat * 0.9, NoteHz(bassNote), Voice.Triangle, 0.55);
                foreach (int c in chords[bar])
                {
                    // Off-beat chord stabs.
                    AddNote(s, barStart + (b * Beat) + Eighth, Eighth * 0.5, NoteHz(c), Voice.Square50, 0.06);
                }

                if (b is 0 or 2)
                {
                    Kick(s, barStart + (b * Beat));
                }
                else
                {
                    // The seed differs for each bar and beat, so hits do not share identical noise
                    // yet come out the same on every run.
                    Snare(s, barStart + (b * Beat), 90 + (bar * 4) + b);
                }

                Hat(s, barStart + (b * Beat) + Eighth, 40 + (bar * 4) + b);
            }
        }

        return s;
    }

    /// <summary>
    /// Saw is what AddNote falls back to, so a new member without its own case there would sound as
    /// a saw.
    /// </summary>
    private enum Voice
    {
        Square25,
        Square50,
        Triangle,
        Saw,
    }

    /// <summary>
    /// Adds to what the buffer already holds, so overlapping notes mix. The start must not be
    /// negative.
    /// </summary>
    private static void AddNote(float[] s, double at, double length, double hz, Voice voice, double level)
    {
        int start = Samples(at);
        // Cuts the note at the buffer's end; one that starts at or past the end gets a count of
        // zero or less and adds nothing.
        int count = Math.Min(Samples(length), s.Length - start);
        double phase = 0;
        double step = hz / SampleRate;
        for (int i = 0; i < count; i++)
        {
            phase += step;
            double v = voice switch
            {
                Voice.Square25 => Square(phase, 0.25, step),
                Voice.Square50 => Square(phase, 0.5, step),
                Voice.Triangle => Triangle(phase),
                _ => Saw(phase, step),
            };
            // The release is capped at 40% of the note, so short ones keep some body: 0.12 s
            // releases over 0.048 s, 0.7 s over the full 0.08 s.
            s[start + i] += (float)(level * v * Envelope(i, count, 0.005, Math.Min(0.08, length * 0.4)));
        }
    }

    private static void Kick(float[] s, double at)
    {
        int start = Samples(at);
        int count = Math.Min(Samples(0.18), s.Length - start);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            // The pitch drops from 160 Hz towards 50 Hz, and is about 55 Hz after 0.1 s.
            phase += (50 + (110 * Math.Exp(-t * 30))) / SampleRate;
            s[start + i] += (float)(0.9 * Math.Sin(2 * Math.PI * phase) * Math.Exp(-t * 18) * Fade(i, count, 0.003));
        }
    }

    private static void Snare(float[] s, double at, int seed)
    {
        int start = Samples(at);
        int count = Math.Min(Samples(0.14), s.Length - start);
        var noise = new Noise(seed);
        var high = new HighPass(900);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            double body = 0.3 * Math.Sin(2 * Math.PI * 190 * t);
            // The 190 Hz body is added after the high-pass, which would otherwise take most of it
            // away.
            s[start + i] += (float)(0.45 * (high.Next(noise.Next()) + body) * Math.Exp(-t * 28) * Fade(i, count, 0.003));
        }
    }

    private static void Hat(float[] s, double at, int seed)
    {
        int start = Samples(at);
        int count = Math.Min(Samples(0.04), s.Length - start);
        var noise = new Noise(seed);
        var high = new HighPass(6000);
        for (int i = 0; i < count; i++)
        {
            double t = i / (double)SampleRate;
            // The decay leaves about 3% at 0.04 s, and the fade takes that to zero.
            s[start + i] += (float)(0.18 * high.Next(noise.Next()) * Math.Exp(-t * 90) * Fade(i, count, 0.002));
        }
    }

    /// <summary>
    /// Rounds to the nearest sample: 0.07 s gives 3087.
    /// </summary>
    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>A pulse wave whose edges are smoothed over one sample step, so its overtones stop short of the sample rate.</summary>
    private static double Square(double phase, double duty, double step)
    {
        double f = phase - Math.Floor(phase);
        // Measures the phase from the falling edge. Wrapped into 0 to 1 it lets Blep treat that
        // edge like one at phase 0: with duty 0.25 and f 0.2, -0.05 becomes 0.95. The rising edge
        // adds the correction and the falling one subtracts it.
        double edge = f - duty;
        return (f < duty ? 1 : -1) + Blep(f, step) - Blep(edge - Math.Floor(edge), step);
    }

    /// <summary>
    /// Runs from -1 at phase 0 to 1 at 0.5 and back. It has no jumps, so it needs no Blep.
    /// </summary>
    private static double Triangle(double phase)
    {
        double f = phase - Math.Floor(phase);
        return f < 0.5 ? (4 * f) - 1 : 3 - (4 * f);
    }

    private static double Saw(double phase, double step)
    {
        double f = phase - Math.Floor(phase);
        // The wave falls from 1 to -1 at the wrap, so the correction is subtracted.
        return (2 * f) - 1 - Blep(f, step);
    }

    /// <summary>The correction that turns a jump at phase 0 into a one-sample ramp (a polynomial band-limited step).</summary>
    private static double Blep(double f, double step)
    {
        // The correction goes from -1 right after the jump to 0 one step later, and below from 0
        // up to 1 right before it, so both sides meet midway. The step must be above 0 and under
        // 0.5, or the two ranges would overlap.
        if (f < step)
        {
            double x = f / step;
            return x + x - (x * x) - 1;
        }

        if (f > 1 - step)
        {
            double x = (f - 1) / step;
            return (x * x) + x + x + 1;
        }

        return 0;
    }

    /// <summary>A tone made of its first harmonics, softer than a raw saw.</summary>
    private static double Harmonics(double phase, int count)
    {
        // The sum can exceed 1, so callers rely on Normalize.
        double v = 0;
        for (int k = 1; k <= count; k++)
        {
            v += Math.Sin(2 * Math.PI * k * phase) / k;
        }

        return v;
    }

    /// <summary>Rises over <paramref name="attack"/> seconds at the start and falls over <paramref name="release"/> at the end.</summary>
    private static double Envelope(int i, int count, double attack, double release)
    {
        // At least one sample, so a zero attack or release does not divide by zero. The first and
        // last samples come out as 0; where the two ramps overlap, the lower one wins.
        double a = Math.Max(1, attack * SampleRate);
        double r = Math.Max(1, release * SampleRate);
        return Math.Min(1, Math.Min(i / a, (count - 1 - i) / r));
    }

    private static double Fade(int i, int count, double seconds) => Envelope(i, count, seconds, seconds);

    /// <summary>
    /// Makes a loop of all but the last <paramref name="fade"/> samples: the start is crossfaded with what followed
    /// the end, so the jump from end back to start continues the signal.
    /// </summary>
    private static float[] Loop(float[] s, int fade)
    {
        // For the skid, 48510 samples with a fade of 4410 leave 44100. The fade must not be longer
        // than what is left.
        int length = s.Length - fade;
        var output = new float[length];
        Array.Copy(s, output, length);
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            // At i = 0 the weight is 0, so the output starts with s[length], the very sample that
            // followed the last one kept.
            output[i] = (s[i] * w) + (s[length + i] * (1 - w));
        }

        return output;
    }

    /// <summary>
    /// Scales the array in place and returns that same array.
    /// </summary>
    private static float[] Normalize(float[] s, float peak = Peak)
    {
        float max = 0;
        foreach (float v in s)
        {
            max = Math.Max(max, Math.Abs(v));
        }

        // A silent clip is left as it is, since there is no peak to divide by. Otherwise a loudest
        // sample of 1.6 with a peak of 0.8 halves everything.
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < s.Length; i++)
            {
                s[i] *= k;
            }
        }

        return s;
    }

    /// <summary>Seeded white noise from -1 to 1.</summary>
    private sealed class Noise(int seed)
    {
        /// <summary>
        /// The multiplication spreads small seeds over 32 bits. The lowest bit is forced on because
        /// a zero state would stay zero through every shift and xor.
        /// </summary>
        private uint state = (uint)(seed * 2654435761u) | 1u;

        public double Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (double)uint.MaxValue * 2) - 1;
        }
    }

    private sealed class LowPass(double hz)
    {
        /// <summary>
        /// The share of the gap to the input closed on each sample: about 0.35 at 3000 Hz. A higher
        /// cutoff brings it nearer to 1.
        /// </summary>
        private readonly double a = 1 - Math.Exp(-2 * Math.PI * hz / SampleRate);
        private double y;

        public double Next(double x) => y += a * (x - y);
    }

    private sealed class HighPass(double hz)
    {
        private readonly LowPass low = new(hz);

        /// <summary>
        /// What the low-pass lets through is taken away. Each call advances the filter, so call it
        /// once per sample.
        /// </summary>
        public double Next(double x) => x - low.Next(x);
    }

    /// <summary>A two-pole resonant band-pass whose centre can move.</summary>
    private sealed class BandPass
    {
        private readonly double q;
        private double b0, a1, a2, x1, x2, y1, y2;

        public BandPass(double hz, double q)
        {
            // Must be set before SetCentre, which divides by it.
            this.q = q;
            SetCentre(hz);
        }

        /// <summary>
        /// Replaces only the coefficients and leaves the past samples alone, so it can be called
        /// between any two samples. The gain at the centre is 1 whatever q is; a higher q narrows
        /// the band.
        /// </summary>
        public void SetCentre(double hz)
        {
            double w = 2 * Math.PI * hz / SampleRate;
            double alpha = Math.Sin(w) / (2 * q);
            double a0 = 1 + alpha;
            b0 = alpha / a0;
            a1 = -2 * Math.Cos(w) / a0;
            a2 = (1 - alpha) / a0;
        }

        public double Next(double x)
        {
            double y = (b0 * x) - (b0 * x2) - (a1 * y1) - (a2 * y2);
            // The older value is moved on first; the other way round, both slots would hold the
            // newest one.
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
