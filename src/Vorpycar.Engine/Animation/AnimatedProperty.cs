namespace Vorpycar.Engine.Animation;

/// <summary>What a curve of a clip drives on its target.</summary>
public enum AnimatedProperty
{
    LocalPosition,

    /// <summary>Keyed as Euler degrees, applied as a rotation.</summary>
    LocalRotation,
    LocalScale,

    /// <summary>The target object's own active flag; always stepped.</summary>
    Active,
}
