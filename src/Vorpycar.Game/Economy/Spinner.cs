using System.Globalization;
using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The prize wheel. <see cref="Spin"/> speeds the wheel up by 0.1 degrees per physics step to just over 20, then
/// lets it coast down by a brake drawn for each spin; once it is at rest, the segment under the pointer (a 2D
/// trigger tagged "Spin" named after its prize) gives the result. A prize is claimed as it is or doubled by a
/// rewarded video, and goes into the coin wallet. Between free spins (<see cref="DailyReward"/>) a video buys a spin.
/// Lives on the pointer, whose own 2D trigger touches the segments.
/// </summary>
public sealed class Spinner : Behaviour, ITrigger2DHandler
{
    public const string SegmentTag = "Spin";
    public const string TryAgain = "TryAgain";
    public const string TryAgainMessage = "BETTER LUCK NEXT TIME!";
    public const string NoInternetMessage = "NO INTERNET CONNECTION!";
    public const string CoinsPrefix = "COINS : $ ";

    /// <summary>Top speed, degrees per physics step, and the gain per step on the way up.</summary>
    public const float TopSpeed = 20f;
    public const float SpeedUp = 0.1f;

    /// <summary>The range the brake of each spin is drawn from, degrees per step per step, both ends included.</summary>
    public const float MinReducer = 0.01f;
    public const float MaxReducer = 0.5f;

    /// <summary>The prizes by segment name: the message shown and the coins paid.</summary>
    public static readonly IReadOnlyDictionary<string, (string Message, int Coins)> Prizes = new Dictionary<string, (string, int)>(StringComparer.Ordinal)
    {
        ["Jackpot"] = ("CONGRATULATIONS! YOU WON JACKPOT", 500),
        ["100"] = ("CONGRATULATIONS! YOU WON 100$", 100),
        ["150"] = ("CONGRATULATIONS! YOU WON 150$", 150),
        ["200"] = ("CONGRATULATIONS! YOU WON 200$", 200),
    };

    /// <summary>The first wheel created.</summary>
    public static Spinner? instance;

    /// <summary>A spin is there to be taken. Not stored: a new run starts without one and the timer gives it if due.</summary>
    public static bool getReward;

    public MediationHandler? mediation;

    /// <summary>The wheel that turns (designer).</summary>
    public Transform? spinWheel;

    /// <summary>This spin's brake, degrees per step taken off every step once at top speed.</summary>
    public float reducer;

    /// <summary>The speed, degrees per physics step.</summary>
    public float multiplier = 1f;

    /// <summary>True once the wheel has reached top speed and is slowing down.</summary>
    public bool round1;

    public bool isStoped = true;

    /// <summary>A result is still to be read.</summary>
    public bool calreward;

    /// <summary>The name of the segment read last.</summary>
    public string reward = string.Empty;

    public SceneObject? spinBtn;
    public SceneObject? videoRewardBtn;
    public SceneObject? MsgPanel;

    /// <summary>Seconds a message stays.</summary>
    public float t = 2f;

    public Text? msgTxt;
    public Text? coinsTxt;
    public SceneObject? coins;
    public CoinsManager? coinsManager;

    /// <summary>The prize of the last result, in coins.</summary>
    public int r;

    /// <summary>The claim and double-by-video buttons.</summary>
    public SceneObject? rewardBtns;

    /// <summary>The wheel's sound, on while it turns.</summary>
    public SoundSource? spinSound;

    private Random? draws;

    internal static Spinner? Live => instance.IsAlive() ? instance : null;

    /// <summary>Enabled: the timer may give it its spin.</summary>
    internal bool Ready { get; private set; }

    /// <summary>The spin button when a spin is there, else the watch-a-video-for-a-spin button; and the wallet.</summary>
    public void SpinStatus()
    {
        spinBtn?.SetActive(getReward);
        videoRewardBtn?.SetActive(!getReward);
        ShowWallet(Wallet.Read(Prefs));
    }

    public void Spin()
    {
        multiplier = 1f;
        reducer = DrawReducer();
        round1 = false;
        isStoped = false;
        spinBtn?.SetActive(false);
        calreward = true;
        SetSound(true);
    }

    /// <summary>Shows the result of segment <paramref name="name"/>, records the spin and takes the spin away.</summary>
    public void CalculateReward(string name)
    {
        t = 3f;
        if (Prizes.TryGetValue(name, out var prize))
        {
            rewardBtns?.SetActive(true);
            ShowRewardMsgBox(prize.Message);
            r = prize.Coins;
        }
        else if (name == TryAgain)
        {
            ShowMsgBox(TryAgainMessage);
        }

        Log.Info($"Wheel stopped on {name}");
        getReward = false;
        calreward = false;
        DailyReward.Live?.CalculateTime();
        SpinStatus();
    }

