/*
 * Builds a night level that ends in a crane scene, and returns its root object. The road points
 * lead to up, from which the quay, water, container, ship side and lamps are all measured. There
 * is no slot or Chain here: the parking component on the car is handed the crane's parts instead,
 * so the crane and the forklift have to be built before it. The route list also places the cash
 * and the roadside lamps.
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
/// Level 19, the port at night: start the engine, take the back road round to the floodlit quay collecting the
/// cash, and drive into the container under the crane; it is swung aboard the night ship.
/// </summary>
public static class Level19
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 19, "Start the engine. Take the road round to the quay, pick up the cash on the way, and drive straight into the open container under the crane.", LevelGround.Grass, Pt(-10f, 50f), new Vector2(220f, 280f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 24f));
        var (a, ha) = kit.Curve(Pt(0f, 24f), 0f, 24f, -60f);
        var west = a + (Prefabs.Build.Direction(ha) * 18f);
        kit.Road(a, west);
        var (b, hb) = kit.Curve(west, ha, 24f, 60f);
        var up = b + (Prefabs.Build.Direction(hb) * 20f);
        kit.Road(b, up);
        var quayStart = up.Z;
        // The quay is 56 wide around up.X + 12, so its east side lies at up.X + 40, the value of
        // edge below. Its 52 units of depth run from quayStart, which is where the edging starts
        // and stops too.
        kit.Yard("Quay", new Vector3(up.X + 12f, 0f, quayStart + 26f), new Vector2(56f, 52f));
        float edge = up.X + 40f;
        kit.Water(new Vector3(edge + 60f, 0f, quayStart + 26f), new Vector2(120f, 200f));
        kit.QuayEdge(new Vector3(edge + 0.5f, 0f, quayStart), new Vector3(edge + 0.5f, 0f, quayStart + 52f));

        var containerAt = new Vector3(up.X + 16f, 0f, quayStart + 28f);
        // The second argument is an X sixteen units out over the water, 40 units east of the
        // container.
        var yard = kit.Crane(containerAt, edge + 16f, MeshBuilder.Hex(0x2E9E5B));
        var forklift = Prefabs.Build.Visual(level, "Forklift", Models.Car(CarStyle.Hatchback, MeshBuilder.Hex(0xF2C230)), Prefabs.Build.Painted, containerAt + new Vector3(8f, 0f, -14f), new Vector3(0f, 40f, 0f));
        var car = kit.Car("Black Car", Pt(0f, 0f), 0f, MeshBuilder.Hex(0x2B2E33), CarStyle.Sedan, first: true);
        car.AddComponent<Big_Truck_Manager>();
        // Wires the level's end: the component works on these exact objects, all taken from the
        // crane set except the forklift, which fills Car1.
        car.AddComponent<PakingPointfor4thLevel>(p =>
        {
            p.Container = yard.Container;
            p.Crane = yard.Crane;
            p.Camera = yard.Camera;
            p.Car1 = forklift;
            p.Crane_front = yard.Spreader;
        });

        var route = new List<Vector3> { Pt(0f, 10f), Pt(0f, 22f) };
        route.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 24f), 0f, 24f, -60f, 5));
        route.Add(a + (Prefabs.Build.Direction(ha) * 9f));
        route.Add(west);
        route.AddRange(Prefabs.Road.CurvePoints(west, ha, 24f, 60f, 5));
        route.Add(up);
        // With five points per curve the route has fifteen entries; the highest index used here is
        // 12, so a route shorter than thirteen points would throw.
        foreach (int i in (ReadOnlySpan<int>)[2, 4, 6, 8, 10, 12])
        {
            kit.Pickup(MoneyTag, route[i]);
        }

        // The last three points share the container's X, so the car enters it straight along +Z.
        // The forklift stands eight units to the side of that line.
        kit.Drive(car, 22f, [.. route, new Vector3(containerAt.X - 6f, 0f, quayStart + 8f), new Vector3(containerAt.X, 0f, containerAt.Z - 14f), new Vector3(containerAt.X, 0f, containerAt.Z - 6f), new Vector3(containerAt.X, 0f, containerAt.Z + 4f)]);

        // Takes indices 1, 4, 7, 10 and 13. Each lamp stands six units to the +X side and is
        // turned to -90, back toward the road.
        for (int i = 1; i < route.Count; i += 3)
        {
            kit.Lamp(route[i] + new Vector3(6f, 0f, 0f), -90f, lit: true);
        }

        kit.Lamp(new Vector3(up.X, 0f, quayStart + 20f), 90f, lit: true);
        kit.Lamp(new Vector3(containerAt.X - 8f, 0f, containerAt.Z - 10f), 45f, lit: true);
        // The colour's hash makes the key: equal colours give equal hashes within one run, so the
        // three stacked containers share one mesh.
        var stack = Meshes.Shared($"container.{Palette.CarBlue.GetHashCode()}", () => DepotModels.Container(Palette.CarBlue));
        for (int i = 0; i < 3; i++)
        {
            Prefabs.Build.Visual(level, "Stacked Container", stack, Prefabs.Build.Painted, new Vector3(up.X - 8f + (i * 3f), 0f, quayStart + 44f));
        }

        Scenery.Building(level, new Vector3(up.X - 22f, 0f, quayStart + 14f), 90f, 16f, 10f, 2, 4);
        return level;
    }
}
