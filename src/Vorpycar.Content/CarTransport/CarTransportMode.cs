using Vorpycar.Content.CarTransport.Levels;
using Vorpycar.Engine;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.CarTransport;

/// <summary>The car-transport campaign's scene and level resources.</summary>
public static class CarTransportMode
{
    /// <summary>Every level built so far, by zero-based level index.</summary>
    public static readonly IReadOnlyDictionary<int, Func<Host, Engine.Objects.SceneObject>> Levels = new Dictionary<int, Func<Host, Engine.Objects.SceneObject>>
    {
        [0] = Level1.Build,
        [2] = Level3.Build,
        [5] = Level6.Build,
        [24] = Level25.Build,
        [27] = Level28.Build,
    };

    /// <summary>Registers the gameplay scene (after the scenes already registered) and every level resource.</summary>
    public static void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(CarTransportScene.SceneName, CarTransportScene.Build);
        foreach (var (index, build) in Levels)
        {
            host.Resources.Register(GameController_G.LevelResourcePath(index), build);
        }
    }
}
