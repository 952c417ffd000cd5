using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.World;

/// <summary>Shows the next checkpoint of a chain when this one is taken away, so they appear one after another.</summary>
public sealed class Activate : Behaviour
{
    public SceneObject? nextCheckPoint;

    protected override void OnDisabled()
    {
        // Only this checkpoint going counts: the pause hiding the whole level, or the scene closing, must not
        // bring the next one out early.
        if (Object.ActiveSelf || Object.IsDestroyed)
        {
            return;
        }

        if (nextCheckPoint.IsAlive())
        {
            nextCheckPoint!.SetActive(true);
        }
    }
}
