using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 4, city: the box truck leaves the depot, heads north up Depot Road, turns east at the corner and lines up
/// with the low-loader parked at the end of the street; the ramp takes it up onto the trailer. Then the red car
/// comes out of the car park on the other side of town, along Market Street and north up the avenue to the carrier.
/// </summary>
public static class Level4
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level4", LevelSetting.City, new Vector3(0f, 0f, 10f), new Vector2(220f, 240f)).PlayedWith(LevelsManager.LevelVehicle.Truck);
        var level = kit.Root;

        // Depot Road north, the corner, east to the low-loader.
        Road.Straight(level, Pt(-60f, -72f), Pt(-60f, 10f));
        var corner = Road.Curve(level, Pt(-60f, 10f), 0f, 18f, 90f);
        Road.Straight(level, corner.End, Pt(2f, 28f));
        var dock = Stations.LowLoader(level, new GroundPose(Pt(6f, 28f), 90f), Vehicles.TruckFront, Engine.Rendering.MeshBuilder.Hex(0x2F6DB5));
        Prefabs.Build.Visual(level, "Depot Yard", Engine.Rendering.Meshes.Shared("lot.l4.depot", () => Engine.Rendering.Meshes.Box(20f, 0.04f, 16f)), Palette.Concrete, Pt(-60f, -78f) + new Vector3(0f, 0.01f, 0f));

        // Market Street east, the bend, the avenue north to the carrier.
        Road.Straight(level, Pt(12f, -48f), Pt(37f, -48f));
        var bend = Road.Curve(level, Pt(37f, -48f), 90f, 18f, -90f);
        Road.Straight(level, bend.End, Pt(55f, 96f));
        Prefabs.Build.Visual(level, "Car Park", Engine.Rendering.Meshes.Shared("lot.l4.park", () => Engine.Rendering.Meshes.Box(16f, 0.04f, 14f)), Palette.Concrete, Pt(4f, -48f) + new Vector3(0f, 0.01f, 0f));
        var carrier = Carrier.Truck(level, Pt(55f, 80f), 0f, Engine.Rendering.MeshBuilder.Hex(0xE0642A));

        var truck = Vehicles.Truck(level, "Box Truck", Pt(-60f, -76f), 0f, Palette.TruckCab);
        var red = Vehicles.Car(level, "Car Red", Pt(4f, -48f), 90f, Palette.CarRed);
        kit.Link(truck, dock.Spot);
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.LoadOnto(truck, dock);

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(-60f, -66f), Pt(-60f, 4f), Palette.GuideArrows),
            Road.Arrows(level, Pt(10f, -48f), Pt(34f, -48f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        var depot = new List<Vector3> { Pt(-60f, -64f), Pt(-60f, 10f) };
        depot.AddRange(Road.CurvePoints(Pt(-60f, 10f), 0f, 18f, 90f, 5));
        depot.Add(Pt(-10f, 28f));
        depot.Add(dock.Start.At(0f, 0f, 5f));
        kit.Drive(truck, 24f, [.. depot]);

        var market = new List<Vector3> { Pt(14f, -48f), Pt(37f, -48f) };
        market.AddRange(Road.CurvePoints(Pt(37f, -48f), 90f, 18f, -90f, 5));
        market.Add(Pt(55f, 40f));
        market.Add(carrier.Along(-16f));
        kit.Drive(red, 26f, [.. market, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level4 Scenery", env =>
        {
            Scenery.Street(env, Pt(-72f, -60f), Pt(-72f, 20f), 90f, 4);
            Scenery.Street(env, Pt(-48f, -60f), Pt(-48f, -5f), -90f, 7);
            Scenery.Street(env, Pt(-40f, 40f), Pt(0f, 40f), 180f, 2);
            Scenery.Street(env, Pt(-36f, 16f), Pt(-6f, 16f), 0f, 9);
            Scenery.Street(env, Pt(67f, -30f), Pt(67f, 60f), -90f, 5);
            Scenery.Street(env, Pt(14f, -62f), Pt(44f, -62f), 0f, 3);
            Scenery.TreeLine(env, Pt(43f, -20f), Pt(43f, 14f), 7f, pine: false);
            Scenery.TreeLine(env, Pt(43f, 44f), Pt(43f, 96f), 7f, pine: false);
            for (float z = -60f; z <= 0f; z += 15f)
            {
                Scenery.StreetLamp(env, Pt(-65.6f, z), 90f);
            }

            for (float z = -20f; z <= 70f; z += 18f)
            {
                Scenery.StreetLamp(env, Pt(59.6f, z), -90f);
            }
        });
        return level;
    }
}
