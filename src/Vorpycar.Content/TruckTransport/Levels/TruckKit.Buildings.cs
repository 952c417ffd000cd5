/*
 * Builds the larger set pieces that levels place: a car wash, a port, a warehouse, a trailer, a
 * loading dock and a drivable box truck. Each method hangs nodes under Root, pairs visible meshes
 * with plain boxes for the solid parts, and returns the pieces a level must wire up or animate.
 * Moving parts that belong to a staged scene are created switched off, for other code to start,
 * while the warehouse doors and the trailer plank get sensor volumes with components that know
 * them. Meshes are shared through string keys, so a key has to change together with the sizes or
 * colours behind it.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>The car wash's parts, for the dirty car's <see cref="PakingPointfor10thLevel1"/>.</summary>
public sealed record CarWash(SceneObject Pose, SceneObject Camera, SceneObject Machine, SceneObject Water1, SceneObject Water2, SceneObject Shine, SceneObject Bay);

/// <summary>The port set-piece's parts, for the vehicle's <see cref="PakingPointfor8thLevel"/>.</summary>
public sealed record PortScene(SceneObject Heli, SceneObject Car1, SceneObject Car2, SceneObject Car3, SceneObject Car4, SceneObject Camera, SceneObject Port);

public sealed partial class TruckKit
{
    /// <summary>
    /// A car wash over a bay running north from <paramref name="at"/>: the hall, its gantry with spinning brushes,
    /// water sprays and the shine, the wash camera, and the bay volume the dirty car drives into.
    /// </summary>
    public CarWash CarWashHall(Vector3 at)
    {
        // The hall's mesh key spells out this 11, so a new length needs a new key as well, or a
        // cached hall of the old size could be reused.
        const float length = 11f;
        var hall = Build.Node(Root, "Car Wash", at);
        Build.Visual(hall, "Hall", Meshes.Shared("carwash.hall.11", () => DepotModels.CarWashHall(length)), Build.Painted);
        // Only the long sides get boxes; both ends stay open so that the car can drive in and out.
        Build.Box(hall, new Vector3(-2.5f, 2.1f, 0f), new Vector3(0.3f, 4.2f, length));
        Build.Box(hall, new Vector3(2.5f, 2.1f, 0f), new Vector3(0.3f, 4.2f, length));
        // The animator sits on this node and the gantry is its child, so frame and brushes travel
        // as one piece. The gantry starts at z 3, the same figure that is given to the wash clip.
        var machine = Build.Node(hall, "Car Wash Machine", Vector3.Zero);
        var gantry = Build.Node(machine, "Gantry", new Vector3(0f, 0f, 3f));
        Build.Visual(gantry, "Frame", Meshes.Shared("carwash.gantry", DepotModels.CarWashGantry), Build.Painted);
        var brush = Meshes.Shared("carwash.brush.2.6", () => DepotModels.Brush(2.6f));
        Build.Visual(gantry, "Brush Left", brush, Build.Painted, new Vector3(-1.5f, 0.2f, 0f));
        Build.Visual(gantry, "Brush Right", brush, Build.Painted, new Vector3(1.5f, 0.2f, 0f));
        // Turning 90 degrees about Z lays the brush's upward axis along -X, so a brush 3 long that
        // starts at x 1.5 reaches across to -1.5.
        Build.Visual(gantry, "Brush Top", Meshes.Shared("carwash.brush.3.0", () => DepotModels.Brush(3f)), Build.Painted, new Vector3(1.5f, 3.3f, 0f), new Vector3(0f, 0f, 90f));
        machine.AddComponent<Animator>(a =>
        {
            a.Controller = DepotClips.Wash(3f);
            a.Enabled = false;
        });

        // Makes one side's spray: particles and sound on a single node, so switching that node on
        // or off controls both together. It uses the hall and length of the enclosing method.
        SceneObject Spray(string name, float x)
        {
            var spray = Build.Node(hall, name, new Vector3(x, 3.6f, 0f));
            // The 90 degrees about X lay the emitter's Y axis along the hall, so its long side
            // covers length - 2 = 9 units and leaves one unit free at each end. The sign of x
            // mirrors the tilt for the two sides.
            spray.Transform.LocalEulerAngles = new Vector3(90f, 0f, x < 0 ? -25f : 25f);
            spray.AddComponent<ParticleEffect>(p =>
            {
                // The preset goes first so that the settings below replace its values; applied
                // last, it could overwrite them.
                p.ApplyPreset(ParticlePreset.Rain);
                p.Shape = ParticleShape.Box;
                p.ShapeSize = new Vector3(0.6f, length - 2f, 0.2f);
                p.StartSpeed = 6f;
                p.Lifetime = 0.7f;
                p.EmissionRate = 260f;
                p.StartColor = new UiColor(0.75f, 0.9f, 1f, 0.75f);
            });
            spray.AddComponent<SoundSource>(s =>
            {
                s.Clip = SoundNames.Skid;
                s.Loop = true;
                s.Volume = 0.35f;
            });
            spray.SetActive(false);
            return spray;
        }

        var water1 = Spray("Water 1", -1.8f);
        var water2 = Spray("Water 2", 1.8f);
        var shine = Build.Node(hall, "Shine", new Vector3(0f, 1f, 0f));
        shine.AddComponent<ParticleEffect>(p =>
        {
            p.ApplyPreset(ParticlePreset.Sparkles);
            p.Shape = ParticleShape.Box;
            p.ShapeSize = new Vector3(2.2f, 1.4f, 4.6f);
            p.EmissionRate = 45f;
        });
        shine.SetActive(false);

        // The pose, camera and bay hang under Root instead of the hall, so their offsets have to
        // be added to the hall's position here.
        var pose = Build.Node(Root, "Wash Pose", at + new Vector3(0f, 0.05f, 0f));
        var camera = DepotPieces.ShotCamera(Root, "Wash Camera", at + new Vector3(1.4f, 2.6f, 10.5f), at + new Vector3(0f, 0.9f, -1f), 55f);
        var bay = TruckBay(Root, "Wash Bay", at + new Vector3(0f, 0f, 1f), new Vector3(3f, 2.2f, 2f));
        return new CarWash(pose, camera, machine, water1, water2, shine, bay);
    }

    /// <summary>Gives <paramref name="car"/>'s body a paint of its own, so the car wash can show it dirty, then clean.</summary>
    public static Material OwnPaint(SceneObject car)
    {
        ArgumentNullException.ThrowIfNull(car);
        // The car must have a child called Body with a mesh renderer. The ! marks only quiet the
        // compiler, so a car without them ends in a null reference exception.
        var body = car.Transform.Find("Body")!.Object.GetComponent<MeshRenderer>()!;
        var paint = new Material("Washed Car Paint") { MainTextureName = "white" };
        // Replaces the renderer's material instead of changing the one it had, which other objects
        // may share. The caller gets the same instance, so later changes to it show on this car
        // alone.
        body.SharedMaterial = paint;
        return paint;
    }

    /// <summary>
    /// A port at the end of a quay: a ferry with its ramp down, a helicopter on its pad, two cars waiting to
    /// board (and the copies that drive aboard in the set-piece), and the camera over it all.
    /// </summary>
    public PortScene Port(Vector3 quayEnd, float shipX)
    {
        // The node has no offset, so positions given to its direct children are already in Root's
        // space.
        var port = Build.Node(Root, "Port", Vector3.Zero);
        // The ferry is 46 long and centred 23 beyond the quay, which puts its stern, and the ramp
        // at local z -23, exactly at the quay's end.
        var ferry = Build.Node(port, "Moored Ferry", new Vector3(shipX, WaterLevel, quayEnd.Z + 23f));
        Build.Visual(ferry, "Hull", Meshes.Shared("ship.ferry.46.14", () => DepotModels.Ferry(46f, 14f, 0.05f - WaterLevel)), Build.Painted);
        // Subtracting WaterLevel cancels the ferry's own height, so the ramp meets the quay at
        // 0.05 whatever the water level is.
        var ramp = Build.Node(ferry, "Ramp", new Vector3(0f, 0.05f - WaterLevel, -23f));
        Build.Visual(ramp, "Plate", Meshes.Shared("ship.ramp.8.6", () => DepotModels.ShipRamp(8f, 6f)), Build.Painted);

        var pad = Build.Node(port, "Helipad", quayEnd + new Vector3(-16f, 0f, -12f));
        Build.Visual(pad, "Pad", Meshes.Shared("helipad", DepotModels.Helipad), Build.Painted);
        var heli = Build.Node(pad, "Helicopter", Vector3.Zero, 30f);
        Build.Visual(heli, "Body", Meshes.Shared("helicopter.red", () => Models.Helicopter()), Build.Painted);
        var rotor = Build.Node(heli, "Rotor", new Vector3(0f, 2.35f, 0.2f));
        Build.Visual(rotor, "Blades", Meshes.Shared("rotor", () => Models.Rotor()), Build.Painted);
        rotor.AddComponent<SimpleAnimation>(a => a.AddClip(DepotClips.Spin("Rotor Spin", string.Empty, 4f)));
        var tail = Build.Node(heli, "Tail Rotor", new Vector3(0.15f, 2.05f, -4.65f), 90f);
        Build.Visual(tail, "Blades", Meshes.Shared("rotor.tail", () => Models.Rotor(0.7f, 2)), Build.Painted, Vector3.Zero, new Vector3(0f, 0f, 90f));
        // Disabled at first, so the helicopter stays on its pad until something enables the
        // animator through the returned scene.
        heli.AddComponent<Animator>(a =>
        {
            a.Controller = DepotClips.TakeOff(new Vector3(40f, 60f, 160f));
            a.Enabled = false;
        });

        // Two cars wait beside the ferry's line; in the set-piece their twins drive aboard.
        SceneObject Waiting(string name, Vector3 at, Vector4 paint, bool drives, float aboardZ)
        {
            // Parked cars pass false and their aboardZ has no effect. Driving copies get an
            // animator that moves them from their own place to the ramp line, up onto it, and on
            // to aboardZ.
            var car = Build.Node(port, name, at, 0f);
            Build.Visual(car, "Body", Models.Car(CarStyle.Sedan, paint), Build.Painted);
            if (drives)
            {
                car.AddComponent<Animator>(a =>
                {
                    a.Controller = DepotClips.DriveAlong(4.5f, at, new Vector3(shipX + 2f, at.Y, quayEnd.Z - 10f), new Vector3(shipX, at.Y, quayEnd.Z - 3f), new Vector3(shipX, at.Y, aboardZ));
                    a.Enabled = false;
                });
                // A driving copy is hidden and its animator is off as well, so the set-piece has
                // to both activate the object and enable the animator.
                car.SetActive(false);
            }

            return car;
        }

        var first = new Vector3(shipX + 6f, 0.05f, quayEnd.Z - 20f);
        var second = first + new Vector3(0f, 0f, -7f);
        var car1 = Waiting("Waiting Car 1", first, Palette.CarBlue, false, 0f);
        var car2 = Waiting("Waiting Car 2", second, Palette.CarGreen, false, 0f);
        // Each copy has the same place and colour as the car it doubles, so hiding one and showing
        // the other leaves no visible jump. The first drives to 20 beyond the quay and the second
        // to 12, which keeps them 8 apart within the ferry's 46.
        var car3 = Waiting("Boarding Car 1", first, Palette.CarBlue, true, quayEnd.Z + 20f);
        var car4 = Waiting("Boarding Car 2", second, Palette.CarGreen, true, quayEnd.Z + 12f);
        var camera = DepotPieces.ShotCamera(port, "Port Camera", quayEnd + new Vector3(-34f, 18f, -44f), quayEnd + new Vector3(-2f, 4f, 2f), 58f);
        return new PortScene(heli, car1, car2, car3, car4, camera, port);
    }

    /// <summary>
    /// A warehouse along +Z from <paramref name="at"/> (its south doorway) with a pair of sliding doors at each
    /// end that open while anything stands in front of them.
    /// </summary>
    public SceneObject Warehouse(Vector3 at, float length, Vector4 wall)
    {
        const float width = 16f;
        const float doorway = 6f;
        // Moves from the south doorway to the middle of the hall, so everything below is measured
        // from the centre and the ends lie at plus and minus half the length.
        var hall = Build.Node(Root, "Warehouse", at + new Vector3(0f, 0f, length * 0.5f));
        Build.Visual(hall, "Shell", Meshes.Shared($"warehouse.{length:0}.{wall.GetHashCode()}", () => DepotModels.Warehouse(width, length, doorway, wall)), Build.Painted);
        // With a width of 16 and a doorway of 6, each end wall has two pieces 5 wide. They are
        // centred at x -5.5 and 5.5 and leave -3 to 3 open.
        float side = (width - doorway) * 0.5f;
        foreach (float x in (ReadOnlySpan<float>)[-width * 0.5f, width * 0.5f])
        {
            Build.Box(hall, new Vector3(x, 3.5f, 0f), new Vector3(0.3f, 7f, length));
        }

        // Runs once for each end; the sign of z tells south from north and pushes the doors and
        // their sensor outward.
        foreach (float z in (ReadOnlySpan<float>)[-length * 0.5f, length * 0.5f])
        {
            Build.Box(hall, new Vector3(-(width * 0.5f) + (side * 0.5f), 3.5f, z), new Vector3(side, 7f, 0.3f));
            Build.Box(hall, new Vector3((width * 0.5f) - (side * 0.5f), 3.5f, z), new Vector3(side, 7f, 0.3f));
            var doors = Build.Node(hall, z < 0 ? "South Doors" : "North Doors", new Vector3(0f, 0f, z + (z < 0 ? -0.4f : 0.4f)));
            // Each leaf is half the doorway wide and takes a darker shade of the wall, with alpha
            // multiplied by 1 and so unchanged. The key needs only the wall colour because the
            // doorway is a constant.
            var leaf = Meshes.Shared($"door.sliding.{wall.GetHashCode()}", () => DepotModels.SlidingDoor(doorway * 0.5f, wall * new Vector4(0.7f, 0.75f, 0.85f, 1f)));
            var left = Build.Node(doors, "Left Door", new Vector3(-doorway * 0.25f, 0f, 0f));
            Build.Visual(left, "Leaf", leaf, Build.Painted);
            left.AddComponent<Animator>(a => a.Controller = DepotClips.SlidingLeaf(new Vector3(-doorway * 0.5f, 0f, 0f)));
            var right = Build.Node(doors, "Right Door", new Vector3(doorway * 0.25f, 0f, 0f));
            Build.Visual(right, "Leaf", leaf, Build.Painted);
            right.AddComponent<Animator>(a => a.Controller = DepotClips.SlidingLeaf(new Vector3(doorway * 0.5f, 0f, 0f)));
            // The box is 14 deep and centred 5 outward, so it reaches 12 units outside the doors
            // but only 2 toward the hall. That long outer reach gives the leaves time to move
            // before a car arrives.
            var volume = Volume.Box(doors, "Door Sensor", "Untagged", new Vector3(0f, 0f, z < 0 ? -5f : 5f), new Vector3(doorway, 3f, 14f));
            volume.AddComponent<doorclose>(d =>
            {
                d.trigger = volume;
                d.leftdoor = left;
                d.rightdoor = right;
            });
        }

        var lamp = Palette.Glow("Hall Lamp", new UiColor(1f, 0.95f, 0.85f));
        // Starts 5 units in from the south end and steps by 10. A hall 30 long gets lamps at z
        // -10, 0 and 10, each a glowing box with a point light just beneath it.
        for (float z = (-length * 0.5f) + 5f; z < length * 0.5f; z += 10f)
        {
            Build.Visual(hall, "Lamp", Meshes.Shared("hall.lamp", () => Meshes.Box(1.6f, 0.15f, 0.4f)), lamp, new Vector3(0f, 6.6f, z));
            Build.Node(hall, "Light", new Vector3(0f, 6f, z)).AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Range = 14f;
                l.Intensity = 1.2f;
            });
        }

        return hall;
    }

    /// <summary>
    /// A semi-trailer with its back toward -Z standing at <paramref name="at"/> (its middle), whose plank slides out
    /// as the player comes up to it; the car climbs in to the "ParkPointTruck" bay at the front.
    /// </summary>
    public (SceneObject Trailer, SceneObject Bay) TrailerWithPlank(Vector3 at, SceneObject player, Vector4 paint)
    {
        var trailer = Build.Node(Root, "Trailer", at);
        Build.Visual(trailer, "Box", Meshes.Shared($"trailer.{paint.GetHashCode()}", () => DepotModels.Trailer(paint)), Build.Painted);
        float f = DepotModels.TrailerFloor;
        // The top of this box lies exactly at floor height f. Together with the sides and the
        // front wall it forms a tray that is open toward -Z, where the car climbs in.
        Build.Box(trailer, new Vector3(0f, f - 0.1f, 0f), new Vector3(2.6f, 0.2f, 12f));
        Build.Box(trailer, new Vector3(-1.35f, f + 1.4f, 0f), new Vector3(0.1f, 2.8f, 12f));
        Build.Box(trailer, new Vector3(1.35f, f + 1.4f, 0f), new Vector3(0.1f, 2.8f, 12f));
        Build.Box(trailer, new Vector3(0f, f + 1.4f, 6f), new Vector3(2.6f, 2.8f, 0.1f));
        Build.Box(trailer, new Vector3(0f, f * 0.5f, 4.5f), new Vector3(1.2f, f, 1f));
        var tractor = Build.Node(trailer, "Tractor", new Vector3(0f, 0f, 8.2f));
        Build.Visual(tractor, "Cab", Meshes.Shared("truck.box.cab", () => DepotModels.BoxTruck(MeshBuilder.Hex(0xD7263D), MeshBuilder.Hex(0xD7263D))), Build.Painted, new Vector3(0f, 0f, -2f));
        Build.Box(tractor, new Vector3(0f, 1.6f, 0f), new Vector3(2.5f, 3.2f, 5f));

        // The plank: stowed under the floor, it slides out back and tips down to the ground.
        const float plankLength = 5f;
        // The plank is the long side of a right triangle and the floor height is its drop, so the
        // angle is asin(f / 5) in degrees. A floor at height 1 would give about 11.5. The floor
        // must not be higher than the plank is long, or Asin returns NaN.
        float tilt = MathF.Asin(f / plankLength) * 180f / MathF.PI;
        // Sits at the floor's rear edge, so the plank turns about that edge once it is out. The
        // clip moves the child plank while the animator stays on this holder.
        var holder = Build.Node(trailer, "Plank Holder", new Vector3(0f, f, -6f));
        // The plate extends 5 units toward -Z from here, so when stowed it lies under the floor
        // with just 0.2 showing. The same start position is passed to the clip below and must
        // match it, or the plank would jump.
        var plank = Build.Node(holder, "Plank", new Vector3(0f, -0.15f, 4.8f));
        Build.Visual(plank, "Plate", Meshes.Shared("plank.5", () => DepotModels.Plank(plankLength)), Build.Painted);
        Build.Box(plank, new Vector3(0f, -0.05f, -plankLength * 0.5f), new Vector3(2.3f, 0.1f, plankLength));
        holder.AddComponent<Animator>(a => a.Controller = DepotClips.PlankSlide(new Vector3(0f, -0.15f, 4.8f), Vector3.Zero, -tilt));
        // Centred 3 units behind the furthest reach of the plank, at z -14, and 2 deep. The car
        // therefore meets the sensor before it gets to where the plank comes down.
        var volume = Volume.Box(trailer, "Plank Sensor", "Untagged", new Vector3(0f, 0f, -6f - plankLength - 3f), new Vector3(4f, 3f, 2f));
        volume.AddComponent<truckanimation>(t =>
        {
            t.player = player;
            t.truckplank = holder;
        });
        // Its base is at floor height, since the car stands inside the trailer and not on the
        // ground.
        var bay = TruckBay(trailer, "Trailer Bay", new Vector3(0f, f, 2f), new Vector3(2f, 2f, 2f));
        return (trailer, bay);
    }

    /// <summary>The box truck's plank folded up against its box, and lowered onto a dock beside it (local Euler degrees).</summary>
    public static readonly Vector3 BoxTruckPlankStowed = new(90f, 90f, 0f);

    /// <summary>
    /// Differs from the stowed angles in pitch alone. The yaw of 90 points the plate's -Z length to
    /// the truck's left, and taking the pitch from 90 to 0 swings it from upright to level.
    /// </summary>
    public static readonly Vector3 BoxTruckPlankLowered = new(0f, 90f, 0f);

    /// <summary>A raised loading dock at <paramref name="at"/> facing +Z, with pallets of crates on it.</summary>
    public SceneObject Dock(Vector3 at, float heading)
    {
        var dock = Build.Node(Root, "Loading Dock", at, heading);
        Build.Visual(dock, "Platform", Meshes.Shared("dock.12.6.1.3", () => DepotModels.LoadingDock(12f, 6f, 1.3f)), Build.Painted);
        // The node's origin is the middle of the dock's front edge at ground level, so the
        // platform reaches back to z -6 and its top is at 1.3.
        Build.Box(dock, new Vector3(0f, 0.65f, -3f), new Vector3(12f, 1.3f, 6f));
        for (int i = 0; i < 4; i++)
        {
            // Four crates rest on the platform top at x -4.5, -1.9, 0.7 and 3.3. Odd ones stand
            // 1.4 further back, and each is turned 20 degrees more than the last.
            SetPieces.Crate(dock, new Vector3(-4.5f + (i * 2.6f), 1.3f, -3f - ((i % 2) * 1.4f)), i * 20f, 1.1f);
        }

        Scenery.Building(dock, new Vector3(0f, 0f, -12f), 0f, 16f, 10f, 2, 5);
        return dock;
    }

    /// <summary>
    /// A drivable box truck with a side loading plank hinged along the left of its load floor: the plank stands
    /// folded up against the box and lowers to lie level with the floor, out over a dock beside the truck.
    /// </summary>
    public (SceneObject Truck, Transform Plank) BoxTruck(string name, Vector3 at, float heading, Vector4 cab, Vector4 box, bool first)
    {
        var truck = Build.Node(Root, name, at + new Vector3(0f, 0.05f, 0f), heading);
        truck.Tag = Vehicles.PlayerTag;
        truck.AddComponent<Rigidbody>();
        var controller = truck.AddComponent<VehicleController>(c => c.Kind = VehicleKind.Truck);
        Build.Visual(truck, "Body", Meshes.Shared($"truck.box.{cab.GetHashCode()}.{box.GetHashCode()}", () => DepotModels.BoxTruck(cab, box)), Build.Painted);
        // Three boxes stand in for the shape: the chassis along the full length, the load box
        // behind, and the cab in front.
        Build.Box(truck, new Vector3(0f, 1.1f, 0f), new Vector3(2.4f, 1f, 8.4f));
        Build.Box(truck, new Vector3(0f, 2.4f, -1.4f), new Vector3(2.4f, 1.8f, 5.4f));
        Build.Box(truck, new Vector3(0f, 2.1f, 3.3f), new Vector3(2.3f, 1.6f, 2f));
        var wheels = new List<VehicleWheel>();
        var mesh = Meshes.Shared("wheel.boxtruck", () => Models.Wheel(0.48f, 0.36f));
        // Each centre is one radius, 0.48, above the truck's origin, so the tyres just touch the
        // ground there. The sign of z decides the axle's role: the front pair steers and the rear
        // pair drives.
        foreach (var w in (ReadOnlySpan<Vector3>)[new(-1.05f, 0.48f, 3f), new(1.05f, 0.48f, 3f), new(-1.05f, 0.48f, -2.6f), new(1.05f, 0.48f, -2.6f)])
        {
            var visual = Build.Visual(truck, "Wheel", mesh, Build.Painted, w);
            // The suspension is mounted 0.18 above the drawn wheel. The controller also gets the
            // wheel's transform, which links the physical wheel to the visible one.
            wheels.Add(new VehicleWheel
            {
                LocalPosition = w + new Vector3(0f, 0.18f, 0f),
                Radius = 0.48f,
                SuspensionRestLength = 0.32f,
                Steerable = w.Z > 0f,
                Powered = w.Z < 0f,
                Braked = true,
                Visual = visual.Transform,
            });
        }

        controller.Wheels = wheels;
        // Lies just outside the load box's left wall at x -1.2. Its height of 1.3 equals the
        // loading dock's, so the lowered plank comes out level with the platform.
        var hinge = Build.Node(truck, "Side Plank", new Vector3(-1.28f, 1.3f, -1.4f));
        hinge.Transform.LocalEulerAngles = BoxTruckPlankStowed;
        Build.Visual(hinge, "Plate", Meshes.Shared("plank.2.2", () => DepotModels.Plank(2.2f)), Build.Painted);
        // Set neither to loop nor to play when enabled, so it stays silent until the code that
        // moves the plank plays it.
        hinge.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Engine;
            s.Pitch = 1.6f;
            s.Volume = 0.5f;
            s.Loop = false;
            s.PlayOnEnable = false;
        });
        // Floats above the load box, whose top is at 3.3. The cone is turned 180 degrees about X
        // so that its tip points down at the truck.
        var marker = Build.Node(truck, Vehicles.IndicatorName, new Vector3(0f, 4.4f, 0f));
        Build.Visual(marker, "Arrow", Meshes.Shared("indicator.cone", () => Meshes.Cone(0.35f, 0.7f, 4)), Palette.Glow("Indicator", new UiColor(0.2f, 1f, 0.4f)), Vector3.Zero, new Vector3(180f, 0f, 0f));
        // Player runs last, when the wheels, plank and marker are all in place. The hinge's
        // transform is returned beside the truck so that the level can turn it between the stowed
        // and lowered angles.
        return (Player(truck, first), hinge.Transform);
    }
}
