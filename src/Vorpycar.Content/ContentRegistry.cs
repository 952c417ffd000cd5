using Vorpycar.Content.Art;
using Vorpycar.Content.DeveloperAids;
using Vorpycar.Content.Modes;
using Vorpycar.Content.Shell;
using Vorpycar.Content.Showcase;
using Vorpycar.Engine;

namespace Vorpycar.Content;

/// <summary>Every scene and resource of the game, registered on a host in build order.</summary>
public static class ContentRegistry
{
    /// <summary>
    /// The scene a run starts in when none is named: the one at build position 0, the first-run screen. The
    /// showcase is registered last, so it is the start only while the game has no scenes of its own.
    /// </summary>
    public static string StartScene(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Scenes.NameAt(0) ?? ShowcaseScene.SceneName;
    }

    /// <summary>
    /// Registers every scene in build order (0 the first-run screen, 1 "MainMenuVorpycar", then each mode's
    /// scenes), the showcase and the developer aids last, and every resource.
    /// </summary>
    public static void RegisterAll(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        GameIcons.Register();
        ShellContent.Register(host);
        foreach (var mode in GameModes.All)
        {
            mode.Register(host);
        }

        host.Scenes.Register(ShowcaseScene.SceneName, ShowcaseScene.Build);
        host.Scenes.Register(DeveloperAidsScene.SceneName, DeveloperAidsScene.Build);
    }
}
