using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Content.TruckTransport.Levels;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The closing truck shot of the levels that end in the truck: on a stretch of highway of its own, far from
/// every level, the loaded carrier pulls away past the camera. Off until a set-piece shows it; showing it
/// starts the drive and the camera's move from the beginning.
/// </summary>
public static class ClosingShot
{
    /// <summary>Where the stage stands, well away from every level.</summary>
    public static readonly Vector3 StageAt = new(0f, 0f, -6000f);

    public static SceneObject Build(Host host)
    {
        var stage = Prefabs.Build.Root(host, "Truck Level 1", StageAt);
        Road.Ground(stage, new Vector3(0f, 0f, 0f), new Vector2(400f, 200f), Palette.Grass);
        var highway = Prefabs.Build.Node(stage, "Highway", new Vector3(-150f, 0f, 0f), 90f);
        var mesh = Meshes.Shared("road.straight.300.0.10.0.True", () => Models.RoadStraight(300f, 10f));
        Prefabs.Build.Draw(highway, mesh, DepotLooks.SceneRoad(host), castShadows: false);
        for (float x = -140f; x <= 140f; x += 18f)
        {
            Scenery.Tree(stage, new Vector3(x, 0f, 14f + ((x * 7f) % 5f)), pine: (int)(x / 18f) % 2 == 0, 6f);
            Scenery.Tree(stage, new Vector3(x + 9f, 0f, -16f), pine: false, 5f);
        }

        var truck = DepotPieces.LoadedCarrier(stage, "Loaded Carrier", Vector3.Zero, 90f, 4);
        truck.AddComponent<Engine.Animation.Animator>(a => a.Controller = DepotClips.DriveAlong(10f,
            new Vector3(-40f, 0f, -2f), new Vector3(-10f, 0f, -2f), new Vector3(40f, 0f, -2f), new Vector3(110f, 0f, -2f)));

        var camera = Prefabs.Build.Node(stage, "Shot Camera", Vector3.Zero);
        var lens = Prefabs.Build.Node(camera, "Lens", new Vector3(-10f, 3f, 14f));
        lens.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 48f;
            c.Depth = 1f;
        });
        camera.AddComponent<Engine.Animation.Animator>(a => a.Controller = DepotClips.CameraMove(10f,
            (new Vector3(-24f, 2.5f, 12f), new Vector3(6f, 225f, 0f)),
            (new Vector3(-8f, 3f, 13f), new Vector3(6f, 160f, 0f)),
            (new Vector3(12f, 4f, 12f), new Vector3(8f, 118f, 0f)),
            (new Vector3(24f, 6f, 10f), new Vector3(8f, 100f, 0f))));
        stage.SetActive(false);
        return stage;
    }
}
