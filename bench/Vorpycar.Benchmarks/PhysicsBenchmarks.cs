/*
 * Compares one fixed physics step taken through the engine's world with the same step taken in a
 * bare solver world. Setup builds the two scenes from shared sizes, counts, road data and start
 * positions, then runs both benchmarks in turn to let the bodies settle. Each benchmark keeps its
 * own body list and step counter, pushes its cars and steps its world. Worlds persist between
 * invocations, so each measured step continues from the last, and Cleanup disposes them at the
 * end.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorpycar.Engine;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Benchmarks;

/// <summary>
/// One physics step of a mission-sized scene: 20 car-sized compounds (three boxes each) on a mesh road, pushed
/// back and forth, beside 500 static boxes. <see cref="OurLayer"/> steps it through the engine's world
/// (transform sync, forces, write-back, trigger and contact bookkeeping); <see cref="BareSolver"/> steps the
/// same bodies built straight in the solver, so the difference is the layer's cost.
/// </summary>
[MemoryDiagnoser]
[SuppressMessage("Design", "CA1001:Types that own disposable fields should be disposable", Justification = "The benchmark runner disposes the worlds in the [GlobalCleanup] method.")]
public class PhysicsBenchmarks
{
    private const int Cars = 20;
    private const int Statics = 500;
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Full box extents in metres, read by both scene builders so that the car shapes agree.
    /// </summary>
    private static readonly Vector3 Chassis = new(1.9f, 0.6f, 4.4f);
    private static readonly Vector3 Cabin = new(1.7f, 0.6f, 2.2f);
    private static readonly Vector3 Bumper = new(1.9f, 0.3f, 0.4f);

    private readonly List<Rigidbody> bodies = [];
    private readonly List<RigidBody> bareBodies = [];
    private Host host = null!;
    private PhysicsWorld world = null!;
    private World bare = null!;
    /// <summary>
    /// Kept apart from bareStep because the runner times the two benchmarks separately, and each
    /// side must go through the same push schedule. Setup uses up steps 0 to 119, the first forward
    /// stretch, so the first call after it has index 120 and pushes backward: 120 / 120 % 2 is 1.
    /// </summary>
    private int step;
    private int bareStep;

    [GlobalSetup]
    public void Setup()
    {
        BuildLayerScene();
        BuildBareScene();

        // Settle both so the measured steps are the steady state, not the first drop.
        for (int i = 0; i < 120; i++)
        {
            OurLayer();
            BareSolver();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        bare.Dispose();
    }

    [Benchmark]
    public void OurLayer()
    {
        var push = Push(step++);
        foreach (var b in bodies)
        {
            // Scaling by mass turns the push into an acceleration whatever the body weighs: 3 m/s²
            // on 1200 kg is a force of 3600 N.
            b.AddForce(push * b.Mass);
        }

        world.Step(Dt);
        // Delivered after the step, and inside the timed method, so event delivery counts towards
        // the layer's cost.
        world.DispatchEvents();
    }

    [Benchmark(Baseline = true)]
    public void BareSolver()
    {
        // The bare side applies the push as a velocity change instead of a force: 3 m/s² over 1/60
        // s adds 0.05 m/s per step, the same acceleration the layer side asks for.
        var push = Push(bareStep++) * Dt;
        foreach (var b in bareBodies)
        {
            b.Velocity += push.ToJitterVector();
        }

        // False keeps the solver on the calling thread.
        bare.Step(Dt, false);
    }

    /// <summary>About 3 m/s² forward, then back, turning every two seconds so the cars stay on the road.</summary>
    private static Vector3 Push(int i) => new(0f, 0f, (i / 120 % 2 == 0) ? 3f : -3f);

    private static (Vector3[] Vertices, int[] Indices) Road()
    {
        // A gently rolling strip 24 m wide and 200 m long, two triangles per 2 m square.
        const int across = 12;
        const int along = 100;
        // A grid has one more point than squares each way: 13 by 101 gives 1313 vertices.
        var vertices = new Vector3[(across + 1) * (along + 1)];
        for (int z = 0; z <= along; z++)
        {
            for (int x = 0; x <= across; x++)
            {
                // Rows run from z = -100 to 100, centring the strip on the origin; x likewise runs
                // from -12 to 12.
                float wz = (z * 2f) - 100f;
                vertices[(z * (across + 1)) + x] = new Vector3((x * 2f) - 12f, 0.15f * MathF.Sin(wz * 0.1f), wz);
            }
        }

        var indices = new List<int>();
        for (int z = 0; z < along; z++)
        {
            for (int x = 0; x < across; x++)
            {
                // Corners of one square in the row-by-row vertex order. The first square has a =
                // 0, b = 1, c = 13 and d = 14, giving triangles 0, 13, 1 and 1, 13, 14, both wound
                // so that their normals point up.
                int a = (z * (across + 1)) + x;
                int b = a + 1;
                int c = a + across + 1;
                int d = c + 1;
                indices.AddRange([a, c, b, b, c, d]);
            }
        }

        return (vertices, [.. indices]);
    }

    /// <summary>
    /// Rows of four, 5 m apart across and 12 m apart along the road: car 5 starts at x = -2.5, z =
    /// -12.
    /// </summary>
    private static Vector3 CarStart(int i) => new(((i % 4) * 5f) - 7.5f, 1.2f, ((i / 4) * 12f) - 24f);

    /// <summary>
    /// Even indices go left and odd ones right, 16 to 24 m from the centre line and so clear of the
    /// road's edge at 12 m. Each pair shares a z, 0.8 m on from the last pair.
    /// </summary>
    private static Vector3 StaticSpot(int i) => new((i % 2 == 0 ? -1f : 1f) * (16f + (i % 5 * 2f)), 0.5f, (i / 2 * 0.8f) - 100f);

    private void BuildLayerScene()
    {
        host = new Host();
        world = PhysicsWorld.Of(host);
        // Matches AllowDeactivation = false in the bare world; if only one side could sleep, the
        // two would do different amounts of work.
        world.AllowSleeping = false;
        var (vertices, indices) = Road();
        host.CreateObject("Road").AddComponent<MeshCollider>(m => m.SetTriangles(vertices, indices));

        for (int i = 0; i < Statics; i++)
        {
            var post = host.CreateObject($"Post {i}");
            post.Transform.Position = StaticSpot(i);
            post.AddComponent<BoxCollider>();
        }

        for (int i = 0; i < Cars; i++)
        {
            var car = host.CreateObject($"Car {i}");
            car.Transform.Position = CarStart(i);
            car.AddComponent<BoxCollider>(c => c.Size = Chassis);
            var cabin = host.CreateObject("Cabin", car.Transform);
            cabin.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.3f);
            cabin.AddComponent<BoxCollider>(c => c.Size = Cabin);
            var bumper = host.CreateObject("Bumper", car.Transform);
            bumper.Transform.LocalPosition = new Vector3(0f, -0.15f, 2.3f);
            bumper.AddComponent<BoxCollider>(c => c.Size = Bumper);
            bodies.Add(car.AddComponent<Rigidbody>(r => r.Mass = 1200f));
        }
    }

    /// <summary>
    /// Mirrors BuildLayerScene body for body. A change to a shape, offset, mass or position in one
    /// builder needs the same change in the other, or the difference in time no longer shows the
    /// layer's cost alone.
    /// </summary>
    private void BuildBareScene()
    {
        bare = new World { SolveMode = SolveMode.Deterministic, AllowDeactivation = false };
        var (vertices, indices) = Road();
        var points = new JVector[vertices.Length];
        for (int i = 0; i < points.Length; i++)
        {
            points[i] = vertices[i].ToJitterVector();
        }

        var road = bare.CreateRigidBody();
        road.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(points, indices, true)), MassInertiaUpdateMode.Preserve);
        road.MotionType = MotionType.Static;

        for (int i = 0; i < Statics; i++)
        {
            var post = bare.CreateRigidBody();
            post.AddShape(new BoxShape(1f));
            post.MotionType = MotionType.Static;
            post.Position = StaticSpot(i).ToJitterVector();
        }

        for (int i = 0; i < Cars; i++)
        {
            var car = bare.CreateRigidBody();
            car.AddShape(new BoxShape(Chassis.X, Chassis.Y, Chassis.Z), MassInertiaUpdateMode.Preserve);
            car.AddShape(new TransformedShape(new BoxShape(Cabin.X, Cabin.Y, Cabin.Z), new JVector(0f, 0.6f, -0.3f)), MassInertiaUpdateMode.Preserve);
            car.AddShape(new TransformedShape(new BoxShape(Bumper.X, Bumper.Y, Bumper.Z), new JVector(0f, -0.15f, 2.3f)), MassInertiaUpdateMode.Preserve);
            // Comes after the shapes because the inertia is worked out from them and scaled to
            // this mass; the Preserve adds above leave mass and inertia untouched.
            car.SetMassInertia(1200f);
            car.Position = CarStart(i).ToJitterVector();
            bareBodies.Add(car);
        }
    }
}

internal static class BenchVectors
{
    public static JVector ToJitterVector(this Vector3 v) => new(v.X, v.Y, v.Z);
}
