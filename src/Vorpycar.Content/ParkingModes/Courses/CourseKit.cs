using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Modes.Parking;

namespace Vorpycar.Content.ParkingModes.Courses;

/// <summary>
/// The props of a course with their colliders and tags: solid obstacles ("Hurdles": cones, walls, bollards,
/// parked vehicles), barrier volumes ("barrier": tape, booms, sliding gates) and the parking bay.
/// </summary>
internal static class CourseKit
{
    public const string Hurdles = HitAndStarRule.HurdlesTag;
    public const string Barrier = HitAndStarRule.BarrierTag;

    /// <summary>
    /// The layer of everything a vehicle bumps into; the parking vehicles' wheels look past it for the ground, so a
    /// wheel never climbs a cone or a wall as if it were the road.
    /// </summary>
    public const int ObstacleLayer = 8;

    /// <summary>The ground the parking vehicles' wheels stand on: every layer but the obstacles'.</summary>
    public const int GroundMask = ~(1 << ObstacleLayer);

    /// <summary>The top of the lot's ground collider, just under the painted surface: where a cone stands.</summary>
    public const float GroundTop = -0.02f;

    /// <summary>Half the width of a cone's collider.</summary>
    public const float ConeHalfWidth = 0.21f;

    /// <summary>Half the width of a bollard's collider.</summary>
    public const float BollardHalfWidth = 0.12f;

    /// <summary>The collider of a parked bike: width and length.</summary>
    public static readonly Vector2 ParkedBikeSize = new(0.5f, 1.9f);

    private static Material Props => Palette.VertexColour;

