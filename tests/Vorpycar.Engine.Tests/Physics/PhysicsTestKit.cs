/*
 * Shared scene building for the physics tests: a host, static floors, dynamic boxes, compounds and
 * trigger zones, together with a behaviour that records callbacks. The helpers place an object
 * first, then add its collider and, where it should move, its Rigidbody. Tests then advance the
 * scene with Steps and read the bodies or a ContactLog.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Tests.Physics;

internal static class PhysicsTestKit
{
    /// <summary>
    /// Asks the host to throw exceptions from callbacks, so that a failing handler makes the test
    /// fail too.
    /// </summary>
    public static Host NewHost() => new(new HostOptions { ThrowOnCallbackException = true });

    /// <summary>Steps the host by whole fixed steps.</summary>
    public static void Steps(this Host host, int count) => host.Step(count);

    /// <summary>A static box floor whose top face is at <paramref name="top"/>.</summary>
    public static SceneObject BoxFloor(Host host, float top = 0f, float size = 40f)
    {
        var floor = host.CreateObject("Floor");
        // The box is 1 m thick, so its centre sits half a metre below the wanted top.
        floor.Transform.Position = new Vector3(0f, top - 0.5f, 0f);
        floor.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1f, size));
        return floor;
    }

    /// <summary>A flat static mesh floor made of two triangles at height <paramref name="top"/>.</summary>
    public static SceneObject MeshFloor(Host host, float top = 0f, float half = 20f)
    {
        var floor = host.CreateObject("Road");
        floor.Transform.Position = new Vector3(0f, top, 0f);
        // Both triangles are wound counter-clockwise seen from above, so by the right-hand rule
        // their normals point up. Swapping two indices would turn a triangle's face downwards.
        floor.AddComponent<MeshCollider>(m => m.SetTriangles(
            [new(-half, 0f, -half), new(half, 0f, -half), new(half, 0f, half), new(-half, 0f, half)],
            [0, 2, 1, 0, 3, 2]));
        return floor;
    }

    /// <summary>
    /// Without a size this is a 1 m cube, which rests with its centre 0.5 above the floor. The
    /// returned body leads back to the scene object through its Object property.
    /// </summary>
    public static Rigidbody DynamicBox(Host host, Vector3 position, Vector3? size = null, float mass = 1f, string name = "Box")
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size ?? Vector3.One);
        return obj.AddComponent<Rigidbody>(r => r.Mass = mass);
    }

    /// <summary>A body of two boxes: one on its own object, one on a child object at <paramref name="partOffset"/>.</summary>
    public static (Rigidbody Body, SceneObject Part) TwoBoxCompound(
        Host host, string name, Vector3 position, Vector3 size, Vector3 partOffset, Vector3 partSize, float mass = 1f)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(c => c.Size = size);
        // The part gets a collider but no Rigidbody of its own, so it joins the body of its
        // parent. The mass is given once, for the whole compound.
        var part = host.CreateObject($"{name}Part", obj.Transform);
        part.Transform.LocalPosition = partOffset;
        part.AddComponent<BoxCollider>(c => c.Size = partSize);
        return (obj.AddComponent<Rigidbody>(r => r.Mass = mass), part);
    }

    /// <summary>
    /// Has no Rigidbody, so the zone stays where it is placed.
    /// </summary>
    public static BoxCollider TriggerBox(Host host, Vector3 position, Vector3 size, string name = "Zone")
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = position;
        return obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.IsTrigger = true;
        });
    }
}

/// <summary>Writes every physics callback its object receives to a journal.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Entries are a verb and the other side's name, in the order received, such as "start Floor"
    /// and then "end Floor".
    /// </summary>
    public List<string> Journal { get; } = [];

    public List<Collision> Started { get; } = [];

    public List<Collision> Ended { get; } = [];

    /// <summary>
    /// Runs after the journal entry is written, so a handler that reads the journal already finds
    /// its own event there.
    /// </summary>
    public Action<Collider>? OnEnter { get; set; }

    /// <summary>
    /// Matches the start of an entry: "enter" counts all entries into triggers, while "enter Zone"
    /// would count "enter Zone2" as well.
    /// </summary>
    public int Count(string prefix) => Journal.Count(j => j.StartsWith(prefix, StringComparison.Ordinal));

    protected internal override void OnTriggerEntered(Collider other)
    {
        Journal.Add($"enter {other.Name}");
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStaying(Collider other) => Journal.Add($"stay {other.Name}");

    protected internal override void OnTriggerExited(Collider other) => Journal.Add($"exit {other.Name}");

    protected internal override void OnCollisionStarted(Collision collision)
    {
        Journal.Add($"start {collision.Object.Name}");
        // Keeps the object itself, so tests can check its details and compare it by reference with
        // the one in Ended.
        Started.Add(collision);
    }

    protected internal override void OnCollisionEnded(Collision collision)
    {
        Journal.Add($"end {collision.Object.Name}");
        Ended.Add(collision);
    }
}
