/*
 * Sets a vehicle up, copies it, takes it down and puts it back upright. On creation it registers
 * with the scene's vehicle manager, fills in default wheels, records how each wheel visual sits,
 * passes mass and centre of mass to the rigid body, and ties a stepper component to itself;
 * destruction undoes the registration and removes the stepper. Cloning replaces the state that
 * would otherwise still point at the source vehicle's wheels and body. The remembered mass and
 * centre of mass keep the body from being written again when nothing has changed.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Vehicles;

public sealed partial class VehicleController
{
    private Rigidbody? body;
    private VehicleStepper? stepper;
    /// <summary>
    /// NaN differs from every value, itself included, so the first ApplyBodySetup after creation or
    /// cloning writes to the body.
    /// </summary>
    private float appliedMass = float.NaN;
    private Vector3 appliedCenterOfMass = new(float.NaN);

    /// <summary>The rigid body the controller pushes: the one on the vehicle's own object.</summary>
    public Rigidbody? Body
    {
        get
        {
            // The lookup is cached and repeated only when the body is missing or removed.
            if (body is null || body.IsRemoved)
            {
                body = IsRemoved ? null : GetComponent<Rigidbody>();
            }

            return body;
        }
    }

    /// <summary>
    /// Puts the vehicle back on its wheels where it stands: upright, same heading, a little above the ground (or
    /// floating at the water line, for a ship), not moving. Inputs are left as they are.
    /// </summary>
    public void ResetUpright()
    {
        var t = Transform;
        float heading = HeadingDegrees(t);
        var pos = t.Position;
        var rotation = Euler.ToQuaternion(0f, heading, 0f);

        if (kind == VehicleKind.Ship)
        {
            float bottom = 0f;
            foreach (var p in EffectiveBuoyancyPoints())
            {
                bottom = MathF.Min(bottom, p.Y);
            }

            // Puts the lowest buoyancy point Draft below the water. With water at 0, draft 0.5 and
            // bottom -1, the origin goes to 0.5 and that point to -0.5.
            pos.Y = WaterLevel - Tuning.Draft - bottom;
        }
        else
        {
            var world = PhysicsWorld.Of(Host);
            var from = pos + new Vector3(0f, 2.5f, 0f);
            // The ray starts above the origin so that ground slightly higher than the vehicle is
            // still found. On a miss the height stays as it was.
            if (world.Raycast(from, Vector3Ext.Down, 60f, out var hit, GroundMask, Body))
            {
                pos.Y = hit.Point.Y + RideHeight() + 0.25f;
            }
        }

        t.Position = pos;
        t.Rotation = rotation;
        var b = Body;
        if (b is not null)
        {
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }

        foreach (var w in wheels)
        {
            w.ClearContact();
        }
    }

    protected internal override void OnCreated()
    {
        VehicleSceneManager.Of(Host).Add(this);
        if (wheels.Count == 0)
        {
            wheels = VehicleTuning.DefaultWheels(kind);
        }

        var rot = Transform.Rotation;
        foreach (var w in wheels)
        {
            w.ClearContact();
            // The base rotation is relative to the vehicle and taken once; OnCloned carries the
            // flag over, so a wheel already turned is not recorded as the base.
            if (w.Visual is not null && !w.VisualBaseTaken)
            {
                w.VisualBaseRotation = Quaternion.Normalize(Quaternion.Inverse(rot) * w.Visual.Rotation);
                w.VisualBaseTaken = true;
            }
        }

        FindAxlePairs();
        ApplyBodySetup();

        stepper = GetComponent<VehicleStepper>();
        if (stepper is null)
        {
            stepper = Object.AddComponent<VehicleStepper>(s => s.Controller = this);
        }
        else
        {
            stepper.Controller = this;
        }

        SetUpAudio();
    }

    protected internal override void OnDestroyed()
    {
        VehicleSceneManager.Of(Host).Remove(this);
        if (stepper is not null && !stepper.IsRemoved)
        {
            Destroy(stepper);
        }
    }

    protected internal override void OnCloned()
    {
        // The copy must own its wheels; their visuals are re-found at the same place in the copied tree.
        var copies = new List<VehicleWheel>(wheels.Count);
        foreach (var w in wheels)
        {
            var c = w.CloneDescriptor();
            c.VisualBaseRotation = w.VisualBaseRotation;
            c.VisualBaseTaken = w.VisualBaseTaken;
            c.Visual = MapIntoCopy(w.Visual);
            copies.Add(c);
        }

        wheels = copies;
        buoyancyPoints = [.. buoyancyPoints];
        body = null;
        appliedMass = float.NaN;
        appliedCenterOfMass = new Vector3(float.NaN);
        // The pairs were built from the source's wheels; FindAxlePairs builds them again.
        axlePairs = [];
        revs = new EngineRevs();
        ResetStepState();
    }

    private static float HeadingDegrees(Transform t)
    {
        var f = t.Forward;
        // With the nose straight up or down, forward has no heading. The roof then points
        // backwards (nose up) or forwards (nose down), hence the sign of f.Y.
        if ((f.X * f.X) + (f.Z * f.Z) < 1e-6f)
        {
            var u = t.Up;
            return MathF.Atan2(-u.X * MathF.Sign(f.Y), -u.Z * MathF.Sign(f.Y)) * Euler.Rad2Deg;
        }

        return MathF.Atan2(f.X, f.Z) * Euler.Rad2Deg;
    }

    /// <summary>Height of the vehicle's origin over flat ground when it rests on its springs.</summary>
    private float RideHeight()
    {
        if (wheels.Count == 0)
        {
            return 0.5f;
        }

        float sum = 0f;
        float defaultSpring = DefaultSpring();
        foreach (var w in wheels)
        {
            float k = w.SpringRate(defaultSpring);
            // Each wheel bears an equal share of the weight: 3000 N on a 30000 N/m spring sags 0.1
            // m, never more than the rest length.
            float sag = k > 0f ? Math.Clamp(Mass * Gravity / wheels.Count / k, 0f, w.SuspensionRestLength) : 0f;
            sum += w.SuspensionRestLength - sag + w.Radius - w.LocalPosition.Y;
        }

        return sum / wheels.Count;
    }

    /// <summary>Gives the body the vehicle's mass and centre of mass whenever either changed.</summary>
    private void ApplyBodySetup()
    {
        var b = Body;
        if (b is null)
        {
            return;
        }

        float m = Mass;
        if (m != appliedMass)
        {
            b.Mass = m;
            appliedMass = m;
        }

        var com = CenterOfMass;
        // Lowered before the comparison, so a change of driving behaviour also counts as a change.
        if (DrivingBehaviour == DrivingBehaviour.SemiArcade && kind != VehicleKind.Ship)
        {
            com.Y -= SemiArcadeComDrop;
        }

        if (com != appliedCenterOfMass)
        {
            b.CenterOfMass = com;
            appliedCenterOfMass = com;
        }
    }

    /// <summary>The object in this copy that sits where <paramref name="original"/> sat under the original vehicle.</summary>
    private Transform? MapIntoCopy(Transform? original)
    {
        if (original is null)
        {
            return null;
        }

        var path = new List<int>();
        var t = original;
        // Climbs to the nearest vehicle, noting sibling indexes from the leaf upwards.
        while (t.Parent is not null && t.Object.GetComponent<VehicleController>() is null)
        {
            path.Add(t.GetSiblingIndex());
            t = t.Parent;
        }

        // A visual under no vehicle, or already under this one, is kept as it is.
        if (t.Object.GetComponent<VehicleController>() is null || ReferenceEquals(t, Transform))
        {
            return original;
        }

        var mapped = Transform;
        // Replayed backwards from the root: path [2, 0] means child 0, then its child 2.
        for (int i = path.Count - 1; i >= 0; i--)
        {
            if (path[i] >= mapped.ChildCount)
            {
                return null;
            }

            mapped = mapped.GetChild(path[i]);
        }

        return mapped;
    }
}
