using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// The sound card, fed from a <see cref="Mixer"/> by the device's own thread through one stereo float stream.
/// Opening fails quietly (null) where there is no device, as on a build server or a virtual display.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>Frames per device buffer: about 23 ms, short enough to feel instant.</summary>
    private const int BufferFrames = 1024;

    // The device thread calls a static function, which reaches the mixer through this.
    private static Mixer? current;

    private readonly AudioStream stream;
    private bool disposed;

    private AudioDevice(AudioStream stream)
    {
        this.stream = stream;
    }

    public static AudioDevice? TryOpen(Mixer mixer, EngineLog log)
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound");
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(ClipSynth.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The audio stream could not be made; the game runs without sound");
            Raylib.CloseAudioDevice();
            return null;
        }

        Volatile.Write(ref current, mixer);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        log.Info("Audio device open");
        return new AudioDevice(stream);
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Raylib.StopAudioStream(stream);
        Volatile.Write(ref current, null);
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        try
        {
            var mixer = Volatile.Read(ref current);
            if (mixer is null)
            {
                output.Clear();
            }
            else
            {
                mixer.Mix(output);
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into the device thread.
            output.Clear();
        }
    }
}
