namespace Vorpycar.Engine.Audio;

/// <summary>How loud a source is heard and where: gain 0 (silent) to 1, pan -1 (left) to 1 (right).</summary>
public readonly record struct SoundMix(float Gain, float Pan);
