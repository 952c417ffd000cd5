using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using static Vorpycar.Engine.Tests.Physics.PhysicsTestKit;

namespace Vorpycar.Engine.Tests.Physics;

/// <summary>Static colliders rest for free, but one that code moves, however it is moved, must go with its object.</summary>
public class StaticBodyTests
{
    public enum Move
    {
        Itself,
        Parent,
        Grandparent,
        Scale,
        Reparent,
    }

    [Theory]
    [InlineData(Move.Itself)]
    [InlineData(Move.Parent)]
    [InlineData(Move.Grandparent)]
    [InlineData(Move.Scale)]
    [InlineData(Move.Reparent)]
    public void StaticCollider_MovedByCode_IsWhereItsObjectIs(Move move)
    {
        var host = NewHost();
        var grandparent = host.CreateObject("Yard");
        var parent = host.CreateObject("Shed", grandparent.Transform);
        var other = host.CreateObject("Other Yard");
        other.Transform.Position = new Vector3(0f, 0f, 30f);
        var wall = host.CreateObject("Wall", parent.Transform);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 0.5f));
        host.Steps(30);
        Assert.True(HitsAt(host, 0f), "the wall should start at the origin");

        switch (move)
        {
            case Move.Itself:
                wall.Transform.Position = new Vector3(0f, 0f, 10f);
                break;
            case Move.Parent:
                parent.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
                break;
            case Move.Grandparent:
                grandparent.Transform.Position = new Vector3(0f, 0f, 10f);
                break;
            case Move.Scale:
                // Stretched along Z about the parent: the wall's face reaches from -2.5 to 2.5.
                parent.Transform.LocalScale = new Vector3(1f, 1f, 10f);
                break;
            case Move.Reparent:
                wall.Transform.SetParent(other.Transform, keepWorldPose: false);
                break;
        }

        // Stretched, the wall still stands at the origin and now reaches 2 m along; moved, it has left it.
        float at = move switch
        {
            Move.Scale => 2f,
            Move.Reparent => 30f,
            _ => 10f,
        };
        for (int check = 0; check < 2; check++)
        {
            host.Steps(check == 0 ? 1 : 30);
            Assert.True(HitsAt(host, at), $"the wall is not at z = {at}");
            Assert.Equal(move == Move.Scale, HitsAt(host, 0f));
        }
    }

    [Fact]
    public void StaticZone_MovedOntoASleepingBody_WakesIt_AndReportsTheEntry()
    {
        var host = NewHost();
        BoxFloor(host);
        var box = DynamicBox(host, new Vector3(0f, 0.5f, 0f));
        var zone = TriggerBox(host, new Vector3(0f, 0.5f, 20f), new Vector3(3f, 3f, 3f));
        var events = zone.Object.AddComponent<TriggerRecorder>();
        host.Steps(240);
        Assert.True(box.IsSleeping, "the box should have gone to sleep");

        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.Steps(2);
        Assert.Equal(["enter Box"], events.Seen);
    }

    /// <summary>
    /// A scene of falling, resting and pushed bodies among static colliders that code moves now and then (itself,
    /// through a parent, a static zone onto sleeping bodies). The hash is over the exact bits of every body's
    /// state; it was taken before static bodies were skipped in the step, so skipping them changed nothing.
    /// </summary>
    [Fact]
    public void Scene_WithStaticsMovedByCode_EndsInTheSameStateAsBefore()
    {
        Assert.Equal(3513546910998838800UL, RunSceneHash());
    }

    private static bool HitsAt(Host host, float z) =>
        PhysicsWorld.Of(host).Raycast(new Vector3(-5f, 0.5f, z), Vector3Ext.Right, 10f, out _);

    private static ulong RunSceneHash()
    {
        var host = NewHost();
        BoxFloor(host);
        MeshFloor(host, top: 0.01f, half: 6f);

        // A wall that arrives through its parent, a ramp that moves itself, a zone moved onto resting boxes.
        var gate = host.CreateObject("Gate");
        gate.Transform.Position = new Vector3(0f, 0f, 40f);
        var wall = host.CreateObject("Wall", gate.Transform);
        wall.Transform.LocalPosition = new Vector3(4f, 1f, 0f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, 2f, 14f));
        var ramp = host.CreateObject("Ramp");
        ramp.Transform.Position = new Vector3(-30f, 0.2f, 0f);
        ramp.Transform.EulerAngles = new Vector3(0f, 0f, 12f);
        ramp.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 0.4f, 14f));
        var zone = TriggerBox(host, new Vector3(8f, 1f, 30f), new Vector3(2f, 2f, 2f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 8; i++)
        {
            var b = DynamicBox(host, new Vector3(((i % 4) * 1.3f) - 2f, 1.5f + (i * 0.9f), ((i / 4) * 1.6f) - 0.5f), new Vector3(0.9f, 0.7f, 1.1f), 1f + (i * 0.5f));
            b.Transform.EulerAngles = new Vector3(i * 11f, i * 17f, i * 3f);
            bodies.Add(b);
        }

        for (int step = 0; step < 600; step++)
        {
            if (step % 25 == 10)
            {
                // Each box in turn is shoved toward +X, then, later on, back toward -X.
                var b = bodies[step / 25 % bodies.Count];
                float dir = step < 350 ? 1f : -1f;
                b.AddForceAtPosition(new Vector3(dir * 9f * b.Mass, 2f * b.Mass, 1f), b.Position + new Vector3(0f, 0.2f, 0f), ForceMode.Impulse);
            }

            if (step == 120)
            {
                gate.Transform.Position = Vector3.Zero;
            }

            if (step == 330)
            {
                ramp.Transform.Position = new Vector3(-4f, 0.2f, 0f);
            }

            if (step == 450)
            {
                zone.Transform.Position = new Vector3(0f, 1f, 0f);
            }

            host.Steps(1);
        }

        // FNV-1a over the raw bits: the same on every run and every machine that computes the same floats.
        ulong hash = 14695981039346656037UL;
        void Add(float f)
        {
            hash ^= BitConverter.SingleToUInt32Bits(f);
            hash *= 1099511628211UL;
        }

        void AddVector(Vector3 v)
        {
            Add(v.X);
            Add(v.Y);
            Add(v.Z);
        }

        foreach (var b in bodies)
        {
            AddVector(b.Position);
            var r = b.Rotation;
            Add(r.X);
            Add(r.Y);
            Add(r.Z);
            Add(r.W);
            AddVector(b.Velocity);
            AddVector(b.AngularVelocity);
        }

        return hash;
    }

    private sealed class TriggerRecorder : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected internal override void OnTriggerEntered(Collider other) => Seen.Add($"enter {other.Object.Name}");
    }
}
