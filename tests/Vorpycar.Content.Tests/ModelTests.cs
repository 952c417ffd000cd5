/*
 * Builds the content's procedural meshes and checks their geometry without opening a scene. One
 * theory draws its cases from Kinds, turns each name into a mesh through Make and passes it to the
 * shared mesh assertion together with the closed flag. The other builds a road curve directly and
 * reads its bounding box to see which way it bends. A new model needs an entry in both Kinds and
 * Make, since the name is the only link between them.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Tests.Rendering;

namespace Vorpycar.Content.Tests;

public class ModelTests
{
    /// <summary>Every model, and whether it should be a closed solid (open ones are sheets facing up).</summary>
    public static TheoryData<string, bool> Kinds() => new()
    {
        { "car.hatchback", true }, { "car.sedan", true }, { "car.sports", true }, { "wheel", true },
        { "truck.carrier", true }, { "truck.ramp", true }, { "bus", true }, { "bike", true }, { "ship", true },
        { "helicopter", true }, { "rotor", true }, { "ramp", true }, { "building", true }, { "building.pitched", true },
        { "tree.pine", true }, { "tree.round", true }, { "fence", true }, { "barrier", true }, { "traffic.light", true },
        { "parking.bays", true }, { "road.straight", false }, { "road.curve", false },
    };

    /// <summary>
    /// The two road meshes are built without kerbs, in keeping with their false flag in Kinds. A
    /// name with no arm throws, so a case listed only in Kinds fails instead of passing unchecked.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "car.hatchback" => Models.Car(CarStyle.Hatchback),
        "car.sedan" => Models.Car(CarStyle.Sedan),
        "car.sports" => Models.Car(CarStyle.Sports),
        "wheel" => Models.Wheel(),
        "truck.carrier" => Models.CarrierTruck(),
        "truck.ramp" => Models.CarrierRamp(),
        "bus" => Models.Bus(),
        "bike" => Models.Bike(),
        "ship" => Models.Ship(),
        "helicopter" => Models.Helicopter(),
        "rotor" => Models.Rotor(),
        "ramp" => Models.Ramp(),
        "building" => Models.Building(12f, 10f, 4, Vector4.One),
        "building.pitched" => Models.Building(8f, 9f, 2, Vector4.One, pitchedRoof: true),
        "tree.pine" => Models.PineTree(),
        "tree.round" => Models.RoundTree(),
        "fence" => Models.Fence(),
        "barrier" => Models.Barrier(),
        "traffic.light" => Models.TrafficLight(),
        "parking.bays" => Models.ParkingBays(),
        "road.straight" => Models.RoadStraight(30f, 8f, kerbs: false),
        "road.curve" => Models.RoadCurve(20f, 90f, 8f, kerbs: false),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Models_AreConsistentMeshes(string kind, bool closed) => MeshAssert.Consistent(kind, Make(kind), closed);

    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(-90f, -1f)]
    public void RoadCurve_TurnsTowardTheSignOfItsAngle(float degrees, float side)
    {
        const float radius = 20f;
        const float width = 8f;
        var b = Models.RoadCurve(radius, degrees, width, kerbs: false).Bounds;

        // A quarter turn starting along +Z ends at (±radius, radius) heading sideways.
        Assert.Equal(radius + (width * 0.5f), b.Max.Z, 2);
        // The box is lopsided because the start spans the full width across X while the end spans
        // it across Z. With radius 20 and width 8, a right turn reaches from X = -4, the outer
        // edge at the start, to X = 20, the end's centre line; a left turn mirrors both numbers.
        if (side > 0f)
        {
            Assert.Equal(radius, b.Max.X, 2);
            Assert.Equal(-width * 0.5f, b.Min.X, 2);
        }
        else
        {
            Assert.Equal(-radius, b.Min.X, 2);
            Assert.Equal(width * 0.5f, b.Max.X, 2);
        }
    }

}
