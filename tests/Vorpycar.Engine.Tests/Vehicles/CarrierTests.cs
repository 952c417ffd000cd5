/*
 * Checks the contact between a vehicle's wheels and a moving body under them, in both directions:
 * the deck must carry a parked car along, and the car's weight must push a free deck down. World
 * builds a deck with a Deck behaviour that moves it on the physics step, either as a kinematic or
 * as a dynamic body. The second test builds its own deck without that mover, so that only the
 * wheels act on it.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Engine.Tests.Vehicles.VehicleWorld;

namespace Vorpycar.Engine.Tests.Vehicles;

/// <summary>A vehicle standing on another body: a car transporter's deck.</summary>
public class CarrierTests
{
    private const float DeckTop = 1.5f;

    /// <summary>A flat deck 20 m long whose top is at <see cref="DeckTop"/>, pulling away along +Z like a truck toward <see cref="TargetSpeed"/>.</summary>
    private sealed class Deck : Behaviour
    {
        public float TargetSpeed { get; set; }

        public float Speed { get; private set; }

        public bool Kinematic { get; set; }

        protected internal override void OnPhysicsStep()
        {
            // The speed ramps at 2.5 m/s², so reaching 6 m/s takes 2.4 s. A sudden jump would test
            // tyre grip against a jolt instead of a truck pulling away.
            Speed = Maths.MathHelpers.MoveTowards(Speed, TargetSpeed, 2.5f * Time.DeltaTime);
            var body = GetComponent<Rigidbody>()!;
            if (Kinematic)
            {
                body.MovePosition(body.Position + new Vector3(0f, 0f, Speed * Time.DeltaTime));
            }
            else
            {
                // Rewriting the velocity each step cancels whatever the car's tyres did to the
                // deck's motion, so the deck keeps to its ramp.
                body.Velocity = new Vector3(0f, 0f, Speed);
            }
        }
    }

    private static (Host Host, Rigidbody Deck, Deck Mover) World(bool kinematic)
    {
        var host = Core.TestHosts.Create();
        var obj = host.CreateObject("Carrier");
        // The box is 0.5 thick, so a centre 0.25 below DeckTop puts its upper face at 1.5.
        obj.Transform.Position = new Vector3(0f, DeckTop - 0.25f, 0f);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.5f, 20f));
        var body = obj.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 20000f;
            b.IsKinematic = kinematic;
            b.UseGravity = false;
            // With gravity off and height and rotation frozen, the deck needs no ground and cannot
            // tip under the car.
            b.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        });
        // The mover's flag must match the body's IsKinematic, since it decides whether the deck is
        // moved by position or by velocity.
        var mover = obj.AddComponent<Deck>(d => d.Kinematic = kinematic);
        return (host, body, mover);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ParkedCar_RidesAlongOnAMovingCarrier(bool kinematicCarrier)
    {
        var (host, deck, mover) = World(kinematicCarrier);
        var car = Vehicle(host, VehicleKind.Car, new Vector3(0f, DeckTop + 0.8f, 0f), configure: v =>
        {
            // Parked the way the game parks a vehicle on a carrier.
            v.Brake = 1f;
            v.Handbrake = 1f;
        });
        host.RunFor(1.5);
        Assert.Equal(4, car.GroundedWheels);
        Assert.Same(deck.Object, car.Wheels[0].Ground);

        // The offset is taken once the car has settled, so drift holds only movement relative to
        // the deck.
        var offset = car.Transform.Position - deck.Position;
        mover.TargetSpeed = 6f;
        // The ramp covers 7.2 m in 2.4 s and the remaining 2.6 s at 6 m/s adds 15.6 m, about 22.8
        // m in all, which clears the 20 m check.
        host.RunFor(5);
        var drift = car.Transform.Position - deck.Position - offset;

        Assert.True(deck.Position.Z > 20f, $"the carrier moved to {deck.Position}");
        Assert.True(Flat(drift).Length() < 0.5f, $"the car slid {drift} on the deck");
        // ForwardSpeed is in km/h and measured over the world, not the deck: 6 m/s is 21.6, inside
        // 18 to 25.2.
        Assert.InRange(car.ForwardSpeed, 5f * 3.6f, 7f * 3.6f);
    }

    [Fact]
    public void VehicleOnADynamicBody_PushesItDown()
    {
        // A deck that nothing holds up but the vehicle's wheels push down on.
        var host = Core.TestHosts.Create();
        var obj = host.CreateObject("Float");
        obj.Transform.Position = new Vector3(0f, DeckTop - 0.25f, 0f);
        obj.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 0.5f, 20f));
        var deck = obj.AddComponent<Rigidbody>(b =>
        {
            b.Mass = 2000f;
            b.UseGravity = false;
            // Only vertical movement is left free, and gravity is off, so a downward velocity can
            // come only from the car.
            b.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        });
        var car = Vehicle(host, VehicleKind.Car, new Vector3(0f, DeckTop + 0.62f, 0f));
        host.RunFor(0.5);
        Assert.True(car.GroundedWheels > 0);
        Assert.True(deck.Velocity.Y < -0.5f, $"deck velocity {deck.Velocity}");
    }
}
