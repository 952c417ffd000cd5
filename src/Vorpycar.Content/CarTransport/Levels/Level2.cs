using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 2, city: two cars meet at a junction with traffic lights, one coming up Main Street from the south, the
/// other along a side street from the west, and both go north past a row of coins, right at the bend and east along
/// the harbour road beside the canal to the carrier. Drive into the canal and you are put back at the last restart
/// point. The hard variant narrows the harbour road with road works.
/// </summary>
public static class Level2
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level2", LevelSetting.City, new Vector3(10f, 0f, -10f), new Vector2(240f, 240f));
        var level = kit.Root;

        // Main Street north to the bend, the side street from the west into the junction, the harbour road east.
        Road.Straight(level, Pt(0f, -95f), Pt(0f, 40f));
        Road.Straight(level, Pt(-85f, 0f), Pt(-4f, 0f));
        var bend = Road.Curve(level, Pt(0f, 40f), 0f, 20f, 90f);
        Road.Straight(level, bend.End, Pt(110f, 60f));

        // The lights take turns: Main Street has green while the side street waits, and the other way round.
        RoadTriggers.TrafficLight(level, Pt(0f, -7f), 0f, offset: 0f, green: 7f, amber: 2f, red: 7f);
        RoadTriggers.TrafficLight(level, Pt(-7f, 0f), 90f, offset: 9f, green: 7f, amber: 2f, red: 7f);
        RoadTriggers.Coins(level, Pt(0f, 10f), Pt(0f, 34f), 5);
        RoadTriggers.Coins(level, Pt(-60f, 0f), Pt(-24f, 0f), 4);

        Scenery.River(level, Pt(65f, 72.5f), 90f, 90f, 8f);
        Volume.RestartPoint(level, Pt(0f, -45f), 0f);
        Volume.RestartPoint(level, Pt(-45f, 0f), 90f);
        Volume.RestartPoint(level, Pt(0f, 20f), 0f);
        Volume.RestartPoint(level, Pt(40f, 60f), 90f);

        var hard = kit.HardVariant();
        foreach (var at in (ReadOnlySpan<Vector3>)[Pt(50f, 62.5f), Pt(54f, 62.5f), Pt(58f, 62.5f), Pt(62f, 62.5f), Pt(66f, 62.5f)])
        {
            SetPieces.Cone(hard, at);
        }

        SetPieces.Crate(hard, Pt(70f, 62.8f), 10f, 1.1f);

        var carrier = Carrier.Truck(level, Pt(97f, 60f), 90f, Engine.Rendering.MeshBuilder.Hex(0x2E9E5B));
        var red = Vehicles.Car(level, "Car Red", Pt(0f, -86f), 0f, Palette.CarRed, CarStyle.Sports);
        var blue = Vehicles.Car(level, "Car Blue", Pt(-76f, 0f), 90f, Palette.CarBlue, CarStyle.Hatchback);
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(blue, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(0f, -76f), Pt(0f, -12f), Palette.GuideArrows),
            Road.Arrows(level, Pt(-66f, 0f), Pt(-12f, 0f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        var north = new List<Vector3> { Pt(0f, 12f), Pt(0f, 40f) };
        north.AddRange(Road.CurvePoints(Pt(0f, 40f), 0f, 20f, 90f, 5));
        north.Add(Pt(60f, 60f));
        north.Add(carrier.Along(-16f));
        kit.Drive(red, 24f, [Pt(0f, -70f), Pt(0f, -20f), Pt(0f, 0f), .. north, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(blue, 24f, [Pt(-60f, 0f), Pt(-14f, 0f), Pt(-5f, 2f), Pt(-1f, 7f), .. north, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level2 Scenery", env =>
        {
            Scenery.Street(env, Pt(-22f, -95f), Pt(-22f, -14f), 90f, 2);
            Scenery.Street(env, Pt(-22f, 14f), Pt(-22f, 45f), 90f, 5);
            Scenery.Street(env, Pt(22f, -95f), Pt(22f, 42f), -90f, 7);
            Scenery.Street(env, Pt(-85f, 18f), Pt(-30f, 18f), 180f, 3);
            Scenery.Street(env, Pt(-85f, -18f), Pt(-30f, -18f), 0f, 9);
            Scenery.Street(env, Pt(32f, 45f), Pt(112f, 45f), 0f, 4);
            for (float z = -80f; z <= 30f; z += 22f)
            {
                Scenery.StreetLamp(env, Pt(-5.6f, z), 90f);
                Scenery.StreetLamp(env, Pt(5.6f, z + 11f), -90f);
            }

            Scenery.Fence(env, Pt(20f, 77.5f), Pt(112f, 77.5f));
            Scenery.TreeLine(env, Pt(25f, 82f), Pt(110f, 82f), 9f, pine: false);
        });
        return level;
    }
}
