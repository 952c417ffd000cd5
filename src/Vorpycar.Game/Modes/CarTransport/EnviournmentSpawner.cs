using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Scenes;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>Places the level's scenery where this object stands and registers it with the level controller, which hides it on success.</summary>
public sealed class EnviournmentSpawner : Behaviour
{
    /// <summary>The scenery template.</summary>
    public Prefab? env;

    protected override void OnStarted()
    {
        if (env is null)
        {
            return;
        }

        var copy = Host.Instantiate(env, Transform.Position, Transform.Rotation);
        var gc = GameController_G.Live;
        if (gc is not null)
        {
            gc.env = copy;
        }
    }
}
