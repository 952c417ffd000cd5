using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.App;

/// <summary>
/// What Escape does where no open panel has a way back: asks the scene to pause, where it has a pause. The
/// interface's navigation sends it, so a window, a script and a test press the same key the same way.
/// </summary>
public static class PauseRequest
{
    /// <summary>Asks the live pause handlers among the loaded objects in turn until one pauses; true when one did.</summary>
    public static bool Send(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var handler in host.FindObjectsOfType<IPauseHandler>())
        {
            if (handler is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            if (handler.OnPauseRequested())
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Pauses a game that is running, for the window losing the focus: asks as <see cref="Send"/> does, but only while
    /// game time runs. A pause panel, or anything else that stopped the game, stands still already, and a second
    /// request would resume it. True when a handler paused.
    /// </summary>
    public static bool PauseIfRunning(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Time.TimeScale > 0f && Send(host);
    }
}
