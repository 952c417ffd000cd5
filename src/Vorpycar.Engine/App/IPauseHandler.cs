namespace Vorpycar.Engine.App;

/// <summary>
/// A behaviour of a scene that has a pause screen. When the player asks to pause (Escape where no open
/// panel has a way back), <see cref="PauseRequest"/> calls the first live one it finds among the loaded objects.
/// </summary>
public interface IPauseHandler
{
    /// <summary>Pauses, or resumes when already paused; false when the scene cannot pause right now.</summary>
    bool OnPauseRequested();
}
