namespace Vorpycar.Engine.Animation;

public enum ConditionTest
{
    /// <summary>A bool parameter equals the threshold (1 true, 0 false).</summary>
    BoolEquals,

    /// <summary>A trigger is set; taking the transition clears it.</summary>
    TriggerSet,
    IntegerEquals,
    IntegerGreater,
    IntegerLess,
    FloatGreater,
    FloatLess,
}

/// <summary>One test on a parameter; a transition is taken when all of its conditions hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionTest Test, float Threshold)
{
    internal AnimatorParameterType ParameterType => Test switch
    {
        ConditionTest.BoolEquals => AnimatorParameterType.Bool,
        ConditionTest.TriggerSet => AnimatorParameterType.Trigger,
        ConditionTest.IntegerEquals or ConditionTest.IntegerGreater or ConditionTest.IntegerLess => AnimatorParameterType.Integer,
        _ => AnimatorParameterType.Float,
    };
}
