using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 11, off-road: the tanker sets out from the farm along the forest road, pulls in at the fuel station on
/// the edge of the wood to fill up, then follows the gravel road round the hill to the depot and drives into its
/// bay at the loading shed.
/// </summary>
public static class Level11
{
    /// <summary>Where the tanker's filler cap sits, metres ahead of its origin.</summary>
    private const float Tank = -1f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level11", LevelSetting.OffRoad, new Vector3(0f, 0f, 20f), new Vector2(240f, 260f)).PlayedWith(LevelsManager.LevelVehicle.Truck);
        var level = kit.Root;

        // The forest road north, the fuel station on it, the bend east, the gravel road round to the depot.
        Road.Straight(level, Pt(-60f, -90f), Pt(-60f, 30f));
        var bend1 = Road.Curve(level, Pt(-60f, 30f), 0f, 30f, 90f);
        Road.Straight(level, bend1.End, Pt(20f, 60f));
        var bend2 = Road.Curve(level, Pt(20f, 60f), 90f, 30f, 90f);
        Road.Straight(level, bend2.End, Pt(50f, 10f));
        Prefabs.Build.Visual(level, "Farm Yard", Engine.Rendering.Meshes.Shared("lot.l11.farm", () => Engine.Rendering.Meshes.Box(20f, 0.04f, 18f)), Palette.Concrete, Pt(-60f, -96f) + new Vector3(0f, 0.01f, 0f));
        Prefabs.Build.Visual(level, "Depot Apron", Engine.Rendering.Meshes.Shared("lot.l11.depot", () => Engine.Rendering.Meshes.Box(22f, 0.04f, 20f)), Palette.Concrete, Pt(50f, 0f) + new Vector3(0f, 0.01f, 0f));

        var fuel = Stations.Fuel(level, new GroundPose(Pt(-56.6f, -20f), 0f), 1.25f, Vehicles.TruckFront, Tank, Engine.Rendering.MeshBuilder.Hex(0x2E9E5B));
        var bayPose = new GroundPose(Pt(50f, -4f), 180f);
        var bay = Parking.Spot(level, "Depot Bay", bayPose.Position, bayPose.Heading, length: 10f, width: 3.4f);

        var tanker = Vehicles.Truck(level, "Tanker", Pt(-60f, -94f), 0f, Engine.Rendering.MeshBuilder.Hex(0xD7263D), TruckStyle.Tanker);
        kit.Link(tanker, bay);
        kit.Refuel(tanker, fuel);
        var arrows = Road.Arrows(level, Pt(-60f, -84f), Pt(-60f, -32f), Palette.GuideArrows);
        kit.Finish(kit.FinalCameraAt(bayPose, 16f, 7f), legArrows: [arrows]);

        var road = new List<Vector3> { Pt(-60f, -82f), Pt(-59f, -50f) };
        int atPump = StopBy(road, fuel.Stand, 10f, 2.5f);
        road.Add(Pt(-60f, 0f));
        road.Add(Pt(-60f, 30f));
        road.AddRange(Road.CurvePoints(Pt(-60f, 30f), 0f, 30f, 90f, 7));
        road.Add(Pt(20f, 60f));
        road.AddRange(Road.CurvePoints(Pt(20f, 60f), 90f, 30f, 90f, 7));
        road.Add(Pt(50f, 16f));
        road.Add(bayPose.Position + (bayPose.Forward * 3f));
        kit.Drive(tanker, 24f, [.. road]).StopAt(atPump);

        kit.Scenery("Level11 Scenery", env =>
        {
            Scenery.Building(env, Pt(-76f, -96f), 0f, 10f, 14f, 1, 3);
            Scenery.Building(env, Pt(50f, -20f), 0f, 24f, 10f, 2, 5);
            Scenery.TreeLine(env, Pt(-72f, -80f), Pt(-72f, 30f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-40f, -80f), Pt(-40f, -32f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-40f, -5f), Pt(-40f, 25f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-30f, 74f), Pt(25f, 74f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(-20f, 46f), Pt(15f, 46f), 8f, pine: false);
            Scenery.TreeLine(env, Pt(66f, 50f), Pt(66f, 12f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(34f, 40f), Pt(34f, 14f), 7f, pine: false);
            foreach (var at in (ReadOnlySpan<Vector3>)[Pt(-20f, 0f), Pt(0f, 20f), Pt(10f, -40f), Pt(-90f, 60f), Pt(80f, 90f)])
            {
                Scenery.Rock(env, at, 7f);
            }
        });
        return level;
    }
}
