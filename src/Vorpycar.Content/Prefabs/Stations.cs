using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Prefabs;

/// <summary>A pose in a level's space: a point on the ground and a heading.</summary>
public readonly record struct GroundPose(Vector3 Position, float Heading)
{
    public Vector3 Forward => Build.Direction(Heading);

    public Vector3 Right => Build.Direction(Heading + 90f);

    /// <summary>A point <paramref name="right"/> metres to the right, <paramref name="up"/> up and <paramref name="ahead"/> ahead of this pose.</summary>
    public Vector3 At(float right, float up, float ahead) => Position + (Right * right) + (Vector3Ext.Up * up) + (Forward * ahead);

    public Vector3 Turn => new(0f, Heading, 0f);
}

/// <summary>A loading ramp onto a low-loader: its volume, where the vehicle is lined up, its camera and the spot on the deck.</summary>
public sealed record LoadingDock(SceneObject Root, SceneObject? Trigger, GroundPose Start, SceneObject? Camera, GroundPose Deck, SceneObject Spot);

/// <summary>A passenger stop: its volume, where the vehicle stands, and the group of passengers (whose parent is the whole stop).</summary>
public sealed record PassengerStop(SceneObject Trigger, GroundPose Stand, SceneObject Passengers);

/// <summary>A fuel station: its volume, where the vehicle stands at the pump, and the nozzle shown while filling.</summary>
public sealed record FuelStop(SceneObject Trigger, GroundPose Stand, SceneObject Nozzle);

/// <summary>
/// The stations a car-transport route passes: a loading ramp up onto a low-loader, bus and taxi stops with their
/// passengers, a fuel station, and the cameras that film them. Each builder takes a pose on the road (level space)
/// and works out where the vehicle will be held, so the level only wires the vehicle to it.
/// </summary>
public static class Stations
{
    public const string LoadingTag = TruckLoading_G.LoadingTag;
    public const string PickUpTag = PassengersPikDrop.PickUpTag;
    public const string DropOffTag = PassengersPikDrop.DropOffTag;
    public const string FuelTag = FuelFilling.FuelTag;

    /// <summary>Height of the low-loader's deck, and the lengths of its ramp and deck.</summary>
    public const float DeckTop = 1.2f;
    public const float RampLength = 5.5f;
    public const float DeckLength = 13f;

    /// <summary>Where the chase camera rests behind a car: metres back and up.</summary>
    public const float ChaseBack = 7.5f;
    public const float ChaseUp = 3.2f;

    /// <summary>
    /// A low-loader with its ramp toward the road: <paramref name="foot"/> is the foot of the ramp and the heading
    /// the way a vehicle drives up it. The "loading" volume lies in front of the foot; a vehicle whose front is
    /// <paramref name="front"/> metres ahead of its origin is lined up behind it and creeps up onto the deck.
    /// Without <paramref name="station"/> there is no volume: the vehicle is driven up the ramp by hand.
    /// </summary>
    public static LoadingDock LowLoader(SceneObject level, GroundPose foot, float front, Vector4 cab, bool station = true, float spotLength = 9f)
    {
        var root = Build.Node(level, "Low Loader", foot.Position, foot.Heading);
        float deckFront = RampLength + DeckLength;
        Build.Visual(root, "Trailer", Meshes.Shared($"lowloader.{cab.X:0.00}.{cab.Y:0.00}", () => Models.LowLoader(DeckTop, DeckLength, cab)), Build.Painted, new Vector3(0f, 0f, deckFront));
        var solid = Build.Node(root, "Colliders", Vector3.Zero);
        Build.Box(solid, new Vector3(0f, DeckTop - 0.15f, RampLength + (DeckLength * 0.5f)), new Vector3(3.2f, 0.3f, DeckLength));
        Build.Box(solid, new Vector3(0f, DeckTop * 0.4f, RampLength + (DeckLength * 0.5f)), new Vector3(2.4f, DeckTop * 0.6f, DeckLength));
        Build.Box(solid, new Vector3(0f, DeckTop + 0.5f, deckFront + 0.8f), new Vector3(2.8f, 1.4f, 1.6f));
        Build.Box(solid, new Vector3(0f, 1.8f, deckFront + 4.9f), new Vector3(2.5f, 2.6f, 2.9f));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Invisible guards keep a vehicle that creeps up straight on the deck.
            Build.Box(solid, new Vector3(side * 1.75f, DeckTop + 0.6f, RampLength + (DeckLength * 0.5f) - 1f), new Vector3(0.2f, 1.2f, DeckLength + 4f));
        }

