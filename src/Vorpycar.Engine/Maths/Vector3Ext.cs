/*
 * Holds unit vectors matching Euler's left-handed axes; Up is the default up direction for
 * LookRotation and Transform.LookAt, and the axis behind Transform.Up.
 */
using System.Numerics;

namespace Vorpycar.Engine.Maths;

/// <summary>Named directions of the world's axes.</summary>
public static class Vector3Ext
{
    public static readonly Vector3 Up = new(0f, 1f, 0f);
    public static readonly Vector3 Down = new(0f, -1f, 0f);
    public static readonly Vector3 Forward = new(0f, 0f, 1f);
    public static readonly Vector3 Back = new(0f, 0f, -1f);
    public static readonly Vector3 Right = new(1f, 0f, 0f);
    public static readonly Vector3 Left = new(-1f, 0f, 0f);
}
