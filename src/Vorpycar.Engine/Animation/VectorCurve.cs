/*
 * Interpolates keyed vectors over time and mixes the result into the position or scale of a pose,
 * as chosen at construction. Sample goes through Evaluate to the static overload, which finds the
 * segment around the time and blends it by the mode of its first key. RotationCurve uses that same
 * overload for its Euler angles.
 */
using System.Numerics;

namespace Vorpycar.Engine.Animation;

/// <summary>A curve of 3-vectors: local position or local scale.</summary>
public sealed class VectorCurve : AnimationCurve
{
    private readonly List<Keyframe<Vector3>> keys = [];

    internal VectorCurve(string path, AnimatedProperty property)
        : base(path, property)
    {
        if (property is not (AnimatedProperty.LocalPosition or AnimatedProperty.LocalScale))
        {
            throw new ArgumentException($"A vector curve drives position or scale, not {property}.", nameof(property));
        }
    }

    public IReadOnlyList<Keyframe<Vector3>> Keys => keys;

    public override int KeyCount => keys.Count;

    public override float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>; the first key's before it starts, the last key's after it ends.</summary>
    public Vector3 Evaluate(float time) => Evaluate(keys, time);

    internal void Add(Keyframe<Vector3> key) => Insert(keys, key);

    internal override void Sample(float time, float weight, ref PoseSample pose)
    {
        if (keys.Count == 0)
        {
            return;
        }

        var value = Evaluate(time);
        if (Property == AnimatedProperty.LocalPosition)
        {
            // Curves sampled earlier are blended over by weight; the first one to write sets the
            // value whole, whatever its weight.
            pose.Position = pose.HasPosition && weight < 1f ? Vector3.Lerp(pose.Position, value, weight) : value;
            pose.HasPosition = true;
        }
        else
        {
            pose.Scale = pose.HasScale && weight < 1f ? Vector3.Lerp(pose.Scale, value, weight) : value;
            pose.HasScale = true;
        }
    }

    /// <summary>Linear, stepped or smooth (cubic through neighbouring keys, flat at both ends) blending of keyed vectors.</summary>
    internal static Vector3 Evaluate(List<Keyframe<Vector3>> keys, float time)
    {
        // The list needs at least one key, since both end cases index into it; Sample and
        // RotationCurve.Evaluate return early on an empty one.
        int i = FindKey(keys, time);
        if (i < 0)
        {
            return keys[0].Value;
        }

        if (i >= keys.Count - 1)
        {
            return keys[^1].Value;
        }

        var k0 = keys[i];
        var k1 = keys[i + 1];
        float h = k1.Time - k0.Time;
        float s = (time - k0.Time) / h;
        switch (k0.Interpolation)
        {
            case KeyInterpolation.Step:
                return k0.Value;
            case KeyInterpolation.Smooth:
                // Tangents are slopes per second; multiplying by the segment's length fits them to
                // s, which runs from 0 to 1.
                var m0 = Tangent(keys, i) * h;
                var m1 = Tangent(keys, i + 1) * h;
                float s2 = s * s;
                float s3 = s2 * s;
                // Cubic Hermite blend: at s = 0.5 the keys weigh 0.5 each and the tangents 0.125
                // and -0.125.
                return (((2f * s3) - (3f * s2) + 1f) * k0.Value) + ((s3 - (2f * s2) + s) * m0) +
                       (((-2f * s3) + (3f * s2)) * k1.Value) + ((s3 - s2) * m1);
            default:
                return Vector3.Lerp(k0.Value, k1.Value, s);
        }
    }

    private static Vector3 Tangent(List<Keyframe<Vector3>> keys, int i)
    {
        if (i == 0 || i == keys.Count - 1)
        {
            return Vector3.Zero;
        }

        // An inner key takes the slope between its neighbours: values 0 and 6 at times 0 and 3
        // give 2 per second. The check avoids dividing by zero when the neighbours share a time.
        float span = keys[i + 1].Time - keys[i - 1].Time;
        return span > 0f ? (keys[i + 1].Value - keys[i - 1].Value) / span : Vector3.Zero;
    }
}
