using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Tests.Core;

public class ResourceTests
{
    [Fact]
    public void Instantiate_BuildsIndependentCopies_AllCreatedBeforeAnyStarted()
    {
        var host = TestHosts.Create();
        var journal = new List<string>();
        host.Resources.Register("CarTransportLevels/Level1", h =>
        {
            int before = journal.Count;
            var root = h.CreateObject("Level1");
            root.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "root"; r.RecordFrames = false; });
            var spot = h.CreateObject("ParkPoint", root.Transform);
            spot.Transform.LocalPosition = new Vector3(0, 0, 10);
            spot.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "spot"; r.RecordFrames = false; });
            Assert.Equal(before, journal.Count); // nothing wakes while the copy is being built
            return root;
        });

        var prefab = host.Resources.Load("CarTransportLevels/Level1")!;
        var parent = host.CreateObject("Level Parent");
        parent.Transform.Position = new Vector3(100, 0, 0);
        var a = host.Instantiate(prefab, parent.Transform);
        var b = host.Instantiate(prefab);
        a.Transform.GetChild(0).LocalPosition = Vector3.Zero;
        host.Step();

        Assert.Equal(new Vector3(0, 0, 10), b.Transform.GetChild(0).Position);
        Assert.Equal(new Vector3(100, 0, 0), a.Transform.GetChild(0).Position);
        Assert.Equal(["created root", "enabled root", "created spot", "enabled spot", "created root", "enabled root",
            "created spot", "enabled spot", "started root", "started spot", "started root", "started spot"], journal);
    }

    [Fact]
    public void UnknownResource_ReturnsNoneAndLogs()
    {
        var host = new Host();
        Assert.Null(host.Resources.Load("CarTransportLevels/Level99"));
        Assert.True(host.Log.Contains("CarTransportLevels/Level99"));
    }

    [Fact]
    public void InstantiatingALiveObject_CopiesItAndRemapsInnerReferences()
    {
        var host = TestHosts.Create();
        var original = host.CreateObject("Coin");
        var shine = host.CreateObject("Shine", original.Transform);
        var outside = host.CreateObject("Wallet");
        var link = original.AddComponent<Linker>(l => { l.Inner = shine; l.Outer = outside; l.Values = [1, 2]; });

        var copy = host.Instantiate(original, new Vector3(5, 0, 0), Quaternion.Identity);
        var copied = copy.GetComponent<Linker>()!;

        Assert.NotSame(link, copied);
        Assert.Same(copy.Transform.GetChild(0).Object, copied.Inner);
        Assert.Same(outside, copied.Outer);
        Assert.NotSame(link.Values, copied.Values);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        Assert.True(copied.IsActiveAndEnabled);
    }

    private sealed class Linker : Behaviour
    {
        public SceneObject? Inner;
        public SceneObject? Outer;
        public int[] Values = [];
    }
}
