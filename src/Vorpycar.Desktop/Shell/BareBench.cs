/*
 * Builds a scene in the engine without a window, then opens a raylib window and times how fast the
 * scene's meshes alone can be drawn. Run turns the settled renderers into a flat list of mesh,
 * material and matrix, sharing GPU copies through dictionaries, and the timed loop replays that
 * list unchanged. Engine space and raylib space differ in handedness, so matrices, camera points
 * and triangle order are all mirrored; changing one of the three without the others breaks the
 * picture. The dictionaries own the meshes and textures, which are released before the window
 * closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The comparison loop of --bench-bare: the scene is built and settled headless, then its meshes are drawn every
/// frame straight through raylib (its default unlit shader, vertex colours times the material colour) from the
/// scene's main camera, with no engine frame, interface or sound. What the game's bench costs above this is
/// the engine and renderer's share.
/// </summary>
internal static class BareBench
{
    /// <summary>Engine frames run before the meshes are read, so cameras and bodies have settled.</summary>
    private const int SettleFrames = 60;

    /// <summary>
    /// Returns 0 once the figures are printed and logged. The time in seconds covers measured
    /// frames alone, as the clock restarts on every warm-up frame. Closing the window ends the run
    /// early, and the figures then come from the frames timed so far.
    /// </summary>
    public static int Run(Host host, string scene, CommandLineOptions options, double seconds, TextWriter stdout)
    {
        host.Scenes.Load(scene);
        host.Step(SettleFrames);
        // The pattern also drops renderers with a null mesh, which is what lets the loop below use
        // r.Mesh! without a check. The engine is not stepped again, so this list and the
        // transforms read from it stay as they are for the whole run.
        var renderers = host.FindObjectsOfType<MeshRenderer>().Where(r => r.IsActiveAndEnabled && r.Mesh is { VertexCount: > 0 }).ToList();
        var camera = Camera.Main(host);

        WindowedRunner.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width ?? 1280, options.Height ?? 720, "Vorpycar (bare bench)");
        if (!Raylib.IsWindowReady())
        {
            // Thrown before the try block, so the finally block does not try to close a window
            // that never opened.
            throw new NoWindowException();
        }

        // Tiling and offset are baked into the texture coordinates, so they belong to the key: one
        // mesh used with two tilings is uploaded twice, and with one tiling by fifty renderers
        // once.
        var uploaded = new Dictionary<(Engine.Rendering.Mesh, Vector2, Vector2), RlMesh>();
        var textures = new Dictionary<Texture, Texture2D>();
        var materials = new Dictionary<(uint, Texture?), Raylib_cs.Material>();
        var draws = new List<(RlMesh Mesh, Raylib_cs.Material Material, Matrix4x4 Transform)>();
        try
        {
            // Raylib is right-handed: mirror Z, and hand it the transposed (column-vector) matrix.
            var mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
            foreach (var r in renderers)
            {
                var mesh = r.Mesh!;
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
                // Packs the tint into 24 bits, so (255, 128, 0) becomes 0xFF8000. Alpha is fixed
                // at 255 and needs no place in the key. Colours that round to the same bytes share
                // a material if their texture is the same too.
                uint key = ((uint)tint.R << 16) | ((uint)tint.G << 8) | tint.B;
                if (!materials.TryGetValue((key, texture), out var material))
                {
                    material = Raylib.LoadMaterialDefault();
                    unsafe
                    {
                        // Maps is a raw pointer into raylib's memory, hence the unsafe block;
                        // writing through it changes the material that every copy of this struct
                        // refers to.
                        material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
                        if (texture is not null)
                        {
                            if (!textures.TryGetValue(texture, out var gpu))
                            {
                                gpu = UploadTexture(texture);
                                textures[texture] = gpu;
                            }

                            // Without a texture the map keeps the one LoadMaterialDefault gave it,
                            // so the mesh shows tint times vertex colour.
                            material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpu;
                        }
                    }

                    materials[(key, texture)] = material;
                }

                // The engine's matrices take row vectors, so the product applies local-to-world
                // first and the mirror second; the transpose comes last. Swapping the factors
                // would mirror each mesh in its own space instead of mirroring the world.
                draws.Add((rl, material, Matrix4x4.Transpose(r.Transform.LocalToWorld * mirror)));
            }

            // Position and target are both mirrored as points, which also turns the viewing
            // direction. With no main camera, the fallback position (0, 10, -20) becomes (0, 10,
            // 20) in raylib's space.
            var view = new Camera3D
            {
                Position = Mirror(camera?.Transform.Position ?? new Vector3(0f, 10f, -20f)),
                Target = Mirror((camera?.Transform.Position ?? new Vector3(0f, 10f, -20f)) + (camera?.Transform.Forward ?? Vector3Ext.Forward)),
                Up = Vector3Ext.Up,
                FovY = camera?.FieldOfView ?? 60f,
                Projection = CameraProjection.Perspective,
            };

            var times = new List<double>();
            int frames = 0;
            long start = Stopwatch.GetTimestamp();
            long last = start;
            while (!Raylib.WindowShouldClose())
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(135, 190, 235, 255));
                Raylib.BeginMode3D(view);
                foreach (var (mesh, material, transform) in draws)
                {
                    Raylib.DrawMesh(mesh, material, transform);
                }

                Raylib.EndMode3D();
                Raylib.EndDrawing();
                frames++;
                long now = Stopwatch.GetTimestamp();
                // Up to the warm-up count, start moves along with each frame, so the elapsed time
                // below stays at zero and the time limit only begins to run with the first
                // measured frame.
                if (frames > WindowedRunner.BenchWarmupFrames)
                {
                    times.Add(Stopwatch.GetElapsedTime(last, now).TotalSeconds);
                }
                else
                {
                    start = now;
                }

                last = now;
                // Checked after the frame is stored, so the frame that crosses the limit is still
                // counted.
                if (Stopwatch.GetElapsedTime(start, now).TotalSeconds >= seconds)
                {
                    break;
                }
            }

            // The screen size has to be read here, while the window is still open.
            string what = $"bench-bare {scene} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({draws.Count} meshes drawn, {uploaded.Count} distinct)";
            var stats = FrameStats.From(times);
            stdout.WriteLine(stats.Describe(what));
            host.Log.Info(stats.Describe(what));
            return 0;
        }
        finally
        {
            // Entries in draws share these meshes, so unloading goes through the dictionary, where
            // each upload appears once.
            foreach (var rl in uploaded.Values)
            {
                Raylib.UnloadMesh(rl);
            }

            foreach (var gpu in textures.Values)
            {
                Raylib.UnloadTexture(gpu);
            }

            // Must come last: the unload calls above need the GL context that closes with the
            // window.
            Raylib.CloseWindow();
        }
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>
    /// Clamps, then truncates rather than rounds: 0.5 gives 127, and 1 or more gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f);

    private static unsafe Texture2D UploadTexture(Texture texture)
    {
        // The image borrows the managed pixel array, so the array stays pinned until raylib has
        // copied it to the GPU. The image must not be unloaded through raylib, which does not own
        // that memory.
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
            // Has to run before the filter is set, because trilinear filtering needs the mip
            // levels and raylib reads their count from this struct, which the ref call updates.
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
            // Swapping the outer corners is enough to flip the winding: (0, 1, 2) becomes (2, 1,
            // 0).
            reversed[t] = indices[t + 2];
            reversed[t + 1] = indices[t + 1];
            reversed[t + 2] = indices[t];
        }

        // Raylib's indices are 16-bit. With up to 65535 vertices the highest index is 65534 and
        // fits. Above that every index gets a vertex of its own: 70000 vertices with 300000
        // indices become 300000 vertices and 100000 triangles.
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
            // Without an index buffer, vertices are written in draw order, so the reversed list
            // picks the source and the winding still comes out flipped.
            int src = indexed ? i : reversed[i];
            v[i] = vertices[src];
            // Normals, colours and texture coordinates may be shorter than the vertex array or
            // empty; missing entries become up, white and zero.
            n[i] = src < normals.Length ? normals[src] : Vector3Ext.Up;
            var col = src < colours.Length ? colours[src] : Vector4.One;
            c[i] = new Color(Byte(col.X), Byte(col.Y), Byte(col.Z), (byte)255);
            // Scale before offset: 0.5 with scale 2 and offset 0.25 gives 1.25, which the
            // repeating wrap mode samples at 0.25.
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

        // Writes the GPU buffer ids into the struct, so it must run after all arrays are filled
        // and before the struct is copied to the caller.
        Raylib.UploadMesh(ref rl, false);
        return rl;
    }
}
