using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 24, canyon: two roads north out of the quarry yard. The red car takes the west road: at the run-up it is
/// taken over at full throttle, jumps the gorge rolling once and comes down on the landing ramp under its parachute.
/// The yellow car takes the east road over a kicker that throws it into a quick roll. Both roads meet the road along
/// the canyon rim that leads east to the carrier.
/// </summary>
public static class Level24
{
    private const float Lip = -5f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level24", CanyonSand, new Vector3(40f, 0f, 10f), new Vector2(220f, 260f));
        var level = kit.Root;
        Prefabs.Build.Visual(level, "Quarry Yard", Engine.Rendering.Meshes.Shared("yard.l24", () => Engine.Rendering.Meshes.Box(60f, 0.04f, 16f)), Palette.Concrete, Pt(20f, -92f) + new Vector3(0f, 0.01f, 0f));

        // West road: the jump. East road: the kicker. The rim road east to the carrier.
        kit.Pave(Pt(0f, -98f), Pt(0f, Lip - 9f));
        var jump = Stunts.Jump(level, Pt(0f, -48f), Pt(0f, Lip), 0f, 26f);
        kit.Pave(jump.FarSide, Pt(0f, 90f));
        var westBend = kit.Bend(Pt(0f, 90f), 0f, 20f, 90f);
        kit.Pave(westBend, Pt(110f, 110f));
        kit.Pave(Pt(40f, -98f), Pt(40f, -26f));
        Stunts.Kicker(level, Pt(40f, -26f), 0f);
        kit.Pave(Pt(40f, -20f), Pt(40f, 100f));
        kit.Bend(Pt(40f, 100f), 0f, 10f, 90f);

        var carrier = Carrier.Truck(level, Pt(90f, 110f), 90f, Engine.Rendering.MeshBuilder.Hex(0x8E44AD));
        var red = Vehicles.Car(level, "Car Red", Pt(0f, -88f), 0f, Palette.CarRed, CarStyle.Sports);
        var yellow = Vehicles.Car(level, "Car Yellow", Pt(40f, -90f), 0f, Palette.TaxiYellow, CarStyle.Hatchback);
        Stunts.Roller(red);
        yellow.AddComponent<Game.World.CarAutoRotation>();
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(yellow, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(0f, -80f), Pt(0f, -52f), Palette.GuideArrows),
            Road.Arrows(level, Pt(40f, -80f), Pt(40f, -30f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        var west = new List<Vector3> { Pt(0f, -70f), Pt(0f, -50f), Pt(0f, Lip), jump.FarSide, Pt(0f, 90f) };
        west.AddRange(Road.CurvePoints(Pt(0f, 90f), 0f, 20f, 90f, 6));
        west.Add(carrier.Along(-16f));
        kit.Drive(red, 24f, [.. west, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        var east = new List<Vector3> { Pt(40f, -70f), Pt(40f, -30f), Pt(40f, 0f), Pt(40f, 100f) };
        east.AddRange(Road.CurvePoints(Pt(40f, 100f), 0f, 10f, 90f, 4));
        east.Add(carrier.Along(-16f));
        kit.Drive(yellow, 45f, [.. east, carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level24 Scenery", env =>
        {
            Cliff(env, Pt(-16f, -80f), Pt(-16f, 95f), 18f);
            Cliff(env, Pt(20f, -80f), Pt(20f, -15f), 12f, 14f);
            Cliff(env, Pt(20f, 40f), Pt(20f, 85f), 10f, 14f);
            Cliff(env, Pt(56f, -80f), Pt(56f, 90f), 16f);
            Cliff(env, Pt(10f, 132f), Pt(115f, 132f), 18f);
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-10f, -60f), 2.5f), (Pt(9f, 55f), 3f), (Pt(48f, 30f), 2.4f), (Pt(32f, 60f), 2f), (Pt(65f, 120f), 3f)])
            {
                Scenery.Rock(env, at, size);
            }
        });
        return level;
    }
}
