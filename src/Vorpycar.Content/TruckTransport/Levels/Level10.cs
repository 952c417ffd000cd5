/*
 * Builds a car wash on the road to a showroom and returns the root. The wash hall, both bays and
 * both cars are created first, because the muddy car's component is handed them along with the
 * paint and two textures. That component, not a Chain call, links the first car to its bay and to
 * the car that follows. Each car has its own waypoints.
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
/// Level 10, the car wash: start the engine and take the muddy car through the wash; it comes out shining.
/// Park it in the left bay of the showroom, then bring the second car to the right bay.
/// </summary>
public static class Level10
{
    private static readonly Vector3 Wash = Pt(0f, 44f);

    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 10, "Start the engine and drive the muddy car into the car wash. When it shines, park it in the left bay by the showroom, then park the second car in the right bay.", LevelGround.Grass, Pt(0f, 40f), new Vector2(220f, 260f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 62f));
        kit.Yard("Showroom Forecourt", Pt(0f, 76f), new Vector2(30f, 22f));

        var wash = kit.CarWashHall(Wash);
        // Both bays start inactive and reach the wash component as the next and the final parking
        // point, so left and right must not be swapped there.
        var left = Slot(level, "Left Bay", Pt(-6f, 76f), 0f, active: false);
        var right = Slot(level, "Right Bay", Pt(6f, 76f), 0f, active: false);
        var muddy = kit.Car("Muddy Car", Pt(0f, 0f), 0f, Palette.CarSilver, CarStyle.Sedan, first: true);
        var second = kit.Car("Blue Car", Pt(10f, -14f), 0f, Palette.CarBlue, CarStyle.Sports);
        // The same car's paint goes to the component as carmat, together with the white and the
        // dirty texture.
        var paint = OwnPaint(muddy);
        muddy.AddComponent<PakingPointfor10thLevel1>(p =>
        {
            p.Cube = wash.Pose;
            p.Car1 = muddy;
            p.Camera = wash.Camera;
            p.CarWashMachine = wash.Machine;
            p.Sparkles = wash.Shine;
            p.Water1 = wash.Water1;
            p.Water2 = wash.Water2;
            // This is the same object as Sparkles, so whatever is done through one field shows
            // through the other.
            p.shine = wash.Shine;
            p.Nextcar = second;
            p.Next_ParkingPoint = left;
            p.FinalParkPoint = right;
            p.carmat = paint;
            p.clearTex = TextureLibrary.Get("white");
            p.dirty = TextureLibrary.Get(DepotLooks.DirtyPaintTexture);
        });
        second.AddComponent<PakingPointfor2ndVehcile>();

        kit.Drive(muddy, 22f, Pt(0f, 12f), Pt(0f, 32f), Pt(0f, 46f), Pt(0f, 58f), Pt(-4f, 68f), Pt(-6f, 73f), Pt(-6f, 79f));
        // The second car also drives along x=0 past z=44, so the hall has to stay open to it after
        // the first car's wash.
        kit.Drive(second, 22f, Pt(10f, -6f), Pt(3f, 4f), Pt(0f, 14f), Pt(0f, 32f), Pt(0f, 58f), Pt(4f, 68f), Pt(6f, 73f), Pt(6f, 79f));

        Scenery.Building(level, Pt(0f, 96f), 180f, 30f, 12f, 2, 3);
        kit.Lamp(Pt(-5.6f, 20f), 90f);
        kit.Lamp(Pt(5.6f, 28f), -90f);
        kit.Trees(Pt(-12f, 4f), Pt(-12f, 60f), 8f, snowy: false);
        kit.Trees(Pt(12f, 8f), Pt(12f, 60f), 8f, snowy: false);
        Scenery.Street(level, Pt(-28f, 10f), Pt(-28f, 100f), 90f, 3);
        return level;
    }
}