    /// <summary>
    /// A cone a bump knocks aside, so one clumsy moment costs one star rather than a bounce after bounce. It is
    /// stood on the ground asleep, as it would settle, so the solver leaves it be until something touches it.
    /// </summary>
    public static SceneObject Cone(SceneObject parent, Vector3 at)
    {
        var cone = Build.Node(parent, "Cone", at + new Vector3(0f, GroundTop, 0f));
        cone.Tag = Hurdles;
        cone.Layer = ObstacleLayer;
        Build.Draw(cone, Meshes.Shared("parking.cone", ParkingModels.Cone), Props);
        Build.Box(cone, new Vector3(0f, 0.39f, 0f), new Vector3(ConeHalfWidth * 2f, 0.78f, ConeHalfWidth * 2f));
        cone.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 3f;
            b.StartsAsleep = true;
        });
        return cone;
    }

    public static SceneObject Bollard(SceneObject parent, Vector3 at)
    {
        var post = Build.Node(parent, "Bollard", at);
        post.Tag = Hurdles;
        post.Layer = ObstacleLayer;
        Build.Draw(post, Meshes.Shared("parking.bollard", ParkingModels.Bollard), Props);
        Build.Box(post, new Vector3(0f, 0.5f, 0f), new Vector3(BollardHalfWidth * 2f, 1f, BollardHalfWidth * 2f));
        return post;
    }

    /// <summary>A barrier wall from <paramref name="from"/> to <paramref name="to"/>, in the level's colour.</summary>
    public static SceneObject Wall(SceneObject parent, Vector3 from, Vector3 to, Material colour)
    {
        float length = MathF.Max(Vector3.Distance(from, to), 0.3f);
        var wall = Build.Node(parent, "Wall", from, Build.HeadingOf(from, to));
        wall.Tag = Hurdles;
        wall.Layer = ObstacleLayer;
        float rounded = MathF.Round(length * 4f) / 4f;
        Build.Draw(wall, Meshes.Shared($"parking.wall.{rounded:0.00}", () => ParkingModels.Wall(rounded)), colour);
        Build.Box(wall, new Vector3(0f, 0.4f, rounded * 0.5f), new Vector3(0.5f, 0.8f, rounded));
        return wall;
    }

    /// <summary>Striped tape between two posts: brushing it costs a star, though it stops nothing.</summary>
    public static SceneObject Tape(SceneObject parent, Vector3 from, Vector3 to)
    {
        float length = MathF.Max(Vector3.Distance(from, to), 0.5f);
        float rounded = MathF.Round(length * 4f) / 4f;
        var tape = Build.Node(parent, "Tape", from, Build.HeadingOf(from, to));
        tape.Tag = Barrier;
        tape.Layer = ObstacleLayer;
        Build.Draw(tape, Meshes.Shared($"parking.tape.{rounded:0.00}", () => ParkingModels.Tape(rounded)), Props);
        tape.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.55f, rounded * 0.5f);
            c.Size = new Vector3(0.2f, 1.1f, rounded);
            c.IsTrigger = true;
        });
        return tape;
    }

    /// <summary>
    /// A boom across a lane <paramref name="width"/> wide at <paramref name="at"/>, facing along
    /// <paramref name="heading"/>: it stays down for <paramref name="closed"/> s, lifts in 1 s, stays up for
    /// <paramref name="open"/> s and lowers in 1 s, over and over. The arm is the barrier volume.
    /// </summary>
    public static GateTiming Boom(SceneObject parent, Vector3 at, float heading, float width, float open, float closed)
    {
        var gate = Build.Node(parent, "Boom Gate", at, heading);
        float half = width * 0.5f;
        var post = Build.Node(gate, "Boom Post", new Vector3(-half - 0.7f, 0f, 0f));
        post.Tag = Hurdles;
        post.Layer = ObstacleLayer;
        Build.Draw(post, Meshes.Shared("parking.boom.post", ParkingModels.BoomPost), Props);
        Build.Box(post, new Vector3(0f, 0.55f, 0f), new Vector3(0.45f, 1.1f, 0.45f));

        float length = width + 1.0f;
        var pivot = Build.Node(gate, "Boom Pivot", new Vector3(-half - 0.45f, 1.0f, 0f));
        var arm = Build.Node(pivot, "Boom Arm", Vector3.Zero);
        arm.Tag = Barrier;
        arm.Layer = ObstacleLayer;
        Build.Draw(arm, Meshes.Shared($"parking.boom.{length:0.0}", () => ParkingModels.BoomArm(length)), Props);
        arm.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(length * 0.5f, 0f, 0f);
            c.Size = new Vector3(length, 0.3f, 0.3f);
            c.IsTrigger = true;
        });
        float period = closed + open + 2f;
        // The arm reaches across the lane to the right of its pivot, so turning it positively about Z stands it up.
        var up = new Vector3(0f, 0f, 85f);
        var clip = new AnimationClip("Boom Cycle", period).Looping().Rotation(string.Empty,
            (0f, Vector3.Zero), (closed, Vector3.Zero), (closed + 1f, up), (closed + 1f + open, up), (period, Vector3.Zero));
        arm.AddComponent<Animator>(a => a.AddState("Cycle", clip));
        // Clear once the arm is past the roof line, until it starts down again.
        return arm.AddComponent<GateTiming>(g =>
        {
            g.Period = period;
            g.OpenAt = closed + 0.7f;
            g.CloseAt = closed + 1f + open;
        });
    }

    /// <summary>A gate that slides out of the lane to its left, open for <paramref name="open"/> s, sliding 1.5 s each way.</summary>
    public static GateTiming SlidingGate(SceneObject parent, Vector3 at, float heading, float width, float open, float closed)
    {
        var gate = Build.Node(parent, "Sliding Gate", at, heading);
        float half = width * 0.5f;
        float panelWidth = width + 0.4f;
        var track = Build.Node(gate, "Gate Track", new Vector3(-half - 0.2f, 0f, 0f));
        Build.Visual(track, "Rail", Meshes.Shared($"parking.gate.rail.{width:0.0}", () => Meshes.Box((panelWidth * 2f) + 0.6f, 0.04f, 0.16f)), Palette.DarkSteel, new Vector3(-0.15f, 0.02f, 0f));
        var panel = Build.Node(track, "Gate Panel", Vector3.Zero);
        panel.Tag = Barrier;
        panel.Layer = ObstacleLayer;
        Build.Draw(panel, Meshes.Shared($"parking.gate.{panelWidth:0.0}", () => ParkingModels.GatePanel(panelWidth)), Props);
        panel.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(panelWidth * 0.5f, 0.65f, 0f);
            c.Size = new Vector3(panelWidth, 1.1f, 0.2f);
            c.IsTrigger = true;
        });
        float period = closed + open + 3f;
        var away = new Vector3(-panelWidth - 0.3f, 0f, 0f);
        var clip = new AnimationClip("Gate Cycle", period).Looping().Position(string.Empty,
            (0f, Vector3.Zero), (closed, Vector3.Zero), (closed + 1.5f, away), (closed + 1.5f + open, away), (period, Vector3.Zero));
        panel.AddComponent<Animator>(a => a.AddState("Cycle", clip));
        return panel.AddComponent<GateTiming>(g =>
        {
            g.Period = period;
            g.OpenAt = closed + 1.3f;
            g.CloseAt = closed + 1.5f + open;
        });
    }

    /// <summary>A car left in a bay: a solid obstacle.</summary>
    public static SceneObject ParkedCar(SceneObject parent, Vector3 at, float heading, Vector4 paint, CarStyle style)
    {
        var car = Build.Node(parent, "Parked Car", at, heading);
        car.Tag = Hurdles;
        car.Layer = ObstacleLayer;
        Build.Visual(car, "Body", Models.Car(style, paint), Props);
        var (width, length, radius) = Models.CarDimensions(style);
        var wheel = Meshes.Shared($"wheel.{radius:0.00}.0.24", () => Models.Wheel(radius, 0.24f));
        foreach (var c in Models.CarWheelPositions(style))
        {
            Build.Visual(car, "Wheel", wheel, Props, c);
        }

        Build.Box(car, new Vector3(0f, 0.75f, 0f), new Vector3(width, 1.4f, length));
        return car;
    }

    /// <summary>A bike left on its stand in a bay: a solid obstacle.</summary>
    public static SceneObject ParkedBike(SceneObject parent, Vector3 at, float heading, Vector4 paint)
    {
        var bike = Build.Node(parent, "Parked Bike", at, heading);
        bike.Tag = Hurdles;
        bike.Layer = ObstacleLayer;
        Build.Visual(bike, "Body", Meshes.Shared($"bike.{paint}", () => Models.Bike(paint)), Props, Vector3.Zero, new Vector3(0f, 0f, 8f));
        var wheel = Meshes.Shared("wheel.bike", () => Models.Wheel(0.32f, 0.12f));
        foreach (var c in Models.BikeWheelPositions())
        {
            Build.Visual(bike, "Wheel", wheel, Props, c);
        }

        Build.Box(bike, new Vector3(0f, 0.55f, 0f), new Vector3(ParkedBikeSize.X, 1.1f, ParkedBikeSize.Y));
        return bike;
    }

    /// <summary>Up a ramp to a deck <paramref name="height"/> high, along the deck and down again; returns the length used.</summary>
    public static float Ramp(SceneObject parent, Vector3 at, float heading, float width, float height, float deck, Material colour)
    {
        float slope = height / MathF.Tan(8f * MathF.PI / 180f);
        var ramp = Build.Node(parent, "Ramp", at, heading);
        var wedge = Meshes.Shared($"parking.ramp.{width:0.0}.{slope:0.0}.{height:0.00}", () => Models.Ramp(width, slope, height, 6));
        var up = Build.Node(ramp, "Ramp Up", Vector3.Zero);
        Build.Draw(up, wedge, Props);
        Build.MeshShape(up, wedge);
        var down = Build.Node(ramp, "Ramp Down", new Vector3(0f, 0f, (2f * slope) + deck), 180f);
        Build.Draw(down, wedge, Props);
        Build.MeshShape(down, wedge);
        Build.Block(ramp, "Deck", new Vector3(0f, height * 0.5f, slope + (deck * 0.5f)), new Vector3(width, height, deck), Palette.Concrete);
        float rail = (width * 0.5f) + 0.3f;
        foreach (float x in (ReadOnlySpan<float>)[-rail, rail])
        {
            Wall(ramp, new Vector3(x, height, slope), new Vector3(x, height, slope + deck), colour);
        }

        return (2f * slope) + deck;
    }

    /// <summary>
    /// The target bay: painted lines, a glowing floor and a floating marker, with the parking trigger across its
    /// far end (where the vehicle's leading end stops), for the mode of <paramref name="vehicle"/>.
    /// </summary>
    public static SceneObject Bay(SceneObject parent, Vector3 mouth, float heading, float width, float length, CourseVehicle vehicle)
    {
        var bay = Build.Node(parent, "Parking Bay", mouth, heading);
        Build.Draw(bay, Meshes.Shared($"parking.bay.{width:0.00}.{length:0.00}", () => ParkingModels.BayLines(width, length)), Props, castShadows: false);
        Build.Visual(bay, "Glow", Meshes.Shared($"bay.glow.{width:0.00}.{length:0.00}", () => Meshes.Box(width - 0.2f, 0.01f, length - 0.2f)), Palette.BayGlow, new Vector3(0f, 0.01f, length * 0.5f));
        var marker = Build.Node(bay, "Marker", new Vector3(0f, 2.6f, length * 0.5f));
        Build.Visual(marker, "Arrow", Meshes.Shared("bay.marker", () => Meshes.Cone(0.3f, 0.6f, 4)), Palette.BayGlow, Vector3.Zero, new Vector3(180f, 0f, 0f));
        marker.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.Hover("Bay Marker", 0.35f, 2f)));

        bool bike = vehicle == CourseVehicle.Bike;
        float depth = bike ? 0.25f : 0.4f;
        var trigger = Build.Node(bay, "Park Trigger", new Vector3(0f, 0f, length - depth - 0.2f));
        trigger.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            c.Size = new Vector3(width - 0.4f, 2f, depth);
            c.IsTrigger = true;
        });
        if (bike)
        {
            trigger.AddComponent<ParkingPointColliderBikeParking>();
        }
        else
        {
            trigger.AddComponent<ParkingPointColliderParking>();
        }

        return bay;
    }

    /// <summary>Paint of a neighbouring bay: its two side lines and end line.</summary>
    public static void BayPaint(SceneObject parent, Vector3 mouth, float heading, float width, float length)
    {
        var paint = Build.Node(parent, "Bay Lines", mouth, heading);
        Build.Draw(paint, Meshes.Shared($"parking.bays.{width:0.00}.{length:0.00}", () => Models.ParkingBays(1, width, length)), Props, castShadows: false);
        paint.Transform.LocalPosition += Build.Direction(heading + 90f) * (-width * 0.5f);
    }

    public static SceneObject StartLine(SceneObject parent, Vector3 at, float heading, float width)
    {
        var line = Build.Node(parent, "Start Line", at, heading);
        Build.Draw(line, Meshes.Shared($"parking.start.{width:0.0}", () => ParkingModels.StartLine(width)), Props, castShadows: false);
        return line;
    }
}
