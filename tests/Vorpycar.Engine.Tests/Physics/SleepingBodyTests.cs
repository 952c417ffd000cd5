/*
 * Drives a physics host through a fixed number of steps and checks that a sleeping body still
 * answers to code, to other bodies and to changes in what it rests on. A body gets to sleep in one
 * of two ways: it settles on a floor or platform for 400 steps, or it joins the world with
 * StartsAsleep set. Each test then makes its change, steps again, and reads the result from the
 * transform, a raycast or a ContactLog journal. The sleep or held position is asserted before most
 * changes, because a body that was still awake would pass without proving anything.
 */
using System.Numerics;
using Vorpycar.Engine.Physics;
using static Vorpycar.Engine.Tests.Physics.PhysicsTestKit;

namespace Vorpycar.Engine.Tests.Physics;

/// <summary>
/// The step passes sleeping bodies by; whatever code or another body does to one must still be taken up.
/// </summary>
public class SleepingBodyTests
{
    /// <summary>
    /// The sleep check lives here so that a box that fails to settle is reported as such, and not
    /// as a failure of whatever the calling test does next.
    /// </summary>
    private static (Host Host, Rigidbody Box) SleepingBox()
    {
        var host = NewHost();
        BoxFloor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f), mass: 10f);
        host.Steps(400);
        Assert.True(box.IsSleeping, "the box should be asleep by now");
        return (host, box);
    }

    /// <summary>
    /// Each name picks one way of acting on the box, and they share one check: x must pass 1. Two
    /// cases place the box at x = 5 outright; the others give it speed along x, which it must keep
    /// long enough to slide that far.
    /// </summary>
    [Theory]
    [InlineData("transform moved")]
    [InlineData("velocity set")]
    [InlineData("force added")]
    [InlineData("impulse at a point")]
    [InlineData("position set")]
    [InlineData("woken then pushed next step")]
    public void CodeActingOnASleepingBody_IsTakenUp_AndItsTransformFollows(string change)
    {
        var (host, box) = SleepingBox();
        switch (change)
        {
            case "transform moved":
                box.Transform.Position = new Vector3(5f, 0.5f, 0f);
                break;
            case "velocity set":
                // Same start as the impulse cases: 60 over a mass of 10 is 6 along x.
                box.Velocity = new Vector3(6f, 0f, 0f);
                break;
            case "force added":
                box.AddForce(new Vector3(60f, 0f, 0f), ForceMode.Impulse);
                break;
            case "impulse at a point":
                // The point is where the box was first put, its centre, so the push goes almost
                // straight through it and moves it without much spin.
                box.AddForceAtPosition(new Vector3(60f, 0f, 0f), new Vector3(0f, 0.5f, 0f), ForceMode.Impulse);
                break;
            case "position set":
                box.Position = new Vector3(5f, 0.5f, 0f);
                break;
            default:
                // A step runs between the waking and the push, so the force meets a body that the
                // step has already taken up again, unlike the cases that act on it while asleep.
                box.WakeUp();
                host.Steps(1);
                box.AddForce(new Vector3(60f, 0f, 0f), ForceMode.Impulse);
                break;
        }

        host.Steps(60);
        Assert.True(box.Transform.Position.X > 1f, $"the box should have moved along x, it is at {box.Transform.Position}");
        // Comparing body with transform catches a body that moves in the simulation while its
        // object is left behind, or an object moved without its body.
        Assert.Equal(box.Position.X, box.Transform.Position.X, 3);
    }

    [Fact]
    public void ABodyDroppedOnASleepingOne_WakesIt_PushesIt_AndBothHearTheHit()
    {
        var (host, sleeper) = SleepingBox();
        var log = sleeper.Object.AddComponent<ContactLog>();
        // Set 0.7 to the side, the rock overlaps the sleeper by only 0.3 of its width, so the blow
        // lands off centre. At four times the mass it can shove the sleeper as well as wake it.
        var rock = DynamicBox(host, new Vector3(0.7f, 4f, 0f), mass: 40f, name: "Rock");
        var rockLog = rock.Object.AddComponent<ContactLog>();
        var before = sleeper.Transform.Position;

        host.Steps(120);

        Assert.Contains("start Rock", log.Journal);
        // First throws if the rock never reported the sleeper, so this line also checks that the
        // falling side heard the hit. The centres meet 1 apart, so the rock falls from 4 to 1.5:
        // with g near 9.81, sqrt(2 * 9.81 * 2.5) is about 7.
        var hit = rockLog.Started.First(c => c.Object == sleeper.Object);

        // Dropped about 2.5 m onto a body at rest: about sqrt(2 g h) when they met.
        Assert.InRange(hit.RelativeSpeed, 6f, 7.5f);
        Assert.NotEqual(before, sleeper.Transform.Position);
        Assert.Equal(sleeper.Position.X, sleeper.Transform.Position.X, 3);
    }

    [Fact]
    public void AChildColliderMovedOnASleepingBody_MovesItsShape()
    {
        var host = NewHost();
        BoxFloor(host);
        // The cart is 1 high with its centre at 0.5, and the mast, also 1 high, sits 1 above that
        // centre. The mast's centre is therefore at 1.5 and its top at 2, which the first ray
        // confirms.
        var (body, mast) = TwoBoxCompound(host, "Cart", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), new Vector3(0f, 1f, 0f), new Vector3(0.5f, 1f, 0.5f), mass: 10f);
        host.Steps(400);
        Assert.True(body.IsSleeping, "the cart should be asleep by now");
        var world = PhysicsWorld.Of(host);
        Assert.True(world.Raycast(new Vector3(0f, 20f, 0f), new Vector3(0f, -1f, 0f), 40f, out var top));
        Assert.Equal(2f, top.Point.Y, 1);

        // Only the child's transform changes; nothing wakes the body or touches its collider
        // directly. The mast's centre goes to 0.5 + 3 = 3.5 and its top to 4.
        mast.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        host.Steps(1);

        Assert.True(world.Raycast(new Vector3(0f, 20f, 0f), new Vector3(0f, -1f, 0f), 40f, out var raised));
        // The height is the real check: a shape left in its old place would still be hit, but at
        // 2.
        Assert.Equal(4f, raised.Point.Y, 1);
    }

    [Fact]
    public void AKinematicBodyMovedWhileAsleep_CarriesTheBodyOnIt()
    {
        var host = NewHost();
        var platform = DynamicBox(host, new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), name: "Platform");
        // Set before the first step, since nothing lies under the platform and a dynamic one would
        // fall away with the box.
        platform.IsKinematic = true;
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f));
        host.Steps(400);
        Assert.True(box.IsSleeping, "the box should be asleep on the platform");

        for (int i = 1; i <= 60; i++)
        {
            // The target is worked out from the start height, not from the last position, so
            // errors do not add up. At i = 60 it is -0.5 + 1.2 = 0.7.
            platform.MovePosition(new Vector3(0f, -0.5f + (i * 0.02f), 0f));
            host.Steps(1);
        }

        // The platform's top ends at 0.7 + 0.5 = 1.2, which puts the centre of a box resting on it
        // at 1.7. A box left asleep would still be near 0.5.
        Assert.InRange(box.Transform.Position.Y, 1.6f, 1.8f);
    }

    /// <summary>A box that joins the world asleep, held a hand's width above the floor so any step it takes shows.</summary>
    private static Rigidbody PropHeldAsleep(Host host, float y = 0.6f)
    {
        var obj = host.CreateObject("Prop");
        obj.Transform.Position = new Vector3(0f, y, 0f);
        obj.AddComponent<BoxCollider>();
        return obj.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 3f;
            r.StartsAsleep = true;
        });
    }

    [Fact]
    public void ABodyThatStartsAsleep_StaysWhereItWasPut_UntilAnotherBodyHitsIt()
    {
        var host = NewHost();
        BoxFloor(host);
        var prop = PropHeldAsleep(host);
        host.Steps(120);
        Assert.True(prop.IsSleeping);
        Assert.Equal(0.6f, prop.Transform.Position.Y, 4);

        // At 0.3 to the side the rock still covers most of the prop, so it cannot miss, yet it
        // strikes unevenly and may tip or push it.
        var rock = DynamicBox(host, new Vector3(0.3f, 3f, 0f), mass: 20f, name: "Rock");
        host.Steps(120);

        // Either sign of movement will do: the prop sinks from 0.6 toward its resting height of
        // 0.5, or it is knocked sideways.
        Assert.True(prop.Transform.Position.Y < 0.55f || MathF.Abs(prop.Transform.Position.X) > 0.05f, $"the prop should have been knocked, it is at {prop.Transform.Position}");
        Assert.True(rock.Transform.Position.Y < 2f);
    }

    /// <summary>
    /// No step runs between creating the prop and the change, so the request to wake has to outlive
    /// the body's joining the world asleep.
    /// </summary>
    [Theory]
    [InlineData("woken")]
    [InlineData("pushed")]
    [InlineData("velocity set")]
    [InlineData("woken, then its collider resized")]
    public void ABodyThatStartsAsleep_IsWokenByCode_BeforeItsFirstStep(string change)
    {
        var host = NewHost();
        BoxFloor(host);
        // Held at 3, a prop that stays asleep is far from the resting height checked below, so
        // landing near 0.5 proves that it woke.
        var prop = PropHeldAsleep(host, y: 3f);
        switch (change)
        {
            case "woken":
                prop.WakeUp();
                break;
            case "pushed":
                // 30 over the prop's mass of 3 gives it 10 along x.
                prop.AddForce(new Vector3(30f, 0f, 0f), ForceMode.Impulse);
                break;
            case "woken, then its collider resized":
                prop.WakeUp();
                // Only the depth changes, so the prop still comes to rest at 0.5. The resize comes
                // after the waking and must not undo it.
                prop.Object.GetComponent<BoxCollider>()!.Size = new Vector3(1f, 1f, 1.2f);
                break;
            default:
                prop.Velocity = new Vector3(6f, 0f, 0f);
                break;
        }

        host.Steps(90);

        Assert.InRange(prop.Transform.Position.Y, 0.4f, 0.6f);
        if (change is "pushed" or "velocity set")
        {
            Assert.True(prop.Transform.Position.X > 1f, $"the prop should have moved along x, it is at {prop.Transform.Position}");
        }
    }

    [Fact]
    public void ABodyThatStartsAsleep_JoinsAwake_WhenItComesBack()
    {
        var host = NewHost();
        BoxFloor(host);
        var prop = PropHeldAsleep(host, y: 3f);
        host.Steps(10);
        Assert.Equal(3f, prop.Transform.Position.Y, 4);

        prop.Object.SetActive(false);
        // This step lets the world run without the prop. With both switches between the same two
        // steps, the world might see no absence at all.
        host.Steps(1);
        prop.Object.SetActive(true);
        host.Steps(90);

        // StartsAsleep is still set on the body, but it holds only for the first joining: on its
        // return the prop falls from 3 and lands.
        Assert.InRange(prop.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Theory]
    [InlineData("floor removed")]
    [InlineData("floor moved away")]
    [InlineData("box removed")]
    [InlineData("floor shrunk")]
    public void ASleepingBodysContact_EndsWhenWhatItRestsOnGoes(string change)
    {
        // A sleeping body's contacts are not read again while it sleeps; what ends them must still be heard.
        var host = NewHost();
        var floor = BoxFloor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f), mass: 10f);
        // Added before the box settles, so that the journal holds the start of the floor contact
        // that the counts below rely on.
        var log = box.Object.AddComponent<ContactLog>();
        host.Steps(400);
        Assert.True(box.IsSleeping, "the box should be asleep by now");
        Assert.Equal(1, log.Count("start Floor"));
        var floorLog = floor.AddComponent<ContactLog>();

        switch (change)
        {
            case "floor removed":
                floor.SetActive(false);
                break;
            case "floor moved away":
                // The box falls after it, and must still be in the air when the 30 steps end, or a
                // second start would be counted.
                floor.Transform.Position = new Vector3(0f, -30f, 0f);
                break;
            case "floor shrunk":
                // The floor thins about its own centre, so its top face sinks away from the box
                // without the floor's object moving.
                floor.GetComponent<BoxCollider>()!.Size = new Vector3(40f, 0.2f, 40f);
                break;
            default:
                box.Object.SetActive(false);
                break;
        }

        host.Steps(30);

        // A removed box is inactive, so the end is looked for on the floor's side. In the other
        // cases the box is still there to hear it.
        var ended = change == "box removed" ? floorLog : log;
        Assert.Equal(1, ended.Count(change == "box removed" ? "end Box" : "end Floor"));

        // A shrunk floor is still under the box: it drops onto it and the contact begins again.
        Assert.Equal(change == "floor shrunk" ? 2 : 1, log.Count("start Floor"));
    }
}
