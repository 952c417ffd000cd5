/*
 * Builds a taxi level with two stops before the carrier and returns its root object. Build lays
 * the road and its two sets of lights, places the pick-up and drop-off stations beside it, and
 * registers both with the taxi in travel order. The route list is then filled from start to
 * finish, and the two stop indices gathered on the way are given to StopAt.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 26, the city: the taxi leaves the cab office up Station Road, picks up two passengers at the station rank,
/// waits at the lights, turns east along Theatre Row and lets them out at the theatre, waits at the second lights,
/// and turns north up the avenue to the carrier.
/// </summary>
public static class Level26
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level26", LevelSetting.City, new Vector3(0f, 0f, 20f), new Vector2(240f, 260f));
        var level = kit.Root;

        // Station Road north, the bend east, Theatre Row, the bend north up the avenue.
        Road.Straight(level, Pt(-70f, -84f), Pt(-70f, 16f));
        // The right turn ends at (-46, 40) heading east and the left turn below at (75, 64)
        // heading north, in line with the carrier at x = 75.
        var bend1 = Road.Curve(level, Pt(-70f, 16f), 0f, 24f, 90f);
        Road.Straight(level, bend1.End, Pt(51f, 40f));
        var bend2 = Road.Curve(level, Pt(51f, 40f), 90f, 24f, -90f);
        Road.Straight(level, bend2.End, Pt(75f, 94f));
        Prefabs.Build.Visual(level, "Cab Office Yard", Meshes.Shared("lot.l26.yard", () => Meshes.Box(14f, 0.04f, 14f)), Palette.Concrete, Pt(-70f, -90f) + new Vector3(0f, 0.01f, 0f));
        RoadTriggers.TrafficLight(level, Pt(-70f, 4f), 0f, offset: 1f, green: 6f, amber: 2f, red: 6f);
        // Both lights have a cycle of 6 + 2 + 6 = 14; the offsets 1 and 5 set them 4 apart, so
        // they do not change together.
        RoadTriggers.TrafficLight(level, Pt(36f, 40f), 90f, offset: 5f, green: 6f, amber: 2f, red: 6f);

        // Each station lies 4 units to the right of the road's centre line in the direction of
        // travel. The passenger count 2 and look 4 appear at both, so the people who get out match
        // those who got in.
        var rank = Stations.PickUp(level, "Station Rank", new GroundPose(Pt(-66f, -30f), 0f), 0.95f, Vehicles.CarFront, -0.6f, 2, solid: false, look: 4);
        var theatre = Stations.DropOff(level, "Theatre Stop", new GroundPose(Pt(0f, 36f), 90f), 0.95f, Vehicles.CarFront, -0.6f, 2, Pt(6f, 22f), shelter: false, look: 4);

        var carrier = Carrier.Truck(level, Pt(75f, 110f), 0f, MeshBuilder.Hex(0xF6C12B));
        var taxi = Vehicles.Taxi(level, "Taxi", Pt(-70f, -88f), 0f);
        kit.Link(taxi, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.TaxiRoute(taxi, rank, theatre);
        var arrows = Road.Arrows(level, Pt(-70f, -80f), Pt(-70f, -40f), Palette.GuideArrows);
        kit.Finish(kit.FinalCamera(carrier), legArrows: [arrows]);

        var road = new List<Vector3> { Pt(-70f, -78f) };
        int atRank = StopBy(road, rank.Stand, 8f, 1.5f);
        road.Add(Pt(-70f, -10f));
        road.Add(Pt(-70f, 16f));
        road.AddRange(Road.CurvePoints(Pt(-70f, 16f), 0f, 24f, 90f, 6));
        // This call has to come after the first bend and before the point at (51, 40), because the
        // list is in driving order. The earlier index stays valid since points are only added at
        // the end.
        int atTheatre = StopBy(road, theatre.Stand, 10f, 1.5f);
        road.Add(Pt(51f, 40f));
        road.AddRange(Road.CurvePoints(Pt(51f, 40f), 90f, 24f, -90f, 6));
        // The road ends at z = 94, 16 short of the carrier at 110; from here the points climb to
        // the lower deck.
        road.Add(carrier.Along(-16f));
        road.Add(carrier.Along(-4f, Carrier.LowerDeckTop));
        road.Add(carrier.Along(4.5f, Carrier.LowerDeckTop));
        kit.Drive(taxi, 26f, [.. road]).StopAt(atRank).StopAt(atTheatre);

        kit.Scenery("Level26 Scenery", env =>
        {
            Scenery.Building(env, Pt(-54f, -30f), -90f, 24f, 12f, 3, 1);
            Scenery.Street(env, Pt(-56f, -80f), Pt(-56f, -48f), -90f, 4);
            Scenery.Street(env, Pt(-84f, -80f), Pt(-84f, 20f), 90f, 7);
            Scenery.Street(env, Pt(-40f, 54f), Pt(50f, 54f), 180f, 2);
            Scenery.Building(env, Pt(6f, 18f), 0f, 22f, 14f, 3, 5);
            Scenery.Street(env, Pt(20f, 26f), Pt(45f, 26f), 0f, 9);
            Scenery.Street(env, Pt(89f, 60f), Pt(89f, 120f), -90f, 3);
            Scenery.Street(env, Pt(61f, 75f), Pt(61f, 120f), 90f, 6);
            // Six lamps from z = -70 to 10, both included, stand 5.6 west of the road's centre and
            // face it.
            for (float z = -70f; z <= 10f; z += 16f)
            {
                Scenery.StreetLamp(env, Pt(-75.6f, z), 90f);
            }
        });
        return level;
    }
}
