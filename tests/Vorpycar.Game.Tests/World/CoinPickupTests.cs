/*
 * Follows a coin from the car touching it to the HUD showing it, covering the wallet, the counter
 * text, the particle burst and the flying icons. Mission sets up the world with an animator on the
 * HUD and a collector on car A, Coin places a tagged trigger, and DriveTo brings the car to it.
 * The wallet pays at once while the text and icons follow over simulated time, so many checks
 * depend on how long the host has run since the pickup. Later tests drive the animator and the
 * digit counter directly, without a pickup.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;
using Vorpycar.Game.Tests.CarTransport;
using Vorpycar.Game.World;

namespace Vorpycar.Game.Tests.World;

public class CoinPickupTests
{
    /// <summary>
    /// The order matters: a kind's index here is also its slot in animatedPrefab and the value the
    /// animator holds in p, so 1 is the coin and 3 the purple heart.
    /// </summary>
    private static readonly string[] Kinds = ["star", "coin", "redHeart", "purpleHeart"];

    /// <summary>A mission with the coin animator on the HUD (icon templates named after their kind) and a collector on car A.</summary>
    private static (MissionWorld World, CoinsManager Animator, Coins_Manager Collector) Mission(int wallet = 0, int maxCoins = 3)
    {
        var w = new MissionWorld();
        // Stored before the world loads, so the mission starts up with this balance already in
        // place.
        w.Host.Prefs.SetInt(PrefKeys.CoinsReward, wallet);
        w.LoadAndPlay();
        var templates = Kinds.Select(k =>
        {
            var t = w.Host.CreateUiObject(k, w.CoinManager.Transform).Object;
            t.SetActive(false);
            return t;
        }).ToArray();
        var counter = w.Host.CreateUiObject("Counter Icon", w.CoinManager.Transform);
        counter.AnchoredPosition = new Vector2(200f, 100f);
        var animator = w.CoinManager.AddComponent<CoinsManager>(c =>
        {
            c.animatedPrefab = templates;
            c.target = counter.Object;
            c.maxCoins = maxCoins;
            c.minAnimDuration = 0.3f;
            c.maxAnimDuration = 0.6f;
            c.spread = 20f;
        });
        var collector = w.CarA.AddComponent<Coins_Manager>();
        w.Host.Step();
        return (w, animator, collector);
    }

    /// <summary>
    /// Makes a trigger that both sides react to: the tag is what the collector pays for, and the
    /// detector decides the look. Without a look given, it is a plain coin.
    /// </summary>
    private static SceneObject Coin(MissionWorld w, Vector3 at, Action<PickUpDetector>? look = null)
    {
        var coin = RoadTriggerTests.TriggerAt(w.Host, "Coin", at);
        coin.Tag = Coins_Manager.CoinTag;
        coin.AddComponent<PickUpDetector>(look ?? (p => p.coin = true));
        return coin;
    }

    /// <summary>
    /// The counter icon is an active child of the animator as well, so it has to be left out by
    /// name of object, as do the templates; what remains are the icons in flight.
    /// </summary>
    private static List<SceneObject> Flying(CoinsManager animator) =>
        [.. animator.Transform.Children.Select(c => c.Object).Where(o => o.ActiveSelf && !animator.animatedPrefab.Contains(o) && o != animator.target)];

    [Fact]
    public void Pickup_GoesAtOnce_AndTheHudCountsItWhenTheIconsArrive()
    {
        var (w, animator, _) = Mission(wallet: 40);
        var coin = Coin(w, new Vector3(-90f, 0.5f, 0f));

        w.DriveTo(w.CarA, coin.Transform.Position);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(50, Wallet.Read(w.Host.Prefs));
        // The wallet already holds 40 + 10, but the text waits for the icons to arrive.
        Assert.Equal("40", w.CoinText.Value);
        Assert.True(w.CoinsParticles.ActiveSelf);
        w.Host.RunFor(0.2);
        Assert.Equal(3, Flying(animator).Count);
        // At 1.5 s after the pickup the icons, which take 0.3 to 0.6 s each, have landed. The
        // animator's Coins counts icons, hence 3, not the 10 paid.
        w.Host.RunFor(1.3);
        Assert.Equal("50", w.CoinText.Value);
        Assert.Equal(3, animator.Coins);
        Assert.Empty(Flying(animator));
    }

    [Fact]
    public void TwoPickups1sApart_CountBoth_ShowTheFirstAtTheSecond_AndTheBurstEnds2_5sAfterTheSecond()
    {
        var (w, _, _) = Mission(wallet: 0);
        var first = Coin(w, new Vector3(-90f, 0.5f, 0f));
        var second = Coin(w, new Vector3(-90f, 0.5f, 30f));

        w.DriveTo(w.CarA, first.Transform.Position);
        w.Host.RunFor(1.0);
        Assert.Equal("0", w.CoinText.Value);
        w.DriveTo(w.CarA, second.Transform.Position);
        double secondAt = w.Host.Time.GameSeconds;

        Assert.Equal(20, Wallet.Read(w.Host.Prefs));
        // The second pickup brings the text up to the first one's total straight away, while its
        // own 10 stays pending: the wallet says 20 and the text 10.
        Assert.Equal("10", w.CoinText.Value);
        Assert.True(w.CoinsParticles.ActiveSelf);

        // The first pickup's own count and switch-off were called off by the second.
        w.TimeUntil(() => !w.CoinsParticles.ActiveSelf, 3);
        // Had the first pickup's switch-off survived, the burst would have ended about 1.5 s after
        // the second one. The margin allows for the frames between the touch and the clock
        // reading.
        Assert.InRange(w.Host.Time.GameSeconds - secondAt, 2.45, 2.55);
        Assert.Equal("20", w.CoinText.Value);
    }

    [Fact]
    public void SomethingNotTaggedCoin_ChangesNothing()
    {
        var (w, _, _) = Mission(wallet: 7);
        // A bare trigger, with neither the coin tag nor a detector.
        var box = RoadTriggerTests.TriggerAt(w.Host, "Box", new Vector3(-90f, 0.5f, 0f));

        w.DriveTo(w.CarA, box.Transform.Position);

        Assert.True(box.ActiveSelf);
        Assert.Equal(7, Wallet.Read(w.Host.Prefs));
        Assert.False(w.CoinsParticles.ActiveSelf);
    }

    [Fact]
    public void Collector_RaisesANegativeWalletTo0_WhenItIsSwitchedOn()
    {
        var (w, _, collector) = Mission(wallet: -5);

        Assert.Equal(0, Wallet.Read(w.Host.Prefs));
        Assert.Equal(0, collector.currentcoins);
        Assert.Equal("0", w.CoinText.Value);

        // Fines can push the balance below zero during play. Changing the stored value behind the
        // collector's back and toggling it shows that the correction runs on every enabling, not
        // just the first.
        w.Host.Prefs.SetInt(PrefKeys.CoinsReward, -30);
        collector.Enabled = false;
        collector.Enabled = true;
        Assert.Equal(0, Wallet.Read(w.Host.Prefs));
    }

    [Fact]
    public void WithoutTheHud_APickupStillGoesAndStillPays()
    {
        var w = new MissionWorld().LoadAndPlay();
        // The HUD is gone before the collector is added, and the step in between lets the
        // destruction take effect. Mission is not used here because it would put an animator on
        // that HUD.
        w.Ui.Object.SetActive(false);
        w.Host.Destroy(w.Ui.Object);
        w.Host.Step();
        w.CarA.AddComponent<Coins_Manager>();
        var coin = Coin(w, new Vector3(-90f, 0.5f, 0f));

        w.DriveTo(w.CarA, coin.Transform.Position);

        Assert.False(coin.ActiveSelf);
        Assert.Equal(10, Wallet.Read(w.Host.Prefs));
        Assert.False(w.CoinsParticles.ActiveSelf);
    }

    [Fact]
    public void AFullWallet_StaysFull()
    {
        // Three short of the limit, so a plain addition of 10 would overflow to a negative
        // balance.
        var (w, _, _) = Mission(wallet: int.MaxValue - 3);
        var coin = Coin(w, new Vector3(-90f, 0.5f, 0f));

        w.DriveTo(w.CarA, coin.Transform.Position);

        Assert.Equal(int.MaxValue, Wallet.Read(w.Host.Prefs));
    }

    /// <summary>
    /// Rows two and three set a later kind along with the expected one, and row one sets star and
    /// coin together, so each of them fails if the order of precedence changes. The last row has
    /// purpleHeart alone.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, false, "star")]
    [InlineData(false, true, true, false, "coin")]
    [InlineData(false, false, true, true, "redHeart")]
    [InlineData(false, false, false, true, "purpleHeart")]
    public void PickupLook_TheFirstKindSetCounts_InTheOrderStarCoinRedHeartPurpleHeart(bool star, bool coin, bool red, bool purple, string flies)
    {
        var (w, animator, _) = Mission();
        var colors = new[] { new UiColor(1f, 1f, 0f), new UiColor(1f, 0.8f, 0f), new UiColor(1f, 0f, 0f), new UiColor(0.6f, 0f, 1f) };
        var textures = Kinds.Select(k => new Texture(k + " texture", 2, 2)).ToArray();
        var pickup = Coin(w, new Vector3(-90f, 0.5f, 0f), p =>
        {
            (p.star, p.coin, p.redHeart, p.purpleHeart) = (star, coin, red, purple);
            (p.satrcol, p.coincol, p.redHeartcol, p.purpleHeartcol) = (colors[0], colors[1], colors[2], colors[3]);
            (p.satrtext, p.cointext, p.redHearttext, p.purpleHearttext) = (textures[0], textures[1], textures[2], textures[3]);
        });
        int kind = Array.IndexOf(Kinds, flies);

        w.DriveTo(w.CarA, pickup.Transform.Position);
        w.Host.RunFor(0.2);

        var burst = w.CoinsParticles.GetComponent<ParticleEffect>()!;
        Assert.Equal(colors[kind], burst.StartColor);
        Assert.Equal(textures[kind].Name, burst.TextureName);
        Assert.Equal(kind, animator.p);
    }

    [Fact]
    public void PickupLook_WithNoKindSet_ChangesNothing()
    {
        var (w, animator, _) = Mission();
        // Set to something other than 0, so that a detector falling back to the first kind would
        // be noticed.
        animator.p = 2;
        var burst = w.CoinsParticles.GetComponent<ParticleEffect>()!;
        string texture = burst.TextureName;
        // Left without the coin tag, so that only the detector responds to the car and the
        // collector stays out of it.
        var plain = RoadTriggerTests.TriggerAt(w.Host, "Plain", new Vector3(-90f, 0.5f, 0f));
        plain.AddComponent<PickUpDetector>(p => p.satrcol = new UiColor(1f, 0f, 0f));

        w.DriveTo(w.CarA, plain.Transform.Position);

        Assert.Equal(2, animator.p);
        Assert.Equal(texture, burst.TextureName);
    }

    [Fact]
    public void Animator_PickCoinsFliesTheCurrentKind_PrepareCoinsAlwaysCoins_AndNoIconsStillPlaysTheSound()
    {
        var (w, animator, _) = Mission(maxCoins: 2);
        animator.CoinAudio = w.Click;
        animator.p = 3;

        animator.PickCoins();
        // Shorter than the minimum flight of 0.3 s, so both icons are still in the air when they
        // are counted.
        w.Host.RunFor(0.15);
        Assert.All(Flying(animator), o => Assert.Equal(typeof(RectTransform), o.GetComponent<RectTransform>()!.GetType()));
        Assert.Equal(2, Flying(animator).Count);
        Assert.Same(animator.animatedPrefab[3], animator.animatedCoinPrefab);

        animator.PrepareCoins();
        // p is still 3 here, yet the coin template in slot 1 is chosen.
        Assert.Same(animator.animatedPrefab[1], animator.animatedCoinPrefab);

        animator.maxCoins = 0;
        // Lets the icons already launched land first; otherwise late arrivals would change the
        // sound and coin counts taken as the baseline.
        w.Host.RunFor(1.5);
        int sounds = w.Click.PlayCount;
        int arrived = animator.Coins;
        animator.PickCoins();
        w.Host.RunFor(0.2);
        // One sound for the call itself, even though no icon flies and the arrival count stays
        // put.
        Assert.Equal(sounds + 1, w.Click.PlayCount);
        Assert.Empty(Flying(animator));
        Assert.Equal(arrived, animator.Coins);
    }

    [Fact]
    public void Counter_RollsNoughtToNine_AndStopsWhenSwitchedOff()
    {
        var w = new MissionWorld().LoadAndPlay();
        var label = w.Host.CreateUiObject("Digit", w.CoinManager.Transform).Object.AddComponent<Text>();
        var counter = label.Object.AddComponent<Counter>(c => c.counter = label);

        var seen = new List<int>();
        for (int i = 0; i < 30; i++)
        {
            w.Host.Step();
            // Parsing throws on anything but a whole number, so the label must hold a digit from
            // its first frame on.
            seen.Add(int.Parse(label.Value, System.Globalization.CultureInfo.InvariantCulture));
        }

        // Round and round: the digits climb to 9, then start again from the bottom.
        int top = seen.IndexOf(9);
        // Nine different digits out of ten are enough, because one may fall between two frames and
        // never be seen.
        Assert.True(top >= 0 && seen.Distinct().Count() >= 9, string.Join(",", seen));
        Assert.Contains(seen.Skip(top), d => d < 3);
        counter.Enabled = false;
        string stopped = label.Value;
        w.Host.RunFor(0.5);
        Assert.Equal(stopped, label.Value);
        // Nothing left to kill: switching the counter off must already have removed its tween.
        Assert.Equal(0, w.Host.Tweens.Kill(counter));
    }
}
