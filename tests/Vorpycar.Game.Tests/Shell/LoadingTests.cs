using Vorpycar.Engine;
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
        Assert.InRange(bar!.FillAmount, 0.48f, 0.52f);
        Assert.Equal("50%", percent!.Value);

        host.RunFor(4.8);
        Assert.Equal("From", host.Scenes.ActiveScene!.Name);
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene!.Name == "To", 0.5));
    }

    [Fact]
    public void LoadingScreen_ForAnUnknownScene_StaysUp()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = false });
        host.Scenes.Register("From", h => h.CreateObject("Screen").AddComponent<Loading>(l => l.loadingscene = "Nowhere"));
        host.Scenes.Load("From");
        host.RunFor(12);

        Assert.Equal("From", host.Scenes.ActiveScene!.Name);
        Assert.True(host.Log.Contains("Nowhere"));
    }
}
