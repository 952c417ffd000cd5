using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The controller of a helicopter level, as far as the rest of the car-transport mode reaches it: its
/// static <see cref="instance"/> and the operations the HUD and the level controller forward to it.
/// The flight itself (intro, take-off, tilt, cameras, landing and victory) is not built yet, so for now
/// every forwarded operation does nothing, exactly as when no helicopter controller exists.
/// </summary>
public sealed class CutSceneLevel : Behaviour
{
    public static CutSceneLevel? instance;

    internal static CutSceneLevel? Live => instance.IsAlive() ? instance : null;

    /// <summary>Take-off, from the HUD's slider.</summary>
    public void StartFly()
    {
    }

    /// <summary>One tilt step, d = +1 or -1, from the level controller's tilt buttons.</summary>
    public void TiltHeli(int d)
    {
    }

    /// <summary>Next flight camera, from the level controller.</summary>
    public void CameraChange()
    {
    }

    /// <summary>The skip button during the victory effect of a helicopter level.</summary>
    public void SkipVictory()
    {
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }
}
