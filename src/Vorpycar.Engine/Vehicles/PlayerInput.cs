using Vorpycar.Engine.Input;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Settings;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The player's input source. It belongs on the on-screen driving controls object, beside its
/// <see cref="DrivingControls"/>, so hiding the controls also silences the keyboard and gamepad.
/// While the controls object is active in the hierarchy and the vehicle's <see cref="VehicleController.CanControl"/>
/// is set, it writes the vehicle's throttle, brake, steering and handbrake from the on-screen controls (steering from
/// the control that the host's <see cref="VehicleSettings.ControllerKind"/> names), the keys and the pad inputs the
/// player bound to the driving actions (<see cref="InputBindings"/>), every physics step and every frame. At any
/// other time it writes nothing, so the inputs keep whatever code wrote last.
/// <para>
/// The steering keys do not throw the wheel to full lock: they turn it there at the player's steering
/// sensitivity and let it come back at their return speed (<see cref="PlayerSettings"/>), stepped in the fixed
/// physics steps, so the same hold steers the same at any frame rate. Stick, wheel and tilt steer as they are.
/// </para>
/// The brake pedal is written as negative throttle: it brakes while rolling forward and reverses once stopped.
/// </summary>
public sealed class PlayerInput : Behaviour
{
    /// <summary>Seconds the steering keys take from straight ahead to full lock at a sensitivity of 1.</summary>
    public const float KeySteerSeconds = 0.3f;

    /// <summary>Seconds the wheel takes back from full lock to straight ahead at a return speed of 1.</summary>
    public const float KeyReturnSeconds = 0.2f;

    private float keySteer;

    /// <summary>The controls to read and whose visibility gates writing; null: the ones on this object.</summary>
    public DrivingControls? Controls { get; set; }

    /// <summary>The vehicle to drive; null: the host's active player vehicle.</summary>
    public VehicleController? Vehicle { get; set; }

    public bool UseKeyboard { get; set; } = true;

    public bool UseGamepad { get; set; } = true;

    /// <summary>Tilt that gives full steering lock with the tilt controller kind (tilt runs -1 to 1).</summary>
    public float TiltForFullLock { get; set; } = 0.6f;

    /// <summary>Whether the last frame wrote the vehicle's inputs.</summary>
    public bool IsWriting { get; private set; }

    /// <summary>Where the steering keys have turned the wheel, -1 to 1.</summary>
    public float KeyboardSteer => keySteer;

    /// <summary>The controls object that gates writing.</summary>
    public SceneObject ControlsObject => (Controls ?? GetComponent<DrivingControls>())?.Object ?? Object;

    /// <summary>
    /// One step of the steering keys: from <paramref name="current"/> towards <paramref name="target"/> (-1, 0 or 1)
    /// over <paramref name="dt"/> seconds, out towards a lock at <paramref name="sensitivity"/> / <see cref="KeySteerSeconds"/>
    /// per second and back towards the centre at <paramref name="returnSpeed"/> / <see cref="KeyReturnSeconds"/>
    /// (or the quicker of the two when steering across to the other side).
    /// </summary>
    public static float StepKeySteer(float current, float target, float dt, float sensitivity, float returnSpeed)
    {
        if (dt <= 0f)
        {
            return current;
        }

        float rise = MathF.Max(sensitivity, 0.01f) / KeySteerSeconds;
        float fall = MathF.Max(returnSpeed, 0.01f) / KeyReturnSeconds;
        float left = dt;
        if (current != 0f && (target == 0f || MathF.Sign(target) != MathF.Sign(current) || MathF.Abs(current) > MathF.Abs(target)))
        {
            float rate = target == 0f || MathF.Sign(target) == MathF.Sign(current) ? fall : MathF.Max(fall, rise);
            float stopAt = MathF.Sign(target) == MathF.Sign(current) ? target : 0f;
            float need = MathF.Abs(current - stopAt) / rate;
            if (need >= left)
            {
                return current - (MathF.Sign(current - stopAt) * rate * left);
            }

            left -= need;
            current = stopAt;
        }

        return MathHelpers.MoveTowards(current, target, rise * left);
    }

    /// <summary>The values this source would write now: throttle -1..1, steer -1..1, handbrake 0 or 1.</summary>
    public (float Throttle, float Steer, float Handbrake) ReadInputs()
    {
        var controls = Controls ?? GetComponent<DrivingControls>();
        var input = Input;
        var bindings = InputBindings.Of(Host);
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
            if (bindings.IsKeyDown(input, InputAction.Accelerate))
            {
                gas = 1f;
            }

            if (bindings.IsKeyDown(input, InputAction.Brake))
            {
                brake = 1f;
            }

            steer = Strongest(steer, keySteer);
            handbrake |= bindings.IsKeyDown(input, InputAction.Handbrake);
        }

        if (UseGamepad)
        {
            float dead = PlayerSettings.Of(Host).GamepadDeadZone;
            gas = MathF.Max(gas, bindings.PadValue(input, InputAction.Accelerate, dead));
            brake = MathF.Max(brake, bindings.PadValue(input, InputAction.Brake, dead));
            float stick = bindings.PadValue(input, InputAction.SteerRight, dead) - bindings.PadValue(input, InputAction.SteerLeft, dead);
            steer = Strongest(steer, stick);
            handbrake |= bindings.PadValue(input, InputAction.Handbrake, dead) >= 0.5f;
        }

        return (Math.Clamp(gas - brake, -1f, 1f), Math.Clamp(steer, -1f, 1f), handbrake ? 1f : 0f);
    }

    protected internal override void OnPhysicsStep()
    {
        if (Driven() is not { } vehicle)
        {
            keySteer = 0f;
            return;
        }

        if (UseKeyboard)
        {
            var bindings = InputBindings.Of(Host);
            float target = (bindings.IsKeyDown(Input, InputAction.SteerRight) ? 1f : 0f) - (bindings.IsKeyDown(Input, InputAction.SteerLeft) ? 1f : 0f);
            var settings = PlayerSettings.Of(Host);
            keySteer = StepKeySteer(keySteer, target, Time.DeltaTime, settings.SteeringSensitivity, settings.SteeringReturn);
        }

        Write(vehicle);
    }

    protected internal override void OnFrame()
    {
        IsWriting = false;
        if (Driven() is not { } vehicle)
        {
            keySteer = 0f;
            return;
        }

        Write(vehicle);
        IsWriting = true;
    }

    protected internal override void OnDisabled()
    {
        IsWriting = false;
        keySteer = 0f;
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    /// <summary>The vehicle to write this step, or null while the gates are shut.</summary>
    private VehicleController? Driven()
    {
        var vehicle = Vehicle.IsAlive() ? Vehicle : VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        return vehicle is null || !vehicle.CanControl || !ControlsObject.ActiveInHierarchy || vehicle.IsOnAutopilot ? null : vehicle;
    }

    private void Write(VehicleController vehicle)
    {
        var (throttle, steer, handbrake) = ReadInputs();
        vehicle.Throttle = throttle;
        vehicle.Brake = 0f;
        vehicle.Steer = steer;
        vehicle.Handbrake = handbrake;
    }
}
