/*
 * Checks the mesh generators, the builder and the bookkeeping a mesh keeps about itself. Kinds
 * lists the generator names with their expected form, Make turns a name into a mesh, and
 * MeshAssert does the geometric checks. The remaining tests cover index parts, the version number
 * that marks a change, bounds, and the refusal of bad indices.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.Tests.Rendering;

public class MeshGeneratorTests
{
    [Fact]
    public void Parts_CutTheIndexListIntoWholeTriangles_AndNewIndicesMakeOnePartAgain()
    {
        var mesh = Meshes.Box();
        int all = mesh.Indices.Length;
        Assert.Equal(1, mesh.PartCount);
        Assert.Equal(new MeshPart(0, all), mesh.GetPart(0));

        int version = mesh.Version;
        mesh.SetParts(new MeshPart(0, 12), new MeshPart(12, all - 12));
        Assert.Equal(2, mesh.PartCount);
        Assert.Equal(new MeshPart(12, all - 12), mesh.GetPart(1));
        Assert.NotEqual(version, mesh.Version);

        // In turn: a count that is not whole triangles, a start inside a triangle, a range past
        // the end, and a negative start.
        foreach (var bad in new[] { new MeshPart(0, 4), new MeshPart(1, 3), new MeshPart(0, all + 3), new MeshPart(-3, 3) })
        {
            Assert.Throws<ArgumentException>(() => mesh.SetParts(bad));
        }

        // The refused calls must leave the earlier two parts in place.
        Assert.Equal(2, mesh.PartCount);
        // Old parts could point past a shorter list, so assigning indices drops them and one part
        // covers the new 12.
        mesh.Indices = mesh.Indices[..12];
        Assert.Equal(1, mesh.PartCount);
        Assert.Equal(new MeshPart(0, 12), mesh.GetPart(0));
    }

    /// <summary>Every generator, and whether it should be a closed solid (open ones are sheets facing up).</summary>
    public static TheoryData<string, bool> Kinds() => new()
    {
        { "box", true }, { "sphere", true }, { "sphere.flat", true }, { "cylinder", true }, { "cylinder.flat", true },
        { "cone", true }, { "capsule", true }, { "torus", true }, { "plane", false }, { "water", false },
    };

    /// <summary>
    /// The names must match those in Kinds; an unlisted one throws, so a new kind needs an entry in
    /// both.
    /// </summary>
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
        "plane" => Meshes.Plane(10f, 4),
        "water" => Meshes.Water(50f, 30f, 6),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Generators_GiveConsistentMeshes(string kind, bool closed) => MeshAssert.Consistent(kind, Make(kind), closed);

    [Fact]
    public void MarkChanged_BumpsVersionAndRefreshesBounds()
    {
        var mesh = Meshes.Box();
        int version = mesh.Version;
        var vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            // Writes straight into the mesh's own array, which the mesh cannot notice. Only
            // MarkChanged below makes it raise the version and measure again.
            vertices[i] *= 2f;
        }

        mesh.MarkChanged();
        Assert.NotEqual(version, mesh.Version);
        // The default box reaches 0.5 from its centre, so doubling the vertices puts the corner at
        // 1.
        Assert.Equal(new Vector3(1f), mesh.Bounds.Max);
    }

    [Fact]
    public void Builder_MirroredTransformKeepsFacesOutward()
    {
        var b = new MeshBuilder();
        // A scale of -1 on one axis reverses the winding of every triangle. Unless the builder
        // turns them back, the volume below comes out negative.
        b.PushTransform(Matrix4x4.CreateScale(-1f, 1f, 1f));
        b.AddBox(Vector3.Zero, Vector3.One);
        b.PopTransform();
        var mesh = b.ToMesh("mirrored");
        Assert.True(MeshAssert.SignedVolume(mesh) > 0f);
    }

    [Fact]
    public void Validate_RejectsIndicesPastTheVertices()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range.
        var mesh = new Mesh { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3Ext.Up], Indices = [0, 1, 3] };
        Assert.Throws<InvalidOperationException>(mesh.Validate);
    }
}
