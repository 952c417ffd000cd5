using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// A menu button that asks the ad layer for a rewarded video and, once it pays out, calls the reward.
/// Without a mediation handler or a connection the press does nothing.
/// </summary>
public sealed class RewardedVideoButton : Behaviour
{
    /// <summary>The reward type the video pays ("UnlockLevelVideo", "Unlock_Mode"); kept for the ad records.</summary>
    public string RewardType = string.Empty;

    /// <summary>What the video pays for; resolved when the video pays, so it can follow the level menu enabled last.</summary>
    public Func<Action?>? Reward;

    private Behaviour? mediation;

    public void Request()
    {
        if (!mediation.IsAlive())
        {
            mediation = MediationLookup.Find(Host);
        }

        if (!MediationLookup.ShowRewardedVideo(mediation, Pay))
        {
            Log.Info($"Rewarded video '{RewardType}' not available");
        }
    }

    protected override void OnCreated()
    {
        mediation = MediationLookup.Find(Host);
        GetComponent<Button>()?.OnClick.AddListener(Request);
    }

    private void Pay() => Reward?.Invoke()?.Invoke();
}
