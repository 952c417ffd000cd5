/*
 * Builds the ship level in a single call to Build, which returns the root node of the level kit.
 * The water, quays, berth, rocks and buoys are placed first; the ship is then linked to the berth
 * before Finish and Drive are called on the kit. Dressing on the quays comes last, through the
 * Scenery callback. Everything is set in absolute map coordinates, so the quays, buoys and route
 * points depend on one another and have to be moved together.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 14, the harbour: the ship comes in through the harbour mouth between the breakwaters, follows the buoys
/// past the rocks, swings to starboard across the basin and docks in its berth along the east quay.
/// </summary>
public static class Level14
{
    public static SceneObject Build(Host host)
    {
        // The centre lies at y -6, where the road levels use 0, so that there is depth under the
        // water laid from y 0 over the same 340 by 340 square.
        var kit = LevelKit.Begin(host, "Level14", LevelSetting.Mixed, new Vector3(0f, -6f, 0f), new Vector2(340f, 340f)).PlayedWith(LevelsManager.LevelVehicle.Ship);
        var level = kit.Root;
        Harbour.Water(level, Vector3.Zero, new Vector2(340f, 340f));

        // The breakwaters either side of the mouth, the east quay with the berth, the town behind it.
        Harbour.Quay(level, "West Breakwater", Pt(-55f, -90f), new Vector2(70f, 10f));
        // Each breakwater is 70 long and centred 55 from the middle, so the inner ends stand at x
        // -20 and 20 and leave a mouth 40 wide.
        Harbour.Quay(level, "East Breakwater", Pt(55f, -90f), new Vector2(70f, 10f));
        Harbour.Quay(level, "East Quay", Pt(72f, 60f), new Vector2(14f, 120f));
        Harbour.Quay(level, "Town", Pt(125f, 40f), new Vector2(92f, 200f));
        Harbour.Quay(level, "North Quay", Pt(10f, 130f), new Vector2(110f, 20f));
        // The quay's west face is at x 65 (72 less half of 14), which leaves 6 between it and the
        // centre line of the berth.
        var berth = Harbour.Berth(level, "Berth", Pt(59f, 80f), 0f);

        foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-18f, -55f), 7f), (Pt(22f, -32f), 6f), (Pt(-12f, 12f), 8f), (Pt(42f, 8f), 6f), (Pt(14f, 52f), 7f), (Pt(-40f, 40f), 9f)])
        {
            Harbour.Rock(level, at, size);
        }

        foreach (var (at, port) in (ReadOnlySpan<(Vector3, bool)>)[(Pt(-10f, -80f), true), (Pt(10f, -80f), false), (Pt(-9f, -45f), true), (Pt(12f, -45f), false), (Pt(2f, -5f), true), (Pt(26f, -10f), false), (Pt(24f, 32f), true), (Pt(46f, 26f), false)])
        {
            Harbour.Buoy(level, at, port);
        }

        var ship = Vehicles.Ship(level, "Ship", Pt(0f, -118f), 0f, Engine.Rendering.MeshBuilder.Hex(0xF4F4F0), Harbour.WaterLevel);
        kit.Link(ship, berth);
        kit.Finish(kit.FinalCameraAt(new GroundPose(Pt(59f, 80f), 0f), 26f, 12f));
        // The route threads the buoy pairs: (14, -5) lies between those at x 2 and 26, and (36,
        // 36) between those at x 24 and 46. Moving a buoy or rock means checking these points too.
        kit.Drive(ship, 20f, Pt(0f, -100f), Pt(0f, -55f), Pt(14f, -5f), Pt(36f, 36f), Pt(56f, 60f), Pt(59f, 76f), Pt(59f, 86f));

        kit.Scenery("Level14 Scenery", env =>
        {
            for (int i = 0; i < 6; i++)
            {
                Scenery.Building(env, Pt(100f + ((i % 2) * 22f), -20f + (i * 26f)) + new Vector3(0f, Harbour.QuayTop, 0f), 90f, 16f, 12f, 2 + (i % 3), i);
            }

            for (float z = 10f; z <= 110f; z += 25f)
            {
                // The lift of 1.3 is half the container's height of 2.6, which stands its base on
                // the quay top.
                Prefabs.Build.Block(env, "Container Stack", Pt(88f, z) + new Vector3(0f, Harbour.QuayTop + 1.3f, 0f), new Vector3(3f, 2.6f, 12f), Palette.Lit("Container Blue", new Engine.UI.UiColor(0.2f, 0.4f, 0.75f)));
                Prefabs.Build.Block(env, "Container Stack", Pt(92f, z + 6f) + new Vector3(0f, Harbour.QuayTop + 1.3f, 0f), new Vector3(3f, 2.6f, 12f), Palette.Lit("Container Red", new Engine.UI.UiColor(0.75f, 0.22f, 0.18f)));
            }

            var light = Prefabs.Build.Node(env, "Lighthouse", Pt(-25f, -90f) + new Vector3(0f, Harbour.QuayTop, 0f));
            // The tower is 14 high and centred at 7, so it ends at 14, where the lamp, 2 high and
            // centred at 15, begins.
            Prefabs.Build.Visual(light, "Tower", Engine.Rendering.Meshes.Shared("lighthouse.tower", () => Engine.Rendering.Meshes.Cylinder(1.6f, 14f, 12)), Palette.Lit("Lighthouse White", new Engine.UI.UiColor(0.95f, 0.95f, 0.92f)), new Vector3(0f, 7f, 0f));
            Prefabs.Build.Visual(light, "Lamp", Engine.Rendering.Meshes.Shared("lighthouse.lamp", () => Engine.Rendering.Meshes.Cylinder(1.2f, 2f, 12)), Palette.Glow("Lighthouse Lamp", new Engine.UI.UiColor(1f, 0.9f, 0.5f)), new Vector3(0f, 15f, 0f));
        });
        return level;
    }
}
