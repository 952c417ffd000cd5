using System.Numerics;
using Vorpycar.Engine.Rendering;
using EngineCamera = Vorpycar.Engine.Rendering.Camera;
using EngineMaterial = Vorpycar.Engine.Rendering.Material;
using EngineMesh = Vorpycar.Engine.Rendering.Mesh;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// What one camera draws this frame, worked out without touching the GPU: the renderers it sees, one item per
/// mesh part and the material that part is drawn with, opaque items sorted so equal material, mesh and part
/// stand together (each such run is one draw, instanced when it repeats) and transparent ones back to front.
/// Shadow-casting renderers also go into <see cref="Blobs"/>. Nothing here allocates once the lists have grown.
/// </summary>
internal sealed class DrawQueue
{
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];
    private readonly List<DrawRun> runs = [];

    public BlobShadows Blobs { get; } = new();

    /// <summary>Opaque items in draw order.</summary>
    public IReadOnlyList<DrawItem> Opaque => opaque;

    /// <summary>Runs of <see cref="Opaque"/> that draw together: same material, mesh and part.</summary>
    public IReadOnlyList<DrawRun> Runs => runs;

    /// <summary>Transparent items, furthest first.</summary>
    public IReadOnlyList<DrawItem> Transparent => transparent;

    /// <summary>Renderers that passed culling.</summary>
    public int Visible { get; private set; }

    /// <summary>Fills the queue with what <paramref name="cam"/> sees of <paramref name="world"/>, and marks those renderers visible.</summary>
    public void Build(RenderWorld world, EngineCamera cam, in Frustum frustum, Vector3 eye)
    {
        opaque.Clear();
        transparent.Clear();
        runs.Clear();
        Blobs.Clear();
        Visible = 0;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || r.MaterialCount == 0 || mesh.TriangleCount == 0 || !r.IsActiveAndEnabled)
            {
                continue;
            }

            var matrix = r.Transform.LocalToWorld;
            var bounds = mesh.Bounds.Transformed(matrix);
            if (!cam.ShouldDraw(bounds, r.Object.Layer, frustum))
            {
                continue;
            }

            r.IsVisible = true;
            Visible++;
            if (r.CastShadows)
            {
                Blobs.Add(r.Transform, mesh, matrix);
            }

            // Part i goes with material i: each triangle is drawn once, whatever the number of materials.
            float distance = Vector3.DistanceSquared(bounds.Center, eye);
            int parts = Math.Min(mesh.PartCount, r.MaterialCount);
            for (int p = 0; p < parts; p++)
            {
                if (r.GetSharedMaterial(p) is not { } material || mesh.GetPart(p).Count == 0)
                {
                    continue;
                }

                var item = new DrawItem(mesh, p, material, matrix, distance);
                (material.IsTransparent ? transparent : opaque).Add(item);
            }
        }

        opaque.Sort(DrawItem.ByState);
        transparent.Sort(DrawItem.BackToFront);
        int start = 0;
        for (int i = 1; i <= opaque.Count; i++)
        {
            if (i == opaque.Count || !opaque[i].DrawsLike(opaque[start]))
            {
                runs.Add(new DrawRun(start, i - start));
                start = i;
            }
        }
    }
}

/// <summary>One mesh part to draw with one material at one place.</summary>
internal readonly struct DrawItem(EngineMesh mesh, int part, EngineMaterial material, Matrix4x4 world, float distanceSquared)
{
    // Delegates rather than comparers: sorting with an IComparer makes a new delegate on every call.
    public static readonly Comparison<DrawItem> ByState = CompareState;
    public static readonly Comparison<DrawItem> BackToFront = CompareDepth;

    public EngineMesh Mesh { get; } = mesh;

    public int Part { get; } = part;

    public EngineMaterial Material { get; } = material;

    public Matrix4x4 World { get; } = world;

    public float DistanceSquared { get; } = distanceSquared;

    /// <summary>Material, then mesh, then part: the state a draw needs, so what can share a draw sorts together.</summary>
    public ulong Key { get; } = ((ulong)(uint)material.Id << 32) | ((ulong)((uint)mesh.Id & 0xFFFFFF) << 8) | (uint)(part & 0xFF);

    /// <summary>Whether both can go out in one draw.</summary>
    public bool DrawsLike(in DrawItem other) =>
        ReferenceEquals(Material, other.Material) && ReferenceEquals(Mesh, other.Mesh) && Part == other.Part;

    // Equal keys nearest first, so what is drawn one by one covers what lies behind it early.
    private static int CompareState(DrawItem a, DrawItem b)
    {
        int c = a.Key.CompareTo(b.Key);
        return c != 0 ? c : a.DistanceSquared.CompareTo(b.DistanceSquared);
    }

    private static int CompareDepth(DrawItem a, DrawItem b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
}

/// <summary><see cref="Count"/> opaque items from <see cref="Start"/> that draw as one.</summary>
internal readonly record struct DrawRun(int Start, int Count);
