/*
 * Does the scene work in the constructor, so that a frame has little left to do but issue draws.
 * The constructor loads the shaders, takes the main camera's matrices, gathers the light, and
 * turns each visible renderer into entries of the opaque or transparent list, plus the ground
 * patches. Draw then replays those lists without asking the scene for transforms or visibility, so
 * an object moved after construction is still drawn where it was. Without a camera or a working
 * lit shader, Draw only clears the screen.
 */
using System.Numerics;
using Raylib_cs;
using Vorpycar.Desktop.Rendering;
using Vorpycar.Engine;
using Vorpycar.Engine.Rendering;
using EngineCamera = Vorpycar.Engine.Rendering.Camera;
using RlMesh = Raylib_cs.Mesh;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The honest anchor of --bench-bare: what the main camera sees, worked out once, then drawn every frame the
/// plain way, straight through raylib: the sky dome with the sky shader, every visible mesh with the world
/// shader, its material and the scene's sun, point lights, ambient light and fog, the ground patches under
/// props, then the transparent meshes back to front. One draw call per mesh and material, in scene order; no
/// engine, scene graph, culling, batching or interface per frame.
/// </summary>
internal sealed class LitBareLoop : IBareLoop
{
    private readonly GpuResources gpu;
    private readonly LitShader? lit;
    private readonly SkyPass sky;
    private readonly FrameLighting lighting = new();
    private readonly List<MeshDraw> opaque = [];
    private readonly List<MeshDraw> transparent = [];
    private readonly List<ShadowQuad> shadows;
    private readonly Texture2D shadowTexture;
    private readonly float shadowStrength;
    private readonly SkyColors? skyColors;
    private readonly RenderSettings settings;
    private readonly Matrix4x4 view;
    private readonly Matrix4x4 projection;
    private readonly Vector3 eye;
    private readonly float nearClip;
    private readonly float farClip;
    private readonly Engine.UI.UiColor clearColor;
    private readonly bool hasCamera;

    public LitBareLoop(Host host, GpuResources gpu, int width, int height)
    {
        this.gpu = gpu;
        var version = Rlgl.GetVersion();
        bool glsl330 = version is not GlVersion.OpenGlEs20 and not GlVersion.OpenGl11 and not GlVersion.OpenGl21;
        lit = LitShader.Load(glsl330, instanced: false);
        // The flag drops together with the retry, so the sky pass below is built for the same GLSL
        // dialect as the meshes. If the retry fails too, lit stays null.
        if (lit is null && glsl330)
        {
            glsl330 = false;
            lit = LitShader.Load(false, instanced: false);
        }

        sky = new SkyPass(glsl330);
        var world = RenderWorld.Of(host);
        settings = RenderSettings.Of(host);
        skyColors = settings.Skybox is { } m ? Sky.Read(m) : null;
        var cam = EngineCamera.Main(host);
        var blobs = new BlobShadows();
        hasCamera = cam is not null;
        clearColor = skyColors?.Horizon ?? cam?.ClearColor ?? new Engine.UI.UiColor(0.2f, 0.2f, 0.25f);
        if (cam is not null)
        {
            view = cam.ViewMatrix;
            // The cast makes this a float division (1280 by 720 gives about 1.78), and a height of
            // 0 counts as 1.
            projection = cam.ProjectionMatrix((float)width / Math.Max(1, height));
            eye = cam.Transform.Position;
            nearClip = cam.NearClip;
            farClip = cam.FarClip;
            var frustum = new Frustum(view * projection);
            // Must run before the ground patches are built below, since they take their direction
            // and strength from the sun found here.
            lighting.Gather(world, settings, skyColors, eye);
            foreach (var r in world.Renderers)
            {
                if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled)
                {
                    continue;
                }

                var matrix = r.Transform.LocalToWorld;
                var bounds = mesh.Bounds.Transformed(matrix);
                if (!cam.ShouldDraw(bounds, r.Object.Layer, frustum) || !gpu.TryGetMesh(mesh, out var rl))
                {
                    continue;
                }

                // Only casters that passed the visibility test get here, so one outside the view
                // leaves no patch.
                if (r.CastShadows)
                {
                    blobs.Add(r.Transform, mesh, matrix);
                }

                // The whole mesh is queued once per filled slot: three slots with one empty make
                // two draws.
                for (int i = 0; i < r.MaterialCount; i++)
                {
                    if (r.GetSharedMaterial(i) is not { } material)
                    {
                        continue;
                    }

                    var draw = new MeshDraw(rl, Surface.Of(gpu, material), material.DoubleSided, SceneRenderer.ToRl(matrix), Vector3.DistanceSquared(bounds.Center, eye));
                    (material.IsTransparent ? transparent : opaque).Add(draw);
                }
            }

            // Comparing b to a sorts descending, so squared distances 4, 25, 9 become 25, 9, 4.
            // The eye is fixed, so one sort serves every frame.
            transparent.Sort((a, b) => b.DistanceSquared.CompareTo(a.DistanceSquared));
        }

        shadows = [.. blobs.BuildQuads(lighting.SunDirection)];
        shadowStrength = blobs.Count == 0 ? 0f : BlobShadows.Strength(lighting.SunColor);
        shadowTexture = gpu.GetTexture(TextureLibrary.Get("shadow/blob"));
    }

    public void Draw()
    {
        Raylib.ClearBackground(GpuResources.ToColor(clearColor));
        if (!hasCamera || lit is null)
        {
            return;
        }

        // Flushes what raylib has queued; otherwise it would be drawn later with this camera's
        // matrices.
        Rlgl.DrawRenderBatchActive();
        SceneRenderer.BeginCamera(projection, view);

        lit.SetFrame(lighting);
        if (skyColors is { } s)
        {
            sky.Draw(gpu, s, settings, nearClip, farClip, eye, lighting.SunDirection);
        }

        // Opaque meshes are not sorted by distance, so the depth test decides which surface is in
        // front.
        Rlgl.EnableDepthTest();
        foreach (var d in opaque)
        {
            DrawOne(lit, d);
        }

        if (shadows.Count > 0 && shadowStrength >= 0.05f)
        {
            BlobShadows.Draw(shadows, shadowTexture, shadowStrength);
        }

        if (transparent.Count > 0)
        {
            // Flushed first so that queued geometry still writes depth. With the mask off,
            // transparent meshes are hidden by opaque ones but not by each other.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var d in transparent)
            {
                DrawOne(lit, d);
            }

            // The mask must be back on before the next frame, because OpenGL does not clear depth
            // while it is off.
            Rlgl.EnableDepthMask();
        }

        SceneRenderer.EndCamera();
    }

    public string Describe() => $"{opaque.Count + transparent.Count} meshes drawn lit, {shadows.Count} ground patches";

    /// <summary>
    /// Releases only the shaders made here; the GPU resources were passed in and are left alone.
    /// </summary>
    public void Dispose()
    {
        lit?.Dispose();
        sky.Dispose();
    }

    /// <summary>
    /// Culling is switched back on after a double-sided mesh, so each call can assume it is on.
    /// </summary>
    private static void DrawOne(LitShader shader, in MeshDraw d)
    {
        d.Surface.Apply(shader);
        if (d.DoubleSided)
        {
            Rlgl.DisableBackfaceCulling();
        }

        Raylib.DrawMesh(d.Mesh, shader.Material, d.Transform);
        if (d.DoubleSided)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private readonly record struct MeshDraw(RlMesh Mesh, Surface Surface, bool DoubleSided, Matrix4x4 Transform, float DistanceSquared);
}
