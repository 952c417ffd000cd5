using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.World;

namespace Vorpycar.Content.Prefabs;

/// <summary>
/// Triggers a level places on its roads: the barrier boom that holds the car while it swings up, the traffic
/// light that fines a car crossing its stop line on red, checkpoints that show one after another, and coins.
/// </summary>
public static class RoadTriggers
{
    /// <summary>Small roadside things go on this layer; the driving camera stops drawing it beyond a short distance.</summary>
    public const int SmallPropsLayer = 16;

    /// <summary>How far before the boom its volume catches the car, metres.</summary>
    public const float GateStopDistance = 4f;

    /// <summary>
    /// A barrier boom across the road at <paramref name="position"/>, the road running along <paramref name="heading"/>.
    /// The car that reaches the volume <see cref="GateStopDistance"/> metres before the boom stands still while the
    /// boom swings up, so it never meets the arm. Children: the posts, then "Gate Volume" (with the gate), then the
    /// "Boom" pivot.
    /// </summary>
    public static SceneObject BarrierGate(SceneObject level, Vector3 position, float heading, float roadWidth = Road.DefaultWidth)
    {
        // The boom pivots on the right-hand post and lies across the road to the left, so (0, 0, -90) stands it up.
        var gate = Build.Node(level, "Barrier Gate", position, heading);
        float half = roadWidth * 0.5f;
        var post = Palette.Lit("Gate Post", new UiColor(0.92f, 0.78f, 0.16f));
        Knocks(Build.Block(gate, "Post", new Vector3(half + 0.6f, 0.7f, 0f), new Vector3(0.7f, 1.4f, 0.7f), post));
        Build.Block(gate, "Rest", new Vector3(-half - 0.45f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), post);
        Build.Visual(gate, "Warning Sign", Meshes.Shared("gate.sign", () => Meshes.Cylinder(0.45f, 0.05f, 16)), Palette.Glow("Gate Sign", new UiColor(0.95f, 0.25f, 0.2f)), new Vector3(half + 0.6f, 2.2f, -0.4f), new Vector3(90f, 0f, 0f));
        Build.Visual(gate, "Sign Pole", Meshes.Shared("gate.signpole", () => Meshes.Cylinder(0.05f, 1f, 6)), Palette.DarkSteel, new Vector3(half + 0.6f, 1.7f, -0.4f));

        var volume = Volume.Box(gate, "Gate Volume", SceneObject.Untagged, new Vector3(0f, 0f, -GateStopDistance - 0.6f), new Vector3(roadWidth, 3f, 1.2f));
        var pivot = Build.Node(gate, "Boom", new Vector3(half + 0.6f, 1.25f, 0f));
        Build.Visual(pivot, "Boom Arm", Meshes.Shared($"gate.boom.{roadWidth:0.0}", () => Models.Barrier(roadWidth + 0.9f, 0.2f, 9)), Build.Painted, new Vector3(-(roadWidth + 0.9f) * 0.5f, -0.1f, 0f));
        volume.AddComponent<Game.World.BarrierGate>(g => g.barrier = pivot.Transform);
        return gate;
    }

