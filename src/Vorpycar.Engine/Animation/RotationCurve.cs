/*
 * Keeps Euler keys and turns a time into a rotation that is mixed into a pose. Adding a key
 * rebuilds two derived lists that share the keys' indices. Depending on the blend mode, Evaluate
 * interpolates the angles through VectorCurve and then converts them, or slerps between the
 * prebuilt quaternions; Sample writes its result into the PoseSample.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Animation;

/// <summary>A curve of local rotations, keyed as Euler degrees (x pitch, y heading, z roll).</summary>
public sealed class RotationCurve : AnimationCurve
{
    private readonly List<Keyframe<Vector3>> keys = [];

    // The keys as actually blended: unwrapped per axis for the shortest path, as written otherwise.
    private readonly List<Keyframe<Vector3>> path = [];
    private readonly List<Quaternion> rotations = [];

    internal RotationCurve(string path, RotationBlend blend)
        : base(path, AnimatedProperty.LocalRotation)
    {
        Blend = blend;
    }

    public RotationBlend Blend { get; }

    /// <summary>The keys as written, in Euler degrees.</summary>
    public IReadOnlyList<Keyframe<Vector3>> Keys => keys;

    public override int KeyCount => keys.Count;

    public override float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    public Quaternion Evaluate(float time)
    {
        if (keys.Count == 0)
        {
            return Quaternion.Identity;
        }

        if (Blend != RotationBlend.Quaternion)
        {
            // Angles are blended before conversion, so a Literal pair of 0 and 360 passes 180
            // halfway instead of standing still.
            return Euler.ToQuaternion(VectorCurve.Evaluate(path, time));
        }

        int i = FindKey(keys, time);
        if (i < 0)
        {
            return rotations[0];
        }

        if (i >= keys.Count - 1)
        {
            return rotations[^1];
        }

        var k0 = keys[i];
        float s = (time - k0.Time) / (keys[i + 1].Time - k0.Time);
        // Smooth eases at both keys of each segment (s = 0.25 becomes 0.15625), with no regard to
        // neighbouring keys.
        return k0.Interpolation switch
        {
            KeyInterpolation.Step => rotations[i],
            KeyInterpolation.Smooth => Quaternion.Slerp(rotations[i], rotations[i + 1], s * s * (3f - (2f * s))),
            _ => Quaternion.Slerp(rotations[i], rotations[i + 1], s),
        };
    }

    internal void Add(Keyframe<Vector3> key)
    {
        Insert(keys, key);
        Rebuild();
    }

    internal override void Sample(float time, float weight, ref PoseSample pose)
    {
        if (keys.Count == 0)
        {
            return;
        }

        var value = Evaluate(time);
        // The weight counts only when the pose already has a rotation to turn from; otherwise the
        // value is taken whole.
        pose.Rotation = pose.HasRotation && weight < 1f ? Quaternion.Slerp(pose.Rotation, value, weight) : value;
        pose.HasRotation = true;
    }

    /// <summary>
    /// Starts from scratch because an inserted key can change the unwrapped angles after it.
    /// </summary>
    private void Rebuild()
    {
        path.Clear();
        rotations.Clear();
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            var v = k.Value;
            if (Blend == RotationBlend.ShortestPath && i > 0)
            {
                var prev = keys[i - 1].Value;
                var from = path[i - 1].Value;
                // Adds the wrapped step to the previous unwrapped angle: 350 then 10 is stored as
                // 370, and a following 30 as 390.
                v = from + new Vector3(Euler.Wrap180(v.X - prev.X), Euler.Wrap180(v.Y - prev.Y), Euler.Wrap180(v.Z - prev.Z));
            }

            path.Add(k with { Value = v });
            rotations.Add(Euler.ToQuaternion(k.Value));
        }
    }
}
