/*
 * Builds the scene of one car transport level and returns its root object. Build opens a LevelKit,
 * lays roads and triggers under the kit's root, places the carrier with two cars, links each car
 * to a parking spot on the carrier, and then hands each car its route points. BuildingSite adds a
 * set piece whose trigger lies across the avenue that the purple car takes. Positions are written
 * out as numbers, so moving a road also means moving the routes, arrows and scenery that follow
 * it.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 20, the city at dusk: the purple car drives east along the avenue past the building site, where the crane
/// lets its load of pipes go as it passes and the roadworks lamps start flashing, stops at the lights, and swings
/// north at the junction to the carrier. The yellow car comes up Gate Road from the south, waits at the barrier
/// boom, and crosses the junction to the carrier's top deck.
/// </summary>
public static class Level20
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level20", LevelSetting.Mixed, new Vector3(0f, 0f, 20f), new Vector2(260f, 260f));
        var level = kit.Root;

        // The avenue east, the bend north into the junction, the last straight; Gate Road from the south.
        Road.Straight(level, Pt(-90f, 0f), Pt(15f, 0f));
        // Heading 90 is east, so a left turn of radius 30 from (15, 0) ends at (45, 30) facing
        // north, in line with Gate Road at x = 45. The CurvePoints call below repeats the same
        // start, heading, radius and angle; change both together or the purple car leaves the
        // drawn bend.
        var bend = Road.Curve(level, Pt(15f, 0f), 90f, 30f, -90f);
        Road.Straight(level, bend.End, Pt(45f, 106f));
        Road.Straight(level, Pt(45f, -96f), Pt(45f, 8f));
        // The slab spans z 5 to 31 and so closes the gap between the end of Gate Road at z = 8 and
        // the end of the bend at z = 30. The small lift keeps it from lying in the same plane as
        // the ground.
        Prefabs.Build.Visual(level, "Junction", Meshes.Shared("lot.l20.junction", () => Meshes.Box(10f, 0.03f, 26f)), Palette.Concrete, Pt(45f, 18f) + new Vector3(0f, 0.012f, 0f));
        RoadTriggers.TrafficLight(level, Pt(0f, 0f), 90f, offset: 0f, green: 5f, amber: 2f, red: 6f);
        RoadTriggers.BarrierGate(level, Pt(45f, -40f), 0f);
        BuildingSite(level);

        var carrier = Carrier.Truck(level, Pt(45f, 122f), 0f, MeshBuilder.Hex(0x6A4FB5));
        var purple = Vehicles.Car(level, "Car Purple", Pt(-84f, 0f), 90f, MeshBuilder.Hex(0x7A3FB0), CarStyle.Sports);
        var yellow = Vehicles.Car(level, "Car Yellow", Pt(45f, -90f), 0f, Palette.TaxiYellow, CarStyle.Hatchback);
        var attach = kit.AttachPoint(carrier);
        // The spots hang under carrier.Root and use the decks' local positions, so the carrier has
        // to be built before them.
        kit.Link(purple, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(yellow, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.UpperFront.LocalPosition, 0f));
        // One set of arrows for each car, in the same order as the Link calls above.
        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(-78f, 0f), Pt(-20f, 0f), Palette.GuideArrows),
            Road.Arrows(level, Pt(45f, -84f), Pt(45f, -50f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), attach, arrows);

        var avenue = new List<Vector3> { Pt(-74f, 0f), Pt(15f, 0f) };
        avenue.AddRange(Road.CurvePoints(Pt(15f, 0f), 90f, 30f, -90f, 7));
        avenue.Add(carrier.Along(-16f));
        kit.Drive(purple, 28f, [.. avenue, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        // Yellow's spot is on the upper deck, so its route has no points at deck height: it ends 4
        // units behind the ramp, and the attach point given to Finish serves the rest of the way.
        kit.Drive(yellow, 28f, Pt(45f, -80f), Pt(45f, -30f), Pt(45f, 20f), carrier.Along(-16f), carrier.Along(Carrier.DeckBack - Carrier.RampLength - 4f));

        kit.Scenery("Level20 Scenery", env =>
        {
            Scenery.Street(env, Pt(-90f, -14f), Pt(20f, -14f), 0f, 2);
            Scenery.Street(env, Pt(-90f, 14f), Pt(-60f, 14f), 180f, 5);
            // The north side resumes at x = -8, which leaves the stretch from -60 to -20 open for
            // the building site.
            Scenery.Street(env, Pt(-8f, 14f), Pt(5f, 14f), 180f, 8);
            Scenery.Street(env, Pt(59f, -90f), Pt(59f, -5f), -90f, 3);
            Scenery.Street(env, Pt(31f, -90f), Pt(31f, -25f), 90f, 6);
            Scenery.Street(env, Pt(59f, 36f), Pt(59f, 110f), -90f, 1);
            Scenery.TreeLine(env, Pt(30f, 50f), Pt(30f, 110f), 8f, pine: false);
            // Both ends count: x runs -80, -64, -48, -32, -16, 0, which gives six lamps.
            for (float x = -80f; x <= 0f; x += 16f)
            {
                Scenery.StreetLamp(env, Pt(x, -5.6f), 0f);
            }
        });
        return level;
    }

    // The building site north of the avenue: a crane whose hanging pipes drop when a car drives past, and the
    // roadworks lamps that start to flash.
    private static void BuildingSite(SceneObject level)
    {
        var steel = Palette.Lit("Crane Yellow", new UiColor(0.95f, 0.75f, 0.1f));
        Prefabs.Build.Visual(level, "Site Ground", Meshes.Shared("lot.l20.site", () => Meshes.Box(40f, 0.03f, 26f)), Palette.Dirt, Pt(-40f, 30f) + new Vector3(0f, 0.012f, 0f));
        Scenery.Fence(level, Pt(-60f, 17f), Pt(-22f, 17f));
        Prefabs.Build.Block(level, "Crane Tower", Pt(-44f, 34f) + new Vector3(0f, 11f, 0f), new Vector3(1.6f, 22f, 1.6f), steel);
        Prefabs.Build.Block(level, "Crane Jib", Pt(-44f, 26f) + new Vector3(0f, 22f, 0f), new Vector3(1.2f, 1.2f, 26f), steel);
        // Centred at height 18 and 8 long, the cable reaches from the jib at 22 down to 14, just
        // above the pipes at 13.5.
        Prefabs.Build.Visual(level, "Crane Cable", Meshes.Shared("crane.cable", () => Meshes.Box(0.06f, 8f, 0.06f)), Palette.DarkSteel, Pt(-44f, 18f) + new Vector3(0f, 18f, 0f));

        var pipes = new List<Rigidbody>();
        var pipeMat = Palette.Lit("Pipe", new UiColor(0.35f, 0.38f, 0.42f));
        for (int i = 0; i < 3; i++)
        {
            var pipe = Prefabs.Build.Node(level, "Pipe", Pt(-47f + (3f * i), 18f) + new Vector3(0f, 13.5f, 0f), 90f);
            pipe.Tag = Volume.Hurdle;
            // The cylinder stands upright in its own space; turning it 90 degrees about X lays it
            // along Z, to match the capsule's direction below. The mesh and the collider repeat
            // the radius 0.35 and length 5, so change them together.
            Prefabs.Build.Visual(pipe, "Body", Meshes.Shared("pipe", () => Meshes.Cylinder(0.35f, 5f, 10)), pipeMat, Vector3.Zero, new Vector3(90f, 0f, 0f));
            pipe.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.35f;
                c.Height = 5f;
                c.Direction = CapsuleDirection.Z;
            });
            pipes.Add(pipe.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 200f;
                // A kinematic body ignores gravity, which keeps the pipes hanging until the event
                // releases them.
                b.IsKinematic = true;
            }));
        }

        // Two amber lamps on a roadworks board, dark until the event sets them going.
        var board = Prefabs.Build.Node(level, "Roadworks Lamps", Pt(-30f, 8f));
        Prefabs.Build.Visual(board, "Board", Meshes.Shared("roadworks.board", () => Meshes.Box(2.4f, 1.2f, 0.1f)), Palette.Lit("Roadworks Board", new UiColor(0.95f, 0.95f, 0.9f)), new Vector3(0f, 1.2f, 0f));
        var amber = Palette.Glow("Roadworks Amber", new UiColor(1f, 0.65f, 0.1f));
        var left = Prefabs.Build.Visual(board, "Lamp Left", Meshes.Shared("roadworks.lamp", () => Meshes.Sphere(0.2f, 4, 8)), amber, new Vector3(-0.8f, 2f, 0f));
        var right = Prefabs.Build.Visual(board, "Lamp Right", Meshes.Shared("roadworks.lamp", () => Meshes.Sphere(0.2f, 4, 8)), amber, new Vector3(0.8f, 2f, 0f));
        // The lamps start inactive so that they are dark even before the animator has applied its
        // default state.
        left.SetActive(false);
        right.SetActive(false);
        board.AddComponent<Animator>(a =>
        {
            a.AddState("Dark", new AnimationClip("Lamps Dark", 0.1f).Active("Lamp Left", (0f, false)).Active("Lamp Right", (0f, false)));
            // The state takes its name from ObjectCutScene, so the component and this animator
            // agree on it. In each one-second loop the left lamp is lit for the first half and the
            // right one for the second. The clips find the lamps by object name, so renaming a
            // lamp means renaming its tracks.
            a.AddState(ObjectCutScene.TrafficLightsState, new AnimationClip("Lamps Flash", 1f).Looping()
                .Active("Lamp Left", (0f, true), (0.5f, false))
                .Active("Lamp Right", (0f, false), (0.5f, true)));
            a.DefaultState = "Dark";
        });

        var trigger = Prefabs.Build.Node(level, "Building Site Volume", Pt(-40f, 0f));
        // The box is 2 units deep along the avenue and covers z -4 to 4 and heights 0 to 3, so a
        // car on the road cannot pass without entering it. As a trigger it reports the car without
        // stopping it.
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1.5f, 0f);
            c.Size = new Vector3(2f, 3f, 8f);
            c.IsTrigger = true;
        });
        trigger.AddComponent<ObjectCutScene>(o =>
        {
            // The cut scene holds references to the same bodies and lamp board built above, which
            // is why it is added last.
            o.moveable_object = pipes;
            o.LightAnim = board;
        });
    }
}
