using Vorpycar.Engine;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>Every truck-transport level built so far, by zero-based level index.</summary>
public static class TruckLevels
{
    public static readonly IReadOnlyDictionary<int, Func<Host, SceneObject>> Builders = new Dictionary<int, Func<Host, SceneObject>>
    {
        [0] = Level01.Build,
    };
}
