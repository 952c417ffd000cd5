/*
 * Builds a night road with a barrier at z=34 and a railway at z=64, then returns the root. The
 * grey car is created before the gate, which takes it as an argument. Chain pairs the grey car
 * with the left bay, then the van with the right. The trains returned by kit.Railway feed a wait
 * condition on the grey car's waypoints.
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
/// Level 9, night, engine off: at the yard's barrier the guard lets the grey car through; past the gate the
/// railway crosses the road and two trains thunder by. Wait, cross, park in the left bay; then the van follows
/// into the right one.
/// </summary>
public static class Level09
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 9, "Start the engine. Drive up to the barrier and wait for it to open. Let the trains pass at the crossing, then park the grey car in the left bay and the van in the right bay.", LevelGround.Grass, Pt(0f, 50f), new Vector2(220f, 280f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 88f));
        kit.Yard("Car Park", Pt(0f, 98f), new Vector2(30f, 22f));

        var grey = kit.Car("Grey Car", Pt(0f, 0f), 0f, Palette.CarSilver, CarStyle.Sedan, first: true);
        var van = kit.Car("Van", Pt(10f, -14f), 0f, MeshBuilder.Hex(0x3C6E9E), CarStyle.Hatchback);
        kit.BarrierGate(Pt(0f, 34f), 0f, grey);
        var (train, train2) = kit.Railway(Pt(0f, 64f), warning: 22f);
        var left = Slot(level, "Left Bay", Pt(-5f, 98f), 0f);
        var right = Slot(level, "Right Bay", Pt(5f, 98f), 0f);
        Chain((grey, left), (van, right));

        var leg = kit.Drive(grey, 24f, Pt(0f, 12f), Pt(0f, 24f), Pt(0f, 32f), Pt(0f, 50f), Pt(0f, 56f), Pt(0f, 72f), Pt(-4f, 86f), Pt(-5f, 94f), Pt(-5f, 100f));
        // Counting from zero, entry 4 is the point at z=56, the last one before the rails at z=64.
        // The condition holds when neither train is active. Adding or removing an earlier waypoint
        // means changing this index.
        leg.WaitUntil[4] = () => !train.ActiveSelf && !train2.ActiveSelf;
        kit.Drive(van, 22f, Pt(10f, -6f), Pt(3f, 4f), Pt(0f, 14f), Pt(0f, 50f), Pt(0f, 72f), Pt(4f, 86f), Pt(5f, 94f), Pt(5f, 100f));

        // z runs through 6, 20, 34, 48, 62 and 76. The test drops 34, at the barrier, and 62,
        // which is 2 from the rails, so lamps stand at 6, 20, 48 and 76.
        for (float z = 6f; z <= 86f; z += 14f)
        {
            if (MathF.Abs(z - 34f) > 5f && MathF.Abs(z - 64f) > 6f)
            {
                kit.Lamp(Pt(-5.6f, z), 90f, lit: true);
            }
        }

        kit.Lamp(Pt(-14f, 108f), 180f, lit: true);
        kit.Lamp(Pt(14f, 108f), 180f, lit: true);
        kit.Trees(Pt(-12f, 6f), Pt(-12f, 56f), 8f, snowy: false);
        kit.Trees(Pt(12f, 8f), Pt(12f, 56f), 8f, snowy: false);
        Scenery.Street(level, Pt(-30f, 118f), Pt(30f, 118f), 180f, 4);
        // The two fences continue the barrier's line at z=34 and leave a gap from x=-8 to x=6 for
        // the gate and road.
        Scenery.Fence(level, Pt(-8f, 34f), Pt(-30f, 34f));
        Scenery.Fence(level, Pt(6f, 34f), Pt(30f, 34f));
        return level;
    }
}
