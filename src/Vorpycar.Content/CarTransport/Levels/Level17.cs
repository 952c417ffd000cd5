using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 17, canyon: one car, waiting on the run-up. When the mission starts the car is taken over and races at
/// full throttle up the take-off ramp, over the river in the gorge, rolling once in the air, and comes down on the
/// landing ramp under its parachute; then the player has the wheel for the winding road along the canyon, left and
/// right round two bluffs, to the carrier. Falling short into the river puts the car back on the run-up for another go.
/// </summary>
public static class Level17
{
    private const float Lip = -14f;
    private const float Gap = 26f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level17", CanyonSand, new Vector3(-20f, 0f, 40f), new Vector2(200f, 300f));
        var level = kit.Root;

        // The run-up north to the take-off ramp; past the gorge, the road on north, right at the bend, east to the carrier.
        kit.Pave(Pt(0f, -80f), Pt(0f, Lip - 9f));
        var jump = Stunts.Jump(level, Pt(0f, -66f), Pt(0f, Lip), 0f, Gap, runUpOnPlay: true);
        kit.Pave(jump.FarSide, Pt(0f, 70f));
        var left = kit.Bend(Pt(0f, 70f), 0f, 20f, -90f);
        kit.Pave(left, Pt(-50f, 90f));
        var right = kit.Bend(Pt(-50f, 90f), -90f, 20f, 90f);
        kit.Pave(right, Pt(-70f, 165f));
        Volume.RestartPoint(level, Pt(0f, 50f), 0f);
        Volume.RestartPoint(level, Pt(-35f, 90f), -90f);

        var carrier = Carrier.Truck(level, Pt(-70f, 150f), 0f, Engine.Rendering.MeshBuilder.Hex(0xC0392B));
        var car = Vehicles.Car(level, "Car Orange", Pt(0f, -66f), 0f, Palette.CarOrange, CarStyle.Sports);
        Stunts.Roller(car);
        kit.Link(car, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Finish(kit.FinalCamera(carrier));

        var road = new List<Vector3> { Pt(0f, -40f), Pt(0f, Lip), jump.FarSide, Pt(0f, 70f) };
        road.AddRange(Road.CurvePoints(Pt(0f, 70f), 0f, 20f, -90f, 6));
        road.Add(Pt(-50f, 90f));
        road.AddRange(Road.CurvePoints(Pt(-50f, 90f), -90f, 20f, 90f, 6));
        road.Add(carrier.Along(-16f));
        kit.Drive(car, 30f, [.. road, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);

        kit.Scenery("Level17 Scenery", env =>
        {
            Cliff(env, Pt(-16f, -85f), Pt(-16f, -20f), 18f);
            Cliff(env, Pt(16f, -85f), Pt(16f, -20f), 14f);
            Cliff(env, Pt(-18f, 38f), Pt(-18f, 62f), 14f);
            Cliff(env, Pt(20f, 30f), Pt(20f, 112f), 16f, 10f);
            Cliff(env, Pt(-55f, 60f), Pt(-25f, 60f), 12f, 14f);
            Cliff(env, Pt(-30f, 112f), Pt(12f, 112f), 18f, 10f);
            Cliff(env, Pt(-88f, 80f), Pt(-88f, 170f), 20f);
            Cliff(env, Pt(-52f, 128f), Pt(-52f, 170f), 14f);
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-9f, -50f), 2.5f), (Pt(10f, -36f), 3f), (Pt(-10f, 45f), 3.5f), (Pt(11f, 60f), 2f), (Pt(-20f, 100f), 4f), (Pt(-60f, 130f), 3f)])
            {
                Scenery.Rock(env, at, size);
            }
        });
        return level;
    }
}
