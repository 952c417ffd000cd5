using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;
using EngineMesh = Vorpycar.Engine.Rendering.Mesh;
using Transform = Vorpycar.Engine.Objects.Transform;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// Props and vehicles get a soft dark patch on the ground under them, nudged away from the sun: cheap
/// contact shadows that keep cars from looking pasted on. A patch belongs to the highest object whose
/// shadow-casting meshes together still make a prop-sized footprint, so a car's body and wheels share one
/// patch at the wheels' bottom, while roads, buildings and whole levels get none.
/// </summary>
internal sealed class BlobShadows
{
    private const float MaxBlobSize = 20f;
    private const float MaxBlobHeight = 2.5f;

    private readonly Dictionary<Transform, BlobAccumulator> blobs = new(ReferenceEqualityComparer.Instance);
    private readonly List<Transform> chosen = [];
    private readonly HashSet<Transform> chosenSet = new(ReferenceEqualityComparer.Instance);
    private readonly List<ShadowQuad> quads = [];

    public int Count => chosen.Count;

    /// <summary>The patches of the last <see cref="BuildQuads"/>.</summary>
    public List<ShadowQuad> Quads => quads;

    public void Clear()
    {
        blobs.Clear();
        chosen.Clear();
        chosenSet.Clear();
    }

    /// <summary>Counts a shadow-casting renderer's mesh, drawn at <paramref name="world"/>, into its ancestors' footprints.</summary>
    public void Add(Transform transform, EngineMesh mesh, Matrix4x4 world)
    {
        Transform? pick = null;
        for (var t = transform; t is not null; t = t.Parent)
        {
            ref var acc = ref CollectionsMarshal.GetValueRefOrAddDefault(blobs, t, out bool exists);
            if (!exists)
            {
                acc.ToWorld = t.LocalToWorld;
                acc.ToLocal = Matrix4x4.Invert(acc.ToWorld, out var inv) ? inv : Matrix4x4.Identity;
                acc.Bounds = mesh.Bounds.Transformed(world * acc.ToLocal);
            }
            else
            {
                acc.Bounds = acc.Bounds.Encapsulate(mesh.Bounds.Transformed(world * acc.ToLocal));
            }

            var size = acc.Bounds.Size;
            if (size.X > MaxBlobSize || size.Z > MaxBlobSize)
            {
                // Ancestors only grow from here, but they still need this mesh counted for other renderers' checks.
                continue;
            }

            pick = t;
        }

        if (pick is not null && chosenSet.Add(pick))
        {
            chosen.Add(pick);
        }
    }

    /// <summary>The patches of the footprints counted since <see cref="Clear"/>, for a sun shining along <paramref name="sun"/>.</summary>
    public List<ShadowQuad> BuildQuads(Vector3 sun)
    {
        quads.Clear();
        var drift = new Vector2(sun.X, sun.Z);
        drift = drift.LengthSquared() > 1e-6f ? Vector2.Normalize(drift) * MathF.Min(1.5f, MathF.Sqrt(1f - (sun.Y * sun.Y)) / MathF.Max(0.2f, -sun.Y)) : Vector2.Zero;
        foreach (var t in chosen)
        {
            var acc = blobs[t];
            var b = acc.Bounds;
            var size = b.Size;
            if (size.Y < 0.3f || size.X * size.Z < 1f || !IsUpright(acc.ToWorld))
            {
                continue;
            }

            float y = b.Min.Y + 0.03f;
            var c = new Vector3((b.Min.X + b.Max.X) * 0.5f, y, (b.Min.Z + b.Max.Z) * 0.5f);

            // The texture is solid over two thirds of its width, so the quad reaches well past the footprint.
            var hx = new Vector3((b.Extents.X * 1.2f) + BlobMargin(b.Extents.X), 0f, 0f);
            var hz = new Vector3(0f, 0f, (b.Extents.Z * 1.1f) + BlobMargin(b.Extents.Z));
            var m = acc.ToWorld;
            var cw = Vector3.Transform(c, m);
            var ax = Vector3.TransformNormal(hx, m);
            var az = Vector3.TransformNormal(hz, m);
            float lift = size.Y * Vector3.TransformNormal(Vector3Ext.Up, m).Length() * 0.18f;
            var at = cw + new Vector3(drift.X * lift, 0f, drift.Y * lift);
            if (at.Y > MaxBlobHeight)
            {
                // Airborne (a flying helicopter): a patch at its skids would hang in the air.
                continue;
            }

            quads.Add(new ShadowQuad(at - ax - az, at - ax + az, at + ax + az, at + ax - az));
        }

        return quads;
    }

    /// <summary>How dark the patches are under a sun of <paramref name="sunColor"/>; below 0.05 they are not drawn.</summary>
    public static float Strength(Vector3 sunColor) => MathF.Min(1f, sunColor.Length() / 0.8f);

    /// <summary>Draws patches on the ground: depth-tested, not written, both faces.</summary>
    public static void Draw(List<ShadowQuad> quads, Texture2D texture, float strength)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        UiRenderer.BeginQuads(texture.Id);
        Rlgl.Color4ub(0, 0, 0, (byte)(120 * strength));
        foreach (var q in quads)
        {
            Vertex(q.A, 0f, 0f);
            Vertex(q.B, 0f, 1f);
            Vertex(q.C, 1f, 1f);
            Vertex(q.D, 1f, 0f);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>How far a patch reaches past a half-extent: up to 0.9 m, less for thin things (barriers, fences).</summary>
    private static float BlobMargin(float halfExtent) => MathF.Min(0.9f, (halfExtent * 0.6f) + 0.2f);

    /// <summary>Objects lying on their side or upside down (a crashed car) would throw their patch into the air.</summary>
    private static bool IsUpright(Matrix4x4 m)
    {
        var up = Vector3.TransformNormal(Vector3Ext.Up, m);
        return up.LengthSquared() > 1e-8f && Vector3.Normalize(up).Y > 0.8f;
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private struct BlobAccumulator
    {
        public Matrix4x4 ToWorld;
        public Matrix4x4 ToLocal;
        public Bounds Bounds;
    }
}

/// <summary>One ground patch: its corners in order around it.</summary>
internal readonly record struct ShadowQuad(Vector3 A, Vector3 B, Vector3 C, Vector3 D);
