using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Animation;

/// <summary>
/// Plays the states of a controller on its object and the parts below it. Each frame it takes at most
/// one transition (any-state ones first, then the current state's, in the order added), advances the
/// clips, writes the pose and raises the events passed. Enabling it, or activating its object, plays
/// the default state from the start; while disabled it does nothing, and parameters keep their values.
/// During a cross-fade only the state faded into raises events.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController controller = new();
    private Dictionary<string, double> values = new(StringComparer.Ordinal);
    private AnimationPlayer? player;
    private ClipPlayback current = new();
    private ClipPlayback previous = new();
    private AnimatorState? state;
    private AnimatorState? previousState;
    private float fadeDuration;
    private float fadeElapsed;
    private bool pendingDefault;
    private float speed = 1f;

    /// <summary>The states and transitions played; may be shared between animators. Replacing it starts over in its default state.</summary>
    public AnimatorController Controller
    {
        get => controller;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(controller, value))
            {
                return;
            }

            controller = value;
            ClearPlayback();
            if (IsActiveAndEnabled)
            {
                StartDefault();
            }
        }
    }

    public UpdateMode UpdateMode { get; set; }

    /// <summary>A factor on every state's speed; 0 holds the pose.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Speed is a finite number.");
    }

    /// <summary>The state played when enabled (the first added unless set).</summary>
    public string? DefaultState
    {
        get => controller.DefaultState;
        set => controller.DefaultState = value;
    }

    public AnimatorState? CurrentState => state;

    public string? CurrentStateName => state?.Name;

    /// <summary>Passes through the current state's clip: 0 at its start, 1 at its end, beyond for loops.</summary>
    public float NormalizedTime => state is null ? 0f : current.NormalizedTime;

    /// <summary>Seconds since the current state started, at its own speed.</summary>
    public float StateTime => state is null ? 0f : (float)current.Time;

    /// <summary>True while cross-fading out of the previous state.</summary>
    public bool IsInTransition => previousState is not null;

    public bool IsInState(string name) => state?.Name == name;

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f) => controller.AddState(name, clip, speed);

    public AnimatorTransition AddTransition(string from, string to) => controller.AddTransition(from, to);

    public AnimatorTransition AddAnyStateTransition(string to) => controller.AddAnyStateTransition(to);

    /// <summary>Switches to <paramref name="stateName"/> at once and plays it from the beginning.</summary>
    public void Play(string stateName) => Switch(stateName, 0f);

    /// <summary>Plays <paramref name="stateName"/> from the beginning, fading the current state out over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds) => Switch(stateName, Math.Max(0f, seconds));

    public void SetBool(string name, bool value)
    {
        if (Accepts(name, AnimatorParameterType.Bool))
        {
            values[name] = value ? 1 : 0;
        }
    }

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Read(name) != 0;

    public void SetInteger(string name, int value)
    {
        if (Accepts(name, AnimatorParameterType.Integer))
        {
            values[name] = value;
        }
    }

    public int GetInteger(string name) => (int)Read(name);

    public void SetFloat(string name, float value)
    {
        if (Accepts(name, AnimatorParameterType.Float))
        {
            values[name] = value;
        }
    }

    public float GetFloat(string name) => (float)Read(name);

    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        if (Accepts(name, AnimatorParameterType.Trigger))
        {
            values[name] = 1;
        }
    }

    public void ResetTrigger(string name)
    {
        if (Accepts(name, AnimatorParameterType.Trigger))
        {
            values[name] = 0;
        }
    }

    protected internal override void OnEnabled() => StartDefault();

    protected internal override void OnDisabled()
    {
        previous.Clear();
        previousState = null;
        player?.Fired.Clear();
    }

    protected internal override void OnFrame()
    {
        if (state is null)
        {
            if (!pendingDefault)
            {
                return;
            }

            // The states may have been added after the animator was enabled.
            StartDefault();
            if (state is null)
            {
                return;
            }
        }

        TakeTransition();

        double dt = (UpdateMode == UpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        var p = player ??= new AnimationPlayer(this);
        current.Advance(dt * state!.Speed, p.Fired);
        float weight = 1f;
        if (previousState is not null)
        {
            previous.Advance(dt * previousState.Speed, null);
            fadeElapsed += (float)Math.Abs(dt);
            weight = fadeElapsed / fadeDuration;
            if (weight >= 1f)
            {
                previous.Clear();
                previousState = null;
                weight = 1f;
            }
        }

        p.BeginPose();
        if (previousState is not null)
        {
            p.Sample(previous, 1f);
        }

        p.Sample(current, weight);
        p.ApplyPose();
        p.RaiseEvents();
    }

    protected internal override void OnCloned()
    {
        // The controller is a shared definition; what is playing and the values belong to each copy.
        values = new Dictionary<string, double>(values, StringComparer.Ordinal);
        player = null;
        current = new ClipPlayback();
        previous = new ClipPlayback();
        state = null;
        previousState = null;
        pendingDefault = false;
    }

    private void StartDefault()
    {
        var name = controller.DefaultState;
        var s = name is null ? null : controller.FindState(name);
        if (s is null)
        {
            ClearPlayback();
            pendingDefault = true;
            return;
        }

        Begin(s, 0f);
    }

    private void Switch(string stateName, float fade)
    {
        var target = controller.FindState(stateName);
        if (target is null)
        {
            AnimationDiagnostics.Of(Host).Error("state", controller, stateName, $"Animator on '{Object.Name}' has no state '{stateName}'");
            return;
        }

        Begin(target, fade);
    }

    private void Begin(AnimatorState target, float fade)
    {
        pendingDefault = false;
        if (fade > 0f && state is not null)
        {
            (current, previous) = (previous, current);
            previousState = state;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
        else
        {
            previous.Clear();
            previousState = null;
        }

        current.Start(target.Clip);
        state = target;
    }

    private void ClearPlayback()
    {
        current.Clear();
        previous.Clear();
        state = null;
        previousState = null;
        pendingDefault = false;
    }

    private void TakeTransition()
    {
        if (state is null || previousState is not null)
        {
            return;
        }

        var chosen = Choose(state);
        if (chosen is null)
        {
            return;
        }

        var conditions = chosen.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].Test == ConditionTest.TriggerSet)
            {
                values[conditions[i].Parameter] = 0;
            }
        }

        Begin(chosen.To, chosen.Duration);
    }

    private AnimatorTransition? Choose(AnimatorState from)
    {
        // Indexed loops: this runs every frame for every animator, and must not allocate.
        var anyState = controller.AnyStateTransitions;
        for (int i = 0; i < anyState.Count; i++)
        {
            var t = anyState[i];
            if ((t.To != from || t.CanTransitionToSelf) && Ready(t))
            {
                return t;
            }
        }

        var own = from.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Ready(own[i]))
            {
                return own[i];
            }
        }

        return null;
    }

    private bool Ready(AnimatorTransition t)
    {
        if (!t.IsValid)
        {
            var diagnostics = AnimationDiagnostics.Of(Host);
            if (diagnostics.IsNew("transition", t, string.Empty))
            {
                diagnostics.Warning("transition", t, string.Empty, $"Transition {t} has neither a condition nor an exit time and is never taken");
            }

            return false;
        }

        if (t.HasExitTime && current.NormalizedTime < t.ExitTime)
        {
            return false;
        }

        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            double v = Read(c.Parameter);
            bool holds = c.Test switch
            {
                ConditionTest.BoolEquals => (v != 0) == (c.Threshold != 0f),
                ConditionTest.TriggerSet => v != 0,
                ConditionTest.IntegerEquals => (int)v == (int)c.Threshold,
                ConditionTest.IntegerGreater => (int)v > (int)c.Threshold,
                ConditionTest.IntegerLess => (int)v < (int)c.Threshold,
                ConditionTest.FloatGreater => v > c.Threshold,
                _ => v < c.Threshold,
            };
            if (!holds)
            {
                return false;
            }
        }

        return true;
    }

    private double Read(string name)
    {
        if (values.TryGetValue(name, out double v))
        {
            return v;
        }

        return controller.TryGetParameter(name, out var p) ? p.DefaultValue : 0;
    }

    /// <summary>
    /// A value of the wrong kind is refused; an undeclared name is kept (nothing tests it) but reported,
    /// since it is usually a misspelling on one side.
    /// </summary>
    private bool Accepts(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (controller.TryGetParameter(name, out var p))
        {
            if (p.Type == type)
            {
                return true;
            }

            var diagnostics = AnimationDiagnostics.Of(Host);
            if (diagnostics.IsNew("parameter type", controller, name))
            {
                diagnostics.Warning(
                    "parameter type", controller, name, $"Animator on '{Object.Name}': parameter '{name}' is a {p.Type}, not a {type}; the value is ignored");
            }

            return false;
        }

        var d = AnimationDiagnostics.Of(Host);
        if (d.IsNew("parameter", controller, name))
        {
            d.Warning("parameter", controller, name, $"Animator on '{Object.Name}' has no parameter '{name}'");
        }

        return true;
    }
}
