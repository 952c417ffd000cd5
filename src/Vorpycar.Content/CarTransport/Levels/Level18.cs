using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 18, canyon: a stunt ramp over the gorge, with a crowd cheering at its foot. The green car comes up the
/// canyon road from the south, the silver one along a side road from the west; each drives up the ramp, is thrown
/// high over the river rolling, and glides down under its parachute onto the road beyond, which leads round a bend
/// to the carrier. The hard variant drops boulders along the road after the gorge.
/// </summary>
public static class Level18
{
    private static readonly Vector3 RampFoot = Pt(0f, -20f);

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level18", CanyonSand, new Vector3(10f, 0f, 20f), new Vector2(220f, 260f));
        var level = kit.Root;

        // The canyon road north to the ramp; the side road from the west; past the gorge north, right, east.
        kit.Pave(Pt(0f, -95f), RampFoot - Pt(0f, 1f));
        kit.Pave(Pt(-75f, -55f), Pt(-4f, -55f));
        var stunt = Stunts.StuntRamp(level, RampFoot, 0f);
        Scenery.River(level, Pt(0f, 12f), 90f, 70f, 32f);
        kit.Pave(Pt(0f, 29f), Pt(0f, 85f));
        var bendEnd = kit.Bend(Pt(0f, 85f), 0f, 20f, 90f);
        kit.Pave(bendEnd, Pt(105f, 105f));
        Stunts.CheeringCrowd(level, Pt(0f, -28f), 0f, figures: 5);

        var hard = kit.HardVariant();
        foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(2.2f, 50f), 1.6f), (Pt(-2.4f, 62f), 1.8f), (Pt(2f, 74f), 1.5f)])
        {
            Scenery.Rock(hard, at, size);
        }

        var carrier = Carrier.Truck(level, Pt(92f, 105f), 90f, Engine.Rendering.MeshBuilder.Hex(0x3C6E9E));
        var green = Vehicles.Car(level, "Car Green", Pt(0f, -88f), 0f, Palette.CarGreen);
        var silver = Vehicles.Car(level, "Car Silver", Pt(-66f, -55f), 90f, Palette.CarSilver, CarStyle.Sports);
        Stunts.StuntDriver(green);
        Stunts.StuntDriver(silver);
        kit.Link(green, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(silver, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(0f, -80f), Pt(0f, -36f), Palette.GuideArrows),
            Road.Arrows(level, Pt(-56f, -55f), Pt(-10f, -55f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        // Onto the ramp dead straight; after the landing, on along the road.
        var beyond = new List<Vector3> { RampFoot + Pt(0f, 4f), stunt.Landing.Transform.LocalPosition with { Y = 0f }, Pt(0f, 85f) };
        beyond.AddRange(Road.CurvePoints(Pt(0f, 85f), 0f, 20f, 90f, 6));
        beyond.Add(carrier.Along(-16f));
        kit.Drive(green, 24f, [Pt(0f, -70f), Pt(0f, -40f), .. beyond, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(silver, 24f, [Pt(-50f, -55f), Pt(-12f, -55f), Pt(-4f, -52f), Pt(0f, -46f), Pt(0f, -36f), .. beyond, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level18 Scenery", env =>
        {
            Cliff(env, Pt(-18f, -95f), Pt(-18f, -62f), 16f);
            Cliff(env, Pt(-18f, -48f), Pt(-18f, -8f), 18f);
            Cliff(env, Pt(18f, -95f), Pt(18f, -8f), 15f);
            Cliff(env, Pt(-75f, -70f), Pt(-22f, -70f), 12f);
            Cliff(env, Pt(-75f, -40f), Pt(-22f, -40f), 10f);
            Cliff(env, Pt(-18f, 30f), Pt(-18f, 100f), 20f);
            Cliff(env, Pt(40f, 30f), Pt(40f, 88f), 14f, 14f);
            Cliff(env, Pt(10f, 126f), Pt(110f, 126f), 18f);
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-11f, -70f), 2.5f), (Pt(11f, -60f), 3f), (Pt(-12f, 45f), 3.5f), (Pt(12f, 58f), 2f), (Pt(30f, 95f), 4f), (Pt(60f, 116f), 3f)])
            {
                Scenery.Rock(env, at, size);
            }
        });
        return level;
    }
}
