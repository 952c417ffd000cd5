/*
 * Carries a camera's lighting from the engine's scene to the world shader. FrameLighting.Gather
 * boils the lights, sky and render settings down to plain values, LitShader.SetFrame uploads them,
 * and SetSurface then supplies what differs from one surface to the next. Uniforms belong to a
 * single shader program, so the plain and instanced shaders each need their own SetFrame call for
 * a camera. A FrameLighting can be refilled for the next camera, since Gather overwrites its
 * values and reuses its arrays.
 */
using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Material = Raylib_cs.Material;

namespace Vorpycar.Desktop.Rendering;

/// <summary>The world shader (plain or instanced) with its uniform locations and a raylib material that carries it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Uniform locations, looked up once by name in the constructor. A location is -1 when the
    /// linked program has no such active uniform, and the Set overloads then skip it.
    /// </summary>
    private readonly int uvTransform;
    private readonly int sunDirection;
    private readonly int sunColor;
    private readonly int ambientColor;
    private readonly int ambientFromSky;
    private readonly int skyTop;
    private readonly int skyHorizon;
    private readonly int skyBottom;
    private readonly int eyePosition;
    private readonly int fogParams;
    private readonly int fogColor;
    private readonly int emission;
    private readonly int unlit;
    private readonly int pointCount;
    private readonly int pointPositions;
    private readonly int pointColors;

    private LitShader(Shader shader, bool instanced)
    {
        Shader = shader;
        Instanced = instanced;
        // Locs is a pointer, so this write also reaches the copy already stored in the Shader
        // property.
        if (instanced)
        {
            // raylib sends per-instance matrices to the attribute at the model-matrix slot.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        ambientFromSky = Raylib.GetShaderLocation(shader, "ambientFromSky");
        skyTop = Raylib.GetShaderLocation(shader, "skyTop");
        skyHorizon = Raylib.GetShaderLocation(shader, "skyHorizon");
        skyBottom = Raylib.GetShaderLocation(shader, "skyBottom");
        eyePosition = Raylib.GetShaderLocation(shader, "eyePosition");
        fogParams = Raylib.GetShaderLocation(shader, "fogParams");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        emission = Raylib.GetShaderLocation(shader, "emission");
        unlit = Raylib.GetShaderLocation(shader, "unlit");
        pointCount = Raylib.GetShaderLocation(shader, "pointCount");
        pointPositions = Raylib.GetShaderLocation(shader, "pointPositions");
        pointColors = Raylib.GetShaderLocation(shader, "pointColors");
        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field rather than a property, because Material is a struct: a property would hand out a
    /// copy, and its members could not be assigned in place.
    /// </summary>
    public Material Material;

    public bool Instanced { get; }

    /// <summary>Compiles the shader; null when the driver rejects it (raylib then hands back its default shader).</summary>
    public static LitShader? Load(bool glsl330, bool instanced)
    {
        var (vs, fs) = ShaderSources.Lit(glsl330, instanced);
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            return null;
        }

        return new LitShader(shader, instanced);
    }

    /// <summary>
    /// Uploads the values of the last Gather, so it must follow that call and come before the
    /// camera's draws with this shader. The flag and the light count travel as floats.
    /// </summary>
    public void SetFrame(in FrameLighting f)
    {
        Set(sunDirection, f.SunDirection);
        Set(sunColor, f.SunColor);
        Set(ambientColor, f.Ambient);
        Set(ambientFromSky, f.AmbientFromSky ? 1f : 0f);
        Set(skyTop, f.SkyTop);
        Set(skyHorizon, f.SkyHorizon);
        Set(skyBottom, f.SkyBottom);
        Set(eyePosition, f.Eye);
        Set(fogParams, f.FogParams);
        Set(fogColor, f.FogColor);
        Set(pointCount, (float)f.PointCount);
        // With no point lights only the zero count goes up, and the arrays in the program keep
        // their earlier contents. Otherwise just the filled front of each array is sent.
        if (f.PointCount > 0)
        {
            Raylib.SetShaderValueV(Shader, pointPositions, f.PointPositions.AsSpan(0, f.PointCount), ShaderUniformDataType.Vec4, f.PointCount);
            Raylib.SetShaderValueV(Shader, pointColors, f.PointColors.AsSpan(0, f.PointCount), ShaderUniformDataType.Vec3, f.PointCount);
        }
    }

    /// <summary>
    /// The three uniforms are uploaded at once, while the texture and tint are only stored in the
    /// material and take effect when a draw uses it. Call it before each draw whose surface differs
    /// from the last.
    /// </summary>
    public void SetSurface(Vector4 uv, Vector3 emissionColor, bool isUnlit, Texture2D texture, Color tint)
    {
        Set(uvTransform, uv);
        Set(emission, emissionColor);
        Set(unlit, isUnlit ? 1f : 0f);
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Material.Maps[(int)MaterialMapIndex.Albedo].Color = tint;
    }

    public void Dispose()
    {
        // Frees the shader and the map array by hand, because raylib's UnloadMaterial would also
        // unload textures held in the maps, and the albedo texture belongs to whoever passed it to
        // SetSurface.
        Material.Maps[(int)MaterialMapIndex.Albedo].Texture = default;
        Raylib.UnloadShader(Shader);
        Material.Shader = default;
        Raylib.MemFree(Material.Maps);
    }

    /// <summary>
    /// The C# type of the value picks the overload, and with it the uniform type, so it must match
    /// the declaration in the shader source.
    /// </summary>
    private void Set(int loc, float v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
        }
    }

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }

    private void Set(int loc, Vector4 v)
    {
        if (loc >= 0)
        {
            Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec4);
        }
    }
}

