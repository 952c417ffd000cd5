using System.Numerics;

namespace Vorpycar.Engine.Animation;

/// <summary>What the playing clips want one transform to look like this frame.</summary>
internal struct PoseSample
{
    public bool HasPosition;
    public Vector3 Position;
    public bool HasRotation;
    public Quaternion Rotation;
    public bool HasScale;
    public Vector3 Scale;
    public bool HasActive;
    public bool Active;
}
