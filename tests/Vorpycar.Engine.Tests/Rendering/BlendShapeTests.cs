/*
 * Checks that blend shape weights, given in percent, move the vertices of the drawn mesh while the
 * source mesh keeps its own.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.Tests.Rendering;

public class BlendShapeTests
{
    [Fact]
    public void Weights_BendTheDrawnCopy_ShareByShare_AndLeaveTheMeshAsMade()
    {
        var host = RenderHosts.Create();
        var mesh = new Mesh("strip") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3Ext.Up], Indices = [0, 1, 2] };
        mesh.AddBlendShape("Lift", [Vector3Ext.Up, Vector3Ext.Up, Vector3.Zero]);
        mesh.AddBlendShape("Push", [Vector3.UnitZ, Vector3.Zero, Vector3.Zero]);
        var skinned = host.CreateObject("Figure").AddComponent<SkinnedMeshRenderer>(s => s.SharedMesh = mesh);

        // Half of Lift raises vertices 0 and 1 by 0.5. The weight of 250 is held at 100, so Push
        // moves vertex 0 one whole unit along Z, to (0, 0.5, 1).
        skinned.SetBlendShapeWeight(0, 50f);
        skinned.SetBlendShapeWeight(1, 250f);
        host.Step();

        var drawn = skinned.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.Same(skinned.BentMesh, drawn);
        Assert.Equal(new Vector3(0f, 0.5f, 1f), drawn.Vertices[0]);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), drawn.Vertices[1]);
        Assert.Equal(Vector3Ext.Up, drawn.Vertices[2]);
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(100f, skinned.GetBlendShapeWeight(1));
        // A shape needs one offset per vertex, so a single offset for three vertices is refused.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShape("Short", [Vector3.Zero]));
    }
}
