using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 28, the mixed run: from the town square through a toll barrier, out over a railway crossing where a
/// train runs past, along an industrial road lined with crates and cones, and into the yard where the carrier
/// waits. Three cars; the third is hooked onto the top deck at the attach point. Restart points along the way,
/// a canal beside the industrial road.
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
        var silver = Vehicles.Car(level, "Car Silver", Pt(-12f, -78f), 0f, Palette.CarSilver);
        var orange = Vehicles.Car(level, "Car Orange", Pt(-19f, -70f), 0f, Palette.CarOrange, CarStyle.Hatchback);
        var attach = kit.AttachPoint(carrier);
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(silver, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));
        kit.Link(orange, Parking.Spot(carrier.Root, "Parking Spot 3", carrier.UpperFront.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(0f, -70f), Pt(0f, -34f), Palette.GuideArrows),
            Road.Arrows(level, Pt(-10f, -70f), Pt(-2f, -56f), Palette.GuideArrowsAlt),
            Road.Arrows(level, Pt(-16f, -62f), Pt(-3f, -50f), Palette.GuideArrows),
        };
        kit.Finish(kit.FinalCamera(carrier), attach, arrows);

        var road = new List<Vector3> { Pt(0f, -40f), Pt(0f, 0f), Pt(0f, 20f) };
        road.AddRange(Road.CurvePoints(Pt(0f, 20f), 0f, 22f, 90f, 6));
        road.Add(Pt(50f, 42f));
        road.AddRange(Road.CurvePoints(Pt(50f, 42f), 90f, 22f, -90f, 6));
        road.Add(Pt(72f, 95f));
        road.Add(carrier.Along(-16f));

        kit.Drive(red, 24f, [Pt(0f, -70f), .. road, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(silver, 24f, [Pt(-12f, -70f), Pt(-3f, -56f), .. road, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);
        kit.Drive(orange, 24f, [Pt(-19f, -62f), Pt(-4f, -48f), .. road, carrier.Along(Carrier.DeckBack - Carrier.RampLength - 4f)]);

        kit.Scenery("Level28 Scenery", env =>
        {
            Scenery.Street(env, Pt(-34f, -90f), Pt(-34f, -5f), 90f, 2);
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
            Scenery.TreeLine(env, Pt(86f, 60f), Pt(86f, 140f), 8f, pine: false);
            Scenery.TreeLine(env, Pt(20f, 70f), Pt(55f, 70f), 7f, pine: false);
        });
        return level;
    }
}
