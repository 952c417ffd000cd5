using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 12, a town at dusk: two cars find their way through the back streets, with the mini-map in the corner
/// showing the way. The green car starts in the south-west and takes the lanes past the canal; the silver car starts
/// in the south-east and comes round by the warehouses; they meet on the last street north and east to the carrier,
/// which a beacon marks on the map. Coins lie along every street; the canal and the building site put you back at the
/// last restart point. The hard variant parks skips and crates in the lanes.
/// </summary>
public static class Level12
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level12", LevelSetting.City, new Vector3(15f, 0f, 0f), new Vector2(230f, 200f));
        var level = kit.Root;

        // The green car's lanes: north, right, east past the canal, left, north.
        Road.Straight(level, Pt(-70f, -80f), Pt(-70f, -20f));
        Road.Curve(level, Pt(-70f, -20f), 0f, 15f, 90f);
        Road.Straight(level, Pt(-55f, -5f), Pt(-10f, -5f));
        Road.Curve(level, Pt(-10f, -5f), 90f, 15f, -90f);
        Road.Straight(level, Pt(5f, 10f), Pt(5f, 50f));
        // The silver car's way round: north by the warehouses, left, west, right into the shared street.
        Road.Straight(level, Pt(60f, -75f), Pt(60f, 20f));
        Road.Curve(level, Pt(60f, 20f), 0f, 15f, -90f);
        Road.Straight(level, Pt(45f, 35f), Pt(20f, 35f));
        Road.Curve(level, Pt(20f, 35f), -90f, 15f, 90f);
        // The last street: right at the top, east to the carrier.
        Road.Curve(level, Pt(5f, 50f), 0f, 15f, 90f);
        Road.Straight(level, Pt(20f, 65f), Pt(110f, 65f));

        Scenery.River(level, Pt(-32f, -18f), 90f, 44f, 7f);
        Volume.FailArea(level, "Building Site", Pt(75f, -10f), new Vector3(14f, 2f, 30f));
        Prefabs.Build.Visual(level, "Building Site Pit", Engine.Rendering.Meshes.Shared("pit.l12", () => Engine.Rendering.Meshes.Box(14f, 0.05f, 30f)), Palette.Lit("Site Mud", new UiColor(0.36f, 0.28f, 0.2f)), Pt(75f, -10f) + new Vector3(0f, 0.02f, 0f));
        Volume.RestartPoint(level, Pt(-70f, -45f), 0f);
        Volume.RestartPoint(level, Pt(-32f, -5f), 90f);
        Volume.RestartPoint(level, Pt(5f, 30f), 0f);
        Volume.RestartPoint(level, Pt(60f, -30f), 0f);
        Volume.RestartPoint(level, Pt(32f, 35f), -90f);
        Volume.RestartPoint(level, Pt(50f, 65f), 90f);

        RoadTriggers.Coins(level, Pt(-70f, -65f), Pt(-70f, -30f), 4);
        RoadTriggers.Coins(level, Pt(-46f, -5f), Pt(-18f, -5f), 4);
        RoadTriggers.Coins(level, Pt(5f, 18f), Pt(5f, 42f), 3);
        RoadTriggers.Coins(level, Pt(60f, -60f), Pt(60f, 10f), 5);
        RoadTriggers.Coins(level, Pt(40f, 35f), Pt(26f, 35f), 2);
        RoadTriggers.Coins(level, Pt(32f, 65f), Pt(62f, 65f), 3);

        var hard = kit.HardVariant();
        SetPieces.Crate(hard, Pt(-67.4f, -55f), 10f, 1.2f);
        SetPieces.Crate(hard, Pt(-25f, -2.4f), 30f, 1.1f);
        SetPieces.Crate(hard, Pt(62.6f, -5f), -10f, 1.2f);
        SetPieces.Crate(hard, Pt(8f, 62.6f), 15f, 1f);

        var carrier = Carrier.Truck(level, Pt(90f, 65f), 90f, Engine.Rendering.MeshBuilder.Hex(0x34495E));
        MiniMap.Marker(carrier.Root, Vector3.Zero, new UiColor(1f, 0.8f, 0.2f));
        MiniMap.Add(level);
        var green = Vehicles.Car(level, "Car Green", Pt(-70f, -74f), 0f, Palette.CarGreen, CarStyle.Hatchback);
        var silver = Vehicles.Car(level, "Car Silver", Pt(60f, -70f), 0f, Palette.CarSilver);
        kit.Link(green, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(silver, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));
        kit.Finish(kit.FinalCamera(carrier));

        var last = new List<Vector3> { Pt(5f, 50f) };
        last.AddRange(Road.CurvePoints(Pt(5f, 50f), 0f, 15f, 90f, 5));
        last.Add(Pt(50f, 65f));
        last.Add(carrier.Along(-16f));
        var greenWay = new List<Vector3> { Pt(-70f, -55f), Pt(-70f, -20f) };
        greenWay.AddRange(Road.CurvePoints(Pt(-70f, -20f), 0f, 15f, 90f, 5));
        greenWay.Add(Pt(-10f, -5f));
        greenWay.AddRange(Road.CurvePoints(Pt(-10f, -5f), 90f, 15f, -90f, 5));
        greenWay.Add(Pt(5f, 35f));
        kit.Drive(green, 24f, [.. greenWay, .. last, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        var silverWay = new List<Vector3> { Pt(60f, -50f), Pt(60f, 20f) };
        silverWay.AddRange(Road.CurvePoints(Pt(60f, 20f), 0f, 15f, -90f, 5));
        silverWay.Add(Pt(20f, 35f));
        silverWay.AddRange(Road.CurvePoints(Pt(20f, 35f), -90f, 15f, 90f, 5));
        kit.Drive(silver, 24f, [.. silverWay, .. last, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level12 Scenery", env =>
        {
            Scenery.Building(env, Pt(-88f, -50f), 90f, 24f, 12f, 3, 1);
            Scenery.Building(env, Pt(-52f, -50f), -90f, 20f, 10f, 2, 4);
            Scenery.Building(env, Pt(-30f, 20f), 180f, 26f, 12f, 4, 2);
            Scenery.Building(env, Pt(-12f, -34f), 0f, 18f, 12f, 3, 5);
            Scenery.Building(env, Pt(22f, 5f), -90f, 18f, 14f, 2, 3);
            Scenery.Building(env, Pt(35f, -40f), 90f, 22f, 14f, 5, 0);
            Scenery.Building(env, Pt(80f, -50f), -90f, 20f, 12f, 3, 4);
            Scenery.Building(env, Pt(80f, 35f), -90f, 18f, 14f, 2, 1);
            Scenery.Building(env, Pt(35f, 85f), 180f, 30f, 12f, 4, 3);
            Scenery.Building(env, Pt(-20f, 75f), 180f, 22f, 12f, 3, 5);
            Scenery.Building(env, Pt(-55f, 40f), 90f, 24f, 14f, 4, 2);
            foreach (var at in (ReadOnlySpan<Vector3>)[Pt(-64.4f, -60f), Pt(-64.4f, -35f), Pt(-40f, 0.6f), Pt(-20f, 0.6f), Pt(10.6f, 25f), Pt(54.4f, -45f), Pt(54.4f, 0f), Pt(30f, 40.6f), Pt(40f, 70.6f), Pt(65f, 70.6f)])
            {
                Scenery.StreetLamp(env, at, 0f);
            }

            Scenery.Fence(env, Pt(-55f, -22f), Pt(-10f, -22f));
        });
        return level;
    }
}
