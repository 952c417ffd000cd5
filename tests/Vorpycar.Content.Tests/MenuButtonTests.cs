/*
 * Runs a small text language against the main menu. Each row of Presses gives button names
 * separated by spaces and effects separated by semicolons. EveryMenuButton_DoesWhatItSays creates
 * a host for the row, loads the menu, taps the buttons in order and hands each effect to Sees,
 * which splits off the verb and checks the rest against the scene, the saves or the recorded
 * pages. Effects are checked in the order written on one running host, so one that advances time,
 * such as "after" or "opens", changes what later ones see.
 */
using System.Globalization;
using Vorpycar.Content.CarTransport;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Tests;

/// <summary>The real main menu, its buttons tapped one after another as a player would, and what each leaves on screen or in the saves.</summary>
public class MenuButtonTests
{
    /// <summary>The buttons tapped in turn from the main panel, and what the last one does, "; " between effects.</summary>
    public static TheoryData<string, string> Presses => new()
    {
        { "PlayButton", "shows Mode Selection; hides Main Menu" },
        { "VehiclesButton", "shows Shop Panel; hides Main Menu" },
        { "VehiclesButton ShopBack", "shows Main Menu; hides Shop Panel" },
        { "SettingsButton", "shows " + SettingsPanel.ScreenName },
        { "QuitButton", "shows Exit Panel" },
        { "QuitButton QuitNo", "hides Exit Panel; shows Main Menu" },
        { "QuitButton QuitYes", "quits" },
        { "PrivacyButton", "shows Privacy Panel" },
        { "PrivacyButton PrivacyClose", "hides Privacy Panel" },
        { "PrivacyButton GiveConsent", "stores ConsentAd=1; shows WithdrawConsent; hides GiveConsent" },
        { "PlayButton ModeBack", "hides Mode Selection; hides Main Menu; after 7 s shows Main Menu" },
        { "PlayButton CarTransportMode", "stores Mode_Select=2; shows Level Selection Car; hides Mode Selection; playable CarLevel3; locked CarLevel4" },
        { "PlayButton CarTransportMode CarLevelsBack", "shows Mode Selection; hides Level Selection Car" },
        { "PlayButton CarTransportMode CarLevel3", "stores SelectedLevelIndex_G=2; shows Loading Screen; opens level 3" },
        { "PlayButton TruckTransportMode", "stores Mode_Select=1; shows Level Selection Truck; hides Mode Selection; playable TruckLevel3; locked TruckLevel4" },
        { "PlayButton TruckTransportMode TruckLevelsBack", "shows Mode Selection; hides Level Selection Truck" },
        { "PlayButton TruckTransportMode TruckLevel2", "stores SelectedLevelIndex=1; shows Loading Screen" },
        { "PlayButton CarParkingMode", "shows Level Selection Car Parking; hides Mode Selection" },
        { "PlayButton CarParkingMode CarParkingLevelsBack", "shows Mode Selection; hides Level Selection Car Parking" },
        { "PlayButton CarParkingMode CarParkingLevel3", "stores SelectedLevelIndexParking=2; shows Car Parking Loading Screen" },
        { "PlayButton BikeParkingMode", "shows Level Selection Bike Parking; hides Mode Selection" },
        { "PlayButton BikeParkingMode BikeParkingLevelsBack", "shows Mode Selection; hides Level Selection Bike Parking" },
        { "PlayButton BikeParkingMode BikeParkingLevel3", "stores SelectedLevelIndexBikeParking=2; shows Bike Parking Loading Screen" },
        { "WheelButton", "shows Wheel Panel" },
        { "WheelButton WheelBack", "hides Wheel Panel; shows Main Menu" },
        { "RateUsButton", "shows Rating Panel" },
        { "RateUsButton RatingBack", "hides Rating Panel; shows Main Menu" },
        { "RateUsButton Star5 RateOnStore", "browses " + EconomyMenu.TitlePage + "; hides Rating Panel" },
        { "MoreGamesButton", "browses " + EconomyMenu.DeveloperPage },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void EveryMenuButton_DoesWhatItSays(string presses, string effects)
    {
        // Records the pages the menu opens, so that "browses" effects can compare them afterwards.
        var browser = new ContentHost.PageRecorder();
        var host = ContentHost.Create(browser);
        foreach (var unlocked in new[] { PrefKeys.UnlockedLevelsG, PrefKeys.UnlockedLevels, PrefKeys.UnlockedLevelsParking, PrefKeys.UnlockedLevelsBikeParking })
        {
            // Set before the menu loads. The value counts from zero, so 2 leaves level 3 playable
            // and level 4 locked, as the "playable" and "locked" effects expect.
            host.Prefs.SetInt(unlocked, 2);
        }

        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);

        // Button names here must not contain spaces, since a space separates two taps. Object
        // names in effects may, because Sees cuts only at the first space.
        foreach (var button in presses.Split(' '))
        {
            ContentHost.TapButton(host, button);
        }

        foreach (var effect in effects.Split("; "))
        {
            Sees(host, browser, effect);
        }
    }

