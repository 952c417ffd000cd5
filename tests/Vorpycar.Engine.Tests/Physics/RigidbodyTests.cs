/*
 * Tests how bodies move: gravity and rest, constraints, force modes, kinematic motion, teleports,
 * compounds and repeatability. Nearly all tests build a scene with PhysicsTestKit, change a body
 * through its properties or forces, step the host and compare the result with values worked out by
 * hand. Changes take effect during the following steps, so a test steps the host before it reads
 * the motion they cause. Ranges are used where contacts or friction take part, and tight
 * comparisons where the motion is free or locked.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Physics;
using static Vorpycar.Engine.Tests.Physics.PhysicsTestKit;

namespace Vorpycar.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Body_FallsUnderGravity_AndComesToRestOnTheFloor(bool meshFloor)
    {
        var host = NewHost();
        if (meshFloor)
        {
            MeshFloor(host);
        }
        else
        {
            BoxFloor(host);
        }

        var box = DynamicBox(host, new Vector3(0f, 5f, 0f));
        // Half a second of free fall covers about 1.2 m and reaches nearly 5 m/s, so both limits
        // below leave a wide margin.
        host.Steps(30);
        Assert.True(box.Transform.Position.Y < 4.5f, $"fell to {box.Transform.Position.Y}");
        Assert.True(box.Velocity.Y < -2f);

        host.Steps(240);
        // The centre of a unit cube at rest is 0.5 above the floor. The range allows a slight
        // sinking in or hovering.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
        Assert.InRange(box.Velocity.Length(), 0f, 0.05f);
    }

    /// <summary>
    /// The height is half of what stands upright: the sphere's radius, half the 2 m capsule
    /// including its round ends, the radius of the capsule lying along X, and half of a 1 m box
    /// scaled to 2 m.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("capsule Y", 1f)]
    [InlineData("capsule X", 0.5f)]
    [InlineData("scaled box", 1f)]
    public void EachShape_RestsOnTheFloorAtItsOwnHeight(string shape, float restingHeight)
    {
        var host = NewHost();
        BoxFloor(host);
        var obj = host.CreateObject(shape);
        obj.Transform.Position = new Vector3(0f, 3f, 0f);
        switch (shape)
        {
            case "sphere":
                obj.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                break;
            case "capsule Y":
                obj.AddComponent<CapsuleCollider>(c => (c.Radius, c.Height) = (0.5f, 2f));
                break;
            case "capsule X":
                obj.AddComponent<CapsuleCollider>(c => (c.Radius, c.Height, c.Direction) = (0.5f, 2f, CapsuleDirection.X));
                break;
            default:
                obj.Transform.LocalScale = new Vector3(1f, 2f, 1f);
                obj.AddComponent<BoxCollider>();
                break;
        }

        var body = obj.AddComponent<Rigidbody>();
        host.Steps(300);
        Assert.InRange(obj.Transform.Position.Y, restingHeight - 0.04f, restingHeight + 0.04f);
        Assert.InRange(body.Velocity.Length(), 0f, 0.05f);
    }

    [Fact]
    public void FreezePositionXZ_FromItsNumber_KeepsXAndZWhileTheBodyFalls()
    {
        var host = NewHost();
        var box = DynamicBox(host, new Vector3(2f, 10f, -3f));
        // Converted from the plain number to fix its meaning: 10 must pin X and Z and leave Y
        // free.
        box.Constraints = (RigidbodyConstraints)10;
        box.Velocity = new Vector3(4f, 0f, 4f);
        host.Steps(30);
        // Velocity was set before the fall and an impulse is added during it, so the pinned axes
        // are tested against both ways of moving a body.
        box.AddForce(new Vector3(50f, 0f, -50f), ForceMode.Impulse);
        host.Steps(30);

        var p = box.Transform.Position;
        Assert.Equal(2f, p.X, 3);
        Assert.Equal(-3f, p.Z, 3);
        // After one second the body has fallen roughly 5 m from height 10.
        Assert.True(p.Y < 6f, $"still falls, at {p.Y}");
    }

    [Fact]
    public void FreezeHeightAndRotation_KeepsBothWhilePushedAcrossTheFloor()
    {
        var host = NewHost();
        BoxFloor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f));
        // The number 116 locks the height and all rotation, leaving X and Z free.
        box.Constraints = (RigidbodyConstraints)116;
        host.Steps(5);
        for (int i = 0; i < 60; i++)
        {
            // Pushed off centre and high up, it would tip and spin if it could.
            box.AddForceAtPosition(new Vector3(30f, 0f, 10f), box.Transform.Position + new Vector3(0.3f, 0.5f, 0.4f));
            host.Steps(1);
        }

        Assert.True(box.Transform.Position.X > 1f, "it still slides");
        Assert.Equal(0.5f, box.Transform.Position.Y, 3);
        Assert.True(Quaternion.Dot(box.Transform.Rotation, Quaternion.Identity) > 0.99999f);
        // Exact equality is intended: a locked rotation must leave no spin at all, not even a
        // small remainder.
        Assert.Equal(Vector3.Zero, box.AngularVelocity);
    }

    /// <summary>
    /// A push of 1 along X on a 2 kg body for one step of 1/60 s. Force gives 1/60/2, about 0.0083;
    /// Acceleration leaves out the mass and gives 1/60; Impulse leaves out the time and gives 1/2;
    /// VelocityChange leaves out both and gives 1.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f / 60f / 2f)]
    [InlineData(ForceMode.Acceleration, 1f / 60f)]
    [InlineData(ForceMode.Impulse, 1f / 2f)]
    [InlineData(ForceMode.VelocityChange, 1f)]
    public void ForceModes_ChangeVelocityByTheirRule(ForceMode mode, float expected)
    {
        var host = NewHost();
        var box = DynamicBox(host, Vector3.Zero, mass: 2f);
        box.UseGravity = false;
        box.AddForce(Vector3.UnitX, mode);
        host.Steps(1);
        Assert.Equal(expected, box.Velocity.X, 4);
    }

    [Fact]
    public void ForceAtPosition_SpinsTheBody_AndPointVelocityIncludesTheSpin()
    {
        var host = NewHost();
        var box = DynamicBox(host, Vector3.Zero);
        box.UseGravity = false;
        box.AngularDrag = 0f;
        // The lever (1, 0, 0) crossed with the force (0, 0, 60) gives a torque of (0, -60, 0),
        // hence the spin about -Y.
        box.AddForceAtPosition(new Vector3(0f, 0f, 60f), new Vector3(1f, 0f, 0f));
        host.Steps(1);

        Assert.True(box.AngularVelocity.Y < -0.5f, $"spins about -Y, got {box.AngularVelocity}");
        // The point velocity is the body's velocity plus spin cross lever. With the spin along -Y
        // and the lever along +X the extra part points to +Z, so this edge runs ahead of the
        // centre.
        var edge = box.WorldCenterOfMass + new Vector3(1f, 0f, 0f);
        var expected = box.Velocity + Vector3.Cross(box.AngularVelocity, new Vector3(1f, 0f, 0f));
        Assert.Equal(expected.Z, box.GetPointVelocity(edge).Z, 4);
        Assert.True(box.GetPointVelocity(edge).Z > box.Velocity.Z);
    }

    [Fact]
    public void Kinematic_IgnoresForcesAndGravity_AndMovePositionMovesIt()
    {
        var host = NewHost();
        var box = DynamicBox(host, new Vector3(0f, 3f, 0f));
        box.IsKinematic = true;
        // Must be dropped, not stored: the position is compared exactly after 30 steps.
        box.AddForce(new Vector3(0f, 500f, 0f), ForceMode.Impulse);
        host.Steps(30);
        Assert.Equal(new Vector3(0f, 3f, 0f), box.Transform.Position);

        box.MovePosition(new Vector3(1f, 3f, 0f));
        host.Steps(1);
        Assert.Equal(1f, box.Transform.Position.X, 3);
        // The move is a single one: no speed may be left over that carries the body further.
        host.Steps(5);
        Assert.Equal(1f, box.Transform.Position.X, 3);
    }

    [Fact]
    public void KinematicPlatformMovedByCode_CarriesTheBodyRestingOnIt()
    {
        var host = NewHost();
        // Centred at -0.25 and 0.5 m thick, so its top is at 0 and the unit box at 0.5 starts out
        // resting on it.
        var platform = DynamicBox(host, new Vector3(0f, -0.25f, 0f), new Vector3(6f, 0.5f, 6f), name: "Carrier");
        platform.IsKinematic = true;
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f));
        host.Steps(60);

        for (int i = 0; i < 120; i++)
        {
            // Moves the platform through its transform at 2 m/s, 4 m in all. The contact has to
            // treat this as motion, or the platform would slide away beneath the box.
            platform.Transform.Position += new Vector3(2f / 60f, 0f, 0f);
            host.Steps(1);
        }

        // Friction first has to bring it up to speed, then it rides along.
        Assert.Equal(4f, platform.Transform.Position.X, 3);
        // The box falls behind while friction speeds it up, so its distance may be short of 4 m
        // although its speed ends near 2 m/s.
        Assert.InRange(box.Transform.Position.X, 2.5f, 4.2f);
        Assert.InRange(box.Velocity.X, 1.8f, 2.2f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
    }

    [Fact]
    public void ExplosionForce_PushesBodiesAway_AndNotBeyondItsRadius()
    {
        var host = NewHost();
        var near = DynamicBox(host, new Vector3(2f, 0f, 0f), name: "Near");
        var behind = DynamicBox(host, new Vector3(-2f, 0f, 1f), name: "Behind");
        var far = DynamicBox(host, new Vector3(0f, 0f, 30f), name: "Far");
        foreach (var b in new[] { near, behind, far })
        {
            b.UseGravity = false;
            // The blast is at the origin with a radius of 10. The bodies are 2 m, about 2.24 m and
            // 30 m away, so the last one is out of reach.
            b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }

        host.Steps(1);
        Assert.True(near.Velocity.X > 1f);
        Assert.True(behind.Velocity.X < -1f && behind.Velocity.Z > 0f);
        // The nearer body must not be pushed noticeably less than the one a little further off;
        // the factor allows 1 % of error.
        Assert.True(near.Velocity.Length() > behind.Velocity.Length() * 0.99f);
        Assert.Equal(Vector3.Zero, far.Velocity);
    }

    [Fact]
    public void Gravity_ChangedAtRunTime_ActsOnBodiesAlreadyFalling()
    {
        var host = NewHost();
        var box = DynamicBox(host, Vector3.Zero);
        host.Steps(10);
        Assert.True(box.Velocity.Y < 0f);

        PhysicsWorld.Of(host).Gravity = new Vector3(0f, 20f, 0f);
        host.Steps(30);
        // Ten steps of falling give about -1.6 m/s, and half a second at +20 adds 10, so the body
        // should rise at over 8 m/s.
        Assert.True(box.Velocity.Y > 5f, $"now rises at {box.Velocity.Y}");
        Assert.Equal(new Vector3(0f, 20f, 0f), PhysicsWorld.Of(host).Gravity);
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody_AndKeepsItsVelocity()
    {
        var host = NewHost();
        var box = DynamicBox(host, Vector3.Zero);
        box.UseGravity = false;
        box.Velocity = new Vector3(1f, 0f, 0f);
        host.Steps(1);

        box.Transform.Position = new Vector3(10f, 2f, 0f);
        host.Steps(1);
        // One step at 1 m/s is added to the new place. The 9 m jump itself must not be turned into
        // speed, which the velocity check below confirms.
        Assert.Equal(10f + (1f / 60f), box.Transform.Position.X, 3);
        Assert.Equal(2f, box.Position.Y, 3);
        Assert.Equal(1f, box.Velocity.X, 3);
    }

    [Fact]
    public void StaticCollider_FollowsItsTransform_WhenCodeMovesIt()
    {
        var host = NewHost();
        var barrier = host.CreateObject("Barrier");
        barrier.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 4f, 1f));
        var world = PhysicsWorld.Of(host);
        Assert.True(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, out _));

        barrier.Transform.Position = new Vector3(5f, 0f, 0f);
        // The raycasts after this step must find the barrier at its new place and nothing at the
        // old one.
        host.Steps(1);
        Assert.False(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, 10f, out _));
        Assert.True(world.Raycast(new Vector3(5f, 0f, -5f), Vector3.UnitZ, 10f, out var hit));
        // The barrier is 1 m deep, so its near face is at Z -0.5, 4.5 m from the ray's start.
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void ColliderAddedBeforeOrAfterTheBody_JoinsIt_AsOneCompound()
    {
        var host = NewHost();
        BoxFloor(host);
        var car = host.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 3f, 0f);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 0.5f, 4f));
        // The body is added between the two colliders on purpose: the hull is there before it and
        // the cabin comes after, and both must end up in the same body.
        var body = car.AddComponent<Rigidbody>(r => r.Mass = 1200f);
        var cabin = host.CreateObject("Cabin", car.Transform);
        cabin.Transform.LocalPosition = new Vector3(0f, 0.5f, -0.5f);
        cabin.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 0.5f, 2f));

        Assert.Same(body, cabin.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.Equal(2, PhysicsWorld.Of(host).BodyCount); // the floor and one car
        host.Steps(240);

        // Resting on the floor: the lower box's bottom at 0, the cabin riding along on top.
        Assert.InRange(car.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(cabin.Transform.Position.Y, 0.7f, 0.8f);
        // The cabin sits above and behind the hull's centre, so its share must pull the centre of
        // mass up and towards -Z.
        Assert.True(body.CenterOfMass.Y > 0.05f && body.CenterOfMass.Z < -0.05f, $"centre of mass {body.CenterOfMass}");
    }

    [Fact]
    public void ChildColliderReparentedAway_LeavesTheCompound_AndStaysBehindAsStatic()
    {
        var host = NewHost();
        var car = DynamicBox(host, Vector3.Zero, name: "Car");
        car.UseGravity = false;
        var roofBox = host.CreateObject("RoofBox", car.Transform);
        roofBox.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var roof = roofBox.AddComponent<BoxCollider>();
        Assert.Same(car, roof.AttachedRigidbody);

        // Detaching keeps the world position, so the roof box stays at (0, 1, 0) when the car
        // drives off.
        roofBox.Transform.SetParent(null);
        car.Velocity = new Vector3(3f, 0f, 0f);
        // Half a second at 3 m/s takes the car 1.5 m along X. It then covers X 1 to 2, so the ray
        // at X 0 can meet nothing but the roof box.
        host.Steps(30);

        Assert.Null(roof.AttachedRigidbody);
        Assert.Equal(new Vector3(0f, 1f, 0f), roofBox.Transform.Position);
        Assert.True(PhysicsWorld.Of(host).Raycast(new Vector3(0f, 5f, 0f), Vector3Ext.Down, 10f, out var hit));
        Assert.Same(roof, hit.Collider);
    }

    [Fact]
    public void Determinism_TwoFreshHostsRunTheSameSceneToTheSameBits()
    {
        // Hash codes from HashCode are seeded at random per process, so they may be compared
        // within one run but not stored as an expected constant.
        var first = RunScene(30f);
        Assert.Equal(first, RunScene(30f));

        // The hash does see the run: a slightly different push lands somewhere else.
        Assert.NotEqual(first, RunScene(30.01f));
    }

    /// <summary>
    /// Builds the scene from scratch and returns a hash of its final state. All input is fixed
    /// apart from push, so equal pushes must give equal hashes.
    /// </summary>
    private static int RunScene(float push)
    {
        var host = NewHost();
        BoxFloor(host);
        // Lies 1 cm above the box floor, so boxes landing near the middle meet the triangles
        // first, and both kinds of floor collider are part of the run.
        MeshFloor(host, top: 0.01f, half: 5f);
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 6; i++)
        {
            // Rows of three, with each box 1.1 m higher and 1 kg heavier than the one before. Box
            // 4 starts at (0.7, 5.4, 0.6) with a mass of 5.
            var b = DynamicBox(host, new Vector3((i % 3) * 0.7f, 1f + (i * 1.1f), (i / 3) * 0.6f), new Vector3(1f, 0.8f, 1.2f), 1f + i);
            b.Transform.EulerAngles = new Vector3(i * 7f, i * 13f, i * 5f);
            bodies.Add(b);
        }

        for (int step = 0; step < 300; step++)
        {
            if (step % 40 == 0)
            {
                // Eight pushes, at steps 0 to 280, hit bodies 0 to 5 and then 0 and 1 again. They
                // act at a fixed point rather than at the body's centre, so they make the boxes
                // spin as well.
                bodies[step / 40 % bodies.Count].AddForceAtPosition(new Vector3(push, 5f, -10f), new Vector3(0f, 2f, 0f), ForceMode.Impulse);
            }

            host.Steps(1);
        }

        // Velocities are hashed as well as positions, so runs that differ in motion are told apart
        // even where the places agree. The order of the list matters and is the same in each run.
        var hash = new HashCode();
        foreach (var b in bodies)
        {
            hash.Add(b.Position);
            hash.Add(b.Rotation);
            hash.Add(b.Velocity);
            hash.Add(b.AngularVelocity);
        }

        return hash.ToHashCode();
    }
}
