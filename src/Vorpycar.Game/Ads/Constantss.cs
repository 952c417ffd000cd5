namespace Vorpycar.Game.Ads;

/// <summary>State the ad layer publishes. Nothing in the game reads it. Main thread only.</summary>
public static class Constantss
{
    public static string adsRemoteConfigStatus = "1";
    public static bool isGamePaused;

    /// <summary>True while an interstitial is on screen.</summary>
    public static bool isAdPlaying;
    public static bool showInterstitial = true;

    // The values at program start, restored when the game's statics are reset.
    private static void ResetStatics()
    {
        adsRemoteConfigStatus = "1";
        isGamePaused = false;
        isAdPlaying = false;
        showInterstitial = true;
    }
}
