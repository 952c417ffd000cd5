using Vorpycar.Content.CarTransport;
using Vorpycar.Engine;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>A fresh headless host with every piece of content registered, and the game's statics cleared.</summary>
internal static class ContentHost
{
    public static Host Create()
    {
        GameStatics.Reset();
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        ContentRegistry.RegisterAll(host);
        return host;
    }

    /// <summary>Opens the car-transport scene on level <paramref name="index"/>, as the menu would.</summary>
    public static Host OpenCarTransport(int index)
    {
        var host = Create();
        host.Prefs.SetInt(PrefKeys.SelectedLevelIndexG, index);
        Assert.True(host.Scenes.Load(CarTransportScene.SceneName));
        host.Step(2);
        return host;
    }
}
