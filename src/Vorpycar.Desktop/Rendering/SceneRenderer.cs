using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorpycar.Engine;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using EngineCamera = Vorpycar.Engine.Rendering.Camera;
using EngineMaterial = Vorpycar.Engine.Rendering.Material;
using EngineMesh = Vorpycar.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Transform = Vorpycar.Engine.Objects.Transform;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// Draws the 3D world for every enabled camera: sky, opaque meshes (grouped by material and mesh; repeated
/// props go out as one instanced draw), transparent meshes back to front, then particles.
/// <para>
/// Handedness: the world is left-handed (+X right, +Y up, +Z forward). Nothing is mirrored: the view matrix
/// keeps the camera looking down +Z and the projection maps that to GL clip space directly (depth -1 near,
/// +1 far), so positions and matrices go to the GPU exactly as the engine holds them. Only the triangle winding
/// differs from GL's default, and <see cref="GpuResources"/> reverses it at upload. raylib matrices are the
/// transpose of System.Numerics ones (column vectors), hence <see cref="ToRl"/>.
/// </para>
/// </summary>
internal sealed unsafe partial class SceneRenderer : IDisposable
{
    private const float MaxBlobSize = 20f;
    private const float MaxBlobHeight = 2.5f;

    private readonly GpuResources gpu;
    private readonly ParticleRenderer particles;
    private readonly List<EngineCamera> cameras = [];
    private readonly List<DrawItem> opaque = [];
    private readonly List<DrawItem> transparent = [];
    private readonly Dictionary<Transform, BlobAccumulator> blobs = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Transform> chosenBlobs = new(ReferenceEqualityComparer.Instance);
    private readonly FrameLighting lighting = new();
    private readonly (float Distance, Light Light)[] nearestPoints = new (float, Light)[ShaderSources.MaxPointLights];
    private LitShader? lit;
    private LitShader? litInstanced;
    private Shader skyShader;
    private SkyLocations skyLocs;
    private Raylib_cs.Material skyMaterial;
    private EngineMesh? skyDome;
    private Matrix4x4[] instanceBuffer = new Matrix4x4[64];
    private bool loaded;
    private bool glsl330;

    public SceneRenderer(GpuResources gpu)
    {
        this.gpu = gpu;
        particles = new ParticleRenderer(gpu);
    }

    /// <summary>Draw calls issued in the last frame, instanced draws counted once.</summary>
    public int DrawCalls { get; private set; }

    public int DrawnRenderers { get; private set; }

    public string ShaderLanguage => glsl330 ? "GLSL 330" : "GLSL 100";

    public static Matrix4x4 ToRl(Matrix4x4 m) => Matrix4x4.Transpose(m);

    public void Render(Host host, int screenWidth, int screenHeight)
    {
        EnsureLoaded();
        DrawCalls = 0;
        DrawnRenderers = 0;
        var world = RenderWorld.Of(host);
        var settings = RenderSettings.Of(host);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            renderers[i].IsVisible = false;
        }

        EngineCamera.GetDrawOrder(host, cameras);
        if (cameras.Count == 0)
        {
            // No camera: the sky colour, so a scene being built shows something calm rather than garbage.
            var sky = settings.Skybox is { } m ? Sky.Read(m).Horizon : new UiColor(0.2f, 0.2f, 0.25f);
            Raylib.ClearBackground(ToColor(sky));
            return;
        }

