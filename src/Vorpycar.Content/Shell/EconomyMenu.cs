using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The main menu's economy: the coin wallet beside the level rewards in the top bar, the daily prize wheel, the
/// rating panel and the store buttons. The level rewards ("Coin") show under a trophy and the wallet under a coin,
/// so the two sums never read as one amount of coins that disagrees with itself.
/// </summary>
public static class EconomyMenu
{
    public const string MoreGamesButton = "MoreGamesButton";
    public const string WalletDisplay = "Wallet Display";

    /// <summary>The store pages the buttons open: settings of this build, on a reserved example domain until real pages exist.</summary>
    public const string DeveloperPage = "https://apps.example.com/developer/vorpycar-studio";

    public const string TitlePage = "https://apps.example.com/title/vorpycar";

    public static string PromoPage(int title) => "https://apps.example.com/title/promo-" + title.ToString(CultureInfo.InvariantCulture);

    /// <summary>The wallet's chip in the menu's top bar, left of the level rewards.</summary>
    public static void WalletChip(SceneObject bar)
    {
        // Narrow enough to stay clear of the banner at the top of the screen.
        var chip = Ui.Panel(bar, WalletDisplay, new Vector2(287f, 0f), new Vector2(180f, 64f), Ui.PanelFill).Object;
        Ui.Icon(chip, "Coin Icon", "coin", new Vector2(-60f, 0f), 46f, UiColor.White);
        var label = Ui.Label(chip, "Wallet_Text", "0", new Vector2(25f, 0f), new Vector2(120f, 56f), 34f, Ui.Accent, align: TextAnchor.MiddleLeft);
        chip.AddComponent<WalletLabel>(w => w.label = label);
    }

    /// <summary>The wheel, the rating panel and the store buttons, on the menu's canvas and main panel.</summary>
    public static void Build(Host host, SceneObject canvas, SceneObject mainPanel, MainMenuHandler handler)
    {
        ArgumentNullException.ThrowIfNull(host);
        var links = host.CreateObject("Store Links");
        var store = links.AddComponent<shop>(s =>
        {
            s.developerPage = DeveloperPage;
            s.titlePage = TitlePage;
            s.promoPages = [.. Enumerable.Range(1, 6).Select(PromoPage)];
        });
        var more = links.AddComponent<More_Apps>(m => m.developerPage = DeveloperPage);

        WheelPanel.Build(host, canvas, mainPanel, handler);
        RatingPanel.Build(host, canvas, mainPanel, handler, store);
        var moreGames = Ui.RoundButton(mainPanel, MoreGamesButton, "cart", new Vector2(545f, -268f), 76f, Ui.Calm, () =>
        {
            handler.buttonaudio();
            more.MoreApps();
        });
        Caption(moreGames, "MORE GAMES");
    }

    /// <summary>A small caption under a round button of the main panel.</summary>
    internal static void Caption(Button button, string text) =>
        Ui.Label(button.Object, "Caption", text, new Vector2(0f, -56f), new Vector2(170f, 30f), 20f, UiColor.White).HorizontalOverflow = HorizontalWrap.Overflow;
}
