namespace Vorpycar.Game.Ads;

/// <summary>One set of identifiers the ad network issued for this game, set in the scene.</summary>
public sealed class AdUnitIds
{
    /// <summary>The app's own identifier; no operation reads it.</summary>
    public string ADS_APP_ID = string.Empty;
    public string ADS_BANNER_AD_ID = string.Empty;
    public string ADS_MEDIUMBANNER_AD_ID = string.Empty;
    public string ADS_INTERTITIAL_AD_ID = string.Empty;
    public string ADS_REWARDED_AD_ID = string.Empty;
    public string ADS_AppOpen_AD_ID = string.Empty;
}
