using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Rendering;

/// <summary>The colours a gradient sky material holds, read by the renderer.</summary>
public readonly record struct SkyColors(UiColor Top, UiColor Horizon, UiColor Bottom, UiColor Sun, float SunSize, float Stars);

/// <summary>Gradient sky materials: a colour at the zenith, at the horizon and below it, with a sun disc.</summary>
public static class Sky
{
    public const string ShaderName = "Skybox/Gradient";
    public const string TopProperty = "_SkyTop";
    public const string HorizonProperty = "_SkyHorizon";
    public const string BottomProperty = "_SkyBottom";
    public const string SunColorProperty = "_SunColor";
    public const string SunSizeProperty = "_SunSize";
    public const string StarsProperty = "_Stars";

    public static UiColor DayHorizon => new(0.8f, 0.9f, 0.97f);

    public static UiColor NightHorizon => new(0.15f, 0.2f, 0.36f);

    public static Material Day() => Gradient("Sky Day", new UiColor(0.22f, 0.53f, 0.9f), DayHorizon, new UiColor(0.62f, 0.7f, 0.72f), new UiColor(1f, 0.97f, 0.85f), 0.035f, 0f);

    public static Material Night() => Gradient("Sky Night", new UiColor(0.02f, 0.03f, 0.1f), NightHorizon, new UiColor(0.08f, 0.1f, 0.16f), new UiColor(0.85f, 0.88f, 1f), 0.025f, 1f);

    public static Material Sunset() => Gradient("Sky Sunset", new UiColor(0.25f, 0.33f, 0.62f), new UiColor(0.98f, 0.66f, 0.45f), new UiColor(0.4f, 0.32f, 0.36f), new UiColor(1f, 0.8f, 0.5f), 0.05f, 0f);

    public static Material Gradient(string name, UiColor top, UiColor horizon, UiColor bottom, UiColor sun, float sunSize, float stars)
    {
        var m = new Material(name, ShaderName);
        m.SetColor(TopProperty, top);
        m.SetColor(HorizonProperty, horizon);
        m.SetColor(BottomProperty, bottom);
        m.SetColor(SunColorProperty, sun);
        m.SetFloat(SunSizeProperty, sunSize);
        m.SetFloat(StarsProperty, stars);
        return m;
    }

    /// <summary>The colours of any sky material; a plain material gives a flat sky of its colour.</summary>
    public static SkyColors Read(Material m)
    {
        var flat = m.Color;
        return new SkyColors(
            m.GetColor(TopProperty, flat),
            m.GetColor(HorizonProperty, flat),
            m.GetColor(BottomProperty, flat),
            m.GetColor(SunColorProperty, UiColor.Clear),
            m.GetFloat(SunSizeProperty, 0f),
            m.GetFloat(StarsProperty, 0f));
    }
}
