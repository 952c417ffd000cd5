using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// Every synthesised clip of the game and their lengths told to the engine. The lengths are known up front; the
/// samples are made the first time something plays them, so a run with no sound never waits for them.
/// </summary>
public sealed class ClipBank
{
    private readonly Lazy<IReadOnlyDictionary<string, SynthClip>> clips = new(ClipSynth.CreateAll, LazyThreadSafetyMode.ExecutionAndPublication);

    private ClipBank()
    {
    }

    /// <summary>The clips by name; the first call makes them (or waits for <see cref="MakeInBackground"/>).</summary>
    public IReadOnlyDictionary<string, SynthClip> Clips => clips.Value;

    public static ClipBank Synthesize() => new();

    /// <summary>Starts making the samples on another thread, so a window can open meanwhile.</summary>
    public void MakeInBackground() => _ = Task.Run(() => clips.Value);

    /// <summary>Registers each clip's length, so sources end non-looping clips on time, with or without a device.</summary>
    public static void RegisterLengths(AudioClipLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (string name in ClipSynth.Names)
        {
            library.Register(name, (float)(ClipSynth.LengthOf(name) / (double)ClipSynth.SampleRate));
        }
    }
}
