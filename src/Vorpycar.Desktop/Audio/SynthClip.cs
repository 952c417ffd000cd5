namespace Vorpycar.Desktop.Audio;

/// <summary>
/// A synthesised sound: mono samples from -1 to 1 at <see cref="ClipSynth.SampleRate"/>. A sound made in two
/// shades (an engine off and on load) has a bright one of the same length, in step with the first, which
/// a source's timbre mixes in.
/// </summary>
public sealed class SynthClip
{
    public SynthClip(string name, float[] samples, bool loopable, float[]? bright = null)
    {
        if (bright is not null && bright.Length != samples.Length)
        {
            throw new ArgumentException("Both shades of a clip are as long.", nameof(bright));
        }

        Name = name;
        Samples = samples;
        Loopable = loopable;
        Bright = bright;
    }

    public string Name { get; }

    public float[] Samples { get; }

    /// <summary>The bright shade, or null for a sound made in one.</summary>
    public float[]? Bright { get; }

    /// <summary>Made to repeat without a click where the end meets the start.</summary>
    public bool Loopable { get; }

    public double Seconds => Samples.Length / (double)ClipSynth.SampleRate;
}
