using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.Tests.Rendering;

public class MeshGeneratorTests
{
    /// <summary>Every generator, and whether it should be a closed solid (open ones are sheets facing up).</summary>
    public static TheoryData<string, bool> Kinds() => new()
    {
        { "box", true }, { "sphere", true }, { "sphere.flat", true }, { "cylinder", true }, { "cylinder.flat", true },
        { "cone", true }, { "capsule", true }, { "torus", true },
        { "car.hatchback", true }, { "car.sedan", true }, { "car.sports", true }, { "wheel", true },
        { "truck.carrier", true }, { "truck.ramp", true }, { "bus", true }, { "bike", true }, { "ship", true },
        { "helicopter", true }, { "rotor", true }, { "ramp", true }, { "building", true }, { "building.pitched", true },
        { "tree.pine", true }, { "tree.round", true }, { "fence", true }, { "barrier", true }, { "traffic.light", true },
        { "parking.bays", true }, { "plane", false }, { "water", false }, { "road.straight", false }, { "road.curve", false },
    };

    private static Mesh Make(string kind) => kind switch
    {
        "box" => Meshes.Box(2f, 1f, 3f),
        "sphere" => Meshes.Sphere(),
        "sphere.flat" => Meshes.Sphere(1f, 5, 7, smooth: false),
        "cylinder" => Meshes.Cylinder(),
        "cylinder.flat" => Meshes.Cylinder(0.5f, 2f, 6, smooth: false),
        "cone" => Meshes.Cone(),
        "capsule" => Meshes.Capsule(),
        "torus" => Meshes.Torus(),
        "car.hatchback" => Meshes.Car(CarStyle.Hatchback),
        "car.sedan" => Meshes.Car(CarStyle.Sedan),
        "car.sports" => Meshes.Car(CarStyle.Sports),
        "wheel" => Meshes.Wheel(),
        "truck.carrier" => Meshes.CarrierTruck(),
        "truck.ramp" => Meshes.CarrierRamp(),
        "bus" => Meshes.Bus(),
        "bike" => Meshes.Bike(),
        "ship" => Meshes.Ship(),
        "helicopter" => Meshes.Helicopter(),
        "rotor" => Meshes.Rotor(),
        "ramp" => Meshes.Ramp(),
        "building" => Meshes.Building(12f, 10f, 4, Vector4.One),
        "building.pitched" => Meshes.Building(8f, 9f, 2, Vector4.One, pitchedRoof: true),
        "tree.pine" => Meshes.PineTree(),
        "tree.round" => Meshes.RoundTree(),
        "fence" => Meshes.Fence(),
        "barrier" => Meshes.Barrier(),
        "traffic.light" => Meshes.TrafficLight(),
        "parking.bays" => Meshes.ParkingBays(),
        "plane" => Meshes.Plane(10f, 4),
        "water" => Meshes.Water(50f, 30f, 6),
        "road.straight" => Meshes.RoadStraight(30f, 8f, kerbs: false),
        "road.curve" => Meshes.RoadCurve(20f, 90f, 8f, kerbs: false),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Generators_GiveConsistentMeshes(string kind, bool closed)
    {
        var mesh = Make(kind);
        mesh.Validate();
        Assert.True(mesh.TriangleCount > 0, kind);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);

        // Bounds hold every vertex and are not flat in more than one axis.
        var b = mesh.Bounds;
        foreach (var v in mesh.Vertices)
        {
            Assert.True(b.Contains(v), $"{kind}: {v} outside {b}");
        }

        int flatAxes = (b.Size.X < 1e-4f ? 1 : 0) + (b.Size.Y < 1e-4f ? 1 : 0) + (b.Size.Z < 1e-4f ? 1 : 0);
        Assert.True(flatAxes <= 1, $"{kind}: degenerate bounds {b}");

        foreach (var n in mesh.Normals)
        {
            Assert.InRange(n.Length(), 0.99f, 1.01f);
        }

        // Winding agrees with the normals: each triangle's front (clockwise, left-handed) faces where its vertices point.
        int disagreeing = 0;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            var (p0, p1, p2) = (mesh.Vertices[idx[i]], mesh.Vertices[idx[i + 1]], mesh.Vertices[idx[i + 2]]);
            var face = Vector3.Cross(p1 - p0, p2 - p0);
            if (face.LengthSquared() < 1e-12f)
            {
                continue;
            }

            var n = mesh.Normals[idx[i]] + mesh.Normals[idx[i + 1]] + mesh.Normals[idx[i + 2]];
            if (Vector3.Dot(face, n) <= 0f)
            {
                disagreeing++;
            }
        }

