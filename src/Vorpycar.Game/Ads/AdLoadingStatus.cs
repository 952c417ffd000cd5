namespace Vorpycar.Game.Ads;

/// <summary>Where the load of one ad kind stands. <see cref="Loading"/> blocks a new request of that kind.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
