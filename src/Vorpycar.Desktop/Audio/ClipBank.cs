using Vorpycar.Engine.Audio;

namespace Vorpycar.Desktop.Audio;

/// <summary>Every synthesised clip of the game, made once at start-up, and their lengths told to the engine.</summary>
public sealed class ClipBank
{
    private ClipBank(IReadOnlyDictionary<string, SynthClip> clips)
    {
        Clips = clips;
    }

    public IReadOnlyDictionary<string, SynthClip> Clips { get; }

    public static ClipBank Synthesize() => new(ClipSynth.CreateAll());

    /// <summary>Registers each clip's length, so sources end non-looping clips on time, with or without a device.</summary>
    public void RegisterLengths(AudioClipLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        foreach (var clip in Clips.Values)
        {
            library.Register(clip.Name, (float)clip.Seconds);
        }
    }
}
