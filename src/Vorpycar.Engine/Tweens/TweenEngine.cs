using System.Numerics;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine.Tweens;

/// <summary>
/// The host's tweens, advanced once per frame after the timed routines. A tween reads its start value
/// when it is created, so chained tweens made in the same frame start from where the object is now.
/// </summary>
public sealed class TweenEngine
{
    private readonly List<Tween> active = [];
    private readonly List<Tween> added = [];
    private readonly GameTime time;
    private readonly EngineLog log;

    internal TweenEngine(GameTime time, EngineLog log)
    {
        this.time = time;
        this.log = log;
    }

    /// <summary>True after <see cref="PauseAll"/> until <see cref="ResumeAll"/>; tweens made meanwhile still run.</summary>
    public bool AllPaused { get; private set; }

    public int Count => active.Count + added.Count;

    /// <summary>Animates any float from <paramref name="from"/> to <paramref name="to"/>; <paramref name="target"/> ties its life to an object.</summary>
    public Tween Float(object? target, float from, float to, float duration, Action<float> setter) =>
        Add(new Tween(target, duration, p => setter(MathHelpers.LerpUnclamped(from, to, p))));

    /// <summary>A whole-number counter, for coin rolls: the setter sees each rounded value.</summary>
    public Tween Counter(object? target, int from, int to, float duration, Action<int> setter) =>
        Add(new Tween(target, duration, p => setter((int)MathF.Round(MathHelpers.LerpUnclamped(from, to, p)))));

    public Tween Vector(object? target, Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Add(new Tween(target, duration, p => setter(Vector3.Lerp(from, to, p))));

    public Tween MoveLocal(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalPosition;
        return Add(new Tween(transform.Object, duration, p => transform.LocalPosition = Vector3.Lerp(from, to, p)));
    }

    public Tween Move(Transform transform, Vector3 to, float duration)
    {
        var from = transform.Position;
        return Add(new Tween(transform.Object, duration, p => transform.Position = Vector3.Lerp(from, to, p)));
    }

    /// <summary>Turns to <paramref name="toEuler"/> (degrees, local) by the shortest path.</summary>
    public Tween RotateLocal(Transform transform, Vector3 toEuler, float duration)
    {
        var from = transform.LocalRotation;
        var to = Euler.ToQuaternion(toEuler);
        return Add(new Tween(transform.Object, duration, p => transform.LocalRotation = MathHelpers.SlerpShortest(from, to, p)));
    }

    /// <summary>Turns to <paramref name="toEuler"/> (degrees, world) by the shortest path.</summary>
    public Tween Rotate(Transform transform, Vector3 toEuler, float duration)
    {
        var from = transform.Rotation;
        var to = Euler.ToQuaternion(toEuler);
        return Add(new Tween(transform.Object, duration, p => transform.Rotation = MathHelpers.SlerpShortest(from, to, p)));
    }

    public Tween ScaleLocal(Transform transform, Vector3 to, float duration)
    {
        var from = transform.LocalScale;
        return Add(new Tween(transform.Object, duration, p => transform.LocalScale = Vector3.Lerp(from, to, p)));
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/>.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var list in new[] { active, added })
        {
            foreach (var t in list.ToArray())
            {
                if (ReferenceEquals(t.Target, target) && !t.IsDone)
                {
                    t.Kill(complete);
                    n++;
                }
            }
        }

        return n;
    }

    public void KillAll()
    {
        foreach (var t in active)
        {
            t.Kill();
        }

        foreach (var t in added)
        {
            t.Kill();
        }
    }

    /// <summary>Stops every running tween where it is until <see cref="ResumeAll"/>.</summary>
    public void PauseAll()
    {
        AllPaused = true;
        foreach (var t in active)
        {
            t.IsPaused = true;
        }

        foreach (var t in added)
        {
            t.IsPaused = true;
        }
    }

    public void ResumeAll()
    {
        AllPaused = false;
        foreach (var t in active)
        {
            t.IsPaused = false;
        }

        foreach (var t in added)
        {
            t.IsPaused = false;
        }
    }

    internal void Run()
    {
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }

        float scaled = (float)time.ScaledFrameSeconds;
        float real = time.UnscaledDeltaTime;
        for (int i = 0; i < active.Count; i++)
        {
            var t = active[i];
            try
            {
                t.Advance(t.IgnoresTimeScale ? real : scaled);
            }
            catch (Exception ex)
            {
                t.Kill();
                log.Error($"Tween callback failed: {ex.GetType().Name}: {ex.Message}");
            }
        }

        active.RemoveAll(static t => t.IsDone);
    }

    private Tween Add(Tween tween)
    {
        added.Add(tween);
        return tween;
    }
}
