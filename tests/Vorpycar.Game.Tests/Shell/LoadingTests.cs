/*
 * Runs the loading screens and timed overlays against the host's clock and checks their bars,
 * labels and end states. Loading and DummyLoading lead to another scene, or offer a way back when
 * that scene does not exist. ShowLoading, DummyLoadingNew and LoadingAnim are overlays in the
 * current scene, built by the Overlay helper, which runs one frame before handing them over.
 * Objective_Loading depends on the fill amount of its image and not on time. Expected values come
 * from elapsed time divided by the configured or built-in duration, with small margins for frame
 * steps.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Shell;

public class LoadingTests
{
    [Fact]
    public void LoadingScreen_WaitsForItsBarToFill_EvenWhenTheSceneIsReady()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        Loading? loading = null;
        Image? bar = null;
        Text? percent = null;
        host.Scenes.Register("From", h =>
        {
            var screen = h.CreateObject("LoadingScreen");
            bar = h.CreateObject("Bar", screen.Transform).AddComponent<Image>(i => i.FillAmount = 0f);
            percent = h.CreateObject("Percent", screen.Transform).AddComponent<Text>();
            loading = screen.AddComponent<Loading>(l =>
            {
                l.loadingSlider = bar;
                l.loadingText = percent;
                // Built disabled, so the fill starts only when the test has named the target scene
                // and enables the component.
                l.Enabled = false;
            });
        });
        host.Scenes.Register("To", h => h.CreateObject("ToRoot"));
        host.Scenes.Load("From");
        host.Step();

        loading!.loadingscene = "To";
        loading.Enabled = true;
        host.RunFor(5);
        Assert.Equal("From", host.Scenes.ActiveScene!.Name);
        // The bar takes about 10 s: half full after 5 s, still in the old scene at 9.8 s, and gone
        // within the next half second.
        Assert.InRange(bar!.FillAmount, 0.48f, 0.52f);
        Assert.Equal("50%", percent!.Value);

        host.RunFor(4.8);
        Assert.Equal("From", host.Scenes.ActiveScene!.Name);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene!.Name == "To", 0.5));
    }

    // The transport campaigns' loading screen and the parking modes' one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadingScreen_ForAnUnknownScene_StaysUpFull_AndOffersTheWayBackToTheMenu(bool parking)
    {
        // Callback exceptions are not rethrown here, because the failed load is expected and is
        // looked for in the log instead.
        var host = new Host(new HostOptions { ThrowOnCallbackException = false });
        Image? bar = null;
        Text? percent = null;
        SceneObject? back = null;
        Action? backToMenu = null;
        host.Scenes.Register(SceneNames.MainMenu, h => h.CreateObject("Menu"));
        host.Scenes.Register("From", h =>
        {
            var canvas = h.CreateCanvas("Canvas");
            bar = h.CreateUiObject("Bar", canvas.Transform).Object.AddComponent<Image>(i => i.FillAmount = 0f);
            percent = h.CreateUiObject("Percent", canvas.Transform).Object.AddComponent<Text>(t => t.Value = "0%");
            back = h.CreateUiObject("Back", canvas.Transform).Object;
            // Left on at build time, so finding it off after the first frame shows that the
            // loading component hid it.
            back.SetActive(true);
            var screen = h.CreateObject("Screen");
            if (parking)
            {
                // Keeping only the bound BackToMenu method lets the rest of the test treat both
                // component types alike.
                backToMenu = screen.AddComponent<DummyLoading>(l =>
                {
                    l.loadingscene = "Nowhere";
                    l.loadingSlider = bar;
                    l.loadingText = percent;
                    l.backButton = back;
                }).BackToMenu;
            }
            else
            {
                backToMenu = screen.AddComponent<Loading>(l =>
                {
                    l.loadingscene = "Nowhere";
                    l.loadingSlider = bar;
                    l.loadingText = percent;
                    l.backButton = back;
                }).BackToMenu;
            }
        });
        host.Scenes.Load("From");
        host.Step();
        Assert.False(back!.ActiveSelf);
        host.RunFor(1);

        Assert.Equal("From", host.Scenes.ActiveScene!.Name);
        Assert.True(host.Log.Contains("Nowhere"));
        // After 1 s a normal run would be near a tenth, so a full bar shows that the failed load
        // skips the wait.
        Assert.Equal(1f, bar!.FillAmount);
        Assert.Equal("100%", percent!.Value);
        Assert.True(back.ActiveSelf);

        // Time is frozen to check that going back to the menu also restores the time scale.
        host.Time.TimeScale = 0f;
        backToMenu!();
        host.Step();
        Assert.Equal(SceneNames.MainMenu, host.Scenes.ActiveScene!.Name);
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void ShowLoading_HiddenEarly_DoesNotHideItselfLater_AndRestartsFromEmpty()
    {
        var (host, overlay, bar, percent, _) = Overlay<ShowLoading>((s, b, p, _) =>
        {
            s.progress = b;
            s.progressTxt = p;
            s.t = 3f;
        });

        host.RunFor(2);
        // Two of three seconds gives about 0.67.
        Assert.InRange(bar.FillAmount, 0.6f, 0.7f);
        overlay.SetActive(false);
        host.RunFor(0.5);
        overlay.SetActive(true);
        // The bar is empty as soon as the overlay is shown, before any frame has run.
        Assert.Equal(0f, bar.FillAmount);

        // The first run would have hidden the overlay at 3 s; the second hides it 3 s after its own start.
        host.RunFor(2.9);
        Assert.True(overlay.ActiveSelf);
        Assert.InRange(bar.FillAmount, 0.9f, 0.99f);
        host.RunFor(0.2);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal("100%", percent.Value);
    }

    [Fact]
    public void DummyLoadingNew_FillsItsBarIn7s_CountsTo100In15s_ThenHidesItself()
    {
        var (host, overlay, bar, percent, caption) = Overlay<DummyLoadingNew>((d, b, p, c) =>
        {
            d.fillImg = b;
            d.progressTxt = p;
            d.loadingTxt = c;
        });

        Assert.Equal("AD Break.", caption.Value);
        host.RunFor(7.05);
        Assert.Equal(1f, bar.FillAmount);
        // The percentage runs on its own 15 s clock: 7.05 / 15 is 47%, although the bar is already
        // full.
        Assert.InRange(int.Parse(percent.Value.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture), 44, 50);
        Assert.True(overlay.ActiveSelf);

        // This reaches 14.95 s, just short of the end, and the next 0.1 s passes it. Hiding
        // empties the bar but leaves the label at 100%.
        host.RunFor(7.9);
        Assert.True(overlay.ActiveSelf);
        host.RunFor(0.1);
        Assert.False(overlay.ActiveSelf);
        Assert.Equal("100%", percent.Value);
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void DummyLoadingNew_RunsOnRealTime_EvenWhenTheGameIsFrozen()
    {
        // Only the bar is wired, so the component also has to run with both labels unset.
        var (host, overlay, _, _, _) = Overlay<DummyLoadingNew>((d, b, _, _) => d.fillImg = b);
        host.Time.TimeScale = 0f;
        host.RunFor(15.1);
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void LoadingAnim_StepsItsCaption_AndHidingItPausesEveryTween()
    {
        var (host, overlay, bar, _, caption) = Overlay<LoadingAnim>((a, b, p, c) =>
        {
            a.progress = b;
            a.progressTxt = p;
            a.loadingTime = 0.5f;
            a.t = 4f;
            a.loadingTxt = c;
        });

        Assert.Equal("LOADING", caption.Value);
        // The caption changes every 0.5 s. Three changes by 1.6 s give three dots, and the fourth,
        // at about 2 s, starts again from the bare word.
        host.RunFor(1.6);
        Assert.Equal("LOADING . . .", caption.Value);
        host.RunFor(0.5);
        Assert.Equal("LOADING", caption.Value);

        overlay.SetActive(false);
        Assert.Equal(0f, bar.FillAmount);
        // AllPaused looks at the host's tweens as a whole, so one left running would fail the
        // test.
        Assert.True(host.Tweens.AllPaused);
    }

    [Theory]
    [InlineData(0.999f, false)]
    [InlineData(1f, true)]
    public void ObjectiveLoading_ShowsOk_OnlyWhenTheImageIsExactlyFull(float fill, bool ok)
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        SceneObject? image = null;
        SceneObject? button = null;
        SceneObject? panel = null;
        Objective_Loading? objective = null;
        host.Scenes.Register("Briefing", h =>
        {
            panel = h.CreateObject("Objective");
            image = h.CreateObject("Fill", panel.Transform);
            image.AddComponent<Image>(i => i.FillAmount = 0f);
            button = h.CreateObject("OK", panel.Transform);
            objective = panel.AddComponent<Objective_Loading>(o =>
            {
                o.Loading_image = image;
                o.OK_Button = button;
                o.Objective = panel;
            });
        });
        host.Scenes.Load("Briefing");
        host.Step(2);
        // The button is not switched off when built, so it is the component that hides it while
        // the image is not full.
        Assert.False(button!.ActiveSelf);

        image!.GetComponent<Image>()!.FillAmount = fill;
        host.Step();
        Assert.Equal(ok, button.ActiveSelf);
        Assert.Equal(!ok, image.ActiveSelf);

        // OK closes the panel in both cases, whether or not the button has been shown.
        objective!.OK();
        Assert.False(panel!.ActiveSelf);
    }

    /// <summary>An active overlay of <typeparamref name="T"/> with a bar and a percentage label, one frame in.</summary>
    private static (Host Host, SceneObject Overlay, Image Bar, Text Percent, Text Caption) Overlay<T>(Action<T, Image, Text, Text> wire)
        where T : Behaviour, new()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        SceneObject? overlay = null;
        Image? bar = null;
        Text? percent = null;
        Text? caption = null;
        host.Scenes.Register("Overlay", h =>
        {
            overlay = h.CreateObject("Overlay");
            // Starting half full means that a later reading of 0 was set by the component and not
            // left over from the build.
            bar = h.CreateObject("Bar", overlay.Transform).AddComponent<Image>(i => i.FillAmount = 0.5f);
            percent = h.CreateObject("Percent", overlay.Transform).AddComponent<Text>();
            caption = h.CreateObject("Caption", overlay.Transform).AddComponent<Text>();
            // The wiring runs as the configure callback, so the references are set before the
            // component starts.
            overlay.AddComponent<T>(b => wire(b, bar, percent, caption));
        });
        host.Scenes.Load("Overlay");
        host.Step();
        return (host, overlay!, bar!, percent!, caption!);
    }
}
