using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 27, canyon: a ledge road that winds north along a crevasse (drive off the edge and you are put back at the
/// last restart point) to a stunt ramp over the gorge; the stunt carries each car high over the river, and the road
/// beyond bends round to the carrier. The blue car comes along the whole ledge from the south, the white one from the
/// mesa road in the east, joining just before the ramp. The hard variant has boulders fallen onto the ledge.
/// </summary>
public static class Level27
{
    private static readonly Vector3 RampFoot = Pt(70f, 10f);

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level27", CanyonSand, new Vector3(45f, 0f, 15f), new Vector2(230f, 290f));
        var level = kit.Root;

        // The ledge road: north, right, east along the crevasse, left, north to the ramp.
        kit.Pave(Pt(0f, -110f), Pt(0f, -60f));
        var b1 = kit.Bend(Pt(0f, -60f), 0f, 20f, 90f);
        kit.Pave(b1, Pt(50f, -40f));
        var b2 = kit.Bend(Pt(50f, -40f), 90f, 20f, -90f);
        kit.Pave(b2, RampFoot - Pt(0f, 1f));
        kit.Pave(Pt(118f, -20f), Pt(74f, -20f));
        var stunt = Stunts.StuntRamp(level, RampFoot, 0f);
        Scenery.River(level, RampFoot + Pt(0f, 29f), 90f, 80f, 32f);
        var afterGorge = RampFoot + Pt(0f, 47f);
        kit.Pave(afterGorge, Pt(70f, 105f));
        var b3 = kit.Bend(Pt(70f, 105f), 0f, 20f, -90f);
        kit.Pave(b3, Pt(-20f, 125f));

        // The crevasse along the ledge, and the restart points along the way.
        var chasm = Prefabs.Build.Visual(level, "Crevasse", Meshes.Shared("chasm.l27", () => Meshes.Box(36f, 0.05f, 7f)), Palette.Lit("Crevasse", new Engine.UI.UiColor(0.16f, 0.08f, 0.06f)), Pt(32f, -50.5f) + new Vector3(0f, 0.02f, 0f));
        Volume.FailArea(chasm, "Crevasse Fail Volume", Vector3.Zero, new Vector3(36f, 2f, 7f));
        Volume.RestartPoint(level, Pt(0f, -70f), 0f);
        Volume.RestartPoint(level, Pt(25f, -40f), 90f);
        Volume.RestartPoint(level, Pt(70f, -10f), 0f);
        Volume.RestartPoint(level, Pt(92f, -20f), -90f);
        Volume.RestartPoint(level, Pt(70f, 75f), 0f);

        var hard = kit.HardVariant();
        foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-2.2f, -88f), 1.6f), (Pt(36f, -37.5f), 1.7f), (Pt(72.3f, -6f), 1.5f), (Pt(67.8f, 88f), 1.6f)])
        {
            Scenery.Rock(hard, at, size);
        }

        var carrier = Carrier.Truck(level, Pt(8f, 125f), -90f, MeshBuilder.Hex(0x16A085));
        var blue = Vehicles.Car(level, "Car Blue", Pt(0f, -100f), 0f, Palette.CarBlue, CarStyle.Sports);
        var white = Vehicles.Car(level, "Car White", Pt(110f, -20f), -90f, MeshBuilder.Hex(0xF2F2F2));
        Stunts.StuntDriver(blue);
        Stunts.StuntDriver(white);
        kit.Link(blue, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(white, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(0f, -92f), Pt(0f, -66f), Palette.GuideArrows),
            Road.Arrows(level, Pt(102f, -20f), Pt(80f, -20f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        var beyond = new List<Vector3> { RampFoot + Pt(0f, 4f), stunt.Landing.Transform.LocalPosition with { Y = 0f }, Pt(70f, 105f) };
        beyond.AddRange(Road.CurvePoints(Pt(70f, 105f), 0f, 20f, -90f, 6));
        beyond.Add(carrier.Along(-16f));
        var ledge = new List<Vector3> { Pt(0f, -85f), Pt(0f, -60f) };
        ledge.AddRange(Road.CurvePoints(Pt(0f, -60f), 0f, 20f, 90f, 6));
        ledge.Add(Pt(50f, -40f));
        ledge.AddRange(Road.CurvePoints(Pt(50f, -40f), 90f, 20f, -90f, 6));
        ledge.Add(Pt(70f, -8f));
        kit.Drive(blue, 24f, [.. ledge, .. beyond, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(white, 24f, [Pt(96f, -20f), Pt(78f, -20f), Pt(73f, -18f), Pt(70.5f, -13f), Pt(70f, -6f), .. beyond, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level27 Scenery", env =>
        {
            Cliff(env, Pt(-16f, -110f), Pt(-16f, -55f), 20f);
            Cliff(env, Pt(16f, -110f), Pt(16f, -72f), 10f);
            Cliff(env, Pt(0f, -24f), Pt(54f, -24f), 16f, 10f);
            Cliff(env, Pt(86f, -60f), Pt(86f, -30f), 14f);
            Cliff(env, Pt(86f, -8f), Pt(86f, 20f), 14f);
            Cliff(env, Pt(54f, -10f), Pt(54f, 22f), 12f);
            Cliff(env, Pt(54f, 58f), Pt(54f, 100f), 16f);
            Cliff(env, Pt(88f, 58f), Pt(88f, 125f), 18f);
            Cliff(env, Pt(-25f, 146f), Pt(90f, 146f), 20f);
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-10f, -95f), 3f), (Pt(10f, -66f), 2.5f), (Pt(62f, -30f), 2f), (Pt(100f, -30f), 3f), (Pt(62f, 70f), 2.6f), (Pt(40f, 108f), 3.5f)])
            {
                Scenery.Rock(env, at, size);
            }
        });
        return level;
    }
}
