/*
 * Sets up a level on water, with no road: a quay, a bay with six pirate boats, a breakwater and a
 * ship to dock in, then returns the root object. The route's points are fixed by hand and run past
 * the boats and round the breakwater. DockShip takes the patrol boat and yields the slot, so it
 * must run after the boat is made and before Chain.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 18, the pirate raid: a bigger flotilla lies in wait along the bay. Ram your way through them in the
/// patrol boat, swing round the breakwater and steer into the landing ship's dock.
/// </summary>
public static class Level18
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 18, "Ram every pirate boat in the bay, swing round the breakwater and steer the patrol boat into the landing ship's dock.", LevelGround.Sand, Pt(0f, -45f), new Vector2(260f, 70f));
        var level = kit.Root;
        kit.Level.ChaseView = (24f, 9f);
        kit.Yard("Depot Apron", Pt(0f, -22f), new Vector2(56f, 16f));
        kit.Water(Pt(20f, 125f), new Vector2(300f, 280f));
        // The sand is 70 deep around z -45 and ends at z -10, so the edge covers that seam. The
        // water starts at z -15 and tucks under the land.
        kit.QuayEdge(Pt(-40f, -10.2f), Pt(40f, -10.2f));
        // Reaches from x -30 to x 10, while the route is already near x 28 at this depth and
        // passes its eastern end.
        Prefabs.Build.Block(level, "Breakwater", new Vector3(-10f, -1f, 120f), new Vector3(40f, 3.4f, 6f), Palette.Lit("Breakwater", new Engine.UI.UiColor(0.55f, 0.53f, 0.5f)));

        var boat = kit.PatrolBoat("Patrol Boat", Pt(0f, 6f), 0f, first: true);
        var route = new[] { Pt(0f, 24f), Pt(0f, 44f), Pt(4f, 66f), Pt(12f, 88f), Pt(24f, 108f), Pt(32f, 128f), Pt(30f, 148f), Pt(30f, 168f) };
        foreach (var (at, explodes) in new[] { (Pt(0f, 42f), true), (Pt(2f, 60f), false), (Pt(8f, 78f), true), (Pt(18f, 98f), false), (Pt(28f, 118f), true), (Pt(32f, 136f), false) })
        {
            // The heading grows with distance, from 114 degrees at z 42 to 302 at z 136, so the
            // boats don't all face the same way.
            kit.PirateBoat(at, 30f + (at.Z * 2f), explodes);
        }

        var (_, slot) = kit.DockShip(Pt(30f, 180f), boat);
        Chain((boat, slot));
        kit.Drive(boat, 24f, [.. route, Pt(30f, 176f), Pt(30f, 186f), Pt(30f, 196f), Pt(30f, 212f), Pt(30f, 228f)]);

        Scenery.Street(level, Pt(-70f, -40f), Pt(-12f, -40f), 0f, 3);
        Scenery.Street(level, Pt(12f, -40f), Pt(70f, -40f), 0f, 7);
        return level;
    }
}
