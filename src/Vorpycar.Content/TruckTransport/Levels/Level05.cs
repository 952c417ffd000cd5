/*
 * Lays out a pier scene and returns its root. The car is built before the ferry, which takes it as
 * an argument, and the ferry before the bay, which has the ship as its parent. Chain then pairs
 * car and bay, and the waypoints run straight along x=0 from depot to deck.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 5, the ferry: start the engine, drive out along the pier and up the ferry's stern ramp. The ramp
/// closes behind the car; then park it in the marked bay by the bridge.
/// </summary>
public static class Level05
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 5, "Start the engine and drive out along the pier onto the ferry. When the ramp has closed, park in the bay by the bridge.", LevelGround.Grass, Pt(0f, -20f), new Vector2(220f, 100f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 30f));
        kit.Water(Pt(0f, 95f), new Vector2(260f, 130f));
        // Centred at y=-1 and 2 high, the block has its top at y=0. It spans z=30 to z=70, joining
        // the road's end to the ferry's position.
        var pier = Prefabs.Build.Block(level, "Pier", new Vector3(0f, -1f, 50f), new Vector3(14f, 2f, 40f), Palette.Concrete);
        pier.GetComponent<Engine.Rendering.MeshRenderer>()!.CastShadows = false;
        kit.QuayEdge(Pt(-7.2f, 30f), Pt(-7.2f, 70f));
        kit.QuayEdge(Pt(7.2f, 30f), Pt(7.2f, 70f));

        var car = kit.Car("Yellow Car", Pt(0f, 0f), 0f, Palette.TaxiYellow, CarStyle.Sedan, first: true);
        var ferry = kit.Ferry(Pt(0f, 70f), 0f, car);
        // The parent is the ship, not the level, and the height is derived from WaterLevel, so
        // changing that value shifts the bay relative to the ship.
        var bay = Slot(ferry.Ship, "Deck Bay", new Vector3(0f, 0.05f - WaterLevel, 8f), 0f);
        Chain((car, bay));
        kit.Drive(car, 24f, Pt(0f, 12f), Pt(0f, 40f), Pt(0f, 62f), Pt(0f, 76f), Pt(0f, 81f), Pt(0f, 94f), Pt(0f, 104f));

        Scenery.Street(level, Pt(-60f, 24f), Pt(-12f, 24f), 180f, 5);
        Scenery.Street(level, Pt(12f, 24f), Pt(70f, 24f), 180f, 8);
        kit.Trees(Pt(-10f, 2f), Pt(-10f, 22f), 6f, snowy: false);
        kit.Trees(Pt(10f, 2f), Pt(10f, 22f), 6f, snowy: false);
        // Kinematic bodies are not pushed about by forces, so both boats stay as scenery, well
        // clear of the route at x=0.
        kit.PirateBoat(Pt(-30f, 60f), 40f, explodes: false).GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        kit.PirateBoat(Pt(34f, 82f), -70f, explodes: false).GetComponent<Engine.Physics.Rigidbody>()!.IsKinematic = true;
        return level;
    }
}
