using System.Collections;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Scenes;
using Vorpycar.Engine.Storage;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.Tweens;

namespace Vorpycar.Engine.Objects;

/// <summary>
/// A component with a lifecycle. The host calls, all on the main thread:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, the first time the object is active in the hierarchy
/// (also when the behaviour itself is disabled). When a scene or prefab is built, every active
/// object of it is created before any behaviour of it is started.</item>
/// <item><see cref="OnEnabled"/> after created, and again each time the behaviour becomes enabled while its
/// object is active in the hierarchy; <see cref="OnDisabled"/> each time that ends (disabling the behaviour,
/// deactivating the object or any ancestor, destroying it, or unloading its scene).</item>
/// <item><see cref="OnStarted"/> once, before the first <see cref="OnPhysicsStep"/> or <see cref="OnFrame"/>.</item>
/// <item>Each frame: <see cref="OnPhysicsStep"/> for every fixed step (1/60 s of game time), with the trigger and
/// collision callbacks after each step; then <see cref="OnFrame"/>; then delayed calls and timed routines;
/// then tweens; then <see cref="OnAfterFrame"/>; then destroys and scene changes.</item>
/// <item><see cref="OnDestroyed"/> when a destroy takes effect (end of frame) or the scene unloads,
/// after <see cref="OnDisabled"/>, and only if <see cref="OnCreated"/> ran.</item>
/// </list>
/// Disabling the behaviour or deactivating its object stops its timed routines; its delayed calls keep
/// running and are dropped only by <see cref="CancelInvoke()"/> or by destroying it.
/// Only live behaviours (enabled, active in the hierarchy, started) get frame and physics callbacks.
/// Trigger and collision callbacks go to the object of the body a collider belongs to and, when the collider
/// sits on an object below the body's, to that object as well.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    /// <summary>Whether the behaviour wants to run; it runs only while its object is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!IsRemoved)
            {
                Host.SyncBehaviour(this);
            }
        }
    }

    /// <summary>Enabled and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsRemoved && Object.ActiveInHierarchy;

    // Services of the host this object belongs to.
    public GameTime Time => Host.Time;

    public SceneManager Scenes => Host.Scenes;

    public IPreferenceStore Prefs => Host.Prefs;

    public EngineLog Log => Host.Log;

    public ApplicationServices App => Host.App;

    public InputState Input => Host.Input;

    public TweenEngine Tweens => Host.Tweens;

    internal bool WasCreated { get; set; }

    internal bool IsLive { get; set; }

    internal bool WasStarted { get; set; }

    internal bool PendingStart { get; set; }

    /// <summary>Schedules this behaviour's own parameterless method <paramref name="methodName"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => Host.DelayedCalls.Schedule(this, methodName, seconds, -1f);

    /// <summary>Calls <paramref name="methodName"/> after <paramref name="seconds"/>, then every <paramref name="repeatSeconds"/>.</summary>
    public void InvokeRepeating(string methodName, float seconds, float repeatSeconds) =>
        Host.DelayedCalls.Schedule(this, methodName, seconds, repeatSeconds);

    public void CancelInvoke() => Host.DelayedCalls.CancelAll(this);

    public void CancelInvoke(string methodName) => Host.DelayedCalls.Cancel(this, methodName);

    public bool IsInvoking() => Host.DelayedCalls.IsInvoking(this, null);

    public bool IsInvoking(string methodName) => Host.DelayedCalls.IsInvoking(this, methodName);

    /// <summary>Starts a timed routine; it runs to its first wait right away.</summary>
    public Routine StartRoutine(IEnumerator routine) => Host.Routines.Start(this, routine, null);

    /// <summary>Starts the routine returned by this behaviour's method <paramref name="methodName"/>; stoppable by that name.</summary>
    public Routine StartRoutine(string methodName) => Host.Routines.StartByName(this, methodName);

    public void StopRoutine(string methodName) => Host.Routines.Stop(this, methodName);

    public void StopRoutine(Routine? routine) => Host.Routines.Stop(routine);

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    public void Destroy(SceneObject? obj, float delaySeconds = 0f) => Host.Destroy(obj, delaySeconds);

    public void Destroy(Component? component) => Host.Destroy(component);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStarted()
    {
    }

    /// <summary>Every physics step; <see cref="GameTime.DeltaTime"/> reads the fixed step here.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnAfterFrame()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>A collider of <paramref name="other"/> entered one of this object's trigger volumes, or this object entered one of its triggers.</summary>
    protected internal virtual void OnTriggerEntered(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerStaying(Physics.Collider other)
    {
    }

    protected internal virtual void OnTriggerExited(Physics.Collider other)
    {
    }

    protected internal virtual void OnCollisionStarted(Physics.Collision collision)
    {
    }

    protected internal virtual void OnCollisionEnded(Physics.Collision collision)
    {
    }
}
