/*
 * Lays out one level as a tree of scene objects under kit.Root and returns that root. Build works
 * outward from the depot: the road pieces come first, because the points they yield (a, mid, b,
 * end) place the crossing, the bays, the waypoints and the scenery. The cars must exist before the
 * gate, the chain and the routes that take them, and the railway before the wait condition that
 * reads its two trains.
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
/// Level 15, the freight yard by day: through the guarded barrier, along the yard road with its bends, over the
/// railway when the trains have gone, and into the marked bays, first the orange car, then the green one.
/// </summary>
public static class Level15
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 15, "Drive the orange car up to the barrier and wait for it to open. Follow the yard road, let the trains pass at the crossing, then park. The green car parks beside it.", LevelGround.Grass, Pt(25f, 70f), new Vector2(260f, 320f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 40f));
        var (a, ha) = kit.Curve(Pt(0f, 40f), 0f, 36f, 50f);
        var mid = a + (Prefabs.Build.Direction(ha) * 24f);
        kit.Road(a, mid);
        // The turns cancel out (0 + 50 - 50 = 0), so the returned heading is dropped and
        // everything past b is placed with plain +Z offsets. Unequal angles would put the
        // crossing, car park and bays out of line with the road.
        var (b, _) = kit.Curve(mid, ha, 36f, -50f);
        var crossingAt = b + new Vector3(0f, 0f, 40f);
        var end = b + new Vector3(0f, 0f, 64f);
        kit.Road(b, end);
        kit.Yard("Freight Car Park", end + new Vector3(0f, 0f, 11f), new Vector2(30f, 22f));

        var orange = kit.Car("Orange Car", Pt(0f, 0f), 0f, Palette.CarOrange, CarStyle.Sports, first: true);
        var green = kit.Car("Green Car", Pt(10f, -14f), 0f, Palette.CarGreen, CarStyle.Sedan);
        kit.BarrierGate(Pt(0f, 30f), 0f, orange);
        var (train, train2) = kit.Railway(crossingAt, warning: 24f);
        var left = Slot(level, "Left Bay", end + new Vector3(-5f, 0f, 11f), 0f);
        var right = Slot(level, "Right Bay", end + new Vector3(5f, 0f, 11f), 0f);
        Chain((orange, left), (green, right));

        // These waypoints repeat the start, heading, radius and angle given to kit.Curve above, so
        // a change to a bend has to be made in both places or the cars' routes leave the road.
        var bends = new List<Vector3>();
        bends.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 40f), 0f, 36f, 50f, 4));
        bends.Add(a + (Prefabs.Build.Direction(ha) * 12f));
        bends.Add(mid);
        bends.AddRange(Prefabs.Road.CurvePoints(mid, ha, 36f, -50f, 4));
        var leg = kit.Drive(orange, 24f, [Pt(0f, 12f), Pt(0f, 22f), Pt(0f, 32f), .. bends, b + new Vector3(0f, 0f, 24f), b + new Vector3(0f, 0f, 30f), b + new Vector3(0f, 0f, 50f), end + new Vector3(-4f, 0f, 4f), end + new Vector3(-5f, 0f, 8f), end + new Vector3(-5f, 0f, 14f)]);
        // The key is a waypoint index. Counting four points per curve, index 14 is b + 30, ten
        // units short of the crossing at b + 40, and both trains must be inactive there. Adding or
        // removing an earlier waypoint shifts the wait.
        leg.WaitUntil[14] = () => !train.ActiveSelf && !train2.ActiveSelf;
        kit.Drive(green, 22f, [Pt(10f, -6f), Pt(3f, 4f), Pt(0f, 16f), Pt(0f, 34f), .. bends, b + new Vector3(0f, 0f, 50f), end + new Vector3(4f, 0f, 4f), end + new Vector3(5f, 0f, 8f), end + new Vector3(5f, 0f, 14f)]);

        for (int i = 0; i < 6; i++)
        {
            SetPieces.Cone(level, b + new Vector3(-4.6f, 0f, 4f + (i * 3f)));
            SetPieces.Cone(level, b + new Vector3(4.6f, 0f, 4f + (i * 3f)));
        }

        kit.Trees(Pt(-12f, 4f), Pt(-12f, 26f), 7f, snowy: false);
        kit.Trees(Pt(12f, 4f), Pt(12f, 26f), 7f, snowy: false);
        Scenery.Fence(level, Pt(-8f, 30f), Pt(-30f, 30f));
        Scenery.Fence(level, Pt(6f, 30f), Pt(30f, 30f));
        Scenery.Street(level, end + new Vector3(-30f, 0f, 28f), end + new Vector3(30f, 0f, 28f), 180f, 6);
        var wagon = Meshes.Shared("train.wagon", () => SetPieces.TrainCar(14f, MeshBuilder.Hex(0x3E5C76), false));
        for (int i = 0; i < 3; i++)
        {
            // Wagons built 14 long stand 15 apart, at x offsets -40, -55 and -70, twelve units
            // beyond the crossing point.
            Prefabs.Build.Visual(level, "Standing Wagon", wagon, Prefabs.Build.Painted, crossingAt + new Vector3(-40f - (i * 15f), 0f, 12f));
        }

        return level;
    }
}
