/*
 * Plays the vehicle shop through its button handlers and checks what the player sees and what is
 * saved. Each test builds its own ShopWorld, which wires a TruckSelection to bare objects on a
 * panel, switches the panel on and runs one step. The test then calls a handler, lets host time
 * pass where something slides or times out, and reads the objects back. Coins and ownership live
 * in the host's preferences, so a test that sets them after construction calls Reopen to have the
 * panel open on them.
 */
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;
using Vorpycar.Game.Tests.Ads;

namespace Vorpycar.Game.Tests.Economy;

public class ShopTests
{
    /// <summary>
    /// The index is the vehicle number, and the same array is handed to the shop. Entry 0 costs
    /// nothing, so vehicle 0 needs no saved ownership.
    /// </summary>
    private static readonly int[] Prices = [0, 500, 1000, 2000, 3000];

    /// <summary>
    /// The wallets sit around the price of vehicle 1, which is 500: exactly enough leaves 0, one
    /// coin short leaves 499 untouched, and the largest int drops to 2147483147.
    /// </summary>
    [Theory]
    [InlineData(500, true, 0)]
    [InlineData(499, false, 499)]
    [InlineData(int.MaxValue, true, int.MaxValue - 500)]
    public void Buying_APricedVehicle_TakesItsPriceAndOwnsIt_OrSaysTheCoinsAreShort(int wallet, bool bought, int left)
    {
        var s = new ShopWorld(wallet);
        s.Shop.NextModleBtn();
        Assert.True(s.Buy.ActiveSelf);
        Assert.True(s.Lock.ActiveSelf);
        Assert.Equal("$ 500", s.Price.Value);

        s.Shop.buy_Cars();

        Assert.Equal(left, Wallet.Read(s.Host.Prefs));
        Assert.Equal(bought ? 1 : 0, s.Host.Prefs.GetInt("Car_Index_1"));
        Assert.Equal(!bought, s.LowCash.ActiveSelf);
        Assert.Equal(!bought, s.Buy.ActiveSelf);
        Assert.Equal(bought, s.Select.ActiveSelf);
        Assert.Equal(!bought, s.Lock.ActiveSelf);
        // The label loses its "COINS : " prefix after a purchase, so 500 coins spent reads "$ 0",
        // while a refusal with 499 coins reads "COINS : $ 499".
        Assert.Equal(bought ? "$ " + left : "COINS : $ " + wallet, s.Cash.Value);
    }

    [Fact]
    public void Browsing_ShowsEachVehiclesLook_SlidesTheStripAPageAtATime_AndWrapsAfterTheLast()
    {
        var s = new ShopWorld(0);
        // A vehicle n counts as owned when Car_Index_n is 1. Owning only number 2 puts one
        // selectable vehicle between locked ones.
        s.Host.Prefs.SetInt("Car_Index_2", 1);
        s.Reopen();

        // Vehicle 0: free and owned, no way back.
        Assert.Equal("$ 0", s.Price.Value);
        Assert.True(s.Select.ActiveSelf);
        Assert.False(s.Buy.ActiveSelf);
        Assert.False(s.Left.ActiveSelf);
        Assert.True(s.Right.ActiveSelf);

        var looks = new List<string>();
        // Five presses from vehicle 0 visit 1, 2, 3, 4 and then 0 again, so the last press covers
        // the wrap.
        for (int i = 0; i < Prices.Length; i++)
        {
            s.Shop.NextModleBtn();
            // The strip moves over time, so its position is read only once the slide has ended.
            // Vehicle 3, for example, rests at 3 * -1280 = -3840.
            s.Host.RunFor(1.05);
            Assert.Equal(s.Shop.t_no * -1280f, s.Strip.AnchoredPosition.X, 0.01f);
            // Packs one vehicle's whole look into a line: number, buy or select, lock, price, and
            // an arrow or a dash for each side. One comparison then covers them all.
            looks.Add($"{s.Shop.t_no}:{(s.Buy.ActiveSelf ? "buy" : "select")}{(s.Lock.ActiveSelf ? "+lock" : string.Empty)} {s.Price.Value} {(s.Left.ActiveSelf ? "<" : "-")}{(s.Right.ActiveSelf ? ">" : "-")}");
        }

        Assert.Equal(["1:buy+lock $ 500 <>", "2:select $ 1000 <>", "3:buy+lock $ 2000 <>", "4:buy+lock $ 3000 <-", "0:select $ 0 ->"], looks);
        Assert.Equal(0f, s.Strip.AnchoredPosition.X);

        // Going back from vehicle 0 does not wrap to 4. The wait after it would expose a slide
        // that had started anyway.
        s.Shop.PreviousModleBtn();
        Assert.Equal(0, s.Shop.t_no);
        s.Host.RunFor(1.05);
        Assert.Equal(0f, s.Strip.AnchoredPosition.X);
    }

