namespace Vorpycar.Game.Ads;

/// <summary>The reward types a watch-a-video button names; what each pays is up to the screen that asked.</summary>
public static class RewardTypes
{
    /// <summary>200 more level-reward coins on a success panel.</summary>
    public const string ShowDoubleReward = "ShowDoubleReward";

    /// <summary>The next level of the campaign shown in the level menu.</summary>
    public const string UnlockLevelVideo = "UnlockLevelVideo";

    /// <summary>The car-transport button of the mode selection, for this visit of the menu.</summary>
    public const string UnlockMode = "Unlock_Mode";
}
