namespace Vorpycar.Engine.Animation;

/// <summary>Which clock drives an animation.</summary>
public enum UpdateMode
{
    /// <summary>Game time: slows with the time scale and stops at 0.</summary>
    GameTime,

    /// <summary>Real time, for menus and pause screens that animate while the game is frozen.</summary>
    UnscaledTime,
}
