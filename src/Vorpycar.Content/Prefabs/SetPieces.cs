using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Prefabs;

/// <summary>Roadside set-pieces: barriers, a truck with opening doors, train crossings, and things to bump into.</summary>
public static class SetPieces
{
    /// <summary>
    /// A boom barrier across the road at <paramref name="position"/>, the road running along <paramref name="heading"/>.
    /// The "Barrier" volume carries the animator, so the vehicle that stops in it lifts the boom. The volume runs from
    /// where the vehicle stops, in front of the boom, to past the boom, so the boom comes down only behind a vehicle
    /// that has cleared it. The boom itself is not solid: the stop is the volume's business.
    /// </summary>
    public static SceneObject Barrier(SceneObject level, Vector3 position, float heading, float roadWidth = Road.DefaultWidth)
    {
        // The boom pivots on the right-hand post and lies across the road to the left, so turning it to
        // (0, 0, -85) lifts it.
        var gate = Build.Node(level, "Barrier Gate", position, heading);
        float half = roadWidth * 0.5f;
        Build.Block(gate, "Post", new Vector3(half + 0.5f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Palette.Lit("Barrier Post", new UiColor(0.85f, 0.85f, 0.8f)));
        Build.Visual(gate, "Booth", Meshes.Shared("booth", () => Models.Building(2.4f, 2.4f, 1, MeshBuilder.Hex(0xE8E2D0))), Palette.Facade, new Vector3(half + 2.4f, 0f, 1.5f));
        Build.Box(gate, new Vector3(half + 2.4f, 1.5f, 1.5f), new Vector3(2.4f, 3f, 2.4f));
        Build.Block(gate, "Rest", new Vector3(-half - 0.4f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), Palette.Lit("Barrier Post", new UiColor(0.85f, 0.85f, 0.8f)));

        // From 4.75 m before the boom (where the vehicle is held) to 3 m past it: a car leaves it only once clear.
        const float stopAt = -4.75f;
        const float clearAt = 3f;
        var volume = Volume.Box(gate, "Barrier Volume", Volume.Barrier, new Vector3(0f, 0f, (stopAt + clearAt) * 0.5f), new Vector3(roadWidth, 3f, clearAt - stopAt));
        var pivot = Build.Node(volume, "Boom", new Vector3(half + 0.5f, 1.15f, -(stopAt + clearAt) * 0.5f));
        Build.Visual(pivot, "Boom Arm", Meshes.Shared($"boom.{roadWidth:0.0}", () => Models.Barrier(roadWidth + 0.6f, 0.18f, 8)), Build.Painted, new Vector3(-(roadWidth + 0.6f) * 0.5f, -0.09f, 0f));
        volume.AddComponent<Animator>(a => a.Controller = Clips.Barrier);
        return gate;
    }

    /// <summary>
    /// A parked box truck beside the road whose rear doors swing open when a vehicle drives through the volume
    /// beside it ("truckanim"), and shut again when it has passed.
    /// </summary>
    public static SceneObject TruckWithDoors(SceneObject level, Vector3 position, float heading, Vector3 volumeOffset, Vector3 volumeSize)
    {
        var truck = Build.Node(level, "Box Truck", position, heading);
        var paint = MeshBuilder.Hex(0x3C6E9E);
        Build.Visual(truck, "Cab", Meshes.Shared("boxtruck.cab", () => Meshes.Box(2.3f, 2.4f, 2.2f)), Palette.Lit("Box Truck Cab", new UiColor(paint.X, paint.Y, paint.Z)), new Vector3(0f, 1.6f, 3.4f));
        Build.Visual(truck, "Box", Meshes.Shared("boxtruck.box", () => Meshes.Box(2.5f, 2.8f, 5.6f)), Palette.Lit("Box Truck Body", new UiColor(0.92f, 0.92f, 0.9f)), new Vector3(0f, 2.0f, -0.6f));
        Build.Box(truck, new Vector3(0f, 1.6f, 0.4f), new Vector3(2.5f, 3.2f, 8.2f));
        var wheel = Meshes.Shared("wheel.boxtruck", () => Models.Wheel(0.48f, 0.36f));
        foreach (var w in (ReadOnlySpan<Vector3>)[new(-1.1f, 0.48f, 3.2f), new(1.1f, 0.48f, 3.2f), new(-1.1f, 0.48f, -2.2f), new(1.1f, 0.48f, -2.2f)])
        {
            Build.Visual(truck, "Wheel", wheel, Build.Painted, w);
        }

        var volume = Volume.Box(truck, "Truck Door Volume", Volume.TruckAnim, volumeOffset, volumeSize);
        var rear = -3.4f;
        var doorMesh = Meshes.Shared("boxtruck.door", () => Meshes.Box(1.22f, 2.6f, 0.06f));
        var door = Palette.Lit("Box Truck Door", new UiColor(0.85f, 0.86f, 0.84f));
        var left = Build.Node(volume, "Door Left", new Vector3(-1.25f, 2.0f, rear) - volumeOffset);
        Build.Visual(left, "Panel", doorMesh, door, new Vector3(0.61f, 0f, 0f));
        var right = Build.Node(volume, "Door Right", new Vector3(1.25f, 2.0f, rear) - volumeOffset);
        Build.Visual(right, "Panel", doorMesh, door, new Vector3(-0.61f, 0f, 0f));
        var ramp = Build.Node(volume, "Ramp", new Vector3(0f, 1.2f, rear - 0.2f) - volumeOffset);
        Build.Visual(ramp, "Plate", Meshes.Shared("boxtruck.ramp", () => Meshes.Box(2f, 0.06f, 1.8f)), Palette.Steel);
        volume.AddComponent<Animator>(a => a.Controller = Clips.TruckDoors);
        return truck;
    }

    /// <summary>
    /// A level crossing over the road at <paramref name="position"/>: rails across the road, signal posts, and the
    /// "TrainSignal" volume <paramref name="warning"/> metres before it whose animator runs the train past.
    /// </summary>
    public static SceneObject TrainCrossing(SceneObject level, Vector3 position, float heading, float warning = 34f, float roadWidth = Road.DefaultWidth)
    {
        var crossing = Build.Node(level, "Train Crossing", position, heading);
        const float reach = 90f;
        var rail = Meshes.Shared("rail", () => Meshes.Box(reach * 2f, 0.14f, 0.1f));
        Build.Visual(crossing, "Rail", rail, Palette.Rail, new Vector3(0f, 0.07f, -0.72f));
        Build.Visual(crossing, "Rail", rail, Palette.Rail, new Vector3(0f, 0.07f, 0.72f));
        var sleeper = Meshes.Shared("sleeper", () => Meshes.Box(0.3f, 0.08f, 2.4f));
        for (float x = -reach; x <= reach; x += 1.2f)
        {
            if (MathF.Abs(x) > (roadWidth * 0.5f) + 0.3f)
            {
                Build.Visual(crossing, "Sleeper", sleeper, Palette.Wood, new Vector3(x, 0.04f, 0f));
            }
        }

        Build.Visual(crossing, "Crossing Boards", Meshes.Shared($"crossing.boards.{roadWidth:0.0}", () => Meshes.Box(roadWidth, 0.03f, 2.4f)), Palette.Concrete, new Vector3(0f, 0.03f, 0f));

        var volume = Volume.Box(crossing, "Train Signal Volume", Volume.TrainSignal, new Vector3(0f, 0f, -warning), new Vector3(roadWidth, 3f, 2f));
        var train = Build.Node(volume, "Train", new Vector3(-reach, 0f, warning));
        var loco = MeshBuilder.Hex(0xC8322B);
        Build.Visual(train, "Locomotive", Meshes.Shared("train.loco", () => TrainCar(14f, loco, true)), Build.Painted);
        for (int i = 1; i <= 3; i++)
        {
            Build.Visual(train, "Wagon", Meshes.Shared("train.wagon", () => TrainCar(14f, MeshBuilder.Hex(0x3E5C76), false)), Build.Painted, new Vector3(-15f * i, 0f, 0f));
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var post = Build.Node(crossing, "Signal Post", new Vector3(side * ((roadWidth * 0.5f) + 0.9f), 0f, -2.2f * -side));
            Build.Visual(post, "Pole", Meshes.Shared("signal.pole", () => Meshes.Cylinder(0.08f, 3.2f, 8)), Palette.Lit("Signal Pole", new UiColor(0.9f, 0.9f, 0.9f)), new Vector3(0f, 1.6f, 0f));
            Build.Visual(post, "Crossbuck", Meshes.Shared("signal.buck", () => Meshes.Box(1.3f, 0.18f, 0.04f)), Palette.Lit("Crossbuck", new UiColor(0.95f, 0.95f, 0.95f)), new Vector3(0f, 3f, 0f), new Vector3(0f, 0f, 35f));
            Build.Visual(post, "Crossbuck", Meshes.Shared("signal.buck", () => Meshes.Box(1.3f, 0.18f, 0.04f)), Palette.Lit("Crossbuck", new UiColor(0.95f, 0.95f, 0.95f)), new Vector3(0f, 3f, 0f), new Vector3(0f, 0f, -35f));
            Build.Box(post, new Vector3(0f, 1.6f, 0f), new Vector3(0.25f, 3.2f, 0.25f));
        }

        // The lamps flash from the volume's animator, so they are its children (placed on the near signal post).
        var lampMesh = Meshes.Shared("signal.lamp", () => Meshes.Sphere(0.16f, 6, 8));
        float lampX = -((roadWidth * 0.5f) + 0.9f);
        Build.Visual(volume, "Lamp Left", lampMesh, Palette.SignalRed, new Vector3(lampX - 0.3f, 2.4f, warning - 2.4f));
        Build.Visual(volume, "Lamp Right", lampMesh, Palette.SignalRed, new Vector3(lampX + 0.3f, 2.4f, warning - 2.4f));
        volume.AddComponent<Animator>(a => a.Controller = Clips.TrainCrossing(reach, 4.5f, new Vector3(0f, 0f, warning)));
        return crossing;
    }

    /// <summary>A traffic cone that tips over when hit and plays the collide sound ("Hurdle").</summary>
    public static SceneObject Cone(SceneObject level, Vector3 position)
    {
        var cone = Build.Node(level, "Cone", position);
        cone.Tag = Volume.Hurdle;
        Build.Visual(cone, "Cone Body", Meshes.Shared("cone", () => ConeMesh()), Build.Painted);
        cone.AddComponent<Rigidbody>(b => b.Mass = 4f);
        Build.Box(cone, new Vector3(0f, 0.38f, 0f), new Vector3(0.45f, 0.76f, 0.45f));
        return cone;
    }

    /// <summary>A wooden crate, heavy enough to shove a car aside, tagged "Hurdle".</summary>
    public static SceneObject Crate(SceneObject level, Vector3 position, float heading = 0f, float size = 1f)
    {
        var crate = Build.Node(level, "Crate", position, heading);
        crate.Tag = Volume.Hurdle;
        Build.Visual(crate, "Crate Body", Meshes.Shared($"crate.{size:0.00}", () => CrateMesh(size)), Build.Painted);
        crate.AddComponent<Rigidbody>(b => b.Mass = 40f * size * size * size);
        Build.Box(crate, new Vector3(0f, size * 0.5f, 0f), new Vector3(size));
        return crate;
    }

    private static Mesh ConeMesh()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x2B2E33);
        b.AddBox(new Vector3(0f, 0.025f, 0f), new Vector3(0.5f, 0.05f, 0.5f));
        b.Color = MeshBuilder.Hex(0xFF6A13);
        b.AddFrustum(0.05f, 0.76f, 0.2f, 0.03f, 12);
        b.Color = MeshBuilder.Hex(0xF4F4F4);
        b.AddFrustum(0.36f, 0.48f, 0.125f, 0.095f, 12);
        return b.ToMesh("cone");
    }

    private static Mesh CrateMesh(float s)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0xA7773F);
        b.AddBox(new Vector3(0f, s * 0.5f, 0f), new Vector3(s * 0.96f));
        b.Color = MeshBuilder.Hex(0x7A522A);
        foreach (float y in (ReadOnlySpan<float>)[0.06f, 0.94f])
        {
            b.AddBox(new Vector3(0f, s * y, 0f), new Vector3(s, s * 0.1f, s));
        }

        b.AddBox(new Vector3(0f, s * 0.5f, 0f), new Vector3(s, s * 0.1f, s), Quaternion.CreateFromAxisAngle(new Vector3(0f, 0f, 1f), MathF.PI * 0.25f));
        return b.ToMesh("crate");
    }

    internal static Mesh TrainCar(float length, Vector4 paint, bool cab)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x2B2E33);
        b.AddBox(new Vector3(0f, 0.6f, 0f), new Vector3(length, 0.5f, 2.6f));
        b.Color = paint;
        b.AddBox(new Vector3(0f, 2.1f, 0f), new Vector3(length - 0.4f, 2.6f, 2.9f));
        b.Color = MeshBuilder.Hex(0xF2C230);
        b.AddBox(new Vector3(0f, 1.3f, 0f), new Vector3(length - 0.38f, 0.2f, 2.92f));
        b.Color = MeshBuilder.Hex(0x27364A);
        for (float x = (-length * 0.5f) + 1.5f; x < (length * 0.5f) - 1f; x += 2.2f)
        {
            b.AddBox(new Vector3(x, 2.6f, 0f), new Vector3(1.2f, 0.8f, 2.94f));
        }

        if (cab)
        {
            b.AddBox(new Vector3((length * 0.5f) - 0.15f, 2.6f, 0f), new Vector3(0.1f, 1f, 2.4f));
            b.Color = MeshBuilder.Hex(0xFFF6C8);
            b.AddBox(new Vector3((length * 0.5f) - 0.1f, 1.5f, 0f), new Vector3(0.1f, 0.3f, 0.5f));
        }

        return b.ToMesh(cab ? "train.loco" : "train.wagon");
    }
}
