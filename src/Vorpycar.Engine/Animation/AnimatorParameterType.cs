namespace Vorpycar.Engine.Animation;

public enum AnimatorParameterType
{
    Bool,
    Integer,
    Float,

    /// <summary>A bool that a transition clears when it is taken.</summary>
    Trigger,
}