        float pitch = -MathF.Atan2(DeckTop, RampLength) * Euler.Rad2Deg;
        float slope = MathF.Sqrt((RampLength * RampLength) + (DeckTop * DeckTop));
        var ramp = Build.Node(root, "Ramp", new Vector3(0f, DeckTop * 0.5f, RampLength * 0.5f));
        ramp.Transform.LocalRotation = Euler.ToQuaternion(pitch, 0f, 0f);
        Build.Visual(ramp, "Plate", Meshes.Shared("ramp.plate.lowloader", () => Models.RampPlate(3f, slope, MeshBuilder.Hex(0xF2C230), 0.5f)), Build.Painted);
        Build.Box(ramp, new Vector3(0f, -0.1f, 0f), new Vector3(3f, 0.2f, slope + 0.2f));

        var start = new GroundPose(foot.At(0f, 0f, -2.5f - front), foot.Heading);
        var deck = new GroundPose(foot.At(0f, DeckTop, RampLength + (DeckLength * 0.5f)), foot.Heading);
        var spot = Parking.Spot(root, "Deck Spot", new Vector3(0f, DeckTop, RampLength + (DeckLength * 0.5f)), 0f, length: spotLength, width: 3f);
        if (!station)
        {
            return new LoadingDock(root, null, start, null, deck, spot);
        }

