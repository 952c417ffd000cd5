using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Animation;

/// <summary>
/// The pose the playing clips want this frame, per target, written out in one go. Values that already
/// hold are not written again, so a resting animation does not look like code moving the object.
/// </summary>
internal sealed class PoseBuffer
{
    private const float RotationTolerance = 1e-6f;

    private readonly List<Transform> targets = [];
    private PoseSample[] samples = new PoseSample[4];

    public int Count => targets.Count;

    public void Clear()
    {
        Array.Clear(samples, 0, targets.Count);
        targets.Clear();
    }

    public ref PoseSample For(Transform target)
    {
        // Clips animate a handful of parts: a scan beats hashing here.
        for (int i = 0; i < targets.Count; i++)
        {
            if (ReferenceEquals(targets[i], target))
            {
                return ref samples[i];
            }
        }

        if (targets.Count == samples.Length)
        {
            Array.Resize(ref samples, samples.Length * 2);
        }

        targets.Add(target);
        return ref samples[targets.Count - 1];
    }

    public void Apply()
    {
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.Object.IsDestroyed)
            {
                continue;
            }

            ref var s = ref samples[i];
            if (s.HasPosition && t.LocalPosition != s.Position)
            {
                t.LocalPosition = s.Position;
            }

            if (s.HasRotation && !SameRotation(t.LocalRotation, Quaternion.Normalize(s.Rotation)))
            {
                t.LocalRotation = s.Rotation;
            }

            if (s.HasScale && t.LocalScale != s.Scale)
            {
                t.LocalScale = s.Scale;
            }
        }

        // Flags last: hiding a part can wake or stop behaviours, and the pose should already be in place.
        for (int i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (samples[i].HasActive && !t.Object.IsDestroyed)
            {
                t.Object.SetActive(samples[i].Active);
            }
        }
    }

    private static bool SameRotation(Quaternion a, Quaternion b)
    {
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = Quaternion.Negate(b);
        }

        return MathF.Abs(a.X - b.X) < RotationTolerance && MathF.Abs(a.Y - b.Y) < RotationTolerance &&
               MathF.Abs(a.Z - b.Z) < RotationTolerance && MathF.Abs(a.W - b.W) < RotationTolerance;
    }
}
