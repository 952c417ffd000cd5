using BenchmarkDotNet.Attributes;
using Vorpycar.Benchmarks.Figures;
using Vorpycar.Content.Modes;
using Vorpycar.Desktop.Rendering;
using Vorpycar.Engine;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Benchmarks;

/// <summary>The car-transport levels the bench table uses: the first and the heaviest.</summary>
internal static class BenchLevels
{
    public const string Scene = "GamePlayCarTransport";
}

/// <summary>
/// One headless engine frame of a built level while the level autopilot drives it: physics steps, wheels, game
/// behaviours, interface refresh, tweens. Invocations are counted so the whole run stays inside the mission;
/// run it with its own job (no --job), which also gives the JIT the warm-up it needs.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 10, iterationCount: 10, invocationCount: 304)]
public class LevelFrameBenchmarks
{
    private Host host = null!;

    [Params(1, 28)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = PhysicsFigures.LevelHost(BenchLevels.Scene, Level);
        host.Step(2);
        Autoplay.Engage(host, true);
        host.RunUntil(() => GameModes.Report(host)?.State == MissionState.Playing && !TimeController_G.isGamePaused, 60);
        host.Step(60);
    }

    [Benchmark]
    public void Frame() => host.Frame(1.0 / 60.0);
}

/// <summary>Working out what the main camera draws of a built level: culling, one item per mesh part, sorting, runs.</summary>
[MemoryDiagnoser]
public class RenderQueueBenchmarks
{
    private readonly DrawQueue queue = new();
    private RenderWorld world = null!;
    private Camera camera = null!;
    private Frustum frustum;

    [Params(1, 28)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var host = PhysicsFigures.LevelHost(BenchLevels.Scene, Level);
        host.Step(120);
        world = RenderWorld.Of(host);
        camera = Camera.Main(host) ?? throw new InvalidOperationException("the level has no camera");
        frustum = new Frustum(camera.ViewProjection(16f / 9f));
    }

    [Benchmark]
    public int Build()
    {
        queue.Build(world, camera, frustum, camera.Transform.Position);
        return queue.Runs.Count;
    }
}

/// <summary>
/// The fixed step of a built level against a bare solver world holding copies of the same bodies: as the level
/// rests (most bodies asleep) and with every body kept awake.
/// </summary>
[MemoryDiagnoser]
public class LevelPhysicsBenchmarks
{
    private PhysicsWorld world = null!;
    private BareMirror bare = null!;

    [Params(1, 28)]
    public int Level { get; set; }

    [Params(false, true)]
    public bool Awake { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        (_, world) = PhysicsFigures.SettledLevel(BenchLevels.Scene, Level);
        bare = BareMirror.Of(world);
        if (Awake)
        {
            PhysicsFigures.KeepAwake(world, bare);
        }

        // A copied world starts with a tree built in one go; it takes its settled shape over a thousand steps or so.
        for (int i = 0; i < 1500; i++)
        {
            OurLayer();
            BareSolver();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => bare.Dispose();

    [Benchmark]
    public void OurLayer() => PhysicsFigures.StepOurs(world);

    [Benchmark(Baseline = true)]
    public void BareSolver() => bare.Step(1f / 60f);
}
