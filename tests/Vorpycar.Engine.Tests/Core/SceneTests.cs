using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.Tests.Core;

public class SceneTests
{
    private static Host WithScenes(out List<string> journal)
    {
        var host = TestHosts.Create();
        var j = new List<string>();
        journal = j;
        foreach (var name in new[] { "First", "Menu", "Game" })
        {
            host.Scenes.Register(name, h =>
            {
                var o = h.CreateObject($"{name}Root");
                o.Tag = name == "Game" ? "Player" : SceneObject.Untagged;
                o.AddComponent<Recorder>(r => { r.Journal = j; r.Label = name; r.RecordFrames = false; });
            });
        }

        return host;
    }

    [Fact]
    public void Load_ReplacesSceneAtEndOfFrame_AndOldObjectsBecomeAbsent()
    {
        var host = WithScenes(out var journal);
        host.LoadNow("Menu");
        var menuRoot = host.Find("MenuRoot");
        Assert.NotNull(menuRoot);

        host.Scenes.Load("Game");
        Assert.True(menuRoot.IsAlive()); // not before the frame ends
        host.Step();

        Assert.False(menuRoot.IsAlive());
        Assert.Equal("Game", host.Scenes.ActiveScene?.Name);
        Assert.NotNull(host.Find("GameRoot"));
        Assert.Null(host.Find("MenuRoot"));
        Assert.Contains("destroyed Menu", journal);
    }

    [Fact]
    public void LoadByBuildPosition_AndAdditiveLoad_KeepTheCurrentScene()
    {
        var host = WithScenes(out _);
        var announced = new List<string>();
        host.Scenes.SceneLoaded += s => announced.Add(s.Name);
        Assert.True(host.Scenes.Load(1));
        host.Step();
        Assert.Equal("Menu", host.Scenes.ActiveScene?.Name);

        host.Scenes.LoadAdditive("Game");
        host.Step();
        Assert.NotNull(host.Find("MenuRoot"));
        Assert.NotNull(host.Find("GameRoot"));
        Assert.Equal(2, host.Scenes.LoadedScenes.Count);

        // An overlay loaded beside the scene (the night) does not take what is made afterwards with it.
        Assert.Equal("Menu", host.Scenes.ActiveScene?.Name);
        Assert.Equal("Menu", host.CreateObject("Made Later").Scene?.Name);
        Assert.Equal(["Menu", "Game"], announced);

        // By build position a load replaces the scenes, from the first position to the last.
        Assert.True(host.Scenes.Load(0));
        host.Step();
        Assert.Equal(["First"], host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(host.Scenes.Load(2));
        host.Step();
        Assert.Equal(["Game"], host.Scenes.LoadedScenes.Select(s => s.Name));
    }

    [Fact]
    public void UnloadingTheActiveScene_HandsOverToTheOneLeft_AndTakesItsObjects()
    {
        var host = WithScenes(out _);
        host.LoadNow("Menu");
        host.Scenes.LoadAdditive("Game");
        host.Step();
        var menu = host.Scenes.GetLoaded("Menu")!;

        host.Scenes.Unload("Menu");
        host.Scenes.Unload("Nowhere");
        host.Step();

        Assert.False(menu.IsLoaded);
        Assert.Null(host.Find("MenuRoot"));
        Assert.NotNull(host.Find("GameRoot"));
        Assert.Equal("Game", host.Scenes.ActiveScene?.Name);
        Assert.Equal("Game", host.CreateObject("Made Later").Scene?.Name);
    }

    [Fact]
    public void UnknownScene_LogsAnErrorAndChangesNothing()
    {
        var host = new Host();
        host.Scenes.Register("Menu", h => h.CreateObject("MenuRoot"));
        host.Scenes.Load("Menu");
        host.Step();

        Assert.False(host.Scenes.Load("Nowhere"));
        Assert.Null(host.Scenes.LoadAsync("Nowhere"));
        Assert.False(host.Scenes.Load(42));
        Assert.False(host.Scenes.Load(1));
        Assert.False(host.Scenes.Load(-1));
        Assert.Null(host.Scenes.LoadAsync(1));
        host.Step();

        Assert.Equal("Menu", host.Scenes.ActiveScene?.Name);
        Assert.NotNull(host.Find("MenuRoot"));
        Assert.True(host.Log.Contains("'Nowhere'"));
    }

    [Fact]
    public void AsyncLoad_HoldsAtNinetyPercent_UntilActivationIsAllowed_ThenCompletesOnALaterFrame()
    {
        var host = WithScenes(out _);
        host.LoadNow("Menu");
        var op = host.Scenes.LoadAsync("Game")!;
        op.AllowActivation = false;

        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            seen.Add(op.Progress);
        }

        Assert.Equal(0.9f, seen[^1]);
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.False(op.IsDone);
        Assert.NotNull(host.Find("MenuRoot"));

        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowActivation = true;
        host.Step();
        Assert.False(op.IsDone); // a later frame, not this one
        host.Step();

        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.NotNull(host.Find("GameRoot"));
        Assert.Null(host.Find("MenuRoot"));
    }

    [Fact]
    public void ObjectsKeptAcrossLoads_Survive_AndAreFoundByNameTagAndType()
    {
        var host = WithScenes(out var journal);
        host.LoadNow("First");
        var keeper = host.CreateObject("Ads Manager");
        keeper.Tag = "Keeper";
        var child = host.CreateObject("Banner", keeper.Transform);
        child.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "kept"; });
        host.KeepAcrossLoads(child);

        host.LoadNow("Menu");
        host.LoadNow("Game");

        Assert.True(keeper.IsAlive());
        Assert.True(child.IsAlive());
        Assert.DoesNotContain("destroyed kept", journal);
        Assert.Same(keeper, host.Find("Ads Manager"));
        Assert.Same(child, host.Find("Ads Manager/Banner"));
        Assert.Same(keeper, host.FindWithTag("Keeper"));
        Assert.Equal("GameRoot", host.FindWithTag("Player")?.Name);
        Assert.Equal(2, host.FindObjectsOfType<Recorder>().Count);
    }

    [Fact]
    public void Find_SkipsInactiveObjects_UnlessAskedForTypes()
    {
        var host = TestHosts.Create();
        var hidden = host.CreateObject("Hidden");
        hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        Assert.Null(host.Find("Hidden"));
        Assert.Null(host.FindObjectOfType<Recorder>());
        Assert.NotNull(host.FindObjectOfType<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Load_StartsTheNewSceneFromDefaultSkyFogAndAmbient_WhileAnAdditiveLoadKeepsThem()
    {
        var host = WithScenes(out _);
        var sky = new Material("Night Sky");
        host.Scenes.Register("Dressed", h =>
        {
            var render = RenderSettings.Of(h);
            render.AmbientMode = AmbientMode.Flat;
            render.Fog = false;
            render.Skybox = sky;
        });

        host.LoadNow("Dressed");
        host.Scenes.LoadAdditive("Menu");
        host.Step();
        var settings = RenderSettings.Of(host);
        Assert.Equal(AmbientMode.Flat, settings.AmbientMode);
        Assert.Same(sky, settings.Skybox);

        host.LoadNow("Game");
        Assert.Equal(AmbientMode.Skybox, settings.AmbientMode);
        Assert.True(settings.Fog);
        Assert.NotSame(sky, settings.Skybox);
    }
}
