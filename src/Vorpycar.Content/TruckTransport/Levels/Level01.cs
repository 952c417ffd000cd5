/*
 * Assembles the first truck level: the lane, the carrier with a trigger on its deck, the player's
 * car, and a hidden closing shot in which a second, loaded carrier drives away. The shot and the
 * confetti are built switched off and handed to the component on the car, so they must exist
 * before the car is set up. Scenery comes last and nothing depends on it.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Modes.TruckTransport;
using static Vorpycar.Content.TruckTransport.Levels.TruckKit;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>
/// Level 1, a clear morning: from the depot a straight lane runs north between orchards to a car carrier with
/// its ramp down. Drive the red car up onto its deck; the carrier pulls away with it.
/// </summary>
public static class Level01
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 1, "Drive the red car up the ramp onto the car carrier waiting at the end of the lane.", LevelGround.Grass, Pt(0f, 40f), new Vector2(260f, 320f));
        var level = kit.Root;
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 90f));

        var carrier = Carrier.Truck(level, Pt(0f, 102f), 0f);
        carrier.Root.Tag = ParkPointTruckTag;
        carrier.Root.AddComponent<BoxCollider>(c =>
        {
            // The box is 2 high and centred 1 above the deck, so it rests on the deck surface. It
            // spans z = 0.5 to 2.5 in the carrier's space, and the route's last point, at 2, falls
            // inside.
            c.Center = new Vector3(0f, Carrier.LowerDeckTop + 1f, 1.5f);
            c.Size = new Vector3(2f, 2f, 2f);
            c.IsTrigger = true;
        });

        var shot = Prefabs.Build.Node(level, "Truck Shot", Vector3.Zero);
        // Stands exactly where the real carrier does. One car means the first deck place and the
        // first paint, red, which matches the player's car.
        var loaded = DepotPieces.LoadedCarrier(shot, "Loaded Carrier", Pt(0f, 102f), 0f, 1);
        DepotPieces.DrivesOff(loaded, 10f, startNow: true, Pt(0f, 102f), Pt(0f, 110f), Pt(0f, 135f), Pt(0f, 175f));
        // The camera comes back switched off, so it is turned on here; with its parent hidden
        // below, showing the shot brings up camera and carrier together.
        DepotPieces.ShotCamera(shot, "Truck Camera", new Vector3(10f, 4.5f, 86f), new Vector3(0f, 2f, 108f)).SetActive(true);
        var confetti = DepotPieces.Celebration(level, "Celebration", new Vector3(0f, 6f, 112f));
        shot.SetActive(false);

        var car = kit.Car("Red Car", Pt(0f, 0f), 0f, Palette.CarRed, CarStyle.Sedan, first: true);
        car.AddComponent<PakingPointfor1stLevel>(p =>
        {
            p.Truck = shot;
            p.Particle = confetti;
        });
        kit.Drive(car, 30f, Pt(0f, 12f), Pt(0f, 60f), carrier.Along(-16f), carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(2f, Carrier.LowerDeckTop));

        kit.Trees(Pt(-9f, 6f), Pt(-9f, 84f), 8f, snowy: false);
        kit.Trees(Pt(9f, 10f), Pt(9f, 84f), 8f, snowy: false);
        // Gives z = 14 to 70 in steps of 14, with the left row shifted by 4 so that the two sides
        // do not mirror each other.
        for (float z = 14f; z < 84f; z += 14f)
        {
            kit.Tree(Pt(-17f, z + 4f), snowy: false, 5f);
            kit.Tree(Pt(18f, z), snowy: false, 6f);
        }

        Scenery.Street(level, Pt(-40f, 20f), Pt(-40f, 110f), 90f, 2);
        Scenery.Fence(level, Pt(-24f, 0f), Pt(-24f, 95f));
        Scenery.Fence(level, Pt(24f, 0f), Pt(24f, 95f));
        Scenery.Building(level, Pt(34f, 60f), -90f, 12f, 16f, 2, 4);
        return level;
    }
}
