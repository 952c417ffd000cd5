/*
 * Times one 1/60 s host frame over a scene of spinner objects. Setup registers a builder under a
 * name, loads the scene by that name and steps the host ten times; Frame then advances that same
 * host, so each invocation carries on from the state the previous one left.
 */
using BenchmarkDotNet.Attributes;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Benchmarks;

/// <summary>One frame of a scene of 2,000 objects, each with a behaviour that works every frame and keeps a repeating delayed call.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private Host host = null!;

    [Params(2000)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        host.Scenes.Register("Bench", h =>
        {
            for (int i = 0; i < Objects; i++)
            {
                var parent = h.CreateObject($"Group {i / 10}");
                var o = h.CreateObject($"Object {i}", parent.Transform);
                o.AddComponent<Spinner>();
            }
        });
        host.Scenes.Load("Bench");
        host.Step(10);
    }

    [Benchmark]
    public void Frame() => host.Frame(1.0 / 60.0);

    private sealed class Spinner : Behaviour
    {
        private int ticks;

        /// <summary>
        /// The call is scheduled by method name, so nameof keeps the string right if Tick is
        /// renamed.
        /// </summary>
        protected internal override void OnStarted() => InvokeRepeating(nameof(Tick), 0.1f + (Object.Transform.GetSiblingIndex() * 0.001f), 0.5f);

        protected internal override void OnFrame() => Transform.LocalPosition += new System.Numerics.Vector3(0, 0, Time.DeltaTime);

        private void Tick() => ticks++;
    }
}
