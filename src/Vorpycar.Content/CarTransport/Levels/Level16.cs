using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 16, the harbour: the city bus pulls out of the depot north along the harbour wall, picks two passengers up
/// at the ferry stop, waits at the lights by the fish market, swings east along the promenade and north again up
/// Market Street, where they get off at the market hall, and drives on up to the low-loader at the freight gate.
/// </summary>
public static class Level16
{
    private const float DoorCentre = 3.9f;
    private const float DoorFront = 4.45f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level16", LevelSetting.Mixed, new Vector3(-30f, 0f, 40f), new Vector2(260f, 280f));
        var level = kit.Root;

        // The harbour wall road north, the promenade east, Market Street north to the freight gate.
        Road.Straight(level, Pt(-90f, -80f), Pt(-90f, 40f));
        var bend1 = Road.Curve(level, Pt(-90f, 40f), 0f, 25f, 90f);
        Road.Straight(level, bend1.End, Pt(0f, 65f));
        var bend2 = Road.Curve(level, Pt(0f, 65f), 90f, 25f, -90f);
        Road.Straight(level, bend2.End, Pt(25f, 144f));
        Prefabs.Build.Visual(level, "Depot", Meshes.Shared("lot.l16.depot", () => Meshes.Box(18f, 0.04f, 22f)), Palette.Concrete, Pt(-90f, -88f) + new Vector3(0f, 0.01f, 0f));
        Scenery.River(level, Pt(-118f, 0f), 0f, 200f, 30f);
        RoadTriggers.TrafficLight(level, Pt(-90f, 22f), 0f, offset: 2f, green: 6f, amber: 2f, red: 7f);

        var pick = Stations.PickUp(level, "Ferry Stop", new GroundPose(Pt(-86f, -30f), 0f), 1.25f, Vehicles.BusFront, DoorCentre, 2, solid: true, look: 2);
        var drop = Stations.DropOff(level, "Market Stop", new GroundPose(Pt(29f, 110f), 0f), 1.25f, Vehicles.BusFront, DoorCentre, 2, Pt(42f, 112f), shelter: true, look: 2);
        var dock = Stations.LowLoader(level, new GroundPose(Pt(25f, 150f), 0f), Vehicles.BusFront, MeshBuilder.Hex(0x2F6DB5), station: false, spotLength: 11f);

        var bus = Vehicles.Bus(level, "City Bus", Pt(-90f, -86f), 0f, MeshBuilder.Hex(0xD7263D));
        kit.Link(bus, dock.Spot);
        kit.BusRoute(bus, pick, drop, DoorFront);
        var arrows = Road.Arrows(level, Pt(-90f, -76f), Pt(-90f, -40f), Palette.GuideArrows);
        kit.Finish(kit.FinalCameraAt(dock.Deck, 18f, 8f), legArrows: [arrows]);

        var road = new List<Vector3> { Pt(-90f, -74f), Pt(-89f, -50f) };
        int atPick = StopBy(road, pick.Stand, 8f, 2.5f);
        road.Add(Pt(-90f, 0f));
        road.Add(Pt(-90f, 40f));
        road.AddRange(Road.CurvePoints(Pt(-90f, 40f), 0f, 25f, 90f, 6));
        road.Add(Pt(0f, 65f));
        road.AddRange(Road.CurvePoints(Pt(0f, 65f), 90f, 25f, -90f, 6));
        int atDrop = StopBy(road, drop.Stand, 10f, 2.5f);
        road.Add(Pt(25f, 128f));
        road.Add(dock.Start.At(0f, 0f, 2f));
        road.Add(dock.Deck.Position + (dock.Deck.Forward * 1.5f));
        kit.Drive(bus, 22f, [.. road]).StopAt(atPick).StopAt(atDrop);

        kit.Scenery("Level16 Scenery", env =>
        {
            Scenery.Street(env, Pt(-74f, -70f), Pt(-74f, -45f), -90f, 3);
            Scenery.Street(env, Pt(-74f, -10f), Pt(-74f, 30f), -90f, 6);
            Scenery.Street(env, Pt(-60f, 80f), Pt(0f, 80f), 180f, 1);
            Scenery.Street(env, Pt(-60f, 50f), Pt(-10f, 50f), 0f, 4);
            Scenery.Building(env, Pt(46f, 112f), -90f, 14f, 10f, 2, 5);
            Scenery.Street(env, Pt(41f, 80f), Pt(41f, 100f), -90f, 8);
            Scenery.Street(env, Pt(9f, 90f), Pt(9f, 140f), 90f, 7);
            for (float z = -60f; z <= 30f; z += 18f)
            {
                Scenery.StreetLamp(env, Pt(-95.6f, z), 90f);
            }

            for (int i = 0; i < 4; i++)
            {
                Harbour.MooredBoat(env, Pt(-110f, -50f + (i * 26f)));
            }
        });
        return level;
    }
}
