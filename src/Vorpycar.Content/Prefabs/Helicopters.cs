/*
 * Builds a helicopter from shared meshes, either the one a level flies or one that hovers as
 * scenery. Flying lays two pads, puts the model and cameras under one root, turns the route into
 * an animation clip on that root and hands the pieces to a CutSceneLevel. The flight clip moves
 * the root while the rotor and orbit clips turn children, so the motions add up instead of
 * overwriting each other. Cameras are aimed once from their parent's pose, so a parent must be
 * placed before its cameras are made.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Prefabs;

/// <summary>A helicopter level's helicopter: the flying object, its model, cameras and its flight.</summary>
public sealed record HelicopterRig(SceneObject Root, SceneObject Model, CutSceneLevel Controller, FlightPath Flight);

/// <summary>
/// Helicopters: the flying one of a helicopter level (take-off pad, flight along the level's path, landing pad,
/// three flight cameras and the intro camera that circles it), and one that hovers over a road for show.
/// </summary>
public static class Helicopters
{
    /// <summary>The method the flight calls on touchdown.</summary>
    public const string TouchdownCall = nameof(CutSceneLevel.Parked);

    /// <summary>
    /// The helicopter of a helicopter level, standing on a pad at <paramref name="pad"/> and flying through
    /// <paramref name="waypoints"/> to the pad at <paramref name="landing"/> once the player takes off.
    /// </summary>
    public static HelicopterRig Flying(SceneObject level, GroundPose pad, IReadOnlyList<Vector3> waypoints, GroundPose landing, Vector4 paint, float cruiseSpeed = 18f, float climbSpeed = 3f)
    {
        Pad(level, "Take-off Pad", pad, marker: false);
        var landingPad = Pad(level, "Landing Pad", landing, marker: true);

        var root = Build.Node(level, "Helicopter", pad.Position + new Vector3(0f, 0.12f, 0f), pad.Heading);
        var model = Model(root, "Helicopter Model", paint);
        // The path starts at the root's local position, so waypoints and landing must be in level
        // space too. Both ends carry the same 0.12 lift above their pads. The default climb of 3
        // gives a descent of 3 * 0.75 = 2.25.
        var flight = new FlightPath(root.Transform.LocalPosition, waypoints, landing.Position + new Vector3(0f, 0.12f, 0f))
        {
            CruiseSpeed = cruiseSpeed,
            ClimbSpeed = climbSpeed,
            DescentSpeed = climbSpeed * 0.75f,
        };
        // The component starts disabled, so the helicopter rests on its pad until the animation is
        // enabled. Its clip carries the touchdown event, which names a method of the CutSceneLevel
        // added to this same object below.
        var anim = root.AddComponent<SimpleAnimation>(a =>
        {
            a.Clip = flight.ToClip("Helicopter Flight", touchdownEvent: TouchdownCall);
            a.Enabled = false;
        });

        var chase = Camera(root, "Flight Camera Chase", new Vector3(0f, 6f, -16f), new Vector3(0f, 1.5f, 6f), 58f);
        var side = Camera(root, "Flight Camera Side", new Vector3(-13f, 3f, 2f), new Vector3(0f, 1.5f, 1f), 55f);
        var nose = Camera(root, "Flight Camera Cockpit", new Vector3(0f, 1.9f, 1.6f), new Vector3(0f, 0.6f, 14f), 70f);
        foreach (var cam in (ReadOnlySpan<SceneObject>)[chase, side, nose])
        {
            cam.SetActive(false);
        }

        // The intro camera circles the helicopter; it follows it, so on the landing pad it circles it there.
        var orbit = Build.Node(root, "Intro Camera Orbit", Vector3.Zero);
        var intro = Camera(orbit, "Intro Camera", new Vector3(0f, 5f, 15f), new Vector3(0f, 1.2f, 0f), 50f);
        // With the camera 15 ahead of the pivot, yaw 150 puts it near (7.5, 5, -13) and yaw 240
        // near (-13, 5, -7.5): a quarter turn round the tail, played once. The aim point lies on
        // the turning axis, so the helicopter stays in view.
        orbit.AddComponent<SimpleAnimation>(a => a.Clip = new AnimationClip("Intro Orbit", 6f)
            .Rotation(string.Empty, RotationBlend.Literal, KeyInterpolation.Smooth, (0f, new Vector3(0f, 150f, 0f)), (6f, new Vector3(0f, 240f, 0f))));
        intro.SetActive(true);

        var confetti = Build.Node(level, "Landing Confetti", landing.Position + new Vector3(0f, 6f, 0f));
        confetti.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));
        confetti.SetActive(false);

        var controller = root.AddComponent<CutSceneLevel>(c =>
        {
            // This child exists only on a pad built with marker: true, and is found by the name
            // Pad gives it.
            c.ParkingPoint = landingPad.Transform.Find("Marker")!.Object;
            c.startAnimCam = orbit;
            c.confettiFx = confetti;
            c.Heli = model;
            c.flyCams = [chase, side, nose];
            c.cutsceneAnim = anim;
        });
        return new HelicopterRig(root, model, controller, flight);
    }

    /// <summary>A helicopter hovering in place with its rotors turning, bobbing gently; scenery.</summary>
    public static SceneObject Hovering(SceneObject parent, Vector3 position, float heading, Vector4 paint)
    {
        var root = Build.Node(parent, "Hovering Helicopter", position, heading);
        var model = Model(root, "Helicopter Model", paint);
        // The bob moves the model, so the root keeps the requested position and heading. First and
        // last keys match, so the loop has no jump.
        model.AddComponent<SimpleAnimation>(a => a.Clip = new AnimationClip("Hover Bob", 4f).Looping()
            .Position(string.Empty, KeyInterpolation.Smooth, (0f, Vector3.Zero), (2f, new Vector3(0f, 0.6f, 0f)), (4f, Vector3.Zero))
            .Rotation(string.Empty, KeyInterpolation.Smooth, (0f, new Vector3(3f, 0f, -2f)), (2f, new Vector3(5f, 0f, 2f)), (4f, new Vector3(3f, 0f, -2f))));
        return root;
    }

    /// <summary>The body with its spinning main and tail rotors.</summary>
    private static SceneObject Model(SceneObject root, string name, Vector4 paint)
    {
        var model = Build.Node(root, name, Vector3.Zero);
        // The paint is built into the mesh, so it is part of the key; paints that round to the
        // same two decimals share one mesh.
        Build.Draw(model, Meshes.Shared($"helicopter.{paint.X:0.00}.{paint.Y:0.00}.{paint.Z:0.00}", () => Models.Helicopter(paint)), Build.Painted);
        var main = Build.Visual(model, "Main Rotor", Meshes.Shared("rotor.main", () => Models.Rotor(4.6f, 4)), Build.Painted, new Vector3(0f, 2.38f, 0.2f));
        main.AddComponent<SimpleAnimation>(a => a.Clip = Spin("Main Rotor Spin", 0.3f, Vector3Ext.Up));
        // The spin clip sets the rotor's own local rotation, which would wipe out a tilt placed
        // there. The mount holds the 90 degree roll instead, turning the rotor's up axis sideways.
        var mount = Build.Node(model, "Tail Rotor Mount", new Vector3(0.12f, 2.1f, -4.7f));
        mount.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var tail = Build.Visual(mount, "Tail Rotor", Meshes.Shared("rotor.tail", () => Models.Rotor(0.8f, 2)), Build.Painted);
        tail.AddComponent<SimpleAnimation>(a => a.Clip = Spin("Tail Rotor Spin", 0.15f, Vector3Ext.Up));
        return model;
    }

    /// <summary>
    /// Literal blending matters here: 0 and 360 degrees are the same orientation, so a
    /// shortest-path blend would not turn at all. Linear keys keep the speed even across the loop.
    /// </summary>
    private static AnimationClip Spin(string name, float period, Vector3 axis) =>
        new AnimationClip(name, period).Looping()
            .Rotation(string.Empty, RotationBlend.Literal, KeyInterpolation.Linear, (0f, Vector3.Zero), (period, axis * 360f));

    private static SceneObject Camera(SceneObject parent, string name, Vector3 at, Vector3 lookAt, float fov)
    {
        var cam = Build.Node(parent, name, at);
        // Both points are given in the parent's space; the target is converted to world space for
        // LookAt.
        cam.Transform.LookAt(parent.Transform.TransformPoint(lookAt));
        cam.AddComponent<Engine.Rendering.Camera>(c =>
        {
            c.FieldOfView = fov;
            c.Depth = 2f;
            c.FarClip = 1200f;
        });
        return cam;
    }

    private static SceneObject Pad(SceneObject level, string name, GroundPose at, bool marker)
    {
        var pad = Build.Node(level, name, at.Position, at.Heading);
        Build.Draw(pad, Meshes.Shared("helipad.9", () => Models.Helipad(9f)), Build.Painted);
        // The solid slab is 0.1 high and centred at 0.05, so its top is at 0.1, just under the
        // helicopter's 0.12 lift.
        Build.Box(pad, new Vector3(0f, 0.05f, 0f), new Vector3(17f, 0.1f, 17f));
        if (marker)
        {
            var glow = Build.Node(pad, "Marker", Vector3.Zero);
            Build.Visual(glow, "Ring", Meshes.Shared("helipad.glow", () => Meshes.Torus(7.5f, 0.25f, 28, 4)), Palette.BayGlow, new Vector3(0f, 0.2f, 0f));
            var beacon = Build.Visual(glow, "Beacon", Meshes.Shared("helipad.beacon", () => Meshes.Cone(1f, 2f, 4)), Palette.BayGlow, new Vector3(0f, 9f, 0f), new Vector3(180f, 0f, 0f));
            beacon.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.Hover("Beacon Bob", 1f, 2.5f)));
        }

        return pad;
    }
}
