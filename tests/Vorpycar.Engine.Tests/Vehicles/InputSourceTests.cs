/*
 * Checks how keys, on-screen buttons, tilt and gamepad become the throttle, steer, brake and
 * handbrake of the active vehicle. Rig builds the scene, and a test then sets input state on the
 * host or the DrivingControls pad, steps the host so that PlayerInput can read it, and looks at
 * the vehicle's fields. Input set without a following step has not reached the vehicle yet. Other
 * tests write those fields themselves, or hand them to an autopilot, to see that the player's
 * input leaves them alone.
 */
using System.Numerics;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using static Vorpycar.Engine.Tests.Vehicles.VehicleWorld;

namespace Vorpycar.Engine.Tests.Vehicles;

/// <summary>The player's input source writes only while the controls are shown and the vehicle may be controlled.</summary>
public class InputSourceTests
{
    /// <summary>
    /// The car is settled and made the active vehicle before the input components exist, so its
    /// starting state owes nothing to them. The controls hang under a canvas so that a test can
    /// hide them through their parent as well as directly.
    /// </summary>
    private static (Host Host, VehicleController Vehicle, SceneObject Controls) Rig()
    {
        var host = WithRoad();
        var v = SettledCar(host);
        VehicleSceneManager.Of(host).SetActivePlayerVehicle(v);
        var canvas = host.CreateObject("Canvas");
        var controls = host.CreateObject("Driving Controls", canvas.Transform);
        controls.AddComponent<DrivingControls>();
        controls.AddComponent<PlayerInput>();
        return (host, v, controls);
    }

    [Fact]
    public void Keyboard_WritesTheActiveVehicle_OnlyWhileControlsAreShownAndCanControl()
    {
        var (host, v, controls) = Rig();
        host.Input.SetKey(Key.W, true);
        host.Input.SetKey(Key.D, true);

        // The pedal goes down at once; the steering keys turn the wheel to full lock over a moment.
        host.Step();
        Assert.Equal(1f, v.Throttle);
        Assert.InRange(v.Steer, 0.01f, 0.2f);
        // With the frame above this makes 21 frames, about 0.35 seconds, enough for the keys to
        // reach full lock.
        host.Step(20);
        Assert.Equal((1f, 0f, 1f, 0f), (v.Throttle, v.Brake, v.Steer, v.Handbrake));

        // Controls hidden (here through their parent): a loading ramp's throttle stays, keys or not.
        controls.Transform.Parent!.Object.SetActive(false);
        // These values differ from what the held W and D keys would write (1, 1 and brake 0), so a
        // single stray write in the next 30 frames would show.
        v.Throttle = 0.5f;
        v.Steer = 0f;
        v.Brake = 1f;
        host.Step(30);
        Assert.Equal((0.5f, 0f, 1f), (v.Throttle, v.Steer, v.Brake));

        // Shown again but the vehicle may not be controlled: still nothing written.
        controls.Transform.Parent.Object.SetActive(true);
        v.CanControl = false;
        host.Step(30);
        Assert.Equal((0.5f, 1f), (v.Throttle, v.Brake));

        // Both gates open: the keys drive again, and the brake written by code is released.
        v.CanControl = true;
        host.Step(20);
        Assert.Equal((1f, 0f, 1f), (v.Throttle, v.Brake, v.Steer));

        host.Input.SetKey(Key.W, false);
        host.Input.SetKey(Key.D, false);
        host.Input.SetKey(Key.S, true);
        host.Input.SetKey(Key.Space, true);
        // S gives a negative throttle and does not go through Brake. The 15 frames, a quarter of a
        // second, also let the released wheel return to the centre.
        host.Step(15);
        Assert.Equal((-1f, 0f, 1f), (v.Throttle, v.Steer, v.Handbrake));
    }

