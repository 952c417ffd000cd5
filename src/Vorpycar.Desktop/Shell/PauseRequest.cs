using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Desktop.Shell;

/// <summary>What Escape does in the game: asks the scene to pause, where it has a pause.</summary>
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
}
