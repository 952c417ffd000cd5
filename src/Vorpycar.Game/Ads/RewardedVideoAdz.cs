using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Ads;

/// <summary>A generic watch-a-video button: its reward only writes a log line, for panels still waiting for theirs.</summary>
public sealed class RewardedVideoAdz : Behaviour
{
    private MediationHandler? mediation;

    /// <summary>Bound to the button.</summary>
    public void ShowRewarded()
    {
        if (mediation.IsAlive() && App.IsOnline)
        {
            mediation!.ShowRewardedVideo(GiveReward);
        }
    }

    protected override void OnCreated() => mediation = MediationHandler.Find(Host);

    private void GiveReward() => Log.Info("Give Your Reward Here");
}
