using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;

namespace Vorpycar.Content.Prefabs;

/// <summary>The coin animator of a screen: bursts of icons that fly from it to a counter, with the coin sound.</summary>
public static class CoinFlights
{
    /// <summary>
    /// An animator at <paramref name="at"/> on <paramref name="parent"/> whose icons (one template per pickup kind:
    /// star, coin, red heart, purple heart) fly to <paramref name="target"/>, <paramref name="maxCoins"/> a burst,
    /// scattered <paramref name="spread"/> units either side.
    /// </summary>
    public static CoinsManager Animator(SceneObject parent, Vector2 at, SceneObject target, int maxCoins, float spread, float minSeconds, float maxSeconds, bool ignoreTimeScale = false)
    {
        var animator = Ui.Element(parent, "Coin Animator", at, new Vector2(10f, 10f)).Object;
        SceneObject Template(string name, string icon, UiColor tint)
        {
            var t = Ui.Icon(animator, name, icon, Vector2.Zero, 58f, tint).Object;
            t.SetActive(false);
            return t;
        }

        var templates = new[]
        {
            Template("Star Icon", "star", UiColor.White),
            Template("Coin Icon", "coin", UiColor.White),
            Template("Red Heart Icon", "heart", new UiColor(1f, 0.3f, 0.3f)),
            Template("Purple Heart Icon", "heart", new UiColor(0.7f, 0.35f, 1f)),
        };
        var sound = animator.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Coin;
            s.PlayOnEnable = false;
            s.Volume = 0.8f;
            s.IgnoreTimeScale = ignoreTimeScale;
        });
        return animator.AddComponent<CoinsManager>(c =>
        {
            c.animatedPrefab = templates;
            c.target = target;
            c.star = Sprites.Get("star");
            c.coin = Sprites.Get("coin");
            c.redHeart = Sprites.Get("heart");
            c.prpleHeart = Sprites.Get("heart");
            c.maxCoins = maxCoins;
            c.minAnimDuration = minSeconds;
            c.maxAnimDuration = maxSeconds;
            c.easeType = Ease.InOutQuad;
            c.spread = spread;
            c.CoinAudio = sound;
            c.coinPik = SoundNames.Coin;
        });
    }
}
