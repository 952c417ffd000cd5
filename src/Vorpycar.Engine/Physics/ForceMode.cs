namespace Vorpycar.Engine.Physics;

/// <summary>How a force or torque passed to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over one physics step and divided by the mass.</summary>
    Force = 0,

    /// <summary>A continuous acceleration, applied over one physics step, ignoring the mass.</summary>
    Acceleration = 5,

    /// <summary>An instant kick in newton-seconds, divided by the mass.</summary>
    Impulse = 1,

    /// <summary>An instant change of velocity, ignoring the mass.</summary>
    VelocityChange = 2,
}
