/*
 * Builds an avenue that ends in two garages and returns the scene root. Each garage has a bay at
 * the same x, and Chain pairs the white car with the left bay and then the black car with the
 * right one. Each car also gets its own waypoint list, which must end in the bay it is paired
 * with.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 7, with the police: siren on, escort the two cars to the service garages at the end of the avenue.
/// Each garage's door rolls up as a car drives up to it; park each car inside.
/// </summary>
public static class Level07
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 7, "Siren on! Drive the white car up to the left garage; its door opens for you. Park inside, then bring the black car into the right garage.", LevelGround.Grass, Pt(0f, 40f), new Vector2(220f, 260f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 42f));
        kit.Yard("Garage Forecourt", Pt(0f, 54f), new Vector2(30f, 24f));
        var wall = MeshBuilder.Hex(0xE3D8C6);
        var trim = MeshBuilder.Hex(0x1E3A6E);
        kit.GarageWithDoor(Pt(-6f, 71f), wall, trim, "Left Garage");
        kit.GarageWithDoor(Pt(6f, 71f), wall, MeshBuilder.Hex(0x8C1E2A), "Right Garage");
        // The bays lie 0.5 beyond the garage positions at z=71, and the waypoints end at z=74, so
        // a garage, its bay and its route have to be moved together.
        var left = Slot(level, "Left Bay", Pt(-6f, 71.5f), 0f, length: 5f, width: 2.8f);
        var right = Slot(level, "Right Bay", Pt(6f, 71.5f), 0f, length: 5f, width: 2.8f);

        var white = kit.Car("White Car", Pt(0f, 0f), 0f, MeshBuilder.Hex(0xF2F2EE), CarStyle.Sedan, first: true);
        var black = kit.Car("Black Car", Pt(12f, -12f), 0f, MeshBuilder.Hex(0x2B2E33), CarStyle.Sports);
        Chain((white, left), (black, right));
        kit.Drive(white, 24f, Pt(0f, 12f), Pt(0f, 36f), Pt(-5f, 48f), Pt(-6f, 58f), Pt(-6f, 74f));
        // The black car starts beside the road at x=12, joins the centre line at z=20, then bears
        // right from z=48 as the white car bears left.
        kit.Drive(black, 22f, Pt(12f, -4f), Pt(4f, 8f), Pt(0f, 20f), Pt(0f, 36f), Pt(5f, 48f), Pt(6f, 58f), Pt(6f, 74f));

        // z takes the values 6, 22 and 38, while the right-hand lamps stand at 14, 30 and 46, so
        // the sides alternate every 8 units.
        for (float z = 6f; z <= 38f; z += 16f)
        {
            kit.Lamp(Pt(-5.6f, z), 90f);
            kit.Lamp(Pt(5.6f, z + 8f), -90f);
        }

        Scenery.Street(level, Pt(-22f, 0f), Pt(-22f, 90f), 90f, 7);
        Scenery.Street(level, Pt(24f, 0f), Pt(24f, 90f), -90f, 2);
        kit.Trees(Pt(-14f, 40f), Pt(-14f, 64f), 8f, snowy: false);
        kit.Trees(Pt(15f, 40f), Pt(15f, 64f), 8f, snowy: false);
        return level;
    }
}
