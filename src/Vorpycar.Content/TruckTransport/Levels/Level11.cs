/*
 * Builds a lane with an S-bend, a loading dock and a yard gate, then returns the root. Everything
 * after the bend is placed from the end point of the second curve, so changing a curve moves the
 * dock line, gate, posts, trees and route sideways together. The truck's TruckLoading component
 * gets the plank, the dock camera and the pose to take up at the dock.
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
/// Level 11, the warehouse dock: siren on, drive the box truck up the lane to the loading dock. It is lined up
/// alongside and held while its plank comes down onto the dock; then take it out to the yard gate.
/// </summary>
public static class Level11
{
    public static SceneObject Build(Host host)
    {
        var kit = Begin(host, 11, "Siren on! Drive the box truck to the loading dock and stop alongside it while the plank comes down. Then drive the truck out through the yard gate.", LevelGround.Grass, Pt(0f, 50f), new Vector2(220f, 280f));
        var level = kit.Root;
        kit.Level.ChaseView = (11f, 4.6f);
        kit.Yard("Depot Apron", Pt(0f, -12f), new Vector2(56f, 26f));
        kit.Road(Pt(0f, -2f), Pt(0f, 30f));
        var (bend, heading) = kit.Curve(Pt(0f, 30f), 0f, 30f, -25f);
        // The second arc undoes the first one's 25 degrees, so the lane heads north again. With
        // radius 30 each arc shifts it about 2.8 sideways and 12.7 forward, which puts this end
        // near x=-5.6, z=55.4.
        var (back, _) = kit.Curve(bend, heading, 30f, 25f);
        kit.Road(back, back + new Vector3(0f, 0f, 90f));

        var dockLine = back.X;
        kit.Dock(new Vector3(dockLine - 3.9f, 0f, 62f), 90f);
        // The dock's z values are fixed numbers, not offsets from the curve's end: the volume at
        // z=60 must stay beyond that end and between the waypoints at 56 and 64.
        var loading = Volume.Box(level, "Loading Bay", LoadingTag, new Vector3(dockLine, 0f, 60f), new Vector3(7f, 3f, 1.5f));
        var camera = DepotPieces.ShotCamera(level, "Dock Camera", new Vector3(dockLine + 9f, 5f, 48f), new Vector3(dockLine - 2f, 1.5f, 60f));
        var (truck, plank) = kit.BoxTruck("Box Truck", Pt(0f, 0f), 0f, MeshBuilder.Hex(0xE0502A), MeshBuilder.Hex(0xF2F2EE), first: true);
        truck.AddComponent<TruckLoading>(t =>
        {
            t.loadingPlank = plank;
            t.plankRot = BoxTruckPlankLowered;
            t.playertargetPos = loading.Transform.LocalPosition;
            // Zero rotation matches the lane's heading after the two bends cancel out.
            t.playertargetRos = Vector3.Zero;
            t.Camera = camera;
            t.car = false;
        });
        truck.AddComponent<PakingPointfor2ndVehcile>();
        // The gate volume is 8 wide and fits between the posts, whose inner faces are 4.5 from the
        // centre line. The route ends 4 beyond it.
        TruckBay(level, "Yard Gate", back + new Vector3(0f, 0f, 82f), new Vector3(8f, 3f, 2f));
        Prefabs.Build.Block(level, "Gate Post", back + new Vector3(-4.8f, 1.5f, 82f), new Vector3(0.6f, 3f, 0.6f), Palette.Hazard);
        Prefabs.Build.Block(level, "Gate Post", back + new Vector3(4.8f, 1.5f, 82f), new Vector3(0.6f, 3f, 0.6f), Palette.Hazard);

        var curve = new List<Vector3> { Pt(0f, 12f), Pt(0f, 28f) };
        // These arguments repeat those given to kit.Curve above; if the two differ, the waypoints
        // leave the road.
        curve.AddRange(Prefabs.Road.CurvePoints(Pt(0f, 30f), 0f, 30f, -25f, 3));
        curve.AddRange(Prefabs.Road.CurvePoints(bend, heading, 30f, 25f, 3));
        kit.Drive(truck, 22f, [.. curve, new Vector3(dockLine, 0f, 56f), new Vector3(dockLine, 0f, 64f), back + new Vector3(0f, 0f, 70f), back + new Vector3(0f, 0f, 86f)]);

        kit.Trees(Pt(10f, 4f), Pt(10f, 28f), 7f, snowy: false);
        kit.Trees(back + new Vector3(10f, 0f, 0f), back + new Vector3(10f, 0f, 80f), 8f, snowy: false);
        Scenery.Building(level, back + new Vector3(-20f, 0f, 30f), 90f, 18f, 12f, 3, 5);
        kit.Lamp(back + new Vector3(5.6f, 0f, 20f), -90f);
        kit.Lamp(back + new Vector3(5.6f, 0f, 50f), -90f);
        return level;
    }
}
