/*
 * Assembles a snow level that ends on a car carrier and returns its root object. The road points
 * fix where the carrier stands, and both parking targets are made children of the carrier, using
 * its own deck positions, so they stay on the deck wherever the truck is placed. The ramp, the
 * chain and the routes come after the cars and the carrier because they take both. One lane list
 * feeds both routes and the row of trees.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 17, the winter depot: along the snowy lane and round its two bends to the carrier. Line the first car
/// up on the loading ramp and park it at the front of the lower deck; the second drives into the truck behind it.
/// </summary>
public static class Level17
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 17, "Follow the snowy lane round both bends to the carrier. Line the purple car up on the ramp and park it at the front of the deck, then drive the white car into the truck.", LevelGround.Snow, Pt(25f, 60f), new Vector2(260f, 280f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 34f));
        var (a, ha) = kit.Curve(Pt(0f, 34f), 0f, 26f, 90f);
        var east = a + (Prefabs.Build.Direction(ha) * 30f);
        kit.Road(a, east);
        // The first bend turns to heading 90, which is +X, and this one turns back to 0, so the
        // last stretch and the carrier line up along +Z.
        var (b, _) = kit.Curve(east, ha, 26f, -90f);
        kit.Road(b, b + new Vector3(0f, 0f, 44f));

        var carrier = Carrier.Truck(level, b + new Vector3(0f, 0f, 62f), 0f, MeshBuilder.Hex(0x7A3DB8));
        var front = Slot(carrier.Root, "Deck Front", carrier.LowerFront.LocalPosition, 0f, length: 4.8f, width: 2.5f);
        var truckBay = TruckBay(carrier.Root, "Deck Rear", carrier.LowerRear.LocalPosition, new Vector3(1.8f, 2f, 1.5f));
        var purple = kit.Car("Purple Car", Pt(0f, 0f), 0f, MeshBuilder.Hex(0x7A3DB8), CarStyle.Hatchback, first: true);
        var white = kit.Car("White Car", Pt(10f, -14f), 0f, MeshBuilder.Hex(0xF2F2EE), CarStyle.Sedan);
        kit.LoadingRamp(purple, carrier);
        Chain((purple, front), (white, truckBay));
        // Comes after LoadingRamp and Chain, so the front slot ends up active whatever state those
        // calls left it in.
        front.SetActive(true);

        var lane = new List<Vector3> { Pt(0f, 12f), Pt(0f, 32f) };
        lane.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 34f), 0f, 26f, 90f, 6));
        lane.Add(a + (Prefabs.Build.Direction(ha) * 15f));
        lane.Add(east);
        lane.AddRange(Prefabs.Road.CurvePoints(east, ha, 26f, -90f, 6));
        lane.Add(b + new Vector3(0f, 0f, 24f));
        // From 16 units behind the carrier's middle the route climbs to deck height and ends at
        // 4.5, near the front, leaving the rear free for the second car.
        kit.Drive(purple, 22f, [.. lane, carrier.Along(-16f), carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        // The white car joins the road at z 16, so the lane's first point at z 12 is skipped;
        // keeping it would send the car backwards. It stops at -3, which is 7.5 units behind the
        // purple car.
        kit.Drive(white, 20f, [Pt(10f, -6f), Pt(3f, 4f), Pt(0f, 16f), .. lane.Skip(1), carrier.Along(-16f), carrier.Along(-8f, Carrier.LowerDeckTop), carrier.Along(-3f, Carrier.LowerDeckTop)]);

        for (int i = 0; i < lane.Count; i += 2)
        {
            kit.Tree(lane[i] + new Vector3(-10f, 0f, 2f), snowy: true, 6f);
        }

        kit.Trees(b + new Vector3(10f, 0f, 0f), b + new Vector3(10f, 0f, 60f), 9f, snowy: true);
        Scenery.Building(level, a + new Vector3(15f, 0f, 22f), 180f, 24f, 10f, 2, 1);
        Prefabs.Build.Visual(level, "Snowman", Meshes.Shared("snowman", DepotModels.Snowman), Prefabs.Build.Painted, b + new Vector3(-10f, 0f, 30f), new Vector3(0f, 90f, 0f));
        return level;
    }
}
