using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 19, the canyon: the level opens on the carrier in the lay-by above the canyon highway, its two cars rolling
/// off down the ramp. The red car takes the highway west through the narrows and up the side gorge to the western
/// garage; the white car takes it east, round the mesa and up to the eastern garage.
/// </summary>
public static class Level19
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level19", LevelSetting.OffRoad, new Vector3(0f, 0f, 10f), new Vector2(320f, 220f));
        var level = kit.Root;

        // The highway along the canyon floor, the lay-by, the two gorges north to the garages.
        Road.Straight(level, Pt(-82f, -40f), Pt(82f, -40f));
        // Heading west and turning right with radius 22, the curve ends at (-104, -18), where the
        // road up the gorge begins; the east side mirrors it.
        var west = Road.Curve(level, Pt(-82f, -40f), -90f, 22f, 90f);
        Road.Straight(level, west.End, Pt(-104f, 44f));
        var east = Road.Curve(level, Pt(82f, -40f), 90f, 22f, -90f);
        Road.Straight(level, east.End, Pt(104f, 44f));
        Prefabs.Build.Visual(level, "Lay-by", Meshes.Shared("lot.l19.layby", () => Meshes.Box(16f, 0.04f, 40f)), Palette.Concrete, Pt(0f, -14f) + new Vector3(0f, 0.01f, 0f));

        var play = Prefabs.Build.Node(level, "Play Objects", Vector3.Zero);
        // One cab colour serves both the truck used in play and the unloading scene, so that the
        // two match.
        var cab = MeshBuilder.Hex(0x9E3D22);
        var carrier = Carrier.Truck(level, Pt(0f, 4f), 0f, cab);
        Into(play, carrier.Root);
        var bayWest = new GroundPose(Pt(-104f, 54f), 0f);
        var bayEast = new GroundPose(Pt(104f, 54f), 0f);
        var red = Vehicles.Car(level, "Car Red", Pt(-10f, -40f), -90f, Palette.CarRed, CarStyle.Sports);
        var white = Vehicles.Car(level, "Car White", Pt(10f, -40f), 90f, MeshBuilder.Hex(0xF2F2EE));
        // Unlike spots on a carrier, the bays hang from the level itself and so take map
        // positions.
        var spotWest = Parking.Spot(level, "Garage Bay West", bayWest.Position, 0f);
        // Red is linked before white, and legArrows further down follows the same order: leg 1
        // guides red and leg 2 guides white.
        kit.Link(red, spotWest);
        kit.Link(white, Parking.Spot(level, "Garage Bay East", bayEast.Position, 0f));
        red.SetActive(false);

        var leg1 = Prefabs.Build.Node(play, "Leg 1", Vector3.Zero);
        Road.Arrows(leg1, Pt(-14f, -40f), Pt(-78f, -40f), Palette.GuideArrows);
        CutScenes.StandInModel(leg1, new StandIn(white, Pt(10f, -40f), 90f));
        // The arrows are made under the level and then moved into the play node; Into hands back
        // the object it moved, which becomes leg 2.
        var leg2 = Into(play, Road.Arrows(level, Pt(14f, -40f), Pt(78f, -40f), Palette.GuideArrowsAlt));
        // The final camera looks at the east bay because white, the second car, is the last to
        // park.
        kit.Finish(kit.FinalCameraAt(bayEast, 14f, 6f), legArrows: [leg1, leg2]);

        var set = CutScenes.CarrierUnloading(level, carrier, cab, [(new StandIn(white, Pt(10f, -40f), 90f), carrier.LowerRear), (new StandIn(red, Pt(-10f, -40f), -90f), carrier.LowerFront)]);
        level.AddComponent<CutSceneManager>(c =>
        {
            c.CutScene = set;
            c.CurrentVehicle = red;
            c.ParkPoint = spotWest;
            c.ParkObjects = play;
            c.loading = false;
        });
        // Switched off last, once the carrier and both legs are inside and the cut scene has been
        // built from the carrier.
        play.SetActive(false);

        var westWay = new List<Vector3> { Pt(-20f, -40f), Pt(-82f, -40f) };
        westWay.AddRange(Road.CurvePoints(Pt(-82f, -40f), -90f, 22f, 90f, 6));
        westWay.Add(Pt(-104f, 30f));
        // The route ends 3 beyond the centre of the bay, at z 57, along the bay's own heading.
        westWay.Add(bayWest.Position + (bayWest.Forward * 3f));
        kit.Drive(red, 28f, [.. westWay]);
        var eastWay = new List<Vector3> { Pt(20f, -40f), Pt(82f, -40f) };
        eastWay.AddRange(Road.CurvePoints(Pt(82f, -40f), 90f, 22f, -90f, 6));
        eastWay.Add(Pt(104f, 30f));
        eastWay.Add(bayEast.Position + (bayEast.Forward * 3f));
        kit.Drive(white, 28f, [.. eastWay]);

        kit.Scenery("Level19 Scenery", env =>
        {
            var wall = Palette.Lit("Canyon Wall", new UiColor(0.72f, 0.42f, 0.28f));
            var band = Palette.Lit("Canyon Band", new UiColor(0.82f, 0.55f, 0.36f));
            // The step equals the block width of 20, so the blocks meet edge to edge from x -160
            // to 160, the full width of the level.
            for (float x = -150f; x <= 150f; x += 20f)
            {
                Prefabs.Build.Block(env, "Canyon Wall South", Pt(x, -62f) + new Vector3(0f, 9f, 0f), new Vector3(20f, 18f + ((x / 10f) % 3f * 4f), 14f), wall);
            }

            foreach (var (x, w) in (ReadOnlySpan<(float, float)>)[(-55f, 40f), (55f, 40f)])
            {
                // Each mesa reaches from 35 to 75 out from the middle and the gorge walls begin at
                // 120, which leaves the side roads at 104 a gap 45 wide.
                Prefabs.Build.Block(env, "Mesa", Pt(x, 20f) + new Vector3(0f, 12f, 0f), new Vector3(w, 24f, 60f), band);
            }

            Prefabs.Build.Block(env, "Gorge Wall", Pt(-130f, 10f) + new Vector3(0f, 10f, 0f), new Vector3(20f, 20f, 80f), wall);
            Prefabs.Build.Block(env, "Gorge Wall", Pt(130f, 10f) + new Vector3(0f, 10f, 0f), new Vector3(20f, 20f, 80f), wall);
            Scenery.Building(env, Pt(-104f, 68f), 180f, 14f, 10f, 1, 4);
            Scenery.Building(env, Pt(104f, 68f), 180f, 14f, 10f, 1, 2);
            foreach (var at in (ReadOnlySpan<Vector3>)[Pt(-30f, -22f), Pt(26f, -24f), Pt(-90f, -20f), Pt(92f, -16f)])
            {
                Scenery.Rock(env, at, 4f);
            }
        });
        return level;
    }
}
