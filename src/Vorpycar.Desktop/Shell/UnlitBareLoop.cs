/*
 * Does its costly work once, in the constructor: it walks the host's mesh renderers, uploads each
 * distinct mesh and texture, and files one draw entry per renderer. Draw then only replays that
 * list through a fixed camera, so objects that move, appear or change colour afterwards are not
 * followed. The constructor and Dispose both call into the GPU, so raylib's window must be open
 * for both. Dispose works from the caches, not the draw list, because many entries can share one
 * upload.
 */
using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The simple loop of --bench-bare-unlit: every mesh once with its first material's colour and texture through
/// raylib's default unlit shader, from the scene's main camera; no sky, fog, lights, shadows or transparency.
/// </summary>
internal sealed class UnlitBareLoop : IBareLoop
{
    /// <summary>
    /// Tiling is part of the key because Upload bakes it into the texture coordinates: one mesh
    /// used with scales (1, 1) and (2, 2) needs two uploads.
    /// </summary>
    private readonly Dictionary<(Engine.Rendering.Mesh, Vector2, Vector2), RlMesh> uploaded = [];
    private readonly Dictionary<Texture, Texture2D> textures = [];
    private readonly Dictionary<(uint, Texture?), Raylib_cs.Material> materials = [];
    private readonly List<(RlMesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform)> draws = [];
    private readonly Camera3D view;

    public UnlitBareLoop(Host host)
    {
        var camera = Camera.Main(host);

        // Raylib is right-handed: mirror Z, and hand it the transposed (column-vector) matrix.
        var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
        foreach (var r in host.FindObjectsOfType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh is not { VertexCount: > 0 } mesh)
            {
                continue;
            }

            // A renderer without a material is still drawn: white, untextured, with scale one and
            // offset zero.
            var source = r.SharedMaterial;
            var texture = source?.MainTexture;
            var uvScale = source?.MainTextureScale ?? Vector2.One;
            var uvOffset = source?.MainTextureOffset ?? Vector2.Zero;
            if (!uploaded.TryGetValue((mesh, uvScale, uvOffset), out var rl))
            {
                rl = Upload(mesh, uvScale, uvOffset);
                uploaded[(mesh, uvScale, uvOffset)] = rl;
            }

            var colour = source?.Color ?? Engine.UI.UiColor.White;
            var tint = new Color(Byte(colour.R), Byte(colour.G), Byte(colour.B), (byte)255);
            // Packs the tint as 0xRRGGBB, so (255, 128, 0) gives 0xFF8000. Alpha is left out since
            // it is 255 for every tint.
            uint key = ((uint)tint.R << 16) | ((uint)tint.G << 8) | tint.B;
            if (!materials.TryGetValue((key, texture), out var material))
            {
                material = Raylib.LoadMaterialDefault();
                unsafe
                {
                    // Maps is a native pointer, so this write reaches every copy of the material
                    // struct, including those kept in the cache and the draw list.
                    material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
                    if (texture is not null)
                    {
                        if (!textures.TryGetValue(texture, out var gpu))
                        {
                            gpu = UploadTexture(texture);
                            textures[texture] = gpu;
                        }

                        material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
                    }
                }

                materials[(key, texture)] = material;
            }

            // With row vectors the right-hand factor applies last, so Z is mirrored in world
            // space, after the object's own transform.
            draws.Add((rl, material, Matrix4x4.Transpose(r.Transform.LocalToWorld * mirror)));
        }

        // The target is summed in engine space and mirrored afterwards, which keeps it consistent
        // with the mirrored position. Without a main camera the eye at (0, 10, -20) lands at (0,
        // 10, 20). Up is fixed, so any camera roll is dropped.
        view = new Camera3D
        {
            Position = Mirror(camera?.Transform.Position ?? new Vector3(0f, 10f, -20f)),
            Target = Mirror((camera?.Transform.Position ?? new Vector3(0f, 10f, -20f)) + (camera?.Transform.Forward ?? Vector3Ext.Forward)),
            Up = Vector3Ext.Up,
            FovY = camera?.FieldOfView ?? 60f,
            Projection = CameraProjection.Perspective,
        };
    }

    public void Draw()
    {
        Raylib.ClearBackground(new Color(135, 190, 235, 255));
        Raylib.BeginMode3D(view);
        foreach (var (mesh, material, transform) in draws)
        {
            Raylib.DrawMesh(mesh, material, transform);
        }

        Raylib.EndMode3D();
    }

    public string Describe() => $"{draws.Count} meshes drawn, {uploaded.Count} distinct, unlit";

    public void Dispose()
    {
        foreach (var rl in uploaded.Values)
        {
            Raylib.UnloadMesh(rl);
        }

        foreach (var gpu in textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Clamps first, so values above one cannot wrap round in the cast, then truncates: 0.5 gives
    /// 127.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);

    private static unsafe Texture2D UploadTexture(Texture texture)
    {
        // The pixels stay pinned only while raylib copies them to the GPU. The image borrows
        // managed memory, so it must not be passed to UnloadImage.
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            // Must come before the trilinear filter, which needs mipmaps to blend between.
            Raylib.GenTextureMipmaps(ref gpu);
            Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Trilinear);
            Raylib.SetTextureWrap(gpu, Raylib_cs.TextureWrap.Repeat);
            return gpu;
        }
    }

    /// <summary>
    /// Copies an engine mesh into raylib's buffers and onto the GPU, with the material's texture tiling baked into
    /// its texture coordinates. Mirroring Z turns the engine's clockwise front faces the wrong way round for GL,
    /// so each triangle's corners are taken in reverse. Big meshes are drawn without an index buffer.
    /// </summary>
    private static RlMesh Upload(Engine.Rendering.Mesh mesh, Vector2 uvScale, Vector2 uvOffset)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var colours = mesh.Colors;
        var uvs = mesh.Uvs;
        var indices = mesh.Indices;
        var reversed = new int[indices.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            reversed[t] = indices[t + 2];
            reversed[t + 1] = indices[t + 1];
            reversed[t + 2] = indices[t];
        }

        // A 16-bit index reaches only so many vertices. Beyond that each triangle corner becomes
        // its own vertex: 70,000 vertices with 300,000 indices upload as 300,000 vertices and
        // 100,000 triangles.
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : reversed.Length;
        var rl = new RlMesh(count, reversed.Length / 3);
        rl.AllocVertices();
        rl.AllocNormals();
        rl.AllocColors();
        rl.AllocTexCoords();
        var v = rl.VerticesAs<Vector3>();
        var n = rl.NormalsAs<Vector3>();
        var c = rl.ColorsAs<Color>();
        var uv = rl.TexCoordsAs<Vector2>();
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : reversed[i];
            v[i] = vertices[src];
            // Normals, colours and texture coordinates may be shorter than the vertices; the gaps
            // get up, white and zero.
            n[i] = src < normals.Length ? normals[src] : Vector3Ext.Up;
            var col = src < colours.Length ? colours[src] : Vector4.One;
            c[i] = new Color(Byte(col.X), Byte(col.Y), Byte(col.Z), (byte)255);
            uv[i] = src < uvs.Length ? (uvs[src] * uvScale) + uvOffset : Vector2.Zero;
        }

        if (indexed)
        {
            rl.AllocIndices();
            var idx = rl.IndicesAs<ushort>();
            for (int i = 0; i < reversed.Length; i++)
            {
                idx[i] = (ushort)reversed[i];
            }
        }

        // Fills in the GPU buffer ids through the ref, so the struct may only be copied into the
        // cache after this call. False asks for static buffers, as the vertices do not change
        // again.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }
}
