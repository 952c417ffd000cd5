using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vorpycar.Content;
using Vorpycar.Engine;
using Vorpycar.Engine.Physics;
using Vorpycar.Content.Modes;

namespace Vorpycar.Benchmarks.Figures;

/// <summary>
/// The fixed-step figures of scripts/bench: the engine's physics step (take up moves made by code, solve, write
/// poses back, work out triggers and contacts, deliver them) against a bare solver world of the same bodies,
/// stepped in turn so both see the same machine load. Game behaviours' own step callbacks are not run: this is
/// the physics layer's cost, not the game's.
/// </summary>
public static class PhysicsFigures
{
    private const float Dt = 1f / 60f;
    private const int WarmSteps = 600;
    private const int JitRoundSteps = 60;
    private const int Rounds = 3;
    private static readonly TimeSpan JitSettle = TimeSpan.FromMilliseconds(800);
    private static readonly TimeSpan JitPause = TimeSpan.FromMilliseconds(120);

    /// <summary>A built level, first as it comes to rest (most bodies asleep), then with every body kept awake.</summary>
    public static void Level(string scene, int level, int steps, TextWriter output)
    {
        var (_, world) = SettledLevel(scene, level);

        // Both worlds go through the same changes from here on, so their bodies stay in the same states.
        using var bare = BareMirror.Of(world);
        string where = $"scene={scene} level={level}";
        Compare(world, bare, steps, $"{where} state=asleep", output);
        KeepAwake(world, bare);
        Compare(world, bare, steps, $"{where} state=awake", output);
    }

    /// <summary>
    /// A level built and played to its briefing by the game's own frames, then stepped by physics alone until what
    /// can rest sleeps.
    /// </summary>
    public static (Host Host, PhysicsWorld World) SettledLevel(string scene, int level)
    {
        var host = LevelHost(scene, level);
        host.Step(120);
        var world = PhysicsWorld.Of(host);
        for (int i = 0; i < 600; i++)
        {
            StepOurs(world);
        }

        return (host, world);
    }

    /// <summary>Wakes every moving body of both worlds and keeps them from sleeping again.</summary>
    public static void KeepAwake(PhysicsWorld world, BareMirror bare)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(bare);
        world.AllowSleeping = false;
        bare.World.AllowDeactivation = false;
        foreach (var solver in new[] { world.Solver, bare.World })
        {
            foreach (var b in solver.RigidBodies)
            {
                if (b.MotionType != Jitter2.Dynamics.MotionType.Static)
                {
                    b.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>One fixed step of the engine's world with its event delivery, as the host runs it.</summary>
    public static void StepOurs(PhysicsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Step(Dt);
        world.DispatchEvents();
    }

    /// <summary><paramref name="count"/> boxes resting in a grid on a ground box, awake, to show how the cost grows with bodies.</summary>
    public static void Bodies(int count, int steps, TextWriter output)
    {
        var host = new Host();
        var world = PhysicsWorld.Of(host);
        world.AllowSleeping = false;
        var ground = host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -1f, 0f);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(400f, 2f, 400f));
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var box = host.CreateObject($"Box {i}");
            box.Transform.Position = new Vector3(((i % side) - (side / 2f)) * 2.5f, 0.5f, ((i / side) - (side / 2f)) * 2.5f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>(r => r.Mass = 10f);
        }

        host.Step(1);
        using var bare = BareMirror.Of(world);
        Compare(world, bare, steps, $"bodies={count} state=awake", output);
    }

    /// <summary>How much a level holds once built: drawn meshes and their triangles, and solver bodies.</summary>
    public static void Weigh(string scene, int level, TextWriter output)
    {
        var host = LevelHost(scene, level);
        host.Step(10);
        long triangles = 0;
        var renderers = Engine.Rendering.RenderWorld.Of(host).Renderers;
        foreach (var r in renderers)
        {
            triangles += r.IsActiveAndEnabled && r.Mesh is { } m ? m.TriangleCount : 0;
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"level-weight scene={scene} level={level} renderers={renderers.Count} triangles={triangles} bodies={PhysicsWorld.Of(host).BodyCount}"));
    }

