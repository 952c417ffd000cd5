using Vorpycar.Engine;

namespace Vorpycar.Content.Shell;

/// <summary>The shell's scenes: the first screen at build position 0, the main menu at 1.</summary>
public static class ShellContent
{
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(FirstScreen.SceneName, FirstScreen.Build);
        host.Scenes.Register(MainMenuScene.SceneName, MainMenuScene.Build);
    }
}
