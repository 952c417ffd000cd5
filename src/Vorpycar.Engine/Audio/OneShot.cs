namespace Vorpycar.Engine.Audio;

/// <summary>A sound started with <see cref="SoundSource.PlayOneShot"/>, waiting for the desktop to start a voice for it.</summary>
/// <param name="Clip">The clip's name.</param>
/// <param name="VolumeScale">A factor on the source's volume, 0 or more.</param>
/// <param name="Frame">The frame it was asked for in.</param>
public readonly record struct OneShot(string Clip, float VolumeScale, int Frame);
