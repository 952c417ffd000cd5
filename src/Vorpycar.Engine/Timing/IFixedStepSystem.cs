namespace Vorpycar.Engine.Timing;

/// <summary>
/// A system stepped once per fixed step, after the behaviours' physics-step callbacks
/// (the physics world is one). Runs on the main thread.
/// </summary>
public interface IFixedStepSystem
{
    /// <summary>Advances the system by <paramref name="dt"/> seconds of game time.</summary>
    void Step(float dt);

    /// <summary>Delivers what the step produced (trigger and collision callbacks) to game code.</summary>
    void DispatchEvents();
}
