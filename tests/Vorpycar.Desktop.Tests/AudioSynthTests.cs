using Vorpycar.Desktop.Audio;

namespace Vorpycar.Desktop.Tests;

public class AudioSynthTests
{
    public static TheoryData<string> ClipNames => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_within_range_and_the_same_each_time(string name)
    {
        var clip = ClipSynth.Create(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Seconds, 0.02, 10);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        double rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.03, $"{name} is nearly silent (rms {rms})");
        Assert.Equal(clip.Samples, ClipSynth.Create(name).Samples);
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("Engine Truck")]
    [InlineData("Engine Bike")]
    [InlineData("Engine Ship")]
    [InlineData("Helicopter")]
    [InlineData("Skid")]
    [InlineData("Siren")]
    [InlineData("Music")]
    [InlineData("Typing")]
    public void Loops_join_without_a_jump(string name)
    {
        var clip = ClipSynth.Create(name);
        Assert.True(clip.Loopable);
        foreach (var s in new[] { clip.Samples, clip.Bright }.OfType<float[]>())
        {
            // The step from the last sample back to the first is no bigger than the clip's own typical steps.
            var steps = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).OrderBy(x => x).ToArray();
            float typical = steps[(int)(steps.Length * 0.99)];
            Assert.True(Math.Abs(s[0] - s[^1]) <= typical + 1e-3f, $"{name}: seam {Math.Abs(s[0] - s[^1])}, 99% of steps under {typical}");
        }
    }

    [Fact]
    public void Each_engine_voice_is_its_own_and_brightens_on_load()
    {
        var voices = EngineSynth.Voices.Keys.Select(ClipSynth.Create).ToList();
        foreach (var clip in voices)
        {
            Assert.NotNull(clip.Bright);

            // Load brings the upper harmonics up: more of the bright shade's energy is in its quick changes.
            double dull = HighShare(clip.Samples);
            double bright = HighShare(clip.Bright!);
            Assert.True(bright > dull * 1.5, $"{clip.Name}: dull {dull:0.000}, bright {bright:0.000}");
        }

        // Their firing beats differ: where each voice has its strongest low partial.
        var beats = voices.Select(c => Enumerable.Range(2, 200).MaxBy(hz => Power(c.Samples, hz))).ToList();
        Assert.Equal(beats.Count, beats.Distinct().Count());
    }

    [Fact]
    public void Unknown_names_are_refused() => Assert.Throws<ArgumentException>(() => ClipSynth.Create("Kazoo"));

    /// <summary>The energy of the signal's sample-to-sample changes over its own: the more upper harmonics, the more.</summary>
    private static double HighShare(float[] s)
    {
        double total = s.Sum(x => (double)x * x);
        double high = s.Zip(s.Skip(1), (a, b) => (double)(b - a) * (b - a)).Sum();
        return high / total;
    }

    /// <summary>The strength of one frequency in the signal.</summary>
    private static double Power(float[] s, double hz)
    {
        double re = 0, im = 0;
        for (int i = 0; i < s.Length; i++)
        {
            double a = 2 * Math.PI * hz * i / ClipSynth.SampleRate;
            re += s[i] * Math.Cos(a);
            im += s[i] * Math.Sin(a);
        }

        return ((re * re) + (im * im)) / s.Length;
    }
}
