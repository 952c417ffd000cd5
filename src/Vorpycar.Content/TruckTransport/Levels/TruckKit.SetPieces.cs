/*
 * Builds the larger scripted scenery of the truck levels: water, quays, ships, a crane, a barrier,
 * a railway, garages, pickups and boats. A builder hangs nodes under the shared Root, adds visuals
 * and box colliders, then places trigger volumes and hands a behaviour component references to the
 * parts it works on. Parts that must wait, such as cut-scene camera rigs, trains and ship doors,
 * are left inactive or with their Animator disabled, so nothing plays until something turns them
 * on. Ships and boats stand at WaterLevel, and heights inside them are measured from there.
 * LookAngles supplies the camera angles for the cut-scenes.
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

/// <summary>The crane set-piece's parts, for the vehicle's <see cref="PakingPointfor4thLevel"/>.</summary>
public sealed record CraneYard(SceneObject Container, SceneObject Crane, SceneObject Camera, SceneObject Spreader, SceneObject Bay);

/// <summary>A ship's boarding parts: its door, the deck spot a boarding vehicle is set on, the boarding volume.</summary>
public sealed record Boarding(SceneObject Ship, SceneObject Door, SceneObject DeckSpot, SceneObject Volume);

public sealed partial class TruckKit
{
    /// <summary>Sea water over a bay: the surface at <paramref name="level"/>, with the bed (solid) well below it.</summary>
    public SceneObject Water(Vector3 centre, Vector2 size, float level = -1.6f)
    {
        // The Y of centre is ignored in favour of level. The default level is a separate literal
        // equal to WaterLevel, so the two have to be changed together.
        var water = Build.Node(Root, "Water", centre with { Y = level });
        // The key holds the size rounded to whole units, so bays of 40.2 and 40.4 by the same
        // depth ask for one and the same mesh.
        var surface = Build.Visual(water, "Surface", Meshes.Shared($"water.{size.X:0}.{size.Y:0}", () => Meshes.Water(size.X, size.Y, 8)), Palette.Water);
        surface.GetComponent<MeshRenderer>()!.CastShadows = false;
        // The bed is centred 7 below the surface and 2 thick, so its top lies 6 below it: -7.6 for
        // a surface at -1.6. Nothing solid is at the surface itself.
        Build.Box(water, new Vector3(0f, -7f, 0f), new Vector3(size.X, 2f, size.Y));
        return water;
    }

    /// <summary>
    /// A loading ramp onto <paramref name="carrier"/> for <paramref name="car"/>: the "loading" volume on the
    /// approach lines the car up with the ramp under the loading camera, then lets it drive up.
    /// </summary>
    public SceneObject LoadingRamp(SceneObject car, CarrierTruck carrier, float before = 5f)
    {
        ArgumentNullException.ThrowIfNull(carrier);
        // The spot lies behind the deck by the ramp's length plus before. It serves both as the
        // centre of the volume and as the pose the car is lined up on, so moving one moves the
        // other.
        var at = carrier.Along(Carrier.DeckBack - Carrier.RampLength - before);
        var volume = Volume.Box(Root, "Loading Ramp", LoadingTag, at, new Vector3(7f, 3f, 1.5f), carrier.Heading);
        var side = carrier.Root.Transform.LocalRotation;
        // The offset is turned by the carrier's own rotation, so the camera stays 7 to the side,
        // 3.5 up and 4 back however the carrier is parked.
        var cameraAt = at + Vector3.Transform(new Vector3(7f, 3.5f, -4f), side);
        var camera = DepotPieces.ShotCamera(Root, "Loading Camera", cameraAt, carrier.Along(-2f, 1.5f));
        // The behaviour goes on the car while the volume carries only its tag; no reference ties
        // them together here, so the volume must keep LoadingTag.
        car.AddComponent<TruckLoading>(t =>
        {
            t.playertargetPos = at;
            t.playertargetRos = new Vector3(0f, carrier.Heading, 0f);
            t.Camera = camera;
            t.car = true;
        });
        return volume;
    }

    /// <summary>
    /// A quay crane standing over an open container whose doors face south, its boom reaching east over a
    /// cargo ship's deck at <paramref name="shipX"/>. The bay inside the container is the "ParkPointTruck" volume.
    /// </summary>
    public CraneYard Crane(Vector3 containerAt, float shipX, Vector4 paint)
    {
        var container = Build.Node(Root, "Container", containerAt);
        Build.Visual(container, "Box", Meshes.Shared($"container.{paint.GetHashCode()}", () => DepotModels.Container(paint)), Build.Painted);
        var solid = Build.Node(container, "Walls", Vector3.Zero);
        // Two sides and the north end are solid; the south end at z = -6 has no wall, which is the
        // way in for a vehicle.
        Build.Box(solid, new Vector3(-1.3f, 1.35f, 0f), new Vector3(0.1f, 2.7f, 12f));
        Build.Box(solid, new Vector3(1.3f, 1.35f, 0f), new Vector3(0.1f, 2.7f, 12f));
        Build.Box(solid, new Vector3(0f, 1.35f, 5.95f), new Vector3(2.6f, 2.7f, 0.1f));
        var doorMesh = Meshes.Shared($"container.door.{paint.GetHashCode()}", () => DepotModels.ContainerDoor(paint));
        // Each door node sits on a container corner rather than at the leaf's middle, so turning
        // the node swings the leaf about its edge. The right leaf is the same mesh turned by 180
        // degrees to reach inward from the other side.
        var left = Build.Node(container, "Door Left", new Vector3(-1.3f, 0f, -6f));
        Build.Visual(left, "Leaf", doorMesh, Build.Painted);
        var right = Build.Node(container, "Door Right", new Vector3(1.3f, 0f, -6f));
        Build.Visual(right, "Leaf", doorMesh, Build.Painted, Vector3.Zero, new Vector3(0f, 180f, 0f));
        var cargo = Build.Node(container, "Cargo", new Vector3(0f, 0.17f, 1f));
        Build.Visual(cargo, "Car", Models.Car(CarStyle.Sedan, Palette.CarRed), Build.Painted);
        cargo.SetActive(false);
        container.AddComponent<Animator>(a => a.Controller = DepotClips.ContainerDoors());
        // The bay hangs under Root, not under the container, so it stays on the ground when the
        // container is moved. Its centre is 2 south of the container's, towards the doors.
        var bay = TruckBay(Root, "Container Bay", containerAt + new Vector3(0f, 0f, -2f), new Vector3(2f, 2.2f, 2f));

        // The crane, turned so its boom points east; the trolley runs out along the boom.
        var crane = Build.Node(Root, "Crane", containerAt, 90f);
        // The boom runs 6 past the ship's centre line. With the container at x = 10 and the ship
        // at x = 40 the trolley travels 30 and the boom is 36 long.
        float reach = shipX - containerAt.X + 6f;
        Build.Visual(crane, "Frame", Meshes.Shared($"crane.frame.{reach:0}", () => DepotModels.CraneFrame(reach)), Build.Painted);
        // Four legs, 20 high. The crane is yawed 90 degrees, so its local x runs north to south:
        // the legs stand 7 from the centre along the container's length, and their inner faces at
        // 6.4 just clear its ends at 6.
        foreach (float x in (ReadOnlySpan<float>)[-7f, 7f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-5f, 5f])
            {
                Build.Box(crane, new Vector3(x, 10f, z), new Vector3(1.2f, 20f, 1.2f));
            }
        }

        var trolley = Build.Node(crane, "Trolley", new Vector3(0f, 19.4f, 0f));
        Build.Visual(trolley, "Body", Meshes.Shared("crane.trolley", DepotModels.CraneTrolley), Build.Painted);
        var cable = Build.Node(trolley, "Cable", Vector3.Zero);
        Build.Visual(cable, "Ropes", Meshes.Shared("crane.cable", DepotModels.Cable), Build.Painted);
        // The yaw of -90 cancels the crane's own 90, so the spreader lines up with the container
        // below. Cable and spreader are children of the trolley and travel along the boom with it.
        var spreader = Build.Node(trolley, "Spreader", new Vector3(0f, -4f, 0f), -90f);
        Build.Visual(spreader, "Frame", Meshes.Shared("crane.spreader", DepotModels.Spreader), Build.Painted);
        // Distance from the trolley down to the container's roof, which is 2.7 high, with 0.02 to
        // spare: 16.68.
        float pick = 19.4f - 2.72f;
        // The same distance once the container stands on the ship: 19.4 - (2.6 + 2.75) = 14.05.
        // ShipDeck is a level height while 19.4 counts from containerAt, so the two agree only
        // when containerAt.Y is zero.
        float drop = 19.4f - (ShipDeck + 2.75f);
        // Animator and engine sound both start disabled, so the crane stands still and silent
        // until both are enabled.
        crane.AddComponent<Animator>(a =>
        {
            a.Controller = DepotClips.CraneLift(-6f, 0f, shipX - containerAt.X, pick, drop);
            a.Enabled = false;
        });
        crane.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Engine;
            s.Loop = true;
            s.Pitch = 0.6f;
            s.Volume = 0.6f;
            s.Enabled = false;
        });

        // The ship shares the container's Z, so the boom, which runs straight east, reaches the
        // middle of the deck.
        var ship = Build.Node(Root, "Cargo Ship", new Vector3(shipX, WaterLevel, containerAt.Z));
        Build.Visual(ship, "Hull", Meshes.Shared("ship.cargo.60", () => DepotModels.CargoShip(60f, 14f, ShipDeck - WaterLevel, MeshBuilder.Hex(0x2C5E9E))), Build.Painted);
        var stack = Meshes.Shared($"container.{Palette.CarBlue.GetHashCode()}", () => DepotModels.Container(Palette.CarBlue));
        // The stacked containers stand at x = -3, 0 and 3, all at z = 18. Being 12 long they begin
        // at z = 12, which leaves the deck around z = 0 free for the one the crane sets down.
        for (int i = 0; i < 3; i++)
        {
            Build.Visual(ship, "Deck Container", stack, Build.Painted, new Vector3((i - 1) * 3f, ShipDeck - WaterLevel, 18f));
        }

        // The camera stands to the south-west and looks at the midpoint between container and
        // ship, so both ends of the lift stay in the shot for any shipX.
        var camera = DepotPieces.ShotCamera(Root, "Crane Camera", containerAt + new Vector3(-30f, 22f, -42f), new Vector3((containerAt.X + shipX) * 0.5f, 9f, containerAt.Z + 4f), 48f);
        return new CraneYard(container, crane, camera, spreader, bay);
    }

    /// <summary>Height of the sea and of a cargo ship's deck, level space.</summary>
    public const float WaterLevel = -1.6f;

    /// <summary>
    /// This is a height in level space. Anything placed inside a ship node has to subtract
    /// WaterLevel first: 2.6 - (-1.6) = 4.2 above the ship's origin.
    /// </summary>
    public const float ShipDeck = 2.6f;

    /// <summary>A quay along <paramref name="from"/> to <paramref name="to"/> (its inner edge), with bollards and a kerb wall at the water.</summary>
    public void QuayEdge(Vector3 from, Vector3 to)
    {
        Wall(from, to, 0.8f, Palette.Hazard);
        // When both ends coincide this direction is NaN, but the length is then zero and the
        // bollard loop does not run.
        var dir = Vector3.Normalize(to - from);
        float length = Vector3.Distance(from, to);
        // The first bollard stands 4 from the start and the rest follow every 12, so an edge of 30
        // gets them at 4, 16 and 28, and one of 4 or less gets none. The lift of 0.8 matches the
        // value given to Wall.
        for (float s = 4f; s < length; s += 12f)
        {
            Build.Visual(Root, "Bollard", Meshes.Shared("bollard", DepotModels.Bollard), Build.Painted, from + (dir * s) + new Vector3(0f, 0.8f, 0f));
        }
    }

    /// <summary>
    /// A roll-on ferry moored with its stern at <paramref name="sternAt"/>, bow along <paramref name="heading"/>:
    /// its car deck level with the quay, its stern ramp down on the quay, the boarding volume just inside.
    /// </summary>
    public Boarding Ferry(Vector3 sternAt, float heading, SceneObject boardingVehicle, float length = 46f, float width = 14f)
    {
        // Despite its name this is a direction, not a rotation: the unit vector along the heading.
        // Heading 0 gives +Z and 90 gives +X.
        var rot = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), heading * MathF.PI / 180f));
        // The caller gives the stern, but the ship node is its centre, so it moves forward by half
        // the length. From here on the stern is at local z = -length / 2.
        var centre = sternAt + (rot * (length * 0.5f));
        var ship = Build.Node(Root, "Ferry", centre with { Y = WaterLevel }, heading);
        // Deck height above the ship's origin: 0.05 + 1.6 = 1.65, which puts the deck at 0.05 in
        // level space.
        float deck = 0.05f - WaterLevel;
        Build.Visual(ship, "Hull", Meshes.Shared($"ship.ferry.{length:0}.{width:0}", () => DepotModels.Ferry(length, width, deck)), Build.Painted);
        var solid = Build.Node(ship, "Colliders", Vector3.Zero);
        // The box reaches from 2 below the ship's origin up to exactly deck, so vehicles drive on
        // its top face. A change to either formula must keep centre plus half height equal to
        // deck.
        Build.Box(solid, new Vector3(0f, (deck * 0.5f) - 1f, 0f), new Vector3(width, deck + 2f, length));
        Build.Box(solid, new Vector3(-(width * 0.5f) + 0.3f, deck + 1.1f, 0f), new Vector3(0.6f, 2.2f, length));
        Build.Box(solid, new Vector3((width * 0.5f) - 0.3f, deck + 1.1f, 0f), new Vector3(0.6f, 2.2f, length));
        // This block fills the last 8 of the bow and stops a vehicle there; the stern end has no
        // collider, so the ramp side stays open.
        Build.Box(solid, new Vector3(0f, deck + 3.5f, (length * 0.5f) - 4f), new Vector3(width, 7f, 8f));

        var door = Build.Node(ship, "Ship Door", new Vector3(0f, deck, -length * 0.5f));
        var ramp = Build.Node(door, "Ramp", Vector3.Zero);
        Build.Visual(ramp, "Plate", Meshes.Shared("ship.ramp.8.6", () => DepotModels.ShipRamp(8f, 6f)), Build.Painted);
        // The Animator and the horn both sit on the door node, disabled, so the one Ship_Door
        // reference below reaches both. The ramp lies flat at pitch 0, the value passed to
        // RampClose.
        door.AddComponent<Animator>(a =>
        {
            a.Controller = DepotClips.RampClose(0f);
            a.Enabled = false;
        });
        door.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Horn;
            s.Volume = 0.7f;
            s.Enabled = false;
        });

        // The spot is 11 in from the stern and the volume only 2.5, so a vehicle set here has
        // cleared the ramp and the volume.
        var spot = Build.Node(ship, "Deck Spot", new Vector3(0f, deck + 0.05f, (-length * 0.5f) + 11f));
        var volume = Volume.Box(ship, "Boarding", "Untagged", new Vector3(0f, deck, (-length * 0.5f) + 2.5f), new Vector3(width - 2f, 3f, 2f));
        volume.AddComponent<ShipCollider>(s =>
        {
            s.Ship_Door = door;
            s.Pos_Cube = spot;
            s.car = boardingVehicle;
        });
        return new Boarding(ship, door, spot, volume);
    }

    /// <summary>
    /// A truck cut-scene: driving into the volume at <paramref name="triggerAt"/> hands the view to a camera that
    /// watches a carrier pull in to <paramref name="truckPose"/>; the real carrier stands there afterwards.
    /// </summary>
    public SceneObject TruckCutScene(Vector3 triggerAt, SceneObject truck, Vector3 truckPose, float truckHeading, Vector3 arriveFrom)
    {
        // An empty node that only records position and heading for the real carrier, so the
        // behaviour can read the pose from a scene object.
        var pose = Build.Node(Root, "Truck Transform", truckPose, truckHeading);
        // The rig sits unturned at zero, so the positions given to its children, and to the clips
        // that move them, are the same numbers as positions under Root.
        var rig = Build.Node(Root, "Cut Scene Camera", Vector3.Zero);
        var lens = Build.Node(rig, "Lens", truckPose + new Vector3(16f, 7f, -18f));
        lens.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.Depth = 1f;
        });
        // This is a second carrier, separate from truck. As a child of the rig it appears and
        // vanishes together with the cut-scene camera.
        var stand = DepotPieces.LoadedCarrier(rig, "Arriving Truck", arriveFrom, truckHeading, 0);
        // It backs in from ahead of its place, so it ends up facing the way it will stand.
        var turnIn = truckPose + (Build.Direction(truckHeading) * 14f) + (Build.Direction(truckHeading + 90f) * 2f);
        // The path goes by a point 14 ahead of the parking pose and 2 to one side, so the last
        // stretch is driven backwards into place.
        stand.AddComponent<Animator>(a => a.Controller = DepotClips.BackAlong(5f, arriveFrom, turnIn, truckPose));
        var look = Vector3.Lerp(arriveFrom, truckPose, 0.5f);
        rig.AddComponent<Animator>(a =>
        {
            // The first key equals the lens's built position, so the view does not jump when the
            // move starts. The camera first looks halfway along the arrival path and ends looking
            // at the parked carrier, from closer in.
            a.Controller = DepotClips.CameraMove(4.5f,
                (truckPose + new Vector3(16f, 7f, -18f), LookAngles(truckPose + new Vector3(16f, 7f, -18f), look)),
                (truckPose + new Vector3(12f, 6f, -14f), LookAngles(truckPose + new Vector3(12f, 6f, -14f), truckPose)));
            a.Enabled = false;
        });
        // Deactivating the rig hides the lens and the arriving carrier at once; the trigger below
        // holds the rig as its cut-scene camera.
        rig.SetActive(false);
        var volume = Volume.Box(Root, "Truck Cut Scene", "Untagged", triggerAt, new Vector3(8f, 3f, 2f));
        volume.AddComponent<Level6Cinematics>(c =>
        {
            c.Cut_Scene_Camera = rig;
            c.Truck = truck;
            c.Truck_Transform = pose;
        });
        return volume;
    }

    /// <summary>
    /// A barrier across the road at <paramref name="at"/> (road along <paramref name="heading"/>) that opens in a
    /// short cut-scene when <paramref name="car"/> drives up to it; the volume stands <paramref name="before"/> metres short of it.
    /// </summary>
    public SceneObject BarrierGate(Vector3 at, float heading, SceneObject car, float before = 9f, float roadWidth = 8f)
    {
        var gate = Build.Node(Root, "Barrier Gate", at, heading);
        float half = roadWidth * 0.5f;
        Build.Block(gate, "Post", new Vector3(-half - 0.5f, 0.6f, 0f), new Vector3(0.6f, 1.2f, 0.6f), Palette.Lit("Barrier Post", new UiColor(0.85f, 0.85f, 0.8f)));
        Build.Visual(gate, "Booth", Meshes.Shared("booth", () => Models.Building(2.4f, 2.4f, 1, MeshBuilder.Hex(0xE8E2D0))), Palette.Facade, new Vector3(-half - 2.6f, 0f, 1.5f));
        Build.Box(gate, new Vector3(-half - 2.6f, 1.5f, 1.5f), new Vector3(2.4f, 3f, 2.4f));
        Build.Block(gate, "Rest", new Vector3(half + 0.4f, 0.5f, 0f), new Vector3(0.3f, 1f, 0.3f), Palette.Lit("Barrier Post", new UiColor(0.85f, 0.85f, 0.8f)));

        // The volume also carries the Animator that raises the boom, which is why the boom is its
        // child and not the gate's.
        var opener = Volume.Box(gate, "Barrier Open", "Untagged", new Vector3(0f, 0f, -before), new Vector3(roadWidth, 3f, 2f));
        // The volume is shifted back by before, and the boom's z of +before cancels that: -9 + 9 =
        // 0, so the boom is in line with the post at any distance.
        var boom = Build.Node(opener, "Boom", new Vector3(-half - 0.5f, 1.15f, before));
        // The arm is moved sideways by half its length so that its end, not its middle, lies on
        // the hinge. An 8 wide road gives an arm of 8.6 and a shift of 4.3.
        Build.Visual(boom, "Arm", Meshes.Shared($"boom.{roadWidth:0.0}", () => Models.Barrier(roadWidth + 0.6f, 0.18f, 8)), Build.Painted, new Vector3((roadWidth + 0.6f) * 0.5f, -0.09f, 0f));
        opener.AddComponent<Animator>(a =>
        {
            a.Controller = DepotClips.BoomUp();
            a.Enabled = false;
        });
        var rig = Build.Node(Root, "Barrier Camera", Vector3.Zero);
        // The camera stands back on the verge, so the held car and the boom are both in view.
        var turn = Quaternion.CreateFromAxisAngle(new Vector3(0f, 1f, 0f), heading * MathF.PI / 180f);
        // The rig is not a child of the gate, so gate-relative offsets are turned and moved into
        // level space by hand. At heading 90 with before = 9, the offset (-10, 4.5, -21) becomes
        // (-21, 4.5, 10) from the gate.
        var world = Vector3.Transform(new Vector3(-10f, 4.5f, -before - 12f), turn) + at;
        var world2 = Vector3.Transform(new Vector3(-8f, 3.6f, -before - 6f), turn) + at;
        var middle = Vector3.Transform(new Vector3(0f, 1f, -before * 0.5f), turn) + at;
        var lens = Build.Node(rig, "Lens", world);
        lens.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 1f;
        });
        rig.AddComponent<Animator>(a =>
        {
            // The view starts on the point halfway between trigger and gate, then closes in on the
            // barrier itself.
            a.Controller = DepotClips.CameraMove(4f, (world, LookAngles(world, middle)), (world2, LookAngles(world2, at + new Vector3(0f, 1.2f, 0f))));
            a.Enabled = false;
        });
        rig.SetActive(false);
        opener.AddComponent<BarrierOpen>(b =>
        {
            b.Cut_Scene_Camera = rig;
            b.Car = car;
        });
        return gate;
    }

    /// <summary>
    /// A level crossing at <paramref name="at"/> over a road along +Z: rails across, signal posts, and two trains
    /// (one each way) that run past for ten seconds once the player drives into the warning volume
    /// <paramref name="warning"/> metres before the rails.
    /// </summary>
    public (SceneObject Train, SceneObject Train2) Railway(Vector3 at, float warning = 30f, float reach = 110f)
    {
        var crossing = Build.Node(Root, "Railway", at);
        // Rails run reach to either side of the road, hence twice the length. The height and width
        // are fixed, so reach is enough for the key.
        var rail = Meshes.Shared($"rail.{reach:0}", () => Meshes.Box(reach * 2f, 0.14f, 0.1f));
        var sleeper = Meshes.Shared("sleeper", () => Meshes.Box(0.3f, 0.08f, 2.4f));
        foreach (float z in (ReadOnlySpan<float>)[0f, 4f])
        {
            Build.Visual(crossing, "Rail", rail, Palette.Rail, new Vector3(0f, 0.07f, z - 0.72f));
            Build.Visual(crossing, "Rail", rail, Palette.Rail, new Vector3(0f, 0.07f, z + 0.72f));
            // Sleepers lie every 1.5 across the whole track: with reach 110 that is 147 positions
            // for each of the two tracks, less those the road takes up.
            for (float x = -reach; x <= reach; x += 1.5f)
            {
                // The road boards cover x from -4 to 4. Sleepers are 0.3 wide, so one past 4.3
                // cannot touch them; with reach 110 the nearest lie at -5 and 5.5.
                if (MathF.Abs(x) > 4.3f)
                {
                    Build.Visual(crossing, "Sleeper", sleeper, Palette.Wood, new Vector3(x, 0.04f, z));
                }
            }
        }

        // Seven long and centred between the tracks, the boards span z from -1.5 to 5.5 and so
        // cover all four rails, which lie between -0.72 and 4.72.
        Build.Visual(crossing, "Boards", Meshes.Shared("crossing.boards.8.0x7", () => Meshes.Box(8f, 0.03f, 7f)), Palette.Concrete, new Vector3(0f, 0.03f, 2f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The posts stand diagonally opposite, the left one before the first track and the
            // right one beyond the second, each 0.9 clear of the boards.
            var post = Build.Node(crossing, "Signal Post", new Vector3(side * 5.2f, 0f, side < 0 ? -2.4f : 6.4f));
            Build.Visual(post, "Pole", Meshes.Shared("signal.pole", () => Meshes.Cylinder(0.08f, 3.2f, 8)), Palette.Lit("Signal Pole", new UiColor(0.9f, 0.9f, 0.9f)), new Vector3(0f, 1.6f, 0f));
            Build.Visual(post, "Lamp", Meshes.Shared("signal.lamp", () => Meshes.Sphere(0.16f, 6, 8)), Palette.SignalRed, new Vector3(0f, 2.6f, 0f));
            Build.Box(post, new Vector3(0f, 1.6f, 0f), new Vector3(0.25f, 3.2f, 0.25f));
        }

        var loco = MeshBuilder.Hex(0xC8322B);
        SceneObject MakeTrain(string name, float z, float from, float to)
        {
            var train = Build.Node(crossing, name, new Vector3(from, 0f, z));
            float dir = MathF.Sign(to - from);
            // Wagons trail towards -X, so a train going that way needs its cars turned by 180
            // degrees. The turn is on this child, which leaves the parent unturned for the clip
            // that runs it along the track.
            var cars = Build.Node(train, "Cars", Vector3.Zero, dir > 0 ? 0f : 180f);
            Build.Visual(cars, "Locomotive", Meshes.Shared("train.loco", () => SetPieces.TrainCar(14f, loco, true)), Build.Painted);
            for (int i = 1; i <= 4; i++)
            {
                // Cars are 14 long at a spacing of 15, which leaves gaps of 1 and puts the last
                // wagon's tail 67 behind the locomotive's centre.
                Build.Visual(cars, "Wagon", Meshes.Shared("train.wagon", () => SetPieces.TrainCar(14f, MeshBuilder.Hex(0x3E5C76), false)), Build.Painted, new Vector3(-15f * i, 0f, 0f));
            }

            train.AddComponent<SimpleAnimation>(a => a.AddClip(DepotClips.TrainRun(from, to, 7f)));
            train.SetActive(false);
            return train;
        }

        // The extra 70 of travel takes the whole train off the rails: when the locomotive stops at
        // reach + 70, the tail 67 behind it is 3 past the end.
        var train1 = MakeTrain("Train", 0f, -reach, reach + 70f);
        var train2 = MakeTrain("Train 2", 4f, reach, -reach - 70f);
        // The volume lies on the -Z side, so the warning is for traffic heading towards +Z. Both
        // trains stay inactive until then.
        var volume = Volume.Box(crossing, "Train Warning", "Untagged", new Vector3(0f, 0f, -warning), new Vector3(8f, 3f, 2f));
        volume.AddComponent<Train_Animation>(t =>
        {
            t.Train = train1;
            t.Train2 = train2;
        });
        return (train1, train2);
    }

    /// <summary>
    /// A garage of the level at <paramref name="at"/>, its door facing south, that opens as the player drives
    /// up; a slot inside takes the vehicle.
    /// </summary>
    public SceneObject GarageWithDoor(Vector3 at, Vector4 wall, Vector4 trim, string name = "Garage")
    {
        // The yaw of 180 turns local +Z to the south, so door and front volume use positive z. No
        // parking slot is made here; a caller that wants one has to add it.
        var garage = Build.Node(Root, name, at, 180f);
        Build.Visual(garage, "Building", Meshes.Shared($"garage.{wall.GetHashCode()}", () => DepotModels.Garage(8f, 10f, wall, trim)), Build.Painted);
        var solid = Build.Node(garage, "Walls", Vector3.Zero);
        Build.Box(solid, new Vector3(-3.85f, 2.3f, 0f), new Vector3(0.3f, 4.6f, 10f));
        Build.Box(solid, new Vector3(3.85f, 2.3f, 0f), new Vector3(0.3f, 4.6f, 10f));
        Build.Box(solid, new Vector3(0f, 2.3f, -4.85f), new Vector3(8f, 4.6f, 0.3f));
        // The front wall is two pieces, each from 4 to 2.1 off the centre line. The gap between
        // them is 4.2 wide, the same as the door.
        Build.Box(solid, new Vector3(-3.05f, 2.3f, 4.85f), new Vector3(1.9f, 4.6f, 0.3f));
        Build.Box(solid, new Vector3(3.05f, 2.3f, 4.85f), new Vector3(1.9f, 4.6f, 0.3f));
        // The Animator is on this frame and the door is its child. The door's collider hangs on
        // the door itself, so it leaves the opening along with the panels.
        var frame = Build.Node(garage, "Door Frame", new Vector3(0f, 0f, 4.95f));
        var door = Build.Node(frame, "Door", Vector3.Zero);
        Build.Visual(door, "Panels", Meshes.Shared($"garage.door.{trim.GetHashCode()}", () => DepotModels.GarageDoor(4.2f, 3.5f, trim)), Build.Painted);
        Build.Box(door, new Vector3(0f, 1.75f, 0f), new Vector3(4.2f, 3.5f, 0.12f));
        frame.AddComponent<Animator>(a =>
        {
            a.Controller = DepotClips.GarageDoorOpen(3.6f);
            a.Enabled = false;
        });
        // Centred 22 out and 6 deep, the volume begins 14 before the front wall, so the door has
        // time to open before the vehicle gets there.
        var volume = Volume.Box(garage, "Garage Front", "Untagged", new Vector3(0f, 0f, 22f), new Vector3(8f, 3f, 6f));
        volume.AddComponent<GarageAnim>(g =>
        {
            g.trigger = volume;
            g.GarageDoor = frame;
        });
        return garage;
    }

    /// <summary>A floating pickup tagged <paramref name="tag"/> ("Money" or "Heart").</summary>
    public SceneObject Pickup(string tag, Vector3 at)
    {
        var pickup = Volume.Box(Root, tag + " Pickup", tag, at, new Vector3(2.2f, 2.4f, 2.2f));
        // The floating clip runs on this child, so the model bobs while the trigger volume stays
        // where it was put.
        var look = Build.Node(pickup, "Look", new Vector3(0f, 1.2f, 0f));
        // Any tag other than HeartTag gets the money model, so a mistyped tag still shows a bundle
        // of money.
        var mesh = tag == HeartTag ? Meshes.Shared("pickup.heart", DepotModels.Heart) : Meshes.Shared("pickup.money", DepotModels.MoneyBundle);
        Build.Visual(look, "Model", mesh, Build.Painted, Vector3.Zero, null, new Vector3(1.4f));
        look.AddComponent<SimpleAnimation>(a => a.AddClip(DepotClips.Float(tag + " Float")));
        return pickup;
    }

    /// <summary>
    /// A pirate speedboat afloat at <paramref name="at"/>: one that burns, blackens and sinks when rammed, or one
    /// that explodes and is gone.
    /// </summary>
    public SceneObject PirateBoat(Vector3 at, float heading, bool explodes)
    {
        var boat = Build.Node(Root, explodes ? "Explosive Boat" : "Pirate Boat", at with { Y = WaterLevel }, heading);
        var paint = explodes ? MeshBuilder.Hex(0x2B2E33) : MeshBuilder.Hex(0xB3302B);
        // The paint depends on explodes alone, so that flag in the key is enough to keep the two
        // hulls apart. Each kind also has a material name of its own.
        Build.Draw(boat, Meshes.Shared($"boat.speed.{explodes}", () => DepotModels.Speedboat(paint)), Palette.Named(explodes ? "Boat Dark" : "Boat Red", n => new Material(n)));
        Build.Box(boat, new Vector3(0f, 0.4f, 0f), new Vector3(2.4f, 1.4f, 6.4f));
        if (explodes)
        {
            // Without gravity the light boat stays at the water line and needs no constraint,
            // unlike the heavy one below.
            boat.AddComponent<Rigidbody>(b =>
            {
                b.Mass = 3f;
                b.UseGravity = false;
            });
            // The blast hangs under Root and not under the boat, so it can go on playing once the
            // boat is gone.
            var blast = Build.Node(Root, "Explosion", at with { Y = WaterLevel + 1f });
            blast.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            blast.AddComponent<ParticleEffect>(p =>
            {
                // The preset comes first because the settings after it replace some of its values;
                // in the other order the preset could undo them.
                p.ApplyPreset(ParticlePreset.Sparkles);
                p.StartColor = new UiColor(1f, 0.55f, 0.15f);
                p.StartSize = 2.2f;
                p.StartSpeed = 9f;
                p.EmissionRate = 160f;
                p.Lifetime = 0.8f;
                p.Looping = false;
                p.Duration = 0.8f;
            });
            blast.SetActive(false);
            boat.AddComponent<BoatExplosion>(b => b.Explosion = blast);
        }
        else
        {
            // The fire is the boat's first child; the burn darkens it and sends it under.
            var fire = Build.Node(boat, "Fire", new Vector3(0f, 1.2f, -0.5f));
            // The fire must stay first: keep this call if other children are added to the boat.
            fire.Transform.SetAsFirstSibling();
            fire.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
            fire.AddComponent<ParticleEffect>(p =>
            {
                p.ApplyPreset(ParticlePreset.Sparkles);
                p.StartColor = new UiColor(1f, 0.45f, 0.1f);
                p.StartSize = 1.2f;
                p.StartSpeed = 3f;
                p.EmissionRate = 40f;
            });
            fire.SetActive(false);
            boat.AddComponent<Rigidbody>(b =>
            {
                // Afloat: held at the water line until a ram clears it and it goes under.
                b.Mass = 400f;
                // Only the height is frozen, so a ram can still push and turn the boat.
                b.Constraints = RigidbodyConstraints.FreezePositionY;
            });
            boat.AddComponent<BoatDestroy>(b =>
            {
                b.Black_Mat = [Palette.Lit("Burnt", new UiColor(0.12f, 0.1f, 0.1f))];
                b.Force = 160000f;
            });
        }

        return boat;
    }

    /// <summary>The patrol boat the player drives in the harbour levels.</summary>
    public SceneObject PatrolBoat(string name, Vector3 at, float heading, bool first)
    {
        var boat = Build.Node(Root, name, at with { Y = WaterLevel }, heading);
        boat.Tag = Vehicles.PlayerTag;
        // The hull is lowered by 0.9, which brings its origin level with the underside of the
        // collider: 0.2 - 1.1 = -0.9.
        Build.Visual(boat, "Body", Meshes.Shared("ship.patrol", () => Models.Ship(MeshBuilder.Hex(0xF2F2EE))), Build.Painted, new Vector3(0f, -0.9f, 0f));
        boat.AddComponent<Rigidbody>();
        boat.AddComponent<VehicleController>(c =>
        {
            c.Kind = VehicleKind.Ship;
            c.WaterLevel = WaterLevel;
        });
        Build.Box(boat, new Vector3(0f, 0.2f, 0f), new Vector3(4f, 2.2f, 14f));
        var marker = Build.Node(boat, Vehicles.IndicatorName, new Vector3(0f, 7f, 0f));
        Build.Visual(marker, "Arrow", Meshes.Shared("indicator.cone", () => Meshes.Cone(0.35f, 0.7f, 4)), Palette.Glow("Indicator", new UiColor(0.2f, 1f, 0.4f)), Vector3.Zero, new Vector3(180f, 0f, 0f), new Vector3(2f));
        // Player comes last, when the body, controller, collider and indicator are already on the
        // boat.
        return Player(boat, first);
    }

    /// <summary>
    /// A landing ship with a well dock open at its stern (<paramref name="sternAt"/>, bow along +Z): a boat that
    /// drives in is set inside and held while the stern gate shuts, then parks at the slot by the bow.
    /// </summary>
    public (Boarding Boarding, SceneObject Slot) DockShip(Vector3 sternAt, SceneObject boat, float length = 60f, float dockWidth = 9f)
    {
        // Unlike the ferry, this ship has its origin at the stern, so local z runs from 0 there to
        // length at the bow. It takes no heading.
        var ship = Build.Node(Root, "Dock Ship", sternAt with { Y = WaterLevel });
        float hull = 5f;
        float w = dockWidth + (2f * hull);
        var grey = MeshBuilder.Hex(0x6E7A86);
        var look = Meshes.Shared($"ship.dock.{length:0}.{dockWidth:0}", () =>
        {
            var b = new MeshBuilder();
            b.Color = grey;
            // The side hulls flank the dock: with dockWidth 9 and hull 5 each is centred 7 off the
            // middle and spans 4.5 to 9.5, leaving 9 free between them.
            b.AddBox(new Vector3(-(dockWidth + hull) * 0.5f, 1.5f, length * 0.5f), new Vector3(hull, 6f, length));
            b.AddBox(new Vector3((dockWidth + hull) * 0.5f, 1.5f, length * 0.5f), new Vector3(hull, 6f, length));
            b.AddBox(new Vector3(0f, 1.5f, length - 3f), new Vector3(w, 6f, 6f));
            b.Color = MeshBuilder.Hex(0x8E99A6);
            b.AddBox(new Vector3(0f, 4.6f, length * 0.5f), new Vector3(w, 0.2f, length));
            b.Color = MeshBuilder.Hex(0xF4F4F0);
            b.AddBox(new Vector3(0f, 9f, length - 10f), new Vector3(w - 4f, 9f, 10f));
            b.Color = MeshBuilder.Hex(0x4A6A8C);
            // The strip lies 0.04 in front of the superstructure's stern face at length - 15, so
            // the two surfaces do not flicker through each other.
            b.AddBox(new Vector3(0f, 11f, length - 15.02f), new Vector3(w - 5f, 1.2f, 0.04f));
            return b.ToMesh("ship.dock");
        });
        Build.Visual(ship, "Hull", look, Build.Painted);
        var solid = Build.Node(ship, "Colliders", Vector3.Zero);
        // These three boxes repeat the hull's side and bow boxes and must be changed with them.
        // The stern has none, so a boat can drive in.
        Build.Box(solid, new Vector3(-(dockWidth + hull) * 0.5f, 1.5f, length * 0.5f), new Vector3(hull, 6f, length));
        Build.Box(solid, new Vector3((dockWidth + hull) * 0.5f, 1.5f, length * 0.5f), new Vector3(hull, 6f, length));
        Build.Box(solid, new Vector3(0f, 1.5f, length - 3f), new Vector3(w, 6f, 6f));

        var door = Build.Node(ship, "Stern Gate", new Vector3(0f, 4.5f, 0f));
        var gate = Build.Node(door, "Ramp", Vector3.Zero);
        Build.Visual(gate, "Plate", Meshes.Shared($"ship.gate.{dockWidth:0}", () => DepotModels.ShipRamp(dockWidth, 5.5f)), Build.Painted);
        door.AddComponent<Animator>(a =>
        {
            // The -80 is the pitch the gate is given below, just as the ferry passes 0 for its
            // flat ramp; keep the two equal so the gate does not jump when the clip starts.
            a.Controller = DepotClips.RampClose(-80f);
            a.Enabled = false;
        });
        door.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Horn;
            s.Volume = 0.7f;
            s.Enabled = false;
        });
        gate.Transform.LocalEulerAngles = new Vector3(-80f, 0f, 0f);

        // Positions step inward from the stern: the entry volume at 3, this spot at 16 and the
        // parking slot at length - 19, which is 41 for a ship of 60.
        var spot = Build.Node(ship, "Dock Spot", new Vector3(0f, 0f, 16f));
        var volume = Volume.Box(ship, "Dock Entry", "Untagged", new Vector3(0f, -1f, 3f), new Vector3(dockWidth - 1f, 4f, 2.5f));
        volume.AddComponent<ShipCollider>(s =>
        {
            s.Ship_Door = door;
            s.Pos_Cube = spot;
            s.car = boat;
        });
        var slot = Slot(ship, "Dock Slot", new Vector3(0f, 0f, length - 19f), 0f, active: true, length: 15f, width: dockWidth - 1f);
        return (new Boarding(ship, door, spot, volume), slot);
    }

    /// <summary>Euler angles (pitch, heading) that look from <paramref name="from"/> toward <paramref name="to"/>.</summary>
    public static Vector3 LookAngles(Vector3 from, Vector3 to)
    {
        var d = to - from;
        // Heading is measured from +Z towards +X, so a target due east gives 90. A target straight
        // above or below, or the same point, gives 0.
        float heading = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        // The sign is flipped so that looking down is positive: from (0, 10, 0) to (0, 0, 10) the
        // pitch is 45.
        float pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        return new Vector3(pitch, heading, 0f);
    }
}
