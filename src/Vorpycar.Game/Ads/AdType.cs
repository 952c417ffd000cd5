namespace Vorpycar.Game.Ads;

/// <summary>Whether this run shows ads at all.</summary>
public enum AdType
{
    NoAds = 0,
    Ads = 1,
}