        Assert.Equal(0, disagreeing);

        if (closed)
        {
            AssertClosed(kind, mesh);
            Assert.True(SignedVolume(mesh) > 0f, $"{kind}: faces point inward");
        }
        else
        {
            foreach (var n in mesh.Normals)
            {
                Assert.True(n.Y > 0.99f, $"{kind}: sheet normal {n} does not face up");
            }
        }
    }

    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(-90f, -1f)]
    public void RoadCurve_TurnsTowardTheSignOfItsAngle(float degrees, float side)
    {
        const float radius = 20f;
        const float width = 8f;
        var b = Meshes.RoadCurve(radius, degrees, width, kerbs: false).Bounds;

        // A quarter turn starting along +Z ends at (±radius, radius) heading sideways.
        Assert.Equal(radius + (width * 0.5f), b.Max.Z, 2);
        if (side > 0f)
        {
            Assert.Equal(radius, b.Max.X, 2);
            Assert.Equal(-width * 0.5f, b.Min.X, 2);
        }
        else
        {
            Assert.Equal(-radius, b.Min.X, 2);
            Assert.Equal(width * 0.5f, b.Max.X, 2);
        }
    }

    [Fact]
    public void MarkChanged_BumpsVersionAndRefreshesBounds()
    {
        var mesh = Meshes.Box();
        int version = mesh.Version;
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= 2f;
        }

        mesh.MarkChanged();
        Assert.NotEqual(version, mesh.Version);
        Assert.Equal(new Vector3(1f), mesh.Bounds.Max);
    }

    [Fact]
    public void Builder_MirroredTransformKeepsFacesOutward()
    {
        var b = new MeshBuilder();
        b.PushTransform(Matrix4x4.CreateScale(-1f, 1f, 1f));
        b.AddBox(Vector3.Zero, Vector3.One);
        b.PopTransform();
        var mesh = b.ToMesh("mirrored");
        Assert.True(SignedVolume(mesh) > 0f);
    }

    [Fact]
    public void Validate_RejectsIndicesPastTheVertices()
    {
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3Ext.Up], Indices = [0, 1, 3] };
        Assert.Throws<InvalidOperationException>(mesh.Validate);
    }

    /// <summary>Welded by position, every directed edge must be matched by its reverse as often as it occurs.</summary>
    private static void AssertClosed(string kind, Mesh mesh)
    {
        var ids = new Dictionary<(int, int, int), int>();
        int Weld(Vector3 p)
        {
            var key = ((int)MathF.Round(p.X * 1000f), (int)MathF.Round(p.Y * 1000f), (int)MathF.Round(p.Z * 1000f));
            if (!ids.TryGetValue(key, out int id))
            {
                id = ids.Count;
                ids[key] = id;
            }

            return id;
        }

        var edges = new Dictionary<(int, int), int>();
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            int a = Weld(mesh.Vertices[idx[i]]);
            int b = Weld(mesh.Vertices[idx[i + 1]]);
            int c = Weld(mesh.Vertices[idx[i + 2]]);
            foreach (var e in new[] { (a, b), (b, c), (c, a) })
            {
                if (e.Item1 != e.Item2)
                {
                    edges[e] = edges.GetValueOrDefault(e) + 1;
                }
            }
        }

        var open = edges.Where(e => e.Value != edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1))).Take(3).ToList();
        Assert.True(open.Count == 0, $"{kind}: open or inconsistent edges, e.g. {string.Join(", ", open.Select(e => e.Key))}");
    }

    private static float SignedVolume(Mesh mesh)
    {
        float v = 0f;
        var idx = mesh.Indices;
        for (int i = 0; i < idx.Length; i += 3)
        {
            v += Vector3.Dot(mesh.Vertices[idx[i]], Vector3.Cross(mesh.Vertices[idx[i + 1]], mesh.Vertices[idx[i + 2]])) / 6f;
        }

        return v;
    }
}
