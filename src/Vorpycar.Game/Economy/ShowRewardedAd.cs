using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Economy;

/// <summary>
/// A watch-a-video button: <see cref="ShowAd"/> names the reward and asks for a rewarded video, which, watched
/// to its end, doubles the level reward ("ShowDoubleReward", 200 more "Coin"), opens the next level of the level
/// menu ("UnlockLevelVideo") or the second campaign's button ("Unlock_Mode"). Offline, or without the ad layer,
/// the press does nothing. The type is read when the reward arrives, so the last request decides.
/// </summary>
public sealed class ShowRewardedAd : Behaviour
{
    /// <summary>Level-reward coins a watched "ShowDoubleReward" video adds.</summary>
    public const int DoubleReward = 200;

    /// <summary>Seconds the coin effect shows after a doubled reward.</summary>
    public const float ParticleSeconds = 3f;

    /// <summary>The reward type of the pending request (<see cref="RewardTypes"/>).</summary>
    public string RewardType = string.Empty;

    public MediationHandler? mediation;

    /// <summary>The coin effect shown after a doubled reward (designer).</summary>
    public SceneObject? Coin_Particles;

    /// <summary>Raised after each reward is given, with its type: the scene's own reaction (a button that goes once paid).</summary>
    public UiEvent<string> Rewarded { get; } = new();

    public void ShowAd(string Type)
    {
        RewardType = Type ?? string.Empty;
        ShowVideo();
    }

    public void ShowVideo()
    {
        if (!MediationHandler.TryShowRewardedVideo(mediation, GiveReward))
        {
            Log.Info($"Rewarded video '{RewardType}' not available: {(mediation.IsAlive() ? "offline" : "no ad layer")}");
        }
    }

    /// <summary>Pays the video by <see cref="RewardType"/>; an unknown type pays nothing.</summary>
    public void GiveReward()
    {
        switch (RewardType)
        {
            case RewardTypes.ShowDoubleReward:
                Wallet.Add(Prefs, PrefKeys.Coin, DoubleReward);
                Coin_Particles?.SetActive(true);
                Invoke(nameof(Coin_False), ParticleSeconds);
                break;
            case RewardTypes.UnlockLevelVideo:
                if (MainMenuHandler.instance.IsAlive())
                {
                    MainMenuHandler.instance!.levelslider?.UnlockLevelVideo();
                }

                break;
            case RewardTypes.UnlockMode:
                if (modeselction.ins.IsAlive())
                {
                    modeselction.ins!.Unlock_2ndMode();
                }

                break;
            default:
                return;
        }

        Log.Info($"Rewarded video '{RewardType}' paid out");
        Rewarded.Invoke(RewardType);
    }

    public void Coin_False() => Coin_Particles?.SetActive(false);

    protected override void OnCreated() => mediation = MediationHandler.Find(Host);
}
