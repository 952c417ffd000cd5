using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 8, off-road: the country bus leaves the depot north along the lake road, picks up two passengers at the
/// shelter by the jetty, swings east past the fields and north again into the village where they get off by the
/// inn, and carries on up the hill road to the low-loader at the quarry gate, driving up its ramp onto the trailer.
/// </summary>
public static class Level8
{
    /// <summary>The front door's centre and front edge, metres ahead of the bus's origin.</summary>
    private const float DoorCentre = 3.9f;
    private const float DoorFront = 4.45f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level8", LevelSetting.OffRoad, new Vector3(0f, 0f, 10f), new Vector2(260f, 240f));
        var level = kit.Root;

        // Lake road north, the bend east past the fields, the bend north through the village and up the hill.
        Road.Straight(level, Pt(-80f, -90f), Pt(-80f, 0f));
        var bend1 = Road.Curve(level, Pt(-80f, 0f), 0f, 25f, 90f);
        Road.Straight(level, bend1.End, Pt(0f, 25f));
        var bend2 = Road.Curve(level, Pt(0f, 25f), 90f, 25f, -90f);
        Road.Straight(level, bend2.End, Pt(25f, 104f));
        Prefabs.Build.Visual(level, "Depot", Engine.Rendering.Meshes.Shared("lot.l8.depot", () => Engine.Rendering.Meshes.Box(18f, 0.04f, 22f)), Palette.Concrete, Pt(-80f, -98f) + new Vector3(0f, 0.01f, 0f));
        Scenery.River(level, Pt(-112f, -40f), 0f, 90f, 30f);

        var pick = Stations.PickUp(level, "Jetty Stop", new GroundPose(Pt(-76f, -40f), 0f), 1.25f, Vehicles.BusFront, DoorCentre, 2, solid: true, look: 1);
        var drop = Stations.DropOff(level, "Village Stop", new GroundPose(Pt(29f, 66f), 0f), 1.25f, Vehicles.BusFront, DoorCentre, 2, Pt(40f, 70f), shelter: true, look: 1);
        var dock = Stations.LowLoader(level, new GroundPose(Pt(25f, 110f), 0f), Vehicles.BusFront, Engine.Rendering.MeshBuilder.Hex(0xB5452F), station: false, spotLength: 11f);

        var bus = Vehicles.Bus(level, "Country Bus", Pt(-80f, -96f), 0f, Engine.Rendering.MeshBuilder.Hex(0x2F8FD8));
        kit.Link(bus, dock.Spot);
        kit.BusRoute(bus, pick, drop, DoorFront);
        var arrows = Road.Arrows(level, Pt(-80f, -86f), Pt(-80f, -50f), Palette.GuideArrows);
        kit.Finish(kit.FinalCameraAt(dock.Deck, 18f, 8f), legArrows: [arrows]);

        var road = new List<Vector3> { Pt(-80f, -84f), Pt(-79f, -60f) };
        int atPick = StopBy(road, pick.Stand, 8f, 2.5f);
        road.Add(Pt(-80f, -20f));
        road.Add(Pt(-80f, 0f));
        road.AddRange(Road.CurvePoints(Pt(-80f, 0f), 0f, 25f, 90f, 6));
        road.Add(Pt(0f, 25f));
        road.AddRange(Road.CurvePoints(Pt(0f, 25f), 90f, 25f, -90f, 6));
        int atDrop = StopBy(road, drop.Stand, 10f, 2.5f);
        road.Add(Pt(25f, 86f));
        road.Add(dock.Start.At(0f, 0f, 2f));
        road.Add(dock.Deck.Position + (dock.Deck.Forward * 1.5f));
        kit.Drive(bus, 22f, [.. road]).StopAt(atPick).StopAt(atDrop);

        kit.Scenery("Level8 Scenery", env =>
        {
            Scenery.Building(env, Pt(-60f, -100f), 0f, 16f, 10f, 1, 3);
            Scenery.Building(env, Pt(42f, 56f), -90f, 10f, 8f, 2, 0);
            Scenery.Building(env, Pt(42f, 72f), -90f, 10f, 8f, 2, 2);
            Scenery.Building(env, Pt(42f, 86f), -90f, 9f, 8f, 3, 4);
            Scenery.Building(env, Pt(10f, 60f), 90f, 12f, 9f, 2, 1);
            Scenery.Building(env, Pt(10f, 78f), 90f, 10f, 9f, 2, 5);
            Scenery.TreeLine(env, Pt(-66f, -80f), Pt(-66f, -55f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-66f, -30f), Pt(-66f, -5f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-50f, 40f), Pt(-10f, 40f), 8f, pine: false);
            Scenery.TreeLine(env, Pt(-50f, 12f), Pt(-5f, 12f), 9f, pine: false);
            Scenery.TreeLine(env, Pt(38f, 100f), Pt(38f, 130f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(12f, 96f), Pt(12f, 130f), 7f, pine: true);
            Scenery.Fence(env, Pt(-40f, 30f), Pt(-15f, 30f));
            foreach (var at in (ReadOnlySpan<Vector3>)[Pt(50f, 120f), Pt(0f, 128f), Pt(60f, 20f), Pt(-40f, -70f), Pt(-20f, -20f)])
            {
                Scenery.Rock(env, at, 6f);
            }
        });
        return level;
    }
}
