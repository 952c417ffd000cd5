/*
 * Times one 1/60 s host frame while cars drive under constant throttle and steering. Setup builds
 * the ground and the cars, then runs the host for three seconds so that timing starts with the
 * cars already moving.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vorpycar.Engine;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Benchmarks;

/// <summary>One frame (one physics step) with a field of cars driving circles on a flat road: wheel rays, tyres and the solver.</summary>
[MemoryDiagnoser]
public class VehicleBenchmarks
{
    private Host host = null!;

    [Params(1, 20)]
    public int Vehicles { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new Host();
        var road = host.CreateObject("Road");
        // The box is 2 m thick, so centring it at -1 puts the road surface at y = 0.
        road.Transform.Position = new Vector3(0f, -1f, 0f);
        road.AddComponent<BoxCollider>(c => c.Size = new Vector3(2000f, 2f, 2000f));
        for (int i = 0; i < Vehicles; i++)
        {
            var car = host.CreateObject($"Car {i}");
            // Rows of five on a 30 m grid: car 7 starts at x = 60, z = 30.
            car.Transform.Position = new Vector3((i % 5) * 30f, 1.2f, (i / 5) * 30f);
            car.AddComponent<BoxCollider>(c =>
            {
                c.Size = new Vector3(1.8f, 0.7f, 4.2f);
                // Half the box's height, which puts its underside level with the car's origin.
                c.Center = new Vector3(0f, 0.35f, 0f);
            });
            car.AddComponent<Rigidbody>();
            car.AddComponent<VehicleController>(v =>
            {
                v.Throttle = 0.4f;
                v.Steer = 0.3f;
            });
        }

        host.RunFor(3);
    }

    [Benchmark]
    public void Frame() => host.Frame(1.0 / 60.0);
}