    /// <summary>
    /// Checks one effect and throws on an unknown verb, so a misspelt row fails instead of passing
    /// unchecked.
    /// </summary>
    private static void Sees(Host host, ContentHost.PageRecorder browser, string effect)
    {
        int space = effect.IndexOf(' ', StringComparison.Ordinal);
        // "shows Mode Selection" becomes "shows" and "Mode Selection"; "quits" has no space, so
        // the whole text is the verb and the rest is empty.
        var (verb, what) = space < 0 ? (effect, "") : (effect[..space], effect[(space + 1)..]);
        switch (verb)
        {
            case "shows":
                Assert.True(ContentHost.Named(host, what).ActiveInHierarchy, $"{what} is not shown");
                break;
            case "hides":
                Assert.False(ContentHost.Named(host, what).ActiveInHierarchy, $"{what} is still shown");
                break;
            case "playable":
                Assert.True(ContentHost.Named(host, what).GetComponent<Button>()!.Interactable, $"{what} is locked");
                break;
            case "locked":
                Assert.False(ContentHost.Named(host, what).GetComponent<Button>()!.Interactable, $"{what} can be played");
                break;
            case "stores":
                // "ConsentAd=1" gives the key ConsentAd and the number 1.
                var (key, value) = (what.Split('=')[0], int.Parse(what.Split('=')[1], CultureInfo.InvariantCulture));
                Assert.Equal(value, host.Prefs.GetInt(key));
                break;
            case "after":
                // "after 7 s shows X": nothing comes back before then.
                double seconds = double.Parse(what.Split(' ')[0], CultureInfo.InvariantCulture);
                // For 7 s this stops at 6.8 s, where the object must still be hidden. The 0.4 s
                // below then reaches 7.2 s, so the return may be 0.2 s early or late.
                host.RunFor(seconds - 0.2);
                // Adding 6 skips "shows " and leaves the bare object name, here "Main Menu".
                Assert.False(ContentHost.Named(host, what[(what.IndexOf("shows ", StringComparison.Ordinal) + 6)..]).ActiveInHierarchy, "it came back early");
                host.RunFor(0.4);
                // Keeps the word "shows" this time, so the remaining text is a full effect that
                // Sees can check by calling itself.
                Sees(host, browser, what[(what.IndexOf("shows", StringComparison.Ordinal))..]);
                break;
            case "opens":
                int level = int.Parse(what.Split(' ')[1], CultureInfo.InvariantCulture);
                // The loading bar takes ten seconds to fill.
                Assert.True(host.RunUntil(() => UiManager_G.instance is not null, 12), "the mission never loaded");
                Assert.Equal(CarTransportScene.SceneName, host.Scenes.ActiveScene?.Name);
                // Level names count from 1 and LevelIndex from 0, so "opens level 3" expects 2.
                Assert.Equal(level - 1, UiManager_G.instance!.LevelIndex);
                break;
            case "browses":
                // Compares the whole list, so an extra page or the same page opened twice fails as
                // well.
                Assert.Equal([what], browser.Opened);
                break;
            case "quits":
                Assert.True(host.App.QuitRequested);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(effect), effect, null);
        }
    }
}