    [Fact]
    public void KeyboardSteering_TurnsTheCarTheSameOverOneSecond_At20_60And144FramesASecond()
    {
        // A second of game time is sixty physics steps, whichever frames they fall in.
        static void Steps(Host host, int steps, double frame)
        {
            // Counts physics steps, not frames: at 144 frames a second some frames run no step and
            // add nothing, while at 20 a frame covers about three. The counts used below, 60, 9
            // and 51, are multiples of three, so the slow rate can end on them without running
            // past.
            for (int done = 0; done < steps;)
            {
                host.Frame(frame);
                done += host.StepsLastFrame;
            }
        }

        static (float Turn, float HalfwaySteer) Drive(double fps)
        {
            var (host, v, controls) = Rig();
            var input = controls.GetComponent<PlayerInput>()!;
            double frame = 1.0 / fps;
            host.Input.SetKey(Key.W, true);
            // One second of throttle first, so that the car is already moving when the steering
            // key goes down.
            Steps(host, 60, frame);
            float before = Heading(v.Transform);
            host.Input.SetKey(Key.D, true);
            // Nine steps are 0.15 seconds, while the wheel is still on its way out; the 51 after
            // them complete the second.
            Steps(host, 9, frame);
            float halfway = input.KeyboardSteer;
            Steps(host, 51, frame);
            // Wrapping the difference keeps a turn across the 180 degree line small: from 170 to
            // -170 reads as 20, not -340.
            return (Euler.Wrap180(Heading(v.Transform) - before), halfway);
        }

        var at60 = Drive(60);
        Assert.True(at60.Turn > 15f, $"it turned only {at60.Turn:0.0} degrees");
        Assert.InRange(at60.HalfwaySteer, 0.4f, 0.6f);
        foreach (double fps in (double[])[20, 144])
        {
            var other = Drive(fps);
            Assert.True(MathF.Abs(other.Turn - at60.Turn) < 1f, $"{fps} fps turned {other.Turn:0.00} degrees, 60 fps {at60.Turn:0.00}");
            Assert.True(MathF.Abs(other.HalfwaySteer - at60.HalfwaySteer) < 0.06f, $"{fps} fps steered {other.HalfwaySteer:0.00} after 0.15 s, 60 fps {at60.HalfwaySteer:0.00}");
        }
    }

    /// <summary>
    /// Expected values follow from a constant rate: at sensitivity 0.5 the wheel covers half the
    /// way in KeySteerSeconds, so 0 towards -1 ends at -0.5. In the last case KeyReturnSeconds
    /// brings 1 back to 0, and the KeySteerSeconds left over take it on to -1.
    /// </summary>
    [Theory]
    // From straight ahead to full lock, at the usual, double and half sensitivity.
    [InlineData(0f, 1f, PlayerInput.KeySteerSeconds, 1f, 1f, 1f)]
    [InlineData(0f, 1f, PlayerInput.KeySteerSeconds / 2f, 2f, 1f, 1f)]
    [InlineData(0f, -1f, PlayerInput.KeySteerSeconds, 0.5f, 1f, -0.5f)]
    // Let go: back to the centre at the return speed, and no further.
    [InlineData(1f, 0f, PlayerInput.KeyReturnSeconds, 1f, 1f, 0f)]
    [InlineData(1f, 0f, PlayerInput.KeyReturnSeconds, 1f, 0.5f, 0.5f)]
    [InlineData(-0.3f, 0f, 1f, 1f, 1f, 0f)]
    // Across to the other lock: back to the centre at the quicker rate, then out at the sensitivity.
    [InlineData(1f, -1f, PlayerInput.KeyReturnSeconds + PlayerInput.KeySteerSeconds, 1f, 1f, -1f)]
    public void TheSteeringKeys_EaseTheWheelOutAndBack(float from, float target, float seconds, float sensitivity, float returnSpeed, float expected)
    {
        Assert.Equal(expected, PlayerInput.StepKeySteer(from, target, seconds, sensitivity, returnSpeed), 3);

        // The same time in small steps lands on the same place.
        float stepped = from;
        // A hundred calls of a hundredth of the time must add up to the one long call. This is
        // what keeps steering independent of the frame rate, including the calls that reach the
        // centre or the target partway.
        for (int i = 0; i < 100; i++)
        {
            stepped = PlayerInput.StepKeySteer(stepped, target, seconds / 100f, sensitivity, returnSpeed);
        }

        Assert.Equal(expected, stepped, 3);
    }

    [Fact]
    public void ThrottleWrittenByCode_WhileControlsAreHidden_MakesTheVehicleCreepForward()
    {
        var (host, v, controls) = Rig();
        controls.SetActive(false);
        v.Throttle = 0.5f;
        var start = v.Transform.Position;
        host.RunFor(4);
        Assert.Equal(0.5f, v.Throttle);
        Assert.True(v.Transform.Position.Z - start.Z > 3f, "it creeps forward");
        // Half throttle is expected to hold the car to about half its top speed, with 1 of slack.
        Assert.True(v.ForwardSpeed < v.MaxSpeed * 0.5f + 1f);
    }

