using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Audio;

public class SoundSourceTests
{
    [Theory]
    [InlineData(1f, 0.45, 0.55)]
    [InlineData(2f, 0.2, 0.3)]
    public void Play_SoundsUntilTheClipsLength_AtItsPitch(float pitch, double stillPlaying, double ended)
    {
        var (host, horn) = MakeSource("Horn", 0.5f, s => s.Pitch = pitch);

        horn.Play();
        host.RunFor(stillPlaying);
        Assert.True(horn.IsPlaying);
        Assert.Equal((float)(stillPlaying * pitch), horn.Time, 0.02f);

        host.RunFor(ended - stillPlaying);
        Assert.False(horn.IsPlaying);
        Assert.Equal(0f, horn.Time);
    }

    [Fact]
    public void LoopingSource_WrapsAndPlaysOn_UntilStopped()
    {
        var (host, engine) = MakeSource("Engine", 0.5f, s => s.Loop = true);
        engine.Play();

        host.RunFor(1.2);
        Assert.True(engine.IsPlaying);
        Assert.Equal(0.2f, engine.Time, 0.02f);

        int stops = engine.StopCount;
        engine.Stop();
        Assert.False(engine.IsPlaying);
        Assert.NotEqual(stops, engine.StopCount);
        host.RunFor(0.2);
        Assert.Equal(0f, engine.Time);
    }

