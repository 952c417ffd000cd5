/*
 * Builds a winding snow road up to a lodge and returns the root. One shared list of route points
 * is made from the same curve values as the road, and it then places the cash, hearts and trees
 * and forms the middle of both vehicles' waypoints. Chain pairs the jeep with the left bay, then
 * the red car with the right.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.TruckTransport;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 13, a snowy mountain road: siren on, the jeep winds up past cash bundles to the lodge's car park; the
/// red car follows, picking up the hearts on the way. Each car parks in its own bay.
/// </summary>
public static class Level13
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 13, "Siren on! Drive the jeep up the snowy road, picking up the cash on the way, and park it at the lodge. Then bring the red car up for the hearts and park it beside the jeep.", LevelGround.Snow, Pt(20f, 60f), new Vector2(260f, 300f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 24f));
        var (a, ha) = kit.Curve(Pt(0f, 24f), 0f, 34f, 45f);
        // The straight follows the heading left by the first curve, 45 degrees, for 26 units, or
        // about 18.4 along both x and z.
        var straightEnd = a + (Prefabs.Build.Direction(ha) * 26f);
        kit.Road(a, straightEnd);
        // Turning back by 45 degrees restores heading 0, which is why the car park, bays and last
        // waypoints can be plain x and z offsets from here on.
        var (b, _) = kit.Curve(straightEnd, ha, 34f, -45f);
        var top = b + new Vector3(0f, 0f, 34f);
        kit.Road(b, top);
        kit.Yard("Lodge Car Park", top + new Vector3(0f, 0f, 12f), new Vector2(30f, 20f));

        var route = new List<Vector3> { Pt(0f, 10f), Pt(0f, 22f) };
        route.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 24f), 0f, 34f, 45f, 4));
        route.Add(a + (Prefabs.Build.Direction(ha) * 13f));
        route.Add(straightEnd);
        route.AddRange(Prefabs.Road.CurvePoints(straightEnd, ha, 34f, -45f, 4));
        route.Add(b + new Vector3(0f, 0f, 18f));

        var left = Slot(level, "Left Bay", top + new Vector3(-5f, 0f, 13f), 0f);
        var right = Slot(level, "Right Bay", top + new Vector3(5f, 0f, 13f), 0f);
        var jeep = kit.Jeep("Jeep", Pt(0f, 0f), 0f, Palette.JeepSand, first: true);
        var red = kit.Car("Red Car", Pt(-10f, -14f), 0f, Palette.CarRed, CarStyle.Hatchback);
        jeep.AddComponent<Big_Truck_Manager>();
        red.AddComponent<Big_Truck_Manager>();
        Chain((jeep, left), (red, right));

        // Cash takes the odd route points and hearts the even ones, so they alternate along the
        // road. Index 1 is the point at z=22. The list must reach index 10, as a shorter one makes
        // the indexer throw.
        foreach (int i in (ReadOnlySpan<int>)[1, 3, 5, 7, 9])
        {
            kit.Pickup(MoneyTag, route[i]);
        }

        foreach (int i in (ReadOnlySpan<int>)[2, 4, 6, 8, 10])
        {
            // Hearts sit 0.5 past their route point.
            kit.Pickup(HeartTag, route[i] + new Vector3(0f, 0f, 0.5f));
        }

        kit.Drive(jeep, 24f, [.. route, top + new Vector3(-4f, 0f, 6f), top + new Vector3(-5f, 0f, 10f), top + new Vector3(-5f, 0f, 16f)]);
        // Two points bring the red car from its depot place at x=-10 to the road before the shared
        // route begins at z=10; three more at the top steer it right, where the jeep goes left.
        kit.Drive(red, 22f, [Pt(-10f, -6f), Pt(-3f, 4f), .. route, top + new Vector3(4f, 0f, 6f), top + new Vector3(5f, 0f, 10f), top + new Vector3(5f, 0f, 16f)]);

        // Every second route point gets a tree 9 to the left and another 9 to the right, set 3
        // further north so the pairs are staggered.
        for (int i = 0; i < route.Count; i += 2)
        {
            kit.Tree(route[i] + new Vector3(-9f, 0f, 0f), snowy: true, 7f);
            kit.Tree(route[i] + new Vector3(9f, 0f, 3f), snowy: true, 6f);
        }

        Scenery.Building(level, top + new Vector3(0f, 0f, 30f), 180f, 20f, 10f, 2, 0);
        Prefabs.Build.Visual(level, "Snowman", Meshes.Shared("snowman", DepotModels.Snowman), Prefabs.Build.Painted, top + new Vector3(-18f, 0f, 6f), new Vector3(0f, 120f, 0f));
        return level;
    }
}
