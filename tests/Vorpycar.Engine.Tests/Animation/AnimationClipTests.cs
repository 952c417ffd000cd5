/*
 * Checks how animation clips are built, how their curves evaluate, and how a clip drives objects.
 * The first tests build an AnimationClip with chained calls, take a curve from its Curves list and
 * evaluate it directly, with no host. The last two give the clip to a SimpleAnimation in a test
 * host, let simulated time run, and then read the transforms and active states of objects that the
 * clip names by path.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Smooth at 0.25 eases out of the first key: 10 * (3 * 0.25² - 2 * 0.25³) = 1.5625. Step holds
    /// 0 up to 0.99 and jumps to 10 at the key itself. Times before the first key or after the
    /// last, here -1 and 3, give the value of the nearest end key.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 1.5f, 5f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]
    [InlineData(KeyInterpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Smooth, 1f, 10f)]
    [InlineData(KeyInterpolation.Smooth, -1f, 0f)]
    [InlineData(KeyInterpolation.Smooth, 3f, 0f)]
    public void Position_IsInterpolatedBetweenKeys(KeyInterpolation interpolation, float time, float expectedX)
    {
        var clip = new AnimationClip("Bump").Position(
            "Part", interpolation, (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)), (2f, Vector3.Zero));

        var curve = Assert.IsType<VectorCurve>(Assert.Single(clip.Curves));

        Assert.Equal(expectedX, curve.Evaluate(time).X, 0.0001f);
    }

    [Fact]
    public void SmoothCurve_KeepsItsSpeedThroughAnInnerKey()
    {
        var curve = (VectorCurve)new AnimationClip("Ramp")
            .Position("Part", KeyInterpolation.Smooth, (0f, Vector3.Zero), (1f, new Vector3(1f, 0f, 0f)), (2f, new Vector3(2f, 0f, 0f)))
            .Curves[0];

        // The samples lie 0.002 s apart on both sides of the middle key. The keys climb 1 unit per
        // second, so the quotient must be near 1; a curve that eased to a stop at each key would
        // give nearly 0.
        float before = curve.Evaluate(0.999f).X;
        float after = curve.Evaluate(1.001f).X;

        Assert.Equal(1f, curve.Evaluate(1f).X, 0.0001f);
        Assert.InRange((after - before) / 0.002f, 0.9f, 1.1f); // not coming to rest at the key
    }

    /// <summary>
    /// ShortestPath takes the 20 degrees between 350 and 10 in either direction, so a quarter of
    /// the way from 10 to 350 is 5. Literal follows the numbers as written: 0 to 360 is a full turn
    /// with 90 at a quarter, and 350 to 10 runs back through 180.
    /// </summary>
    [Theory]
    [InlineData(RotationBlend.ShortestPath, 350f, 10f, 0.5f, 0f)]
    [InlineData(RotationBlend.ShortestPath, 10f, 350f, 0.25f, 5f)]
    [InlineData(RotationBlend.Literal, 0f, 360f, 0.25f, 90f)]
    [InlineData(RotationBlend.Literal, 350f, 10f, 0.5f, 180f)]
    [InlineData(RotationBlend.Quaternion, 0f, 90f, 0.5f, 45f)]
    [InlineData(RotationBlend.Quaternion, 350f, 10f, 0.5f, 0f)]
    public void Rotation_TurnsTheWayItsBlendSays(RotationBlend blend, float fromHeading, float toHeading, float time, float expectedHeading)
    {
        var clip = new AnimationClip("Turn").Rotation(
            "Wheel", 0f, new Vector3(0f, fromHeading, 0f), 1f, new Vector3(0f, toHeading, 0f), blend: blend);

        var rotation = ((RotationCurve)clip.Curves[0]).Evaluate(time);

        // Measures the angle between the two rotations instead of comparing headings, because 0
        // and 360 degrees are the same rotation but different numbers.
        Assert.True(
            MathHelpers.Angle(Euler.ToQuaternion(0f, expectedHeading, 0f), rotation) < 0.01f,
            $"heading {Euler.FromQuaternion(rotation).Y}, expected {expectedHeading}");
    }

    [Fact]
    public void Builder_JoinsKeysOfOnePart_SortsThem_AndTakesTheLengthFromKeysAndEvents()
    {
        var clip = new AnimationClip("Doors")
            .Position("Door/Left", (1f, Vector3.One))
            .Position("Door/Left", (0f, Vector3.Zero))
            .Position("Door/Right", (0.5f, Vector3.One))
            .Event(2.5f, "Closed");

        // Three Position calls name two parts, hence two curves. The Door/Left keys were added as
        // 1 then 0 and come back in time order. The event at 2.5 lies after the last key at 1, so
        // it decides the length.
        Assert.Equal(2, clip.Curves.Count);
        Assert.Equal([0f, 1f], ((VectorCurve)clip.Curves[0]).Keys.Select(k => k.Time));
        Assert.Equal(2.5f, clip.Length);

        // A length set by hand replaces the derived one, even though the event at 2.5 now lies
        // beyond it.
        clip.Length = 1.5f;
        Assert.Equal(1.5f, clip.Length);

        // Key times may not be negative. Rotation keys for one part share one set of curve
        // settings, so the second call, which names its own blend and interpolation, cannot join
        // the first.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Position("Door", (-1f, Vector3.Zero)));
        Assert.Throws<ArgumentException>(() => clip.Rotation("Door/Left", (0f, Vector3.Zero)).Rotation(
            "Door/Left", RotationBlend.Literal, KeyInterpolation.Linear, (1f, Vector3.One)));
    }

    [Fact]
    public void ActiveKeys_ShowAndHideADescendantByPath()
    {
        var host = TestHosts.Create();
        var truck = host.CreateObject("Truck");
        var doors = host.CreateObject("Doors", truck.Transform);
        var left = host.CreateObject("Left", doors.Transform);
        var lamp = host.CreateObject("Lamp", truck.Transform);
        var lampLight = lamp.AddComponent<Flag>();
        truck.AddComponent<SimpleAnimation>(s => s.Clip = new AnimationClip("Unload", 1f)
            .Position("Doors/Left", 0f, Vector3.Zero, 1f, new Vector3(-2f, 0f, 0f))
            .Active("Lamp", (0f, true), (0.5f, false)));

        // At 0.4 s the lamp's key at 0.5 has not been reached, and the door is at -2 * 0.4 = -0.8.
        host.RunFor(0.4);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(-0.8f, left.Transform.LocalPosition.X, 0.05f);

        // At 0.6 s the lamp is off. Its component must see one disable only, although the clip
        // goes on playing with the same inactive key in force.
        host.RunFor(0.2);
        Assert.False(lamp.ActiveSelf);
        Assert.False(lampLight.IsActiveAndEnabled);
        Assert.Equal(1, lampLight.Disables);
    }

    [Fact]
    public void MissingPart_IsReportedOnce_AndTheRestOfTheClipStillPlays()
    {
        var host = TestHosts.Create();
        var gate = host.CreateObject("Gate");
        // No child is called Arm yet. The empty path stands for the animated object itself, so the
        // gate can still move.
        gate.AddComponent<SimpleAnimation>(s => s.Clip = new AnimationClip("Open", loop: true)
            .Position("Arm", 0f, Vector3.Zero, 1f, Vector3.One)
            .Position(string.Empty, 0f, Vector3.Zero, 1f, Vector3.One));

        host.RunFor(0.5);
        Assert.Single(host.Log.Recent(), l => l.Text.Contains("'Arm'", StringComparison.Ordinal));
        Assert.Equal(0.5f, gate.Transform.LocalPosition.X, 0.02f);

        // A part added later is picked up.
        var arm = host.CreateObject("Arm", gate.Transform);
        // The late arm joins at the clip's current time, 0.5 + 0.25 = 0.75, and does not start
        // from the first key.
        host.RunFor(0.25);
        Assert.Equal(0.75f, arm.Transform.LocalPosition.X, 0.02f);
    }

    private sealed class Flag : Behaviour
    {
        public int Disables { get; private set; }

        protected internal override void OnDisabled() => Disables++;
    }
}