    [Fact]
    public void WithEveryVehicleOwned_TheBuyButtonIsHiddenAsThePanelOpens()
    {
        var s = new ShopWorld(0, t_no: 0);
        for (int n = 1; n <= 4; n++)
        {
            s.Host.Prefs.SetInt("Car_Index_" + n, 1);
        }

        // Turned on by hand so that the check after reopening can pass only if opening the panel
        // hides the button itself.
        s.Buy.SetActive(true);
        s.Reopen();
        Assert.False(s.Buy.ActiveSelf);
        s.Shop.NextModleBtn();
        Assert.False(s.Buy.ActiveSelf);
        Assert.True(s.Select.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCoinsVideo_Pays100WhenWatched_AndOfflineSaysNoInternetFor1_5s_HidingItsObjectEitherWay(bool online)
    {
        var s = new ShopWorld(30);
        s.Ads.Online = online;
        var button = s.Host.CreateUiObject("Coins Video", s.Panel.Transform).Object;

        s.Shop.WatchVideoToGetCoins(button);
        Assert.False(button.ActiveSelf);
        if (online)
        {
            Assert.False(s.Msg.ActiveSelf);
            // The coins come with the watched video and not with the press: 30 + 100 = 130.
            Videos.Watch(s.Ads);
            Assert.Equal(130, Wallet.Read(s.Host.Prefs));
            Assert.Equal("COINS : $ 130", s.Cash.Value);
            return;
        }

        Assert.True(s.Msg.ActiveSelf);
        // The two waits bracket the 1.5 s message: still up at 1.45 s, gone at 1.55 s.
        s.Host.RunFor(1.45);
        Assert.True(s.Msg.ActiveSelf);
        s.Host.RunFor(0.1);
        Assert.False(s.Msg.ActiveSelf);
        Assert.Equal(30, Wallet.Read(s.Host.Prefs));
    }

    [Fact]
    public void ClosingTheShopDuringTheNoInternetMessage_DoesNotLeaveItUpForTheNextVisit()
    {
        var s = new ShopWorld(0);
        s.Ads.Online = false;
        // The handler accepts null when there is no button object to hide.
        s.Shop.WatchVideoToGetCoins(null);

        // ActiveSelf is the message's own flag and does not follow its parent, so a message left
        // on would still read true when the panel returns. The 2 s with the panel off outlast the
        // 1.5 s message.
        s.Panel.SetActive(false);
        s.Host.RunFor(2);
        s.Panel.SetActive(true);

        Assert.False(s.Msg.ActiveSelf);
    }

    [Fact]
    public void TheSelectedCar_IsAnOwnedVehicleOnly_AndFallsBackToVehicle0()
    {
        var s = new ShopWorld(0);
        var prefs = s.Host.Prefs;
        Assert.Equal(0, SelectedCar.Index(prefs));

        // A refused choice returns false and leaves the stored car as it was.
        Assert.False(SelectedCar.Choose(prefs, 3));
        Assert.Equal(0, SelectedCar.Index(prefs));

        prefs.SetInt("Car_Index_3", 1);
        Assert.True(SelectedCar.Choose(prefs, 3));
        Assert.Equal(3, SelectedCar.Index(prefs));

        // A save that names a vehicle not owned, or none of the shop's, drives vehicle 0.
        foreach (int stored in (int[])[2, 5, -1, int.MaxValue])
        {
            // Writes the key directly, because Choose would refuse these values. Only vehicle 3 is
            // owned here, so 2 fails on ownership, and 5 is one past the last vehicle.
            prefs.SetInt(SelectedCar.Key, stored);
            Assert.Equal(0, SelectedCar.Index(prefs));
        }
    }

    [Fact]
    public void TheSelectButton_MakesTheVehicleOnScreenThePlayersCar_AndSaysWhichOneIsInUse()
    {
        var s = new ShopWorld(600);
        var caption = s.Host.CreateUiObject("Select Caption", s.Select.Transform).Object.AddComponent<Text>();
        var choice = s.Panel.AddComponent<CarChoice>(c =>
        {
            c.selection = s.Shop;
            c.caption = caption;
        });
        s.Host.Step();
        Assert.Equal(CarChoice.InUseCaption, caption.Value);

        s.Shop.NextModleBtn();
        s.Shop.buy_Cars();
        s.Host.Step();
        // Buying does not select: the caption still offers the vehicle until Choose stores it.
        Assert.Equal(CarChoice.SelectCaption, caption.Value);
        choice.Choose();
        Assert.Equal(1, s.Host.Prefs.GetInt(SelectedCar.Key));
        Assert.Equal(CarChoice.InUseCaption, caption.Value);

        s.Shop.PreviousModleBtn();
        s.Host.Step();
        Assert.Equal(CarChoice.SelectCaption, caption.Value);
        // Browsing back to vehicle 0 changes the caption only; the stored car is still 1.
        Assert.Equal(1, SelectedCar.Index(s.Host.Prefs));
    }

    /// <summary>The shop panel on top of the ad layer, with five vehicles priced 0, 500, 1000, 2000 and 3000.</summary>
    private sealed class ShopWorld
    {
        public ShopWorld(int wallet, int t_no = 0)
        {
            Ads = new AdsWorld();
            Host.Prefs.SetInt(PrefKeys.CoinsReward, wallet);
            var canvas = Host.CreateCanvas("Menu Canvas").Object;
            Panel = Host.CreateUiObject("Shop Panel", canvas.Transform).Object;
            // The panel stays off until its parts exist and the shop holds its references, so the
            // shop first comes on fully wired and with the wallet already saved.
            Panel.SetActive(false);
            SceneObject Part(string name) => Host.CreateUiObject(name, Panel.Transform).Object;
            Buy = Part("Buy");
            Select = Part("Select");
            LowCash = Part("Low Cash");
            LowCash.SetActive(false);
            Lock = Part("Lock");
            Left = Part("Left");
            Right = Part("Right");
            Msg = Part("No Internet");
            Msg.SetActive(false);
            Cash = Part("Cash").AddComponent<Text>();
            Price = Part("Price").AddComponent<Text>();
            Strip = Host.CreateUiObject("Strip", Panel.Transform);
            Shop = Panel.AddComponent<TruckSelection>(t =>
            {
                t.BuyBtn = Buy;
                t.prices = Prices;
                t.t_no = t_no;
                t.Selectbtn = Select;
                t.LowCashText = LowCash;
                t.LockImage = Lock;
                t.cash = Cash;
                t.CashRequired = Price;
                t.trucks = Strip;
                t.leftBtn = Left;
                t.rightBtn = Right;
                t.MsgPanel = Msg;
            });
            Panel.SetActive(true);
            Host.Step();
        }

        public AdsWorld Ads { get; }

        public Engine.Host Host => Ads.Host;

        public SceneObject Panel { get; }

        public TruckSelection Shop { get; }

        public SceneObject Buy { get; }

        public SceneObject Select { get; }

        public SceneObject LowCash { get; }

        public SceneObject Lock { get; }

        public SceneObject Left { get; }

        public SceneObject Right { get; }

        public SceneObject Msg { get; }

        public Text Cash { get; }

        public Text Price { get; }

        public RectTransform Strip { get; }

        /// <summary>
        /// Runs no step in between, so whatever a test checks straight afterwards was done by the
        /// switching itself.
        /// </summary>
        public void Reopen()
        {
            Panel.SetActive(false);
            Panel.SetActive(true);
        }
    }
}
