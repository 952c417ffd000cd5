using System.Numerics;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The night overlay, loaded on top of a truck level by its set-up: a cold moonlight in place of the sun, and
/// the light of the headlamps thrown on the road ahead of the vehicle being driven.
/// </summary>
public static class NightScene
{
    public const string SceneName = SceneNames.Night;

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Loaded on top, it dims whatever ambient light the level's row chose.
        RenderSettings.Of(host).AmbientIntensity = 0.7f;
        var moon = Prefabs.Build.Root(host, "Moonlight");
        moon.Transform.LocalEulerAngles = new Vector3(55f, 140f, 0f);
        moon.AddComponent<Light>(l =>
        {
            l.Color = new UiColor(0.55f, 0.65f, 1f);
            l.Intensity = 0.45f;
        });

        var beam = Prefabs.Build.Root(host, "Headlight Beam");
        beam.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new UiColor(1f, 0.95f, 0.8f);
            l.Range = 20f;
            l.Intensity = 2.2f;
        });
        beam.AddComponent<Headlights>();
    }
}
