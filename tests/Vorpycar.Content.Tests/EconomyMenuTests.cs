/*
 * Plays the menu's economy features end to end on a host built by ContentHost: the prize wheel,
 * the vehicle shop, the rating panel and the rewarded-video buttons, then the mission's success
 * panel and the car that parking mode spawns. Most tests start in OpenMenu, act through Open, Tap
 * or Press, and then read the result from the focused button, the scene objects and the saved
 * prefs. Time moves only when a test steps or runs the host, so an input needs its frames before
 * its effect is asserted. Prefs are the shared state that carries coins, ownership and unlocked
 * levels between panels and scenes.
 */
using System.Numerics;
using Vorpycar.Content.Prefabs;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>The real main menu's prize wheel, vehicle shop and rating panel, and the success panel's double reward.</summary>
public class EconomyMenuTests
{
    /// <summary>
    /// Samples 240 angles, 0.75, 2.25 and so on up to 359.25 degrees. For each, the pointer's
    /// trigger overlap is compared with a second reading that doesn't use the triggers: the segment
    /// whose label lies nearest.
    /// </summary>
    [Fact]
    public void TheWheel_AtEveryAngle_ReadsTheSegmentWhoseSliceIsUnderThePointer()
    {
        var host = OpenMenu();
        Open(host, WheelPanel.OpenButton);
        var spinner = Spinner.instance!;
        var pointer = spinner.GetComponent<Trigger2D>()!;
        var segments = spinner.spinWheel!.Object.GetComponentsInChildren<Trigger2D>();
        // The segments' names and their order must match WheelPanel.Segments exactly, because
        // Assert.Equal compares the two sequences item by item.
        Assert.Equal(WheelPanel.Segments, segments.Select(s => s.Name));

        // Off the boundaries between segments, where both neighbours touch the pointer's tip.
        for (float angle = 0.75f; angle < 360f; angle += 1.5f)
        {
            spinner.spinWheel!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            var touching = segments.Where(s => Trigger2DSystem.Overlaps(pointer, s)).ToList();

            // The slice under the pointer is the one whose label is nearest it.
            var p = pointer.Transform.Position;
            var under = segments.MinBy(s => Vector3.Distance(s.Transform.Find("Label")!.Position, p))!;
            // Expecting a list of exactly one makes the test fail both when no segment touches the
            // pointer and when two do.
            Assert.Equal([under], touching);
        }
    }

    [Fact]
    public void TheWheel_IsPlayedByKeys_FromTheMenuToAClaimedPrize_AndBack()
    {
        var host = OpenMenu();
        var nav = UiSystem.Of(host).Navigation;
        Assert.Equal(MainMenuScene.PlayButton, Focused(host));

        // The bottom row runs on from QUIT to RATE US and MORE GAMES; DAILY SPIN sits above them.
        Tap(host, Key.Right);
        Assert.Equal(MainMenuScene.QuitButton, Focused(host));
        Tap(host, Key.Right);
        Assert.Equal(RatingPanel.OpenButton, Focused(host));
        Tap(host, Key.Right);
        Assert.Equal(EconomyMenu.MoreGamesButton, Focused(host));
        Tap(host, Key.Up);
        Assert.Equal(WheelPanel.OpenButton, Focused(host));
        Tap(host, Key.Enter);
        Assert.True(host.Find(WheelPanel.PanelName) is not null);
        // One more frame, on top of the two in Tap, before the new panel's focus is read.
        host.Step();
        Assert.Equal(WheelPanel.SpinButton, Focused(host));

        Tap(host, Key.Enter);
        var spinner = Spinner.instance!;
        Assert.False(spinner.isStoped);

        // Let it stop on 150 at once, to know what it pays.
        spinner.spinWheel!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2f * MathF.PI / 4f);
        // With the multiplier at zero the wheel stops within three frames at the angle set above.
        // That angle is 2π/4, a quarter turn or 90 degrees, where the 150 segment is under the
        // pointer.
        spinner.multiplier = 0f;
        host.Step(3);
        Assert.Equal("150", spinner.reward);
        Assert.Equal(WheelPanel.ClaimButton, Focused(host));
        Assert.True(nav.TapReaches(nav.Focused!));

