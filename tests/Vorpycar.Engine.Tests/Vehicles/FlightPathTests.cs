/*
 * Tests a flight path made of a vertical climb, a curve through waypoints and a vertical descent,
 * and the animation clip made from it. Most checks call Sample with a time in seconds and compare
 * the returned pose with geometry worked out by hand. The clip test instead plays the path on an
 * object in a running host, compares it with a direct sample and counts the touchdown event.
 * Heading 0 is +Z and 90 is +X, positive pitch is nose down, and negative roll lowers the right
 * side.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Engine.Tests.Vehicles;

public class FlightPathTests
{
    private static readonly Vector3 Pad = new(0f, 0.2f, 0f);
    private static readonly Vector3 LandingPad = new(200f, 5f, 120f);

    // North, then a right turn to the east, then on to the landing pad.
    private static FlightPath Flight() => new(Pad, [new Vector3(0f, 30f, 40f), new Vector3(0f, 30f, 120f), new Vector3(80f, 35f, 120f)], LandingPad);

    [Fact]
    public void Flight_LiftsStraightUp_PassesItsWaypoints_AndSettlesStraightDownOnTheLandingPoint()
    {
        var flight = Flight();
        float climb = flight.ClimbSeconds;

        Assert.Equal(Pad, flight.Sample(0f).Position);
        // Times before the start hold the first pose instead of extrapolating below the pad; the
        // last assertion of this test checks the same beyond the end.
        Assert.Equal(Pad, flight.Sample(-5f).Position);
        // Ten steps cover the climb, but adding floats may overshoot its last instant, so the end
        // is checked separately: the climb tops out at the first waypoint's height of 30.
        for (float t = 0f; t <= climb; t += climb / 10f)
        {
            var p = flight.Sample(t).Position;
            Assert.Equal(0f, p.X, 3);
            Assert.Equal(0f, p.Z, 3);
        }

        Assert.Equal(30f, flight.Sample(climb).Position.Y, 2);

        // Samples 0 to 2000 include both ends of the flight. They must lie close together, because
        // the nearest sample, not the curve itself, is measured against each waypoint.
        var track = Enumerable.Range(0, 2001).Select(i => flight.Sample(flight.Duration * i / 2000f).Position).ToList();
        foreach (var w in (ReadOnlySpan<Vector3>)[new(0f, 30f, 40f), new(0f, 30f, 120f), new(80f, 35f, 120f)])
        {
            Assert.True(track.Min(p => Vector3.Distance(p, w)) < 0.5f, $"passes {w}");
        }

        // The descent has to begin right above the pad, or it could not be vertical.
        var descentStart = flight.Sample(flight.Duration - flight.DescentSeconds).Position;
        Assert.Equal(LandingPad.X, descentStart.X, 2);
        Assert.Equal(LandingPad.Z, descentStart.Z, 2);
        Assert.True(Vector3.Distance(LandingPad, flight.Sample(flight.Duration).Position) < 1e-3f);
        Assert.Equal(LandingPad, flight.Sample(flight.Duration + 10f).Position);
    }

    [Fact]
    public void Flight_FacesWhereItFlies_BanksIntoTheTurn_DipsItsNoseSpeedingUpAndRaisesItSlowing()
    {
        var flight = Flight();
        // Fractions from 0.001 to 0.999 keep the poses inside the cruise, away from the joins with
        // the climb and the descent.
        var poses = Enumerable.Range(1, 999).Select(i => flight.Sample(flight.ClimbSeconds + (flight.CruiseSeconds * i / 1000f))).ToList();

        // Heading is the direction of travel along the way.
        for (int i = 1; i < poses.Count; i++)
        {
            var d = poses[i].Position - poses[i - 1].Position;
            // Steps under 1 cm along the ground are skipped, because near a standstill the
            // difference between two positions gives no reliable direction.
            if ((d.X * d.X) + (d.Z * d.Z) > 1e-4f)
            {
                // Atan2 with X first measures from +Z toward +X, like a heading. Wrapping matters
                // near south: 179 against -179 is a difference of 358, really -2.
                Assert.InRange(Euler.Wrap180(poses[i].Heading - (MathF.Atan2(d.X, d.Z) * Euler.Rad2Deg)), -5f, 5f);
            }
        }

        // The right turn round (0, 120): the right side goes down; the first straight north is level.
        var turn = poses.MinBy(p => Vector3.Distance(p.Position, new Vector3(0f, 30f, 120f)));
        // Rotating the X axis by the whole pose shows which side really drops, without trusting
        // the sign of Roll. A Y below -0.1 is a bank of nearly 6 degrees.
        var right = Vector3.Transform(Vector3.UnitX, Euler.ToQuaternion(turn.Euler));
        Assert.True(right.Y < -0.1f, $"banked {turn.Roll}");
        Assert.InRange(turn.Roll, -flight.MaxBank, 0f);
        var straight = poses.MinBy(p => Vector3.Distance(p.Position, new Vector3(0f, 30f, 20f)));
        Assert.InRange(straight.Roll, -1f, 1f);

        // Speed changes only at the ends of the cruise, so these poses are taken a few samples in
        // from either end. The nose-down side is compared with CruisePitch because steady flight
        // is already tilted by that much.
        Assert.True(poses[5].Pitch > flight.CruisePitch, "nose down while speeding up");
        Assert.True(poses[^5].Pitch < 0f, "nose up while slowing for the landing");
        Assert.All(poses, p => Assert.InRange(p.Pitch, -flight.MaxPitch, flight.MaxPitch + flight.CruisePitch));
    }

    [Fact]
    public void Duration_IsTheClimbTheCurveAtCruiseAndTheDescent()
    {
        var flight = new FlightPath(Vector3.Zero, [new Vector3(0f, 20f, 0f), new Vector3(0f, 20f, 500f)], new Vector3(0f, 0f, 500f))
        {
            CruiseSpeed = 20f,
            Acceleration = 4f,
            ClimbSpeed = 4f,
            DescentSpeed = 2f,
        };

        Assert.Equal(500f, flight.CurveLength, 0);
        // Eased climbs take half as long again as at top speed; the curve loses a ramp's worth at each end.
        Assert.Equal(20f * 1.5f / 4f, flight.ClimbSeconds, 2);
        // Worked through, the climb takes 20 * 1.5 / 4 = 7.5 s and the descent 15 s. Each speed
        // ramp lasts 5 s and covers 50 m, leaving 400 m at 20 m/s: 5 + 20 + 5 = 30 s, which equals
        // 500 / 20 + 20 / 4.
        Assert.Equal(20f * 1.5f / 2f, flight.DescentSeconds, 2);
        Assert.Equal((500f / 20f) + (20f / 4f), flight.CruiseSeconds, 1);
        Assert.Equal(flight.ClimbSeconds + flight.CruiseSeconds + flight.DescentSeconds, flight.Duration, 3);

        // Too short to reach cruise: it speeds up and slows down without cruising.
        var hop = new FlightPath(Vector3.Zero, [new Vector3(0f, 10f, 0f), new Vector3(0f, 10f, 20f)], new Vector3(0f, 0f, 20f)) { CruiseSpeed = 30f, Acceleration = 5f };
        // Reaching 30 m/s at 5 m/s² would take 90 m, but each half of the hop is only 10 m. Each
        // half lasts sqrt(20 / 5) = 2 s, peaking at 10 m/s, so the total is 4 s.
        Assert.Equal(2f * MathF.Sqrt(20f / 5f), hop.CruiseSeconds, 2);
        Assert.True(Enumerable.Range(0, 100).All(i => hop.Sample(hop.ClimbSeconds + (hop.CruiseSeconds * i / 99f)).Position.Z <= 20.01f));
    }

    [Fact]
    public void Clip_FliesTheObjectToTheLandingPoint_AndCallsTheTouchdownEventOnce()
    {
        // Exceptions thrown in callbacks are passed on, so a failure in the event handler fails
        // the test instead of going unnoticed.
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var flight = Flight();
        var heli = host.CreateObject("Helicopter");
        heli.Transform.Position = Pad;
        var pilot = heli.AddComponent<TouchdownLog>();
        var anim = heli.AddComponent<SimpleAnimation>(a =>
        {
            a.Clip = flight.ToClip("Flight", touchdownEvent: nameof(TouchdownLog.Landed));
            // The animation starts disabled, and the 2 s run below shows that the object waits on
            // the pad until it is enabled.
            a.Enabled = false;
        });
        host.RunFor(2);
        Assert.Equal(Pad, heli.Transform.Position);

        anim.Enabled = true;
        host.RunFor(flight.Duration * 0.5);
        var midway = flight.Sample(flight.Duration * 0.5f);
        // The tolerance leaves room for the object's playback time to differ slightly from the
        // exact halfway time used for the direct sample.
        Assert.True(Vector3.Distance(midway.Position, heli.Transform.Position) < 1.5f, $"at {heli.Transform.Position}, flight at {midway.Position}");
        Assert.Equal(0, pilot.Touchdowns);

        // The extra second carries playback past the end, so the event has certainly come due.
        host.RunFor((flight.Duration * 0.5) + 1);
        Assert.Equal(1, pilot.Touchdowns);
        Assert.True(Vector3.Distance(LandingPad, heli.Transform.Position) < 1e-2f);
        // Running on after the landing would expose a clip that loops or fires its event again.
        host.RunFor(3);
        Assert.Equal(1, pilot.Touchdowns);
    }

    [Fact]
    public void AFlightNeedsAWaypoint_AndSpeedsAboveZero()
    {
        Assert.Throws<ArgumentException>(() => new FlightPath(Vector3.Zero, [], Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => Flight().CruiseSpeed = 0f);
        // NaN fails ordinary comparisons, so a plain test for zero or less would let it through;
        // the setter has to reject it as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => Flight().ClimbSpeed = float.NaN);
    }

    private sealed class TouchdownLog : Behaviour
    {
        public int Touchdowns { get; private set; }

        /// <summary>
        /// The clip is given this method by name, through nameof, so a rename carries over to the
        /// event.
        /// </summary>
        public void Landed() => Touchdowns++;
    }
}
