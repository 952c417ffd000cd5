/*
 * Paints one frame of banners, full-screen ads and the consent form, and must run where Raylib
 * accepts draw calls, after the game so that it lands on top. Positions come from AdSdk.BoundsOf
 * and OverlayLayout, which OverlayInput also uses for hit-testing, so a box changed there moves
 * the picture and its click target together. The form's focus ring follows the FormFocus that
 * OverlayInput keeps. Captions all end in Text, which fits them to their box with one shared
 * TextLayout.
 */
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vorpycar.Desktop.Rendering;
using Vorpycar.Engine;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.UI;

namespace Vorpycar.Desktop.Sdk;

/// <summary>
/// Draws what the simulated SDKs show, over the game and its interface: the visible banners at their places,
/// then the overlays bottom first (full-screen ads, the consent form). Every ad carries the label
/// "SIMULATED ADVERTISEMENT". It draws the SDK model as it stands and decides nothing.
/// </summary>
internal sealed class OverlayView
{
    public const string Label = "SIMULATED ADVERTISEMENT";

    private static readonly Color Ink = new(26, 30, 46, 255);
    private static readonly Color Paper = new(247, 247, 252, 255);
    private static readonly Color Accent = new(255, 184, 31, 255);
    private static readonly Color Go = new(51, 199, 89, 255);
    private static readonly Color Muted = new(110, 116, 132, 255);

    private readonly Host host;
    private readonly FontSet fonts;
    /// <summary>
    /// Must be the instance whose Handle receives the input; with another one the focus ring would
    /// not follow the player's keys.
    /// </summary>
    private readonly OverlayInput input;
    /// <summary>
    /// Reused for every string. It holds only the latest Run, so Text has to draw one string before
    /// laying out the next.
    /// </summary>
    private readonly TextLayout layout = new();

    public OverlayView(Host host, FontSet fonts, OverlayInput input)
    {
        this.host = host;
        this.fonts = fonts;
        this.input = input;
    }

    public void Draw(int width, int height)
    {
        // Indexed: this runs every frame, and a foreach over the list interfaces allocates.
        var ads = AdSdk.Of(host);
        var banners = ads.VisibleBanners;
        for (int i = 0; i < banners.Count; i++)
        {
            var (at, size) = ads.BoundsOf(banners[i]);
            DrawBanner(banners[i], new Box(at.X, at.Y, size.X, size.Y));
        }

        // Later entries paint over earlier ones, so the topmost overlay has to come last in the
        // list. An overlay of another type is skipped without a trace.
        var shown = SdkOverlays.Of(host).Shown;
        for (int i = 0; i < shown.Count; i++)
        {
            switch (shown[i])
            {
                case FullScreenAdView ad:
                    DrawAd(ad, width, height);
                    break;
                case ConsentForm:
                    DrawForm(width, height);
                    break;
            }
        }
    }

    private static Color Hue(int hue, float saturation, float value) => Raylib.ColorFromHSV(hue, saturation, value);

    private static Rectangle Rect(Box b) => new(b.X, b.Y, b.Width, b.Height);

    /// <summary>
    /// The advertiser's page is tested first, so its format no longer matters for the caption.
    /// </summary>
    private static string Kind(FullScreenAdView ad) => ad.IsAdvertiserPage ? "Advertiser's page" : ad.Format switch
    {
        AdFormat.Interstitial => "Interstitial",
        AdFormat.Rewarded => "Rewarded video",
        AdFormat.AppOpen => "App-open ad",
        _ => "Advertisement",
    };

    private static string Serving(AdCreative c) => $"{c.Network}, {(c.Personalised ? "personalised" : "not personalised")}";

    /// <summary>
    /// Rounds up, so 4.2 shows as 5 and 0.3 still shows as 1; 0 appears only when no time is left.
    /// </summary>
    private static string Seconds(double s) => Math.Ceiling(s).ToString(CultureInfo.InvariantCulture);

