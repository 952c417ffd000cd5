/*
 * Turns engine meshes and textures into raylib GPU objects and holds them in two dictionaries.
 * Each entry records the engine version it was uploaded from and the frame it was last requested:
 * a lookup with a matching version returns the held copy, and a mismatch unloads it and uploads
 * afresh. BeginFrame advances the counter behind those frame stamps and sweeps out idle entries,
 * so it should run once per frame, ahead of the lookups. The structs handed out share their
 * buffers with the cache, so callers must neither unload them nor keep them across frames. All of
 * it needs the window's GL context, Dispose included.
 */
using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.Maths;
using EngineMesh = Vorpycar.Engine.Rendering.Mesh;
using EngineTexture = Vorpycar.Engine.Rendering.Texture;
using EngineTextureFilter = Vorpycar.Engine.Rendering.TextureFilter;
using EngineTextureWrap = Vorpycar.Engine.Rendering.TextureWrap;
using RlMesh = Raylib_cs.Mesh;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// Engine meshes and textures on the GPU, uploaded on first use and again when their version changes.
/// Entries not drawn for a while are released, so scenes that come and go do not pile up buffers.
/// Winding: engine triangles are clockwise seen from the front (left-handed world); GL culls clockwise
/// triangles by default, so indices are uploaded in reverse order and GL's defaults then apply unchanged.
/// </summary>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>
    /// Tested with a strict greater-than, and only when a sweep runs: an entry last used at frame 1
    /// is 899 frames old at frame 900 and stays, then goes at frame 1200.
    /// </summary>
    private const int IdleFramesBeforeRelease = 900;

    /// <summary>
    /// Keyed by identity, so two meshes with equal content get separate uploads. A key also keeps
    /// its engine mesh alive until the entry is removed.
    /// </summary>
    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Scratch list for the sweep, typed as object so that one list can carry both kinds of key.
    /// </summary>
    private readonly List<object> stale = [];
    private int frame;

    public int MeshCount => meshes.Count;

    public int TextureCount => textures.Count;

    public void BeginFrame()
    {
        frame++;
        if (frame % 300 != 0)
        {
            return;
        }

        stale.Clear();
        foreach (var (m, e) in meshes)
        {
            if (frame - e.LastUsed > IdleFramesBeforeRelease)
            {
                stale.Add(m);
            }
        }

        foreach (var (t, e) in textures)
        {
            if (frame - e.LastUsed > IdleFramesBeforeRelease)
            {
                stale.Add(t);
            }
        }

        foreach (var o in stale)
        {
            // Remove hands back the entry as it drops the key, so a released GPU object can't be
            // found by a later lookup.
            if (o is EngineMesh m && meshes.Remove(m, out var me))
            {
                Unload(me);
            }
            else if (o is EngineTexture t && textures.Remove(t, out var te))
            {
                Raylib.UnloadTexture(te.Gpu);
            }
        }
    }

    /// <summary>The uploaded mesh (its first part); false for an empty mesh.</summary>
    public bool TryGetMesh(EngineMesh mesh, out RlMesh gpu) => TryGetMesh(mesh, 0, out gpu);

    /// <summary>Part <paramref name="part"/> of the uploaded mesh; false for an empty mesh or part.</summary>
    public bool TryGetMesh(EngineMesh mesh, int part, out RlMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == mesh.Version)
            {
                return PartOf(entry, part, out gpu);
            }

            // The outdated copy goes before the emptiness test below, so a mesh that has since
            // been emptied leaves no entry behind.
            Unload(entry);
            meshes.Remove(mesh);
        }

        // Empty meshes are not cached; each request for one ends here until its version gains
        // triangles.
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            gpu = default;
            return false;
        }

        entry = new MeshEntry { Parts = Upload(mesh), Version = mesh.Version, LastUsed = frame };
        meshes[mesh] = entry;
        return PartOf(entry, part, out gpu);
    }

    /// <summary>
    /// Returns the cached texture, replacing it when the engine texture's version has moved on. The
    /// cache keeps ownership.
    /// </summary>
    public Texture2D GetTexture(EngineTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == texture.Version)
            {
                return entry.Gpu;
            }

            Raylib.UnloadTexture(entry.Gpu);
            textures.Remove(texture);
        }

        var gpu = Upload(texture);
        textures[texture] = new TextureEntry { Gpu = gpu, Version = texture.Version, LastUsed = frame };
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values)
        {
            Unload(e);
        }

        foreach (var e in textures.Values)
        {
            Raylib.UnloadTexture(e.Gpu);
        }

        meshes.Clear();
        textures.Clear();
    }

    private static bool PartOf(MeshEntry entry, int part, out RlMesh gpu)
    {
        // The unsigned casts fold two range checks into one: part -1 becomes 4294967295 and fails
        // the length test. Out-of-range and empty parts both yield a default mesh, which the next
        // line reports as false.
        gpu = (uint)part < (uint)entry.Parts.Length ? entry.Parts[part] : default;
        return gpu.VaoId != 0 || gpu.VertexCount > 0;
    }

    private static void Unload(MeshEntry entry)
    {
        foreach (var part in entry.Parts)
        {
            // Parts without triangles were left at default by Upload and own no buffers.
            if (part.VertexCount > 0)
            {
                Raylib.UnloadMesh(part);
            }
        }
    }

    /// <summary>
    /// Each part goes up as a mesh of its own holding just the vertices it uses, so a draw covers exactly that
    /// part's triangles. A mesh of one part goes up whole.
    /// </summary>
    private static RlMesh[] Upload(EngineMesh mesh)
    {
        var parts = new RlMesh[mesh.PartCount];
        var whole = mesh.GetPart(0);
        // A single part that covers only some of the indices still takes the compacting path
        // below.
        if (parts.Length == 1 && whole.Start == 0 && whole.Count == mesh.Indices.Length)
        {
            parts[0] = Upload(mesh, null, mesh.Indices);
            return parts;
        }

        // Maps a mesh vertex to its place in the current part, with -1 for not seen yet. Indices
        // 7, 9, 7 give used = [7, 9] and local = [0, 1, 0].
        var slot = new int[mesh.VertexCount];
        for (int p = 0; p < parts.Length; p++)
        {
            var range = mesh.GetPart(p);
            if (range.Count == 0)
            {
                continue;
            }

            // Reset for each part, so a vertex shared by two parts is copied into both.
            Array.Fill(slot, -1);
            var used = new List<int>();
            var local = new int[range.Count];
            for (int k = 0; k < range.Count; k++)
            {
                int v = mesh.Indices[range.Start + k];
                if (slot[v] < 0)
                {
                    slot[v] = used.Count;
                    used.Add(v);
                }

                local[k] = slot[v];
            }

            parts[p] = Upload(mesh, [.. used], local);
        }

        return parts;
    }

    /// <summary>Uploads the vertices <paramref name="vertices"/> (all of them when null) with triangles indexing into that list.</summary>
    private static RlMesh Upload(EngineMesh mesh, int[]? vertices, int[] idx)
    {
        int n = vertices?.Length ?? mesh.VertexCount;
        int tris = idx.Length / 3;

        // 16-bit indices: bigger meshes go up as plain triangle lists.
        bool indexed = n <= ushort.MaxValue;
        // With n = 65535 the highest index is 65534, which fits a ushort. Above that, each
        // triangle corner gets its own vertex: 30000 triangles become 90000 vertices.
        int outCount = indexed ? n : tris * 3;
        var rl = new RlMesh { VertexCount = outCount, TriangleCount = tris };
        // The Alloc calls size their buffers from VertexCount and TriangleCount, so both must be
        // set first.
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocTexCoords();
        rl.AllocColors();
        var pos = rl.VerticesAs<Vector3>();
        var nor = rl.NormalsAs<Vector3>();
        var tex = rl.TexCoordsAs<Vector2>();
        var col = rl.ColorsAs<Color>();
        int Source(int i) => vertices is null ? i : vertices[i];

        if (indexed)
        {
            for (int i = 0; i < n; i++)
            {
                Write(mesh, i, Source(i), pos, nor, tex, col);
            }

            // Allocated only in this branch; with no index buffer raylib draws the vertices in
            // sequence.
            rl.AllocIndices();
            var ind = rl.IndicesAs<ushort>();
            for (int t = 0; t < tris; t++)
            {
                // The second and third corners swap places, so 0, 1, 2 is stored as 0, 2, 1 and
                // the winding flips.
                ind[(t * 3) + 0] = (ushort)idx[(t * 3) + 0];
                ind[(t * 3) + 1] = (ushort)idx[(t * 3) + 2];
                ind[(t * 3) + 2] = (ushort)idx[(t * 3) + 1];
            }
        }
        else
        {
            for (int t = 0; t < tris; t++)
            {
                // The same corner swap as above, applied to the vertices themselves.
                Write(mesh, (t * 3) + 0, Source(idx[(t * 3) + 0]), pos, nor, tex, col);
                Write(mesh, (t * 3) + 1, Source(idx[(t * 3) + 2]), pos, nor, tex, col);
                Write(mesh, (t * 3) + 2, Source(idx[(t * 3) + 1]), pos, nor, tex, col);
            }
        }

        // False asks for static buffers. The call writes the GL ids into rl, hence the ref.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }

    /// <summary>
    /// Copies source vertex i to output slot o. An attribute array counts only if its length equals
    /// the vertex count; otherwise the vertex gets an up normal, zero UV or white.
    /// </summary>
    private static void Write(EngineMesh mesh, int o, int i, Span<Vector3> pos, Span<Vector3> nor, Span<Vector2> tex, Span<Color> col)
    {
        int n = mesh.VertexCount;
        pos[o] = mesh.Vertices[i];
        nor[o] = mesh.Normals.Length == n ? mesh.Normals[i] : Vector3Ext.Up;
        tex[o] = mesh.Uvs.Length == n ? mesh.Uvs[i] : Vector2.Zero;
        col[o] = mesh.Colors.Length == n ? ToColor(mesh.Colors[i]) : Color.White;
    }

    private static Texture2D Upload(EngineTexture texture)
    {
        Texture2D gpu;
        // The pixels stay pinned only while raylib uploads them. The image borrows managed memory,
        // so it must not be passed to UnloadImage.
        fixed (byte* p = texture.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        if (texture.Filter == EngineTextureFilter.Trilinear)
        {
            // Mipmaps come first because raylib falls back to bilinear when trilinear is set on a
            // texture without them. The anisotropic call then adds to the trilinear setting rather
            // than replacing it.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
            Raylib.SetTextureFilter(gpu, TextureFilter.Anisotropic4X);
        }
        else
        {
            Raylib.SetTextureFilter(gpu, texture.Filter == EngineTextureFilter.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(gpu, texture.Wrap == EngineTextureWrap.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        return gpu;
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 127.5 + 0.5 = 128. The clamp catches values outside
    /// 0 to 1, so 1.2 gives 306 and ends at 255.
    /// </summary>
    internal static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp((int)((c.X * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Y * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.Z * 255f) + 0.5f), 0, 255),
        (byte)Math.Clamp((int)((c.W * 255f) + 0.5f), 0, 255));

    private sealed class MeshEntry
    {
        /// <summary>
        /// Has the same order and length as the engine mesh's parts, with default entries for the
        /// empty ones.
        /// </summary>
        public RlMesh[] Parts { get; set; } = [];

        public int Version { get; set; }

        public int LastUsed { get; set; }
    }

    private sealed class TextureEntry
    {
        public Texture2D Gpu { get; set; }

        public int Version { get; set; }

        public int LastUsed { get; set; }
    }
}
