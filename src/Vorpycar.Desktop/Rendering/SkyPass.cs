using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.Rendering;
using EngineMesh = Vorpycar.Engine.Rendering.Mesh;

namespace Vorpycar.Desktop.Rendering;

/// <summary>The gradient sky: a dome around the eye drawn with the sky shader, its colours, sun and stars from the sky material.</summary>
internal sealed unsafe class SkyPass : IDisposable
{
    private readonly Shader shader;
    private readonly Raylib_cs.Material material;
    private readonly EngineMesh dome = Meshes.SkyDome();
    private readonly int top;
    private readonly int horizon;
    private readonly int bottom;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int stars;
    private readonly int fog;

    public SkyPass(bool glsl330)
    {
        var (vs, fs) = ShaderSources.Sky(glsl330);
        shader = Raylib.LoadShaderFromMemory(vs, fs);
        top = Raylib.GetShaderLocation(shader, "skyTop");
        horizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        bottom = Raylib.GetShaderLocation(shader, "skyBottom");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        stars = Raylib.GetShaderLocation(shader, "stars");
        fog = Raylib.GetShaderLocation(shader, "fogColor");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>
    /// Draws the dome around <paramref name="eye"/>, at the far plane and without writing depth: first, under
    /// everything, or (<paramref name="behindScene"/>) after the opaque scene, depth-tested so only the pixels
    /// the scene left uncovered are shaded. Returns false when there was nothing to draw.
    /// </summary>
    public bool Draw(GpuResources gpu, SkyColors sky, RenderSettings settings, float nearClip, float farClip, Vector3 eye, Vector3 sun, bool behindScene = false)
    {
        if (!gpu.TryGetMesh(dome, out var mesh))
        {
            return false;
        }

        float radius = MathF.Max(nearClip * 4f, farClip * 0.9f);
        var model = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(eye);
        Set(top, FrameLighting.Rgb(sky.Top));
        Set(horizon, FrameLighting.Rgb(sky.Horizon));
        Set(bottom, FrameLighting.Rgb(sky.Bottom));
        Set(sunDirection, sun);
        Raylib.SetShaderValue(shader, sunColor, new Vector4(FrameLighting.Rgb(sky.Sun) * sky.Sun.A, sky.SunSize), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, stars, sky.Stars, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, fog, new Vector4(FrameLighting.Rgb(settings.FogColor), settings.Fog ? 0.85f : 0f), ShaderUniformDataType.Vec4);
        if (behindScene)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }

        Rlgl.DisableDepthMask();
        Raylib.DrawMesh(mesh, material, SceneRenderer.ToRl(model));
        Rlgl.EnableDepthMask();
        return true;
    }

    public void Dispose()
    {
        if (shader.Id != 0)
        {
            Raylib.UnloadShader(shader);
        }

        var m = material;
        m.Shader = default;
        Raylib.MemFree(m.Maps);
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }
}
