using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 7, off-road: the level opens on the carrier rolling up the valley track into the forest clearing. Then the
/// olive jeep comes from the farm in the west, along the farm track and round the bend into the clearing; the blue
/// car waits in the lumber yard beside the valley track and comes up it from the south.
/// </summary>
public static class Level7
{
    private const float Track = 7f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level7", LevelSetting.OffRoad, new Vector3(0f, 0f, 0f), new Vector2(240f, 260f));
        var level = kit.Root;

        // The farm track east, the bend north, the straight into the clearing.
        Road.Straight(level, Pt(-70f, 20f), Pt(10f, 20f), Track);
        var bend = Road.Curve(level, Pt(10f, 20f), 90f, 20f, -90f, Track);
        Road.Straight(level, bend.End, Pt(30f, 66f), Track);

        // The valley track from the south, joining below the clearing.
        Road.Straight(level, Pt(30f, -110f), Pt(30f, 36f), Track);
        Prefabs.Build.Visual(level, "Lumber Yard", Engine.Rendering.Meshes.Shared("lot.l7.yard", () => Engine.Rendering.Meshes.Box(16f, 0.04f, 14f)), Palette.Concrete, Pt(48f, -40f) + new Vector3(0f, 0.01f, 0f));
        Prefabs.Build.Visual(level, "Clearing", Engine.Rendering.Meshes.Shared("lot.l7.clearing", () => Engine.Rendering.Meshes.Box(26f, 0.03f, 30f)), Palette.Concrete, Pt(30f, 76f) + new Vector3(0f, 0.005f, 0f));

        // Everything of the playable part waits behind the cut scene.
        var play = Prefabs.Build.Node(level, "Play Objects", Vector3.Zero);
        var carrier = Carrier.Truck(level, Pt(30f, 78f), 0f, Engine.Rendering.MeshBuilder.Hex(0x3E8E41));
        Into(play, carrier.Root);
        var jeep = Vehicles.Jeep(level, "Jeep Olive", Pt(-62f, 20f), 90f, Palette.JeepOlive);
        var blue = Vehicles.Car(level, "Car Blue", Pt(48f, -40f), -90f, Palette.CarBlue, CarStyle.Hatchback);
        var spot1 = Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f);
        var spot2 = Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f);
        kit.Link(jeep, spot1);
        kit.Link(blue, spot2);
        jeep.SetActive(false);

        // Leg 1 shows the way from the farm; the blue car stands in the yard, a model until its turn.
        var leg1 = Prefabs.Build.Node(play, "Leg 1", Vector3.Zero);
        Road.Arrows(leg1, Pt(-56f, 20f), Pt(6f, 20f), Palette.GuideArrows);
        CutScenes.StandInModel(leg1, new StandIn(blue, Pt(48f, -40f), -90f));
        var leg2 = Road.Arrows(level, Pt(38f, -40f), Pt(31f, -38f), Palette.GuideArrowsAlt);
        Into(play, leg2);
        kit.Finish(kit.FinalCamera(carrier), legArrows: [leg1, leg2]);

        var set = CutScenes.CarrierArrival(level, carrier, [Pt(30f, -105f), Pt(30f, -40f), Pt(30f, 30f)], Engine.Rendering.MeshBuilder.Hex(0x3E8E41),
            [new StandIn(jeep, Pt(-62f, 20f), 90f), new StandIn(blue, Pt(48f, -40f), -90f)]);
        level.AddComponent<CutSceneManager>(c =>
        {
            c.CutScene = set;
            c.CurrentVehicle = jeep;
            c.ParkPoint = spot1;
            c.ParkObjects = play;
            c.loading = true;
        });
        play.SetActive(false);

        var farm = new List<Vector3> { Pt(-50f, 20f), Pt(10f, 20f) };
        farm.AddRange(Road.CurvePoints(Pt(10f, 20f), 90f, 20f, -90f, 6));
        farm.Add(carrier.Along(-16f));
        kit.Drive(jeep, 26f, [.. farm, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(blue, 26f, Pt(40f, -40f), Pt(31f, -34f), Pt(30f, -10f), Pt(30f, 30f), carrier.Along(-16f), carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop));

        kit.Scenery("Level7 Scenery", env =>
        {
            Scenery.TreeLine(env, Pt(-70f, 30f), Pt(0f, 30f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-70f, 10f), Pt(15f, 10f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(19f, -100f), Pt(19f, 8f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(41f, -25f), Pt(41f, 60f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(58f, -100f), Pt(58f, -50f), 9f, pine: false);
            Scenery.TreeLine(env, Pt(14f, 48f), Pt(14f, 100f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(46f, 66f), Pt(46f, 100f), 7f, pine: true);
            Scenery.Building(env, Pt(-66f, 6f), 0f, 10f, 8f, 1, 4);
            Scenery.Building(env, Pt(60f, -40f), 90f, 14f, 10f, 1, 5);
            Scenery.Fence(env, Pt(-74f, 26f), Pt(-74f, 14f));
            foreach (var at in (ReadOnlySpan<Vector3>)[Pt(-20f, 40f), Pt(0f, -30f), Pt(70f, 20f), Pt(-40f, -60f), Pt(60f, 100f)])
            {
                Scenery.Rock(env, at, 4f);
            }

            for (int i = 0; i < 5; i++)
            {
                SetPieces.Crate(env, Pt(53f, -46f + (i * 1.3f)), 5f * i, 1.1f);
            }
        });
        return level;
    }
}