/// <summary>Everything the world shader needs once per camera.</summary>
internal sealed class FrameLighting
{
    /// <summary>
    /// Working storage for Gather, unsorted. Its length caps how many point lights reach the
    /// shader.
    /// </summary>
    private readonly (float Distance, Light Light)[] nearestPoints = new (float, Light)[ShaderSources.MaxPointLights];

    /// <summary>
    /// Starts at the same direction Gather falls back to when there is no sun.
    /// </summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    public Vector3 SunColor { get; set; }

    public Vector3 Ambient { get; set; }

    public bool AmbientFromSky { get; set; }

    public Vector3 SkyTop { get; set; }

    public Vector3 SkyHorizon { get; set; }

    public Vector3 SkyBottom { get; set; }

    public Vector3 Eye { get; set; }

    /// <summary>Mode (0 off, 1 linear, 2 exp, 3 exp squared), density, start, end.</summary>
    public Vector4 FogParams { get; set; }

    public Vector3 FogColor { get; set; }

    public int PointCount { get; set; }

    /// <summary>
    /// Only the first PointCount entries here and in PointColors belong to the latest Gather; later
    /// ones may be left over from an earlier camera.
    /// </summary>
    public Vector4[] PointPositions { get; } = new Vector4[ShaderSources.MaxPointLights];

    public Vector3[] PointColors { get; } = new Vector3[ShaderSources.MaxPointLights];

    /// <summary>
    /// The sun (the scene's chosen one, else the brightest directional light), the few point lights nearest to
    /// reaching <paramref name="eye"/>, the ambient light and the fog, as the world shader takes them.
    /// </summary>
    public void Gather(RenderWorld world, RenderSettings settings, SkyColors? sky, Vector3 eye)
    {
        // The chosen light counts only while it is active and directional; the pattern also turns
        // a null into no sun.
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
                // With no sun set, directional lights of intensity 0.5, 1.2 and 0.9 leave the 1.2
                // one, and a tie keeps the earlier light. A chosen sun that passed the test above
                // is not replaced.
                if (sun is null || (settings.Sun is null && l.Intensity > sun.Intensity))
                {
                    sun = l;
                }

                continue;
            }

            // Keep the nearest few point lights that can reach the camera's surroundings.
            float d = Vector3.Distance(l.Transform.Position, eye) - l.Range;
            // The score d is the distance from the eye to the edge of the light's range, negative
            // when the eye is inside it. A light 30 away with range 25 scores 5 and beats one 12
            // away with range 4, which scores 8.
            if (points < nearestPoints.Length)
            {
                nearestPoints[points++] = (d, l);
            }
            else
            {
                // The slots are full, so find the entry with the largest score and replace it only
                // if the new light scores lower.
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

        Eye = eye;
        if (sun is not null)
        {
            SunDirection = Vector3.Normalize(sun.Direction);
            SunColor = Rgb(sun.Color) * sun.Intensity * 0.8f;
        }
        else
        {
            // The direction stays a unit vector even without a sun; the zero colour is what marks
            // the sun as absent.
            SunDirection = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));
            SunColor = Vector3.Zero;
        }

        // Without a sky, the flat ambient colour fills all three bands, so the sky uniforms still
        // get defined values.
        var skyColors = sky ?? new SkyColors(settings.AmbientColor, settings.AmbientColor, settings.AmbientColor, UiColor.Clear, 0f, 0f);
        SkyTop = Rgb(skyColors.Top);
        SkyHorizon = Rgb(skyColors.Horizon);
        SkyBottom = Rgb(skyColors.Bottom);
        // Skybox mode with no sky to sample falls back to the flat ambient colour.
        AmbientFromSky = settings.AmbientMode == AmbientMode.Skybox && sky is not null;
        // In sky mode this is an equal factor on all three channels: an intensity of 1 gives 0.62
        // for each. Otherwise it is the ambient colour scaled by its intensity.
        Ambient = AmbientFromSky ? new Vector3(0.62f * settings.AmbientIntensity) : Rgb(settings.AmbientColor) * settings.AmbientIntensity;
        // Fog switched off gives 0 whatever the mode says; a mode other than linear or exponential
        // gives 3.
        float mode = !settings.Fog ? 0f : settings.FogMode switch
        {
            Vorpycar.Engine.Rendering.FogMode.Linear => 1f,
            Vorpycar.Engine.Rendering.FogMode.Exponential => 2f,
            _ => 3f,
        };
        FogParams = new Vector4(mode, settings.FogDensity, settings.FogStartDistance, settings.FogEndDistance);
        FogColor = Rgb(settings.FogColor);
        PointCount = points;
        for (int i = 0; i < points; i++)
        {
            var l = nearestPoints[i].Light;
            // The range travels in w and is held to at least 0.01, so a light with zero range
            // still sends a positive number.
            PointPositions[i] = new Vector4(l.Transform.Position, MathF.Max(0.01f, l.Range));
            PointColors[i] = Rgb(l.Color) * l.Intensity;
            // Clearing the slot lets go of the Light, so this object does not keep a removed light
            // alive.
            nearestPoints[i] = default;
        }
    }

    /// <summary>
    /// Drops alpha; the shader takes its light, sky and fog colours as three components.
    /// </summary>
    internal static Vector3 Rgb(UiColor c) => new(c.R, c.G, c.B);
}
