using Vorpycar.Content.Art;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// One synthesis for every engine voice: each firing is a short ringing pulse (the exhaust's resonance) with a
/// low thump and a burst of noise, the firings placed round the engine's cycle as its cylinders fire, a little
/// uneven from cycle to cycle. A voice comes in two shades in step with each other: off load (a darker, softer
/// pulse) and on load (brighter, harder, noisier), which a source's timbre blends. A loop is one second made
/// of a whole number of cycles, with every pulse tail, the noise and its filter wrapped round, so it joins
/// seamlessly and stays seamless at any pitch.
/// </summary>
public static class EngineSynth
{
    public const string Car = SoundNames.Engine;
    public const string Truck = SoundNames.EngineTruck;
    public const string Bike = SoundNames.EngineBike;
    public const string Ship = SoundNames.EngineShip;
    public const string Helicopter = SoundNames.Helicopter;

    private const double Peak = 0.8;

    /// <summary>The engine voices by clip name, each made at the revs its vehicle kind plays it at pitch 1.</summary>
    public static readonly IReadOnlyDictionary<string, Voice> Voices = new Dictionary<string, Voice>(StringComparer.Ordinal)
    {
        // Four in line at 3000 rpm: an even buzz with a slight beat between the cylinders.
        [Car] = new(CycleHz: 25, Firing: [0, 0.25, 0.5, 0.75], Strength: [1, 0.9, 1.06, 0.95],
            BodyHz: 150, BodyDecay: 0.006, BrightHz: 420, BrightDecay: 0.0035, Thump: 0.5,
            Noise: 0.12, NoiseBright: 0.3, NoiseHz: 2500, Roughness: 0.06),

        // Six-cylinder diesel at 1200 rpm: a deep, slow beat, clattering under load, with a turbo's whine.
        [Truck] = new(CycleHz: 10, Firing: [0, 1 / 6.0, 2 / 6.0, 3 / 6.0, 4 / 6.0, 5 / 6.0], Strength: [1, 0.94, 1.04, 0.97, 1.02, 0.92],
            BodyHz: 95, BodyDecay: 0.01, BrightHz: 260, BrightDecay: 0.003, Thump: 0.8,
            Noise: 0.1, NoiseBright: 0.28, NoiseHz: 1800, Roughness: 0.08, KnockHz: 1900, Knock: 0.25,
            WhineHz: 2300, Whine: 0.004, WhineBright: 0.03),

        // V-twin at 4800 rpm: two firings close together then a gap, the lopsided beat of a bike.
        [Bike] = new(CycleHz: 40, Firing: [0, 0.5625], Strength: [1, 0.93],
            BodyHz: 190, BodyDecay: 0.005, BrightHz: 640, BrightDecay: 0.0025, Thump: 0.45,
            Noise: 0.18, NoiseBright: 0.42, NoiseHz: 3500, Roughness: 0.1),

        // A slow eight-cylinder marine diesel at 960 rpm: a heavy thud with the engine room's rumble around it.
        [Ship] = new(CycleHz: 8, Firing: [0, 0.125, 0.25, 0.375, 0.5, 0.625, 0.75, 0.875], Strength: [1, 0.96, 1.03, 0.94, 1.01, 0.97, 1.04, 0.95],
            BodyHz: 62, BodyDecay: 0.016, BrightHz: 170, BrightDecay: 0.006, Thump: 1.0,
            Noise: 0.22, NoiseBright: 0.34, NoiseHz: 420, Roughness: 0.05),

        // Four rotor blades at 300 rpm: the blade slap, the rotor wash and the turbine's whine.
        [Helicopter] = new(CycleHz: 5, Firing: [0, 0.25, 0.5, 0.75], Strength: [1, 0.97, 1.02, 0.96],
            BodyHz: 85, BodyDecay: 0.028, BrightHz: 260, BrightDecay: 0.012, Thump: 0.7,
            Noise: 0.32, NoiseBright: 0.45, NoiseHz: 1100, Roughness: 0.04,
            WhineHz: 3200, Whine: 0.035, WhineBright: 0.06),
    };

    /// <summary>An engine loop's samples: one second, in which every voice's firing cycles come round whole.</summary>
    public const int LoopLength = ClipSynth.SampleRate;

    /// <summary>Both shades of the voice <paramref name="name"/>.</summary>
    public static SynthClip Create(string name)
    {
        var voice = Voices[name];
        var (dull, bright) = Shades(voice, seed: name.Length * 7919);
        return new SynthClip(name, dull, loopable: true, bright);
    }

