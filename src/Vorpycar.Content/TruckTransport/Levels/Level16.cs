/*
 * Builds a snow level whose road, garage, cash and trees are all derived from one chain of points,
 * and returns its root object. The road calls yield a, mid, b and top; the garage and both bays
 * hang off top, and the lane list retraces the same road as waypoints. That list then serves three
 * uses: pickups by index, the shared middle of both cars' routes, and the tree positions, so
 * editing it moves all of them.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.TruckTransport;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 16, snowbound: start the engine, collect the cash along the lane and drive into the snowed-in
/// garage as its door lifts; then fetch the van and park it at the bay by the garage.
/// </summary>
public static class Level16
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 16, "Start the engine. Pick up the cash along the snowy lane and drive into the garage as its door opens. Then park the van in the bay beside the garage.", LevelGround.Snow, Pt(-10f, 60f), new Vector2(240f, 280f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 30f));
        var (a, ha) = kit.Curve(Pt(0f, 30f), 0f, 30f, -40f);
        var mid = a + (Prefabs.Build.Direction(ha) * 20f);
        kit.Road(a, mid);
        // Turning -40 and then 40 brings the heading back to 0, which lets the yard, garage and
        // bays beyond b be placed by simple X and Z offsets.
        var (b, _) = kit.Curve(mid, ha, 30f, 40f);
        var top = b + new Vector3(0f, 0f, 26f);
        kit.Road(b, top);
        kit.Yard("Garage Yard", top + new Vector3(0f, 0f, 14f), new Vector2(32f, 26f));

        var garageAt = top + new Vector3(-5f, 0f, 28f);
        kit.GarageWithDoor(garageAt, MeshBuilder.Hex(0xD9CBB2), MeshBuilder.Hex(0x6E2A1E), "Snowed-in Garage");
        var inside = Slot(level, "Garage Bay", garageAt + new Vector3(0f, 0f, 0.5f), 0f, length: 5f, width: 2.8f);
        var outside = Slot(level, "Yard Bay", top + new Vector3(8f, 0f, 20f), 0f);
        var wagon = kit.Car("Estate Car", Pt(0f, 0f), 0f, Palette.CarBlue, CarStyle.Hatchback, first: true);
        var van = kit.Car("Van", Pt(-10f, -14f), 0f, MeshBuilder.Hex(0xF2F2EE), CarStyle.Sedan);
        // Only the estate car gets this component; the van, second in the chain, goes without it.
        wagon.AddComponent<Big_Truck_Manager>();
        Chain((wagon, inside), (van, outside));

        var lane = new List<Vector3> { Pt(0f, 10f), Pt(0f, 28f) };
        lane.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 30f), 0f, 30f, -40f, 4));
        lane.Add(a + (Prefabs.Build.Direction(ha) * 10f));
        lane.Add(mid);
        lane.AddRange(Prefabs.Road.CurvePoints(mid, ha, 30f, 40f, 4));
        lane.Add(b + new Vector3(0f, 0f, 14f));
        // The highest index is 11, so the lane needs at least twelve points; with four per curve
        // it has thirteen. Indices 3, 7 and 11 leave remainder 3 and become hearts, while 1, 5 and
        // 9 become money.
        foreach (int i in (ReadOnlySpan<int>)[1, 3, 5, 7, 9, 11])
        {
            kit.Pickup(i % 4 == 3 ? HeartTag : MoneyTag, lane[i]);
        }

        // The last three points share the garage's X, so the car is already straight when it
        // reaches the door. The route ends 2.5 units beyond the slot's centre.
        kit.Drive(wagon, 22f, [.. lane, top + new Vector3(-3f, 0f, 8f), garageAt + new Vector3(0f, 0f, -14f), garageAt + new Vector3(0f, 0f, -6f), garageAt + new Vector3(0f, 0f, 3f)]);
        kit.Drive(van, 22f, [Pt(-10f, -6f), Pt(-3f, 4f), .. lane, top + new Vector3(5f, 0f, 6f), top + new Vector3(8f, 0f, 14f), top + new Vector3(8f, 0f, 23f)]);

        // Even indices only, so the trees stand beside lane points that hold no pickup. The
        // offsets follow world X, not the road's heading.
        for (int i = 0; i < lane.Count; i += 2)
        {
            kit.Tree(lane[i] + new Vector3(-9f, 0f, 1f), snowy: true, 6f);
            kit.Tree(lane[i] + new Vector3(9f, 0f, -1f), snowy: true, 7f);
        }

        Prefabs.Build.Visual(level, "Snowman", Meshes.Shared("snowman", DepotModels.Snowman), Prefabs.Build.Painted, top + new Vector3(14f, 0f, 4f), new Vector3(0f, 200f, 0f));
        Scenery.Building(level, garageAt + new Vector3(18f, 0f, 6f), 180f, 12f, 10f, 2, 2);
        return level;
    }
}
