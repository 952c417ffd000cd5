using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Prefabs;

/// <summary>Parking spots: a painted bay with a glowing floor and the park trigger a vehicle stops in.</summary>
public static class Parking
{
    /// <summary>
    /// A bay centred on <paramref name="position"/>, its long side along <paramref name="heading"/>.
    /// Children: 0 the attach highlight (off until a vehicle is attached), then the paint, then the park trigger,
    /// which sits toward the front of the bay so a vehicle driving in stops with its body inside the lines.
    /// </summary>
    public static SceneObject Spot(SceneObject parent, string name, Vector3 position, float heading, float length = 5.2f, float width = 2.6f, bool active = true)
    {
        var spot = Build.Node(parent, name, position, heading);
        var highlight = Build.Visual(spot, "Attach Highlight", Meshes.Shared($"bay.fill.{width:0.0}.{length:0.0}", () => Meshes.Box(width - 0.2f, 0.02f, length - 0.2f)), Palette.AttachGlow, new Vector3(0f, 0.03f, 0f));
        highlight.SetActive(false);

        var paint = Build.Node(spot, "Bay Paint", Vector3.Zero);
        var line = Meshes.Shared($"bay.line.{length:0.0}", () => Meshes.Box(0.12f, 0.02f, length));
        var end = Meshes.Shared($"bay.end.{width:0.0}", () => Meshes.Box(width, 0.02f, 0.12f));
        Build.Visual(paint, "Left Line", line, Palette.BayPaint, new Vector3(-width * 0.5f, 0.02f, 0f));
        Build.Visual(paint, "Right Line", line, Palette.BayPaint, new Vector3(width * 0.5f, 0.02f, 0f));
        Build.Visual(paint, "Front Line", end, Palette.BayPaint, new Vector3(0f, 0.02f, length * 0.5f));
        Build.Visual(paint, "Glow", Meshes.Shared($"bay.glow.{width:0.0}.{length:0.0}", () => Meshes.Box(width - 0.25f, 0.01f, length - 0.25f)), Palette.BayGlow, new Vector3(0f, 0.015f, 0f));
        Build.Visual(paint, "Marker", Meshes.Shared("bay.marker", () => Meshes.Cone(0.3f, 0.6f, 4)), Palette.BayGlow, new Vector3(0f, 2.6f, 0f), new Vector3(180f, 0f, 0f));

        Volume.Box(spot, "Park Trigger", Volume.ParkPoint, new Vector3(0f, 0f, (length * 0.5f) - 0.9f), new Vector3(width - 0.4f, 2.2f, 0.6f));
        spot.SetActive(active);
        return spot;
    }
}
