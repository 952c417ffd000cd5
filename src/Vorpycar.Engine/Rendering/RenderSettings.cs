using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Rendering;

public enum AmbientMode
{
    /// <summary>One ambient colour everywhere.</summary>
    Flat,

    /// <summary>Ambient taken from the sky: its top colour from above, horizon from the side, bottom from below.</summary>
    Skybox,
}

public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>
/// A host's sky, fog and ambient light. Get it with <see cref="Of"/>. They belong to the scene: a scene that
/// replaces the loaded ones starts from the defaults, so nothing one scene dressed leaks into the next, while an
/// additive load keeps them.
/// </summary>
public sealed class RenderSettings
{
    /// <summary>The sky; a material made by <see cref="Sky"/> (gradient colours and a sun). Null draws the camera's clear colour.</summary>
    public Material? Skybox { get; set; } = Sky.Day();

    public bool Fog { get; set; } = true;

    public FogMode FogMode { get; set; } = FogMode.ExponentialSquared;

    public UiColor FogColor { get; set; } = Sky.DayHorizon;

    public float FogDensity { get; set; } = 0.006f;

    public float FogStartDistance { get; set; }

    public float FogEndDistance { get; set; } = 300f;

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Skybox;

    public UiColor AmbientColor { get; set; } = new(0.45f, 0.5f, 0.58f);

    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>The directional light that places the sun in the sky; the brightest one when null.</summary>
    public Light? Sun { get; set; }

    public static RenderSettings Of(Host host)
    {
        var s = host.GetService<RenderSettings>();
        if (s is null)
        {
            s = new RenderSettings();
            host.SetService(s);
        }

        return s;
    }

    /// <summary>Puts every setting back to its default.</summary>
    public void Reset()
    {
        var d = new RenderSettings();
        Skybox = d.Skybox;
        Fog = d.Fog;
        FogMode = d.FogMode;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
        FogStartDistance = d.FogStartDistance;
        FogEndDistance = d.FogEndDistance;
        AmbientMode = d.AmbientMode;
        AmbientColor = d.AmbientColor;
        AmbientIntensity = d.AmbientIntensity;
        Sun = d.Sun;
    }

    /// <summary>How much fog covers something <paramref name="distance"/> away: 0 clear, 1 fully fogged.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog)
        {
            return 0f;
        }

        float visible = FogMode switch
        {
            FogMode.Linear => FogEndDistance > FogStartDistance ? (FogEndDistance - distance) / (FogEndDistance - FogStartDistance) : 1f,
            FogMode.Exponential => MathF.Exp(-FogDensity * distance),
            _ => MathF.Exp(-(FogDensity * distance) * (FogDensity * distance)),
        };
        return 1f - Math.Clamp(visible, 0f, 1f);
    }

    /// <summary>Day or night in one go: sky, fog colour and ambient together.</summary>
    public void ApplyPreset(bool night)
    {
        Skybox = night ? Sky.Night() : Sky.Day();
        FogColor = night ? Sky.NightHorizon : Sky.DayHorizon;
        AmbientColor = night ? new UiColor(0.16f, 0.19f, 0.3f) : new UiColor(0.45f, 0.5f, 0.58f);
        AmbientIntensity = night ? 1.4f : 1f;
    }
}
