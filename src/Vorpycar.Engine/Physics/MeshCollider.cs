using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vorpycar.Engine.Physics;

/// <summary>
/// A static triangle mesh for roads and ramps. It never joins a moving body: under a <see cref="Rigidbody"/>
/// it still stands on its own and only follows its transform.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Indices => indices;

    public int TriangleCount => indices.Length / 3;

    internal override Vector3 LocalCentre => Vector3.Zero;

    internal override bool StaticOnly => true;

    /// <summary>
    /// Sets the triangles, three indices each. With <paramref name="worldSpace"/> the vertices are world positions
    /// and are taken into the object's local space as it stands now, so the mesh moves with the object afterwards.
    /// </summary>
    public void SetTriangles(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, bool worldSpace = false)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException("Triangle indices come in threes.", nameof(indices));
        }

        var v = new Vector3[vertices.Count];
        for (int i = 0; i < v.Length; i++)
        {
            v[i] = worldSpace ? Transform.InverseTransformPoint(vertices[i]) : vertices[i];
        }

        var ix = new int[indices.Count];
        for (int i = 0; i < ix.Length; i++)
        {
            int index = indices[i];
            if ((uint)index >= (uint)v.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), index, "A triangle index points past the vertices.");
            }

            ix[i] = index;
        }

        this.vertices = v;
        this.indices = ix;
        ShapeChanged();
    }

    internal override float Volume(Vector3 scale) => 0f;

    internal override void CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation, List<RigidBodyShape> into)
    {
        if (indices.Length == 0)
        {
            return;
        }

        var placed = new JVector[vertices.Length];
        for (int i = 0; i < placed.Length; i++)
        {
            placed[i] = offset + Vector3.Transform(vertices[i] * scale, rotation);
        }

        var mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        into.AddRange(TriangleShape.CreateAllShapes(mesh));
    }
}
