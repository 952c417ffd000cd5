namespace Vorpycar.Engine.Animation;

/// <summary>How a rotation curve gets from one Euler key to the next.</summary>
public enum RotationBlend
{
    /// <summary>Each axis turns the short way to the next key (350 to 10 passes through 0), so content can key angles loosely.</summary>
    ShortestPath,

    /// <summary>The keys are turned into rotations and blended as such: the shortest turn in space.</summary>
    Quaternion,

    /// <summary>The key values are blended as written, so 0 to 360 is one full turn (rotors, wheels).</summary>
    Literal,
}
