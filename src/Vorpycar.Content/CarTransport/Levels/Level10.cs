/*
 * Builds the helicopter level around two ground poses, the ranger pad and the lodge pad.
 * Helicopters.Flying receives both poses and the air waypoints between them, and this method makes
 * no Link, Finish or Drive call of its own. Everything after that call is surroundings: road,
 * yard, lake, buildings, trees and rocks.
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
/// Level 10, off-road, the first flight: the helicopter lifts off the pad at the ranger station, flies north over
/// the forest, swings west round the rocky hill, crosses the lake and lands on the pad beside the mountain lodge.
/// </summary>
public static class Level10
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level10", LevelSetting.OffRoad, new Vector3(0f, 0f, 40f), new Vector2(420f, 420f)).PlayedWith(LevelsManager.LevelVehicle.Heli);
        var level = kit.Root;

        var pad = new GroundPose(Pt(0f, -100f), 0f);
        var lodge = new GroundPose(Pt(-70f, 150f), -20f);
        // Each waypoint is a ground point plus a height: 28 after take-off, 36, a peak of 42 at
        // (-20, 70), then 30 before the lodge. Changing the hills or the lake means checking these
        // points by hand, as they are not derived from the scenery.
        Helicopters.Flying(level, pad, [Pt(0f, -60f) + new Vector3(0f, 28f, 0f), Pt(20f, 10f) + new Vector3(0f, 36f, 0f), Pt(-20f, 70f) + new Vector3(0f, 42f, 0f), Pt(-60f, 110f) + new Vector3(0f, 30f, 0f)], lodge, Engine.Rendering.MeshBuilder.Hex(0xE54B3C));

        Road.Straight(level, Pt(12f, -130f), Pt(12f, -90f), 6f);
        Prefabs.Build.Visual(level, "Ranger Yard", Engine.Rendering.Meshes.Shared("lot.l10.yard", () => Engine.Rendering.Meshes.Box(40f, 0.04f, 34f)), Palette.Concrete, Pt(4f, -102f) + new Vector3(0f, 0.01f, 0f));
        // Centred on (-30, 90), the 90 by 60 sheet spans x -75 to 15 and z 60 to 120, so the last
        // two air waypoints are over water.
        Prefabs.Build.Visual(level, "Lake", Engine.Rendering.Meshes.Shared("water.l10", () => Engine.Rendering.Meshes.Water(90f, 60f, 4)), Palette.Water, Pt(-30f, 90f) + new Vector3(0f, 0.05f, 0f));

        kit.Scenery("Level10 Scenery", env =>
        {
            Scenery.Building(env, Pt(20f, -110f), 0f, 12f, 9f, 1, 3);
            Scenery.Building(env, Pt(-84f, 160f), -20f, 16f, 11f, 2, 4);
            Scenery.Building(env, Pt(-52f, 166f), -20f, 8f, 8f, 1, 2);
            // Each row lies 18 further north and is narrower than the one before: row 0 runs from
            // x -60 to 60 at z -70, row 4 from x -36 to 44 at z 2.
            for (int row = 0; row < 5; row++)
            {
                Scenery.TreeLine(env, Pt(-60f + (row * 6f), -70f + (row * 18f)), Pt(60f - (row * 4f), -70f + (row * 18f)), 9f + row, pine: true);
            }

            Scenery.TreeLine(env, Pt(-120f, 120f), Pt(-120f, 190f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(-20f, 130f), Pt(-20f, 190f), 8f, pine: true);
            // Position and size are paired here because the rocks differ widely, from 26 up to 55.
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(60f, 40f), 40f), (Pt(90f, 80f), 55f), (Pt(40f, 110f), 30f), (Pt(-110f, 40f), 45f), (Pt(-130f, 100f), 35f), (Pt(-90f, -20f), 26f)])
            {
                Scenery.Rock(env, at, size);
            }
        });
        return level;
    }
}
