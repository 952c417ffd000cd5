/*
 * Assembles a container-port scene under the root obtained from Begin and returns that root.
 * Ground, road, quay and water come first, then the crane, a display van and the drivable car. The
 * goal is carried by one component on the car rather than by a Slot and Chain; it is given the
 * crane's parts and the van, so both are built before it. Waypoints and dressing follow.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.TruckTransport;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 4, day at the container port: drive north to the quay and straight into the open container under the
/// quay crane. Its doors shut and the crane swings it out onto the cargo ship.
/// </summary>
public static class Level04
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 4, "Drive the car to the port and straight into the open container under the crane. The crane will load it onto the ship.", LevelGround.Grass, Pt(0f, 40f), new Vector2(200f, 260f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 50f));
        // Centred on z=76 and 52 deep, the quay starts at z=50, where the road ends. At 54 wide
        // about x=7 it reaches x=34, just inside the edge at 34.5 and the water, which begins at
        // 35 (95 - 60).
        kit.Yard("Quay", Pt(7f, 76f), new Vector2(54f, 52f));
        kit.Water(Pt(95f, 75f), new Vector2(120f, 220f));
        kit.QuayEdge(Pt(34.5f, 50f), Pt(34.5f, 102f));

        var yard = kit.Crane(Pt(16f, 78f), 50f, MeshBuilder.Hex(0xE07A22));
        var van = Prefabs.Build.Visual(level, "Worker Van", Models.Car(CarStyle.Hatchback, MeshBuilder.Hex(0xF2F2EE)), Prefabs.Build.Painted, Pt(25f, 64f), new Vector3(0f, -30f, 0f));
        var car = kit.Car("Blue Car", Pt(0f, 0f), 0f, Palette.CarBlue, CarStyle.Sedan, first: true);
        car.AddComponent<PakingPointfor4thLevel>(p =>
        {
            p.Container = yard.Container;
            p.Crane = yard.Crane;
            p.Camera = yard.Camera;
            p.Car1 = van;
            p.Crane_front = yard.Spreader;
        });
        // The last three points keep x=16, the crane's own x, so the car is already straight when
        // it reaches the container. If the crane moves, these points must move with it.
        kit.Drive(car, 26f, Pt(0f, 12f), Pt(0f, 44f), Pt(6f, 55f), Pt(16f, 61f), Pt(16f, 70f), Pt(16f, 82f));

        // The rest of the port: stacks of boxes, a shed, light masts.
        var stack = Meshes.Shared($"container.{Palette.CarGreen.GetHashCode()}", () => DepotModels.Container(Palette.CarGreen));
        var stack2 = Meshes.Shared($"container.{Palette.CarRed.GetHashCode()}", () => DepotModels.Container(Palette.CarRed));
        // Columns stand at x=-14, -11, -8 and -5. Even ones have green below red and odd ones the
        // reverse, so neighbours differ.
        for (int i = 0; i < 4; i++)
        {
            var at = Pt(-14f + (i * 3f), 90f);
            Prefabs.Build.Visual(level, "Stacked Container", i % 2 == 0 ? stack : stack2, Prefabs.Build.Painted, at);
            Prefabs.Build.Visual(level, "Stacked Container", i % 2 == 0 ? stack2 : stack, Prefabs.Build.Painted, at + new Vector3(0f, 2.72f, 0f));
            Prefabs.Build.Box(level.Transform.GetChild(level.Transform.ChildCount - 1).Object, new Vector3(0f, 1.35f, 0f), new Vector3(2.6f, 2.7f, 12f));
        }

        Scenery.Building(level, Pt(-14f, 62f), 90f, 14f, 10f, 2, 5);
        kit.Lamp(Pt(-5.6f, 30f), 90f);
        kit.Lamp(Pt(5.6f, 40f), -90f);
        kit.Trees(Pt(-12f, 4f), Pt(-12f, 46f), 8f, snowy: false);
        kit.Trees(Pt(12f, 8f), Pt(12f, 46f), 8f, snowy: false);
        Scenery.Fence(level, Pt(-20f, 50f), Pt(-20f, 102f));
        return level;
    }
}