        for (int i = 0; i < cameras.Count; i++)
        {
            RenderCamera(world, settings, cameras[i], screenWidth, screenHeight);
        }
    }

    public void Dispose()
    {
        lit?.Dispose();
        litInstanced?.Dispose();
        if (loaded && skyShader.Id != 0)
        {
            Raylib.UnloadShader(skyShader);
            skyMaterial.Shader = default;
            Raylib.MemFree(skyMaterial.Maps);
        }

        particles.Dispose();
    }

    private void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        var version = Rlgl.GetVersion();
        glsl330 = version is not GlVersion.OpenGlEs20 and not GlVersion.OpenGl11 and not GlVersion.OpenGl21;
        lit = LitShader.Load(glsl330, instanced: false);
        if (lit is null && glsl330)
        {
            glsl330 = false;
            lit = LitShader.Load(false, instanced: false);
        }

        litInstanced = glsl330 ? LitShader.Load(true, instanced: true) : null;
        var (vs, fs) = ShaderSources.Sky(glsl330);
        skyShader = Raylib.LoadShaderFromMemory(vs, fs);
        skyLocs = new SkyLocations(skyShader);
        skyMaterial = Raylib.LoadMaterialDefault();
        skyMaterial.Shader = skyShader;
        skyDome = Meshes.SkyDome();
    }

    private void RenderCamera(RenderWorld world, RenderSettings settings, EngineCamera cam, int screenWidth, int screenHeight)
    {
        var rect = cam.Rect;
        int vx = (int)MathF.Round(Math.Clamp(rect.X, 0f, 1f) * screenWidth);
        int vy = (int)MathF.Round(Math.Clamp(rect.Y, 0f, 1f) * screenHeight);
        int vw = Math.Max(1, (int)MathF.Round(Math.Clamp(rect.Width, 0f, 1f) * screenWidth));
        int vh = Math.Max(1, (int)MathF.Round(Math.Clamp(rect.Height, 0f, 1f) * screenHeight));
        bool fullView = vx == 0 && vy == 0 && vw == screenWidth && vh == screenHeight;
        float aspect = (float)vw / vh;

        var view = cam.ViewMatrix;
        var projection = cam.ProjectionMatrix(aspect);
        var frustum = new Frustum(view * projection);
        var eye = cam.Transform.Position;

        Rlgl.DrawRenderBatchActive();
        if (!fullView)
        {
            Rlgl.Viewport(vx, vy, vw, vh);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(vx, vy, vw, vh);
        }

        var sky = settings.Skybox is { } skyMat ? Sky.Read(skyMat) : (SkyColors?)null;
        switch (cam.ClearMode)
        {
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(ToColor(cam.ClearColor));
                break;
            case CameraClearMode.DepthOnly:
                DepthClear.Clear();
                break;
            default:
                Raylib.ClearBackground(ToColor(sky?.Horizon ?? cam.ClearColor));
                break;
        }

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(view));

        PrepareLighting(world, settings, sky, eye);
        if (cam.ClearMode == CameraClearMode.Skybox && sky is { } s)
        {
            DrawSky(s, settings, cam, eye);
        }

        Rlgl.EnableDepthTest();
        Collect(world, cam, frustum, eye);
        DrawOpaque();
        DrawBlobShadows();
        DrawTransparent();
        particles.Draw(world, cam, frustum);
        Rlgl.DrawRenderBatchActive();

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        if (!fullView)
        {
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    private void PrepareLighting(RenderWorld world, RenderSettings settings, SkyColors? sky, Vector3 eye)
    {
        Light? sun = settings.Sun is { IsActiveAndEnabled: true, Type: LightType.Directional } chosen ? chosen : null;
        int points = 0;
        var lights = world.Lights;
        for (int li = 0; li < lights.Count; li++)
        {
            var l = lights[li];
            if (!l.IsActiveAndEnabled || l.Intensity <= 0f)
            {
                continue;
            }

            if (l.Type == LightType.Directional)
            {
                if (sun is null || (settings.Sun is null && l.Intensity > sun.Intensity))
                {
                    sun = l;
                }

                continue;
            }

            // Keep the nearest few point lights that can reach the camera's surroundings.
            float d = Vector3.Distance(l.Transform.Position, eye) - l.Range;
            if (points < nearestPoints.Length)
            {
                nearestPoints[points++] = (d, l);
            }
            else
            {
                int worst = 0;
                for (int i = 1; i < points; i++)
                {
                    if (nearestPoints[i].Distance > nearestPoints[worst].Distance)
                    {
                        worst = i;
                    }
                }

                if (d < nearestPoints[worst].Distance)
                {
                    nearestPoints[worst] = (d, l);
                }
            }
        }

        lighting.Eye = eye;
        if (sun is not null)
        {
            lighting.SunDirection = Vector3.Normalize(sun.Direction);
            lighting.SunColor = Rgb(sun.Color) * sun.Intensity * 0.8f;
        }
        else
        {
            lighting.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
            lighting.SunColor = Vector3.Zero;
        }

        var skyColors = sky ?? new SkyColors(settings.AmbientColor, settings.AmbientColor, settings.AmbientColor, UiColor.Clear, 0f, 0f);
        lighting.SkyTop = Rgb(skyColors.Top);
        lighting.SkyHorizon = Rgb(skyColors.Horizon);
        lighting.SkyBottom = Rgb(skyColors.Bottom);
        lighting.AmbientFromSky = settings.AmbientMode == AmbientMode.Skybox && sky is not null;
        lighting.Ambient = lighting.AmbientFromSky ? new Vector3(0.62f * settings.AmbientIntensity) : Rgb(settings.AmbientColor) * settings.AmbientIntensity;
        float mode = !settings.Fog ? 0f : settings.FogMode switch
        {
            Vorpycar.Engine.Rendering.FogMode.Linear => 1f,
            Vorpycar.Engine.Rendering.FogMode.Exponential => 2f,
            _ => 3f,
        };
        lighting.FogParams = new Vector4(mode, settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance);
        lighting.FogColor = Rgb(settings.FogColor);
        lighting.PointCount = points;
        for (int i = 0; i < points; i++)
        {
            var l = nearestPoints[i].Light;
            lighting.PointPositions[i] = new Vector4(l.Transform.Position, MathF.Max(0.01f, l.Range));
            lighting.PointColors[i] = Rgb(l.Color) * l.Intensity;
            nearestPoints[i] = default;
        }

        lit?.SetFrame(lighting);
        litInstanced?.SetFrame(lighting);
    }

    private void DrawSky(SkyColors sky, RenderSettings settings, EngineCamera cam, Vector3 eye)
    {
        if (skyDome is null || !gpu.TryGetMesh(skyDome, out var dome))
        {
            return;
        }

        float radius = MathF.Max(cam.NearClip * 4f, cam.FarClip * 0.9f);
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        SetSky(skyLocs.Top, Rgb(sky.Top));
        SetSky(skyLocs.Horizon, Rgb(sky.Horizon));
        SetSky(skyLocs.Bottom, Rgb(sky.Bottom));
        SetSky(skyLocs.SunDirection, lighting.SunDirection);
        Raylib.SetShaderValue(skyShader, skyLocs.SunColor, new Vector4(Rgb(sky.Sun) * sky.Sun.A, sky.SunSize), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(skyShader, skyLocs.Stars, sky.Stars, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(skyShader, skyLocs.Fog, new Vector4(Rgb(settings.FogColor), settings.Fog ? 0.85f : 0f), ShaderUniformDataType.Vec4);
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(dome, skyMaterial, ToRl(model));
        Rlgl.EnableDepthMask();
        DrawCalls++;
    }

    private void SetSky(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(skyShader, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    private void Collect(RenderWorld world, EngineCamera cam, in Frustum frustum, Vector3 eye)
    {
        opaque.Clear();
        transparent.Clear();
        blobs.Clear();
        chosenBlobs.Clear();
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh is null || r.MaterialCount == 0 || !r.IsActiveAndEnabled)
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
            DrawnRenderers++;
            if (r.CastShadows)
            {
                AddToBlobs(r, mesh, matrix);
            }

            for (int m = 0; m < r.MaterialCount; m++)
            {
                var material = r.GetSharedMaterial(m);
                if (material is null)
                {
                    continue;
                }

                var item = new DrawItem(mesh, material, matrix, Vector3.DistanceSquared(bounds.Center, eye));
                if (material.IsTransparent)
                {
                    transparent.Add(item);
                }
                else
                {
                    opaque.Add(item);
                }
            }
        }
    }

    /// <summary>
    /// Props and vehicles get a soft dark patch on the ground under them, nudged away from the sun: cheap
    /// contact shadows that keep cars from looking pasted on. A patch belongs to the highest object whose
    /// shadow-casting meshes together still make a prop-sized footprint, so a car's body and wheels share one
    /// patch at the wheels' bottom, while roads, buildings and whole levels get none.
    /// </summary>
    private void AddToBlobs(MeshRenderer r, EngineMesh mesh, Matrix4x4 world)
    {
        Transform? chosen = null;
        for (var t = r.Transform; t is not null; t = t.Parent)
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

            chosen = t;
        }

        if (chosen is not null)
        {
            chosenBlobs.Add(chosen);
        }
    }

    private void DrawBlobShadows()
    {
        float sunStrength = MathF.Min(1f, lighting.SunColor.Length() / 0.8f);
        if (chosenBlobs.Count == 0 || sunStrength < 0.05f)
        {
            return;
        }

        var texture = gpu.GetTexture(TextureLibrary.Get("shadow/blob"));
        var sun = lighting.SunDirection;
        var drift = new Vector2(sun.X, sun.Z);
        drift = drift.LengthSquared() > 1e-6f ? Vector2.Normalize(drift) * MathF.Min(1.5f, MathF.Sqrt(1f - (sun.Y * sun.Y)) / MathF.Max(0.2f, -sun.Y)) : Vector2.Zero;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        UiRenderer.BeginQuads(texture.Id);
        Rlgl.Color4ub(0, 0, 0, (byte)(120 * sunStrength));
        foreach (var t in chosenBlobs)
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

            ShadowVertex(at - ax - az, 0f, 0f);
            ShadowVertex(at - ax + az, 0f, 1f);
            ShadowVertex(at + ax + az, 1f, 1f);
            ShadowVertex(at + ax - az, 1f, 0f);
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

    private static void ShadowVertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawOpaque()
    {
        opaque.Sort(DrawItem.ByBatch);
        int i = 0;
        while (i < opaque.Count)
        {
            var head = opaque[i];
            int end = i + 1;
            while (end < opaque.Count && ReferenceEquals(opaque[end].Material, head.Material) && ReferenceEquals(opaque[end].Mesh, head.Mesh))
            {
                end++;
            }

            DrawRun(opaque, i, end);
            i = end;
        }
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
        {
            return;
        }

        transparent.Sort(DrawItem.BackToFront);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < transparent.Count; i++)
        {
            DrawRun(transparent, i, i + 1);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawRun(List<DrawItem> items, int start, int end)
    {
        var head = items[start];
        if (lit is null || !gpu.TryGetMesh(head.Mesh, out var mesh))
        {
            return;
        }

        int count = end - start;
        bool instanced = count >= 2 && litInstanced is not null;
        var shader = instanced ? litInstanced! : lit;
        ApplySurface(shader, head.Material);
        if (head.Material.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        if (instanced)
        {
            if (instanceBuffer.Length < count)
            {
                instanceBuffer = new Matrix4x4[Math.Max(count, instanceBuffer.Length * 2)];
            }

            for (int k = 0; k < count; k++)
            {
                instanceBuffer[k] = ToRl(items[start + k].World);
            }

            Raylib.DrawMeshInstanced(mesh, shader.Material, instanceBuffer, count);
            DrawCalls++;
        }
        else
        {
            for (int k = start; k < end; k++)
            {
                Raylib.DrawMesh(mesh, shader.Material, ToRl(items[k].World));
                DrawCalls++;
            }
        }

        if (head.Material.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void ApplySurface(LitShader shader, EngineMaterial m)
    {
        var texture = m.MainTexture;
        var gpuTexture = texture is null ? WhiteTexture() : gpu.GetTexture(texture);
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        var emission = m.EmissionEnabled ? Rgb(m.EmissionColor) : Vector3.Zero;
        shader.SetSurface(new Vector4(scale, offset.X, offset.Y), emission, m.IsUnlit, gpuTexture, ToColor(m.Color));
    }

    private static Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    private static Vector3 Rgb(UiColor c) => new(c.R, c.G, c.B);

    internal static Color ToColor(UiColor c) => GpuResources.ToColor(c);

    private readonly struct DrawItem(EngineMesh mesh, EngineMaterial material, Matrix4x4 world, float distanceSquared)
    {
        // Delegates rather than comparers: sorting with an IComparer makes a new delegate on every call.
        public static readonly Comparison<DrawItem> ByBatch = CompareBatch;
        public static readonly Comparison<DrawItem> BackToFront = CompareDepth;

        public EngineMesh Mesh { get; } = mesh;

        public EngineMaterial Material { get; } = material;

        public Matrix4x4 World { get; } = world;

        public float DistanceSquared { get; } = distanceSquared;

        private static int CompareBatch(DrawItem a, DrawItem b)
        {
            int c = RuntimeHelpers.GetHashCode(a.Material).CompareTo(RuntimeHelpers.GetHashCode(b.Material));
            return c != 0 ? c : RuntimeHelpers.GetHashCode(a.Mesh).CompareTo(RuntimeHelpers.GetHashCode(b.Mesh));
        }

        private static int CompareDepth(DrawItem a, DrawItem b) => b.DistanceSquared.CompareTo(a.DistanceSquared);
    }

    private struct BlobAccumulator
    {
        public Matrix4x4 ToWorld;
        public Matrix4x4 ToLocal;
        public Bounds Bounds;
    }

    private readonly struct SkyLocations(Shader s)
    {
        public int Top { get; } = Raylib.GetShaderLocation(s, "skyTop");

        public int Horizon { get; } = Raylib.GetShaderLocation(s, "skyHorizon");

        public int Bottom { get; } = Raylib.GetShaderLocation(s, "skyBottom");

        public int SunDirection { get; } = Raylib.GetShaderLocation(s, "sunDirection");

        public int SunColor { get; } = Raylib.GetShaderLocation(s, "sunColor");

        public int Stars { get; } = Raylib.GetShaderLocation(s, "stars");

        public int Fog { get; } = Raylib.GetShaderLocation(s, "fogColor");
    }

    /// <summary>Clears only the depth buffer, for cameras drawn over others; rlgl clears colour and depth together.</summary>
    private static partial class DepthClear
    {
        private const uint DepthBufferBit = 0x00000100;
        private static bool unavailable;

        public static void Clear()
        {
            if (unavailable)
            {
                return;
            }

            Rlgl.DrawRenderBatchActive();
            try
            {
                GlClear(DepthBufferBit);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                unavailable = true;
            }
        }

        [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
        private static partial void GlClear(uint mask);
    }
}
