/*
 * Checks what follows when a vehicle reaches its parking spot: control passes to the next vehicle,
 * or, after the last one, an effect, the victory and the success panel follow in turn. Tests load
 * a two-vehicle level, drive a vehicle onto a spot with DriveTo and measure the game time until
 * the next stage shows. Plan values such as EffectSound and EffectTime are set before loading
 * because they shape the level's timing. Several tests pause, skip or run out of time midway, to
 * show that a pending stage is kept or dropped and the reward is paid once.
 */
using System.Numerics;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.Tests.CarTransport;

public class HandOverTests
{
    /// <summary>
    /// An effect sound doubles the wait from 2 to 4 s and shows the confetti for that time.
    /// Everything else about parking is the same in both rows.
    /// </summary>
    [Theory]
    [InlineData(false, 2.0)]
    [InlineData(true, 4.0)]
    public void ParkingTheFirstVehicle_HandsOverAfter2s_Or4sWithAnEffectSound(bool effectSound, double seconds)
    {
        var w = new MissionWorld();
        w.Plan(0).EffectSound = effectSound;
        w.LoadAndPlay();
        var carA = w.CarA;
        var controller = carA.GetComponent<VehicleController>()!;
        var body = carA.GetComponent<Rigidbody>()!;
        Assert.Same(carA, w.Game.activeVehicle);

        w.DriveTo(carA, MissionWorld.ParkA);
        double parkedAt = w.Host.Time.GameSeconds;

        Assert.True(w.ParkingImage.ActiveSelf);
        Assert.False(controller.Enabled);
        Assert.False(controller.CanControl);
        Assert.False(w.CarController.ActiveSelf);
        Assert.False(w.Find("ParkTriggerA").ActiveSelf);
        Assert.False(w.Find("SpotA").ActiveSelf);
        Assert.False(carA.Transform.Find("Plane (2)")!.Object.ActiveSelf);
        Assert.Equal((RigidbodyConstraints)10, body.Constraints);
        Assert.Equal(1f, controller.Handbrake);
        Assert.Equal(0f, controller.Throttle);
        Assert.Equal(effectSound, w.Find("UiConfetti").ActiveSelf);

        double took = w.TimeUntil(() => w.CarB.ActiveSelf, seconds + 0.5);
        // Compared with the moment of parking and allowed 0.05 s either way, so the two waits
        // cannot be confused.
        Assert.InRange(w.Host.Time.GameSeconds - parkedAt, seconds - 0.05, seconds + 0.05);
        Assert.True(took > 0);

        Assert.True(w.Find("SpotB").ActiveSelf);
        Assert.Same(w.CarB, w.Game.activeVehicle);
        Assert.Same(w.CarB.GetComponent<VehicleController>(), w.Chase.PlayerVehicle);
        Assert.True(w.CarController.ActiveSelf);
        Assert.False(w.ParkingImage.ActiveSelf);
        Assert.False(w.Find("UiConfetti").ActiveSelf);

        // Parked on the spot's x and z, at its own height.
        Assert.Equal(1f, carA.Transform.LocalPosition.X, 3);
        Assert.Equal(41f, carA.Transform.LocalPosition.Z, 3);
        Assert.NotEqual(99f, carA.Transform.LocalPosition.Y);

        // The parked body is still moved by physics at the hand-over and becomes kinematic within
        // the next 1.1 s, so the two changes are checked apart.
        Assert.False(body.IsKinematic);
        w.Host.RunFor(1.1);
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void AParkedVehicle_IgnoresTheNextSpotSwitchedOnAroundIt()
    {
        var w = new MissionWorld();
        w.LoadAndPlay();
        w.DriveTo(w.CarA, MissionWorld.ParkA);
        w.TimeUntil(() => w.CarB.ActiveSelf, 3);
        var nextTrigger = w.Find("ParkTriggerB");

        // The next spot's volume now lies over the parked car.
        nextTrigger.Transform.Position = w.CarA.Transform.Position;
        // Parking switches its trigger and spot off, as the first test shows. Both staying on for
        // half a second therefore proves that the parked vehicle was not accepted again.
        w.Host.RunFor(0.5);

        Assert.True(nextTrigger.ActiveSelf);
        Assert.True(w.Find("SpotB").ActiveSelf);
        Assert.Same(w.CarB, w.Game.activeVehicle);
    }

    [Fact]
    public void PausingDuringTheHandOver_KeepsIt_AndPausedTimeDoesNotCount()
    {
        var w = new MissionWorld().LoadAndPlay();
        w.DriveTo(w.CarA, MissionWorld.ParkA);
        // One second passes before the pause and 0.9 after it, which is still short of the 2 s
        // wait. Another 0.2 makes 2.1 and completes it.
        w.Host.RunFor(1);

        w.Ui.PauseButton();
        w.Host.RunFor(10);
        Assert.False(w.CarB.ActiveSelf);
        w.Ui.ResumeButton();

        w.Host.RunFor(0.9);
        Assert.False(w.CarB.ActiveSelf);
        w.Host.RunFor(0.2);
        Assert.True(w.CarB.ActiveSelf);
        Assert.Same(w.CarB, w.Game.activeVehicle);
        Assert.True(w.CarController.ActiveSelf);
    }

    /// <summary>
    /// The stages after the last parking take 1.5 s for the parking image, 2 s for the planned
    /// EffectTime and VictorySeconds for the victory. Each wait starts where the one before ended,
    /// so the three lengths are checked separately.
    /// </summary>
    [Fact]
    public void LastVehicle_ParksThenFinalEffectThenVictoryThenSuccess()
    {
        var w = new MissionWorld();
        w.Plan(0).EffectTime = 2f;
        w.LoadAndPlay();
        w.DriveTo(w.CarA, MissionWorld.ParkA);
        w.TimeUntil(() => w.CarB.ActiveSelf, 3);
        // One step runs after the second vehicle appears, so the newly active objects have had a
        // frame before victoryTime is read.
        w.Host.Step();
        Assert.Equal(MissionWorld.VictorySeconds, w.LastPoint.victoryTime);

        w.DriveTo(w.CarB, MissionWorld.ParkB);
        var camEffect = w.Find("CamEffect");
        Assert.True(w.ParkingImage.ActiveSelf);
        Assert.False(w.CarB.GetComponent<VehicleController>()!.Enabled);
        Assert.False(w.Find("SpotB").ActiveSelf);

        double toEffect = w.TimeUntil(() => camEffect.ActiveSelf, 2);
        Assert.InRange(toEffect, 1.45, 1.55);
        Assert.False(w.ParkingImage.ActiveSelf);
        Assert.False(w.DriveCamera.Enabled);
        Assert.True(w.Find("confettiFx").ActiveSelf);

        double toVictory = w.TimeUntil(() => w.Victory.ActiveSelf, 3);
        Assert.InRange(toVictory, 1.95, 2.05);
        Assert.False(camEffect.ActiveSelf);
        Assert.True(w.SkipButton.ActiveSelf);

        double toSuccess = w.TimeUntil(() => w.CompletePannel.ActiveSelf, 4);
        Assert.InRange(toSuccess, MissionWorld.VictorySeconds - 0.05, MissionWorld.VictorySeconds + 0.05);
        Assert.False(w.Victory.ActiveSelf);
        Assert.False(w.SkipButton.ActiveSelf);
        Assert.True(w.DriveCamera.Enabled);
        Assert.Equal(100, w.Host.Prefs.GetInt("Coin"));
    }

    [Fact]
    public void SkipDuringVictory_ShowsTheSuccessPanelOnce()
    {
        var w = new MissionWorld();
        w.Plan(0).EffectTime = 1f;
        w.LoadAndPlay();
        w.ParkBothUntilVictory();

        w.Game.SkipVictory();

        Assert.True(w.CompletePannel.ActiveSelf);
        Assert.False(w.SkipButton.ActiveSelf);
        Assert.Equal(100, w.Host.Prefs.GetInt("Coin"));
        // Hidden by hand so that a second opening can be noticed. The run then passes the time at
        // which the unskipped victory would have ended, and neither panel nor coins may change.
        w.CompletePannel.SetActive(false);
        w.Host.RunFor(MissionWorld.VictorySeconds + 1);
        Assert.False(w.CompletePannel.ActiveSelf);
        Assert.Equal(100, w.Host.Prefs.GetInt("Coin"));
    }

    [Fact]
    public void PausingDuringTheVictory_StillEndsInSuccessAfterResume()
    {
        var w = new MissionWorld();
        w.Plan(0).EffectTime = 1f;
        w.LoadAndPlay();
        w.ParkBothUntilVictory();
        w.Host.RunFor(1);

        w.Ui.PauseButton();
        w.Host.RunFor(10);
        Assert.False(w.CompletePannel.ActiveSelf);
        w.Ui.ResumeButton();

        double left = w.TimeUntil(() => w.CompletePannel.ActiveSelf, 3);
        // One second of the victory ran before the pause, so VictorySeconds less one must remain;
        // the 10 paused seconds take nothing off.
        Assert.InRange(left, MissionWorld.VictorySeconds - 1.1, MissionWorld.VictorySeconds - 0.9);
        Assert.Equal(100, w.Host.Prefs.GetInt("Coin"));
    }

    [Fact]
    public void TimeUpDuringTheVictory_HoldsTheSuccessBehindTheFailPanel_UntilExtraTime()
    {
        // The hand-over, last parking and effect take about 2, 1.5 and 1 s, so a six-second limit
        // runs out during the victory.
        var w = new MissionWorld(limits: [6, 6, 6, 6, 6, 6, 6, 6, 6, 6]);
        w.Plan(0).EffectTime = 1f;
        w.LoadAndPlay();
        w.ParkBothUntilVictory();

        w.TimeUntil(() => w.FailPannel.ActiveSelf, 3);
        // Five seconds outlast what was left of the victory. The panel and coins must still be
        // held back, and the remainder runs on only after extra time is given.
        w.Host.RunFor(5);
        Assert.False(w.CompletePannel.ActiveSelf);
        Assert.Equal(0, w.Host.Prefs.GetInt("Coin"));

        w.Ui.GiveExtraTime();
        double left = w.TimeUntil(() => w.CompletePannel.ActiveSelf, 3);
        Assert.InRange(left, 1.3, 1.8);
        Assert.Equal(100, w.Host.Prefs.GetInt("Coin"));
    }

    [Fact]
    public void AttachPoint_SnapsTheLastVehicle_AndKeepsTheDrivingButtonsHidden()
    {
        var w = new MissionWorld().LoadAndPlay();
        w.DriveTo(w.CarA, MissionWorld.ParkA);
        w.TimeUntil(() => w.CarB.ActiveSelf, 3);
        w.Host.Step();
        var carB = w.CarB;
        var controller = carB.GetComponent<VehicleController>()!;
        var body = carB.GetComponent<Rigidbody>()!;

        w.DriveTo(carB, MissionWorld.AttachAt);

        Assert.True(w.FadePanel.ActiveSelf);
        Assert.False(w.Find("AttachTrigger").ActiveSelf);
        Assert.False(controller.Enabled);
        Assert.False(w.CarController.ActiveSelf);
        Assert.True(w.Find("AttachLight").ActiveSelf);
        // Compared exactly, because the vehicle is placed at the attach point and not driven
        // there.
        Assert.Equal(new Vector3(31f, 1.5f, 22f), carB.Transform.Position);
        w.Host.RunFor(0.2);
        Assert.True(body.IsKinematic);

        // By now 1.2 s have passed since the snap. The body is handed back to physics with the
        // foot brake on and the handbrake off, while the driving buttons stay hidden although the
        // controller is enabled.
        w.Host.RunFor(1);
        Assert.False(w.FadePanel.ActiveSelf);
        Assert.True(controller.Enabled);
        Assert.True(controller.CanControl);
        Assert.False(body.IsKinematic);
        Assert.Equal(0f, controller.Handbrake);
        Assert.Equal(1f, controller.Brake);
        Assert.False(w.CarController.ActiveSelf);
    }
}
