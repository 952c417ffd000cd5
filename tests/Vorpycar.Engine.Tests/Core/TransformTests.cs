/*
 * Checks how transforms turn angles into directions, combine poses through parents and react to
 * reparenting. Objects come from a fresh host, and expected values are either worked out by hand
 * or rebuilt from the local poses. The last test also uses Recorder to see that a change of parent
 * reaches the behaviours. Results that went through rotations are mostly compared with a
 * tolerance, through rounding to decimals or VectorComparer.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Angles are in degrees, x for pitch and y for heading. Every row has z at 0, so these cases
    /// say nothing about roll.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // heading 90 turns forward to the right
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch 90 looks straight down
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(-90, 0, 0, 0, 1, 0)]
    public void EulerAngles_FollowTheWorldConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        var host = TestHosts.Create();
        var t = host.CreateObject("T").Transform;
        t.EulerAngles = new Vector3(x, y, z);
        var f = t.Forward;
        Assert.Equal(fx, f.X, 4);
        Assert.Equal(fy, f.Y, 4);
        Assert.Equal(fz, f.Z, 4);
    }

    /// <summary>
    /// One rotation can be written with several sets of angles, so the rotation is compared first
    /// and the numbers after it. The row with 350 expects 350 back, not -10.
    /// </summary>
    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(30, 200, 100)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.FromQuaternion(q);
        Assert.True(MathHelpers.Angle(q, Euler.ToQuaternion(back)) < 0.05f, $"{back}");
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
        Assert.Equal(z, back.Z, 1);
    }

    [Fact]
    public void WorldPose_ComposesThroughParents_AndSetParentKeepsOrKeepsNotTheWorldPose()
    {
        var host = TestHosts.Create();
        var carrier = host.CreateObject("Carrier").Transform;
        // With heading 90 the carrier's forward is world +X and its right is world -Z; with scale
        // 2, one local unit spans two world units. The numbers below follow from this.
        carrier.Position = new Vector3(10, 0, 0);
        carrier.EulerAngles = new Vector3(0, 90, 0);
        carrier.LocalScale = new Vector3(2, 2, 2);

        var car = host.CreateObject("Car").Transform;
        car.Position = new Vector3(10, 0, 4);
        // The car lies 4 units along world +Z from the carrier. That is the carrier's left, so the
        // local position is -4 / 2 = -2 on X, and the local scale becomes 1 / 2 to keep its world
        // size.
        car.SetParent(carrier, keepWorldPose: true);
        Assert.Equal(new Vector3(10, 0, 4), car.Position, new VectorComparer());
        Assert.Equal(new Vector3(-2, 0, 0), car.LocalPosition, new VectorComparer());
        Assert.Equal(Vector3.One * 0.5f, car.LocalScale, new VectorComparer());

        var other = host.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 0, 1);
        // Local values stay as they are, so the world pose changes: (0, 0, 1) doubles to (0, 0,
        // 2), turns to (2, 0, 0) and ends at (12, 0, 0).
        other.SetParent(carrier, keepWorldPose: false);
        Assert.Equal(new Vector3(0, 0, 1), other.LocalPosition);
        Assert.Equal(new Vector3(12, 0, 0), other.Position, new VectorComparer());
        Assert.Equal(new Vector3(12, 0, 0), carrier.TransformPoint(new Vector3(0, 0, 1)), new VectorComparer());
        Assert.Equal(new Vector3(0, 0, 1), carrier.InverseTransformPoint(new Vector3(12, 0, 0)), new VectorComparer());

        // Without the second argument the world pose is kept, so the car stays at (10, 0, 4) and
        // the carrier is left with one child.
        car.SetParent(null);
        Assert.Equal(new Vector3(10, 0, 4), car.Position, new VectorComparer());
        Assert.Equal(1, carrier.ChildCount);
        Assert.Same(other, carrier.GetChild(0));
    }

    [Fact]
    public void KeptWorldPose_FollowsEveryChangeAbove_AndOnlyThoseMoveThePoseStamp()
    {
        var host = TestHosts.Create();
        var yard = host.CreateObject("Yard").Transform;
        var truck = host.CreateObject("Truck", yard).Transform;
        var crate = host.CreateObject("Crate", truck).Transform;
        var elsewhere = host.CreateObject("Elsewhere").Transform;
        crate.LocalPosition = new Vector3(1, 2, 3);
        truck.LocalPosition = new Vector3(0, 0, 5);
        elsewhere.Position = new Vector3(-50, 0, 0);

        // What the pose must be, built from the local poses each time.
        static Matrix4x4 Fresh(Transform t)
        {
            // System.Numerics multiplies row vectors from the left, so the local factors come
            // first and the parent's matrix last. The recursion ends at a transform without a
            // parent.
            var m = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            return t.Parent is null ? m : m * Fresh(t.Parent);
        }

        // Order matters, as each change builds on the one before: elsewhere is moved only while
        // the crate hangs under it, and the last entry puts the crate back under the truck.
        var changes = new Action[]
        {
            () => yard.Position = new Vector3(7, 0, 0),
            () => yard.EulerAngles = new Vector3(0, 30, 0),
            () => yard.LocalScale = new Vector3(2, 1, 2),
            () => truck.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3Ext.Up, 1f),
            () => crate.SetParent(elsewhere, keepWorldPose: false),
            () => elsewhere.Position = new Vector3(0, 9, 0),
            () => crate.SetParent(truck, keepWorldPose: true),
        };
        foreach (var change in changes)
        {
            // Read before the change, so that a world matrix kept from this read would show up as
            // stale in the checks below.
            _ = crate.LocalToWorld;
            int stamp = crate.PoseStamp;
            change();
            Assert.NotEqual(stamp, crate.PoseStamp);
            // Compared exactly, without tolerance. This ties the world matrix to the current local
            // values; it doesn't check that the last reparenting kept the world pose.
            Assert.Equal(Fresh(crate), crate.LocalToWorld);
            Assert.Equal(Vector3.Transform(crate.LocalPosition, Fresh(crate.Parent!)), crate.Position);
        }

        // A move beside it or below it leaves it be.
        int settled = crate.PoseStamp;
        // The crate is under the truck again, so elsewhere is no longer among its parents, and the
        // new label is its child. Neither may move its stamp.
        elsewhere.Position = new Vector3(3, 3, 3);
        host.CreateObject("Label", crate).Transform.LocalPosition = Vector3.One;
        Assert.Equal(settled, crate.PoseStamp);
    }

    [Fact]
    public void SetParent_RefusesACycle()
    {
        var host = TestHosts.Create();
        var a = host.CreateObject("A").Transform;
        var b = host.CreateObject("B", a).Transform;
        // b is already a child of a, so this would close a loop in which walking up the parents
        // never ends.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Reparenting_UnderAnInactiveParent_DisablesBehaviours()
    {
        var host = TestHosts.Create();
        var journal = new List<string>();
        var hidden = host.CreateObject("Hidden");
        hidden.SetActive(false);
        var obj = host.CreateObject("Obj");
        obj.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "o"; r.RecordFrames = false; });
        // The object itself is never switched off; it becomes inactive only through its new
        // parent. Its recorder must hear of that as part of this call, since no frame is run.
        obj.Transform.SetParent(hidden.Transform);
        Assert.False(obj.ActiveInHierarchy);
        Assert.Equal("disabled o", journal[^1]);
    }

    private sealed class VectorComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

        /// <summary>
        /// Vectors that count as equal must share a hash code, and with a distance tolerance no
        /// useful hash guarantees that, so one constant serves for every vector.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
