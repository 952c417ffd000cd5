/*
 * Drives the level's cars into fail, restart-point, barrier and hurdle objects and checks what
 * happens to the car, its controls and the screen. Tests build their own MissionWorld, start it
 * with LoadAndPlay, bring a car to a place and then let simulated time run. Assertions placed
 * before the time runs pin the immediate reaction, and those after it pin the delayed one, so the
 * order of lines carries meaning.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Tests.CarTransport;

public class RoadsideTests
{
    [Fact]
    public void FailVolume_BeforeAnyRestartPoint_ResetsToTheStartPose()
    {
        var w = new MissionWorld().LoadAndPlay();
        var car = w.CarA;
        var controller = car.GetComponent<VehicleController>()!;
        // Read before the car is moved; taken later, the comparison would use the pose the car was
        // driven to.
        var start = car.Transform.LocalPosition;

        w.DriveTo(car, MissionWorld.FailAt);

        Assert.True(w.FadePanel.ActiveSelf);
        Assert.False(controller.Enabled);
        Assert.False(w.CarController.ActiveSelf);
        w.Host.RunFor(1.05);
        Assert.Equal(start, car.Transform.LocalPosition);
        Assert.False(w.FadePanel.ActiveSelf);
        Assert.True(controller.Enabled);
        Assert.True(controller.CanControl);
        Assert.True(w.CarController.ActiveSelf);
        Assert.False(car.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(car.Transform.Find("All Audio Sources")!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterARestartPoint_ResetsThereInstead_AndTheResetButtonDoesTheSame(bool lastVehicle)
    {
        var w = new MissionWorld().LoadAndPlay();
        var car = w.CarA;
        if (lastVehicle)
        {
            // Parking the first car is what activates the second, so the second case has to play
            // through that hand-over first.
            w.DriveTo(w.CarA, MissionWorld.ParkA);
            w.TimeUntil(() => w.CarB.ActiveSelf, 3);
            w.Host.Step();
            car = w.CarB;
        }

        var restart = w.Find("RestartPoint");
        int sounds = w.LastPosFx.PlayCount;

        w.DriveTo(car, MissionWorld.RestartAt);
        Assert.False(restart.ActiveSelf);
        Assert.Equal(sounds + 1, w.LastPosFx.PlayCount);
        Assert.Same(restart, lastVehicle ? w.LastPoint.lastPos : w.FirstPoint.lastPos);

        w.DriveTo(car, MissionWorld.FailAt);
        w.Host.RunFor(1.05);
        Assert.Equal(restart.Transform.Position, car.Transform.Position);
        // For unit quaternions a dot product above 0.999 leaves about 5 degrees of tolerance.
        Assert.True(Quaternion.Dot(restart.Transform.Rotation, car.Transform.Rotation) > 0.999f);

        // The reset button goes through the level controller to the active vehicle.
        car.Transform.Position = new Vector3(-100f, 0.5f, -100f);
        // The car was just put far from the restart point, so the final position check passes only
        // if this call brings it back.
        w.Game.ReserPlayerPos();
        Assert.True(w.FadePanel.ActiveSelf);
        w.Host.RunFor(1.05);
        Assert.Equal(restart.Transform.Position, car.Transform.Position);
    }

    [Fact]
    public void Barrier_HoldsTheVehicleExactly2s_AndTheSlowSignStaysUntilItLeaves()
    {
        var w = new MissionWorld().LoadAndPlay();
        var car = w.CarA;
        var controller = car.GetComponent<VehicleController>()!;
        var body = car.GetComponent<Rigidbody>()!;
        var gate = w.Find("Barrier").GetComponent<Animator>()!;

        w.DriveTo(car, MissionWorld.BarrierAt);
        Assert.True(w.SlowImage.ActiveSelf);
        Assert.False(controller.Enabled);
        Assert.Equal((RigidbodyConstraints)10, body.Constraints);
        Assert.Equal(1f, controller.Brake);
        Assert.True(gate.GetBool("Open"));
        Assert.False(gate.GetBool("Close"));

        double held = w.TimeUntil(() => controller.Enabled, 2.5);
        // The count starts when DriveTo returns rather than at the contact, hence more slack below
        // two seconds than above.
        Assert.InRange(held, 1.9, 2.05);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
        Assert.Equal(0f, controller.Brake);
        Assert.Equal(0f, controller.Handbrake);
        Assert.True(w.CarController.ActiveSelf);
        Assert.True(w.SlowImage.ActiveSelf);

        // The hold has already ended with the sign still lit, so leaving the volume is what clears
        // it and closes the gate.
        w.DriveTo(car, new Vector3(-30f, 0.5f, -50f));
        Assert.False(w.SlowImage.ActiveSelf);
        Assert.False(gate.GetBool("Open"));
        Assert.True(gate.GetBool("Close"));
    }

    [Fact]
    public void HittingAHurdle_PlaysTheCollideSound()
    {
        var w = new MissionWorld().LoadAndPlay();
        var hurdle = w.Host.CreateObject("Hurdle");
        hurdle.Tag = "Hurdle";
        hurdle.Transform.Position = new Vector3(0f, 0.5f, 10f);
        hurdle.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 2f, 1f));
        int before = w.CollideFx.PlayCount;

        // A velocity is used instead of DriveTo so that physics carries the car into the box,
        // whose near face is at z = 9.5.
        w.CarA.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, 15f);
        w.Host.RunFor(1);

        Assert.True(w.CollideFx.PlayCount > before);
    }
}
