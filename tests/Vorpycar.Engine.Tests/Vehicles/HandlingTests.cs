/*
 * Drives one car through fixed manoeuvres on a flat road and compares what the two driving
 * behaviours make of them. Turn does the shared work: it builds a fresh host for the behaviour,
 * lets the car settle, launches it, then records the worst roll and slip over 2.5 seconds. Two
 * further tests switch the behaviour under a running car and repeat a scripted drive on separate
 * hosts.
 */
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Engine.Tests.Vehicles.VehicleWorld;

namespace Vorpycar.Engine.Tests.Vehicles;

/// <summary>Semi-arcade against simulator, and repeatability.</summary>
public class HandlingTests
{
    private sealed record Manoeuvre(float MaxRoll, float MaxSlip, float HeadingChange, bool StayedOnWheels);

    /// <summary>
    /// Full lock from <paramref name="speed"/> m/s, optionally with the handbrake pulled for the first second:
    /// the same manoeuvre under each behaviour.
    /// </summary>
    private static Manoeuvre Turn(DrivingBehaviour behaviour, float speed, float throttle, bool handbrakeFlick)
    {
        var host = WithRoad(behaviour);
        var v = SettledCar(host);
        // Setting the velocity directly gives both behaviours the same entry speed, whatever their
        // acceleration; the 0.3 seconds after it run without throttle or steering.
        v.Body!.Velocity = v.Transform.Forward * speed;
        host.RunFor(0.3);
        v.Throttle = throttle;
        v.Steer = 1f;
        v.Handbrake = handbrakeFlick ? 1f : 0f;
        float maxRoll = 0f, maxSlip = 0f;
        bool onWheels = true;
        int frame = 0;
        host.RunWatching(2.5, () =>
        {
            // The callback runs after each frame, so the handbrake holds for 60 frames, one second
            // at RunWatching's 60 frames a second. Without a flick this writes 0 over 0.
            if (++frame == 60)
            {
                v.Handbrake = 0f;
            }

            maxRoll = MathF.Max(maxRoll, MathF.Abs(Roll(v.Transform)));
            maxSlip = MathF.Max(maxSlip, MathF.Abs(SlipAngle(v)));
            // One frame tilted 60 degrees or more leaves this false for the rest of the run, even
            // if the car rights itself.
            onWheels &= Tilt(v.Transform) < 60f;
        });
        // SettledCar starts at heading 0, so the final heading is also the change, wrapped to
        // (-180, 180].
        return new Manoeuvre(maxRoll, maxSlip, Heading(v.Transform), onWheels);
    }

    [Fact]
    public void SharpTurnAtSpeed_SemiArcadeBarelyRolls_SimulatorLeansOnItsSprings()
    {
        var arcade = Turn(DrivingBehaviour.SemiArcade, 22f, 0.6f, handbrakeFlick: false);
        var sim = Turn(DrivingBehaviour.Simulator, 22f, 0.6f, handbrakeFlick: false);

        Assert.True(arcade.StayedOnWheels && sim.StayedOnWheels);
        Assert.True(arcade.HeadingChange > 30f && sim.HeadingChange > 30f, $"both still turn: {arcade} {sim}");
        Assert.True(arcade.MaxRoll < 2f, $"semi-arcade roll {arcade.MaxRoll}");
        Assert.True(arcade.MaxRoll < sim.MaxRoll * 0.5f, $"roll: semi-arcade {arcade.MaxRoll} against simulator {sim.MaxRoll}");
        Assert.True(arcade.MaxSlip < sim.MaxSlip, $"slide: semi-arcade {arcade.MaxSlip} against simulator {sim.MaxSlip}");
    }

    [Fact]
    public void HandbrakeFlick_SpinsTheSimulatorCar_WhileSemiArcadeCatchesTheSlide()
    {
        var arcade = Turn(DrivingBehaviour.SemiArcade, 18f, 0f, handbrakeFlick: true);
        var sim = Turn(DrivingBehaviour.Simulator, 18f, 0f, handbrakeFlick: true);

        Assert.True(sim.MaxSlip > 45f, $"simulator slid only {sim.MaxSlip} degrees");
        Assert.True(arcade.MaxSlip < 30f, $"semi-arcade slid {arcade.MaxSlip} degrees");
        Assert.True(arcade.StayedOnWheels && sim.StayedOnWheels);
    }

    [Fact]
    public void SwitchingBehaviour_TakesEffectOnAVehicleAlreadyDriving()
    {
        var host = WithRoad(DrivingBehaviour.Simulator);
        var v = SettledCar(host);
        // Read before the switch, because the body's value is expected to change within the single
        // frame that follows.
        float simCom = v.Body!.CenterOfMass.Y;
        VehicleSettings.Of(host).BehaviourType = DrivingBehaviour.SemiArcade;
        host.Step();
        Assert.True(v.Body.CenterOfMass.Y < simCom - 0.2f, "semi-arcade lowers the centre of mass");
    }

    [Fact]
    public void ScriptedDrive_RepeatsExactly()
    {
        static string Drive()
        {
            var host = WithRoad();
            var v = SettledCar(host);
            v.Throttle = 1f;
            host.RunFor(2);
            v.Steer = -0.7f;
            host.RunFor(1.5);
            v.Steer = 0.5f;
            v.Handbrake = 1f;
            host.RunFor(1.5);
            var p = v.Transform.Position;
            var q = v.Transform.Rotation;
            // R prints each float so that it parses back to the same value, so the string
            // comparison has no tolerance: a difference in the last bit fails the test.
            return FormattableString.Invariant($"{p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}");
        }

        Assert.Equal(Drive(), Drive());
    }
}
