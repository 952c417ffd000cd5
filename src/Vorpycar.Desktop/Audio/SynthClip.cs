namespace Vorpycar.Desktop.Audio;

/// <summary>A synthesised sound: mono samples from -1 to 1 at <see cref="ClipSynth.SampleRate"/>.</summary>
public sealed class SynthClip
{
    public SynthClip(string name, float[] samples, bool loopable)
    {
        Name = name;
        Samples = samples;
        Loopable = loopable;
    }

    public string Name { get; }

    public float[] Samples { get; }

    /// <summary>Made to repeat without a click where the end meets the start.</summary>
    public bool Loopable { get; }

    public double Seconds => Samples.Length / (double)ClipSynth.SampleRate;
}