    /// <summary>
    /// A host with every scene registered and <paramref name="level"/> (from 1) chosen, its scene loading. The
    /// game's managers are static, so one process measures one level.
    /// </summary>
    public static Host LevelHost(string scene, int level)
    {
        var host = new Host();
        ContentRegistry.RegisterAll(host);
        var mode = GameModes.ForScene(scene) ?? throw new InvalidOperationException($"No mode plays '{scene}'.");
        mode.SelectLevel(host, level - 1);
        if (!host.Scenes.Load(scene))
        {
            throw new InvalidOperationException($"There is no scene '{scene}'.");
        }

        return host;
    }

    private static void Compare(PhysicsWorld world, BareMirror bare, int steps, string what, TextWriter output)
    {

        // Fresh contacts take a few hundred steps to settle into resting ones: let both run a while first.
        for (int i = 0; i < WarmSteps; i++)
        {
            StepOurs(world);
            bare.Step(Dt);
        }

        // The runtime compiles a hot method fully only after a pause and a further round of calls, in the
        // background; a few hundred steps of a small level are over before that, and would time first-pass
        // code the game does not run for long. Keep stepping until the compiler has had time to catch up.
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < JitSettle)
        {
            Thread.Sleep(JitPause);
            for (int i = 0; i < JitRoundSteps; i++)
            {
                StepOurs(world);
                bare.Step(Dt);
            }
        }

        // A stall of the machine lands on one side of a step's pair and moves a p95 a long way: measure a few
        // rounds and keep the one whose ratio is the middle one. Within a round the two take turns going first,
        // so neither always finds the caches as the other left them.
        var rounds = new (double[] Ours, double[] Theirs)[Rounds];
        for (int r = 0; r < Rounds; r++)
        {
            var ours = new double[steps];
            var theirs = new double[steps];
            for (int i = 0; i < steps; i++)
            {
                bool oursFirst = (i & 1) == 0;
                long t0 = Stopwatch.GetTimestamp();
                StepOne(oursFirst, world, bare);
                long t1 = Stopwatch.GetTimestamp();
                StepOne(!oursFirst, world, bare);
                long t2 = Stopwatch.GetTimestamp();
                ours[i] = Micros(oursFirst ? t1 - t0 : t2 - t1);
                theirs[i] = Micros(oursFirst ? t2 - t1 : t1 - t0);
            }

            Array.Sort(ours);
            Array.Sort(theirs);
            rounds[r] = (ours, theirs);
        }

        Array.Sort(rounds, (a, b) => (At(a.Ours, 95) / At(a.Theirs, 95)).CompareTo(At(b.Ours, 95) / At(b.Theirs, 95)));
        var (middleOurs, middleTheirs) = rounds[Rounds / 2];

        int awake = 0;
        foreach (var b in world.Solver.RigidBodies)
        {
            awake += b.IsActive && b.MotionType != Jitter2.Dynamics.MotionType.Static ? 1 : 0;
        }

        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"physics {what} bodies={bare.Bodies} moving-awake={awake} contacts={world.Solver.RawData.ActiveContacts.Length}/{bare.World.RawData.ActiveContacts.Length} ours-p50={At(middleOurs, 50):0.0} ours-p95={At(middleOurs, 95):0.0} bare-p50={At(middleTheirs, 50):0.0} bare-p95={At(middleTheirs, 95):0.0}"));
    }

    private static void StepOne(bool ours, PhysicsWorld world, BareMirror bare)
    {
        if (ours)
        {
            StepOurs(world);
        }
        else
        {
            bare.Step(Dt);
        }
    }

    private static double Micros(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private static double At(double[] sorted, int percent) => sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length) - 1, 0, sorted.Length - 1)];
}
