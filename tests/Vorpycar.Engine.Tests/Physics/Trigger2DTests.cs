/*
 * Checks 2D triggers in two ways: by stepping a host and reading the enter, stay and exit reports,
 * and by calling the overlap test directly on pairs of shapes. The stepped test listens through
 * both the Staying event and the handler interface on the same object, and both must tell the same
 * story.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using static Vorpycar.Engine.Tests.Physics.PhysicsTestKit;

namespace Vorpycar.Engine.Tests.Physics;

public class Trigger2DTests
{
    [Fact]
    public void PointerOnATurningWheel_StaysOnEachSegmentInTurn()
    {
        var host = NewHost();
        var wheel = host.CreateObject("Wheel");
        wheel.Transform.Position = new Vector3(400f, 300f, 0f);
        string[] names = ["Red", "Blue"];
        for (int i = 0; i < names.Length; i++)
        {
            // Two half-wheel segments: red above the centre, blue below, as long boxes.
            var segment = host.CreateObject(names[i], wheel.Transform);
            // With the wheel's centre at y = 300, red covers 300 to 400 and blue 200 to 300. The
            // pointer at 390 with radius 5 spans 385 to 395, inside red alone.
            segment.Transform.LocalPosition = new Vector3(0f, i == 0 ? 50f : -50f, 0f);
            segment.AddComponent<Trigger2D>(t =>
            {
                t.Shape = Trigger2DShape.Box;
                t.Size = new Vector2(200f, 100f);
            });
        }

        var pointer = host.CreateObject("Pointer");
        pointer.Transform.Position = new Vector3(400f, 390f, 0f);
        var handler = pointer.AddComponent<PointerHandler>();
        var trigger = pointer.AddComponent<Trigger2D>(t => t.Radius = 5f);
        var staying = new List<string>();
        trigger.Staying += other => staying.Add(other.Name);

        host.Steps(3);
        // Three steps give two stays, because the step that reports the entry does not report a
        // stay as well.
        Assert.Equal(["Red", "Red"], staying);
        Assert.Equal(["enter Red", "stay Red", "stay Red"], handler.Journal);

        // Half a turn swaps the segments, so blue now lies over a pointer that has not moved.
        wheel.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        host.Steps(2);
        Assert.Equal("Blue", staying[^1]);
        // Skips the three entries already checked. The first step after the turn gives the exit
        // and then the entry; the second gives the stay.
        Assert.Equal(["exit Red", "enter Blue", "stay Blue"], handler.Journal.Skip(3));
    }

    /// <summary>
    /// A has radius 5 and B reaches 10 along x, so they part at 15: 14 meets, 16 does not. Turned
    /// by 45 degrees, the box's corner reaches about 14.1, so at 18 the gap is 3.9 and they meet.
    /// At (14, 14) the nearest corner is (4, 4), about 5.7 away, a miss although each axis alone is
    /// within 5.
    /// </summary>
    [Theory]
    [InlineData(Trigger2DShape.Circle, 14f, 0f, 0f, true)]
    [InlineData(Trigger2DShape.Circle, 16f, 0f, 0f, false)]
    [InlineData(Trigger2DShape.Box, 14f, 0f, 0f, true)]
    [InlineData(Trigger2DShape.Box, 16f, 0f, 0f, false)]
    [InlineData(Trigger2DShape.Box, 18f, 0f, 45f, true)]
    [InlineData(Trigger2DShape.Box, 14f, 14f, 0f, false)]
    public void Overlap_AgainstACircleOfRadiusFive(Trigger2DShape shape, float x, float y, float turn, bool expected)
    {
        var host = NewHost();
        var a = host.CreateObject("A").AddComponent<Trigger2D>(t => t.Radius = 5f);
        var obj = host.CreateObject("B");
        obj.Transform.Position = new Vector3(x, y, 0f);
        obj.Transform.EulerAngles = new Vector3(0f, 0f, turn);
        var b = obj.AddComponent<Trigger2D>(t =>
        {
            t.Shape = shape;
            t.Radius = 10f;
            t.Size = new Vector2(20f, 20f);
        });

        Assert.Equal(expected, Trigger2DSystem.Overlaps(a, b));
        // Asked both ways round, as the answer must not depend on which of the two shapes comes
        // first.
        Assert.Equal(expected, Trigger2DSystem.Overlaps(b, a));
    }

    private sealed class PointerHandler : Behaviour, ITrigger2DHandler
    {
        public List<string> Journal { get; } = [];

        public void OnTrigger2DEntered(Trigger2D other) => Journal.Add($"enter {other.Name}");

        public void OnTrigger2DStaying(Trigger2D other) => Journal.Add($"stay {other.Name}");

        public void OnTrigger2DExited(Trigger2D other) => Journal.Add($"exit {other.Name}");
    }
}
