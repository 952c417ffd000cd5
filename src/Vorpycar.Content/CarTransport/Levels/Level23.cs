using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 23, the harbour: the ship leaves the outer anchorage, threads the buoyed channel between the rocks to the
/// harbour gate, waits while its boom lifts, turns to port inside the marina and docks in its berth by the west
/// pier, bow to the north.
/// </summary>
public static class Level23
{
    private const float GateWidth = 16f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level23", LevelSetting.Mixed, new Vector3(0f, -6f, 0f), new Vector2(360f, 360f)).PlayedWith(LevelsManager.LevelVehicle.Ship);
        var level = kit.Root;
        Harbour.Water(level, Vector3.Zero, new Vector2(360f, 360f));

        // The sea wall with the gate in it at x = 40, the marina behind it, the west pier and the town.
        Harbour.Quay(level, "Sea Wall West", Pt(-49f, 20f), new Vector2(162f, 12f));
        Harbour.Quay(level, "Sea Wall East", Pt(88f, 20f), new Vector2(80f, 12f));
        SetPieces.Barrier(level, Pt(40f, 20f) + new Vector3(0f, Harbour.QuayTop, 0f), 0f, GateWidth);
        Harbour.Quay(level, "West Pier", Pt(-28f, 75f), new Vector2(12f, 90f));
        Harbour.Quay(level, "Marina Head", Pt(20f, 140f), new Vector2(170f, 30f));
        Harbour.Quay(level, "East Mole", Pt(110f, 80f), new Vector2(20f, 110f));
        var berth = Harbour.Berth(level, "Berth", Pt(-16f, 95f), 0f);

        foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(70f, -90f), 9f), (Pt(20f, -60f), 7f), (Pt(62f, -40f), 8f), (Pt(15f, -20f), 6f), (Pt(85f, -15f), 7f), (Pt(-10f, -80f), 10f)])
        {
            Harbour.Rock(level, at, size);
        }

        foreach (var (at, port) in (ReadOnlySpan<(Vector3, bool)>)[(Pt(31f, -100f), true), (Pt(53f, -100f), false), (Pt(33f, -70f), true), (Pt(52f, -66f), false), (Pt(30f, -35f), true), (Pt(50f, -30f), false), (Pt(32f, -5f), true), (Pt(48f, -5f), false)])
        {
            Harbour.Buoy(level, at, port);
        }

        var ship = Vehicles.Ship(level, "Ship", Pt(42f, -135f), 0f, Engine.Rendering.MeshBuilder.Hex(0x2C5E9E), Harbour.WaterLevel);
        kit.Link(ship, berth);
        kit.Finish(kit.FinalCameraAt(new GroundPose(Pt(-16f, 95f), 0f), 26f, 12f));
        kit.Drive(ship, 20f, Pt(42f, -118f), Pt(42f, -80f), Pt(41f, -40f), Pt(40f, 0f), Pt(40f, 30f), Pt(36f, 48f), Pt(18f, 58f), Pt(-4f, 62f), Pt(-15f, 74f), Pt(-16f, 88f), Pt(-16f, 100f));

        kit.Scenery("Level23 Scenery", env =>
        {
            for (int i = 0; i < 6; i++)
            {
                Scenery.Building(env, Pt(-60f + (i * 26f), 145f) + new Vector3(0f, Harbour.QuayTop, 0f), 180f, 18f, 12f, 2 + (i % 3), i + 2);
            }

            for (float z = 40f; z <= 110f; z += 14f)
            {
                Harbour.MooredBoat(env, Pt(-40f, z));
            }

            for (float x = 60f; x <= 120f; x += 20f)
            {
                Prefabs.Build.Block(env, "Container Stack", Pt(x, 20f) + new Vector3(0f, Harbour.QuayTop + 1.3f, 0f), new Vector3(12f, 2.6f, 3f), Palette.Lit("Container Green", new Engine.UI.UiColor(0.2f, 0.55f, 0.3f)));
            }
        });
        return level;
    }
}
