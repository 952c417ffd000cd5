namespace Vorpycar.Engine.Animation;

/// <summary>
/// The states, transitions and parameters of an animator: a definition that many animators may share
/// (every walking character of a crowd), while each animator keeps its own parameter values and state.
/// Parameters named by conditions are declared by them; others can be declared with their defaults.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> anyState = [];
    private readonly Dictionary<string, AnimatorParameter> parameters = new(StringComparer.Ordinal);
    private string? defaultState;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions from any state, checked before the current state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    public IReadOnlyCollection<AnimatorParameter> Parameters => parameters.Values;

    /// <summary>The state played when the animator is enabled; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            if (value is not null && FindState(value) is null)
            {
                throw new ArgumentException($"There is no state '{value}' to start in.", nameof(value));
            }

            defaultState = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) is not null)
        {
            throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        }

        var state = new AnimatorState(name, clip, speed);
        states.Add(state);
        return state;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = Require(from);
        var transition = new AnimatorTransition(this, source, Require(to));
        source.AddTransition(transition);
        return transition;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var transition = new AnimatorTransition(this, null, Require(to));
        anyState.Add(transition);
        return transition;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Integer, defaultValue);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorController AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0f);

    public bool TryGetParameter(string name, out AnimatorParameter parameter) => parameters.TryGetValue(name, out parameter);

    /// <summary>Declares a parameter a condition tests; one name means one kind of parameter.</summary>
    internal void Declare(string name, AnimatorParameterType type)
    {
        if (parameters.TryGetValue(name, out var known))
        {
            if (known.Type != type)
            {
                throw new InvalidOperationException($"Parameter '{name}' is a {known.Type}, not a {type}.");
            }

            return;
        }

        parameters[name] = new AnimatorParameter(name, type, 0f);
    }

    private AnimatorController Add(string name, AnimatorParameterType type, float defaultValue)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameters.TryGetValue(name, out var known) && known.Type != type)
        {
            throw new InvalidOperationException($"Parameter '{name}' is a {known.Type}, not a {type}.");
        }

        parameters[name] = new AnimatorParameter(name, type, defaultValue);
        return this;
    }

    private AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException($"There is no state '{name}'; add states before their transitions.", nameof(name));
}