    private static (float[] Dull, float[] Bright) Shades(Voice v, int seed)
    {
        int length = LoopLength;
        var dull = new double[length];
        var bright = new double[length];
        var rng = new Random(seed);
        double longest = Math.Max(v.BodyDecay, v.BrightDecay) * 3;
        int window = (int)(longest * 8 * ClipSynth.SampleRate);
        for (int c = 0; c < v.CycleHz; c++)
        {
            for (int j = 0; j < v.Firing.Length; j++)
            {
                double at = (c + v.Firing[j]) / v.CycleHz;
                double strength = v.Strength[j] * (1 + (v.Roughness * ((rng.NextDouble() * 2) - 1)));
                int first = (int)Math.Ceiling(at * ClipSynth.SampleRate);
                for (int n = 0; n < window; n++)
                {
                    int i = first + n;
                    double t = (i / (double)ClipSynth.SampleRate) - at;
                    double thump = v.Thump * Math.Exp(-t / (v.BodyDecay * 3)) * Math.Sin(2 * Math.PI * v.BodyHz * 0.5 * t);
                    double body = Math.Exp(-t / v.BodyDecay) * Math.Sin(2 * Math.PI * v.BodyHz * t);
                    double hard = Math.Exp(-t / v.BrightDecay) * Math.Sin(2 * Math.PI * v.BrightHz * t);
                    double knock = v.Knock * Math.Exp(-t / 0.0006) * Math.Sin(2 * Math.PI * v.KnockHz * t);
                    int k = i % length;
                    dull[k] += strength * (body + thump);
                    bright[k] += strength * ((0.5 * body) + hard + knock + thump);
                }
            }
        }

        // Noise that follows the firings, low-passed round the loop so it has no seam either.
        var noise = WrappedLowPassNoise(length, v.NoiseHz, seed + 1);
        double firings = v.CycleHz * v.Firing.Length;
        for (int i = 0; i < length; i++)
        {
            double t = i / (double)ClipSynth.SampleRate;
            double sinceFiring = (t * firings) - Math.Floor(t * firings);
            double burst = 0.35 + (0.65 * Math.Exp(-sinceFiring * 5));
            dull[i] += v.Noise * burst * noise[i];
            bright[i] += v.NoiseBright * burst * noise[i];

            // A whine at a whole number of hertz repeats exactly in a second.
            double whine = Math.Sin(2 * Math.PI * v.WhineHz * t) + (0.4 * Math.Sin(2 * Math.PI * 2 * v.WhineHz * t));
            dull[i] += v.Whine * whine;
            bright[i] += v.WhineBright * whine;
        }

        return (Finish(dull), Finish(bright));
    }

    private static double[] WrappedLowPassNoise(int length, double hz, int seed)
    {
        var rng = new Random(seed);
        var white = new double[length];
        for (int i = 0; i < length; i++)
        {
            white[i] = (rng.NextDouble() * 2) - 1;
        }

        // Two poles, run twice round the loop: the second lap starts in the state the loop ends in.
        double a = 1 - Math.Exp(-2 * Math.PI * hz / ClipSynth.SampleRate);
        double y1 = 0, y2 = 0;
        var output = new double[length];
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < length; i++)
            {
                y1 += a * (white[i] - y1);
                y2 += a * (y1 - y2);
                output[i] = y2;
            }
        }

        double rms = Math.Sqrt(output.Average(x => x * x));
        for (int i = 0; i < length; i++)
        {
            output[i] /= Math.Max(rms, 1e-9) * 3;
        }

        return output;
    }

    /// <summary>Without its DC offset and at the common peak, as floats.</summary>
    private static float[] Finish(double[] s)
    {
        double mean = s.Average();
        double max = s.Max(x => Math.Abs(x - mean));
        double k = max > 0 ? Peak / max : 0;
        return s.Select(x => (float)((x - mean) * k)).ToArray();
    }

    /// <summary>What makes one engine's voice; frequencies in hertz, decays in seconds.</summary>
    /// <param name="CycleHz">Whole engine cycles a second at the clip's revs (revs per minute / 120 for four strokes).</param>
    /// <param name="Firing">When each cylinder fires, as a share of the cycle.</param>
    /// <param name="Strength">How hard each cylinder fires.</param>
    public sealed record Voice(
        int CycleHz,
        double[] Firing,
        double[] Strength,
        double BodyHz,
        double BodyDecay,
        double BrightHz,
        double BrightDecay,
        double Thump,
        double Noise,
        double NoiseBright,
        double NoiseHz,
        double Roughness,
        double KnockHz = 0,
        double Knock = 0,
        int WhineHz = 0,
        double Whine = 0,
        double WhineBright = 0);
}
