/*
 * Maps a zero-based level index to the function that builds that level for a host and returns its
 * scene object; nothing is built until a caller invokes the delegate.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.TruckTransport.Levels;

/// <summary>Every truck-transport level built so far, by zero-based level index.</summary>
public static class TruckLevels
{
    /// <summary>
    /// Keys are one below the number in the class name, so key 4 gives Level05.Build; indexing with
    /// a key outside 0 to 19 throws.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, Func<Host, SceneObject>> Builders = new Dictionary<int, Func<Host, SceneObject>>
    {
        [0] = Level01.Build,
        [1] = Level02.Build,
        [2] = Level03.Build,
        [3] = Level04.Build,
        [4] = Level05.Build,
        [5] = Level06.Build,
        [6] = Level07.Build,
        [7] = Level08.Build,
        [8] = Level09.Build,
        [9] = Level10.Build,
        [10] = Level11.Build,
        [11] = Level12.Build,
        [12] = Level13.Build,
        [13] = Level14.Build,
        [14] = Level15.Build,
        [15] = Level16.Build,
        [16] = Level17.Build,
        [17] = Level18.Build,
        [18] = Level19.Build,
        [19] = Level20.Build,
    };
}
