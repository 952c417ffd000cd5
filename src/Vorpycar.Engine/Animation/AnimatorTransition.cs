namespace Vorpycar.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It is taken when every condition holds and,
/// with an exit time, once the state has played that far. Built fluently:
/// <code>animator.AddTransition("Closed", "Open").When("Open", true).FadeOver(0.25f);</code>
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = [];
    private readonly AnimatorController controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        this.controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; private set; }

    /// <summary>With <see cref="HasExitTime"/>: how far the state must have played, in passes (0.9 = 90% of the clip).</summary>
    public float ExitTime { get; private set; }

    /// <summary>Seconds of cross-fade into the new state; 0 switches at once.</summary>
    public float Duration { get; private set; }

    /// <summary>For transitions from any state: whether it may restart the state it leads to. Off, so a held condition does not restart the state every frame.</summary>
    public bool CanTransitionToSelf { get; private set; }

    /// <summary>A transition with neither conditions nor exit time would fire every frame; it is never taken.</summary>
    public bool IsValid => HasExitTime || conditions.Count > 0;

    public AnimatorTransition When(string boolParameter, bool value) =>
        Add(new AnimatorCondition(boolParameter, ConditionTest.BoolEquals, value ? 1f : 0f));

    public AnimatorTransition WhenTrigger(string trigger) => Add(new AnimatorCondition(trigger, ConditionTest.TriggerSet, 0f));

    public AnimatorTransition WhenIntegerEquals(string parameter, int value) => Add(new AnimatorCondition(parameter, ConditionTest.IntegerEquals, value));

    public AnimatorTransition WhenIntegerGreater(string parameter, int value) => Add(new AnimatorCondition(parameter, ConditionTest.IntegerGreater, value));

    public AnimatorTransition WhenIntegerLess(string parameter, int value) => Add(new AnimatorCondition(parameter, ConditionTest.IntegerLess, value));

    public AnimatorTransition WhenFloatGreater(string parameter, float value) => Add(new AnimatorCondition(parameter, ConditionTest.FloatGreater, value));

    public AnimatorTransition WhenFloatLess(string parameter, float value) => Add(new AnimatorCondition(parameter, ConditionTest.FloatLess, value));

    /// <summary>Waits until the state has played <paramref name="normalizedTime"/> passes (1 = to the end of its clip).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An exit time is 0 or more passes through the clip.");
        }

        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition FadeOver(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A cross-fade lasts 0 or more seconds.");
        }

        Duration = seconds;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf()
    {
        CanTransitionToSelf = true;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";

    private AnimatorTransition Add(AnimatorCondition condition)
    {
        ArgumentException.ThrowIfNullOrEmpty(condition.Parameter);
        controller.Declare(condition.Parameter, condition.ParameterType);
        conditions.Add(condition);
        return this;
    }
}