    private void DrawBanner(BannerView banner, Box box)
    {
        // Relies on a visible banner having a creative; a null one would throw on the next line.
        var creative = banner.Creative!;
        Raylib.DrawRectangleRec(Rect(box), Hue(creative.Hue, 0.55f, 0.35f));
        Raylib.DrawRectangleLinesEx(Rect(box), Math.Max(1f, box.Height / 40f), Hue(creative.Hue, 0.4f, 0.85f));
        float tag = Math.Clamp(box.Height * 0.18f, 10f, 18f);
        Text(Label, new Box(box.X + 6, box.Y + 3, box.Width - 12, tag * 1.3f), tag, Accent, TextAnchor.UpperLeft, bold: true);
        // Taller than half its width counts as tall and has room for the tagline: 300x250 passes
        // (250 > 150) and gets a 27 px headline, while 320x50 fails (50 < 160) and gets a 17 px
        // headline alone.
        bool tall = box.Height > box.Width * 0.5f;
        float headline = tall ? Math.Min(box.Width * 0.09f, 40f) : Math.Clamp(box.Height * 0.34f, 12f, 30f);
        // Keeps 1.4 tag heights free above and below for the label and the serving line. A 50 px
        // banner has a tag of 10, leaving 22 px for the headline.
        var body = new Box(box.X + 8, box.Y + (tag * 1.4f), box.Width - 16, box.Height - (tag * 2.8f));
        Text(tall ? creative.Headline + "\n" + creative.Tagline : creative.Headline, body, headline, Color.White, TextAnchor.MiddleCenter, bold: true);
        Text(Serving(creative), new Box(box.X + 6, box.Bottom - (tag * 1.3f), box.Width - 12, tag * 1.2f), tag * 0.85f, new Color(255, 255, 255, 190), TextAnchor.LowerRight, bold: false);
    }

    private void DrawAd(FullScreenAdView ad, int width, int height)
    {
        var l = OverlayLayout.ForAd(width, height);
        // The same 720-line scale as in OverlayLayout; the two must agree or text and margins
        // drift from their boxes. At height 1080 it is 1.5.
        float u = height / 720f;
        var c = ad.Creative;
        // The remainder keeps the second hue on the colour wheel: 340 + 40 becomes 20.
        Raylib.DrawRectangleGradientV(0, 0, width, height, Hue(c.Hue, 0.6f, 0.45f), Hue((c.Hue + 40) % 360, 0.7f, 0.18f));
        Raylib.DrawRectangleRec(Rect(l.Header), new Color(0, 0, 0, 170));
        Text(Label + " - " + Kind(ad), new Box(l.Header.X + (24 * u), l.Header.Y, l.Header.Width * 0.6f, l.Header.Height), 24 * u, Accent, TextAnchor.MiddleLeft, bold: true);
        Text("Served by " + Serving(c), new Box(l.Header.Width * 0.5f, l.Header.Y, (l.Header.Width * 0.5f) - (24 * u), l.Header.Height), 20 * u, new Color(230, 232, 240, 255), TextAnchor.MiddleRight, bold: false);

        Text(c.Headline, l.Headline, 64 * u, Color.White, TextAnchor.MiddleCenter, bold: true);
        Text(c.Tagline, l.Tagline, 32 * u, new Color(235, 238, 245, 255), TextAnchor.UpperCenter, bold: false);

        if (!ad.IsAdvertiserPage)
        {
            Button(l.Visit, ad.WasClicked ? "VISITED (NOTHING OPENS HERE)" : "VISIT ADVERTISER", Paper, Ink, 26 * u);
        }

        string countdown;
        if (ad.IsRewarded)
        {
            countdown = ad.RewardEarned ? "Reward earned" : $"Reward in {Seconds(ad.SecondsUntilReward)} s - closing now pays nothing";
            // A rewarded ad is expected to have RewardSeconds. 12 of 30 seconds fills 0.4 of the
            // bar, and the clamp stops it at full width when the ad runs on.
            float done = (float)Math.Clamp(ad.Elapsed / ad.RewardSeconds!.Value, 0, 1);
            Raylib.DrawRectangleRec(Rect(l.Progress), new Color(0, 0, 0, 140));
            Raylib.DrawRectangleRec(new Rectangle(l.Progress.X, l.Progress.Y, l.Progress.Width * done, l.Progress.Height), ad.RewardEarned ? Go : Accent);
        }
        else
        {
            // The empty string makes Text return at once, so a closable interstitial shows just
            // its close button.
            countdown = ad.CanClose ? (ad.Format == AdFormat.AppOpen ? "Continue to the game" : string.Empty) : $"Close in {Seconds(ad.SecondsUntilClose)} s";
        }

        Text(countdown, l.Countdown, 22 * u, Color.White, TextAnchor.MiddleRight, bold: true);
        // Drawn only once closing is possible, though OverlayInput tests this box throughout and
        // leaves the refusal to ad.Close.
        if (ad.CanClose)
        {
            Text("ESC / B", new Box(l.Close.X - (20 * u), l.Close.Bottom + (4 * u), l.Close.Width + (40 * u), 22 * u), 16 * u, new Color(230, 232, 240, 220), TextAnchor.UpperCenter, bold: false);
            Raylib.DrawRectangleRec(Rect(l.Close), new Color(0, 0, 0, 190));
            Raylib.DrawRectangleLinesEx(Rect(l.Close), 2 * u, Color.White);
            float m = l.Close.Width * 0.3f;
            Raylib.DrawLineEx(new Vector2(l.Close.X + m, l.Close.Y + m), new Vector2(l.Close.Right - m, l.Close.Bottom - m), 4 * u, Color.White);
            Raylib.DrawLineEx(new Vector2(l.Close.Right - m, l.Close.Y + m), new Vector2(l.Close.X + m, l.Close.Bottom - m), 4 * u, Color.White);
        }
    }

