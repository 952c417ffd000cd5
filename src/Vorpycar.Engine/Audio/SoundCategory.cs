namespace Vorpycar.Engine.Audio;

/// <summary>Which of the player's volumes a sound follows (<see cref="SoundSettings"/>).</summary>
public enum SoundCategory
{
    /// <summary>Everything that happens in the game: engines, crashes, clicks, fanfares.</summary>
    Effects,

    /// <summary>The background music, mixed under the effects.</summary>
    Music,
}
