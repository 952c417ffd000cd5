namespace Vorpycar.Engine.Vehicles;

/// <summary>How forgiving the driving model is.</summary>
public enum DrivingBehaviour
{
    /// <summary>Plain physics: the tyres, springs and body do what they do, slides and roll-overs included.</summary>
    Simulator,

    /// <summary>
    /// Physics with help: steering help (counter-steer into a slide, yaw damping), stability (anti-roll,
    /// a lower centre of mass) and traction help (more side grip, less wheel spin).
    /// </summary>
    SemiArcade,
}