    [Fact]
    public void OneShot_IsHandedToTheDesktopOnce_AndPlaysForItsClipsLength()
    {
        var (host, source) = MakeSource("Click", 0.1f);
        AudioClipLibrary.Of(host).Register("Coin", 0.3f);

        source.PlayOneShot("Coin", 0.5f);
        source.PlayOneShot("Unknown");
        Assert.True(source.IsPlaying);
        Assert.Equal(["Coin", "Unknown"], source.DrainOneShots().Select(o => o.Clip));
        Assert.Empty(source.DrainOneShots());

        host.RunFor(0.25);
        Assert.True(source.IsPlaying);
        host.RunFor(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void OneShotsNobodyDrains_AreDroppedAfterAFrame()
    {
        var (host, source) = MakeSource("Click", 0.1f);

        source.PlayOneShot("Click");
        host.Step();
        source.PlayOneShot("Click", 0.25f);
        host.Step();

        var waiting = Assert.Single(source.DrainOneShots());
        Assert.Equal(0.25f, waiting.VolumeScale);
    }

    [Fact]
    public void Stop_SilencesOneShotsToo()
    {
        var (host, source) = MakeSource("Siren", 2f, s => s.Loop = true);
        AudioClipLibrary.Of(host).Register("Crash", 1f);
        source.Play();
        source.PlayOneShot("Crash");

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Empty(source.DrainOneShots());
    }

    [Fact]
    public void ListenerPause_AndSourcePause_HoldTheTime()
    {
        var (host, music) = MakeSource("Music", 10f);
        var listener = SoundListener.Of(host);
        music.Play();
        host.RunFor(1);

        listener.Paused = true;
        host.RunFor(1);
        Assert.Equal(1f, music.Time, 0.02f);
        Assert.Equal(0f, listener.Mix(music).Gain);

        listener.Paused = false;
        music.Pause();
        host.RunFor(1);
        Assert.False(music.IsPlaying);
        Assert.Equal(1f, music.Time, 0.02f);

        music.UnPause();
        host.RunFor(1);
        Assert.True(music.IsPlaying);
        Assert.Equal(2f, music.Time, 0.02f);
    }

    [Fact]
    public void StoppedGameTime_HoldsGameSounds_WhileInterfaceSoundsRunOnRealTime()
    {
        var (host, music) = MakeSource("Music", 10f, s => s.Loop = true);
        music.Play();
        var click = host.CreateObject("Click").AddComponent<SoundSource>(s =>
        {
            s.Clip = "Music";
            s.Loop = true;
            s.IgnoreTimeScale = true;
        });
        host.RunFor(1);

        host.Time.TimeScale = 0f;
        host.RunFor(1);
        Assert.True(music.IsHeld);
        Assert.Equal(1f, music.Time, 0.02f);
        Assert.False(click.IsHeld);
        Assert.Equal(2f, click.Time, 0.02f);

        host.Time.TimeScale = 1f;
        host.RunFor(1);
        Assert.False(music.IsHeld);
        Assert.Equal(2f, music.Time, 0.02f);
    }

    [Fact]
    public void Covers_Stack_PauseHoldsEverySource_DuckOnlyDucks_AndLiftingTwiceLiftsOnce()
    {
        var (host, music) = MakeSource("Music", 10f, s => s.Loop = true);
        music.Play();
        var listener = SoundListener.Of(host);
        var ad = listener.Cover(SoundCoverMode.Pause);
        var video = listener.Cover(SoundCoverMode.Pause);
        var panel = listener.Cover(SoundCoverMode.Duck);
        host.RunFor(1);
        Assert.True(music.IsHeld && listener.IsHeld && listener.IsDucked);
        Assert.Equal(0f, music.Time, 0.02f);
        Assert.Equal(0f, listener.Mix(music).Gain);

        ad.Dispose();
        ad.Dispose();
        Assert.True(listener.IsHeld);
        video.Dispose();
        Assert.False(listener.IsHeld);
        host.RunFor(1);
        Assert.Equal(1f, music.Time, 0.02f);
        Assert.True(listener.Mix(music).Gain > 0f);

        Assert.True(listener.IsDucked);
        panel.Dispose();
        Assert.False(listener.IsDucked);
    }

    [Fact]
    public void DisabledOrInactiveSource_IsStopped_LeavesTheList_AndIgnoresPlay()
    {
        var (host, heli) = MakeSource("Siren", 2f, s =>
        {
            s.Loop = true;
            s.PlayOnEnable = true;
        });
        Assert.True(heli.IsPlaying);
        Assert.Contains(heli, SoundSource.All(host));

        heli.Enabled = false;
        Assert.False(heli.IsPlaying);
        Assert.DoesNotContain(heli, SoundSource.All(host));
        heli.Play();
        heli.PlayOneShot("Siren");
        Assert.False(heli.IsPlaying);
        Assert.Empty(heli.DrainOneShots());

        heli.Enabled = true;
        Assert.True(heli.IsPlaying);

        heli.Object.SetActive(false);
        Assert.False(heli.IsPlaying);
        Assert.Empty(SoundSource.All(host));
    }

    [Fact]
    public void PlayOnEnable_Off_WaitsForPlay()
    {
        var (host, click) = MakeSource("Click", 0.1f);
        host.Step();
        Assert.False(click.IsPlaying);

        int plays = click.PlayCount;
        click.Play();
        Assert.True(click.IsPlaying);
        Assert.NotEqual(plays, click.PlayCount);
    }

    [Fact]
    public void Mix_CombinesMasterVolume_SourceVolume_MuteAndDistance()
    {
        var host = TestHosts.Create();
        var listener = SoundListener.Of(host);
        var camera = host.CreateObject("Camera");
        listener.Anchor = camera.Transform;
        listener.Volume = 0.5f;
        var flat = host.CreateObject("Ui").AddComponent<SoundSource>(s => s.Volume = 0.8f);
        var near = Spatial(host, new Vector3(0.5f, 0f, 0f));
        var right = Spatial(host, new Vector3(5f, 0f, 0f));
        var far = Spatial(host, new Vector3(0f, 0f, 60f));

        Assert.Equal(0.2f, listener.Mix(flat, 0.5f).Gain, 0.0001f);
        Assert.Equal(new SoundMix(0.5f, 1f), listener.Mix(near));
        Assert.InRange(listener.Mix(right).Gain, 0.01f, 0.49f);
        Assert.Equal(1f, listener.Mix(right).Pan, 0.0001f);
        Assert.Equal(0f, listener.Mix(far).Gain);

        // Turning the camera round puts the sound on the other side.
        camera.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        Assert.Equal(-1f, listener.Mix(right).Pan, 0.0001f);

        flat.Mute = true;
        Assert.Equal(0f, listener.Mix(flat).Gain);
    }

    [Fact]
    public void Instantiating_APlayingSource_GivesACopyOfItsOwn()
    {
        var (host, siren) = MakeSource("Siren", 2f, s => s.Loop = true);
        siren.Play();
        host.RunFor(0.5);
        siren.PlayOneShot("Siren");

        var copy = host.Instantiate(siren.Object).GetComponent<SoundSource>()!;

        Assert.Equal("Siren", copy.Clip);
        Assert.False(copy.IsPlaying);
        Assert.Empty(copy.DrainOneShots());
        Assert.Single(siren.DrainOneShots());
        Assert.Equal([siren, copy], SoundSource.All(host));
    }

    private static SoundSource Spatial(Host host, Vector3 at)
    {
        var obj = host.CreateObject("Horn");
        obj.Transform.LocalPosition = at;
        return obj.AddComponent<SoundSource>(s =>
        {
            s.Spatial = true;
            s.MinDistance = 1f;
            s.MaxDistance = 50f;
        });
    }

    private static (Host Host, SoundSource Source) MakeSource(string clip, float length, Action<SoundSource>? configure = null)
    {
        var host = TestHosts.Create();
        AudioClipLibrary.Of(host).Register(clip, length);
        var source = host.CreateObject(clip).AddComponent<SoundSource>(s =>
        {
            s.Clip = clip;
            s.PlayOnEnable = false;
            configure?.Invoke(s);
        });
        return (host, source);
    }
}
