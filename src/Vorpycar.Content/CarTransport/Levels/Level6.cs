/*
 * Builds an off-road level under the root that LevelKit supplies: track first, then hazards and
 * props, the hidden hard variant, the carrier and two jeeps. Each jeep is linked to a lower-deck
 * spot and, after kit.Finish, given a Drive route. Both routes share one list of points along the
 * track and differ only in how they join it and where they stop on the deck. Those points repeat
 * the road coordinates, so track and routes must be changed together.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using static Vorpycar.Content.CarTransport.Levels.LevelKit;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level 6, off-road: a dirt track through the forest with two bends, a river alongside the middle straight
/// (drive in and you are put back at the last restart point), a delivery truck whose doors swing open as you
/// pass, and cones and crates by the track. Checkpoint arches mark the first straight and coins lie along the
/// last one. The hard variant puts more crates on the verges.
/// </summary>
public static class Level6
{
    /// <summary>
    /// Shared by the roads, restart points, checkpoints and the door trigger, so that they go on
    /// spanning the track if it is widened. Props are placed by literal offsets and do not follow
    /// it.
    /// </summary>
    private const float TrackWidth = 7f;

    public static SceneObject Build(Host host)
    {
        var kit = LevelKit.Begin(host, "Level6", LevelSetting.OffRoad, new Vector3(5f, 0f, 20f), new Vector2(220f, 240f));
        var level = kit.Root;

        // The track: north, bend right, east past the river, bend left, north to the carrier.
        Road.Straight(level, Pt(-40f, -65f), Pt(-40f, -10f), TrackWidth);
        // A right turn of radius 25 from (-40, -10) ends at (-15, 15) heading east; the second
        // bend mirrors it, from (20, 15) to (45, 40) heading north.
        var bend1 = Road.Curve(level, Pt(-40f, -10f), 0f, 25f, 90f, TrackWidth);
        Road.Straight(level, bend1.End, Pt(20f, 15f), TrackWidth);
        var bend2 = Road.Curve(level, Pt(20f, 15f), 90f, 25f, -90f, TrackWidth);
        Road.Straight(level, bend2.End, Pt(45f, 100f), TrackWidth);

        // Centred at z = 28 and 8 wide, the water starts at z = 24, while the track's north edge
        // is at 15 + 3.5 = 18.5.
        Scenery.River(level, Pt(2f, 28f), 90f, 34f, 8f);
        // Each restart point carries the heading of its own straight, so a jeep put back there
        // faces along the track.
        Volume.RestartPoint(level, Pt(-40f, -20f), 0f, TrackWidth);
        Volume.RestartPoint(level, Pt(-5f, 15f), 90f, TrackWidth);
        Volume.RestartPoint(level, Pt(45f, 52f), 0f, TrackWidth);
        // The offset is in the truck's own frame: turned to 90 degrees, its negative x points
        // north, so 7.6 + 7.4 = 15 puts the trigger on the track's centre line. It spans the
        // track's width and 10 along it.
        SetPieces.TruckWithDoors(level, Pt(6f, 7.6f), 90f, new Vector3(-7.4f, 0f, 0f), new Vector3(TrackWidth, 3f, 10f));
        RoadTriggers.Checkpoints(level, [(Pt(-40f, -45f), 0f), (Pt(-40f, -34f), 0f), (Pt(-40f, -14f), 0f)], TrackWidth);
        RoadTriggers.Coins(level, Pt(45f, 56f), Pt(45f, 70f), 3);

        foreach (var at in (ReadOnlySpan<Vector3>)[Pt(-44.3f, -30f), Pt(-44.3f, -24f), Pt(-35.7f, -27f), Pt(-37f, 10f), Pt(-27f, 5f), Pt(27f, 23f), Pt(38f, 16.5f), Pt(49.3f, 62f), Pt(40.7f, 66f)])
        {
            SetPieces.Cone(level, at);
        }

        SetPieces.Crate(level, Pt(-45.2f, -5f), 15f, 1.1f);
        SetPieces.Crate(level, Pt(-45.3f, -3.6f), -10f, 0.9f);
        SetPieces.Crate(level, Pt(12f, 10.5f), 30f);
        SetPieces.Crate(level, Pt(50.5f, 44f), 5f, 1.2f);

        // The hard variant: crates stacked on the verges of the straights.
        var hard = Prefabs.Build.Node(level, "Hard Variant", Vector3.Zero);
        // Parented to the hard node rather than the level, so one SetActive call covers all the
        // crates. Three of them stand 2.4 from the centre line, inside the 3.5 half-width, and
        // narrow the way through.
        SetPieces.Crate(hard, Pt(-37.6f, -40f), 10f);
        SetPieces.Crate(hard, Pt(-42.4f, -2f), 40f);
        SetPieces.Crate(hard, Pt(0f, 12.6f), 20f);
        SetPieces.Crate(hard, Pt(47.4f, 58f), -15f);
        hard.SetActive(false);
        // The node starts inactive and is handed to the manager here, because nothing later in
        // this method switches it on.
        kit.Manager.difficulty_Objects.Add(hard);

        var carrier = Carrier.Truck(level, Pt(45f, 88f), 0f, MeshBuilderHex(0x2F8F5B));
        var olive = Vehicles.Jeep(level, "Jeep Olive", Pt(-40f, -58f), 0f, Palette.JeepOlive);
        var sand = Vehicles.Jeep(level, "Jeep Sand", Pt(-33f, -60f), 0f, Palette.JeepSand);
        kit.Link(olive, Parking.Spot(carrier.Root, "Parking Spot 1", carrier.LowerFront.LocalPosition, 0f));
        kit.Link(sand, Parking.Spot(carrier.Root, "Parking Spot 2", carrier.LowerRear.LocalPosition, 0f));

        var arrows = new List<SceneObject>
        {
            Road.Arrows(level, Pt(-40f, -52f), Pt(-40f, -14f), Palette.GuideArrows),
            Road.Arrows(level, Pt(-33f, -54f), Pt(-39f, -40f), Palette.GuideArrowsAlt),
        };
        kit.Finish(kit.FinalCamera(carrier), legArrows: arrows);

        // Starts at z = -30, beyond the point where the second jeep has merged, so both routes can
        // use it unchanged.
        var track = new List<Vector3> { Pt(-40f, -30f), Pt(-40f, -10f) };
        track.AddRange(Road.CurvePoints(Pt(-40f, -10f), 0f, 25f, 90f, 6));
        track.Add(Pt(20f, 15f));
        track.AddRange(Road.CurvePoints(Pt(20f, 15f), 90f, 25f, -90f, 6));
        track.Add(Pt(45f, 60f));
        track.Add(carrier.Along(-14f));
        var first = new List<Vector3> { Pt(-40f, -48f) };
        first.AddRange(track);
        first.Add(carrier.Along(-4f, Carrier.LowerDeckTop));
        // The first jeep stops at 4.5, further forward than the second at 0, which leaves the rear
        // spot free.
        first.Add(carrier.Along(4.5f, Carrier.LowerDeckTop));
        kit.Drive(olive, 24f, [.. first]);
        // This jeep starts 7 east of the centre line, off the track, so two slanting points bring
        // it across before the shared part.
        var second = new List<Vector3> { Pt(-33f, -52f), Pt(-38f, -42f) };
        second.AddRange(track);
        second.Add(carrier.Along(-6f, Carrier.LowerDeckTop));
        second.Add(carrier.Along(0f, Carrier.LowerDeckTop));
        kit.Drive(sand, 24f, [.. second]);

        kit.Scenery("Level6 Scenery", env =>
        {
            Scenery.TreeLine(env, Pt(-50f, -70f), Pt(-50f, -15f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-30f, -70f), Pt(-30f, -30f), 8f, pine: true);
            Scenery.TreeLine(env, Pt(-10f, 40f), Pt(30f, 40f), 6f, pine: true);
            Scenery.TreeLine(env, Pt(35f, 60f), Pt(35f, 100f), 7f, pine: false);
            Scenery.TreeLine(env, Pt(56f, 30f), Pt(56f, 100f), 7f, pine: true);
            Scenery.TreeLine(env, Pt(-10f, 0f), Pt(30f, 0f), 8f, pine: false);
            foreach (var at in (ReadOnlySpan<Vector3>)[Pt(-55f, 0f), Pt(-20f, 30f), Pt(25f, -10f), Pt(62f, 80f), Pt(-25f, -50f)])
            {
                Scenery.Rock(env, at, 3f);
            }

            Scenery.Fence(env, Pt(-15f, 33f), Pt(20f, 33f));
        });
        return level;
    }

    /// <summary>
    /// Spells out the namespace once, as the rendering namespace is not imported here.
    /// </summary>
    private static Vector4 MeshBuilderHex(uint rgb) => Engine.Rendering.MeshBuilder.Hex(rgb);
}
