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
/// Level 14, a snowy night at the depot: start the engine, drive through the warehouse (its doors slide open for
/// you) and on to the trailer behind it. Its plank slides out; climb it into the trailer and the rig leaves.
/// </summary>
public static class Level14
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 14, "Start the engine. Drive through the warehouse (the doors open by themselves), then up the trailer's plank into the trailer.", LevelGround.Snow, Pt(0f, 50f), new Vector2(220f, 260f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 36f));
        kit.Warehouse(Pt(0f, 40f), 30f, MeshBuilder.Hex(0x8FA3B8));
        kit.Road(Pt(0f, 74f), Pt(0f, 82f));
        kit.Yard("Trailer Yard", Pt(0f, 92f), new Vector2(26f, 30f));

        var car = kit.Car("Silver Car", Pt(0f, 0f), 0f, Palette.CarSilver, CarStyle.Sports, first: true);
        kit.TrailerWithPlank(Pt(0f, 100f), car, MeshBuilder.Hex(0x2F8FD8));
        car.AddComponent<PakingPointfor2ndVehcile>();
        kit.Drive(car, 18f, Pt(0f, 12f), Pt(0f, 34f), Pt(0f, 56f), Pt(0f, 76f), Pt(0f, 84f), Pt(0f, 92f), Pt(0f, 100f), Pt(0f, 106f));

        for (float z = 6f; z <= 34f; z += 14f)
        {
            kit.Lamp(Pt(-5.6f, z), 90f, lit: true);
        }

        kit.Lamp(Pt(-12f, 84f), 90f, lit: true);
        kit.Lamp(Pt(12f, 96f), -90f, lit: true);
        kit.Trees(Pt(-12f, 4f), Pt(-12f, 34f), 8f, snowy: true);
        kit.Trees(Pt(12f, 4f), Pt(12f, 34f), 8f, snowy: true);
        Scenery.Building(level, Pt(-24f, 92f), 90f, 12f, 10f, 1, 4);
        return level;
    }
}
