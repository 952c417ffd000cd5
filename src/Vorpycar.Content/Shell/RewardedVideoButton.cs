using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;

namespace Vorpycar.Content.Shell;

/// <summary>
/// A menu button that asks the ad layer for a rewarded video and, once it has been watched to its end, calls
/// the reward. Without a mediation handler or a connection the press does nothing but say so in the log.
/// </summary>
public sealed class RewardedVideoButton : Behaviour
{
    /// <summary>The reward type the video pays (<see cref="RewardTypes"/>).</summary>
    public string RewardType = string.Empty;

    /// <summary>What the video pays for; resolved when the video pays, so it can follow the level menu enabled last.</summary>
    public Func<Action?>? Reward;

    private MediationHandler? mediation;

    public void Request()
    {
        if (!mediation.IsAlive())
        {
            mediation = MediationHandler.Find(Host);
        }

        if (!MediationHandler.TryShowRewardedVideo(mediation, Pay))
        {
            Log.Info($"Rewarded video '{RewardType}' not available: {(mediation.IsAlive() ? "offline" : "no ad layer")}");
        }
    }

    protected override void OnCreated()
    {
        mediation = MediationHandler.Find(Host);
        GetComponent<Button>()?.OnClick.AddListener(Request);
    }

    private void Pay()
    {
        Log.Info($"Rewarded video '{RewardType}' paid out");
        Reward?.Invoke()?.Invoke();
    }
}
