/*
 * Builds a star-rating card over the main menu, closed, together with the button on the main panel
 * that opens it. Each star passes its zero-based place to a RateUsScript on the panel, which is
 * also handed the five lit star images, the thank-you button and the store button once they exist.
 * Those two buttons and the back button each close the panel, the store button after calling
 * rateus on the shop object. The clicks run long after Build has returned, so they work on the
 * objects their lambdas captured.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The rating panel over the main menu: five stars to choose from; one to three thank the player, four or five
/// offer this title's store page. The main panel's RATE US button opens it.
/// </summary>
public static class RatingPanel
{
    public const string PanelName = "Rating Panel";
    public const string OpenButton = "RateUsButton";
    public const string ThankYouButton = "ThankYou";
    public const string RateButton = "RateOnStore";
    public const string BackButton = "RatingBack";

    /// <summary>The name of star button <paramref name="number"/>, 1 to 5.</summary>
    public static string StarButton(int number) => "Star" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static SceneObject Build(Host host, SceneObject canvas, SceneObject mainPanel, MainMenuHandler handler, shop links)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(links);
        var panel = Ui.Cover(canvas, PanelName, Ui.Dim).Object;
        panel.SetActive(false);
        var card = Ui.Panel(panel, "Card", Vector2.Zero, new Vector2(660f, 420f), Ui.PanelLight).Object;
        Ui.Label(card, "Title", "ENJOYING VORPYCAR?", new Vector2(0f, 150f), new Vector2(600f, 60f), 40f, Ui.Ink);
        Ui.Label(card, "Subtitle", "HOW MANY STARS WOULD YOU GIVE IT?", new Vector2(0f, 100f), new Vector2(600f, 40f), 24f, new UiColor(0.35f, 0.38f, 0.45f), bold: false);

        var rating = panel.AddComponent<RateUsScript>();
        var lit = new SceneObject[5];
        Button? first = null;
        for (int i = 0; i < lit.Length; i++)
        {
            // A copy for the click below: the lambdas of a for loop share its one variable, so
            // without it each star would report 5. Star1 reports 0 and Star5 reports 4.
            int val = i;
            // Centres run -216, -108, 0, 108 and 216, so the 96-wide stars stand 12 apart around
            // the card's middle.
            var star = Ui.Element(card, StarButton(i + 1), new Vector2((i - 2) * 108f, 10f), new Vector2(96f, 96f)).Object;
            var unlit = star.AddComponent<Image>(img =>
            {
                img.Sprite = Sprites.Get("star");
                img.Color = new UiColor(0.2f, 0.22f, 0.28f, 0.35f);
                img.PreserveAspect = true;
            });
            // The bright star lies exactly over the dim one as its child and starts hidden, so
            // lighting a star only means switching this object on.
            lit[i] = Ui.Icon(star, "Lit", "star", Vector2.Zero, 96f, UiColor.White).Object;
            lit[i].SetActive(false);
            var button = star.AddComponent<Button>(b => b.TargetGraphic = unlit);
            button.OnClick.AddListener(() =>
            {
                handler.buttonaudio();
                rating.rateuspanel(val);
            });
            // Keeps the first star's button, where keyboard or pad selection is to start.
            first ??= button;
        }

        var thanks = Ui.WideButton(card, ThankYouButton, "THANK YOU!", "heart", new Vector2(0f, -120f), new Vector2(340f, 80f), Ui.Go, () =>
        {
            handler.buttonaudio();
            panel.SetActive(false);
        }).Object;
        // Stands on the same spot as the thank-you button, so the two are meant to show one at a
        // time.
        var rate = Ui.WideButton(card, RateButton, "RATE ON THE STORE", "star", new Vector2(0f, -120f), new Vector2(470f, 80f), Ui.Accent, () =>
        {
            handler.buttonaudio();
            links.rateus();
            panel.SetActive(false);
        }).Object;
        var back = Ui.RoundButton(card, BackButton, "arrow_left", new Vector2(-290f, 170f), 64f, Ui.Stop, () =>
        {
            handler.buttonaudio();
            panel.SetActive(false);
        });

        // Index i here must be star i + 1, matching the number each star's click passes to the
        // script.
        rating.rateusimages = lit;
        rating.thankyoubutton = thanks;
        rating.rateusbutton = rate;
        Ui.Navigation(panel, first, back);

        var open = Ui.RoundButton(mainPanel, OpenButton, "star", new Vector2(395f, -268f), 76f, Ui.Calm, () =>
        {
            handler.buttonaudio();
            panel.SetActive(true);
        });
        EconomyMenu.Caption(open, "RATE US");
        return panel;
    }
}
