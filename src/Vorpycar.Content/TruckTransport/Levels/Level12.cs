using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.TruckTransport;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 12, the harbour patrol: start the patrol boat's engine and ram the pirate boats that block the
/// channel (some burn and sink, some blow up), then steer into the landing ship's open dock and moor at its bow.
/// </summary>
public static class Level12
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 12, "Start the engine. Ram the pirate boats blocking the channel, then steer the patrol boat into the landing ship's dock and moor it at the bow.", LevelGround.Sand, Pt(0f, -45f), new Vector2(240f, 70f));
        var level = kit.Root;
        kit.Level.ChaseView = (24f, 9f);
        kit.Yard("Depot Apron", Pt(0f, -22f), new Vector2(56f, 16f));
        kit.Water(Pt(0f, 115f), new Vector2(260f, 250f));
        kit.QuayEdge(Pt(-40f, -10.2f), Pt(40f, -10.2f));

        var boat = kit.PatrolBoat("Patrol Boat", Pt(0f, 6f), 0f, first: true);
        kit.PirateBoat(Pt(-1f, 44f), 90f, explodes: true);
        kit.PirateBoat(Pt(2f, 72f), -60f, explodes: false);
        kit.PirateBoat(Pt(-2f, 100f), 120f, explodes: true);
        kit.PirateBoat(Pt(12f, 120f), 20f, explodes: false);
        var (_, slot) = kit.DockShip(Pt(0f, 150f), boat);
        Chain((boat, slot));
        kit.Drive(boat, 26f, Pt(0f, 24f), Pt(0f, 44f), Pt(1f, 72f), Pt(-1f, 100f), Pt(0f, 128f), Pt(0f, 146f), Pt(0f, 156f), Pt(0f, 166f), Pt(0f, 182f), Pt(0f, 198f));

        Scenery.Street(level, Pt(-70f, -40f), Pt(-12f, -40f), 0f, 6);
        Scenery.Street(level, Pt(12f, -40f), Pt(70f, -40f), 0f, 2);
        for (int i = 0; i < 5; i++)
        {
            Prefabs.Build.Visual(level, "Bollard", Engine.Rendering.Meshes.Shared("bollard", DepotModels.Bollard), Prefabs.Build.Painted, Pt(-20f + (i * 10f), -11f));
        }

        return level;
    }
}
