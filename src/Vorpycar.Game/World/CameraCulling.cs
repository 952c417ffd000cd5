using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.World;

/// <summary>
/// Stops its camera drawing the small things of one layer (coins, cones, roadside clutter) beyond a short distance;
/// everything else is drawn to the far plane. Also carries the restart button's reload.
/// </summary>
public sealed class CameraCulling : Behaviour
{
    public const int CulledLayer = 16;
    public const float CulledDistance = 70f;

    /// <summary>Reloads the active scene.</summary>
    public void RestartScene()
    {
        if (Scenes.ActiveScene is { } scene)
        {
            Scenes.Load(scene.BuildIndex);
        }
    }

    protected override void OnCreated()
    {
        var camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        var distances = new float[Camera.LayerCount];
        distances[CulledLayer] = CulledDistance;
        camera.LayerCullDistances = distances;
    }
}
