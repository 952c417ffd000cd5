/*
 * Renders short stretches of sound from a Mixer and checks the samples against values worked out
 * by hand. Most tests start from Ready, play constant, ramp or sine clips and call Frames, which
 * advances the mixer by exactly the count asked for. State carries over between these calls, so
 * their order and lengths are part of each test. Constants show the level, ramps show the read
 * position and sines show breaks in the wave.
 */
using Vorpycar.Desktop.Audio;
using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Tests;

public class MixerTests
{
    /// <summary>
    /// The mixer scales its output by this factor, so expected levels are written as a sample value
    /// times H.
    /// </summary>
    private const float H = Mixer.Headroom;

    [Fact]
    public void A_one_shot_plays_to_its_end_at_its_pitch()
    {
        var mixer = Ready();
        var clip = Enumerable.Repeat(0.5f, 1000).ToArray();
        mixer.Play(clip, 1f, 1f, loop: false);
        // At pitch 2 the 1000 samples last 500 output frames, half as long as the first voice.
        int octaveUp = mixer.Play(clip, 1f, 2f, loop: false);

        var first = Frames(mixer, 400);
        // Both voices sound here, so 0.5 + 0.5 gives 1 times H, in full on both sides for a
        // centred pan.
        Assert.Equal(H, first[200].L, 3);
        Assert.Equal(H, first[200].R, 3);

        // Covers frames 400 to 599. The fast voice ends at 500, so index 150, frame 550, has the
        // slow one alone.
        var second = Frames(mixer, 200);
        Assert.False(mixer.IsPlaying(octaveUp));
        Assert.Equal(0.5f * H, second[150].L, 3);

        // Covers frames 600 to 1099: index 300 is frame 900, still playing, and index 450 is frame
        // 1050, past the end of the clip at 1000.
        var third = Frames(mixer, 500);
        Assert.Equal(0.5f * H, third[300].L, 3);
        Assert.Equal(0f, third[450].L, 3);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void A_voice_started_part_way_fades_in_there_and_pans()
    {
        var mixer = Ready();
        // A ramp from 0 to 1 over one second, so the sample value equals the time in seconds and a
        // start at 0.5 must read about 0.5.
        var clip = Enumerable.Range(0, ClipSynth.SampleRate).Select(i => i / (float)ClipSynth.SampleRate).ToArray();
        mixer.Play(clip, 1f, 1f, loop: false, pan: 1f, startSeconds: 0.5);
        var f = Frames(mixer, 100);
        Assert.All(f, x => Assert.Equal(0f, x.L));
        // The clip is at half level where it starts, so a voice without a fade would jump straight
        // to 0.5 times H.
        Assert.True(f[0].R < 0.05f, "no jump in at full level");
        Assert.Equal(0.5f * H, f[^1].R, 2);
    }

    [Fact]
    public void Pitch_volume_and_shade_glide_sample_by_sample_from_one_frame_to_the_next()
    {
        // A rising ramp read at pitch p rises p / length a sample: the steps show the pitch at every sample.
        const int Length = 100000;
        var ramp = Enumerable.Range(0, Length).Select(i => i / (float)Length).ToArray();
        var mixer = Ready();
        int id = mixer.Play(ramp, 1f, 1f, loop: false);
        // Plays a stretch at the old pitch first, so the change below happens in the middle of the
        // sound.
        Frames(mixer, 735);
        // Update sets new targets, and the next Render call moves to them across its whole length.
        mixer.Update(id, 1f, 2f);
        var frame = Frames(mixer, 735).Select(f => f.L / H).ToArray();

        // The steps start at the old pitch and end at the new one, a little further every sample.
        var steps = frame.Zip(frame.Skip(1), (a, b) => (b - a) * Length).ToArray();
        Assert.Equal(1f, steps[0], 1);
        Assert.Equal(2f, steps[^1], 1);
        // Going from pitch 1 to 2 over 735 samples changes the step by about 0.0014 each time, far
        // below the bound, while a sudden switch would change it by 1.
        Assert.True(steps.Zip(steps.Skip(1), (a, b) => Math.Abs(b - a)).Max() < 0.02f, "the pitch moved in one step");

        // A level change is a ramp across the frame, not a jump at its start.
        var flat = Ready();
        int tone = flat.Play(Enumerable.Repeat(1f, 100).ToArray(), 1f, 1f, loop: true);
        // Keeps the last sample before the update, so a jump at the border between the two calls
        // is caught as well.
        var level = Frames(flat, 735).TakeLast(1).ToList();
        flat.Update(tone, 0.25f, 1f);
        level.AddRange(Frames(flat, 735));
        // The drop of 0.75 times H spread over 735 samples is about 0.001 times H each.
        Assert.True(level.Zip(level.Skip(1), (a, b) => Math.Abs(b.L - a.L)).Max() < 0.002f);
        Assert.Equal(0.25f * H, level[^1].L, 4);

        // So does the shade between a clip's dull and bright forms.
        var shades = Ready();
        int engine = shades.Play(Enumerable.Repeat(0.5f, 100).ToArray(), 1f, 1f, loop: true, bright: Enumerable.Repeat(1f, 100).ToArray());
        var blend = Frames(shades, 10).TakeLast(1).ToList();
        shades.Update(engine, 1f, 1f, timbre: 1f);
        blend.AddRange(Frames(shades, 735));
        Assert.True(blend.Zip(blend.Skip(1), (a, b) => Math.Abs(b.L - a.L)).Max() < 0.002f);
        Assert.Equal(H, blend[^1].L, 4);
    }

    [Theory]
    [InlineData(0.31f)]
    [InlineData(1f)]
    [InlineData(1.77f)]
    [InlineData(2.9f)]
    public void A_loop_joins_seamlessly_at_any_pitch(float pitch)
    {
        // A loop of whole sine periods: wherever it wraps, the output stays a smooth sine.
        const int Period = 441;
        // Ten whole periods, so the last sample leads smoothly into the first and any break comes
        // from the mixer.
        var sine = Enumerable.Range(0, Period * 10).Select(i => MathF.Sin(2 * MathF.PI * i / Period)).ToArray();
        var mixer = Ready();
        mixer.Play(sine, 1f, pitch, loop: true);
        var f = Frames(mixer, sine.Length * 3).Select(x => x.L / H).ToArray();
        // The largest difference between neighbouring samples of a sine read at this pitch, about
        // 0.0142 at pitch 1. The check allows 1 percent more, which a click at the join would
        // exceed.
        float expected = 2 * MathF.Sin(MathF.PI * pitch / Period);
        Assert.True(f.Zip(f.Skip(1), (a, b) => Math.Abs(b - a)).Max() < expected * 1.01f);
    }

    [Fact]
    public void A_loop_pauses_in_place_and_stopping_fades_out_without_a_click()
    {
        var mixer = Ready();
        var ramp = Enumerable.Range(0, 1000).Select(i => i / 1000f).ToArray();
        int id = mixer.Play(ramp, 1f, 1f, loop: true);
        // Reads 250 samples of the ramp, so the voice stands at about 0.25 when it is paused.
        Frames(mixer, 250);

        mixer.SetPaused(id, true);
        var fading = Frames(mixer, 100);
        Assert.True(fading[0].L > 0.2f * H && fading[^1].L == 0f);
        // These 300 silent frames must not move the position, or the level after resuming would be
        // wrong.
        Assert.All(Frames(mixer, 300), f => Assert.Equal(0f, f.L));

        // Back where it was: 100 samples on, while it faded out.
        mixer.SetPaused(id, false);
        // The voice resumes at 250 + 100 = 350, and 100 frames later it reads about 0.45.
        var back = Frames(mixer, 100);
        Assert.Equal(0.45f * H, back[^1].L, 2);

        mixer.Stop(id);
        // A stopped voice counts as not playing at once, although its fade-out is still to be
        // rendered.
        Assert.False(mixer.IsPlaying(id));
        var stopping = Frames(mixer, 200);
        Assert.True(stopping.Zip(stopping.Skip(1), (a, b) => Math.Abs(b.L - a.L)).Max() < 0.01f);
        Assert.Equal(0f, stopping[^1].L);
        Frames(mixer, 1);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void Buses_follow_the_player_volumes_and_ducking_turns_the_effects_down_under_a_fanfare_or_a_cover()
    {
        var mixer = new Mixer();
        // The values are the overall, music and effects volumes. They hold from the first frame
        // here, because nothing has been rendered before.
        mixer.SetBuses(1f, 0.5f, 0.8f, duckEffects: false);
        var one = Enumerable.Repeat(1f, 100).ToArray();
        // Music goes fully left and the effect fully right, so each channel shows one bus by
        // itself.
        int music = mixer.Play(one, 1f, 1f, loop: true, pan: -1f, category: SoundCategory.Music);
        int effect = mixer.Play(one, 1f, 1f, loop: true, pan: 1f);
        var f = Frames(mixer, 10);
        Assert.Equal(0.5f * H, f[^1].L, 4);
        Assert.Equal(0.8f * H, f[^1].R, 4);

        // A panel's fanfare ducks the effects, not itself and not the music.
        int fanfare = mixer.Play(one, 1f, 1f, loop: true, pan: 1f, ducksOthers: true);
        // Half a second gives the ducking time to settle before the level is read.
        f = Frames(mixer, ClipSynth.SampleRate / 2);
        Assert.Equal(0.5f * H, f[^1].L, 3);
        // The ducked effect and the fanfare at full effects volume add up on the right.
        Assert.Equal((0.8f * Mixer.DuckLevel * H) + (0.8f * H), f[^1].R, 2);
        mixer.Stop(fanfare);
        f = Frames(mixer, ClipSynth.SampleRate * 2);
        Assert.Equal(0.8f * H, f[^1].R, 2);

        // Covered by an ad: ducked again, and the way down is a glide.
        mixer.SetBuses(1f, 0.5f, 0.8f, duckEffects: true);
        f = Frames(mixer, ClipSynth.SampleRate / 2);
        Assert.True(f.Zip(f.Skip(1), (a, b) => Math.Abs(b.R - a.R)).Max() < 0.001f);
        Assert.Equal(0.8f * Mixer.DuckLevel * H, f[^1].R, 2);

        mixer.SetBuses(0f, 0.5f, 0.8f, duckEffects: false);
        // Lets the fade to zero finish, so that the next frames can be compared with exact
        // silence. Muting must not end the voices, which is checked last.
        Frames(mixer, 1000);
        Assert.All(Frames(mixer, 100), x => Assert.Equal((0f, 0f), x));
        Assert.True(mixer.IsPlaying(music) && mixer.IsPlaying(effect));
    }

    [Fact]
    public void A_muted_start_lets_nothing_through()
    {
        var mixer = new Mixer();
        // The first volumes apply at once. A glide from full level would let the start of the
        // sound through.
        mixer.SetBuses(0f, 1f, 1f, duckEffects: false);
        mixer.Play(Enumerable.Repeat(1f, 100).ToArray(), 1f, 1f, loop: true);
        Assert.All(Frames(mixer, 735), x => Assert.Equal((0f, 0f), x));
    }

    [Fact]
    public void The_limiter_holds_a_pile_up_under_full_scale_and_counts_what_it_did()
    {
        var mixer = Ready();
        for (int i = 0; i < 4; i++)
        {
            mixer.Play(Enumerable.Repeat(0.9f, 1000).ToArray(), 1f, 1f, loop: false);
        }

        var f = Frames(mixer, 500);
        // Four voices of 0.9 add up to 3.6 times H before limiting, and the small extra allows for
        // rounding.
        Assert.All(f, x => Assert.InRange(x.L, 0f, Mixer.LimiterThreshold + 1e-4f));
        // The peak is measured before the limiter acts, so it shows the full pile-up and not the
        // held level.
        Assert.Equal(4 * 0.9f * H, mixer.Peak, 3);
        // All 500 frames count, the first included, so the limiter works without a delay and these
        // one-shots start at full level.
        Assert.Equal(500, mixer.LimitedFrames);

        var quiet = Ready();
        quiet.Play(Enumerable.Repeat(0.5f, 1000).ToArray(), 1f, 1f, loop: false);
        Frames(quiet, 500);
        Assert.Equal(0, quiet.LimitedFrames);
    }

    internal static (float L, float R)[] Frames(Mixer mixer, int count)
    {
        // The buffer is interleaved stereo, two floats a frame with left first. One call here is
        // one Render, so the count also sets how long a glide from Update takes.
        var buffer = new float[count * 2];
        mixer.Render(buffer);
        return Enumerable.Range(0, count).Select(i => (buffer[2 * i], buffer[(2 * i) + 1])).ToArray();
    }

    private static Mixer Ready()
    {
        var mixer = new Mixer();
        // With the volumes at 1 and no ducking, the output depends only on the clip, the voice
        // settings and H. Tests of the buses build their own Mixer instead.
        mixer.SetBuses(1f, 1f, 1f, duckEffects: false);
        return mixer;
    }
}
