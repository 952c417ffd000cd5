namespace Vorpycar.Engine.Audio;

/// <summary>What the game's sound does while something covers the game (<see cref="SoundListener.Cover"/>).</summary>
public enum SoundCoverMode
{
    /// <summary>The game's effects go on, ducked well under whatever the cover plays.</summary>
    Duck,

    /// <summary>Every game sound, music included, stands still and is silent until the cover goes.</summary>
    Pause,
}

/// <summary>
/// Something over the game that its sound must make room for: a full-screen ad, a video with its own sound.
/// Disposing it lifts it (once; later calls do nothing). Covers stack: the game is ducked while any duck
/// cover is up and held while any pause cover is up.
/// </summary>
public sealed class SoundCover : IDisposable
{
    private readonly SoundListener listener;
    private bool lifted;

    internal SoundCover(SoundListener listener, SoundCoverMode mode)
    {
        this.listener = listener;
        Mode = mode;
    }

    public SoundCoverMode Mode { get; }

    public bool IsLifted => lifted;

    public void Dispose()
    {
        if (!lifted)
        {
            lifted = true;
            listener.Lift(this);
        }
    }
}
