using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Modes.CarTransport;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 9, off-road: the sand jeep drives up the valley road under the cliff, where a rescue helicopter hovers;
/// as it passes the cliff, boulders come down behind it and block the valley. It goes on round the hill and up to
/// the carrier. The green car comes from the forest hut by its own road along the ridge.
/// </summary>
public static class Level9
{
    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level9", LevelSetting.OffRoad, new Vector3(0f, 0f, 20f), new Vector2(240f, 280f));
        var level = kit.Root;

        // The valley road north, round the hill to the east, north to the carrier; the ridge road north.
        Road.Straight(level, Pt(-50f, -100f), Pt(-50f, 40f));
        var bend1 = Road.Curve(level, Pt(-50f, 40f), 0f, 25f, 90f);
        Road.Straight(level, bend1.End, Pt(20f, 65f));
        var bend2 = Road.Curve(level, Pt(20f, 65f), 90f, 25f, -90f);
        Road.Straight(level, bend2.End, Pt(45f, 118f));
        Road.Straight(level, Pt(45f, -90f), Pt(45f, 72f), 7f);

        // The cliff: a steep scree slope east of the valley road, boulders held at its top until the jeep passes.
        var scree = Prefabs.Build.Block(level, "Scree Slope", Pt(-36f, -2f) + new Vector3(0f, 5f, 0f), new Vector3(16f, 1f, 16f), Palette.Lit("Scree", new Engine.UI.UiColor(0.52f, 0.47f, 0.4f)));
        scree.Transform.LocalEulerAngles = new Vector3(0f, 0f, 38f);
        Prefabs.Build.Block(level, "Cliff", Pt(-22f, -2f) + new Vector3(0f, 6f, 0f), new Vector3(14f, 12f, 22f), Palette.Lit("Cliff Rock", new Engine.UI.UiColor(0.46f, 0.42f, 0.36f)));
        var boulders = new List<Rigidbody>();
        for (int i = 0; i < 4; i++)
        {
            var boulder = Prefabs.Build.Block(level, "Boulder", Pt(-31f, -7f + (3.2f * i)) + new Vector3(0f, 11f, 0f), new Vector3(2f, 1.8f, 2.2f), Palette.Lit("Boulder", new Engine.UI.UiColor(0.42f, 0.4f, 0.38f)), 20f * i);
            boulder.Tag = Volume.Hurdle;
            boulders.Add(boulder.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 900f;
                b.IsKinematic = true;
            }));
        }

        var slide = Prefabs.Build.Node(level, "Landslide Volume", Pt(-50f, 14f));
        slide.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 1.5f, 0f);
            c.Size = new Vector3(8f, 3f, 2f);
            c.IsTrigger = true;
        });
        slide.AddComponent<ObjectCutScene>(o => o.moveable_object = boulders);

        // The rescue helicopter over the valley, heard while under it.
        Helicopters.Hovering(level, Pt(-44f, -14f) + new Vector3(0f, 22f, 0f), -60f, Engine.Rendering.MeshBuilder.Hex(0xF2C230));
        var heard = Volume.Box(level, "Helicopter Sound Volume", Volume.HeliSound, Pt(-50f, -14f), new Vector3(8f, 4f, 40f));
        heard.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Engine;
            s.Loop = true;
            s.Pitch = 0.45f;
            s.Volume = 0.9f;
            s.PlayOnEnable = true;
            s.Enabled = false;
        });

        var carrier = Carrier.Truck(level, Pt(45f, 130f), 0f, Engine.Rendering.MeshBuilder.Hex(0x8E3B2E));
        var jeep = Vehicles.Jeep(level, "Jeep Sand", Pt(-50f, -92f), 0f, Palette.JeepSand);
        var green = Vehicles.Car(level, "Car Green", Pt(56f, -78f), -90f, Palette.CarGreen, CarStyle.Hatchback);
        kit.Link(jeep, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(green, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));
        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(-50f, -82f), Pt(-50f, -40f), Palette.GuideArrows),
            Road.Arrows(level, Pt(50f, -78f), Pt(45f, -70f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        var valley = new List<Vector3> { Pt(-50f, -80f), Pt(-50f, 40f) };
        valley.AddRange(Road.CurvePoints(Pt(-50f, 40f), 0f, 25f, 90f, 6));
        valley.Add(Pt(20f, 65f));
        valley.AddRange(Road.CurvePoints(Pt(20f, 65f), 90f, 25f, -90f, 6));
        valley.Add(carrier.Along(-16f));
        kit.Drive(jeep, 26f, [.. valley, carrier.Along(-4f, Carrier.LowerDeckTop), carrier.Along(4.5f, Carrier.LowerDeckTop)]);
        kit.Drive(green, 26f, Pt(49f, -78f), Pt(45f, -70f), Pt(45f, 60f), Pt(45f, 100f), carrier.Along(-16f), carrier.Along(-6f, Carrier.LowerDeckTop), carrier.Along(0f, Carrier.LowerDeckTop));

        kit.Scenery("Level9 Scenery", env =>
        {
            Scenery.TreeLine(env, Pt(-62f, -100f), Pt(-62f, 40f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(-38f, -100f), Pt(-38f, -24f), 9f, pine: true);
            Scenery.TreeLine(env, Pt(-38f, 24f), Pt(-38f, 36f), 6f, pine: true);
            Scenery.TreeLine(env, Pt(34f, -60f), Pt(34f, 50f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(56f, -60f), Pt(56f, 110f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(-30f, 78f), Pt(10f, 78f), 8f, pine: false);
            Scenery.Building(env, Pt(67f, -78f), 90f, 8f, 7f, 1, 3);
            foreach (var (at, size) in (ReadOnlySpan<(Vector3, float)>)[(Pt(-10f, 20f), 22f), (Pt(0f, -40f), 18f), (Pt(-5f, 50f), 12f), (Pt(-80f, 10f), 16f), (Pt(80f, 40f), 20f)])
            {
                Scenery.Rock(env, at, size);
            }
        });
        return level;
    }
}
