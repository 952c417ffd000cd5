using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorpycar.Desktop.Devices;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// The sound card, playing what the game thread queued in a <see cref="PlaybackBuffer"/> from the device's own
/// thread through one stereo float stream. Where no device can be opened (a build server, a virtual display)
/// it says so once in the log and the game goes on silent.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    /// <summary>Frames per device buffer: about 23 ms, short enough to feel instant.</summary>
    public const int BufferFrames = 1024;

    // The device thread calls a static function, which reaches the queue through this.
    private static PlaybackBuffer? current;

    private readonly AudioStream stream;
    private bool disposed;

    private AudioDevice(AudioStream stream)
    {
        this.stream = stream;
    }

    public static AudioDevice? TryOpen(PlaybackBuffer queue, EngineLog log)
    {
        RaylibLog.RouteTo(log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game goes on without sound");
            return null;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(ClipSynth.SampleRate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            log.Warning("The sound device would not take the game's sound; the game goes on without sound");
            Raylib.CloseAudioDevice();
            return null;
        }

        Volatile.Write(ref current, queue);
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        log.Info("Sound device open");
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
            var queue = Volatile.Read(ref current);
            if (queue is null)
            {
                output.Clear();
            }
            else
            {
                queue.Read(output);
            }
        }
        catch (Exception)
        {
            // An exception must never cross back into the device thread.
            output.Clear();
        }
    }
}
