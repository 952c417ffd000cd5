using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 6, snow: heading north from the depot the car passes the yard gate and the carrier is called in; it
/// backs up to the snowy loading yard on the right. Drive the white car up onto its front deck, then the red
/// car behind it.
/// </summary>
public static class Level06
{
    private static readonly Vector3 TruckPose = Pt(28f, 84f);

    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 6, "Drive north: the carrier is on its way. When it has backed into the loading yard, drive the white car onto its front deck, then the red car behind it.", LevelGround.Snow, Pt(10f, 50f), new Vector2(240f, 280f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 150f));
        kit.Yard("Loading Yard", Pt(22f, 84f), new Vector2(40f, 20f));

        // The carrier waits out of sight at the far lot until the cut-scene brings it in.
        var carrier = Carrier.Truck(level, Pt(92f, 150f), 180f);
        var controller = carrier.Root.GetComponent<VehicleController>()!;
        controller.Handbrake = 1f;
        controller.Brake = 1f;
        var front = Slot(carrier.Root, "Deck Front", carrier.LowerFront.LocalPosition, 0f, length: 4.8f, width: 2.5f);
        var rear = Slot(carrier.Root, "Deck Rear", carrier.LowerRear.LocalPosition, 0f, length: 4.8f, width: 2.5f);
        kit.TruckCutScene(Pt(0f, 16f), carrier.Root, TruckPose, 90f, Pt(95f, 60f));

        var white = kit.Car("White Car", Pt(0f, 0f), 0f, MeshBuilder.Hex(0xF2F2EE), CarStyle.Sedan, first: true);
        var red = kit.Car("Red Car", Pt(-10f, -14f), 0f, Palette.CarRed, CarStyle.Hatchback);
        Chain((white, front), (red, rear));

        Vector3 Deck(float along, float up = 0f) => TruckPose + new Vector3(along, up, 0f);
        kit.Drive(white, 24f, Pt(0f, 12f), Pt(0f, 62f), Pt(3f, 76f), Deck(-26f), Deck(-16f), Deck(-4f, Carrier.LowerDeckTop), Deck(4.5f, Carrier.LowerDeckTop));
        kit.Drive(red, 22f, Pt(-10f, -6f), Pt(-3f, 4f), Pt(0f, 14f), Pt(0f, 50f), Pt(0f, 66f), Pt(3f, 78f), Deck(-26f), Deck(-16f), Deck(-8f, Carrier.LowerDeckTop), Deck(-2f, Carrier.LowerDeckTop));

        kit.Trees(Pt(-9f, 6f), Pt(-9f, 140f), 9f, snowy: true);
        kit.Trees(Pt(9f, 8f), Pt(9f, 70f), 9f, snowy: true);
        kit.Trees(Pt(9f, 100f), Pt(9f, 140f), 9f, snowy: true);
        Prefabs.Build.Visual(level, "Snowman", Meshes.Shared("snowman", DepotModels.Snowman), Prefabs.Build.Painted, Pt(-14f, 30f), new Vector3(0f, 140f, 0f));
        Prefabs.Build.Visual(level, "Snowman", Meshes.Shared("snowman", DepotModels.Snowman), Prefabs.Build.Painted, Pt(16f, 72f), new Vector3(0f, 220f, 0f));
        Scenery.Building(level, Pt(92f, 164f), 180f, 20f, 12f, 2, 1);
        Scenery.Building(level, Pt(26f, 104f), 180f, 22f, 10f, 3, 2);
        Scenery.Fence(level, Pt(2f, 94f), Pt(44f, 94f));
        return level;
    }
}
