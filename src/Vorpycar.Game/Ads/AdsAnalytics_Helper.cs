using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Ads;

/// <summary>The ad layer's analytics hook. Only the offline interstitial call is recorded, as a log line.</summary>
public sealed class AdsAnalytics_Helper : Behaviour
{
    public static void Analytics_Log(AdsAnalyticsEvents log)
    {
        if (log == AdsAnalyticsEvents.InterstialOffline)
        {
            Logging.Log("TQ >> Ads_iad_ShowCall_Offline");
        }
    }

    /// <summary>Where a named analytics event of the ad layer would go; it goes nowhere.</summary>
    public static void LogAnalyticsEvent(string log)
    {
    }
}
