using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Tests.Core;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Engine.Tests.Vehicles;

/// <summary>A flat road and vehicles on it, for the driving tests.</summary>
internal static class VehicleWorld
{
    /// <summary>A fresh host with a flat static road whose top is at y = 0, and the driving behaviour given.</summary>
    public static Host WithRoad(DrivingBehaviour behaviour = DrivingBehaviour.SemiArcade, float size = 1200f)
    {
        var host = TestHosts.Create();
        VehicleSettings.Of(host).DrivingBehaviour = behaviour;
        var road = host.CreateObject("Road");
        road.Transform.Position = new Vector3(0f, -1f, 0f);
        road.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 2f, size));
        return host;
    }

    /// <summary>A vehicle of <paramref name="kind"/> with a chassis box and a body, its origin at <paramref name="position"/>.</summary>
    public static VehicleController Vehicle(Host host, VehicleKind kind, Vector3 position, float heading = 0f, Action<VehicleController>? configure = null)
    {
        var obj = host.CreateObject(kind.ToString());
        obj.Tag = "Player";
        obj.Transform.Position = position;
        obj.Transform.Rotation = Euler.ToQuaternion(0f, heading, 0f);
        var (size, centre) = kind switch
        {
            VehicleKind.Truck => (new Vector3(2.4f, 1.4f, 7f), new Vector3(0f, 0.8f, 0f)),
            VehicleKind.Bike => (new Vector3(0.4f, 0.7f, 1.8f), new Vector3(0f, 0.35f, 0f)),
            VehicleKind.Ship => (new Vector3(4f, 2f, 14f), Vector3.Zero),
            _ => (new Vector3(1.8f, 0.7f, 4.2f), new Vector3(0f, 0.35f, 0f)),
        };
        obj.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
        });
        obj.AddComponent<Rigidbody>();
        return obj.AddComponent<VehicleController>(v =>
        {
            v.Kind = kind;
            configure?.Invoke(v);
        });
    }

    /// <summary>A car standing on the road at the origin, settled on its springs.</summary>
    public static VehicleController SettledCar(Host host, VehicleKind kind = VehicleKind.Car, float heading = 0f)
    {
        var v = Vehicle(host, kind, new Vector3(0f, 1.2f, 0f), heading);
        host.RunFor(1.5);
        return v;
    }

    /// <summary>Heading in degrees, (-180, 180], positive to the right of +Z.</summary>
    public static float Heading(Transform t) => Euler.Wrap180(MathF.Atan2(t.Forward.X, t.Forward.Z) * Euler.Rad2Deg);

    /// <summary>Roll in degrees: positive leans left.</summary>
    public static float Roll(Transform t) => MathF.Asin(Math.Clamp(t.Right.Y, -1f, 1f)) * Euler.Rad2Deg;

    /// <summary>Angle between the vehicle's up and the world's, degrees.</summary>
    public static float Tilt(Transform t) => MathF.Acos(Math.Clamp(t.Up.Y, -1f, 1f)) * Euler.Rad2Deg;

    /// <summary>The angle between where the vehicle points and where it goes, degrees.</summary>
    public static float SlipAngle(VehicleController v)
    {
        var vel = v.Body!.Velocity;
        float along = Vector3.Dot(vel, v.Transform.Forward);
        float across = Vector3.Dot(vel, v.Transform.Right);
        return MathF.Abs(along) + MathF.Abs(across) < 1f ? 0f : MathF.Atan2(across, MathF.Abs(along)) * Euler.Rad2Deg;
    }

    /// <summary>Runs <paramref name="seconds"/> of frames, calling <paramref name="each"/> after every frame.</summary>
    public static void RunWatching(this Host host, double seconds, Action each)
    {
        int frames = (int)Math.Ceiling(seconds * 60.0);
        for (int i = 0; i < frames; i++)
        {
            host.Step();
            each();
        }
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
