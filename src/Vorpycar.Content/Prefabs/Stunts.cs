using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.World;

namespace Vorpycar.Content.Prefabs;

/// <summary>A stunt ramp and the two points of level space the stunt carries the vehicle through.</summary>
public sealed record StuntRampPieces(SceneObject Ramp, SceneObject Apex, SceneObject Landing);

/// <summary>A jump over a gap: the run-up volume, the take-off volume on the ramp's lip, its camera, and the far side.</summary>
public sealed record JumpPieces(SceneObject RunUp, SceneObject TakeOff, SceneObject Camera, Vector3 FarSide);

/// <summary>
/// The stunt set-pieces: the scripted ramp with its camera, apex and landing; the physical jump with its run-up,
/// take-off ramp, camera and landing ramp; the kicker that rolls a car; the parachute; the cheering crowd.
/// </summary>
public static class Stunts
{
    public const string StuntCarTag = "StuntCar";
    public const string JumpTag = "Jump";
    public const string RoadTag = "Road";

    private const float RampWidth = 5f;
    private const float RampLength = 9f;
    private const float RampHeight = 2.4f;

    // The jump's take-off ramp (about 22 degrees) and the long landing ramp down from the same height.
    private const float JumpRampLength = 9f;
    private const float JumpRampHeight = 3.6f;
    private const float LandingLength = 22f;

    /// <summary>
    /// A stunt ramp whose foot is at <paramref name="foot"/>, rising along <paramref name="heading"/>. A car that reaches
    /// its top is carried up to the apex (<paramref name="apexAhead"/> metres on and <paramref name="apexHeight"/> up) and
    /// glides down to the landing, <paramref name="landingAhead"/> metres on from the foot. Apex and landing are children
    /// of <paramref name="level"/>, where the vehicles are, since the stunt moves a vehicle in its parent's space.
    /// </summary>
    public static StuntRampPieces StuntRamp(SceneObject level, Vector3 foot, float heading, float apexAhead = 26f, float apexHeight = 13f, float landingAhead = 56f)
    {
        var dir = Build.Direction(heading);
        var ramp = Build.Node(level, "Stunt Ramp", foot, heading);
        var mesh = Meshes.Shared("stunt.ramp", () => Models.Ramp(RampWidth, RampLength, RampHeight, 8));
        var wedge = Build.Node(ramp, "Wedge", Vector3.Zero);
        wedge.Tag = RoadTag;
        Build.Draw(wedge, mesh, Build.Painted);
        Build.MeshShape(wedge, mesh);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Build.Visual(ramp, "Flag Pole", Meshes.Shared("stunt.pole", () => Meshes.Cylinder(0.06f, 3.2f, 6)), Palette.DarkSteel, new Vector3(side * ((RampWidth * 0.5f) + 0.4f), RampHeight + 1.6f, RampLength));
            Build.Visual(ramp, "Flag", Meshes.Shared("stunt.flag", () => Meshes.Box(0.05f, 0.6f, 0.9f)), Palette.Glow("Stunt Flag", new UiColor(1f, 0.45f, 0.1f)), new Vector3(side * ((RampWidth * 0.5f) + 0.4f), RampHeight + 2.9f, RampLength - 0.45f));
        }

        var apex = Build.Node(level, "Stunt Apex", foot + (dir * apexAhead) + new Vector3(0f, apexHeight, 0f), heading);
        var landing = Build.Node(level, "Stunt Landing", foot + (dir * landingAhead) + new Vector3(0f, 0.1f, 0f), heading);