    /// <summary>
    /// A traffic light for the road running along <paramref name="heading"/>, its stop line across the road at
    /// <paramref name="position"/>: a pole on the right-hand verge with an arm over the road, the lamps hanging from
    /// it facing the coming car. The lamps run green, amber, red; <paramref name="offset"/> seconds shift where in the
    /// cycle it starts. Children: the pole, the arm, the signal head with its three lamps, the stop line paint, then
    /// "Stop Line" with the signal.
    /// </summary>
    public static SceneObject TrafficLight(SceneObject level, Vector3 position, float heading, float offset = 0f, float roadWidth = Road.DefaultWidth, float green = 6f, float amber = 2f, float red = 6f)
    {
        const float armHeight = 5.8f;
        var light = Build.Node(level, "Traffic Light", position, heading);
        float poleX = (roadWidth * 0.5f) + 0.8f;
        const float headX = 1.4f;
        var steel = Palette.Lit("Signal Steel", new UiColor(0.23f, 0.25f, 0.28f));
        Build.Visual(light, "Pole", Meshes.Shared("signal.pole.tall", () => Meshes.Cylinder(0.11f, armHeight + 0.3f, 10)), steel, new Vector3(poleX, (armHeight + 0.3f) * 0.5f, 0.6f));
        Build.Box(light, new Vector3(poleX, (armHeight + 0.3f) * 0.5f, 0.6f), new Vector3(0.3f, armHeight + 0.3f, 0.3f));
        Knocks(light);
        Build.Visual(light, "Arm", Meshes.Shared($"signal.arm.{poleX - headX:0.0}", () => Meshes.Box(poleX - headX + 0.3f, 0.14f, 0.14f)), steel, new Vector3((poleX + headX) * 0.5f, armHeight, 0.6f));

        var head = Build.Node(light, "Signal Head", new Vector3(headX, armHeight - 0.8f, 0.6f), 180f);
        Build.Draw(head, Meshes.Shared("traffic.head", DarkHead), Build.Painted);
        var lampMesh = Meshes.Shared("traffic.lamp", () => Meshes.Cylinder(0.17f, 0.06f, 14));
        SceneObject Lamp(string name, int slot, UiColor color)
        {
            var lamp = Build.Visual(head, name, lampMesh, Palette.Glow($"Signal {name}", color), new Vector3(0f, 0.42f - (slot * 0.42f), 0.2f), new Vector3(90f, 0f, 0f));
            lamp.SetActive(false);
            return lamp;
        }

        var redLamp = Lamp("Red Lamp", 0, new UiColor(1f, 0.16f, 0.12f));
        var amberLamp = Lamp("Amber Lamp", 1, new UiColor(1f, 0.7f, 0.1f));
        var greenLamp = Lamp("Green Lamp", 2, new UiColor(0.25f, 1f, 0.35f));
        light.AddComponent<TrafficLightCycle>(c =>
        {
            c.greenLamp = greenLamp;
            c.amberLamp = amberLamp;
            c.redLamp = redLamp;
            c.greenSeconds = green;
            c.amberSeconds = amber;
            c.redSeconds = red;
            c.offset = offset;
        });

        Build.Visual(light, "Stop Line Paint", Meshes.Shared($"stopline.{roadWidth:0.0}", () => Meshes.Box(roadWidth - 0.6f, 0.02f, 0.45f)), Palette.BayPaint, new Vector3(0f, 0.03f, 0f));
        var line = Volume.Box(light, "Stop Line", SceneObject.Untagged, new Vector3(0f, 0f, 0.6f), new Vector3(roadWidth, 3f, 1.2f));
        line.AddComponent<TrafficSignal>(s => s.redSignal = redLamp);
        return light;
    }

    /// <summary>
    /// A chain of checkpoint arches across the road, one per (point, heading), in the order they are to be driven
    /// through. Only the first shows at the start; passing one takes it away and shows the next. Their sound sits
    /// on the holder, so it is heard out after the arch has gone.
    /// </summary>
    public static IReadOnlyList<SceneObject> Checkpoints(SceneObject level, IReadOnlyList<(Vector3 At, float Heading)> gates, float roadWidth = Road.DefaultWidth)
    {
        var holder = Build.Node(level, "Checkpoints", Vector3.Zero);
        var sound = Build.Node(holder, "Checkpoint Sound", Vector3.Zero).AddComponent<Engine.Audio.SoundSource>(s =>
        {
            s.Clip = SoundNames.Coin;
            s.PlayOnEnable = false;
            s.Volume = 0.9f;
        });
        var glow = Palette.Glow("Checkpoint Glow", new UiColor(0.25f, 0.95f, 1f, 0.85f));
        var banner = Palette.Glow("Checkpoint Banner", new UiColor(0.1f, 0.55f, 0.95f, 0.7f));
        float half = (roadWidth * 0.5f) + 0.4f;
        var arches = new SceneObject[gates.Count];
        for (int i = 0; i < gates.Count; i++)
        {
            var (at, heading) = gates[i];
            var arch = Volume.Box(holder, $"Checkpoint {i + 1}", SceneObject.Untagged, at, new Vector3(roadWidth, 3f, 1.5f), heading);
            var post = Meshes.Shared("checkpoint.post", () => Meshes.Cylinder(0.16f, 4.2f, 10));
            Build.Visual(arch, "Left Post", post, glow, new Vector3(-half, 2.1f, 0f));
            Build.Visual(arch, "Right Post", post, glow, new Vector3(half, 2.1f, 0f));
            Build.Visual(arch, "Banner", Meshes.Shared($"checkpoint.banner.{roadWidth:0.0}", () => Meshes.Box((half * 2f) + 0.3f, 0.7f, 0.12f)), banner, new Vector3(0f, 4.1f, 0f));
            Build.Visual(arch, "Floor Glow", Meshes.Shared($"checkpoint.floor.{roadWidth:0.0}", () => Meshes.Box(roadWidth - 0.4f, 0.02f, 1.2f)), glow, new Vector3(0f, 0.04f, 0f));
            arch.SetActive(i == 0);
            arches[i] = arch;
        }

        // Each arch shows the one after it when it goes.
        for (int i = 0; i < arches.Length; i++)
        {
            var next = i + 1 < arches.Length ? arches[i + 1] : null;
            arches[i].AddComponent<checkpoint>(c => c.CheckPointSound = sound);
            arches[i].AddComponent<Activate>(a => a.nextCheckPoint = next);
        }

        return arches;
    }

