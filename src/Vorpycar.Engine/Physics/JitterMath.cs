using System.Numerics;
using Jitter2.LinearMath;

namespace Vorpycar.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the solver's; the layouts match, so these are copies.</summary>
internal static class JitterMath
{
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJitter(this Quaternion q)
    {
        JQuaternion j = q;
        return j;
    }

    /// <summary>Turns a rotation from <paramref name="from"/> to <paramref name="to"/> over <paramref name="dt"/> into an angular velocity.</summary>
    public static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }
}
