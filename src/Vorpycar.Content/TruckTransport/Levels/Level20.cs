/*
 * Builds a night level with three cars and three targets, and returns its root object. Road points
 * lead to yardAt, and the bays, the carrier, the yard lamps and the street behind are offsets from
 * it. The first two targets are ground slots and the third is a bay fixed to the carrier's deck.
 * Chain lists the pairs in playing order, and the shared road list gives the three routes their
 * common middle as well as the lamp positions.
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
/// Level 20, the night finale: three cars for the last convoy. Park the first two in the lit bays by the
/// depot's exit, then drive the third up the carrier's ramp into the truck, and the convoy rolls out.
/// </summary>
public static class Level20
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 20, "The last convoy! Park the red and the blue car in the two lit bays, then drive the gold car up the ramp into the carrier.", LevelGround.Grass, Pt(20f, 60f), new Vector2(260f, 300f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 30f));
        var (a, ha) = kit.Curve(Pt(0f, 30f), 0f, 28f, 45f);
        var mid = a + (Prefabs.Build.Direction(ha) * 22f);
        kit.Road(a, mid);
        // The second bend undoes the first (45 - 45 = 0), so the exit yard, bays and carrier can
        // all be set square to +Z.
        var (b, _) = kit.Curve(mid, ha, 28f, -45f);
        var yardAt = b + new Vector3(0f, 0f, 22f);
        kit.Road(b, yardAt);
        kit.Yard("Exit Yard", yardAt + new Vector3(0f, 0f, 16f), new Vector2(40f, 32f));

        var bay1 = Slot(level, "Bay 1", yardAt + new Vector3(-12f, 0f, 12f), 0f);
        var bay2 = Slot(level, "Bay 2", yardAt + new Vector3(-6f, 0f, 12f), 0f);
        var carrier = Carrier.Truck(level, yardAt + new Vector3(9f, 0f, 28f), 0f, MeshBuilder.Hex(0xD7263D));
        // Parented to the carrier and placed at its own front deck position, so moving the carrier
        // by its one position argument moves the target too.
        var truckBay = TruckBay(carrier.Root, "Deck Front", carrier.LowerFront.LocalPosition, new Vector3(1.8f, 2f, 1.5f));
        var red = kit.Car("Red Car", Pt(0f, 0f), 0f, Palette.CarRed, CarStyle.Sedan, first: true);
        var blue = kit.Car("Blue Car", Pt(-10f, -14f), 0f, Palette.CarBlue, CarStyle.Hatchback);
        var gold = kit.Car("Gold Car", Pt(10f, -14f), 0f, MeshBuilder.Hex(0xE0B040), CarStyle.Sports);
        Chain((red, bay1), (blue, bay2), (gold, truckBay));

        var road = new List<Vector3> { Pt(0f, 14f), Pt(0f, 28f) };
        road.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 30f), 0f, 28f, 45f, 4));
        road.Add(a + (Prefabs.Build.Direction(ha) * 11f));
        road.Add(mid);
        road.AddRange(Prefabs.Road.CurvePoints(mid, ha, 28f, -45f, 4));
        road.Add(yardAt);
        // Each parking route ends three units beyond its bay's centre at z 12, after lining up on
        // the bay's X at z 9.
        kit.Drive(red, 24f, [.. road, yardAt + new Vector3(-10f, 0f, 4f), yardAt + new Vector3(-12f, 0f, 9f), yardAt + new Vector3(-12f, 0f, 15f)]);
        // The blue and gold cars start on either side of the apron and merge onto the road from
        // (-3, 4) and (3, 4). Skip(1) drops the road's first point, so they head straight for z
        // 28.
        kit.Drive(blue, 22f, [Pt(-10f, -6f), Pt(-3f, 4f), .. road.Skip(1), yardAt + new Vector3(-5f, 0f, 4f), yardAt + new Vector3(-6f, 0f, 9f), yardAt + new Vector3(-6f, 0f, 15f)]);
        // The first point on the carrier's axis is 16 units behind its middle, at ground level;
        // the climb to deck height falls between there and -4.
        kit.Drive(gold, 22f, [Pt(10f, -6f), Pt(3f, 4f), .. road.Skip(1), yardAt + new Vector3(6f, 0f, 3f), carrier.Along(-16f), carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);

        // With four points per curve this picks indices 1, 4, 7 and 10. The lamps stand on the -X
        // side and are turned to 90, facing the road.
        for (int i = 1; i < road.Count; i += 3)
        {
            kit.Lamp(road[i] + new Vector3(-6f, 0f, 0f), 90f, lit: true);
        }

        kit.Lamp(yardAt + new Vector3(-18f, 0f, 20f), 135f, lit: true);
        kit.Lamp(yardAt + new Vector3(18f, 0f, 8f), -90f, lit: true);
        // Twelve units beyond the yard, which is 32 deep and starts at yardAt.
        Scenery.Street(level, yardAt + new Vector3(-30f, 0f, 44f), yardAt + new Vector3(30f, 0f, 44f), 180f, 5);
        kit.Trees(Pt(-12f, 4f), Pt(-12f, 28f), 7f, snowy: false);
        kit.Trees(Pt(12f, 4f), Pt(12f, 28f), 7f, snowy: false);
        return level;
    }
}
