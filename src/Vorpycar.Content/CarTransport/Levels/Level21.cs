/*
 * Builds a flying level and returns its root object. The two pads, the points between them and the
 * speeds all go to Helicopters.Flying in one call, and the rest of Build is terrain and scenery
 * around that flight path. The plateau height is shared by everything that stands on the mountain.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 21, the mountains: the helicopter lifts off in the valley by the river, climbs up the pass between the
/// peaks, crosses the saddle, banks round the last summit and settles on the pad of the refuge high on the
/// plateau.
/// </summary>
public static class Level21
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level21", LevelSetting.OffRoad, new Vector3(0f, 0f, 60f), new Vector2(520f, 520f)).PlayedWith(LevelsManager.LevelVehicle.Heli);
        var level = kit.Root;

        const float plateau = 24f;
        var pad = new GroundPose(Pt(-20f, -140f), 20f);
        var refuge = new GroundPose(Pt(40f, 190f) + new Vector3(0f, plateau, 0f), 200f);
        // The heights rise from 40 to 64 at the third point and fall to 50 at the last, which is
        // still 26 above the pad on the plateau. Moving a peak or the plateau means checking these
        // points again.
        Helicopters.Flying(level, pad, [Pt(-5f, -100f) + new Vector3(0f, 40f, 0f), Pt(10f, -20f) + new Vector3(0f, 58f, 0f), Pt(-30f, 60f) + new Vector3(0f, 64f, 0f), Pt(0f, 130f) + new Vector3(0f, 60f, 0f), Pt(60f, 160f) + new Vector3(0f, 50f, 0f)], refuge, MeshBuilder.Hex(0x1B6CC4), cruiseSpeed: 24f, climbSpeed: 5f);

        var rock = Palette.Lit("Mountain Rock", new UiColor(0.5f, 0.48f, 0.46f));
        // A block is placed by its centre, so half the height puts its base at 0 and its top at
        // 24, level with the refuge pad.
        Prefabs.Build.Block(level, "Plateau", Pt(40f, 190f) + new Vector3(0f, plateau * 0.5f, 0f), new Vector3(70f, plateau, 60f), rock);
        Prefabs.Build.Visual(level, "River", Meshes.Shared("water.l21", () => Meshes.Water(30f, 300f, 4)), Palette.Water, Pt(40f, -100f) + new Vector3(0f, 0.05f, 0f), new Vector3(0f, 15f, 0f));
        Road.Straight(level, Pt(-40f, -180f), Pt(-28f, -150f), 6f);

        kit.Scenery("Level21 Scenery", env =>
        {
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-80f, -20f), 110f), (Pt(90f, -40f), 120f), (Pt(-110f, 90f), 100f), (Pt(110f, 70f), 95f), (Pt(-60f, 170f), 90f), (Pt(150f, 200f), 110f), (Pt(-160f, -120f), 80f), (Pt(160f, -130f), 90f)])
            {
                Peaks.Peak(env, at, size);
            }

            // Each row lies 14 further north and is 13 shorter than the one before: row 0 runs
            // from x -60 to 20, row 3 from -36 to 5.
            for (int row = 0; row < 4; row++)
            {
                Scenery.TreeLine(env, Pt(-60f + (row * 8f), -170f + (row * 14f)), Pt(20f - (row * 5f), -170f + (row * 14f)), 9f, pine: true);
            }

            Scenery.Building(env, Pt(22f, 200f) + new Vector3(0f, plateau, 0f), 200f, 12f, 9f, 1, 4);
            Scenery.Building(env, Pt(-36f, -150f), 20f, 10f, 8f, 1, 3);
        });
        return level;
    }
}
