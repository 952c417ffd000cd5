/*
 * Checks when collisions start and end, and what each side is told about them. A test builds a
 * small scene with PhysicsTestKit, attaches a ContactLog to the objects of interest, steps the
 * host and compares the journal with the exact sequence expected. Comparing whole journals catches
 * missing events as well as repeated ones, such as a contact that flickers while a body slides or
 * rests. Steps are 1/60 s long, so 60 of them make one second.
 */
using System.Numerics;
using Vorpycar.Engine.Physics;
using static Vorpycar.Engine.Tests.Physics.PhysicsTestKit;

namespace Vorpycar.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Landing_StartsOneCollision_WithTagPointAndImpactSpeed_OnBothObjects()
    {
        var host = NewHost();
        var floor = BoxFloor(host);
        floor.Tag = "Ground";
        var floorLog = floor.AddComponent<ContactLog>();
        // The unit box starts with its underside at 4.5 m, since the floor's top is at height 0.
        var box = DynamicBox(host, new Vector3(1f, 5f, 2f), name: "Crate");
        box.Object.Tag = "Cargo";
        var boxLog = box.Object.AddComponent<ContactLog>();

        // Four seconds: about one for the fall and the rest to settle, so a bounce that broke the
        // contact would show up as a second start or an end.
        host.Steps(240);

        var hit = Assert.Single(boxLog.Started);
        Assert.Equal("Ground", hit.Tag);
        Assert.Same(floor, hit.Object);
        // The floor has a collider but no body, so there is an object to report and no Rigidbody.
        Assert.Null(hit.Rigidbody);
        Assert.Equal(0f, hit.ContactPoint.Y, 1);
        // The crate's footprint reaches 0.5 m either side of its centre at X 1 and Z 2; the range
        // allows 0.1 m more.
        Assert.InRange(hit.ContactPoint.X, 0.4f, 1.6f);
        Assert.InRange(hit.ContactPoint.Z, 1.4f, 2.6f);

        // Dropped 4.5 m: about sqrt(2 g h) when it met the floor.
        Assert.InRange(hit.RelativeSpeed, 8.5f, 9.9f);
        // Relative velocity is the listener's own velocity minus the other side's, so it points
        // down for the crate.
        Assert.True(hit.RelativeVelocity.Y < 0f, "the crate moved down onto the floor");
        Assert.True(hit.Normal.Y > 0.9f, "the normal points from the floor up towards the crate");

        var seen = Assert.Single(floorLog.Started);
        Assert.Equal("Cargo", seen.Tag);
        Assert.Same(box, seen.Rigidbody);
        Assert.Equal(hit.RelativeSpeed, seen.RelativeSpeed, 4);
        Assert.Empty(boxLog.Ended);
    }

    /// <summary>
    /// Seen along X, the ram reaches 0.5 m to the side and the cone 0.2 m, so they overlap while
    /// the offset is below 0.7. The rows leave between 0.1 m and 0.02 m of overlap.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.6f)]
    [InlineData(5f, 0.66f)]
    [InlineData(8f, 0.62f)]
    [InlineData(8f, 0.68f)]
    [InlineData(12f, 0.65f)]
    public void AGlancingBlowThatKnocksALightBodyAside_StartsOneCollision(float speed, float offset)
    {
        // The cone is clipped by the ram's corner and flung off within the step it is struck in.
        var host = NewHost();
        var ram = DynamicBox(host, new Vector3(-3f, 1.5f, 0f), new Vector3(1f, 1f, 1f), mass: 1500f, name: "Ram");
        ram.UseGravity = false;
        var log = ram.Object.AddComponent<ContactLog>();
        var cone = DynamicBox(host, new Vector3(0f, 1.4f, offset), new Vector3(0.4f, 0.8f, 0.4f), mass: 3f, name: "Cone");
        cone.UseGravity = false;
        host.Steps(5);
        ram.Velocity = new Vector3(speed, 0f, 0f);
        // The gap between the faces is 2.3 m, which takes about 28 steps at 5 m/s and 12 at 12
        // m/s, leaving time for the cone to fly clear.
        host.Steps(60);

        Assert.True(cone.Transform.Position.Z > offset + 0.02f, "the cone was knocked aside");
        // The start must be reported even though the contact is over almost at once, and its end
        // must follow exactly once.
        Assert.Equal(["start Cone", "end Cone"], log.Journal);
    }

    [Fact]
    public void SlidingAlongTheFloor_IsOneCollision_UntilLiftedOff()
    {
        var host = NewHost();
        BoxFloor(host, size: 200f);
        var box = DynamicBox(host, new Vector3(-60f, 0.5f, 0f), mass: 50f, name: "Sled");
        var log = box.Object.AddComponent<ContactLog>();
        host.Steps(20);
        for (int i = 0; i < 120; i++)
        {
            // Renewed before each step because friction would slow the sled. Y is passed through
            // so that the vertical motion stays with the simulation. Two seconds at 15 m/s take it
            // from X -60 to about -30, well inside the 200 m floor.
            box.Velocity = new Vector3(15f, box.Velocity.Y, 0f);
            host.Steps(1);
        }

        Assert.Equal(["start Floor"], log.Journal);
        box.Velocity = new Vector3(0f, 10f, 0f);
        // After half a second at 10 m/s upwards the sled is still rising, so it cannot land and
        // start a second collision.
        host.Steps(30);
        Assert.Equal(["start Floor", "end Floor"], log.Journal);
    }

    [Fact]
    public void LiftingOff_EndsTheCollision()
    {
        var host = NewHost();
        BoxFloor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.6f, 0f));
        var log = box.Object.AddComponent<ContactLog>();
        host.Steps(30);
        Assert.Equal(["start Floor"], log.Journal);

        box.Velocity = new Vector3(0f, 8f, 0f);
        host.Steps(30);
        Assert.Equal(["start Floor", "end Floor"], log.Journal);
        // The end hands over the same Collision instance as the start, so a listener can match the
        // two by reference.
        Assert.Same(log.Started[0], log.Ended[0]);
    }

    [Theory]
    [InlineData("floor disabled")]
    [InlineData("box woken and lifted")]
    [InlineData("box destroyed")]
    public void ARestingPile_StillReportsTheEndOfItsContacts(string change)
    {
        var host = NewHost();
        var floor = BoxFloor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f));
        var floorLog = floor.AddComponent<ContactLog>();
        var log = box.Object.AddComponent<ContactLog>();

        // Long enough to fall asleep and be at rest for a good while.
        host.Steps(400);
        // Sleep is asserted first because the case is about a pair that has gone quiet: the end
        // must still come when one side is disabled, lifted or destroyed.
        Assert.True(box.IsSleeping, "the box should be asleep by now");
        Assert.Equal(["start Box"], floorLog.Journal);

        switch (change)
        {
            case "floor disabled":
                floor.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case "box woken and lifted":
                // Setting a velocity has to wake the sleeping box, or it would never leave the
                // floor.
                box.Velocity = new Vector3(0f, 8f, 0f);
                break;
            default:
                host.Destroy(box.Object);
                break;
        }

        host.Steps(30);
        Assert.Equal(["start Box", "end Box"], floorLog.Journal);
        // A destroyed box is not asked for its own journal; in that case the floor's journal alone
        // must show the end.
        if (change != "box destroyed")
        {
            Assert.Equal(["start Floor", "end Floor"], log.Journal);
        }
    }

    [Fact]
    public void TwoBodiesColliding_EachHearsTheOther_OnceForACompound()
    {
        var host = NewHost();
        var a = DynamicBox(host, new Vector3(-3f, 0f, 0f), name: "A");
        // The two boxes of B lie side by side along Z and together cover -0.25 to 0.75. A is 1 m
        // wide and meets both of them, yet one collision is expected because they belong to one
        // body.
        var (bodyB, _) = TwoBoxCompound(host, "B", new Vector3(3f, 0f, 0f), new Vector3(1f, 1f, 0.5f), new Vector3(0f, 0f, 0.5f), new Vector3(1f, 1f, 0.5f));
        var b = bodyB.Object;
        a.UseGravity = false;
        bodyB.UseGravity = false;
        var logA = a.Object.AddComponent<ContactLog>();
        var logB = b.AddComponent<ContactLog>();
        a.Velocity = new Vector3(4f, 0f, 0.15f);
        bodyB.Velocity = new Vector3(-4f, 0f, 0f);

        // The faces start 5 m apart and close at 8 m/s, so they meet after about 38 of the 90
        // steps.
        host.Steps(90);
        var hitA = Assert.Single(logA.Started);
        Assert.Equal("B", hitA.Rigidbody!.Name);
        Assert.InRange(hitA.RelativeSpeed, 7.5f, 8.5f);
        // A moves at +4 and B at -4, so A sees 4 - (-4) = +8 along X and B sees -8.
        Assert.True(hitA.RelativeVelocity.X > 0f);
        var hitB = Assert.Single(logB.Started);
        Assert.Equal("A", hitB.Object.Name);
        Assert.True(hitB.RelativeVelocity.X < 0f);
    }

    [Theory]
    [InlineData(2.5f)]
    [InlineData(6f)]
    public void ABodyPinnedOnXAndZ_HearsAKinematicBodyWalkingIntoIt(float metresPerSecond)
    {
        var host = NewHost();
        var bus = DynamicBox(host, new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f), 1000f, "Bus");
        bus.UseGravity = false;
        // The number 10 pins X and Z, so the bus cannot give way to the walker.
        bus.Constraints = (RigidbodyConstraints)10;
        var log = bus.Object.AddComponent<ContactLog>();
        var walker = DynamicBox(host, new Vector3(3f, 0.5f, 0f), new Vector3(0.6f, 1.8f, 0.6f), name: "Walker");
        walker.IsKinematic = true;

        float step = metresPerSecond / 60f;
        // The bus's side is at X 1 and the walker is 0.3 m deep on that side, so they touch near X
        // 1.3. The walk may go on to 0.9, but stops at the first start heard.
        for (float x = 2.5f; x > 0.9f && log.Started.Count == 0; x -= step)
        {
            walker.Transform.Position = new Vector3(x, 0.5f, 0f);
            host.Steps(1);
        }

        Assert.Equal(["start Walker"], log.Journal);
    }
}
