/*
 * Builds the first level in one pass: road and car park, then barrier, coins and carrier, then
 * cars, parking spots, guide arrows, autopilot drives and scenery. The carrier has to exist before
 * the spots, the final camera and the drives, since these take their positions from it. Red comes
 * before blue in the links, arrows and drives, which keeps the route in chain order.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 1, city: one straight avenue through a toll barrier to the carrier, with a few coins to pick up after the
/// barrier. The red car starts on the avenue; the blue one waits in a side car park and joins behind the barrier.
/// </summary>
public static class Level1
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level1", LevelSetting.City, new Vector3(0f, 0f, 0f), new Vector2(220f, 280f));
        var level = kit.Root;

        Road.Straight(level, new Vector3(0f, 0f, -85f), new Vector3(0f, 0f, 85f));
        // Centred on x -15, z -45 and measuring 14 by 18, the slab reaches from x -22 to -8 and z
        // -54 to -36, so the blue car at (-15.3, -46) stands on it.
        Prefabs.Build.Visual(level, "Car Park", Engine.Rendering.Meshes.Shared("lot.l1", () => Engine.Rendering.Meshes.Box(14f, 0.04f, 18f)), Palette.Concrete, new Vector3(-15f, 0.01f, -45f));
        Prefabs.Build.Visual(level, "Bays", Models.ParkingBays(4, 2.8f, 5.2f), Palette.BayPaint, new Vector3(-19.2f, 0.03f, -48.6f));

        SetPieces.Barrier(level, new Vector3(0f, 0f, 10f), 0f);
        RoadTriggers.Coins(level, new Vector3(0f, 0f, 22f), new Vector3(0f, 0f, 40f), 4);
        var carrier = Carrier.Truck(level, new Vector3(0f, 0f, 64f), 0f);

        var red = Vehicles.Car(level, "Car Red", new Vector3(0f, 0f, -62f), 0f, Palette.CarRed);
        var blue = Vehicles.Car(level, "Car Blue", new Vector3(-15.3f, 0f, -46f), 0f, Palette.CarBlue, CarStyle.Hatchback);
        // Spots are children of the carrier's root and use its local deck positions, so they
        // follow if the carrier is moved.
        var front = Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f);
        var rear = Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f);
        kit.Link(red, front);
        kit.Link(blue, rear);

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, new Vector3(0f, 0f, -50f), new Vector3(0f, 0f, 48f), Palette.GuideArrows),
            Road.Arrows(level, new Vector3(-14f, 0f, -36f), new Vector3(-2f, 0f, -18f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        // Red finishes at 4.5 along the lower deck and blue at 0, which leaves the rear place free
        // for the second car.
        kit.Drive(red, 24f, Pt(0f, -45f), Pt(0f, 0f), Pt(0f, 30f), Pt(0f, 48f), carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop));
        // Blue leaves the car park diagonally and is on the avenue's centre line by z -14, well
        // before the barrier at z 10.
        kit.Drive(blue, 24f, Pt(-15.3f, -38f), Pt(-9f, -27f), Pt(0f, -14f), Pt(0f, 0f), Pt(0f, 30f), Pt(0f, 48f), carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop));

        kit.Scenery("Level1 Scenery", env =>
        {
            Scenery.Street(env, new Vector3(-30f, 0f, -80f), new Vector3(-30f, 0f, 80f), 90f, 1);
            Scenery.Street(env, new Vector3(22f, 0f, -80f), new Vector3(22f, 0f, 80f), -90f, 4);
            // Eight passes, z -70 to 70; the right-hand lamps stand 10 further on, so the two
            // sides alternate.
            for (float z = -70f; z <= 80f; z += 20f)
            {
                Scenery.StreetLamp(env, new Vector3(-5.6f, 0f, z), 90f);
                Scenery.StreetLamp(env, new Vector3(5.6f, 0f, z + 10f), -90f);
            }

            Scenery.TreeLine(env, new Vector3(-8f, 0f, -34f), new Vector3(-8f, 0f, -56f), 5.5f, pine: false);
        });
        return level;
    }
}
