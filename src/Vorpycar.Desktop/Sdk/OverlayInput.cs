using Vorpycar.Engine.Input;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Consent;

namespace Vorpycar.Desktop.Sdk;

/// <summary>
/// The player's hands on what the SDKs show over the game, as on the rest of the interface: the topmost
/// overlay takes the keys, gamepad buttons and clicks. On a full-screen ad Escape, Backspace or B close it
/// once its close button is there (a rewarded video closed early pays nothing); Enter, Space or A close it too
/// once it has run its course, so a confirm never forfeits a reward; a click on the advertisement opens the
/// advertiser. On the consent form the arrows, Tab or the D-pad move between its two choices, Enter, Space or A
/// choose, and a click chooses; it cannot be dismissed without an answer. Main thread.
/// </summary>
public sealed class OverlayInput
{
    /// <summary>The consent form's focused choice: do not consent (the left button) or consent.</summary>
    public ConsentChoice FormFocus { get; private set; } = ConsentChoice.Declined;

    /// <summary>Raised with what was done (the replay's words for it: "ad close", "consent accept", ...) when input acted on an overlay.</summary>
    public event Action<string>? Acted;

    /// <summary>Acts on this frame's input for the topmost overlay; true when something was done.</summary>
    public bool Handle(SdkOverlays overlays, InputState input, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(overlays);
        ArgumentNullException.ThrowIfNull(input);
        return overlays.Top switch
        {
            FullScreenAdView ad => HandleAd(ad, input, width, height, Acted),
            ConsentForm form => HandleForm(form, input, width, height),
            _ => false,
        };
    }

    /// <summary>
    /// A press on a banner opens its advertiser. True when the pointer is over a banner, pressed or not: the
    /// game under it gets no pointer then, as on a phone where the banner sits above the game.
    /// </summary>
    public static bool HandleBanners(AdSdk ads, InputState input)
    {
        ArgumentNullException.ThrowIfNull(ads);
        ArgumentNullException.ThrowIfNull(input);
        if (input.Pointers.Count == 0)
        {
            return false;
        }

        var pointer = input.Pointers[0];
        var banners = ads.VisibleBanners;
        for (int i = 0; i < banners.Count; i++)
        {
            var banner = banners[i];
            var (at, size) = ads.BoundsOf(banner);
            if (new Box(at.X, at.Y, size.X, size.Y).Contains(pointer.Position))
            {
                if (pointer.WentDown)
                {
                    banner.Click();
                }

                return true;
            }
        }

        return false;
    }

    private static bool Back(InputState input) =>
        input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Backspace) || input.WasButtonPressed(GamepadButton.East);

    private static bool Confirm(InputState input) =>
        input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.Space) || input.WasButtonPressed(GamepadButton.South);

    private static bool Tapped(InputState input, Box box) =>
        input.Pointers.Count > 0 && input.Pointers[0].WentDown && box.Contains(input.Pointers[0].Position);

    private static bool HandleAd(FullScreenAdView ad, InputState input, int width, int height, Action<string>? acted)
    {
        var layout = OverlayLayout.ForAd(width, height);
        if (Back(input) || (Confirm(input) && ad.IsFinished) || Tapped(input, layout.Close))
        {
            bool closed = ad.Close();
            if (closed)
            {
                acted?.Invoke(Shell.ReplayPlayback.AdClose);
            }

            return closed;
        }

        if (Tapped(input, layout.Visit) || Tapped(input, layout.Headline))
        {
            ad.Click();
            acted?.Invoke(Shell.ReplayPlayback.AdClick);
            return true;
        }

        return false;
    }

    private bool HandleForm(ConsentForm form, InputState input, int width, int height)
    {
        var layout = OverlayLayout.ForForm(width, height);
        if (Tapped(input, layout.Decline))
        {
            return Choose(form, ConsentChoice.Declined);
        }

        if (Tapped(input, layout.Consent))
        {
            return Choose(form, ConsentChoice.Consented);
        }

        if (input.WasKeyPressed(Key.Left) || input.WasKeyPressed(Key.Right) || input.WasKeyPressed(Key.Tab)
            || input.WasKeyPressed(Key.Up) || input.WasKeyPressed(Key.Down)
            || input.WasButtonPressed(GamepadButton.DPadLeft) || input.WasButtonPressed(GamepadButton.DPadRight))
        {
            FormFocus = FormFocus == ConsentChoice.Declined ? ConsentChoice.Consented : ConsentChoice.Declined;
            return true;
        }

        return Confirm(input) && Choose(form, FormFocus);
    }

    private bool Choose(ConsentForm form, ConsentChoice choice)
    {
        form.Choose(choice);
        Acted?.Invoke(choice == ConsentChoice.Consented ? Shell.ReplayPlayback.ConsentAccept : Shell.ReplayPlayback.ConsentDecline);
        FormFocus = ConsentChoice.Declined;
        return true;
    }
}
