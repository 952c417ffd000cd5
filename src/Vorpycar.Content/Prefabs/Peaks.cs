using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Prefabs;

/// <summary>Mountains for the backdrop of the high levels: a great rock with a cap of snow.</summary>
public static class Peaks
{
    /// <summary>A peak about <paramref name="size"/> metres across, standing on <paramref name="at"/>.</summary>
    public static SceneObject Peak(SceneObject parent, Vector3 at, float size)
    {
        var rock = Scenery.Rock(parent, at, size);
        var snow = Palette.Lit("Mountain Snow", new UiColor(0.95f, 0.96f, 0.98f));
        Build.Visual(rock, "Snow Cap", Meshes.Shared("snowcap", () => Meshes.Sphere(0.5f, 4, 6, smooth: false)), snow, new Vector3(0f, size * 0.62f, 0f), scale: new Vector3(size * 0.45f, size * 0.2f, size * 0.4f));
        return rock;
    }
}