        // Going back from a prize takes it as it is.
        Tap(host, Key.Escape);
        // The prefs started empty, so the wallet holds just the prize. The menu's coin label has
        // to show the new sum without the panel being closed first.
        Assert.Equal(150, Wallet.Read(host.Prefs));
        Assert.Equal("COINS : $ 150", host.Find("Wallet")!.Transform.Find("Coins")!.Object.GetComponent<Text>()!.Value);
        Assert.Null(host.Find(WheelPanel.ClaimButton));
        host.RunFor(2);
        Assert.Equal("24:00:00", host.Find("Next Spin")!.GetComponent<Text>()!.Value);
        Assert.NotNull(host.Find(WheelPanel.VideoSpinButton));

        // The first Escape only took the prize and left the panel open. This one closes it and
        // returns focus to the button that opened it.
        Tap(host, Key.Escape);
        Assert.Null(host.Find(WheelPanel.PanelName));
        Assert.Equal(WheelPanel.OpenButton, Focused(host));
    }

    [Fact]
    public void TheShop_IsBrowsedByKeysAndPad_FilmsItsVehicleIntoTheFrame_AndBuysAndSelectsIt()
    {
        var host = OpenMenu();
        int price = Garage.Cars[1].Price;
        // One coin short of the price, the closest case that must still be refused. Later the
        // wallet gets exactly the price, which must be enough and leave zero.
        host.Prefs.SetInt(PrefKeys.CoinsReward, price - 1);
        Open(host, MainMenuScene.VehiclesButton);
        var shop = host.Find(ShopPanel.PanelName)!.GetComponent<TruckSelection>()!;
        Assert.Equal(ShopPanel.NextButton, Focused(host));

        // The stage shows only while the shop does, its camera filling the frame between the bands.
        var camera = host.FindObjectsOfType<Camera>().Single(c => c.Name == "Showroom Camera");
        Assert.True(camera.IsActiveAndEnabled);
        Assert.Equal(0f, camera.Rect.X, 0.01f);
        Assert.Equal(1f, camera.Rect.Width, 0.01f);
        Assert.InRange(camera.Rect.Height, 0.5f, 0.7f);

        Tap(host, Key.E);
        Assert.Equal(1, shop.t_no);
        // Gives the camera time to slide to the second vehicle, one StageSpacing along X from the
        // first.
        host.RunFor(1.1);
        Assert.Equal(ShopPanel.StageSpacing, camera.Transform.LocalPosition.X, 0.05f);
        // The two bumpers must cancel out and leave the shop on vehicle 1.
        Press(host, GamepadButton.RightBumper);
        Press(host, GamepadButton.LeftBumper);
        Assert.Equal(1, shop.t_no);

        // Click reports that the button reacted, not that the purchase went through. The refusal
        // shows in the low-cash notice and in the ownership flag staying at 0.
        Assert.True(UiSystem.Of(host).Click(ShopPanel.BuyButton));
        Assert.True(host.Find("Low Cash") is not null);
        Assert.Equal(0, host.Prefs.GetInt("Car_Index_1"));

        host.Prefs.SetInt(PrefKeys.CoinsReward, price);
        Assert.True(UiSystem.Of(host).Click(ShopPanel.BuyButton));
        Assert.Equal(1, host.Prefs.GetInt("Car_Index_1"));
        Assert.Equal(0, Wallet.Read(host.Prefs));
        host.Step();
        Assert.True(UiSystem.Of(host).Click(ShopPanel.SelectButton));
        Assert.Equal(1, SelectedCar.Index(host.Prefs));
        host.Step();
        Assert.Equal(CarChoice.InUseCaption, host.Find(ShopPanel.SelectButton)!.Transform.Find("Caption")!.Object.GetComponent<Text>()!.Value);

        // Closing the shop must also switch off the showroom camera, which was active while the
        // panel was open.
        Tap(host, Key.Escape);
        Assert.Null(host.Find(ShopPanel.PanelName));
        Assert.False(camera.IsActiveAndEnabled);
    }

    [Fact]
    public void TheShopsVehicles_AreTheGaragesFive_EachWithItsOwnLookAndAPriceAboveTheOneBefore()
    {
        var host = OpenMenu();
        // The shop is never opened in this test, so its component has to be looked up among
        // inactive objects too.
        var shop = host.FindObjectsOfType<TruckSelection>(includeInactive: true).Single();
        Assert.Equal(Garage.Prices, shop.prices);
        Assert.Equal(0, shop.prices[0]);
        // Zip pairs each price with the next one, so prices a, b, c are checked as a < b and b <
        // c. Equal neighbours fail.
        Assert.True(shop.prices.Zip(shop.prices.Skip(1)).All(p => p.First < p.Second));
        // Tuples compare by value, so two cars may share a style or a paint, but not all three
        // parts together.
        Assert.Equal(Garage.Cars.Count, Garage.Cars.Select(c => (c.Style, c.Paint, c.Trim)).Distinct().Count());

        var tables = host.FindObjectsOfType<Showroom>(includeInactive: true).Single().Tables;
        // Each table's first child carries the vehicle's name, in Garage order, so one index means
        // the same vehicle in the garage list and on the stage.
        Assert.Equal(Garage.Cars.Select(c => c.Name), tables.Select(t => t.GetChild(0).Object.Name));
    }

    /// <summary>
    /// Focus starts on star 1 and the saved rating counts from zero, so the number of Right presses
    /// equals the value stored. The two cases sit on either side of the limit: a stored 2 brings
    /// the thank-you button, a stored 3 the rate button.
    /// </summary>
    [Theory]
    [InlineData(2, ThankYou)]
    [InlineData(3, Rate)]
    public void TheRatingPanel_IsAnsweredByKeys(int rights, string shown)
    {
        var host = OpenMenu();
        Open(host, RatingPanel.OpenButton);
        Assert.Equal(RatingPanel.StarButton(1), Focused(host));

        for (int i = 0; i < rights; i++)
        {
            Tap(host, Key.Right);
        }

        Tap(host, Key.Enter);
        Assert.Equal(rights, host.Prefs.GetInt(PrefKeys.Stars));
        Assert.NotNull(host.Find(shown));
        Assert.Null(host.Find(shown == ThankYou ? Rate : ThankYou));

        Tap(host, Key.Escape);
        Assert.Null(host.Find(RatingPanel.PanelName));
    }

    [Fact]
    public void TheMenusVideoButtons_GoThroughTheRewardedAdComponent_AndOfflineDoNothing()
    {
        var host = OpenMenu();
        host.App.ReachabilityOverride = Engine.App.InternetReachability.NotReachable;
        host.Prefs.SetInt(PrefKeys.ModeSelect, Campaign.CarTransportMode);
        // Hides the main panel and calls the mode handler directly, which brings up the level menu
        // without walking through the mode panel.
        Find(host, "Main Menu").SetActive(false);
        modeselction.ins!.Second_Mode_Button();
        host.Step(2);

        var level = host.Find("CarUnlockLevelVideo")!;
        Assert.True(UiSystem.Of(host).Click(level.GetComponent<Button>()!));
        host.RunFor(1);
        Assert.Equal(0, host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));

        // What the video pays once watched.
        var ad = level.GetComponent<ShowRewardedAd>()!;
        Assert.Equal(RewardTypes.UnlockLevelVideo, ad.RewardType);
        // Called by hand because no video plays offline. It raises the unlocked level from 0 to 1,
        // which the click alone did not do.
        ad.GiveReward();
        Assert.Equal(1, host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));

        var mode = Find(host, "UnlockModeVideo").GetComponent<ShowRewardedAd>()!;
        mode.ShowAd(RewardTypes.UnlockMode);
        Assert.Equal(RewardTypes.UnlockMode, mode.RewardType);
    }

    [Fact]
    public void TheSuccessPanel_OffersTheDoubleReward_WhichGoesOncePaid()
    {
        // Opens the mission directly and calls the two panel methods in turn, instead of driving
        // the level to its end.
        var host = ContentHost.OpenCarTransport(0);
        var ui = UiManager_G.instance!;
        ui.SuccessPannel();
        ui.victory_continuePanel();
        host.Step();
        var button = host.Find(RewardButtons.DoubleRewardButton)!;
        Assert.True(button.Transform.IsChildOf(ui.success!.Transform));

        // Without the ad layer a press does nothing.
        Assert.True(UiSystem.Of(host).Click(button.GetComponent<Button>()!));
        host.RunFor(1);
        Assert.Equal(100, host.Prefs.GetInt(PrefKeys.Coin));
        Assert.True(button.ActiveSelf);

        // The level itself paid 100. The reward adds twice that on top, so the total goes from 100
        // to 300, and the button hides so that it can't be pressed again.
        button.GetComponent<ShowRewardedAd>()!.GiveReward();
        Assert.Equal(300, host.Prefs.GetInt(PrefKeys.Coin));
        Assert.False(button.ActiveSelf);
        Assert.NotNull(host.Find("Double Reward Coins"));
        host.RunFor(3.1);
        Assert.Null(host.Find("Double Reward Coins"));
        Assert.Equal("Next Level", Focused(host));
    }

    /// <summary>
    /// Vehicle 3 is stored as the choice in both cases and only its ownership flag differs. Without
    /// ownership the mode falls back to the sedan body with no roof rack.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCarParkingCar_IsTheOneChosenInTheShop_OnceItIsOwned(bool owned)
    {
        var host = ContentHost.Create();
        host.Prefs.SetInt("Car_Index_3", owned ? 1 : 0);
        host.Prefs.SetInt(SelectedCar.Key, 3);
        var mode = ParkingModes.CarParkingMode.Instance;
        // The level is selected before the mode's scene is read and loaded.
        mode.SelectLevel(host, 0);
        Assert.True(host.Scenes.Load(mode.Scene));
        host.Step(2);

        var body = host.Find("Player Car")!.Transform.Find("Body")!;
        Assert.Equal(owned ? "car.hatchback" : "car.sedan", body.Object.GetComponent<MeshRenderer>()!.Mesh!.Name);
        Assert.Equal(owned, body.Find("Roof Rack") is not null);
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so these short names for InlineData have
    /// to stay const.
    /// </summary>
    private const string ThankYou = RatingPanel.ThankYouButton;
    private const string Rate = RatingPanel.RateButton;

    /// <summary>
    /// Gives each test its own host with the menu loaded and two frames run, so that focus is
    /// already set when the test begins.
    /// </summary>
    private static Host OpenMenu()
    {
        var host = ContentHost.Create();
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        return host;
    }

    private static void Open(Host host, string button)
    {
        Assert.True(UiSystem.Of(host).Click(button), button + " did not react");
        host.Step(2);
    }

    /// <summary>
    /// Also finds inactive objects, but only those with a RectTransform. It takes the first match
    /// and throws when there is none.
    /// </summary>
    private static SceneObject Find(Host host, string name) =>
        host.FindObjectsOfType<RectTransform>(includeInactive: true).Select(r => r.Object).First(o => o.Name == name);

    private static string? Focused(Host host) => UiSystem.Of(host).Navigation.Focused?.Object.Name;

    /// <summary>
    /// Press and release each get their own frame, so a second Tap of the same key counts as a new
    /// press.
    /// </summary>
    private static void Tap(Host host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }

    private static void Press(Host host, GamepadButton button)
    {
        host.Input.SetButton(button, true);
        host.Step();
        host.Input.SetButton(button, false);
        host.Step();
    }
}
