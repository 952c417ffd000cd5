/*
 * Builds a three-vehicle chain with two destinations: the box truck goes to a low-loader, both
 * cars to one carrier. Roads come first, because the later bends and straights start from the end
 * points of earlier ones. The dock and carrier follow, then the vehicles, their links, the arrows
 * and the drives, each in the order truck, silver, orange. Drives repeat the figures of the road
 * curves, so a road and its drive must be changed together.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 13, the city at dusk: the box truck leaves the warehouse north up Dock Lane to the low-loader and rides
/// its ramp up. The silver car comes from the showroom up Park Avenue, round the two bends by the fountain square
/// and onto the carrier's lower deck; the orange car comes along the canal road from the east and is hooked onto
/// the top deck.
/// </summary>
public static class Level13
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level13", LevelSetting.Mixed, new Vector3(0f, 0f, 10f), new Vector2(260f, 260f)).PlayedWith(LevelsManager.LevelVehicle.Truck);
        var level = kit.Root;

        // Dock Lane north to the low-loader.
        Road.Straight(level, Pt(-70f, -86f), Pt(-70f, 6f));
        // The returned dock supplies the truck's parking spot, its loading step and the last two
        // points of its drive, so moving this pose moves all three.
        var dock = Stations.LowLoader(level, new GroundPose(Pt(-70f, 10f), 0f), Vehicles.TruckFront, Engine.Rendering.MeshBuilder.Hex(0x6A4FB5));
        Prefabs.Build.Visual(level, "Warehouse Yard", Engine.Rendering.Meshes.Shared("lot.l13.yard", () => Engine.Rendering.Meshes.Box(20f, 0.04f, 14f)), Palette.Concrete, Pt(-70f, -90f) + new Vector3(0f, 0.01f, 0f));

        // Park Avenue north, the fountain bends, the last straight to the carrier; the canal road from the east.
        Road.Straight(level, Pt(0f, -84f), Pt(0f, 30f));
        // Starting north at (0, 30), a right bend of radius 20 ends at (20, 50) heading east; the
        // left bend after it ends at (40, 70) heading north, in line with the carrier at x 40.
        var bend1 = Road.Curve(level, Pt(0f, 30f), 0f, 20f, 90f);
        var bend2 = Road.Curve(level, bend1.End, 90f, 20f, -90f);
        Road.Straight(level, bend2.End, Pt(40f, 96f));
        Road.Straight(level, Pt(86f, -60f), Pt(58f, -60f));
        // Heading west from (58, -60), a right bend of radius 18 ends at (40, -42) heading north,
        // on the same x as the carrier.
        var bend3 = Road.Curve(level, Pt(58f, -60f), -90f, 18f, 90f);
        Road.Straight(level, bend3.End, Pt(40f, 54f));
        Prefabs.Build.Visual(level, "Showroom Forecourt", Engine.Rendering.Meshes.Shared("lot.l13.show", () => Engine.Rendering.Meshes.Box(16f, 0.04f, 12f)), Palette.Concrete, Pt(0f, -92f) + new Vector3(0f, 0.01f, 0f));

        var carrier = Carrier.Truck(level, Pt(40f, 112f), 0f, Engine.Rendering.MeshBuilder.Hex(0x1B6CC4));
        var truck = Vehicles.Truck(level, "Box Truck", Pt(-70f, -88f), 0f, Engine.Rendering.MeshBuilder.Hex(0x3E8E41));
        var silver = Vehicles.Car(level, "Car Silver", Pt(0f, -90f), 0f, Palette.CarSilver, CarStyle.Sports);
        var orange = Vehicles.Car(level, "Car Orange", Pt(82f, -60f), -90f, Palette.CarOrange, CarStyle.Hatchback);
        // Only the orange car uses the hook; the point is made here and passed to Finish below.
        var attach = kit.AttachPoint(carrier);
        kit.Link(truck, dock.Spot);
        kit.Link(silver, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        // Orange gets the upper deck, directly above silver's lower front place, so the two spots
        // share a carrier without clashing.
        kit.Link(orange, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.UpperFront.LocalPosition, 0f));
        // Linking gives the truck its spot; this further call ties it to the low-loader itself and
        // needs the same dock.
        kit.LoadOnto(truck, dock);
        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(-70f, -80f), Pt(-70f, -20f), Palette.GuideArrows),
            Road.Arrows(level, Pt(0f, -84f), Pt(0f, -30f), Palette.GuideArrowsAlt),
            Road.Arrows(level, Pt(76f, -60f), Pt(60f, -60f), Palette.GuideArrows),
        };
        kit.Finish(kit.FinalCamera(carrier), attach, arrows);

        // The last two points are measured from the dock's start pose: 8 behind it to line up,
        // then 5 beyond it.
        kit.Drive(truck, 24f, Pt(-70f, -78f), Pt(-70f, -30f), dock.Start.At(0f, 0f, -8f), dock.Start.At(0f, 0f, 5f));
        var avenue = new List<Vector3> { Pt(0f, -80f), Pt(0f, 30f) };
        // Same start, heading, radius and angle as bend1, sampled as points, so the car follows
        // the road's curve rather than cutting across it.
        avenue.AddRange(Road.CurvePoints(Pt(0f, 30f), 0f, 20f, 90f, 5));
        avenue.AddRange(Road.CurvePoints(bend1.End, 90f, 20f, -90f, 5));
        avenue.Add(carrier.Along(-16f));
        kit.Drive(silver, 26f, [.. avenue, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        var canal = new List<Vector3> { Pt(76f, -60f), Pt(58f, -60f) };
        canal.AddRange(Road.CurvePoints(Pt(58f, -60f), -90f, 18f, 90f, 5));
        canal.Add(Pt(40f, 40f));
        canal.Add(carrier.Along(-16f));
        // The drive ends 4 short of the ramp's foot and names no deck height: this car stays on
        // the ground, to be hooked up from there instead of driving aboard.
        kit.Drive(orange, 26f, [.. canal, carrier.Along(Carrier.DeckBack - Carrier.RampLength - 4f)]);

        kit.Scenery("Level13 Scenery", env =>
        {
            Scenery.Street(env, Pt(-84f, -70f), Pt(-84f, 0f), 90f, 3);
            Scenery.Street(env, Pt(-56f, -70f), Pt(-56f, -10f), -90f, 6);
            Scenery.Building(env, Pt(-88f, -92f), 0f, 20f, 12f, 3, 2);
            Scenery.Street(env, Pt(-14f, -75f), Pt(-14f, 20f), 90f, 1);
            Scenery.Street(env, Pt(14f, -75f), Pt(14f, 0f), -90f, 8);
            Scenery.Street(env, Pt(54f, 10f), Pt(54f, 100f), -90f, 4);
            Scenery.Street(env, Pt(60f, -76f), Pt(90f, -76f), 0f, 5);
            Scenery.River(level, Pt(70f, -46f), 90f, 30f, 6f);
            Prefabs.Build.Visual(env, "Fountain Basin", Engine.Rendering.Meshes.Shared("fountain.l13", () => Engine.Rendering.Meshes.Cylinder(5f, 0.6f, 16)), Palette.Concrete, Pt(16f, 34f) + new Vector3(0f, 0.3f, 0f));
            // Eight passes, z -60 to 80. Each row stands 5.6 to the left of its road's centre
            // line, x 0 for the avenue and x 40 for the carrier road, the second row 10 further
            // north.
            for (float z = -60f; z <= 80f; z += 20f)
            {
                Scenery.StreetLamp(env, Pt(-5.6f, z), 90f);
                Scenery.StreetLamp(env, Pt(34.4f, z + 10f), 90f);
            }
        });
        return level;
    }
}
