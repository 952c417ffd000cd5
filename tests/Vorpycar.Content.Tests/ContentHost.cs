using Vorpycar.Content.CarTransport;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>A fresh headless host with every piece of content registered, and the game's statics cleared.</summary>
internal static class ContentHost
{
    /// <summary>With <paramref name="browser"/>, store and web pages open in it, online, in place of the system's opener.</summary>
    public static Host Create(IProcessLauncher? browser = null)
    {
        GameStatics.Reset();
        var options = new HostOptions { ThrowOnCallbackException = true };
        if (browser is not null)
        {
            var log = new EngineLog();
            options = new HostOptions
            {
                ThrowOnCallbackException = true,
                Log = log,
                App = new ApplicationServices(log, browser) { ReachabilityOverride = InternetReachability.ReachableViaLocalAreaNetwork },
            };
        }

        var host = new Host(options);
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

    /// <summary>The first object named <paramref name="name"/>, shown or not, under <paramref name="under"/> when given.</summary>
    public static SceneObject Named(Host host, string name, SceneObject? under = null)
    {
        var found = under is null
            ? host.AllObjects(includeInactive: true).FirstOrDefault(o => o.Name == name)
            : under.Transform.FindDeep(name)?.Object;
        Assert.True(found is not null, $"no object named {name}");
        return found!;
    }

    /// <summary>Taps the button <paramref name="name"/> (under <paramref name="under"/>), failing when a tap cannot reach it.</summary>
    public static void TapButton(Host host, string name, SceneObject? under = null)
    {
        var button = Named(host, name, under).GetComponent<Button>();
        Assert.True(button is not null, $"{name} is not a button");
        if (!UiSystem.Of(host).Navigation.TapReaches(button!))
        {
            var rt = button!.RectTransform;
            var hit = UiSystem.Of(host).Raycast(rt.LocalToScreen(rt.LocalRect.Center));
            Assert.Fail($"a tap on {name} lands on {hit?.Object.Name ?? "nothing"} of {hit?.Object.Transform.Parent?.Object.Name}");
        }

        MenuSteps.Tap(host, button!.Object);
    }

    /// <summary>A key held for one frame and let go in the next.</summary>
    public static void TapKey(Host host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>A browser that only notes the pages it was asked to open.</summary>
    public sealed class PageRecorder : IProcessLauncher
    {
        public List<string> Opened { get; } = [];

        public void Launch(string fileName, IReadOnlyList<string> arguments) => Opened.AddRange(arguments);
    }
}