    [Fact]
    public void Autopilot_KeepsTheWheel_WhileTheControlsAreShown()
    {
        var (host, v, _) = Rig();
        var start = v.Transform.Position;
        var pilot = host.CreateObject("Autopilot").AddComponent<Autopilot>(a =>
        {
            a.Vehicle = v;
            // A single point 60 m straight ahead, so progress can be read from Z alone.
            a.SetRoute([start + new Vector3(0, 0, 60)]);
        });

        host.RunFor(5);

        Assert.True(v.IsOnAutopilot);
        Assert.True(v.Transform.Position.Z - start.Z > 20f, "the player's idle pedals must not hold the car back");

        // With the pilot off, the shown controls have the vehicle again, and with no key held the
        // throttle comes back to 0.
        pilot.Enabled = false;
        host.Step(3);
        Assert.False(v.IsOnAutopilot);
        Assert.Equal(0f, v.Throttle);
    }

    [Theory]
    [InlineData(MobileControllerKind.TouchScreen, 1f)]
    [InlineData(MobileControllerKind.Gyro, -0.5f)]
    [InlineData(MobileControllerKind.SteeringWheel, 0.25f)]
    [InlineData(MobileControllerKind.Joystick, 0.25f)]
    public void OnScreenSteering_FollowsTheControllerKind(MobileControllerKind kind, float expectedSteer)
    {
        var (host, v, controls) = Rig();
        VehicleSettings.Of(host).ControllerKind = kind;
        var pad = controls.GetComponent<DrivingControls>()!;
        // The right button, the axis and the tilt are set together with different values, so the
        // steer that comes out tells which source the kind selected. A tilt of -0.3 arrives as
        // -0.5, so it is scaled on the way.
        pad.RightDown();
        pad.SteerAxis = 0.25f;
        host.Input.Tilt = -0.3f;
        pad.GasDown();
        host.Step();
        Assert.Equal(expectedSteer, v.Steer, 3);
        Assert.Equal(1f, v.Throttle);
        // Gas is still held from before; with the brake pressed as well the two cancel to a
        // throttle of 0.
        pad.BrakeDown();
        pad.HandbrakeDown();
        host.Step();
        Assert.Equal(0f, v.Throttle);
        Assert.Equal(1f, v.Handbrake);
    }

    [Fact]
    public void HidingTheControls_ReleasesHeldButtons()
    {
        var (host, v, controls) = Rig();
        var pad = controls.GetComponent<DrivingControls>()!;
        pad.GasDown();
        host.Step();
        Assert.Equal(1f, v.Throttle);
        // No frame runs between hiding and showing, so the release has to come from the change of
        // state itself and cannot wait for an update.
        controls.SetActive(false);
        controls.SetActive(true);
        host.Step();
        Assert.False(pad.GasHeld);
        Assert.Equal(0f, v.Throttle);
    }

    [Fact]
    public void Gamepad_DrivesWithTriggersStickAndSouthButton()
    {
        var (host, v, _) = Rig();
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0.8f);
        host.Input.SetAxis(GamepadAxis.LeftX, -0.1f); // inside the dead zone
        host.Step();
        Assert.Equal((0.8f, 0f), (v.Throttle, v.Steer));
        // A stick at its end gives full lock in one frame, without the easing the keys have. The
        // triggers are subtracted: 0.8 - 1 = -0.2.
        host.Input.SetAxis(GamepadAxis.LeftX, -1f);
        host.Input.SetAxis(GamepadAxis.LeftTrigger, 1f);
        host.Input.SetButton(GamepadButton.South, true);
        host.Step();
        Assert.Equal(-1f, v.Steer, 3);
        Assert.Equal(-0.2f, v.Throttle, 3);
        Assert.Equal(1f, v.Handbrake);
    }

    [Fact]
    public void PlayerInput_FollowsTheActivePlayerVehicle()
    {
        var (host, first, _) = Rig();
        var second = Vehicle(host, VehicleKind.Truck, new Vector3(10f, 2f, 0f));
        host.Input.SetKey(Key.Up, true);
        host.Step();
        Assert.Equal(1f, first.Throttle);
        // Cleared by hand so that the 0 checked at the end proves the input no longer writes to
        // the first vehicle, although the key is still down.
        first.Throttle = 0f;
        VehicleSceneManager.Of(host).SetActivePlayerVehicle(second);
        host.Step();
        Assert.Equal(1f, second.Throttle);
        Assert.Equal(0f, first.Throttle);
    }
}
