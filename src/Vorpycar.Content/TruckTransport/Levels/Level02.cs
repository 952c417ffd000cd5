/*
 * Builds a night level with two parking tasks in sequence. Each car is paired with a bay through
 * Chain, blue first and silver second, and gets its own drive route ending in that bay. Lamps,
 * trees, a street and fences then dress the lane and the car park.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 2, night: the lane from the depot leads to a lit car park. The blue car parks in the left bay; then
/// the silver car, waiting in the lay-by, takes the right one.
/// </summary>
public static class Level02
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 2, "Park the blue car in the left bay of the car park, then bring the silver car from the lay-by into the right bay.", LevelGround.Grass, Pt(0f, 40f), new Vector2(240f, 260f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 48f));
        kit.Yard("Car Park", Pt(0f, 62f), new Vector2(34f, 28f));
        kit.Yard("Lay-by", Pt(11f, 20f), new Vector2(8f, 16f));

        var left = Slot(level, "Left Bay", Pt(-5f, 64f), 0f);
        var right = Slot(level, "Right Bay", Pt(5f, 64f), 0f);
        var blue = kit.Car("Blue Car", Pt(0f, 0f), 0f, Palette.CarBlue, CarStyle.Hatchback, first: true);
        var silver = kit.Car("Silver Car", Pt(11f, 16f), 0f, Palette.CarSilver, CarStyle.Sports);
        // The order of the pairs is the order of play, so the blue car, created with first: true,
        // has to lead.
        Chain((blue, left), (silver, right));

        // The last two points share the bay's x of -5, so the car is straight before it enters,
        // and the route ends 2 beyond the bay's centre.
        kit.Drive(blue, 26f, Pt(0f, 12f), Pt(0f, 44f), Pt(-4f, 54f), Pt(-5f, 60f), Pt(-5f, 66f));
        kit.Drive(silver, 22f, Pt(11f, 24f), Pt(7f, 36f), Pt(3f, 46f), Pt(5f, 56f), Pt(5f, 66f));

        for (float z = 6f; z <= 46f; z += 10f)
        {
            // The cast applies before the division, so z = 6, 16, 26, 36 and 46 give 0 to 4, and
            // the lamps at 6, 26 and 46 are lit.
            kit.Lamp(Pt(-5.6f, z), 90f, lit: ((int)z / 10) % 2 == 0);
        }

        kit.Lamp(Pt(-16f, 76f), 180f, lit: true);
        kit.Lamp(Pt(16f, 76f), 180f, lit: true);
        kit.Trees(Pt(-14f, 4f), Pt(-14f, 44f), 7f, snowy: false);
        Scenery.Street(level, Pt(-30f, 90f), Pt(30f, 90f), 180f, 3);
        Scenery.Fence(level, Pt(-17f, 48f), Pt(-17f, 76f));
        Scenery.Fence(level, Pt(17f, 48f), Pt(17f, 76f));
        return level;
    }
}
