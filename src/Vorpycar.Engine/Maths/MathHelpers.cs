/*
 * Stateless scalar, vector and quaternion arithmetic in which zero or tiny spans and lengths are
 * caught before a division or normalisation could yield NaN. LookRotation builds three
 * perpendicular axes from two cross products and converts them to a quaternion, and
 * Transform.LookAt relies on it. Angle and SlerpShortest both allow for q and -q being the same
 * rotation.
 */
using System.Numerics;

namespace Vorpycar.Engine.Maths;

/// <summary>Small helpers the game reaches for often.</summary>
public static class MathHelpers
{
    public static float Lerp(float a, float b, float t) => a + ((b - a) * Math.Clamp(t, 0f, 1f));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Equal ends return 0 instead of dividing by zero; a descending range works too, so (10, 0,
    /// 7.5) gives 0.25.
    /// </summary>
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < float.Epsilon ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (MathF.Sign(target - current) * maxDelta);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        float length = delta.Length();
        // Returning the target itself lands exactly on it without overshoot.
        return length <= maxDistance || length < 1e-6f ? target : current + (delta / length * maxDistance);
    }

    /// <summary>The rotation that looks along <paramref name="forward"/> with +Y as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // An up parallel to forward leaves no sideways direction, so another axis stands in:
            // world up, or +X when forward is itself nearly vertical.
            r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3Ext.Up : Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of +X, +Y, +Z (row-vector convention).
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3Ext.Up);

    /// <summary>The angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // Rounding can push the dot above 1, where Acos returns NaN.
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        // The dot is the cosine of half the angle: 0.7071 gives 45, doubled to 90.
        return 2f * MathF.Acos(dot) * Euler.Rad2Deg;
    }

    /// <summary>Spherical interpolation that always takes the shorter way round.</summary>
    public static Quaternion SlerpShortest(Quaternion a, Quaternion b, float t)
    {
        if (Quaternion.Dot(a, b) < 0f)
        {
            b = -b;
        }

        return Quaternion.Normalize(Quaternion.Slerp(a, b, t));
    }
}
