using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Tweens;

/// <summary>
/// One running value animation. Configure it fluently right after creating it; it starts on the next
/// tween update. On-complete fires once, at the end, and never after a kill or a dead target.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> apply;
    private Action? onUpdate;
    private Action? onComplete;

    internal Tween(object? target, float duration, Action<float> apply)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        this.apply = apply;
    }

    /// <summary>The object or component the tween animates; when it dies the tween stops quietly.</summary>
    public object? Target { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    public float Delay { get; private set; }

    /// <summary>Runs on real time, ignoring the time scale.</summary>
    public bool IgnoresTimeScale { get; private set; }

    public bool IsPlaying => !IsDone && !IsPaused;

    public bool IsDone { get; private set; }

    public bool IsPaused { get; internal set; }

    public float Elapsed { get; private set; }

    internal int Loops { get; private set; } = 1;

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time, for menus shown while the game is paused.</summary>
    public Tween SetIgnoreTimeScale(bool ignore = true)
    {
        IgnoresTimeScale = ignore;
        return this;
    }

    /// <summary>Plays the tween <paramref name="count"/> times; -1 loops until killed.</summary>
    public Tween SetLoops(int count)
    {
        Loops = count == 0 ? 1 : count;
        return this;
    }

    public Tween OnUpdate(Action callback)
    {
        onUpdate += callback;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        onComplete += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end and fires on-complete.</summary>
    public void Kill(bool complete = false)
    {
        if (IsDone)
        {
            return;
        }

        if (complete)
        {
            apply(Easing.Evaluate(Ease, 1f));
            Finish();
        }
        else
        {
            IsDone = true;
        }
    }

    /// <summary>Advances by <paramref name="dt"/>; returns false once finished.</summary>
    internal bool Advance(float dt)
    {
        if (IsDone)
        {
            return false;
        }

        if (!TargetAlive())
        {
            IsDone = true;
            return false;
        }

        if (IsPaused)
        {
            return true;
        }

        if (Delay > 0f)
        {
            Delay -= dt;
            if (Delay > 0f)
            {
                return true;
            }

            dt = -Delay;
            Delay = 0f;
        }

        Elapsed += dt;
        float t = Duration <= 0f ? 1f : Math.Min(Elapsed / Duration, 1f);
        apply(Easing.Evaluate(Ease, t));
        onUpdate?.Invoke();
        if (t < 1f)
        {
            return true;
        }

        if (Loops > 1 || Loops < 0)
        {
            if (Loops > 0)
            {
                Loops--;
            }

            Elapsed = 0f;
            return true;
        }

        Finish();
        return false;
    }

    private void Finish()
    {
        IsDone = true;
        var callback = onComplete;
        onComplete = null;
        callback?.Invoke();
    }

    private bool TargetAlive() => Target switch
    {
        null => true,
        SceneObject o => o.IsAlive(),
        Component c => c.IsAlive(),
        Transform t => t.Object.IsAlive(),
        _ => true,
    };
}
