using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Shell;

/// <summary>The first scene (build position 0): a splash that opens the main menu after a few seconds.</summary>
public static class FirstScreen
{
    public const string SceneName = "FirstScreen";

    /// <summary>Seconds the splash stays before the menu opens.</summary>
    public const float SplashSeconds = 3f;

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = host.CreateCanvas("Splash Canvas").Object;
        var cover = Ui.Cover(canvas, "Splash", Ui.Ink).Object;
        var glow = Ui.Icon(cover, "Glow", "circle", new Vector2(0f, 70f), 340f, new UiColor(1f, 0.72f, 0.12f, 0.18f));
        Ui.Icon(cover, "Logo", "truck", new Vector2(0f, 70f), 220f, Ui.Accent);
        Ui.Label(cover, "Title", "VORPYCAR", new Vector2(0f, -110f), new Vector2(900f, 110f), 96f, UiColor.White);
        Ui.Label(cover, "Subtitle", "CAR TRANSPORT TRUCK", new Vector2(0f, -185f), new Vector2(900f, 50f), 34f, Ui.Accent);
        var bar = Ui.Gauge(cover, "Splash Bar", new Vector2(0f, -280f), new Vector2(420f, 18f), Ui.Accent, FillMethod.Horizontal);
        cover.AddComponent<Splash>(s =>
        {
            s.Bar = bar;
            s.Glow = glow.RectTransform;
        });
    }

    /// <summary>Fills its bar over the splash time, then opens build position 1.</summary>
    public sealed class Splash : Behaviour
    {
        public Image? Bar;
        public RectTransform? Glow;

        protected override void OnStarted()
        {
            if (Bar is not null)
            {
                Bar.FillAmount = 0f;
                Tweens.FillAmount(Bar, 1f, SplashSeconds).SetEase(Engine.Tweens.Ease.InOutSine);
            }

            if (Glow is not null)
            {
                Tweens.UiScale(Glow, 1.15f, SplashSeconds * 0.5f).SetEase(Engine.Tweens.Ease.InOutSine).SetLoops(2);
            }

            Invoke(nameof(OpenMenu), SplashSeconds);
        }

        private void OpenMenu()
        {
            Log.Info("First screen: opening the main menu");
            Scenes.Load(1);
        }
    }
}
