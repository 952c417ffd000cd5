using Vorpycar.Desktop.Devices;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;

namespace Vorpycar.Desktop.Sdk;

/// <summary>
/// Stands between the window's devices and the game while the SDKs show something. Each frame it reads the
/// devices on its own, lets the topmost SDK overlay act on them, and tells the game's feed what it may have:
/// nothing while an overlay covers the game, nothing until every key, button and the mouse are let go after
/// one (so the key that closed an ad does not press a button under it), and no pointer over a banner.
/// </summary>
internal sealed class SdkInputRouter
{
    private readonly RaylibInputFeed devices = new();
    private readonly InputState seen = new();
    private bool heldOver;

    public OverlayInput Overlay { get; } = new();

    /// <summary>Routes this frame's input; returns whether the game gets the keys and gamepad, and the pointers.</summary>
    public (bool Keys, bool Pointers) Route(Host host, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(host);
        var ads = AdSdk.Of(host);
        ads.Screen = ScreenMetrics.ForWindow(width, height);
        devices.Read(seen);
        var overlays = SdkOverlays.Of(host);
        bool covered = overlays.CoversGame;
        bool overBanner = false;
        if (covered)
        {
            Overlay.Handle(overlays, seen, width, height);
            heldOver = true;
        }
        else
        {
            overBanner = OverlayInput.HandleBanners(ads, seen);
            if (heldOver && !AnythingHeld(seen))
            {
                heldOver = false;
            }
        }

        seen.EndFrame();
        bool game = !covered && !heldOver && !overlays.CoversGame;
        return (game, game && !overBanner);
    }

    private static bool AnythingHeld(InputState input)
    {
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key != Key.None && input.IsKeyDown(key))
            {
                return true;
            }
        }

        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (input.IsButtonDown(button))
            {
                return true;
            }
        }

        foreach (var pointer in input.Pointers)
        {
            if (pointer.IsDown)
            {
                return true;
            }
        }

        return false;
    }
}
