using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// Keeps this object <see cref="Distance"/> behind and <see cref="Height"/> above <see cref="Target"/>, looking at it.
/// Height and heading trail the target's with exponential damping, so the view eases round corners and over jumps;
/// the distance behind is held exactly. Runs after every frame; with no target it stays where it is.
/// </summary>
public sealed class FollowCamera : Behaviour
{
    private bool placed;
    private float heading;
    private float height;

    /// <summary>The transform to follow.</summary>
    public Transform? Target { get; set; }

    /// <summary>Horizontal distance behind the target, metres.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Height above the target, metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>How quickly the height catches up, per second (0: never).</summary>
    public float HeightDamping { get; set; } = 2f;

    /// <summary>How quickly the heading catches up, per second (0: never).</summary>
    public float RotationDamping { get; set; } = 3f;

    /// <summary>Follows <paramref name="target"/> from where the camera is now.</summary>
    public void SetTarget(Transform? target)
    {
        Target = target;
        placed = false;
    }

    public void SetTarget(SceneObject? target) => SetTarget(target?.Transform);

    protected internal override void OnAfterFrame()
    {
        var target = Target;
        if (target is null || !target.Object.IsAlive())
        {
            return;
        }

        var targetPos = target.Position;
        var f = target.Forward;
        float wantedHeading = MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-5f ? heading : MathF.Atan2(f.X, f.Z) * Euler.Rad2Deg;
        float wantedHeight = targetPos.Y + Height;
        if (!placed)
        {
            // Start from the camera's own heading and height, so a retarget eases in instead of cutting.
            var own = Transform.Position;
            var toCamera = own - targetPos;
            heading = toCamera.X * toCamera.X + toCamera.Z * toCamera.Z > 1e-6f
                ? MathF.Atan2(-toCamera.X, -toCamera.Z) * Euler.Rad2Deg
                : wantedHeading;
            height = own.Y;
            placed = true;
        }

        float dt = Time.DeltaTime;
        heading += Euler.Wrap180(wantedHeading - heading) * (1f - MathF.Exp(-RotationDamping * dt));
        height += (wantedHeight - height) * (1f - MathF.Exp(-HeightDamping * dt));

        float rad = heading * Euler.Deg2Rad;
        var pos = targetPos - (new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * Distance);
        pos.Y = height;
        Transform.Position = pos;
        Transform.LookAt(targetPos);
    }

    protected internal override void OnCloned() => placed = false;
}
