/*
 * Checks how SoundPlayer turns the state of sound sources into mixer voices. Rig builds a host
 * with one source, a mixer and a player. A test changes the source or listener, calls Sync to pass
 * the change on, then renders frames to hear the result. Nothing moves in the mixer until frames
 * are rendered, so fades and clip endings need a Left call before they can be checked.
 */
using Vorpycar.Desktop.Audio;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Tests;

public class SoundPlayerTests
{
    /// <summary>
    /// Constant samples make the output equal to the clip's level times its gains, whatever the
    /// position or pitch. Tone lasts one second and Blip 4410 samples.
    /// </summary>
    private static readonly Dictionary<string, SynthClip> Clips = new()
    {
        ["Tone"] = new SynthClip("Tone", Enumerable.Repeat(0.5f, ClipSynth.SampleRate).ToArray(), loopable: true),
        ["Blip"] = new SynthClip("Blip", Enumerable.Repeat(0.25f, 4410).ToArray(), loopable: false),
    };

    [Fact]
    public void A_playing_source_gets_a_voice_at_its_level_and_pitch_and_loses_it_when_stopped()
    {
        var (host, source, mixer, player) = Rig(s => { s.Clip = "Tone"; s.Loop = true; s.Volume = 0.5f; s.Pitch = 1.5f; });
        player.Sync();
        Assert.Equal(1, mixer.PlayingCount);
        // Clip level 0.5 times source volume 0.5 gives 0.25. The pitch of 1.5 cannot alter a
        // constant signal.
        Assert.Equal(0.25f, Left(mixer), 3);

        SoundListener.Of(host).Volume = 0.5f;
        player.Sync();
        // The new level is reached gradually, so 2000 frames are rendered before reading 0.5 x 0.5
        // x 0.5 = 0.125.
        Left(mixer, 2000);
        Assert.Equal(0.125f, Left(mixer), 3);

        source.Stop();
        player.Sync();
        // A stopped voice fades out, so it leaves the count after some rendering and not at Sync.
        Left(mixer, 2000);
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void One_shots_get_voices_of_their_own_and_end_by_themselves()
    {
        var (host, source, mixer, player) = Rig(s => s.PlayOnEnable = false);
        source.PlayOneShot("Blip", 0.5f);
        source.PlayOneShot("Blip");
        player.Sync();
        Assert.Equal(2, mixer.PlayingCount);
        // Both voices sound together: 0.25 x 0.5 + 0.25 = 0.375.
        Assert.Equal(0.375f, Left(mixer), 3);

        // With the frame already rendered, this passes the end of the 4410-sample clip for both
        // voices. The Sync that follows must not start them again.
        Left(mixer, 4410);
        Assert.Equal(0, mixer.PlayingCount);
        player.Sync();
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void Playing_again_restarts_where_the_source_is_and_disabling_silences()
    {
        var (host, source, mixer, player) = Rig(s => { s.Clip = "Tone"; s.Loop = true; });
        player.Sync();
        source.Play();
        player.Sync();

        // The first voice fades out while the restarted one plays on.
        Left(mixer, 2000);
        Assert.Equal(1, mixer.PlayingCount);

        source.Enabled = false;
        player.Sync();
        Left(mixer, 2000);
        Assert.Equal(0, mixer.PlayingCount);
        Assert.Equal(0, player.TrackedSources);
    }

    [Fact]
    public void A_paused_listener_holds_every_voice_silent()
    {
        var (host, _, mixer, player) = Rig(s => { s.Clip = "Tone"; s.Loop = true; });
        player.Sync();
        SoundListener.Of(host).Paused = true;
        player.Sync();
        // Silence is exact from the first frame after the pause, yet the voice still counts as
        // playing, so it can carry on when the pause ends.
        Assert.Equal(0f, Left(mixer));
        Assert.Equal(1, mixer.PlayingCount);

        SoundListener.Of(host).Paused = false;
        player.Sync();
        Assert.Equal(0.5f, Left(mixer), 3);
    }

    [Fact]
    public void Unknown_clips_stay_silent_with_one_warning()
    {
        var (host, source, mixer, player) = Rig(s => s.Clip = "Kazoo");
        player.Sync();
        source.Play();
        player.Sync();
        Assert.Equal(0, mixer.PlayingCount);
        // The clip is asked for twice, on enable and by Play, but the warning may appear once.
        Assert.Single(host.Log.Recent(), l => l.Text.Contains("Sound 'Kazoo'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_bank_tells_the_engine_every_clip_length()
    {
        // The lengths are registered before any samples are made: each must be the made clip's to the sample.
        var host = new Host();
        var bank = ClipBank.Synthesize();
        ClipBank.RegisterLengths(AudioClipLibrary.Of(host));
        foreach (var name in ClipSynth.Names)
        {
            Assert.Equal(bank.Clips[name].Samples.Length, ClipSynth.LengthOf(name));
            Assert.Equal((float)bank.Clips[name].Seconds, AudioClipLibrary.Of(host).LengthOf(name)!.Value);
        }
    }

    private static (Host, SoundSource, Mixer, SoundPlayer) Rig(Action<SoundSource> configure)
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        foreach (var clip in Clips.Values)
        {
            AudioClipLibrary.Of(host).Register(clip.Name, (float)clip.Seconds);
        }

        var source = host.CreateObject("Speaker").AddComponent(configure);
        // The step lets the new source come alive before the player looks at it. Full buses
        // without ducking then keep the expected levels down to clip, source and listener.
        host.Step();
        var mixer = new Mixer();
        mixer.SetBuses(1f, 1f, 1f, duckEffects: false);
        return (host, source, mixer, new SoundPlayer(host, Clips, mixer));
    }

    /// <summary>Mixes <paramref name="frames"/> frames and returns the left sample of the last.</summary>
    private static float Left(Mixer mixer, int frames = 1)
    {
        // Samples are interleaved left then right, so the last left one is second from the end.
        // Dividing by the headroom undoes the mixer's own scaling. Rendering also moves the mixer
        // on, which is why some callers ignore the result.
        var buffer = new float[frames * 2];
        mixer.Render(buffer);
        return buffer[^2] / Mixer.Headroom;
    }
}
