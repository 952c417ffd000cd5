/*
 * Drives the parking aids through a ParkingWorld: the remembered switch, the guide lines, the
 * overhead camera and the distance beeper. Each scene test loads a world, calls Toggle on the
 * aids, lets the host run frames and then reads what the aids show or play. The bend of the guide
 * lines is checked without a scene, by calling GuideGeometry directly.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Parking;

public class ParkingAidsTests
{
    [Fact]
    public void TheSwitch_IsRemembered_AndTheAidsOnlyShowWhileDriving()
    {
        var w = new ParkingWorld().Load();
        Assert.False(w.Aids.IsOn);
        Assert.False(w.Aids.GuideLines!.Enabled);
        Assert.False(w.Aids.TopCamera!.ActiveSelf);

        w.Aids.Toggle();
        w.Host.Step();
        Assert.Equal(1, w.Host.Prefs.GetInt(PrefKeys.ParkingAids));
        Assert.Equal("AIDS ON", w.Aids.SwitchLabel!.Value);
        Assert.True(w.Aids.GuideLines.Enabled);
        Assert.True(w.Aids.TopCamera.ActiveSelf);
        Assert.True(w.Aids.GuideLines.Mesh is { VertexCount: > 0 });

        // The view from above looks straight down on the vehicle.
        Assert.True(Vector3.Dot(w.Aids.TopCamera.Transform.Forward, new Vector3(0f, -1f, 0f)) > 0.99f);
        // Only X and Z are compared, because the camera looks down from above and the heights
        // differ.
        Assert.True(Vector2.Distance(new(w.Aids.TopCamera.Transform.Position.X, w.Aids.TopCamera.Transform.Position.Z), new(w.Vehicle.Transform.Position.X, w.Vehicle.Transform.Position.Z)) < 0.1f);

        // Paused or parked, the aids rest.
        w.Hud.PauseButton();
        w.Host.Step();
        Assert.False(w.Aids.TopCamera.ActiveSelf);
        Assert.False(w.Aids.GuideLines.Enabled);
        w.Hud.ResumeButton();
        w.Host.Step();
        Assert.True(w.Aids.TopCamera.ActiveSelf);
        w.DriveIntoSpace();
        w.Host.Step();
        Assert.False(w.Aids.TopCamera.ActiveSelf);

        // The next level starts with them on.
        var next = new ParkingWorld(level: 1);
        // Stored before Load, so that the aids come up switched on without a Toggle.
        next.Host.Prefs.SetInt(PrefKeys.ParkingAids, 1);
        next.Load();
        Assert.True(next.Aids.IsOn);
        Assert.True(next.Aids.TopCamera!.ActiveSelf);
        next.Aids.Toggle();
        next.Host.Step();
        Assert.Equal(0, next.Host.Prefs.GetInt(PrefKeys.ParkingAids));
        Assert.False(next.Aids.GuideLines!.Enabled);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(20f, 1f)]
    [InlineData(-20f, -1f)]
    public void TheGuideLines_BendTheWayTheWheelsPoint(float steer, float side)
    {
        // Forwards with the wheels right, both corners end up right of where they start; backwards the tail swings the other way.
        foreach (float x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            var ahead = GuideGeometry.Ahead(x, 2.2f, 4f, steer, 2.9f);
            var behind = GuideGeometry.Ahead(x, -2.2f, -4f, steer, 2.9f);
            // Driven straight, the point would end at 2.2 + 4 = 6.2; the range leaves room for
            // what a bend takes from the forward travel.
            Assert.InRange(ahead.Y, 4.9f, 6.5f);
            Assert.InRange(behind.Y, -6.5f, -4.9f);
            // Rounding to two decimals turns float noise into 0, so the unsteered row gets sign 0
            // and not a stray 1 or -1.
            Assert.Equal(side, MathF.Sign(MathF.Round(ahead.X - x, 2)));
            Assert.Equal(side, MathF.Sign(MathF.Round(behind.X - x, 2)));
        }

        // On a full circle the point comes back where it started.
        var round = GuideGeometry.Ahead(0.9f, 2.2f, 2f * MathF.PI * (2.9f / MathF.Tan(20f * MathF.PI / 180f)), 20f, 2.9f);
        Assert.True(Vector2.Distance(round, new Vector2(0.9f, 2.2f)) < 0.05f);
    }

    [Theory]
    [InlineData(0.3f, 0, 8)]
    [InlineData(0.7f, 1, 5)]
    [InlineData(1.2f, 2, 2)]
    [InlineData(2.0f, 3, 1)]
    [InlineData(4f, -1, 0)]
    public void TheSensors_BeepFasterTheNearerAnObstacleIsAhead(float gap, int band, int atLeast)
    {
        var w = new ParkingWorld().Load();
        w.Aids.Toggle();
        var wall = w.AddHurdle("Wall");
        var car = w.Vehicle.Transform;
        // The block is 1 deep, so adding half of that puts its near face, not its centre, the
        // given gap beyond FrontReach.
        wall.Transform.Position = car.Position + (car.Forward * (w.Aids.FrontReach + gap + 0.5f)) + new Vector3(0f, 0.5f, 0f);
        w.Host.Step(2);
        Assert.Equal(band, w.Aids.Band);

        // Counting from here leaves out beeps already played during the two steps above.
        int before = w.Aids.Beeper!.PlayCount;
        w.Host.RunFor(1);
        int beeps = w.Aids.Beeper.PlayCount - before;
        // Band -1 makes the allowed range 0 to 0, so a block 4 ahead must stay silent.
        Assert.InRange(beeps, atLeast, band < 0 ? 0 : 14);

        // With the aids off, nothing is heard.
        w.Aids.Toggle();
        before = w.Aids.Beeper.PlayCount;
        w.Host.RunFor(1);
        Assert.Equal(before, w.Aids.Beeper.PlayCount);
    }

    [Fact]
    public void WithTheAidsOn_EveryTouchStillCostsAStar()
    {
        var w = new ParkingWorld().Load();
        w.Aids.Toggle();
        var tape = w.AddBarrier("Tape");
        w.Touch(tape);
        w.Touch(tape);
        // The world hands the rule three stars, and two separate touches leave 3 - 2 = 1.
        Assert.Equal(1, w.Rule.StarsLeft);
    }
}
