/*
 * Each frame the camera takes its target's X and Z and a yaw derived from the target's heading,
 * each under its own flag.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.World;

/// <summary>The mini-map camera: stays over its target at its own height, looking straight down, turned with it.</summary>
public sealed class MiniMapBehavior1 : Behaviour
{
    public bool FollowTargetPosition;
    public bool FollowTargetRotation;
    public Transform? Target;

    public void AssignTarget(Transform? target) => Target = target;

    protected override void OnFrame()
    {
        var target = Target;
        if (target is null || !target.Object.IsAlive())
        {
            // With no living target the camera holds its last pose.
            return;
        }

        if (FollowTargetPosition)
        {
            var at = target.Position;
            Transform.Position = new Vector3(at.X, Transform.Position.Y, at.Z);
        }

        if (FollowTargetRotation)
        {
            // Pitch 90 looks straight down; a target heading of 30 gives a yaw of 120.
            Transform.Rotation = Euler.ToQuaternion(90f, target.EulerAngles.Y + 90f, 0f);
        }
    }
}
