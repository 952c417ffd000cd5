/*
 * Builds a level in which three cars reach one carrier over separate roads, and returns its root
 * object. The roads come together on x = -80, where the carrier stands, so the three routes share
 * their last stretch. Two cars drive onto the lower deck, while the third stops behind the ramp
 * and relies on the attach point. Roads, coins and routes use the same coordinates and have to be
 * changed together.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 25, city: three cars to the carrier at the docks, each by its own way and each past a row of coins. The blue
/// car leaves the multi-storey car park west along the ring road, turning right and left through the old town and north;
/// the yellow one comes up the canal road from the south; the green one drives in along Dock Street from the east and
/// is hooked onto the top deck.
/// </summary>
public static class Level25
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level25", LevelSetting.City, new Vector3(-20f, 0f, 30f), new Vector2(240f, 240f));
        var level = kit.Root;

        Road.Straight(level, Pt(40f, -40f), Pt(-20f, -40f));
        // From (-20, -40) heading west, the right turn ends at (-40, -20) facing north.
        var bend1 = Road.Curve(level, Pt(-20f, -40f), -90f, 20f, 90f);
        Road.Straight(level, bend1.End, Pt(-40f, 20f));
        var bend2 = Road.Curve(level, Pt(-40f, 20f), 0f, 20f, -90f);
        // This bend starts directly at the end of the last one, with no straight between. The pair
        // shifts the road from x = -40 to x = -80 and ends at (-80, 60), where the canal road
        // comes in from the south.
        var bend3 = Road.Curve(level, bend2.End, -90f, 20f, 90f);
        Road.Straight(level, bend3.End, Pt(-80f, 130f));
        Road.Straight(level, Pt(-80f, -70f), Pt(-80f, 58f));
        Road.Straight(level, Pt(20f, 78f), Pt(-76f, 78f));
        // Blue passes two rows with 8 coins, yellow one row of 6 and green one of 5, 19 in total.
        // Each row lies on its car's route, beyond the starting position.
        RoadTriggers.Coins(level, Pt(0f, -40f), Pt(-16f, -40f), 4);
        RoadTriggers.Coins(level, Pt(-40f, -12f), Pt(-40f, 14f), 4);
        RoadTriggers.Coins(level, Pt(-80f, -50f), Pt(-80f, 10f), 6);
        RoadTriggers.Coins(level, Pt(8f, 78f), Pt(-40f, 78f), 5);
        Prefabs.Build.Visual(level, "Car Park", Engine.Rendering.Meshes.Shared("lot.l25", () => Engine.Rendering.Meshes.Box(22f, 0.04f, 14f)), Palette.Concrete, new Vector3(32f, 0.01f, -53f));

        // The carrier's place is derived from the last bend: 60 + 52 puts it at z = 112, so moving
        // the bends moves the carrier and the route points measured from it.
        var carrier = Carrier.Truck(level, bend3.End + new Vector3(0f, 0f, 52f), 0f, Engine.Rendering.MeshBuilder.Hex(0x7A3FB0));
        var blue = Vehicles.Car(level, "Car Blue", Pt(36f, -40f), -90f, Palette.CarBlue);
        var yellow = Vehicles.Car(level, "Car Yellow", Pt(-80f, -62f), 0f, Palette.TaxiYellow, CarStyle.Hatchback);
        var green = Vehicles.Car(level, "Car Green", Pt(12f, 78f), -90f, Palette.CarGreen);
        var attach = kit.AttachPoint(carrier);
        kit.Link(blue, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(yellow, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));
        kit.Link(green, Parking.Spot(carrier.Root, "Parking Spot 3", carrier.UpperFront.LocalPosition, 0f));
        kit.Finish(kit.FinalCamera(carrier), attach);

        var ring = new List<Vector3> { Pt(10f, -40f), Pt(-20f, -40f) };
        ring.AddRange(Road.CurvePoints(Pt(-20f, -40f), -90f, 20f, 90f, 5));
        ring.Add(Pt(-40f, 20f));
        ring.AddRange(Road.CurvePoints(Pt(-40f, 20f), 0f, 20f, -90f, 5));
        ring.AddRange(Road.CurvePoints(bend2.End, -90f, 20f, 90f, 5));
        ring.Add(carrier.Along(-16f));
        // Blue drives through to 4.5 on the lower deck, and yellow below stops at 0. With the
        // front place filled first, the rear car does not block the way.
        kit.Drive(blue, 24f, [Pt(26f, -40f), .. ring, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(yellow, 24f, [Pt(-80f, -40f), Pt(-80f, 40f), Pt(-80f, 75f), carrier.Along(-16f), carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);
        // No curve is laid where Dock Street meets the northbound road, so three hand-placed
        // points round the corner from z = 78 up to (-80, 92). The route ends on the ground, 4
        // units short of the ramp.
        kit.Drive(green, 24f, [Pt(-4f, 78f), Pt(-72f, 78f), Pt(-77f, 81f), Pt(-79.5f, 86f), Pt(-80f, 92f), carrier.Along(Carrier.DeckBack - Carrier.RampLength - 4f)]);

        kit.Scenery("Level25 Scenery", env =>
        {
            Scenery.Street(env, Pt(45f, -25f), Pt(-15f, -25f), 180f, 6);
            Scenery.Street(env, Pt(-25f, -10f), Pt(-25f, 25f), -90f, 2);
            Scenery.Street(env, Pt(-55f, -20f), Pt(-55f, 20f), 90f, 9);
            Scenery.Building(env, Pt(10f, -60f), 0f, 18f, 12f, 5, 1);
            Scenery.TreeLine(env, Pt(-92f, -60f), Pt(-92f, 130f), 7f, pine: false);
            Scenery.TreeLine(env, Pt(-68f, 90f), Pt(-68f, 130f), 7f, pine: false);
            Scenery.Street(env, Pt(-60f, 92f), Pt(20f, 92f), 180f, 4);
            Scenery.Street(env, Pt(-60f, 64f), Pt(20f, 64f), 0f, 7);
        });
        return level;
    }
}
