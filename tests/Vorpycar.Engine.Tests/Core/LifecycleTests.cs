using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void SceneLoad_CreatesEveryActiveObjectBeforeStartingAny_AndStartsBeforeFirstFrame()
    {
        var host = TestHosts.Create();
        var journal = new List<string>();
        host.Scenes.Register("Level", h =>
        {
            var a = h.CreateObject("A");
            a.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "A"; });
            var b = h.CreateObject("B", a.Transform);
            b.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "B"; });
            var c = h.CreateObject("C");
            c.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "C"; });
            Assert.Empty(journal); // nothing wakes while the scene is being built
        });

        host.LoadNow("Level");
        host.Step();

        Assert.Equal(
            ["created A", "enabled A", "created B", "enabled B", "created C", "enabled C",
             "started A", "started B", "started C", "frame A", "frame B", "frame C"],
            journal);
    }

    [Fact]
    public void Created_RunsOnceOnFirstActivation_EnabledAndDisabledFollowTheHierarchy()
    {
        var host = TestHosts.Create();
        var journal = new List<string>();
        var parent = host.CreateObject("Parent");
        parent.SetActive(false);
        var child = host.CreateObject("Child", parent.Transform);
        child.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "child"; r.RecordFrames = false; });

        host.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["created child", "enabled child"], journal);
        Assert.True(child.ActiveInHierarchy);

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        host.Step();

        Assert.Equal(["created child", "enabled child", "disabled child", "enabled child", "started child"], journal);
    }

    [Fact]
    public void DisabledBehaviour_IsCreatedButNotStartedUntilEnabled()
    {
        var host = TestHosts.Create();
        var journal = new List<string>();
        var obj = host.CreateObject("Obj");
        var rec = obj.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "r"; r.Enabled = false; });

        host.Step(3);
        Assert.Equal(["created r"], journal);

        rec.Enabled = true;
        host.Step();
        Assert.Equal(["created r", "enabled r", "started r", "frame r"], journal);
    }

    [Fact]
    public void Destroy_TakesEffectAtTheEndOfTheFrame_DisablingThenDestroying()
    {
        var host = TestHosts.Create();
        var journal = new List<string>();
        var obj = host.CreateObject("Victim");
        obj.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "v"; r.RecordFrames = false; });
        var child = host.CreateObject("Child", obj.Transform);
        host.Step();

        host.Destroy(obj);
        Assert.True(obj.IsAlive());
        host.Step();

        Assert.False(obj.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(["created v", "enabled v", "started v", "disabled v", "destroyed v"], journal);
        Assert.Null(host.Find("Victim"));
    }

    [Fact]
    public void DelayedDestroy_WaitsForGameTime()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Later");
        host.Destroy(obj, 0.5f);
        host.RunFor(0.4);
        Assert.True(obj.IsAlive());
        host.RunFor(0.2);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void AddComponent_ConfigureRunsBeforeCreated()
    {
        var host = TestHosts.Create();
        var seen = new List<string>();
        var obj = host.CreateObject("O");
        obj.AddComponent<Recorder>(r => { r.Journal = seen; r.Label = "configured"; });
        Assert.Equal("created configured", seen[0]);
    }

    [Fact]
    public void DeactivatingInsideCreated_IsSafe()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Self-hiding");
        var b = obj.AddComponent<HidesItself>();
        host.Step(2);
        Assert.False(obj.ActiveInHierarchy);
        Assert.False(b.Started);
        Assert.Equal(0, b.Enabled + b.Disabled);
    }

    [Fact]
    public void ComponentQueries_SearchSelfChildrenAndParents()
    {
        var host = TestHosts.Create();
        var root = host.CreateObject("Root");
        var mid = host.CreateObject("Mid", root.Transform);
        var leaf = host.CreateObject("Leaf", mid.Transform);
        var hidden = host.CreateObject("Hidden", root.Transform);
        var onLeaf = leaf.AddComponent<Recorder>();
        var onHidden = hidden.AddComponent<Recorder>();
        hidden.SetActive(false);

        Assert.Same(onLeaf, root.GetComponentInChildren<Recorder>());
        Assert.Single(root.GetComponentsInChildren<Recorder>());
        Assert.Equal(2, root.GetComponentsInChildren<Recorder>(includeInactive: true).Count);
        Assert.Same(onLeaf, leaf.GetComponentInParent<Recorder>());
        Assert.Null(mid.GetComponentInParent<Recorder>());
        Assert.Same(onHidden, hidden.GetComponent<Recorder>());
        Assert.Same(leaf.Transform, root.Transform.Find("Mid/Leaf"));
        Assert.Same(hidden.Transform, root.Transform.GetChild(1));
    }

    private sealed class HidesItself : Behaviour
    {
        public bool Started { get; private set; }

        public int Disabled { get; private set; }

        public new int Enabled { get; private set; }

        protected internal override void OnCreated() => Object.SetActive(false);

        protected internal override void OnEnabled() => Enabled++;

        protected internal override void OnStarted() => Started = true;

        protected internal override void OnDisabled() => Disabled++;
    }
}
