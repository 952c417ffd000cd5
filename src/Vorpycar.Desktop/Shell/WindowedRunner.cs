using System.Diagnostics;
using Raylib_cs;
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Browser;
using Vorpycar.Desktop.Devices;
using Vorpycar.Desktop.Imaging;
using Vorpycar.Desktop.Rendering;
using Vorpycar.Desktop.Sdk;
using Vorpycar.Engine;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Settings;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The game in a window: each frame reads the devices into the host's input, runs the host frame on the real
/// frame time, draws, and plays the sound. F11 switches full screen and F1 opens the scene browser, which owns
/// the keyboard and mouse while it is open; every other key, Escape included, is the game's.
/// </summary>
internal sealed class WindowedRunner
{
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;

    private readonly GameSession session;
    private readonly CommandLineOptions options;
    private readonly CrashReporter crash;
    private readonly TextWriter stdout;
    private readonly TextWriter stderr;
    private readonly RaylibInputFeed feed = new();
    private readonly SdkInputRouter sdkInput = new();
    private readonly SettingsStore settings;
    private DisplayApplier? display;
    private string? pendingShot;
    private string? screenshotFailure;
    private bool collectAfterFrame;

    public WindowedRunner(GameSession session, CommandLineOptions options, SettingsStore settings, CrashReporter crash, TextWriter stdout, TextWriter stderr)
    {
        this.session = session;
        this.options = options;
        this.settings = settings;
        this.crash = crash;
        this.stdout = stdout;
        this.stderr = stderr;
    }

    private Host Host => session.Host;

    /// <summary>A replay to play in place of the devices, frame by frame on its recorded frame times.</summary>
    public ReplayPlayback? Replay { get; init; }

    /// <summary>Runs until the window closes, the game quits, or the frames, script or bench end; returns the exit status.</summary>
    public int Run(IReadOnlyList<ScriptCommand>? scriptCommands, string? startScene)
    {
        // The font needs no window to be rasterised, and opening one takes a while.
        FontSet.Prepare();
        TextureLibrary.PaintsAhead = true;
        OpenWindow();
        try
        {
            using var renderer = new GameRenderer(Host);
            crash.RendererName = renderer.RendererName;
            Host.Log.Info($"Window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, renderer {renderer.RendererName}");
            var browser = new SceneBrowser(Host) { IsOpen = options.Browse };
            var browserView = new SceneBrowserView(browser);

            // The ads and the consent form over the game; the browser, a developer's tool, over everything.
            renderer.Overlays.Add(new OverlayView(Host, renderer.Fonts, sdkInput.Overlay).Draw);
            renderer.Overlays.Add((w, h) =>
            {
                if (browser.IsOpen)
                {
                    browserView.Draw(w, h);
                }
            });
            sdkInput.Overlay.Acted += action => ReplayRecorder.Note(Host, action);
            using var sound = session.OpenSound(device: true);
            using var script = scriptCommands is null ? null : new ScriptRunner(scriptCommands, Host, AutomationHooks.Create(Host, path => pendingShot = path));
            Host.Scenes.SceneLoaded += OnSceneLoaded;
            if (startScene is not null)
            {
                Host.Scenes.Load(startScene);
            }

            return Loop(renderer, browser, browserView, script);
        }
        finally
        {
            Host.Scenes.SceneLoaded -= OnSceneLoaded;
            SaveSettings();
            Raylib.CloseWindow();
        }
    }

    private void OnSceneLoaded(Engine.Scenes.Scene scene) => collectAfterFrame = true;

