using Vorpycar.Engine;
using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Audio;

/// <summary>The game's sound in a window: the host's sources played through the mixer on the audio device, if there is one.</summary>
internal sealed class SoundOutput : IDisposable
{
    private readonly Mixer mixer;
    private readonly SoundPlayer player;
    private readonly AudioDevice? device;

    private SoundOutput(Mixer mixer, SoundPlayer player, AudioDevice? device)
    {
        this.mixer = mixer;
        this.player = player;
        this.device = device;
    }

    /// <summary>Opens the device (or goes on silently without one); the listener's volume starts at <paramref name="volume"/>, or 0 when muted.</summary>
    public static SoundOutput Open(Host host, ClipBank clips, float volume, bool muted)
    {
        var listener = SoundListener.Of(host);
        listener.Volume = muted ? 0f : volume;
        if (muted)
        {
            host.Log.Info("Sound muted");
        }

        var mixer = new Mixer();
        var device = AudioDevice.TryOpen(mixer, host.Log);
        return new SoundOutput(mixer, new SoundPlayer(host, clips.Clips, mixer), device);
    }

    /// <summary>Brings the voices in step with the sources; call after each frame.</summary>
    public void Update()
    {
        // Without a device nothing pulls the mix; keep no voices then.
        if (device is not null)
        {
            player.Sync();
        }
    }

    public void Dispose()
    {
        player.StopEverything();
        mixer.StopAll();
        device?.Dispose();
    }
}
