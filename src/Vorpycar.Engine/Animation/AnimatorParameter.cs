namespace Vorpycar.Engine.Animation;

/// <summary>A declared parameter of a controller and the value each animator starts with.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue)
{
    public bool DefaultBool => DefaultValue != 0f;

    public int DefaultInteger => (int)DefaultValue;
}