    private void OpenWindow()
    {
        // The command line's size and window mode hold for this run; the settings say the rest.
        var player = settings.Settings;
        if (options.Width is int cw && options.Height is int ch)
        {
            player.Resolution = new ScreenSize(cw, ch);
            if (player.DisplayMode == DisplayMode.ExclusiveFullScreen)
            {
                player.DisplayMode = DisplayMode.Windowed;
            }
        }

        if (options.Window is WindowMode w)
        {
            player.DisplayMode = w == WindowMode.Fullscreen ? DisplayMode.FullScreen : DisplayMode.Windowed;
        }

        int width = options.Width ?? player.Resolution.Width;
        int height = options.Height ?? player.Resolution.Height;
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;

        // A bench measures what a frame costs, which waiting for the display would hide.
        bool vsyncAllowed = options.BenchSeconds is null && options.BenchBareSeconds is null && !options.BenchLaunch;
        if (vsyncAllowed && player.VSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        EnsureDisplay();
        RaylibLog.RouteTo(Host.Log);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, "Vorpycar");
        if (!Raylib.IsWindowReady())
        {
            throw new NoWindowException();
        }

        DisplayProbe.OnConnectionLost(OnDisplayLost);
        Raylib.SetWindowMinSize(MinWindowWidth, MinWindowHeight);

        // Escape belongs to the game (pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        int monitor = Raylib.GetCurrentMonitor();
        DisplayModes.Of(Host).Resolutions = DisplayModes.For(new ScreenSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        display = new DisplayApplier(player, Host.Log, capsFrames: !options.IsAutomated, vsyncAllowed);
        display.Apply();
    }

    /// <summary>
    /// Refuses to go on where there is no display to open a window on. Raylib's window set-up does not survive
    /// that (it crashes the process), so it must not be called at all then.
    /// </summary>
    internal static void EnsureDisplay()
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            throw new NoWindowException();
        }
    }

    /// <summary>The X server went away under the window: a crash like any other, reported, then the process ends.</summary>
    private void OnDisplayLost()
    {
        GameApp.ReportCrash(crash, new DisplayLostException(), stderr);
        stderr.Flush();
        Environment.Exit(GameApp.CrashExitCode);
    }

    private int Loop(GameRenderer renderer, SceneBrowser browser, SceneBrowserView browserView, ScriptRunner? script)
    {
        int frames = 0;
        int? frameLimit = options.Frames ?? (options.ScreenshotPath is not null ? 60 : null);
        var bench = options.BenchSeconds is double benchSeconds ? new BenchRecorder(benchSeconds, options.BenchFrames) : null;
        bool first = true;
        while (!Raylib.WindowShouldClose() && !Host.App.QuitRequested)
        {
            double dt = first ? 0 : Raylib.GetFrameTime();
            first = false;
            int w = Raylib.GetScreenWidth();
            int h = Raylib.GetScreenHeight();
            bool browserHadKeys = HandleShellKeys(browser);
            if (browser.IsOpen)
            {
                browserView.Update(w, h);
            }

            display?.Update();
            if (Replay is not null)
            {
                if (!Replay.Next(Host, out double recorded))
                {
                    break;
                }

                dt = recorded;
            }
            else if (script is null)
            {
                var (keys, pointers) = sdkInput.Route(Host, w, h);
                feed.PointersEnabled = !browser.IsOpen && pointers;
                feed.KeysEnabled = !browserHadKeys && keys;
                feed.GamepadEnabled = keys;
                feed.Read(Host.Input, Host.Log);
            }
            else
            {
                Host.Input.ScreenSize = new System.Numerics.Vector2(w, h);
                AdSdk.Of(Host).Screen = ScreenMetrics.ForWindow(w, h);
                script.BeforeFrame(dt);
                if (script.IsFinished)
                {
                    break;
                }
            }

            long frameStart = Stopwatch.GetTimestamp();
            long bytesStart = GC.GetAllocatedBytesForCurrentThread();
            Host.Frame(dt);
            long engineEnd = Stopwatch.GetTimestamp();
            long bytesEngine = GC.GetAllocatedBytesForCurrentThread();

            bool lastFrame = frameLimit is int limit && frames + 1 >= limit;
            if (lastFrame && options.ScreenshotPath is not null)
            {
                pendingShot = Path.GetFullPath(options.ScreenshotPath);
            }

            Raylib.BeginDrawing();
            renderer.Draw(w, h);
            long drawEnd = Stopwatch.GetTimestamp();
            long bytesDraw = GC.GetAllocatedBytesForCurrentThread();

            if (pendingShot is not null)
            {
                Capture(pendingShot);
                pendingShot = null;
            }

            Raylib.EndDrawing();
            if (collectAfterFrame)
            {
                // A load leaves its garbage behind, and the collector would come for it in the middle of play, in
                // a full collection at that. Once the new scene's first frame is shown, the pause goes unnoticed.
                collectAfterFrame = false;
                GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            }

            script?.AfterFrame(dt);
            frames++;
            if (options.BenchLaunch && Host.Scenes.ActiveScene is { } shown)
            {
                ReportLaunch(shown.Name);
                break;
            }

            if (bench is not null)
            {
                bench.FrameDone(engineEnd - frameStart, drawEnd - engineEnd, bytesEngine - bytesStart, bytesDraw - bytesEngine);
                if (bench.IsDone)
                {
                    break;
                }
            }

            if (script is { IsFinished: true } || lastFrame)
            {
                break;
            }
        }

        if (bench is not null)
        {
            var figures = bench.Finish();
            string what = $"bench {Host.Scenes.ActiveScene?.Name ?? "(no scene)"} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({renderer.RendererName}; {renderer.DrawCalls} draw calls)";
            stdout.WriteLine(figures.Describe(what));
            Host.Log.Info(figures.Describe(what));
        }

        if (script is { Failure: { } failure })
        {
            stderr.WriteLine($"vorpycar: script failed at {failure}");
            return script.ExitCode;
        }

        if (screenshotFailure is not null)
        {
            stderr.WriteLine($"vorpycar: {screenshotFailure}");
            return CommandLineParser.UsageExitCode;
        }

        return 0;
    }

    /// <summary>The wall-clock time of the first frame shown in a scene, for scripts/bench to set against the launch.</summary>
    private void ReportLaunch(string scene)
    {
        using var self = Process.GetCurrentProcess();
        double sinceStart = (DateTime.Now - self.StartTime).TotalMilliseconds;
        stdout.WriteLine(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"bench-launch scene={scene} at={DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} since-process-start={sinceStart:0}"));
    }

    /// <summary>The window's own keys; true when the scene browser had the keyboard this frame.</summary>
    private bool HandleShellKeys(SceneBrowser browser)
    {
        bool browserHadKeys = browser.IsOpen;
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            // Out of exclusive full screen back to a window; else between a window and full screen.
            if (Raylib.IsWindowFullscreen())
            {
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleBorderlessWindowed();
            }

            Host.Log.Info(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "Full screen" : "Windowed");
        }

        if (Raylib.IsKeyPressed(KeyboardKey.F1))
        {
            browser.Toggle();
        }

        if (browser.IsOpen)
        {
            // The browser loads scenes behind the game's back; a replay could not follow.
            Host.GetService<ReplayRecorder>()?.Abandon("the scene browser was opened");
        }

        // Escape closes the browser; otherwise it goes to the game, whose panels go back or pause.
        if (browser.IsOpen && Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            browser.IsOpen = false;
        }

        return browserHadKeys || browser.IsOpen;
    }

    private unsafe void Capture(string path)
    {
        // Read the back buffer before it is swapped away.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            ScreenshotFile.Save(path, new RgbaImage(image.Width, image.Height, pixels));
            Host.Log.Info($"Screenshot saved to {path}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (options.ScreenshotPath is not null && path == Path.GetFullPath(options.ScreenshotPath))
            {
                // The run was for this picture: it fails, and says so once, on the way out.
                screenshotFailure = $"cannot save the screenshot to {CommandLineParser.Masked(path)}: {CommandLineParser.Masked(ex.Message)}";
                Host.Log.Info(screenshotFailure);
            }
            else
            {
                Host.Log.Error($"Could not save the screenshot to {path}: {ex.Message}");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The window as the player left it (its size, full screen or not) goes into the settings file.</summary>
    private void SaveSettings()
    {
        if (options.IsAutomated || !Raylib.IsWindowReady())
        {
            return;
        }

        display?.Update();
        settings.Save();
    }
}

/// <summary>The window could not be opened: no display, or no OpenGL 3.3 there.</summary>
public sealed class NoWindowException() : Exception("The window could not be opened: is there a display with OpenGL 3.3?");
