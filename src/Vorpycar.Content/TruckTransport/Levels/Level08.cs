/*
 * Builds a snowy quay with a port scene at its far end and returns the root. The jeep's component
 * holds the goal: it receives the helicopter, four cars, camera and port from kit.Port, so that
 * call must come before the component is attached. The bay is not chained to the jeep; the
 * waypoints simply lead through it.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.TruckTransport;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 8, the snowy port: with the siren on, drive the jeep along the quay to the port's marked bay. Once it
/// is there the port comes alive: the helicopter lifts off and the waiting cars drive aboard the ferry.
/// </summary>
public static class Level08
{
    private static readonly Vector3 QuayEnd = Pt(0f, 100f);

    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 8, "Siren on! Drive the jeep along the snowy quay to the marked bay at the port and watch the port get going.", LevelGround.Snow, Pt(0f, 20f), new Vector2(220f, 140f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 42f));
        kit.Yard("Quay", Pt(-2f, 70f), new Vector2(44f, 60f));
        // The block lies under the quay yard with the same 44 by 60 outline. Its centre at y=-1
        // and height of 2 put the top at y=0, level with the ground, and its sides meet the water
        // at x=20 and z=100.
        var quay = Prefabs.Build.Block(level, "Quay Wall", new Vector3(-2f, -1f, 70f), new Vector3(44f, 2f, 60f), Palette.Concrete);
        quay.GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;
        kit.Water(Pt(0f, 170f), new Vector2(260f, 140f));
        kit.Water(Pt(90f, 70f), new Vector2(140f, 60f));
        kit.QuayEdge(Pt(20.2f, 40f), Pt(20.2f, 100f));
        // The front edge stops at x=3 although the quay runs on to x=20, which leaves that stretch
        // without an edge.
        kit.QuayEdge(Pt(-24f, 100.2f), Pt(3f, 100.2f));

        var scene = kit.Port(QuayEnd, 8f);
        Slot(level, "Port Bay", Pt(-8f, 88f), 0f);
        kit.Wall(Pt(-12f, 95f), Pt(-4f, 95f), 1.1f, Palette.Hazard);
        var jeep = kit.Jeep("Jeep", Pt(0f, 0f), 0f, Palette.JeepOlive, first: true);
        jeep.AddComponent<PakingPointfor8thLevel>(p =>
        {
            p.Heli = scene.Heli;
            p.Car1 = scene.Car1;
            p.Car2 = scene.Car2;
            p.Car3 = scene.Car3;
            p.Car4 = scene.Car4;
            p.Camera = scene.Camera;
            p.Port = scene.Port;
        });
        // The route passes the bay's centre at z=88 and ends at z=92, 3 short of the hazard wall
        // at z=95.
        kit.Drive(jeep, 24f, Pt(0f, 12f), Pt(0f, 44f), Pt(-5f, 60f), Pt(-8f, 74f), Pt(-8f, 92f));

        kit.Trees(Pt(-10f, 4f), Pt(-10f, 38f), 8f, snowy: true);
        kit.Trees(Pt(10f, 8f), Pt(10f, 38f), 8f, snowy: true);
        Scenery.Building(level, Pt(-20f, 56f), 90f, 14f, 10f, 2, 1);
        var stack = Engine.Rendering.Meshes.Shared($"container.{Palette.CarRed.GetHashCode()}", () => DepotModels.Container(Palette.CarRed));
        Prefabs.Build.Visual(level, "Stacked Container", stack, Prefabs.Build.Painted, Pt(-20f, 78f), new Vector3(0f, 90f, 0f));
        Prefabs.Build.Visual(level, "Snowman", Engine.Rendering.Meshes.Shared("snowman", DepotModels.Snowman), Prefabs.Build.Painted, Pt(-14f, 46f), new Vector3(0f, 160f, 0f));
        return level;
    }
}
