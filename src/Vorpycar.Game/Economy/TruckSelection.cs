using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The vehicle shop: a strip of vehicle pages browsed one at a time, vehicle 0 always owned and vehicles 1 to 4
/// bought with wallet coins ("Car_Index_1" to "Car_Index_4"), the price, buy or select button and lock of the
/// vehicle on screen, the not-enough-coins message, and 100 coins for a rewarded video. Every control is made
/// again from <see cref="t_no"/> and the stored keys each time <see cref="CarCheck"/> runs.
/// </summary>
public sealed class TruckSelection : Behaviour
{
    /// <summary>How far apart the strip's pages are, interface units.</summary>
    public const float PageWidth = 1280f;

    /// <summary>Seconds the strip takes to slide to the next page.</summary>
    public const float SlideSeconds = 1f;

    /// <summary>The vehicles bought with coins, 1 to <see cref="LastVehicle"/>; vehicle 0 is always owned.</summary>
    public const int LastVehicle = 4;

    /// <summary>Coins one watched video gives.</summary>
    public const int VideoCoins = 100;

    public const float MessageSeconds = 1.5f;

    public MediationHandler? mediation;
    public SceneObject? BuyBtn;

    /// <summary>Price in coins per vehicle index, one per page; entry 0 belongs to the free vehicle.</summary>
    public int[] prices = [];

    /// <summary>The vehicle on screen.</summary>
    public int t_no;

    public SceneObject? Selectbtn;
    public SceneObject? LowCashText;
    public SceneObject? LockImage;
    public Text? cash;
    public Text? CashRequired;

    /// <summary>The strip of vehicle pages, slid sideways.</summary>
    public RectTransform? trucks;

    public SceneObject? leftBtn;
    public SceneObject? rightBtn;

    /// <summary>The no-internet message.</summary>
    public SceneObject? MsgPanel;

    /// <summary>Whether vehicle <paramref name="index"/> is the player's: 0 always, 1 to 4 once bought.</summary>
    public static bool Owns(Engine.Storage.IPreferenceStore prefs, int index)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return index == 0 || (index is >= 1 and <= LastVehicle && prefs.GetInt(PrefKeys.CarIndex(index)) == 1);
    }

    /// <summary>Every vehicle is owned: there is nothing left to buy.</summary>
    public void Unlocked() => BuyBtn?.SetActive(false);

    /// <summary>Sets price, buttons and lock for the vehicle on screen.</summary>
    public void CarCheck()
    {
        SetText(CashRequired, "$ " + Price(t_no).ToString(CultureInfo.InvariantCulture));
        if (t_no is >= 1 and <= LastVehicle)
        {
            bool owned = Owns(Prefs, t_no);
            BuyBtn?.SetActive(!owned);
            Selectbtn?.SetActive(owned);
            LockImage?.SetActive(!owned);
            leftBtn?.SetActive(true);
            rightBtn?.SetActive(t_no < LastVehicle);
            return;
        }

        BuyBtn?.SetActive(false);
        Selectbtn?.SetActive(true);
        LockImage?.SetActive(false);
        SetText(CashRequired, "$ 0");
        leftBtn?.SetActive(false);
        rightBtn?.SetActive(true);
    }

    /// <summary>The next vehicle; after the last one, the first again.</summary>
    public void NextModleBtn()
    {
        t_no++;
        if (t_no > prices.Length - 1)
        {
            t_no = 0;
        }

        Slide();
    }

    /// <summary>The vehicle before, stopping at the first.</summary>
    public void PreviousModleBtn()
    {
        t_no = Math.Max(0, t_no - 1);
        Slide();
    }

    /// <summary>Buys the vehicle on screen when the wallet holds its price; otherwise says the coins are short.</summary>
    public void buy_Cars()
    {
        int price = Price(t_no);
        int before = Wallet.Read(Prefs);
        if (before < price)
        {
            LowCashText?.SetActive(true);
            return;
        }

        int left = Wallet.Add(Prefs, -price);
        SetText(cash, "$ " + left.ToString(CultureInfo.InvariantCulture));
        if (t_no is >= 1 and <= LastVehicle)
        {
            Prefs.SetInt(PrefKeys.CarIndex(t_no), 1);
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Bought vehicle {t_no} for {price} coins: {before} before, {left} left"));
        CarCheck();
    }

    /// <summary>The coins-for-a-video button; <paramref name="ob"/> (the button or the panel it sits on) is hidden either way.</summary>
    public void WatchVideoToGetCoins(SceneObject? ob)
    {
        if (!MediationHandler.TryShowRewardedVideo(mediation, GiveRewardedCoins))
        {
            ShowMsgBox();
        }

        ob?.SetActive(false);
    }

    /// <summary>Pays the coins video.</summary>
    public void GiveRewardedCoins()
    {
        int balance = Wallet.Add(Prefs, VideoCoins);
        SetText(cash, Spinner.CoinsPrefix + balance.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowMsgBox()
    {
        MsgPanel?.SetActive(true);
        Invoke(nameof(DisableMsgBox), MessageSeconds);
    }

    public void DisableMsgBox() => MsgPanel?.SetActive(false);

    protected override void OnEnabled()
    {
        mediation = MediationHandler.Find(Host);
        SetText(cash, Spinner.CoinsPrefix + Wallet.Read(Prefs).ToString(CultureInfo.InvariantCulture));
        leftBtn?.SetActive(false);
        if (Enumerable.Range(1, LastVehicle).All(n => Prefs.GetInt(PrefKeys.CarIndex(n)) == 1))
        {
            Unlocked();
        }

        CarCheck();
    }

    protected override void OnDisabled()
    {
        StopAllRoutines();
        CancelInvoke();

        // Its closing was just called off: the message would otherwise greet the next visit and stay.
        DisableMsgBox();
    }

    private int Price(int index) => index >= 0 && index < prices.Length ? prices[index] : 0;

    private void Slide()
    {
        if (trucks is not null)
        {
            Tweens.Kill(trucks);
            Tweens.AnchorPosX(trucks, t_no * -PageWidth, SlideSeconds);
        }

        CarCheck();
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
