using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Tests.Core;

/// <summary>The static-instance pattern of the game's managers: assign only when no live one exists.</summary>
public class LivenessTests
{
    [Fact]
    public void StaticInstance_TreatsDestroyedObjectsAndUnloadedScenesAsAbsent()
    {
        var host = TestHosts.Create();
        host.Scenes.Register("Game", h => h.CreateObject("Manager").AddComponent<Manager>());
        Manager.Instance = null;

        host.Scenes.Load("Game");
        host.Step();
        var first = Manager.Instance;
        Assert.True(first.IsAlive());

        // A second one in the same scene does not take over while the first lives.
        var second = host.CreateObject("Manager 2").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);

        // Reloading the scene: the old reference now points into an unloaded scene.
        host.Scenes.Load("Game");
        host.Step();
        Assert.False(first.IsAlive());
        Assert.NotSame(first, Manager.Instance);
        Assert.True(Manager.Instance.IsAlive());

        // Destroyed objects are absent too.
        host.Destroy(Manager.Instance!.Object);
        host.Step();
        Assert.False(Manager.Instance.IsAlive());
        var third = host.CreateObject("Manager 3").AddComponent<Manager>();
        Assert.Same(third, Manager.Instance);
        Assert.False(second.IsAlive());
        Manager.Instance = null;
    }

    [Fact]
    public void NullAndRemovedComponents_AreNotAlive()
    {
        var host = TestHosts.Create();
        Component? none = null;
        SceneObject? nobody = null;
        Assert.False(none.IsAlive());
        Assert.False(nobody.IsAlive());

        var obj = host.CreateObject("O");
        var rec = obj.AddComponent<Recorder>();
        host.Destroy(rec);
        host.Step();
        Assert.False(rec.IsAlive());
        Assert.True(obj.IsAlive());
        Assert.Null(obj.GetComponent<Recorder>());
    }

    private sealed class Manager : Behaviour
    {
        public static Manager? Instance;

        protected internal override void OnCreated()
        {
            if (!Instance.IsAlive())
            {
                Instance = this;
            }
        }
    }
}
