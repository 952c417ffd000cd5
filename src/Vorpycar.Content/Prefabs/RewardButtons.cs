using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Economy;

namespace Vorpycar.Content.Prefabs;

/// <summary>Watch-a-video buttons that the campaigns' panels share.</summary>
public static class RewardButtons
{
    public const string DoubleRewardButton = "Double Reward";

    /// <summary>
    /// The success panel's double-reward button at <paramref name="at"/> on <paramref name="panel"/>: a watched video
    /// adds 200 to the level rewards, a burst of coins plays over the panel, and the button goes, as the reward
    /// has been doubled. Offline, or without the ad layer, a press does nothing.
    /// </summary>
    public static Button DoubleReward(SceneObject panel, Vector2 at)
    {
        ArgumentNullException.ThrowIfNull(panel);
        string caption = "DOUBLE +" + ShowRewardedAd.DoubleReward.ToString(CultureInfo.InvariantCulture);
        var button = Ui.WideButton(panel, DoubleRewardButton, caption, "play", at, new Vector2(340f, 80f), Ui.Accent, null);
        var burst = Ui.Element(panel, "Double Reward Coins", at + new Vector2(0f, 40f), new Vector2(10f, 10f)).Object;
        burst.AddComponent<ParticleEffect>(Effects.CoinBurst);
        burst.SetActive(false);
        var ad = button.Object.AddComponent<ShowRewardedAd>(a => a.Coin_Particles = burst);
        button.OnClick.AddListener(() => ad.ShowAd(RewardTypes.ShowDoubleReward));
        ad.Rewarded.AddListener(_ => button.Object.SetActive(false));
        return button;
    }
}
