namespace Vorpycar.Engine.Vehicles;

/// <summary>Which on-screen steering the player uses; <see cref="PlayerInput"/> reads the matching control.</summary>
public enum MobileControllerKind
{
    /// <summary>Left and right buttons.</summary>
    TouchScreen,

    /// <summary>Tilting the device (<see cref="Input.InputState.Tilt"/>).</summary>
    Gyro,

    /// <summary>A wheel dragged round on screen; it sets <see cref="DrivingControls.SteerAxis"/>.</summary>
    SteeringWheel,

    /// <summary>An on-screen stick; it sets <see cref="DrivingControls.SteerAxis"/>.</summary>
    Joystick,
}