    /// <summary>The claim button: the prize goes into the wallet as it is.</summary>
    public void GiveReward()
    {
        rewardBtns?.SetActive(false);
        Pay(r);
    }

    /// <summary>The double button: a rewarded video pays twice the prize; offline it says so, and the prize can still be claimed.</summary>
    public void WatchVideo2X()
    {
        if (!MediationHandler.TryShowRewardedVideo(mediation, Give2XReward))
        {
            t = 1.5f;
            ShowMsgBox(NoInternetMessage);
        }
    }

    /// <summary>Pays the double video.</summary>
    public void Give2XReward()
    {
        int doubled = Wallet.Sum(r, r);
        if (msgTxt is not null)
        {
            msgTxt.Value = "CONGRATULATIONS! YOU WON " + doubled.ToString(CultureInfo.InvariantCulture) + " $";
        }

        // The prize is paid now, doubled: it is not there to claim, or to double, a second time.
        rewardBtns?.SetActive(false);
        Pay(doubled);
    }

    /// <summary>The watch-a-video-for-a-spin button.</summary>
    public void WatchVideoSpin()
    {
        rewardBtns?.SetActive(false);
        if (!MediationHandler.TryShowRewardedVideo(mediation, ExtraChance))
        {
            t = 1.5f;
            ShowMsgBox(NoInternetMessage);
        }
    }

    /// <summary>A spin is there: the timer's free one, or one paid for by a video.</summary>
    public void ExtraChance()
    {
        getReward = true;
        SpinStatus();
    }

    /// <summary>A message that stays until it is closed.</summary>
    public void ShowRewardMsgBox(string msg)
    {
        if (msgTxt is not null)
        {
            msgTxt.Value = msg;
        }

        MsgPanel?.SetActive(true);
    }

    /// <summary>A message that closes itself after <see cref="t"/> seconds.</summary>
    public void ShowMsgBox(string msg)
    {
        ShowRewardMsgBox(msg);
        Invoke(nameof(DisableMsgBox), t);
    }

    public void DisableMsgBox() => MsgPanel?.SetActive(false);

    public void OnTrigger2DEntered(Trigger2D other)
    {
    }

    public void OnTrigger2DStaying(Trigger2D other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.CompareTag(SegmentTag) && isStoped && calreward)
        {
            reward = other.Name;
            CalculateReward(reward);
        }
    }

    public void OnTrigger2DExited(Trigger2D other)
    {
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void OnEnabled()
    {
        mediation = MediationHandler.Find(Host);
        multiplier = 1f;
        reducer = DrawReducer();
        round1 = false;
        Ready = true;

        // A free spin that is due shows at once, not after a frame of the video button.
        if (!getReward && DailyReward.Live is { Ready: true } timer)
        {
            timer.show();
        }

        SpinStatus();
    }

    protected override void OnDisabled() => Ready = false;

    protected override void OnPhysicsStep()
    {
        if (!isStoped)
        {
            if (multiplier > 0f)
            {
                spinWheel?.Rotate(new Vector3(0f, 0f, -multiplier));
            }
            else
            {
                isStoped = true;
                SetSound(false);
            }

            if (multiplier < TopSpeed && !round1)
            {
                multiplier += SpeedUp;
            }
            else
            {
                round1 = true;
                if (multiplier > 0f)
                {
                    multiplier -= reducer;
                }
            }
        }

        if (!getReward)
        {
            DailyReward.Live?.show();
        }
    }

    private void Pay(int amount)
    {
        coinsManager?.PrepareCoins();
        int balance = Wallet.Add(Prefs, amount);
        ShowWallet(balance);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Wheel paid {amount}: the wallet holds {balance}"));
        Invoke(nameof(DisableMsgBox), t * 0.5f);
    }

    private void ShowWallet(int balance)
    {
        if (coinsTxt is not null)
        {
            coinsTxt.Value = CoinsPrefix + balance.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The host's random numbers repeat from run to run, so alone they would stop every run's first spin on the same
    // prize; the local time mixed in once makes each spin differ while a test's set clock still repeats it.
    private float DrawReducer()
    {
        if (draws is null)
        {
            long ticks = Host.Clock.Now.Ticks;
            draws = new Random(unchecked(Host.Random.Next() ^ (int)ticks ^ (int)(ticks >> 32)));
        }

        return RandomRange.Inclusive(draws, MinReducer, MaxReducer);
    }

    private void SetSound(bool on)
    {
        if (spinSound is not null)
        {
            spinSound.Enabled = on;
        }
    }
}
