using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 5, city: the carrier waits in the freight yard behind a barrier boom at the north end of Main Street. The red
/// car comes up Main Street from the south, the blue one along Station Road from the east, turning north at the
/// junction; both cross the railway, where a train runs past as they come near, and stop at the boom while it swings
/// up. The hard variant lines Main Street with road works.
/// </summary>
public static class Level5
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level5", LevelSetting.City, new Vector3(20f, 0f, 0f), new Vector2(220f, 240f));
        var level = kit.Root;

        Road.Straight(level, Pt(0f, -105f), Pt(0f, 110f));
        Road.Straight(level, Pt(90f, -55f), Pt(4f, -55f));
        SetPieces.TrainCrossing(level, Pt(0f, 0f), 0f, 28f);
        RoadTriggers.BarrierGate(level, Pt(0f, 48f), 0f);
        Prefabs.Build.Visual(level, "Freight Yard", Engine.Rendering.Meshes.Shared("yard.l5", () => Engine.Rendering.Meshes.Box(40f, 0.04f, 50f)), Palette.Concrete, Pt(0f, 82f) + new Vector3(0f, 0.01f, 0f));

        var hard = kit.HardVariant();
        foreach (var at in (ReadOnlySpan<Vector3>)[Pt(2.6f, -86f), Pt(2.6f, -82f), Pt(2.6f, -78f), Pt(-2.6f, -40f), Pt(-2.6f, -36f), Pt(2.6f, 18f), Pt(2.6f, 22f)])
        {
            SetPieces.Cone(hard, at);
        }

        SetPieces.Crate(hard, Pt(-2.8f, 28f), 20f, 1.1f);

        var carrier = Carrier.Truck(level, Pt(0f, 88f), 0f, Engine.Rendering.MeshBuilder.Hex(0xE67E22));
        var red = Vehicles.Car(level, "Car Red", Pt(0f, -96f), 0f, Palette.CarRed);
        var blue = Vehicles.Car(level, "Car Blue", Pt(80f, -55f), -90f, Palette.CarBlue, CarStyle.Hatchback);
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(blue, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(0f, -86f), Pt(0f, -32f), Palette.GuideArrows),
            Road.Arrows(level, Pt(70f, -55f), Pt(10f, -55f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        var north = new List<Vector3> { Pt(0f, -30f), Pt(0f, 0f), Pt(0f, 40f), Pt(0f, 60f), carrier.Along(-16f) };
        kit.Drive(red, 24f, [Pt(0f, -80f), Pt(0f, -55f), .. north, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(blue, 24f, [Pt(64f, -55f), Pt(12f, -55f), Pt(4f, -53f), Pt(0.5f, -48f), Pt(0f, -42f), .. north, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level5 Scenery", env =>
        {
            Scenery.Street(env, Pt(-22f, -105f), Pt(-22f, -10f), 90f, 1);
            Scenery.Street(env, Pt(22f, -105f), Pt(22f, -70f), -90f, 6);
            Scenery.Street(env, Pt(22f, -40f), Pt(22f, -10f), -90f, 3);
            Scenery.Street(env, Pt(28f, -73f), Pt(92f, -73f), 0f, 8);
            Scenery.Street(env, Pt(28f, -37f), Pt(92f, -37f), 180f, 2);
            Scenery.Street(env, Pt(-22f, 12f), Pt(-22f, 55f), 90f, 5);
            Scenery.Street(env, Pt(22f, 12f), Pt(22f, 55f), -90f, 7);
            for (float z = -90f; z <= 40f; z += 22f)
            {
                Scenery.StreetLamp(env, Pt(-5.6f, z), 90f);
                Scenery.StreetLamp(env, Pt(5.6f, z + 11f), -90f);
            }

            Scenery.Fence(env, Pt(-20f, 57f), Pt(-20f, 108f));
            Scenery.Fence(env, Pt(20f, 57f), Pt(20f, 108f));
            Scenery.Fence(env, Pt(-20f, 108f), Pt(20f, 108f));
        });
        return level;
    }
}
