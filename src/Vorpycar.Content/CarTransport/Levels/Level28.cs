using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 28, the mixed run, three cars by three ways into the yard where the carrier waits. The red car leaves the
/// town square through a toll barrier and over a railway crossing where a train runs past; the silver one comes in
/// along the west road, through its traffic light, onto the avenue after the crossing; both follow the industrial
/// road lined with crates and cones beside a canal. The orange one drives in along the yard road from the east,
/// past a row of coins, and is hooked onto the top deck at the attach point. Restart points along the way.
/// </summary>
public static class Level28
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level28", LevelSetting.Mixed, new Vector3(20f, 0f, 30f), new Vector2(240f, 300f));
        var level = kit.Root;

        // Square and avenue north, a right bend, the industrial road east, a left bend, north into the yard.
        Road.Straight(level, Pt(0f, -90f), Pt(0f, 20f));
        var bend1 = Road.Curve(level, Pt(0f, 20f), 0f, 22f, 90f);
        Road.Straight(level, bend1.End, Pt(50f, 42f));
        var bend2 = Road.Curve(level, Pt(50f, 42f), 90f, 22f, -90f);
        Road.Straight(level, bend2.End, Pt(72f, 140f));
        Road.Straight(level, Pt(-75f, -10f), Pt(-4f, -10f));
        Road.Straight(level, Pt(122f, 80f), Pt(76f, 80f));
        RoadTriggers.TrafficLight(level, Pt(-12f, -10f), 90f, offset: 3f, green: 6f, amber: 2f, red: 6f);
        RoadTriggers.Coins(level, Pt(108f, 80f), Pt(84f, 80f), 4);
        RoadTriggers.Coins(level, Pt(0f, -62f), Pt(0f, -42f), 3);
        Prefabs.Build.Visual(level, "Town Square", Engine.Rendering.Meshes.Shared("square.l28", () => Engine.Rendering.Meshes.Box(26f, 0.04f, 22f)), Palette.Concrete, Pt(-14f, -72f) + new Vector3(0f, 0.01f, 0f));

        SetPieces.Barrier(level, Pt(0f, -30f), 0f);
        SetPieces.TrainCrossing(level, Pt(0f, 8f), 0f, 30f);
        Volume.RestartPoint(level, Pt(0f, -18f), 0f);
        Volume.RestartPoint(level, Pt(35f, 42f), 90f);
        Volume.RestartPoint(level, Pt(72f, 80f), 0f);
        Scenery.River(level, Pt(36f, 54f), 90f, 26f, 7f);

        foreach (var at in (ReadOnlySpan<Vector3>)[Pt(26f, 37.2f), Pt(30f, 37.2f), Pt(34f, 37.2f), Pt(44f, 46.8f), Pt(76.8f, 70f), Pt(76.8f, 74f), Pt(67.2f, 90f)])
        {
            SetPieces.Cone(level, at);
        }

        SetPieces.Crate(level, Pt(40f, 36.4f), 10f, 1.2f);
        SetPieces.Crate(level, Pt(41.4f, 36.6f), -20f, 0.9f);
        SetPieces.Crate(level, Pt(78f, 96f), 25f, 1.1f);
        SetPieces.Crate(level, Pt(66f, 104f), 0f, 1f);
        SetPieces.Crate(level, Pt(5.4f, -50f), 0f, 1f);

        var carrier = Carrier.Truck(level, Pt(72f, 128f), 0f, Engine.Rendering.MeshBuilder.Hex(0xC23B2E));
        var red = Vehicles.Car(level, "Car Red", Pt(0f, -82f), 0f, Palette.CarRed, CarStyle.Sports);
        var silver = Vehicles.Car(level, "Car Silver", Pt(-66f, -10f), 90f, Palette.CarSilver);
        var orange = Vehicles.Car(level, "Car Orange", Pt(114f, 80f), -90f, Palette.CarOrange, CarStyle.Hatchback);
        var attach = kit.AttachPoint(carrier);
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(silver, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));
        kit.Link(orange, Parking.Spot(carrier.Root, "Parking Spot 3", carrier.UpperFront.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(0f, -70f), Pt(0f, -34f), Palette.GuideArrows),
            Road.Arrows(level, Pt(-56f, -10f), Pt(-20f, -10f), Palette.GuideArrowsAlt),
            Road.Arrows(level, Pt(104f, 80f), Pt(80f, 80f), Palette.GuideArrows),
        };
        kit.Finish(kit.FinalCamera(carrier), attach, arrows);

        var road = new List<Vector3> { Pt(0f, 0f), Pt(0f, 20f) };
        road.AddRange(Road.CurvePoints(Pt(0f, 20f), 0f, 22f, 90f, 6));
        road.Add(Pt(50f, 42f));
        road.AddRange(Road.CurvePoints(Pt(50f, 42f), 90f, 22f, -90f, 6));
        road.Add(Pt(72f, 95f));
        road.Add(carrier.Along(-16f));

        kit.Drive(red, 24f, [Pt(0f, -70f), Pt(0f, -40f), .. road, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(silver, 24f, [Pt(-50f, -10f), Pt(-10f, -10f), Pt(-4f, -8f), Pt(-0.8f, -4f), .. road, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);
        kit.Drive(orange, 24f, [Pt(98f, 80f), Pt(78f, 80f), Pt(74f, 83f), Pt(72.3f, 88f), Pt(72f, 95f), carrier.Along(Carrier.DeckBack - Carrier.RampLength - 4f)]);

        kit.Scenery("Level28 Scenery", env =>
        {
            Scenery.Street(env, Pt(-34f, -90f), Pt(-34f, -24f), 90f, 2);
            Scenery.Street(env, Pt(-75f, 4f), Pt(-16f, 4f), 180f, 6);
            Scenery.Street(env, Pt(-75f, -24f), Pt(-40f, -24f), 0f, 3);
            Scenery.Street(env, Pt(86f, 94f), Pt(122f, 94f), 180f, 9);
            Scenery.Street(env, Pt(16f, -90f), Pt(16f, -5f), -90f, 7);
            for (float z = -30f; z <= 0f; z += 20f)
            {
                Scenery.StreetLamp(env, Pt(-5.6f, z), 90f);
                Scenery.StreetLamp(env, Pt(5.6f, z + 10f), -90f);
            }

            Scenery.Building(env, Pt(30f, 22f), 0f, 16f, 12f, 2, 5);
            Scenery.Building(env, Pt(52f, 22f), 0f, 14f, 12f, 3, 3);
            Scenery.Fence(env, Pt(64f, 110f), Pt(64f, 145f));
            Scenery.Fence(env, Pt(80f, 110f), Pt(80f, 145f));
            Scenery.TreeLine(env, Pt(86f, 56f), Pt(86f, 72f), 8f, pine: false);
            Scenery.TreeLine(env, Pt(86f, 102f), Pt(86f, 140f), 8f, pine: false);
            Scenery.TreeLine(env, Pt(20f, 70f), Pt(55f, 70f), 7f, pine: false);
        });
        return level;
    }
}
