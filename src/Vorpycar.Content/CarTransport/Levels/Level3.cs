/*
 * Builds a city level in one pass: LevelKit supplies the root, roads and carrier go under it, and
 * each car is linked to a parking spot on the carrier. Once kit.Finish has the final camera and
 * attach point, each car gets a Drive route. Routes and checkpoints repeat the roads' coordinates
 * as literals, so moving a road means moving them too.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 3, city: three cars, each from its own corner of town, to the carrier by the park. The green car leaves the
/// dealer's forecourt east along the high street through a chain of checkpoints, turning left at the junction and
/// north; the red one comes up Station Road from the south; the silver one drives in along Mill Lane from the east
/// and is hooked onto the top deck.
/// </summary>
public static class Level3
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level3", LevelSetting.City, new Vector3(20f, 0f, 20f), new Vector2(220f, 220f));
        var level = kit.Root;

        Road.Straight(level, Pt(-50f, -30f), Pt(30f, -30f));
        // Entering at (30, -30) heading east, a left turn of radius 18 comes out at (48, -12)
        // heading north, so the avenue, the south road and the carrier all share x = 48.
        var bend = Road.Curve(level, Pt(30f, -30f), 90f, 18f, -90f);
        Road.Straight(level, bend.End, Pt(48f, 90f));
        Road.Straight(level, Pt(48f, -85f), Pt(48f, -14f));
        Road.Straight(level, Pt(110f, 25f), Pt(52f, 25f));
        // The third checkpoint is the middle of the bend: from its centre (30, -12), 18 at 45
        // degrees gives 30 + 12.7 = 42.7 and -12 - 12.7 = -24.7.
        RoadTriggers.Checkpoints(level, [(Pt(-22f, -30f), 90f), (Pt(4f, -30f), 90f), (Pt(42.7f, -24.7f), 45f), (Pt(48f, 12f), 0f), (Pt(48f, 40f), 0f)]);
        // The Prefabs qualifier is needed because plain Build means this class's own method here.
        Prefabs.Build.Visual(level, "Forecourt", Engine.Rendering.Meshes.Shared("lot.l3", () => Engine.Rendering.Meshes.Box(24f, 0.04f, 14f)), Palette.Concrete, new Vector3(-38f, 0.01f, -43f));

        var carrier = Carrier.Truck(level, Pt(48f, 74f), 0f, Engine.Rendering.MeshBuilder.Hex(0x1B6CC4));
        var green = Vehicles.Car(level, "Car Green", Pt(-46f, -30f), 90f, Palette.CarGreen);
        var red = Vehicles.Car(level, "Car Red", Pt(48f, -76f), 0f, Palette.CarRed, CarStyle.Hatchback);
        var silver = Vehicles.Car(level, "Car Silver", Pt(102f, 25f), -90f, Palette.CarSilver, CarStyle.Sports);
        var attach = kit.AttachPoint(carrier);
        // Green gets the front of the lower deck and red the rear, so red can drive on behind
        // green without passing it.
        kit.Link(green, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(red, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));
        kit.Link(silver, Parking.Spot(carrier.Root, "Parking Spot 3", carrier.UpperFront.LocalPosition, 0f));
        kit.Finish(kit.FinalCamera(carrier), attach);

        var street = new List<Vector3> { Pt(-20f, -30f), Pt(30f, -30f) };
        // These arguments must match the Road.Curve call above, or the route leaves the paved
        // bend.
        street.AddRange(Road.CurvePoints(Pt(30f, -30f), 90f, 18f, -90f, 5));
        street.Add(Pt(48f, 40f));
        street.Add(carrier.Along(-16f));
        kit.Drive(green, 24f, [Pt(-36f, -30f), .. street, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(red, 24f, [Pt(48f, -55f), Pt(48f, 0f), Pt(48f, 40f), carrier.Along(-16f), carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop)]);
        // No curve joins Mill Lane to the avenue, so hand-placed points round the corner from z =
        // 25 to x = 48. The route ends on the ground, 4 short of the ramp, because the attach
        // point takes this car to the top deck.
        kit.Drive(silver, 24f, [Pt(86f, 25f), Pt(58f, 25f), Pt(52f, 28f), Pt(48.5f, 34f), Pt(48f, 42f), carrier.Along(-16f), carrier.Along(Carrier.DeckBack - Carrier.RampLength - 4f)]);

        kit.Scenery("Level3 Scenery", env =>
        {
            Scenery.Street(env, Pt(-50f, -15f), Pt(25f, -15f), 180f, 3);
            Scenery.Street(env, Pt(-20f, -45f), Pt(30f, -45f), 0f, 8);
            Scenery.Street(env, Pt(63f, -10f), Pt(63f, 12f), -90f, 5);
            Scenery.Street(env, Pt(63f, 38f), Pt(63f, 90f), -90f, 6);
            Scenery.Street(env, Pt(70f, 10f), Pt(110f, 10f), 0f, 2);
            Scenery.Street(env, Pt(70f, 40f), Pt(110f, 40f), 180f, 8);
            Scenery.TreeLine(env, Pt(58f, -80f), Pt(58f, -50f), 7f, pine: false);
            Scenery.TreeLine(env, Pt(38f, -80f), Pt(38f, -48f), 7f, pine: false);
            Scenery.TreeLine(env, Pt(34f, 10f), Pt(34f, 90f), 7f, pine: false);
            for (float x = -40f; x <= 25f; x += 16f)
            {
                Scenery.StreetLamp(env, Pt(x, -25.6f), 180f);
            }
        });
        return level;
    }
}
