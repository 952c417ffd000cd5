/*
 * Builds a night level in which two cars are loaded onto one carrier at the end of an S-bend. The
 * road is laid first, because the carrier, lamps and scenery are all placed from the point where
 * the bend ends. The bays are children of the carrier, and Chain sets green before orange; both
 * routes then reuse the same bend points.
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
/// Level 3, night, engine off: start the green car, line it up on the carrier's loading ramp and park it at
/// the front of the lower deck; then drive the orange car up behind it into the truck, and the carrier leaves.
/// </summary>
public static class Level03
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 3, "Start the engine. Line the green car up on the loading ramp and park it on the carrier, then drive the orange car into the truck behind it.", LevelGround.Grass, Pt(0f, 45f), new Vector2(240f, 280f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 30f));
        var (bendEnd, _) = kit.Curve(Pt(0f, 30f), 0f, 24f, 30f);
        // Turns back by the same angle, so the road faces north again, shifted about 6.4 sideways
        // and 24 forward from the start of the bend.
        var (back, _) = kit.Curve(bendEnd, 30f, 24f, -30f);
        kit.Road(back, back + new Vector3(0f, 0f, 40f));

        var carrier = Carrier.Truck(level, back + new Vector3(0f, 0f, 58f), 0f, MeshBuilder.Hex(0x2E9E5B));
        // Parented to the carrier and placed by its local position, so the bay stays on the deck
        // wherever the carrier stands.
        var front = Slot(carrier.Root, "Deck Front", carrier.LowerFront.LocalPosition, 0f, length: 4.8f, width: 2.5f);
        var truckBay = TruckBay(carrier.Root, "Deck Rear", carrier.LowerRear.LocalPosition, new Vector3(1.8f, 2f, 1.5f));

        var green = kit.Car("Green Car", Pt(0f, 0f), 0f, Palette.CarGreen, CarStyle.Hatchback, first: true);
        var orange = kit.Car("Orange Car", Pt(-12f, 8f), 0f, Palette.CarOrange, CarStyle.Sedan);
        kit.LoadingRamp(green, carrier);
        Chain((green, front), (orange, truckBay));
        // Comes after Chain, so the first bay is on whatever state the calls above leave it in.
        front.SetActive(true);

        var curve = new List<Vector3> { Pt(0f, 12f), Pt(0f, 28f) };
        // Repeats the start, heading, radius and angle of the road curves above, so a change to
        // the bend has to be made in both places.
        curve.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 30f), 0f, 24f, 30f, 3));
        curve.AddRange(Prefabs.Road.CurvePoints(bendEnd, 30f, 24f, -30f, 3));
        kit.Drive(green, 24f, [.. curve, carrier.Along(-16f), carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        // Skip(2) drops the green car's two opening points, and the orange car joins at the bend
        // from the lay-by. It stops at -3, which is 7.5 behind the green car's 4.5.
        kit.Drive(orange, 22f, [Pt(-12f, 16f), Pt(-6f, 24f), .. curve.Skip(2), carrier.Along(-16f), carrier.Along(-8f, Carrier.LowerDeckTop), carrier.Along(-3f, Carrier.LowerDeckTop)]);

        for (float z = 4f; z <= 28f; z += 12f)
        {
            kit.Lamp(Pt(-5.6f, z), 90f, lit: true);
        }

        kit.Lamp(back + new Vector3(5.6f, 0f, 20f), -90f, lit: true);
        kit.Lamp(back + new Vector3(-5.6f, 0f, 36f), 90f, lit: true);
        kit.Yard("Lay-by", Pt(-12f, 8f), new Vector2(7f, 14f));
        kit.Trees(back + new Vector3(-14f, 0f, 0f), back + new Vector3(-14f, 0f, 60f), 9f, snowy: false);
        Scenery.Street(level, back + new Vector3(24f, 0f, -10f), back + new Vector3(24f, 0f, 70f), -90f, 6);
        return level;
    }
}