        var trigger = Volume.Box(level, "Loading Ramp Volume", LoadingTag, foot.At(0f, 0f, -1.5f), new Vector3(3.6f, 3f, 2f), foot.Heading);
        Build.Visual(trigger, "Marker", Meshes.Shared("loading.marker", () => Meshes.Box(3.2f, 0.03f, 1.8f)), Palette.BayGlow, new Vector3(0f, 0.05f, 0f));
        var cam = Build.Node(level, "Loading Camera", foot.At(-11f, 4.5f, 3f));
        cam.Transform.LookAt(foot.At(0f, 1.5f, RampLength + 2f));
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Depth = 2f;
            c.FarClip = 900f;
        });
        cam.SetActive(false);
        return new LoadingDock(root, trigger, start, cam, deck, spot);
    }

    /// <summary>
    /// A stop beside the road: <paramref name="kerb"/> is the kerb point the stop faces and its heading the way
    /// vehicles drive past; the shelter stands to the right of the road. A vehicle of half width
    /// <paramref name="halfWidth"/> and front <paramref name="front"/> is held with its door (at <paramref name="door"/>
    /// metres ahead of its origin) by the shelter. <paramref name="boarders"/> people wait there and walk to the door;
    /// <paramref name="solid"/> passengers bump into a vehicle with a door, the others step into a taxi's side.
    /// </summary>
    public static PassengerStop PickUp(SceneObject level, string name, GroundPose kerb, float halfWidth, float front, float door, int boarders, bool solid, int look = 0)
    {
        var group = Build.Node(level, name, Vector3.Zero);
        var stand = new GroundPose(kerb.At(-(halfWidth + 0.6f), 0f, -door), kerb.Heading);
        Shelter(group, kerb, solid);
        var trigger = StationVolume(group, name + " Volume", PickUpTag, stand.At(0f, 0f, front + 1f), kerb.Heading);
        var passengers = Build.Node(group, "Passengers", Vector3.Zero);
        var doorAt = stand.At(halfWidth - 0.35f, 0f, door);
        for (int i = 0; i < boarders; i++)
        {
            var wait = kerb.At(2.2f + (0.3f * i), 0f, -1.4f + (1.4f * i));
            People.Boarder(passengers, $"Passenger {i + 1}", wait, look + i, [kerb.At(0.6f, 0f, 0.3f * i), doorAt], solid);
        }

        return new PassengerStop(trigger, stand, passengers);
    }

    /// <summary>
    /// The stop where the passengers get off, hidden until they have boarded: its volume, and the same people
    /// stepping out at the door and walking to <paramref name="away"/> (level space), off when the stop is done.
    /// </summary>
    public static PassengerStop DropOff(SceneObject level, string name, GroundPose kerb, float halfWidth, float front, float door, int leavers, Vector3 away, bool shelter, int look = 0)
    {
        var group = Build.Node(level, name, Vector3.Zero);
        var stand = new GroundPose(kerb.At(-(halfWidth + 0.6f), 0f, -door), kerb.Heading);
        if (shelter)
        {
            Shelter(group, kerb, withDoor: true);
        }

        var trigger = StationVolume(group, name + " Volume", DropOffTag, stand.At(0f, 0f, front + 1f), kerb.Heading);
        var passengers = Build.Node(group, "Passengers", Vector3.Zero);
        var doorAt = stand.At(halfWidth + 0.3f, 0f, door);
        for (int i = 0; i < leavers; i++)
        {
            var figure = People.Figure(passengers, $"Passenger {i + 1}", doorAt + (kerb.Forward * (0.6f * i)), kerb.Heading + 90f, look + i);
            People.Walker(figure, [kerb.At(1.5f, 0f, 0.8f * i), away + (kerb.Forward * (1.2f * i))]);
        }

        passengers.SetActive(false);
        group.SetActive(false);
        return new PassengerStop(trigger, stand, passengers);
    }

    /// <summary>
    /// A fuel station to the right of the road: a canopy over the pump lane, <paramref name="pump"/> the point on the
    /// road beside the pump and its heading the way through. A vehicle is held with its tank (at <paramref name="tank"/>
    /// metres ahead of its origin) at the pump; the nozzle reaches across to it.
    /// </summary>
    public static FuelStop Fuel(SceneObject level, GroundPose pump, float halfWidth, float front, float tank, Vector4 brand)
    {
        var group = Build.Node(level, "Fuel Station", Vector3.Zero);
        var stand = new GroundPose(pump.At(-(halfWidth + 1.1f), 0f, -tank), pump.Heading);
        var brandMat = Palette.Lit("Fuel Brand", new UiColor(brand.X, brand.Y, brand.Z));
        var canopy = Build.Node(group, "Canopy", pump.At(-1.5f, 0f, 0f), pump.Heading);
        Build.Draw(canopy, Meshes.Shared("fuel.canopy", () => Models.FuelCanopy(11f, 14f, brand)), Build.Painted);
        foreach (float x in (ReadOnlySpan<float>)[-4.4f, 4.4f])
        {
            foreach (float z in (ReadOnlySpan<float>)[-4.9f, 4.9f])
            {
                Build.Box(canopy, new Vector3(x, Models.CanopyHeight * 0.5f, z), new Vector3(0.4f, Models.CanopyHeight, 0.4f));
            }
        }

        var island = Build.Node(group, "Pump", pump.Position, pump.Heading);
        Build.Draw(island, Meshes.Shared("fuel.pump", () => Models.FuelPump(brand)), Build.Painted);
        Build.Box(island, new Vector3(0f, 1f, 0f), new Vector3(1.2f, 2f, 3.2f));
        var pylon = Build.Node(group, "Price Sign", pump.At(6f, 0f, 10f), pump.Heading);
        Build.Visual(pylon, "Pole", Meshes.Shared("fuel.sign.pole", () => Meshes.Box(0.4f, 6f, 0.4f)), Palette.DarkSteel, new Vector3(0f, 3f, 0f));
        Build.Visual(pylon, "Board", Meshes.Shared("fuel.sign.board", () => Meshes.Box(2.4f, 3f, 0.3f)), brandMat, new Vector3(0f, 6.5f, 0f));
        Build.Box(pylon, new Vector3(0f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f));
        Build.Visual(group, "Forecourt", Meshes.Shared("fuel.forecourt", () => Meshes.Box(12f, 0.04f, 18f)), Palette.Concrete, pump.At(-1.5f, 0.01f, 0f), new Vector3(0f, pump.Heading, 0f));

        var trigger = Volume.Box(group, "Fuel Volume", FuelTag, stand.At(0f, 0f, front + 1f), new Vector3((halfWidth * 2f) + 1.4f, 3f, 1.5f), pump.Heading);
        var nozzle = Build.Node(group, "Fuel Nozzle", pump.At(-0.35f, 1.1f, 0.25f), pump.Heading + 180f);
        Build.Draw(nozzle, Meshes.Shared("fuel.nozzle", () => Models.FuelNozzle(0.9f)), Build.Painted);
        nozzle.SetActive(false);
        return new FuelStop(trigger, stand, nozzle);
    }

    /// <summary>
    /// A station camera on <paramref name="vehicle"/>: it rests where the chase camera films the vehicle from
    /// (<paramref name="back"/> metres behind, <paramref name="up"/> up), so it takes over without a jump, and glides
    /// to a view from <paramref name="eye"/> toward <paramref name="look"/> (both in the vehicle's own space), at
    /// whichever stop the vehicle is held. Returns the camera and the pose to give the station.
    /// </summary>
    public static (SceneObject Camera, Vector3 Position, Vector3 Rotation) StationCamera(SceneObject vehicle, Vector3 eye, Vector3 look, float back = ChaseBack, float up = ChaseUp)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        var mount = Build.Node(vehicle, "Station Camera Mount", new Vector3(0f, up, -back));
        var rest = MathHelpers.LookRotation(Vector3.Normalize(new Vector3(0f, 1f, 3f) - mount.Transform.LocalPosition));
        mount.Transform.LocalRotation = rest;
        var cam = Build.Node(mount, "Station Camera", Vector3.Zero);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.Depth = 2f;
            c.FarClip = 900f;
        });
        cam.SetActive(false);
        var local = Vector3.Transform(eye - mount.Transform.LocalPosition, Quaternion.Inverse(rest));
        var turn = Quaternion.Inverse(rest) * MathHelpers.LookRotation(Vector3.Normalize(look - eye));
        return (cam, local, Euler.FromQuaternion(turn));
    }

    /// <summary>A station volume on the lane with its glowing marker as first child (the station hides it when it fires).</summary>
    private static SceneObject StationVolume(SceneObject parent, string name, string tag, Vector3 at, float heading)
    {
        var trigger = Volume.Box(parent, name, tag, at, new Vector3(4.4f, 3.5f, 2.5f), heading);
        var marker = Build.Node(trigger, "Marker", Vector3.Zero);
        Build.Visual(marker, "Glow", Meshes.Shared("stop.marker", () => Meshes.Box(3.8f, 0.03f, 2.2f)), Palette.BayGlow, new Vector3(0f, 0.05f, 0f));
        Build.Visual(marker, "Arrow", Meshes.Shared("stop.marker.arrow", () => Meshes.Cone(0.45f, 0.9f, 4)), Palette.BayGlow, new Vector3(0f, 3.2f, 0f), new Vector3(180f, 0f, 0f));
        marker.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.Hover("Marker Bob", 0.4f, 2f)));
        return trigger;
    }

    private static void Shelter(SceneObject group, GroundPose kerb, bool withDoor)
    {
        var shelter = Build.Node(group, withDoor ? "Bus Shelter" : "Taxi Rank", kerb.At(3.4f, 0f, 0f), kerb.Heading - 90f);
        if (withDoor)
        {
            Build.Draw(shelter, Meshes.Shared("bus.shelter", Models.BusShelter), Build.Painted);
            Build.Box(shelter, new Vector3(0f, 1.4f, -0.72f), new Vector3(4f, 2.8f, 0.2f));
        }
        else
        {
            Build.Draw(shelter, Meshes.Shared("taxi.rank.sign", Models.TaxiSign), Build.Painted);
            Build.Box(shelter, new Vector3(0f, 1.3f, 0f), new Vector3(0.2f, 2.6f, 0.2f));
        }

        Build.Visual(group, "Pavement", Meshes.Shared("stop.pavement", () => Meshes.Box(4f, 0.16f, 10f)), Palette.Concrete, kerb.At(2.2f, 0.08f, 0f), new Vector3(0f, kerb.Heading, 0f));
    }
}
