namespace Vorpycar.Engine.Animation;

/// <summary>How a curve moves from one key to the next; set on the key the segment leaves.</summary>
public enum KeyInterpolation
{
    Linear,

    /// <summary>Eases through the keys: eases in and out at the ends of the curve, keeps speed through inner keys.</summary>
    Smooth,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,
}
