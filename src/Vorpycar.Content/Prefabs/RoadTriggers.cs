using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.World;

namespace Vorpycar.Content.Prefabs;

/// <summary>
/// Triggers a level places on its roads: the barrier boom that holds the car while it swings up, and the traffic
/// light that fines a car crossing its stop line on red.
/// </summary>
public static class RoadTriggers
{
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
        var gate = Build.Node(level, "Barrier Gate", position, heading);
        float half = roadWidth * 0.5f;
        var post = Palette.Lit("Gate Post", new UiColor(0.92f, 0.78f, 0.16f));
        Build.Block(gate, "Post", new Vector3(-half - 0.6f, 0.7f, 0f), new Vector3(0.7f, 1.4f, 0.7f), post);
        Build.Block(gate, "Rest", new Vector3(half + 0.45f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), post);
        Build.Visual(gate, "Warning Sign", Meshes.Shared("gate.sign", () => Meshes.Cylinder(0.45f, 0.05f, 16)), Palette.Glow("Gate Sign", new UiColor(0.95f, 0.25f, 0.2f)), new Vector3(-half - 0.6f, 2.2f, -0.4f), new Vector3(90f, 0f, 0f));
        Build.Visual(gate, "Sign Pole", Meshes.Shared("gate.signpole", () => Meshes.Cylinder(0.05f, 1f, 6)), Palette.DarkSteel, new Vector3(-half - 0.6f, 1.7f, -0.4f));

        var volume = Volume.Box(gate, "Gate Volume", SceneObject.Untagged, new Vector3(0f, 0f, -GateStopDistance - 0.6f), new Vector3(roadWidth, 3f, 1.2f));
        var pivot = Build.Node(gate, "Boom", new Vector3(-half - 0.6f, 1.25f, 0f));
        Build.Visual(pivot, "Boom Arm", Meshes.Shared($"gate.boom.{roadWidth:0.0}", () => Models.Barrier(roadWidth + 0.9f, 0.2f, 9)), Build.Painted, new Vector3((roadWidth + 0.9f) * 0.5f, -0.1f, 0f));
        volume.AddComponent<Game.World.BarrierGate>(g => g.barrier = pivot.Transform);
        return gate;
    }

    /// <summary>
    /// A traffic light for the road running along <paramref name="heading"/>, its stop line across the road at
    /// <paramref name="position"/> and its pole on the right-hand verge, lamps facing the coming car. The lamps run
    /// green, amber, red; <paramref name="offset"/> seconds shift where in the cycle it starts. Children: the pole,
    /// the three lamps, the stop line paint, then "Stop Line" with the signal.
    /// </summary>
    public static SceneObject TrafficLight(SceneObject level, Vector3 position, float heading, float offset = 0f, float roadWidth = Road.DefaultWidth, float green = 6f, float amber = 2f, float red = 6f)
    {
        var light = Build.Node(level, "Traffic Light", position, heading);
        float half = roadWidth * 0.5f;
        var head = Build.Node(light, "Signal Head", new Vector3(half + 0.8f, 0f, 0.6f), 180f);
        Build.Draw(head, Meshes.Shared("traffic.light.dark", () => DarkSignal(4.5f)), Build.Painted);
        Build.Box(head, new Vector3(0f, 2.25f, 0f), new Vector3(0.3f, 4.5f, 0.3f));

        var lampMesh = Meshes.Shared("traffic.lamp", () => Meshes.Cylinder(0.14f, 0.06f, 12));
        SceneObject Lamp(string name, int slot, UiColor color)
        {
            var lamp = Build.Visual(head, name, lampMesh, Palette.Glow($"Signal {name}", color), new Vector3(0f, 4.55f - (slot * 0.35f), 0.3f), new Vector3(90f, 0f, 0f));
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

    // The pole and lamp housing with dark lamp glasses; the lit lamps are separate objects in front of them.
    private static Mesh DarkSignal(float height)
    {
        var b = new MeshBuilder();
        b.Color = MeshBuilder.Hex(0x3B4048);
        b.AddFrustum(0f, height, 0.09f, 0.07f, 8);
        b.AddBox(new Vector3(0f, height - 0.3f, 0.12f), new Vector3(0.42f, 1.15f, 0.3f));
        b.Color = MeshBuilder.Hex(0xF2C230);
        b.AddBox(new Vector3(0f, height - 0.3f, 0.1f), new Vector3(0.5f, 1.25f, 0.04f));
        b.Color = MeshBuilder.Hex(0x15171B);
        for (int i = 0; i < 3; i++)
        {
            float y = height + 0.05f - (i * 0.35f);
            b.AddCylinder(new Vector3(0f, y, 0.27f), new Vector3(0f, y, 0.3f), 0.14f, 10);
        }

        return b.ToMesh("traffic.light.dark");
    }
}
