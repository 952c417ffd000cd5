using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The player's input source. It belongs on the on-screen driving controls object, beside its
/// <see cref="DrivingControls"/>, so hiding the controls also silences the keyboard and gamepad.
/// Every frame, while the controls object is active in the hierarchy and the vehicle's
/// <see cref="VehicleController.CanControl"/> is set, it writes the vehicle's throttle, brake, steering and
/// handbrake from the on-screen controls (steering from the control that the host's
/// <see cref="VehicleSettings.ControllerKind"/> names), the keyboard (arrows or WASD, Space for the handbrake) and
/// the gamepad (left stick, right trigger gas, left trigger brake, south button handbrake).
/// At any other time it writes nothing, so the inputs keep whatever code wrote last.
/// The brake pedal is written as negative throttle: it brakes while rolling forward and reverses once stopped.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    /// <summary>The controls to read and whose visibility gates writing; null: the ones on this object.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>The vehicle to drive; null: the host's active player vehicle.</summary>
    public VehicleController? Vehicle { get; set; }

    public bool UseKeyboard { get; set; } = true;

    public bool UseGamepad { get; set; } = true;

    /// <summary>Tilt that gives full steering lock with the tilt controller kind (tilt runs -1 to 1).</summary>
    public float TiltForFullLock { get; set; } = 0.6f;

    /// <summary>Stick travel ignored around the centre.</summary>
    public float StickDeadZone { get; set; } = 0.15f;

    /// <summary>Whether the last frame wrote the vehicle's inputs.</summary>
    public bool IsWriting { get; private set; }

    /// <summary>The controls object that gates writing.</summary>
    public SceneObject ControlsObject => (Controls ?? GetComponent<DrivingControls>())?.Object ?? Object;

    /// <summary>The values this source would write now: throttle -1..1, steer -1..1, handbrake 0 or 1.</summary>
    public (float Throttle, float Steer, float Handbrake) ReadInputs()
    {
        var controls = Controls ?? GetComponent<DrivingControls>();
        var input = Input;
        float gas = 0f;
        float brake = 0f;
        float steer = 0f;
        bool handbrake = false;

        if (controls is not null && controls.IsShown)
        {
            gas = controls.GasHeld ? 1f : 0f;
            brake = controls.BrakeHeld ? 1f : 0f;
            handbrake = controls.HandbrakeHeld;
            steer = VehicleSettings.Of(Host).ControllerKind switch
            {
                MobileControllerKind.Gyro => Math.Clamp(input.Tilt / MathF.Max(TiltForFullLock, 1e-3f), -1f, 1f),
                MobileControllerKind.SteeringWheel or MobileControllerKind.Joystick => controls.SteerAxis,
                _ => (controls.RightHeld ? 1f : 0f) - (controls.LeftHeld ? 1f : 0f),
            };
        }

        if (UseKeyboard)
        {
            if (input.IsKeyDown(Key.Up) || input.IsKeyDown(Key.W))
            {
                gas = 1f;
            }

            if (input.IsKeyDown(Key.Down) || input.IsKeyDown(Key.S))
            {
                brake = 1f;
            }

            float keys = (input.IsKeyDown(Key.Right) || input.IsKeyDown(Key.D) ? 1f : 0f) -
                         (input.IsKeyDown(Key.Left) || input.IsKeyDown(Key.A) ? 1f : 0f);
            steer = Strongest(steer, keys);
            handbrake |= input.IsKeyDown(Key.Space);
        }

        if (UseGamepad)
        {
            gas = MathF.Max(gas, Math.Clamp(input.GetAxis(GamepadAxis.RightTrigger), 0f, 1f));
            brake = MathF.Max(brake, Math.Clamp(input.GetAxis(GamepadAxis.LeftTrigger), 0f, 1f));
            float stick = input.GetAxis(GamepadAxis.LeftX);
            float dead = Math.Clamp(StickDeadZone, 0f, 0.95f);
            stick = MathF.Abs(stick) <= dead ? 0f : MathF.Sign(stick) * (MathF.Abs(stick) - dead) / (1f - dead);
            steer = Strongest(steer, stick);
            handbrake |= input.IsButtonDown(GamepadButton.South);
        }

        return (Math.Clamp(gas - brake, -1f, 1f), Math.Clamp(steer, -1f, 1f), handbrake ? 1f : 0f);
    }

    protected internal override void OnFrame()
    {
        IsWriting = false;
        var vehicle = Vehicle.IsAlive() ? Vehicle : VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (vehicle is null || !vehicle.CanControl || !ControlsObject.ActiveInHierarchy || vehicle.IsOnAutopilot)
        {
            return;
        }

        var (throttle, steer, handbrake) = ReadInputs();
        vehicle.Throttle = throttle;
        vehicle.Brake = 0f;
        vehicle.Steer = steer;
        vehicle.Handbrake = handbrake;
        IsWriting = true;
    }

    protected internal override void OnDisabled() => IsWriting = false;

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
