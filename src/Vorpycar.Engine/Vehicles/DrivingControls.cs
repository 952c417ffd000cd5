using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The on-screen driving controls: the state of the gas, brake, left, right and handbrake buttons and of the
/// steering wheel or stick, as the interface's buttons set it. It drives nothing itself; a <see cref="PlayerInput"/>
/// on the same object reads it and writes the player vehicle's inputs while this object is active in the hierarchy.
/// Hiding the object releases every held button, so nothing sticks down when it is shown again.
/// </summary>
public sealed class DrivingControls : Behaviour
{
    private float steerAxis;

    public bool GasHeld { get; set; }

    public bool BrakeHeld { get; set; }

    public bool LeftHeld { get; set; }

    public bool RightHeld { get; set; }

    public bool HandbrakeHeld { get; set; }

    /// <summary>The on-screen wheel or stick, -1 (full left) to 1 (full right); used by those controller kinds.</summary>
    public float SteerAxis
    {
        get => steerAxis;
        set => steerAxis = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Whether the controls are on screen, so their input counts.</summary>
    public bool IsShown => !IsRemoved && Object.ActiveInHierarchy;

    // Handlers for the interface's button press and release events, bound by name.
    public void GasDown() => GasHeld = true;

    public void GasUp() => GasHeld = false;

    public void BrakeDown() => BrakeHeld = true;

    public void BrakeUp() => BrakeHeld = false;

    public void LeftDown() => LeftHeld = true;

    public void LeftUp() => LeftHeld = false;

    public void RightDown() => RightHeld = true;

    public void RightUp() => RightHeld = false;

    public void HandbrakeDown() => HandbrakeHeld = true;

    public void HandbrakeUp() => HandbrakeHeld = false;

    /// <summary>Lets go of every button and centres the wheel.</summary>
    public void ReleaseAll()
    {
        GasHeld = false;
        BrakeHeld = false;
        LeftHeld = false;
        RightHeld = false;
        HandbrakeHeld = false;
        steerAxis = 0f;
    }

    protected internal override void OnDisabled() => ReleaseAll();
}
