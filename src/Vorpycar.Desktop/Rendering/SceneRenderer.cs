using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vorpycar.Engine;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using EngineCamera = Vorpycar.Engine.Rendering.Camera;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// Draws the 3D world for every enabled camera: opaque mesh parts (sorted by material, mesh and part; repeated
/// props go out as one instanced draw), the sky behind them, ground shadows, transparent parts back to front,
/// then particles. What to draw is worked out by <see cref="DrawQueue"/>.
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
    private readonly GpuResources gpu;
    private readonly ParticleRenderer particles;
    private readonly List<EngineCamera> cameras = [];
    private readonly DrawQueue queue = new();
    private readonly FrameLighting lighting = new();
    private LitShader? lit;
    private LitShader? litInstanced;
    private SkyPass? sky;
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

    /// <summary>Sets rlgl's projection and view to a camera's, keeping the 2D projection to come back to.</summary>
    public static void BeginCamera(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(ToRl(view));
    }

    /// <summary>Draws what is batched, then puts back the projection <see cref="BeginCamera"/> kept.</summary>
    public static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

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
        EngineCamera.SkipHidden(cameras);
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
        sky?.Dispose();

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
        sky = new SkyPass(glsl330);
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

        var skyColors = settings.Skybox is { } skyMat ? Sky.Read(skyMat) : (SkyColors?)null;
        switch (cam.ClearMode)
        {
            case CameraClearMode.SolidColor:
                Raylib.ClearBackground(ToColor(cam.ClearColor));
                break;
            case CameraClearMode.DepthOnly:
                DepthClear.Clear();
                break;
            default:
                Raylib.ClearBackground(ToColor(skyColors?.Horizon ?? cam.ClearColor));
                break;
        }

        BeginCamera(projection, view);

        lighting.Gather(world, settings, skyColors, eye);
        lit?.SetFrame(lighting);
        litInstanced?.SetFrame(lighting);
        Rlgl.EnableDepthTest();
        queue.Build(world, cam, frustum, eye);
        DrawnRenderers += queue.Visible;
        DrawOpaque();
        if (cam.ClearMode == CameraClearMode.Skybox && skyColors is { } s
            && sky!.Draw(gpu, s, settings, cam.NearClip, cam.FarClip, eye, lighting.SunDirection, behindScene: true))
        {
            DrawCalls++;
        }

        DrawBlobShadows();
        DrawTransparent();
        particles.Draw(world, cam, frustum);
        EndCamera();
        if (!fullView)
        {
            Rlgl.DisableScissorTest();
            Rlgl.Viewport(0, 0, screenWidth, screenHeight);
        }
    }

    private void DrawBlobShadows()
    {
        var blobs = queue.Blobs;
        float strength = BlobShadows.Strength(lighting.SunColor);
        if (blobs.Count == 0 || strength < 0.05f)
        {
            return;
        }

        BlobShadows.Draw(blobs.BuildQuads(lighting.SunDirection), gpu.GetTexture(TextureLibrary.Get("shadow/blob")), strength);
    }

    private void DrawOpaque()
    {
        var runs = queue.Runs;
        for (int i = 0; i < runs.Count; i++)
        {
            DrawRun(queue.Opaque, runs[i].Start, runs[i].Count);
        }
    }

    private void DrawTransparent()
    {
        var items = queue.Transparent;
        if (items.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < items.Count; i++)
        {
            DrawRun(items, i, 1);
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawRun(IReadOnlyList<DrawItem> items, int start, int count)
    {
        var head = items[start];
        if (lit is null || !gpu.TryGetMesh(head.Mesh, head.Part, out var mesh))
        {
            return;
        }

        bool instanced = count >= 2 && litInstanced is not null;
        var shader = instanced ? litInstanced! : lit;
        Surface.Of(gpu, head.Material).Apply(shader);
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
            for (int k = start; k < start + count; k++)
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

    internal static Color ToColor(UiColor c) => GpuResources.ToColor(c);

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