    private void DrawForm(int width, int height)
    {
        var l = OverlayLayout.ForForm(width, height);
        float u = height / 720f;
        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 170));
        Raylib.DrawRectangleRounded(Rect(l.Panel), 0.05f, 8, Paper);
        Text(ConsentForm.Title, l.Title, 40 * u, Ink, TextAnchor.MiddleCenter, bold: true);
        Text(ConsentForm.Body, l.Body, 25 * u, Ink, TextAnchor.UpperCenter, bold: false);
        // Sits between body and buttons: at scale 1 the body ends 330 px below the panel's top,
        // this line spans 340 to 370, and the buttons start at 384.
        Text("Consent form of the simulated consent service - arrows to choose, Enter or A to answer", new Box(l.Panel.X, l.Decline.Y - (44 * u), l.Panel.Width, 30 * u), 18 * u, Muted, TextAnchor.MiddleCenter, bold: false);

        // Both answers look alike: neither is pushed on the player.
        Button(l.Decline, "DO NOT CONSENT", Ink, Color.White, 26 * u);
        Button(l.Consent, "CONSENT", Ink, Color.White, 26 * u);
        // The ring stands 6 units outside the button, within the 24-unit gap that separates the
        // two.
        var focused = input.FormFocus == ConsentChoice.Consented ? l.Consent : l.Decline;
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(focused.X - (6 * u), focused.Y - (6 * u), focused.Width + (12 * u), focused.Height + (12 * u)), 0.3f, 8, 4 * u, Accent);
    }

    private void Button(Box box, string caption, Color fill, Color text, float size)
    {
        Raylib.DrawRectangleRounded(Rect(box), 0.3f, 8, fill);
        Text(caption, box, size, text, TextAnchor.MiddleCenter, bold: true);
    }

    private void Text(string value, Box box, float size, Color color, TextAnchor anchor, bool bold)
    {
        if (value.Length == 0 || box.Width <= 0 || box.Height <= 0)
        {
            return;
        }

        var font = fonts.Pick(size, bold);
        layout.Run(font, value, size, box.Width, wrap: true, 1f);
        // Shrinks by 2 px a step until the text fits, with half a pixel of tolerance for rounding.
        // The floor of 10 ends the loop (13, 11, 10), and a size that starts at or below it is
        // left alone. The font is picked again each time because it depends on the size.
        while (size > 10f && (layout.Height > box.Height + 0.5f || layout.Width > box.Width + 0.5f))
        {
            size = MathF.Max(10f, size - 2f);
            font = fonts.Pick(size, bold);
            layout.Run(font, value, size, box.Width, wrap: true, 1f);
        }

        // Needs the font of the last Run. Text still too big at the floor size is truncated here.
        layout.Draw(font, new UiRect(box.X, box.Y, box.Width, box.Height), anchor, truncate: true, color);
    }
}