    /// <summary>
    /// A row of <paramref name="count"/> spinning coins from <paramref name="from"/> to <paramref name="to"/>, each a
    /// pickup tagged "coin" that the vehicle's coin collector takes.
    /// </summary>
    public static IReadOnlyList<SceneObject> Coins(SceneObject level, Vector3 from, Vector3 to, int count)
    {
        var holder = Build.Node(level, "Coins", Vector3.Zero);
        var coins = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            float t = count == 1 ? 0.5f : (float)i / (count - 1);
            coins[i] = Coin(holder, Vector3.Lerp(from, to, t));
        }

        return coins;
    }

    /// <summary>One coin pickup standing on the road at <paramref name="position"/>.</summary>
    public static SceneObject Coin(SceneObject parent, Vector3 position)
    {
        var coin = Build.Node(parent, "Coin", position);
        coin.Tag = Game.Economy.Coins_Manager.CoinTag;
        coin.Layer = SmallPropsLayer;
        coin.AddComponent<Engine.Physics.SphereCollider>(c =>
        {
            c.Center = new Vector3(0f, 1f, 0f);
            c.Radius = 1.1f;
            c.IsTrigger = true;
        });
        var spinner = Build.Node(coin, "Spinner", new Vector3(0f, 1.1f, 0f));
        spinner.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        spinner.Layer = SmallPropsLayer;
        spinner.AddComponent<tirerotate>(r => r.Tirespeed = 160f);
        var face = Build.Visual(spinner, "Face", Meshes.Shared("coin.face", CoinMesh), Build.Painted);
        face.Layer = SmallPropsLayer;
        coin.AddComponent<PickUpDetector>(p =>
        {
            p.coin = true;
            p.coincol = new UiColor(1f, 0.86f, 0.3f);
            p.cointext = TextureLibrary.Find("coin");
        });
        return coin;
    }

    private static Mesh CoinMesh()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0xF2B51C);
        b.AddCylinder(new Vector3(0f, -0.07f, 0f), new Vector3(0f, 0.07f, 0f), 0.55f, 20, smooth: true);
        b.Color = MeshBuilder.Hex(0xFFE07A);
        b.AddCylinder(new Vector3(0f, -0.09f, 0f), new Vector3(0f, 0.09f, 0f), 0.36f, 16);
        return b.ToMesh("coin");
    }

    // Something solid by the road that clangs when the player's car runs into it.
    private static void Knocks(SceneObject solid)
    {
        solid.AddComponent<Engine.Audio.SoundSource>(a =>
        {
            a.Clip = SoundNames.Crash;
            a.PlayOnEnable = false;
            a.Volume = 0.7f;
        });
        solid.AddComponent<SoundPlay>();
    }

    // The lamp housing with its backboard and three dark glasses; the lit lamps are separate objects in front of them.
    private static Mesh DarkHead()
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0xF2C230);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.72f, 1.5f, 0.05f));
        b.Color = MeshBuilder.Hex(0x2B2F36);
        b.AddBox(new Vector3(0f, 0f, 0.1f), new Vector3(0.52f, 1.32f, 0.2f));
        b.Color = MeshBuilder.Hex(0x15171B);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.42f - (i * 0.42f);
            b.AddCylinder(new Vector3(0f, y, 0.18f), new Vector3(0f, y, 0.21f), 0.17f, 12);
        }

        return b.ToMesh("traffic.head");
    }
}
