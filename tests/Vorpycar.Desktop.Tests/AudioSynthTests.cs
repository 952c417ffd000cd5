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
    [InlineData("Skid")]
    [InlineData("Siren")]
    [InlineData("Music")]
    [InlineData("Typing")]
    public void Loops_join_without_a_jump(string name)
    {
        var clip = ClipSynth.Create(name);
        Assert.True(clip.Loopable);
        var s = clip.Samples;

        // The step from the last sample back to the first is no bigger than the clip's own typical steps.
        var steps = s.Zip(s.Skip(1), (a, b) => Math.Abs(b - a)).OrderBy(x => x).ToArray();
        float typical = steps[(int)(steps.Length * 0.99)];
        Assert.True(Math.Abs(s[0] - s[^1]) <= typical + 1e-3f, $"{name}: seam {Math.Abs(s[0] - s[^1])}, 99% of steps under {typical}");
    }

    [Fact]
    public void The_engine_tone_has_harmonics_above_its_fundamental()
    {
        var s = ClipSynth.Create("Engine").Samples;
        double fundamental = Power(s, 55);
        double harmonics = Enumerable.Range(2, 9).Sum(k => Power(s, 55 * k));
        Assert.True(harmonics > fundamental * 0.2, $"harmonics {harmonics / fundamental} of the fundamental");
        Assert.True(Power(s, 110) > fundamental * 0.1);

        // Between the harmonics there is only the low rumble.
        Assert.True(Power(s, 82.5) < fundamental * 0.01);
        Assert.True(Power(s, 137.5) < fundamental * 0.01);
    }

    [Fact]
    public void Unknown_names_are_refused() => Assert.Throws<ArgumentException>(() => ClipSynth.Create("Kazoo"));

    [Fact]
    public void A_one_shot_plays_to_its_end_at_its_pitch()
    {
        var mixer = new Mixer();
        var clip = Enumerable.Repeat(0.5f, 1000).ToArray();
        mixer.Play(clip, 1f, 1f, loop: false);
        int octaveUp = mixer.Play(clip, 1f, 2f, loop: false);

        var first = Frames(mixer, 400);
        Assert.All(first, f => Assert.Equal((1f, 1f), (Round(f.L), Round(f.R))));

        var second = Frames(mixer, 200);
        Assert.False(mixer.IsPlaying(octaveUp));
        Assert.Equal(0.5f, second[150].L, 3);

        var third = Frames(mixer, 500);
        Assert.Equal(0.5f, third[300].L, 3);
        Assert.Equal(0f, third[450].L, 3);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void A_voice_can_start_part_way_and_be_panned()
    {
        var mixer = new Mixer();
        var clip = Enumerable.Range(0, ClipSynth.SampleRate).Select(i => i / (float)ClipSynth.SampleRate).ToArray();
        mixer.Play(clip, 1f, 1f, loop: false, pan: 1f, startSeconds: 0.5);
        var f = Frames(mixer, 1);
        Assert.Equal(0f, f[0].L);
        Assert.Equal(0.5f, f[0].R, 3);
    }

    [Fact]
    public void A_loop_goes_on_pauses_in_place_and_stopping_fades_out_without_a_click()
    {
        var mixer = new Mixer();
        var ramp = Enumerable.Range(0, 100).Select(i => i / 100f).ToArray();
        int id = mixer.Play(ramp, 1f, 1f, loop: true);
        var played = Frames(mixer, 250);
        Assert.Equal(0.49f, played[249].L, 3);

        mixer.SetPaused(id, true);
        Assert.All(Frames(mixer, 100), f => Assert.Equal(0f, f.L));
        mixer.SetPaused(id, false);
        Assert.Equal(0.5f, Frames(mixer, 1)[0].L, 3);

        mixer.Stop(id);
        Assert.False(mixer.IsPlaying(id));
        var fading = Frames(mixer, 1000);
        Assert.True(fading.Take(50).Max(x => x.L) > 0f);
        Assert.True(fading.Max(x => x.L) <= 1f);
        Assert.Equal(0f, fading[^1].L);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void Volume_changes_ramp_and_the_master_scales_everything()
    {
        var mixer = new Mixer();
        int id = mixer.Play(Enumerable.Repeat(1f, 100).ToArray(), 1f, 1f, loop: true);
        Assert.True(mixer.Update(id, 0.25f, 1f));
        var output = Frames(mixer, 2000);
        Assert.True(output[10].L > 0.9f);
        Assert.True(output.Zip(output.Skip(1), (a, b) => Math.Abs(b.L - a.L)).Max() < 0.01f);
        Assert.Equal(0.25f, output[^1].L, 3);

        mixer.MasterVolume = 0f;
        Assert.All(Frames(mixer, 100), f => Assert.Equal((0f, 0f), f));
    }

    [Fact]
    public void Loud_mixes_are_clamped()
    {
        var mixer = new Mixer();
        for (int i = 0; i < 4; i++)
        {
            mixer.Play(Enumerable.Repeat(0.9f, 100).ToArray(), 1f, 1f, loop: false);
        }

        Assert.All(Frames(mixer, 50), f => Assert.Equal((1f, 1f), f));
    }

    private static (float L, float R)[] Frames(Mixer mixer, int count)
    {
        var buffer = new float[count * 2];
        mixer.Mix(buffer);
        return Enumerable.Range(0, count).Select(i => (buffer[2 * i], buffer[(2 * i) + 1])).ToArray();
    }

    private static float Round(float v) => MathF.Round(v, 3);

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
