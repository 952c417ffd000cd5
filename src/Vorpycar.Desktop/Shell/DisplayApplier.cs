using Raylib_cs;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Settings;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// Puts the player's display settings on the window: window, full screen or exclusive full screen, the window's
/// size or the monitor's resolution, vsync and the frame-rate cap. It applies what changed each time the settings
/// change (the settings screen, F11), and writes back what the player did to the window itself (dragging its edge,
/// F11), so the settings screen shows it and it is saved.
/// </summary>
internal sealed class DisplayApplier(PlayerSettings settings, EngineLog log, bool capsFrames, bool vsyncAllowed)
{
    private int appliedRevision = -1;
    private ScreenSize appliedSize;
    private DisplayMode appliedMode;
    private (DisplayMode Mode, ScreenSize Size, bool VSync, int Cap)? applied;

    /// <summary>The frame-rate cap in frames per second for raylib (0: none).</summary>
    public static int TargetFps(int cap, int refreshRate) => cap switch
    {
        PlayerSettings.FrameRateOfDisplay => Math.Max(60, refreshRate),
        PlayerSettings.FrameRateUncapped => 0,
        _ => cap,
    };

    /// <summary>Once a frame: applies the settings if they changed, else notices what the player did to the window.</summary>
    public void Update()
    {
        if (settings.Revision != appliedRevision)
        {
            Apply();
            return;
        }

        var mode = CurrentMode();
        if (mode != appliedMode)
        {
            // F11, or the window manager: the player chose this, so the settings follow.
            appliedMode = mode;
            settings.DisplayMode = mode;
            Noted();
            return;
        }

        if (mode == DisplayMode.Windowed)
        {
            var size = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            if (size != appliedSize && size.Width >= PlayerSettings.MinWidth && size.Height >= PlayerSettings.MinHeight)
            {
                appliedSize = size;
                settings.Resolution = size;
                Noted();
            }
        }
    }

    /// <summary>The settings as they stand, on the window now; nothing happens when none of the display's changed.</summary>
    public void Apply()
    {
        appliedRevision = settings.Revision;
        var want = (settings.DisplayMode, settings.Resolution, settings.VSync, settings.FrameRateCap);
        if (applied == want)
        {
            return;
        }

        applied = want;
        int monitor = Raylib.GetCurrentMonitor();
        if (capsFrames)
        {
            Raylib.SetTargetFPS(TargetFps(settings.FrameRateCap, Raylib.GetMonitorRefreshRate(monitor)));
        }

        if (vsyncAllowed)
        {
            if (settings.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        var wanted = settings.DisplayMode;
        var size = settings.Resolution;
        bool borderless = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        bool exclusive = Raylib.IsWindowFullscreen();
        if (wanted != DisplayMode.FullScreen && borderless)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (wanted != DisplayMode.ExclusiveFullScreen && exclusive)
        {
            Raylib.ToggleFullscreen();
        }

        switch (wanted)
        {
            case DisplayMode.Windowed:
                int maxW = Math.Max(PlayerSettings.MinWidth, Raylib.GetMonitorWidth(monitor));
                int maxH = Math.Max(PlayerSettings.MinHeight, Raylib.GetMonitorHeight(monitor));
                size = new ScreenSize(Math.Min(size.Width, maxW), Math.Min(size.Height, maxH));
                if (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height)
                {
                    Raylib.SetWindowSize(size.Width, size.Height);
                }

                break;
            case DisplayMode.FullScreen:
                if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
                {
                    Raylib.ToggleBorderlessWindowed();
                }

                break;
            case DisplayMode.ExclusiveFullScreen:
                if (!Raylib.IsWindowFullscreen())
                {
                    Raylib.SetWindowSize(size.Width, size.Height);
                    Raylib.ToggleFullscreen();
                }
                else if (Raylib.GetScreenWidth() != size.Width || Raylib.GetScreenHeight() != size.Height)
                {
                    Raylib.SetWindowSize(size.Width, size.Height);
                }

                break;
        }

        appliedMode = CurrentMode();
        appliedSize = new ScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        log.Info($"Display: {appliedMode} {appliedSize}, vsync {(settings.VSync ? "on" : "off")}, frame-rate cap {settings.FrameRateCap}");
    }

    /// <summary>What the settings now say is on the window already.</summary>
    private void Noted()
    {
        appliedRevision = settings.Revision;
        applied = (settings.DisplayMode, settings.Resolution, settings.VSync, settings.FrameRateCap);
    }

    private static DisplayMode CurrentMode() =>
        Raylib.IsWindowFullscreen() ? DisplayMode.ExclusiveFullScreen
        : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? DisplayMode.FullScreen
        : DisplayMode.Windowed;
}
