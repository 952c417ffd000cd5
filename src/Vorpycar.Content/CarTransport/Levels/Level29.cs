using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 29, the finale in the freight yard: the level opens with the big truck already lined up on the low-loader's
/// ramp; as play starts it rides up onto the trailer. Then the blue car leaves the showroom in the west, along the
/// boulevard and round the corner into the yard road to the carrier's lower deck; the red car comes up the long
/// service road from the south gate past the stacked containers and is hooked onto the top deck.
/// </summary>
public static class Level29
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level29", LevelSetting.Mixed, new Vector3(10f, 0f, 30f), new Vector2(260f, 260f)).PlayedWith(LevelsManager.LevelVehicle.Truck);
        var level = kit.Root;

        var dock = Stations.LowLoader(level, new GroundPose(Pt(-40f, -40f), 0f), Vehicles.TruckFront, MeshBuilder.Hex(0xC23B2E));
        Prefabs.Build.Visual(level, "Loading Apron", Meshes.Shared("lot.l29.apron", () => Meshes.Box(18f, 0.04f, 40f)), Palette.Concrete, Pt(-40f, -44f) + new Vector3(0f, 0.01f, 0f));

        // The boulevard east, the corner north up the yard road; the service road from the south gate.
        Road.Straight(level, Pt(-80f, 60f), Pt(20f, 60f));
        var corner = Road.Curve(level, Pt(20f, 60f), 90f, 20f, -90f);
        Road.Straight(level, corner.End, Pt(40f, 104f));
        Road.Straight(level, Pt(40f, -70f), Pt(40f, 68f));
        Prefabs.Build.Visual(level, "Showroom Forecourt", Meshes.Shared("lot.l29.show", () => Meshes.Box(14f, 0.04f, 14f)), Palette.Concrete, Pt(-88f, 60f) + new Vector3(0f, 0.01f, 0f));

        var carrier = Carrier.Truck(level, Pt(40f, 120f), 0f, MeshBuilder.Hex(0x2E9E5B));
        var truck = Vehicles.Truck(level, "Heavy Truck", dock.Start.At(0f, 0f, 1f), 0f, MeshBuilder.Hex(0x1B6CC4));
        var blue = Vehicles.Car(level, "Car Blue", Pt(-88f, 60f), 90f, Palette.CarBlue, CarStyle.Sports);
        var red = Vehicles.Car(level, "Car Red", Pt(40f, -66f), 0f, Palette.CarRed);
        var attach = kit.AttachPoint(carrier);
        kit.Link(truck, dock.Spot);
        kit.Link(blue, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.UpperFront.LocalPosition, 0f));
        kit.LoadOnto(truck, dock);

        // The ramp takes the truck as soon as play starts.
        dock.Trigger!.SetActive(false);
        level.AddComponent<ShowWhenPlayStarts>(s => s.Targets.Add(dock.Trigger));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, dock.Start.At(0f, 0f, 4f), dock.Start.At(0f, 0f, 6f), Palette.GuideArrows),
            Road.Arrows(level, Pt(-80f, 60f), Pt(16f, 60f), Palette.GuideArrowsAlt),
            Road.Arrows(level, Pt(40f, -60f), Pt(40f, 40f), Palette.GuideArrows),
        };
        kit.Finish(kit.FinalCamera(carrier), attach, arrows);

        // The truck's leg is its own creep up the ramp: nothing to drive.
        kit.Drive(truck, 10f, dock.Start.At(0f, 0f, 1f), dock.Deck.Position);
        var boulevard = new List<Vector3> { Pt(-78f, 60f), Pt(20f, 60f) };
        boulevard.AddRange(Road.CurvePoints(Pt(20f, 60f), 90f, 20f, -90f, 5));
        boulevard.Add(carrier.Along(-16f));
        kit.Drive(blue, 28f, [.. boulevard, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(red, 28f, Pt(40f, -56f), Pt(40f, 0f), Pt(40f, 70f), carrier.Along(-16f), carrier.Along(Carrier.DeckBack - Carrier.RampLength - 4f));

        kit.Scenery("Level29 Scenery", env =>
        {
            Scenery.Street(env, Pt(-80f, 74f), Pt(10f, 74f), 180f, 3);
            Scenery.Street(env, Pt(-70f, 46f), Pt(0f, 46f), 0f, 6);
            Scenery.Building(env, Pt(-104f, 60f), 90f, 16f, 14f, 2, 1);
            var blueBox = Palette.Lit("Container Blue", new Engine.UI.UiColor(0.2f, 0.4f, 0.75f));
            var orangeBox = Palette.Lit("Container Orange", new Engine.UI.UiColor(0.9f, 0.5f, 0.15f));
            for (float z = -60f; z <= 30f; z += 15f)
            {
                Prefabs.Build.Block(env, "Container", Pt(54f, z) + new Vector3(0f, 1.3f, 0f), new Vector3(3f, 2.6f, 12f), z % 30f == 0f ? blueBox : orangeBox);
                Prefabs.Build.Block(env, "Container", Pt(54f, z) + new Vector3(0f, 3.9f, 0f), new Vector3(3f, 2.6f, 12f), z % 30f == 0f ? orangeBox : blueBox);
                Prefabs.Build.Block(env, "Container", Pt(26f, z + 7f) + new Vector3(0f, 1.3f, 0f), new Vector3(3f, 2.6f, 12f), blueBox);
            }

            Scenery.Building(env, Pt(-60f, -20f), 0f, 26f, 16f, 3, 5);
            Scenery.Fence(env, Pt(-58f, -70f), Pt(-58f, -30f));
            Scenery.Fence(env, Pt(-22f, -70f), Pt(-22f, -30f));
            Scenery.TreeLine(env, Pt(60f, 70f), Pt(60f, 140f), 8f, pine: false);
            Scenery.TreeLine(env, Pt(20f, 90f), Pt(20f, 140f), 8f, pine: false);
            for (float z = -50f; z <= 100f; z += 20f)
            {
                Scenery.StreetLamp(env, Pt(34.4f, z), 90f);
            }
        });
        return level;
    }
}
