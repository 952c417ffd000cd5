/*
 * Builds the taxi level and the opening scene that leads into it. Build lays the roads, ferry,
 * stops and carrier, links the taxi to its parking spot and its two stops, then hides the taxi and
 * the rank. Opening receives those hidden objects, sends walkers to the places of the waiting
 * passengers and hands taxi and rank to PickUpCutScene. The drive route is gathered afterwards as
 * one ordered list of points, with the two stops marked by the values StopBy returns.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 15, the harbour: the level opens on the ferry, its passengers walking off to the taxi rank. The taxi
/// picks two of them up at the rank, drives up Quay Street and along the harbour front to the hotel where they get
/// out, then carries on past the warehouses and up the pier road onto the carrier.
/// </summary>
public static class Level15
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level15", LevelSetting.Mixed, new Vector3(40f, 0f, 20f), new Vector2(260f, 240f));
        var level = kit.Root;

        // Quay Street north from the terminal, the bend east, the harbour front, the bend north up the pier road.
        Road.Straight(level, Pt(0f, -62f), Pt(0f, 20f));
        // A heading of 0 points up z and a positive turn goes right, so from (0, 20) with radius
        // 25 this bend ends at (25, 45), on the line of the harbour front.
        var bend1 = Road.Curve(level, Pt(0f, 20f), 0f, 25f, 90f);
        Road.Straight(level, bend1.End, Pt(100f, 45f));
        var bend2 = Road.Curve(level, Pt(100f, 45f), 90f, 25f, -90f);
        Road.Straight(level, bend2.End, Pt(125f, 96f));
        // The slab is 0.04 thick and centred at 0.01, so its top lies 0.03 above the ground and
        // does not flicker against it.
        Prefabs.Build.Visual(level, "Terminal Apron", Meshes.Shared("lot.l15.apron", () => Meshes.Box(40f, 0.04f, 12f)), Palette.Concrete, Pt(0f, -66f) + new Vector3(0f, 0.01f, 0f));
        Scenery.River(level, Pt(20f, -88f), 90f, 160f, 30f);
        var ferry = Prefabs.Build.Node(level, "Ferry", Pt(0f, -80f) + new Vector3(0f, -0.85f, 0f), 90f);
        Prefabs.Build.Draw(ferry, Meshes.Shared("ship.ferry", () => Models.Ship(MeshBuilder.Hex(0xF2C230))), Prefabs.Build.Painted);
        ferry.Transform.LocalScale = new Vector3(1.6f, 1.4f, 1.6f);
        Prefabs.Build.Visual(level, "Gangway", Meshes.Shared("gangway", () => Meshes.Box(2f, 0.15f, 9f)), Palette.Steel, Pt(0f, -69f) + new Vector3(0f, 1.2f, 0f), new Vector3(-12f, 0f, 0f));

        // The rank, hidden through the opening; the hotel stop appears once the passengers are in.
        var rankGroup = Prefabs.Build.Node(level, "Taxi Rank", Vector3.Zero);
        var rank = Stations.PickUp(rankGroup, "Rank Stop", new GroundPose(Pt(4f, -40f), 0f), 0.95f, Vehicles.CarFront, -0.6f, 2, solid: false, look: 3);
        // The passengers' goal at (66, 26) belongs to the hotel building that the scenery puts at
        // (66, 22); move the two together.
        var hotel = Stations.DropOff(level, "Hotel Stop", new GroundPose(Pt(60f, 41f), 90f), 0.95f, Vehicles.CarFront, -0.6f, 2, Pt(66f, 26f), shelter: false, look: 3);

        var carrier = Carrier.Truck(level, Pt(125f, 112f), 0f, MeshBuilder.Hex(0xF2A516));
        var taxi = Vehicles.Taxi(level, "Taxi", Pt(-3f, -56f), 0f);
        // The spot is a child of the carrier and takes a position local to it, so it stays on the
        // deck wherever the truck is placed.
        kit.Link(taxi, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.TaxiRoute(taxi, rank, hotel);
        kit.Finish(kit.FinalCamera(carrier));
        // Taxi and rank are switched off only after linking, routing and Finish have used them.
        // Nothing in this class switches them on again; Opening passes both to PickUpCutScene.
        taxi.SetActive(false);
        rankGroup.SetActive(false);

        Opening(level, taxi, rankGroup, rank);

        var road = new List<Vector3> { Pt(-1f, -50f) };
        // The list must be filled in driving order, because StopBy works on the points gathered so
        // far and its result is what StopAt is given below.
        int atRank = StopBy(road, rank.Stand, 4f, 1.5f);
        road.Add(Pt(0f, 0f));
        road.Add(Pt(0f, 20f));
        // These arguments repeat those of the first Road.Curve call; if they differ, the route
        // leaves the paved bend.
        road.AddRange(Road.CurvePoints(Pt(0f, 20f), 0f, 25f, 90f, 6));
        int atHotel = StopBy(road, hotel.Stand, 10f, 1.5f);
        road.Add(Pt(100f, 45f));
        road.AddRange(Road.CurvePoints(Pt(100f, 45f), 90f, 25f, -90f, 6));
        // The carrier stands at z 112, so 16 behind it is z 96, just where the pier road ends. The
        // next two points use the deck height to bring the taxi aboard.
        road.Add(carrier.Along(-16f));
        road.Add(carrier.Along(-4f, Carrier.LowerDeckTop));
        road.Add(carrier.Along(4.5f, Carrier.LowerDeckTop));
        kit.Drive(taxi, 26f, [.. road]).StopAt(atRank).StopAt(atHotel);

        kit.Scenery("Level15 Scenery", env =>
        {
            Scenery.Street(env, Pt(-16f, -50f), Pt(-16f, 30f), 90f, 5);
            Scenery.Street(env, Pt(20f, -20f), Pt(20f, 20f), -90f, 2);
            Scenery.Street(env, Pt(10f, 60f), Pt(100f, 60f), 180f, 7);
            Scenery.Building(env, Pt(66f, 22f), 0f, 20f, 12f, 5, 0);
            Scenery.Street(env, Pt(80f, 26f), Pt(110f, 26f), 0f, 3);
            Scenery.Street(env, Pt(140f, 50f), Pt(140f, 110f), -90f, 9);
            for (float x = 10f; x <= 90f; x += 16f)
            {
                Scenery.StreetLamp(env, Pt(x, 50.6f), 180f);
            }
        });
        return level;
    }

    // The ferry's passengers walk off down the gangway to the rank while the camera watches from the quay.
    private static void Opening(SceneObject level, SceneObject taxi, SceneObject rankGroup, PassengerStop rank)
    {
        var set = Prefabs.Build.Node(level, "Opening", Vector3.Zero);
        var people = Prefabs.Build.Node(set, "Characters", Vector3.Zero);
        var waits = rank.Passengers.Transform.Children;
        // One walker is made for each waiting passenger, and the last point of the walk is that
        // passenger's own position, so the figures end where the rank's passengers stand.
        for (int i = 0; i < waits.Count; i++)
        {
            var from = Pt(-0.6f + (1.2f * i), -72f + (1.5f * i));
            // The look 3 + i starts from the same 3 that Build gives both stops; change them
            // together or the walkers may not match the passengers.
            var walker = People.Figure(people, $"Walker {i + 1}", from, 0f, 3 + i);
            People.Walker(walker, [Pt(-0.4f + (1.2f * i), -62f), Pt(3f + (1.5f * i), -52f), waits[i].Position]);
        }

        // The three strollers head off to the west, away from the rank, ending at (-12, -45),
        // (-14, -41) and (-16, -37).
        for (int i = 0; i < 3; i++)
        {
            var stroller = People.Figure(people, $"Stroller {i + 1}", Pt(-6f + (2f * i), -73f + i), 0f, i);
            People.Walker(stroller, [Pt(-8f - (3f * i), -60f), Pt(-12f - (2f * i), -45f + (4f * i))]);
        }

        var cam = Prefabs.Build.Node(set, "Opening Camera", Vector3.Zero);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 2f;
            c.FarClip = 900f;
        });
        var eye0 = Pt(14f, -58f) + new Vector3(0f, 6f, 0f);
        var eye1 = Pt(12f, -36f) + new Vector3(0f, 4.5f, 0f);
        // The tracks find the camera by its node name, so renaming the node means renaming it here
        // as well. The event one second in names PlayCharacters on the PickUpCutScene that shares
        // the node with the animation.
        var clip = new AnimationClip("Opening", 11f)
            .Position("Opening Camera", KeyInterpolation.Smooth, (0f, eye0), (11f, eye1))
            .Rotation("Opening Camera", KeyInterpolation.Smooth, (0f, CutScenes.LookAngles(eye0, Pt(0f, -68f))), (11f, CutScenes.LookAngles(eye1, Pt(5f, -44f))))
            .Event(1f, nameof(PickUpCutScene.PlayCharacters));
        // The camera is set to the clip's first key by hand, so its pose is already right before
        // the animation first runs.
        cam.Transform.LocalPosition = eye0;
        cam.Transform.LocalEulerAngles = CutScenes.LookAngles(eye0, Pt(0f, -68f));
        set.AddComponent<SimpleAnimation>(a => a.Clip = clip);
        set.AddComponent<PickUpCutScene>(p =>
        {
            p.Chyaracters = people;
            p.CurrentVehicle = taxi;
            p.ParkPoint = rankGroup;
        });
    }
}