        // The ramp camera starts beside the ramp and follows the car from behind and above.
        var camObj = Build.Node(ramp, "Ramp Camera", new Vector3(11f, 6f, -4f));
        camObj.Transform.LookAt(ramp.Transform.TransformPoint(new Vector3(0f, RampHeight, RampLength)));
        camObj.AddComponent<FollowCamera>(f =>
        {
            f.Distance = 14f;
            f.Height = 6f;
            f.HeightDamping = 1.5f;
            f.RotationDamping = 1.5f;
        });
        var cam = camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Depth = 1f;
            c.FarClip = 900f;
            c.CullingMask = MiniMap.WorldLayers;
        });

        var top = Volume.Box(ramp, "Stunt Trigger", StuntCarTag, new Vector3(0f, RampHeight, RampLength - 0.6f), new Vector3(RampWidth, 3f, 1.2f));
        top.AddComponent<rampjump>(r =>
        {
            r.animcam = cam;
            r.startPosition = apex;
            r.Endposition = landing;
        });
        return new StuntRampPieces(ramp, apex, landing);
    }

    /// <summary>Gives <paramref name="vehicle"/> the scripted stunt and its parachute.</summary>
    public static CarStunt StuntDriver(SceneObject vehicle, bool slowAtTakeOff = true)
    {
        var chute = Parachute(vehicle);
        return vehicle.AddComponent<CarStunt>(s =>
        {
            s.Parashoot = chute;
            s.SpeedSlow = slowAtTakeOff;
        });
    }

    /// <summary>
    /// A jump along <paramref name="heading"/>: a run-up volume at <paramref name="runUp"/> that takes the car over at
    /// full throttle, a take-off ramp whose lip is at <paramref name="lip"/>, a gap of <paramref name="gap"/> metres with
    /// water in it, and a long landing ramp from the lip's height down to the road on the far side, its slope close to
    /// the way a car comes down. The run-up starts switched off when <paramref name="runUpOnPlay"/> is set, and comes on
    /// when play starts, so a car waiting in it is taken over then.
    /// </summary>
    public static JumpPieces Jump(SceneObject level, Vector3 runUp, Vector3 lip, float heading, float gap, bool runUpOnPlay = false, float roadWidth = Road.DefaultWidth)
    {
        var dir = Build.Direction(heading);
        var takeOffMesh = Meshes.Shared("jump.ramp", () => Models.Ramp(roadWidth - 1f, JumpRampLength, JumpRampHeight, 8));
        var takeOff = Build.Node(level, "Take-off Ramp", lip - (dir * JumpRampLength), heading);
        takeOff.Tag = RoadTag;
        Build.Draw(takeOff, takeOffMesh, Build.Painted);
        Build.MeshShape(takeOff, takeOffMesh);

        var landMesh = Meshes.Shared("jump.landing", () => Models.Ramp(roadWidth + 1f, LandingLength, JumpRampHeight, 10));
        var farSide = lip + (dir * gap);
        var landing = Build.Node(level, "Landing Ramp", farSide + (dir * LandingLength), heading + 180f);
        landing.Tag = RoadTag;
        Build.Draw(landing, landMesh, Build.Painted);
        Build.MeshShape(landing, landMesh);

        Scenery.River(level, lip + (dir * (gap * 0.5f)), heading + 90f, roadWidth + 30f, gap - 1f);

        var sign = Build.Node(level, "Run-up Sign", runUp + (dir * 8f) + new Vector3(0f, 0.05f, 0f), heading);
        var chevron = Meshes.Shared("runup.chevron", () => Meshes.Box(roadWidth - 1.5f, 0.02f, 0.5f));
        for (int i = 0; i < 5; i++)
        {
            Build.Visual(sign, "Speed Stripe", chevron, Palette.Glow("Run-up Glow", new UiColor(1f, 0.55f, 0.1f, 0.85f)), new Vector3(0f, 0f, i * 3f));
        }

        sign.SetActive(false);
        var runUpVolume = Volume.Box(level, "Run-up", SceneObject.Untagged, runUp, new Vector3(roadWidth, 3f, 3f), heading);
        runUpVolume.AddComponent<AllowJump>(a => a.cube = sign);

        // The jump camera watches from the side of the gap, low, so the roll reads against the sky.
        var middle = lip + (dir * (gap * 0.6f));
        var camObj = Build.Node(level, "Jump Camera", middle + (Build.Direction(heading + 90f) * 26f) + new Vector3(0f, 4f, 0f));
        camObj.Transform.LookAt(level.Transform.TransformPoint(middle + new Vector3(0f, 6f, 0f)));
        camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 64f;
            c.Depth = 1f;
            c.FarClip = 900f;
            c.CullingMask = MiniMap.WorldLayers;
        });
        camObj.SetActive(false);

        var trigger = Volume.Box(level, "Take-off", JumpTag, lip + new Vector3(0f, JumpRampHeight - 0.6f, 0f) - (dir * 0.6f), new Vector3(roadWidth, 3f, 1f), heading);
        trigger.AddComponent<Game.World.Jump>(j =>
        {
            j.cam = camObj;
            j.jumpTrigger = trigger;
            j.jumpActivator = runUpVolume;
        });

        if (runUpOnPlay)
        {
            runUpVolume.SetActive(false);
            Build.Node(level, "Run-up Starter", Vector3.Zero).AddComponent<ShowWhenPlayStarts>(s => s.targets.Add(runUpVolume));
        }

        return new JumpPieces(runUpVolume, trigger, camObj, farSide + (dir * LandingLength));
    }

    /// <summary>Gives <paramref name="vehicle"/> the in-air roll of a jump, its parachute and the road detector under it.</summary>
    public static CarAutoRotation_G Roller(SceneObject vehicle)
    {
        var chute = Parachute(vehicle);
        var detector = Build.Node(vehicle, "Road Detector", Vector3.Zero);
        detector.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.1f, 0f);
            c.Size = new Vector3(1.4f, 0.5f, 2.6f);
            c.IsTrigger = true;
        });
        detector.AddComponent<RoadDetection>();
        detector.SetActive(false);
        return vehicle.AddComponent<CarAutoRotation_G>(r =>
        {
            r.parasute = chute;
            r.roadDetector = detector;
        });
    }

    /// <summary>A small kicker ramp whose lip, tagged "Jump", rolls a car that carries the plain roll once as it flies off.</summary>
    public static SceneObject Kicker(SceneObject level, Vector3 foot, float heading, float roadWidth = Road.DefaultWidth)
    {
        const float length = 6f;
        const float height = 1.6f;
        var kicker = Build.Node(level, "Kicker", foot, heading);
        var mesh = Meshes.Shared("kicker", () => Models.Ramp(roadWidth - 2f, length, height, 5));
        var wedge = Build.Node(kicker, "Wedge", Vector3.Zero);
        wedge.Tag = RoadTag;
        Build.Draw(wedge, mesh, Build.Painted);
        Build.MeshShape(wedge, mesh);
        Volume.Box(kicker, "Kicker Lip", JumpTag, new Vector3(0f, height, length - 0.4f), new Vector3(roadWidth - 2f, 2.5f, 0.8f));
        return kicker;
    }

    /// <summary>A parachute folded away above <paramref name="vehicle"/>: canopy, cords and a pack on the roof.</summary>
    public static SceneObject Parachute(SceneObject vehicle)
    {
        var chute = Build.Node(vehicle, "Parachute", new Vector3(0f, 1.45f, -0.3f));
        var canopyPaint = Palette.Lit("Chute Canopy", UiColor.White);
        canopyPaint.DoubleSided = true;
        Build.Visual(chute, "Canopy", Meshes.Shared("chute.canopy", CanopyMesh), canopyPaint, new Vector3(0f, 4.2f, 0f));
        var cord = Meshes.Shared("chute.cord", () => Meshes.Cylinder(0.02f, 1f, 4));
        foreach (var corner in (ReadOnlySpan<Vector3>)[new(-0.6f, 0f, 0.9f), new(0.6f, 0f, 0.9f), new(-0.6f, 0f, -0.9f), new(0.6f, 0f, -0.9f)])
        {
            var top = new Vector3(corner.X * 3.6f, 4.1f, corner.Z * 2.5f);
            var mid = (corner + top) * 0.5f;
            var along = top - corner;
            var obj = Build.Visual(chute, "Cord", cord, Palette.Lit("Chute Cord", new UiColor(0.95f, 0.95f, 0.95f)), mid);
            obj.Transform.LocalRotation = Quaternion.CreateFromRotationMatrix(MeshBuilder.AlignY(Vector3.Normalize(along)));
            obj.Transform.LocalScale = new Vector3(1f, along.Length(), 1f);
        }

        Build.Visual(chute, "Pack", Meshes.Shared("chute.pack", () => Meshes.Box(0.8f, 0.25f, 0.5f)), Palette.Lit("Chute Pack", new UiColor(0.2f, 0.25f, 0.35f)));
        chute.SetActive(false);
        return chute;
    }

    /// <summary>
    /// A stand of cheering figures beside the road at <paramref name="at"/>, the road running along
    /// <paramref name="heading"/>; a car passing the volume across the road makes one of them jump and wave for 2 s.
    /// </summary>
    public static SceneObject CheeringCrowd(SceneObject level, Vector3 at, float heading, int figures = 4, float roadWidth = Road.DefaultWidth)
    {
        var crowd = Build.Node(level, "Cheering Crowd", at, heading);
        var stand = Build.Node(crowd, "Stand", new Vector3((roadWidth * 0.5f) + 3.5f, 0f, 0f));
        for (int row = 0; row < 3; row++)
        {
            Build.Block(stand, "Step", new Vector3(row * 1.1f, 0.25f + (row * 0.4f), 0f), new Vector3(1.1f, 0.5f + (row * 0.8f), figures * 1.6f + 1f), Palette.Lit("Stand Wood", new UiColor(0.62f, 0.45f, 0.3f)));
        }

        Build.Visual(stand, "Banner", Meshes.Shared("crowd.banner", () => Meshes.Box(0.1f, 1f, 6f)), Palette.Glow("Crowd Banner", new UiColor(0.95f, 0.3f, 0.55f)), new Vector3(-0.7f, 1.4f, 0f));
        var colours = new[] { new UiColor(0.95f, 0.35f, 0.6f), new UiColor(0.3f, 0.7f, 0.95f), new UiColor(0.98f, 0.8f, 0.2f), new UiColor(0.45f, 0.85f, 0.4f), new UiColor(0.8f, 0.45f, 0.95f) };
        var people = new SceneObject[figures];
        for (int i = 0; i < figures; i++)
        {
            var figure = Figure(stand, $"Cheering Figure {i + 1}", new Vector3(1.2f, 1.3f, ((i - ((figures - 1) * 0.5f)) * 1.6f)), colours[i % colours.Length]);
            figure.SetActive(false);
            people[i] = figure;
        }

        var volume = Volume.Box(crowd, "Crowd Volume", SceneObject.Untagged, new Vector3(0f, 0f, -4f), new Vector3(roadWidth, 3f, 1.5f));
        volume.AddComponent<rampjump_Old>(r => r.Girl = people);
        return crowd;
    }

    // A simple waving figure facing the road (-X of the stand): body, head, arms up.
    private static SceneObject Figure(SceneObject parent, string name, Vector3 at, UiColor shirt)
    {
        var figure = Build.Node(parent, name, at, -90f);
        var body = Build.Node(figure, "Body", Vector3.Zero);
        Build.Visual(body, "Torso", Meshes.Shared("figure.torso", () => Meshes.Capsule(0.28f, 1.1f, 8)), Palette.Lit($"Shirt {shirt}", shirt), new Vector3(0f, 0.75f, 0f));
        Build.Visual(body, "Head", Meshes.Shared("figure.head", () => Meshes.Sphere(0.22f, 6, 8)), Palette.Lit("Skin", new UiColor(0.95f, 0.78f, 0.62f)), new Vector3(0f, 1.55f, 0f));
        var arm = Meshes.Shared("figure.arm", () => Meshes.Box(0.1f, 0.7f, 0.1f));
        Build.Visual(body, "Left Arm", arm, Palette.Lit($"Shirt {shirt}", shirt), new Vector3(-0.35f, 1.5f, 0f), new Vector3(0f, 0f, 25f));
        Build.Visual(body, "Right Arm", arm, Palette.Lit($"Shirt {shirt}", shirt), new Vector3(0.35f, 1.5f, 0f), new Vector3(0f, 0f, -25f));
        Build.Visual(body, "Legs", Meshes.Shared("figure.legs", () => Meshes.Box(0.4f, 0.5f, 0.2f)), Palette.Lit("Jeans", new UiColor(0.2f, 0.28f, 0.5f)), new Vector3(0f, 0.1f, 0f));
        figure.AddComponent<SimpleAnimation>(a => a.AddClip(new AnimationClip("Cheer", 0.5f).Looping()
            .Position("Body", (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0.45f, 0f)), (0.5f, Vector3.Zero))));
        return figure;
    }

    private static Mesh CanopyMesh()
    {
        var b = new MeshBuilder();
        var stripes = new[] { MeshBuilder.Hex(0xE8412C), MeshBuilder.Hex(0xF6F1E7), MeshBuilder.Hex(0x2E7DD7), MeshBuilder.Hex(0xF6F1E7) };
        const int segments = 16;
        const float radius = 3.4f;
        const float rise = 1.3f;
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments;
            float a1 = MathF.Tau * (i + 1) / segments;
            b.Color = stripes[i % stripes.Length];
            var top = new Vector3(0f, rise, 0f);
            var e0 = new Vector3(MathF.Sin(a0) * radius, 0f, MathF.Cos(a0) * radius * 0.75f);
            var e1 = new Vector3(MathF.Sin(a1) * radius, 0f, MathF.Cos(a1) * radius * 0.75f);
            var m0 = new Vector3(e0.X * 0.6f, rise * 0.75f, e0.Z * 0.6f);
            var m1 = new Vector3(e1.X * 0.6f, rise * 0.75f, e1.Z * 0.6f);
            var outward = Vector3.Normalize(((m0 + e1) * 0.5f) + new Vector3(0f, 1f, 0f));
            b.AddTriangleFace(top, m1, m0, outward);
            b.AddQuad(m0, m1, e1, e0, outward);
        }

        return b.ToMesh("chute.canopy");
    }
}
