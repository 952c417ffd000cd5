using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// One ray-cast wheel of a <see cref="VehicleController"/>: where its suspension is mounted and how it behaves,
/// plus what it touched in the last physics step. The ray starts at <see cref="LocalPosition"/> and runs down
/// the vehicle's own up axis for <see cref="SuspensionRestLength"/> plus <see cref="Radius"/>.
/// </summary>
public sealed partial class VehicleWheel
{
    /// <summary>Where the top of the suspension is mounted, in the vehicle's local space.</summary>
    public Vector3 LocalPosition { get; set; }

    /// <summary>Wheel radius in metres.</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Suspension length with no load; the spring pushes only while compressed below it.</summary>
    public float SuspensionRestLength { get; set; } = 0.3f;

    /// <summary>Spring stiffness in N/m; 0 picks one from the vehicle's mass and kind.</summary>
    public float Spring { get; set; }

    /// <summary>Damper in N·s/m; 0 picks one from the spring for a firm, lightly bouncing ride.</summary>
    public float Damper { get; set; }

    /// <summary>Turned by the steering input.</summary>
    public bool Steerable { get; set; }

    /// <summary>Driven by the engine.</summary>
    public bool Powered { get; set; }

    /// <summary>Slowed by the brake input. The handbrake works on braked wheels that do not steer.</summary>
    public bool Braked { get; set; } = true;

    /// <summary>The visible wheel, optional: moved to the contact height, steered and spun every step.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Whether the ray found ground in the last step.</summary>
    public bool IsGrounded { get; internal set; }

    /// <summary>Current suspension length (rest length while in the air).</summary>
    public float SuspensionLength { get; internal set; }

    /// <summary>Spring and damper force pushing the vehicle up, in newtons.</summary>
    public float SuspensionForce { get; internal set; }

    /// <summary>World point where the tyre touches the ground.</summary>
    public Vector3 ContactPoint { get; internal set; }

    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The collider's object under the tyre, if any.</summary>
    public SceneObject? Ground { get; internal set; }

    /// <summary>The body under the tyre when it is not the vehicle's own: it moves the ground and feels the load.</summary>
    internal Rigidbody? GroundBody { get; private set; }

    /// <summary>Sideways sliding speed of the tyre over the ground, m/s (positive to the wheel's right).</summary>
    public float LateralSlip { get; internal set; }

    /// <summary>Speed of the tyre along its rolling direction relative to the ground, m/s.</summary>
    public float RollingSpeed { get; internal set; }

    /// <summary>Steering angle in degrees (positive turns right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Spin of the visual wheel in degrees.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Suspension length in the previous step, for the damper.</summary>
    internal float PreviousLength { get; set; } = float.NaN;

    internal Quaternion VisualBaseRotation { get; set; } = Quaternion.Identity;

    internal bool VisualBaseTaken { get; set; }

    /// <summary>A copy of the descriptor without its step state, for instantiated vehicles.</summary>
    public VehicleWheel CloneDescriptor() => new()
    {
        LocalPosition = LocalPosition,
        Radius = Radius,
        SuspensionRestLength = SuspensionRestLength,
        Spring = Spring,
        Damper = Damper,
        Steerable = Steerable,
        Powered = Powered,
        Braked = Braked,
        Visual = Visual,
    };

    internal void ClearContact()
    {
        IsGrounded = false;
        SuspensionLength = SuspensionRestLength;
        SuspensionForce = 0f;
        Ground = null;
        GroundBody = null;
        LateralSlip = 0f;
        PreviousLength = float.NaN;
    }
}
