using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Economy;

/// <summary>The more-games button: the developer's page in the store, online only.</summary>
public sealed class More_Apps : Behaviour
{
    /// <summary>The developer's store page (designer).</summary>
    public string developerPage = string.Empty;

    public void MoreApps() => StoreLinks.Open(this, developerPage);
}
