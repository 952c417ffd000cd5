/*
 * Builds a tanker level with a fuel stop on the way and returns its root object. Build lays the
 * road as a chain in which each straight starts at the end of the bend before it, then places the
 * station, the barrier and the bay, and links the tanker to the bay and the pump. The route is
 * then listed point by point over the same road, with the index of the pump stop kept for StopAt.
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
/// Level 22, the mountains: the tanker climbs out of the valley town to the fuel station at the foot of the pass,
/// fills up, winds up the three bends of the pass road, waits at the barrier boom of the tunnel works, and parks in
/// its bay at the mountain depot.
/// </summary>
public static class Level22
{
    private const float Tank = -1f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level22", LevelSetting.OffRoad, new Vector3(0f, 0f, 30f), new Vector2(300f, 320f)).PlayedWith(LevelsManager.LevelVehicle.Truck);
        var level = kit.Root;

        // The valley road north, the pass road's bends west, north, east and north again, the depot road.
        Road.Straight(level, Pt(60f, -110f), Pt(60f, -20f));
        // The four bends turn left, right, right and left with radius 22 and end at (38, 2), (-32,
        // 24), (-10, 82) and (62, 104). The turns cancel out, so the road leaves the last bend
        // heading north again, on x = 62 instead of 60.
        var bend1 = Road.Curve(level, Pt(60f, -20f), 0f, 22f, -90f);
        Road.Straight(level, bend1.End, Pt(-10f, 2f));
        var bend2 = Road.Curve(level, Pt(-10f, 2f), -90f, 22f, 90f);
        Road.Straight(level, bend2.End, Pt(-32f, 60f));
        var bend3 = Road.Curve(level, Pt(-32f, 60f), 0f, 22f, 90f);
        Road.Straight(level, bend3.End, Pt(40f, 82f));
        var bend4 = Road.Curve(level, Pt(40f, 82f), 90f, 22f, -90f);
        Road.Straight(level, bend4.End, Pt(62f, 150f));

        var fuel = Stations.Fuel(level, new GroundPose(Pt(63.4f, -70f), 0f), 1.25f, Vehicles.TruckFront, Tank, MeshBuilder.Hex(0xE0642A));
        RoadTriggers.BarrierGate(level, Pt(62f, 128f), 0f);
        var bayPose = new GroundPose(Pt(62f, 166f), 0f);
        var bay = Parking.Spot(level, "Depot Bay", bayPose.Position, bayPose.Heading, length: 10f, width: 3.4f);
        Prefabs.Build.Visual(level, "Depot Apron", Meshes.Shared("lot.l22.depot", () => Meshes.Box(24f, 0.04f, 26f)), Palette.Concrete, Pt(62f, 164f) + new Vector3(0f, 0.01f, 0f));

        var tanker = Vehicles.Truck(level, "Tanker", Pt(60f, -106f), 0f, MeshBuilder.Hex(0x1B6CC4), TruckStyle.Tanker);
        kit.Link(tanker, bay);
        kit.Refuel(tanker, fuel);
        var arrows = Road.Arrows(level, Pt(60f, -96f), Pt(60f, -84f), Palette.GuideArrows);
        kit.Finish(kit.FinalCameraAt(bayPose, 16f, 7f), legArrows: [arrows]);

        var road = new List<Vector3> { Pt(60f, -96f) };
        // StopBy gets the route as built so far and returns the index that StopAt needs. Later
        // points are only appended; inserting one before the pump would make the index point to
        // the wrong place.
        int atPump = StopBy(road, fuel.Stand, 10f, 2.5f);
        road.Add(Pt(60f, -40f));
        road.Add(Pt(60f, -20f));
        // Each CurvePoints call repeats the arguments of the matching Road.Curve above, so the
        // tanker follows the drawn bend.
        road.AddRange(Road.CurvePoints(Pt(60f, -20f), 0f, 22f, -90f, 6));
        road.Add(Pt(-10f, 2f));
        road.AddRange(Road.CurvePoints(Pt(-10f, 2f), -90f, 22f, 90f, 6));
        road.Add(Pt(-32f, 60f));
        road.AddRange(Road.CurvePoints(Pt(-32f, 60f), 0f, 22f, 90f, 6));
        road.Add(Pt(40f, 82f));
        road.AddRange(Road.CurvePoints(Pt(40f, 82f), 90f, 22f, -90f, 6));
        road.Add(Pt(62f, 140f));
        // The bay faces north, so the route ends at z = 169, 3 units beyond the bay's position.
        road.Add(bayPose.Position + (bayPose.Forward * 3f));
        kit.Drive(tanker, 24f, [.. road]).StopAt(atPump);

        kit.Scenery("Level22 Scenery", env =>
        {
            var rock = Palette.Lit("Mountain Rock", new UiColor(0.5f, 0.48f, 0.46f));
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-90f, -40f), 90f), (Pt(130f, 20f), 100f), (Pt(-100f, 120f), 110f), (Pt(140f, 160f), 90f), (Pt(10f, 230f), 120f)])
            {
                Peaks.Peak(env, at, size);
            }

            // The lintel's underside is at height 6 and the walls leave x 54 to 70 open, a gap of
            // 16 centred on the road at x = 62. The portal stands 8 units behind the barrier.
            Prefabs.Build.Block(env, "Tunnel Portal", Pt(62f, 136f) + new Vector3(0f, 6.6f, 0f), new Vector3(20f, 1.2f, 4f), rock);
            Prefabs.Build.Block(env, "Tunnel Wall", Pt(52.5f, 136f) + new Vector3(0f, 3.5f, 0f), new Vector3(3f, 7f, 4f), rock);
            Prefabs.Build.Block(env, "Tunnel Wall", Pt(71.5f, 136f) + new Vector3(0f, 3.5f, 0f), new Vector3(3f, 7f, 4f), rock);
            for (int i = 0; i < 4; i++)
            {
                // Even houses stand west of the road at x = 44 facing east, odd ones east of it at
                // x = 80 facing west, each 12 further north than the last.
                Scenery.Building(env, Pt(44f + ((i % 2) * 36f), -100f + (i * 12f)), i % 2 == 0 ? 90f : -90f, 10f, 9f, 2, i);
            }

            Scenery.Building(env, Pt(80f, 170f), -90f, 16f, 10f, 1, 5);
            Scenery.TreeLine(env, Pt(-20f, 20f), Pt(-20f, 50f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(0f, 70f), Pt(30f, 70f), 7f, pine: true);
        });
        return level;
    }
}
