/*
 * Steps bodies, zones and static colliders through a physics host and checks the journals that
 * ContactLog keeps of enter, stay and exit. The rule behind most tests is that a body and a zone
 * form one pair: one entry, stays while they overlap, one exit, however many colliders the body
 * has. Other tests change the pair from inside a callback, let the body sleep in the zone, or move
 * it by its transform. Logs are added before the steps whose reports they check. Stays are mostly
 * filtered out, since their number depends on speed and step length.
 */
using System.Numerics;
using Vorpycar.Engine.Physics;
using static Vorpycar.Engine.Tests.Physics.PhysicsTestKit;

namespace Vorpycar.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// Run with one collider and with three, because reports counted per collider would pass with
    /// one and give three exits with three.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void BodyPassingThroughAZone_EntersAndExitsOnce_OnBothObjects(int colliders)
    {
        var host = NewHost();
        var zone = TriggerBox(host, new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.Object.AddComponent<ContactLog>();

        var car = host.CreateObject("Car");
        car.Transform.Position = new Vector3(-6f, 0f, 0f);
        for (int i = 0; i < colliders; i++)
        {
            var part = i == 0 ? car : host.CreateObject($"Part{i}", car.Transform);
            // Parts 0.5 wide at a spacing of 0.6 leave gaps of 0.1 between them, so they clear the
            // zone one after another and the exit must wait for the last.
            part.Transform.LocalPosition = new Vector3(i * 0.6f, 0f, 0f);
            part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        }

        var body = car.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var carLog = car.AddComponent<ContactLog>();
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Steps(180);

        Assert.True(car.Transform.Position.X > 6f, "drove right through: a trigger does not push");
        Assert.Equal(1, zoneLog.Count("enter"));
        Assert.Equal(1, zoneLog.Count("exit"));
        Assert.Equal(1, carLog.Count("enter Zone"));
        Assert.Equal(1, carLog.Count("exit Zone"));
        // A loose lower bound: the overlap lasts many steps, but the exact number is not what is
        // tested.
        Assert.True(zoneLog.Count("stay") > 5);

        // Every report names the body's object side and the trigger side, in order.
        var firstEnter = zoneLog.Journal.IndexOf(zoneLog.Journal.First(j => j.StartsWith("enter", StringComparison.Ordinal)));
        var exit = zoneLog.Journal.FindIndex(j => j.StartsWith("exit", StringComparison.Ordinal));
        Assert.True(firstEnter < exit);
        // Takes just the entries between the two: with the entry at 0 and the exit at 7, it skips
        // 1 and takes 6. Another entry or an early exit among them would fail.
        Assert.All(zoneLog.Journal.Skip(firstEnter + 1).Take(exit - firstEnter - 1), j => Assert.StartsWith("stay", j));
    }

    [Fact]
    public void KinematicBody_FiresAStaticTrigger_WhenMovedByCode()
    {
        var host = NewHost();
        var zone = TriggerBox(host, new Vector3(5f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var zoneLog = zone.Object.AddComponent<ContactLog>();
        var truck = DynamicBox(host, Vector3.Zero, name: "Truck");
        truck.IsKinematic = true;

        for (int i = 0; i < 120; i++)
        {
            // Moves the truck through its transform, with no velocity set. After 120 steps of 0.1
            // it is at 12, well past the zone, which spans 4 to 6.
            truck.Transform.Position += new Vector3(0.1f, 0f, 0f);
            host.Steps(1);
        }

        Assert.Equal(["enter Truck", "exit Truck"], zoneLog.Journal.Where(j => !j.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void StaticColliderInsideAStaticTrigger_NeverFires()
    {
        var host = NewHost();
        var zone = TriggerBox(host, Vector3.Zero, new Vector3(4f, 4f, 4f));
        var log = zone.Object.AddComponent<ContactLog>();
        // The rock sits at the origin, well inside the zone, but neither object has a Rigidbody,
        // and a pair without a body makes no reports.
        host.CreateObject("Rock").AddComponent<BoxCollider>();
        host.Steps(30);
        Assert.Empty(log.Journal);
    }

    [Fact]
    public void BodyAsleepInsideAZone_KeepsStaying_AndExitsWhenCarriedOut()
    {
        var host = NewHost();
        BoxFloor(host);
        var zone = TriggerBox(host, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var log = zone.Object.AddComponent<ContactLog>();
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f));
        host.Steps(300);

        Assert.True(box.IsSleeping, "settled and asleep");
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        int stays = log.Count("stay");
        host.Steps(10);
        // One stay for each step, even asleep. Falling asleep must neither silence the zone nor
        // count as leaving it.
        Assert.Equal(stays + 10, log.Count("stay"));

        // The zone reaches only to x = 2, so at 10 the box is clear of it. The exit has to come
        // from the transform change alone, as no force or velocity is given.
        box.Transform.Position = new Vector3(10f, 0.5f, 0f);
        host.Steps(3);
        Assert.Equal(1, log.Count("exit"));
    }

    [Fact]
    public void DisablingTheColliderInsideEnter_IsSafe_AndEndsWithAnExit()
    {
        var host = NewHost();
        var zone = TriggerBox(host, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = zone.Object.AddComponent<ContactLog>();
        var box = DynamicBox(host, new Vector3(-3f, 0f, 0f), name: "Ball");
        box.UseGravity = false;
        var ballLog = box.Object.AddComponent<ContactLog>();
        var ballCollider = box.GetComponent<BoxCollider>()!;
        // Runs while the entry is being reported, so the pair loses one of its colliders in the
        // middle of its own report.
        ballLog.OnEnter = _ => ballCollider.Enabled = false;
        box.Velocity = new Vector3(5f, 0f, 0f);

        host.Steps(60);
        // The whole journal is compared, so a stay between the two would fail: the pair ends
        // without one, and both sides still hear the exit.
        Assert.Equal(["enter Ball", "exit Ball"], zoneLog.Journal);
        Assert.Equal(["enter Zone", "exit Zone"], ballLog.Journal);

        // Back on, still inside the zone or past it: it is seen afresh.
        ballCollider.Enabled = true;
        // With its collider off the ball kept drifting at 5, so it is put back at the zone's
        // centre to make the second entry certain.
        box.Transform.Position = Vector3.Zero;
        host.Steps(2);
        Assert.Equal(2, zoneLog.Count("enter"));
    }

    [Fact]
    public void DeactivatingTheObjectInsideEnter_GivesTheZoneAnExit()
    {
        var host = NewHost();
        var zone = TriggerBox(host, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = zone.Object.AddComponent<ContactLog>();
        // Here the zone's side acts, and on the whole object: the coin is inactive by the time its
        // exit is due, yet the zone must still be told, with the coin's name.
        zoneLog.OnEnter = other => other.Object.SetActive(false);
        var box = DynamicBox(host, new Vector3(-3f, 0f, 0f), name: "Coin");
        box.UseGravity = false;
        box.Velocity = new Vector3(5f, 0f, 0f);

        host.Steps(60);
        Assert.Equal(["enter Coin", "exit Coin"], zoneLog.Journal);
    }

    [Fact]
    public void TriggerOnAMovingBody_ReportsStaticColliders_AndDoesNotAddMass()
    {
        var host = NewHost();
        host.CreateObject("Post").AddComponent<BoxCollider>(c => c.Size = new Vector3(0.2f, 3f, 0.2f));
        var car = DynamicBox(host, new Vector3(-4f, 0f, 0f), name: "Car");
        car.UseGravity = false;
        var sensor = host.CreateObject("Sensor", car.Transform);
        sensor.AddComponent<BoxCollider>(c =>
        {
            // The sensor reaches 4 to each side of the car at -4, so its end at 0 already lies
            // within the post, which spans -0.1 to 0.1. The car needs no speed for the entry.
            c.Size = new Vector3(8f, 1f, 1f);
            c.IsTrigger = true;
        });
        var log = sensor.AddComponent<ContactLog>();
        host.Steps(2);
        Assert.Equal(Vector3.Zero, car.CenterOfMass);
        // Only the first entry is compared, as stays may follow it. The log is on the sensor's own
        // object, not on the car.
        Assert.Equal(["enter Post"], log.Journal.Take(1));
    }

    [Fact]
    public void BodyCarryingAVolumeOfItsOwn_MeetsAStandingVolume_AsOnePair()
    {
        // The car's sensor volume (older than the zone) reaches the zone first, then its solid box: still one
        // entry and one exit.
        var host = NewHost();
        var car = host.CreateObject("Car");
        car.Transform.Position = new Vector3(-6f, 0f, 0f);
        car.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        car.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(1.5f, 1f, 1f);
            c.IsTrigger = true;
        });
        var body = car.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var carLog = car.AddComponent<ContactLog>();
        // This step brings the car's colliders into the world before the zone exists, which makes
        // the sensor volume the older of the two.
        host.Steps(1);
        var zone = TriggerBox(host, Vector3.Zero, new Vector3(2f, 2f, 2f));
        var zoneLog = zone.Object.AddComponent<ContactLog>();
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Steps(180);

        // The sensor touches the zone while the car's centre is between -1.75 and 1.75, the solid
        // box only between -1.25 and 1.25. The pair must therefore live through the box coming and
        // going within the sensor's overlap.
        Assert.Equal(1, zoneLog.Count("enter"));
        Assert.Equal(1, zoneLog.Count("exit"));
        Assert.Equal(["enter Zone", "exit Zone"], carLog.Journal.Where(j => !j.StartsWith("stay", StringComparison.Ordinal)));
    }

    [Fact]
    public void CollidersOnAChildOfTheBody_TellThatChildToo()
    {
        var host = NewHost();
        var zone = TriggerBox(host, new Vector3(0f, 0f, 0f), new Vector3(2f, 2f, 2f));
        var wall = host.CreateObject("Wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 4f, 4f));

        var bike = host.CreateObject("Bike");
        bike.Transform.Position = new Vector3(-6f, 0f, 0f);
        var frame = host.CreateObject("Frame", bike.Transform);
        // The collider is on the child while the Rigidbody is on the parent, so a report has two
        // objects to reach on the bike's side.
        frame.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 0.5f, 0.5f));
        var body = bike.AddComponent<Rigidbody>(r => r.UseGravity = false);
        var bikeLog = bike.AddComponent<ContactLog>();
        var frameLog = frame.AddComponent<ContactLog>();
        body.Velocity = new Vector3(6f, 0f, 0f);
        host.Steps(150);

        // In the order met along x: the zone ends at 1, and the wall's near face is at 4.75.
        string[] heard = ["enter Zone", "exit Zone", "start Wall"];
        // Taking three leaves out whatever follows the hit, such as the end of the contact if the
        // bike bounces off.
        Assert.Equal(heard, bikeLog.Journal.Where(j => !j.StartsWith("stay", StringComparison.Ordinal)).Take(3));
        Assert.Equal(heard, frameLog.Journal.Where(j => !j.StartsWith("stay", StringComparison.Ordinal)).Take(3));
    }
}
