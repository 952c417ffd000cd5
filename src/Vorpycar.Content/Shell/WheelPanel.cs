using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The daily prize wheel over the main menu: eight segments round a wheel with the pointer at the top, the spin
/// and watch-a-video-for-a-spin buttons, the countdown to the next free spin, the wallet, the message panel
/// and the claim and double buttons of a prize, and the coins that fly to the wallet when it is paid.
/// </summary>
public static class WheelPanel
{
    public const string PanelName = "Wheel Panel";
    public const string OpenButton = "WheelButton";
    public const string SpinButton = "SpinButton";
    public const string VideoSpinButton = "VideoSpinButton";
    public const string ClaimButton = "Claim";
    public const string DoubleButton = "DoubleVideo";
    public const string BackButton = "WheelBack";

    /// <summary>Hours between free spins.</summary>
    public const int Hours = 24;

    /// <summary>The segments clockwise from the top: each object is named after its prize.</summary>
    public static readonly IReadOnlyList<string> Segments = ["Jackpot", "100", "150", "TryAgain", "200", "100", "150", "TryAgain"];

    private const float Radius = 250f;

    // The pointer touches the segments here, across the ring their labels sit on.
    private const float Ring = 185f;

    private static readonly Vector2 WheelAt = new(-260f, -25f);

    /// <summary>Builds the wheel panel, hidden, and the main panel's button that opens it.</summary>
    public static SceneObject Build(Host host, SceneObject canvas, SceneObject mainPanel, MainMenuHandler handler)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(handler);
        var panel = Ui.Element(canvas, PanelName, Vector2.Zero, new Vector2(1280f, 720f)).Object;
        panel.SetActive(false);
        Ui.Cover(panel, "Dim", new UiColor(0.03f, 0.04f, 0.09f, 0.82f));
        var wheel = Wheel(panel);

        Ui.Label(panel, "Title", "DAILY SPIN", new Vector2(330f, 232f), new Vector2(520f, 76f), 58f, Ui.Accent);
        var wallet = Ui.Panel(panel, "Wallet", new Vector2(330f, 160f), new Vector2(320f, 64f), Ui.PanelFill).Object;
        var coinIcon = Ui.Icon(wallet, "Coin Icon", "coin", new Vector2(-125f, 0f), 46f, UiColor.White).Object;
        var coins = Ui.Label(wallet, "Coins", "COINS : $ 0", new Vector2(20f, 0f), new Vector2(250f, 56f), 28f, Ui.Accent);

        var next = Ui.Label(panel, "Next Spin", "24:00:00", new Vector2(330f, 55f), new Vector2(320f, 64f), 50f, UiColor.White);
        Ui.Label(next.Object, "Caption", "NEXT FREE SPIN IN", new Vector2(0f, 45f), new Vector2(400f, 36f), 24f, new UiColor(1f, 1f, 1f, 0.7f), bold: false);
        next.Object.SetActive(false);

        // The pointer carries the wheel: it is the volume that touches the segment under it.
        var pointer = Ui.Element(panel, "Pointer", WheelAt + new Vector2(0f, Ring), new Vector2(10f, 10f)).Object;
        Ui.Icon(pointer, "Pointer Shadow", "arrow_down", new Vector2(3f, Radius - Ring + 16f), 86f, new UiColor(0f, 0f, 0f, 0.45f));
        Ui.Icon(pointer, "Pointer Arrow", "arrow_down", new Vector2(0f, Radius - Ring + 20f), 86f, Ui.Stop);
        pointer.AddComponent<Trigger2D>(t => t.Radius = 2f);
        var sound = pointer.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Typing;
            s.Loop = true;
            s.Volume = 0.6f;
            s.Enabled = false;
        });

        var spinner = pointer.AddComponent<Spinner>(s =>
        {
            s.Enabled = false;
            s.spinWheel = wheel.Transform;
            s.spinSound = sound;
            s.coinsTxt = coins;
            s.coins = wallet;
        });
        var spin = Ui.WideButton(panel, SpinButton, "SPIN", "play", new Vector2(330f, -40f), new Vector2(320f, 96f), Ui.Go, () =>
        {
            handler.buttonaudio();
            spinner.Spin();
        });
        var videoSpin = Ui.WideButton(panel, VideoSpinButton, "VIDEO SPIN", "play", new Vector2(330f, -40f), new Vector2(320f, 96f), Ui.Accent, () =>
        {
            handler.buttonaudio();
            spinner.WatchVideoSpin();
        });

        var message = Ui.Panel(panel, "Message Panel", new Vector2(330f, -148f), new Vector2(540f, 100f), Ui.PanelLight).Object;
        var text = Ui.Label(message, "Message", string.Empty, Vector2.Zero, new Vector2(510f, 90f), 28f, Ui.Ink);
        message.SetActive(false);

        var rewards = Ui.Element(panel, "Reward Buttons", new Vector2(330f, -258f), new Vector2(540f, 90f)).Object;
        var claim = Ui.WideButton(rewards, ClaimButton, "CLAIM", "coin", new Vector2(-140f, 0f), new Vector2(250f, 84f), Ui.Go, () =>
        {
            handler.buttonaudio();
            spinner.GiveReward();
        });
        Ui.WideButton(rewards, DoubleButton, "2X VIDEO", "play", new Vector2(140f, 0f), new Vector2(250f, 84f), Ui.Accent, () =>
        {
            handler.buttonaudio();
            spinner.WatchVideo2X();
        });

        // A prize waits for an answer: focus goes to the claim, and going back takes the prize as it is.
        Ui.Navigation(rewards, claim, claim);
        rewards.SetActive(false);

        var back = Ui.RoundButton(panel, BackButton, "arrow_left", new Vector2(-570f, 290f), 76f, Ui.Stop, () =>
        {
            handler.buttonaudio();
            panel.SetActive(false);
        });

        spinner.spinBtn = spin.Object;
        spinner.videoRewardBtn = videoSpin.Object;
        spinner.MsgPanel = message;
        spinner.msgTxt = text;
        spinner.rewardBtns = rewards;
        // The coins of a paid prize fly from the wheel's hub to the wallet.
        spinner.coinsManager = CoinFlights.Animator(panel, WheelAt, coinIcon, maxCoins: 10, spread: 120f, minSeconds: 0.6f, maxSeconds: 1.1f, ignoreTimeScale: true);
        panel.AddComponent<DailyReward>(d =>
        {
            d.hours = Hours;
            d.NextSpin = next;
        });
        Ui.Navigation(panel, spin, back);
        spinner.Enabled = true;

        Ui.WideButton(mainPanel, OpenButton, "DAILY SPIN", "gift", new Vector2(470f, -170f), new Vector2(300f, 76f), Ui.Accent, () =>
        {
            handler.buttonaudio();
            panel.SetActive(true);
        });
        return panel;
    }

    private static RectTransform Wheel(SceneObject panel)
    {
        Ui.Icon(panel, "Wheel Shadow", "circle", WheelAt + new Vector2(0f, -10f), (Radius * 2f) + 50f, new UiColor(0f, 0f, 0f, 0.45f));
        Ui.Icon(panel, "Wheel Rim", "circle", WheelAt, (Radius * 2f) + 30f, new UiColor(0.55f, 0.36f, 0.08f));
        var wheel = Ui.Element(panel, "Wheel", WheelAt, new Vector2(Radius * 2f, Radius * 2f));
        UiColor[] colours = [new(0.9f, 0.22f, 0.2f), new(0.2f, 0.55f, 0.95f), new(0.2f, 0.78f, 0.35f), new(0.36f, 0.4f, 0.5f), new(0.96f, 0.6f, 0.12f), new(0.55f, 0.3f, 0.85f), new(0.1f, 0.7f, 0.7f), new(0.36f, 0.4f, 0.5f)];
        for (int i = 0; i < Segments.Count; i++)
        {
            string name = Segments[i];
            var segment = Ui.Element(wheel.Object, name, Vector2.Zero, new Vector2(Radius * 2f, Radius * 2f));
            segment.Object.Tag = Spinner.SegmentTag;
            segment.ZRotation = -45f * i;
            segment.Object.AddComponent<Trigger2D>(t =>
            {
                t.Shape = Trigger2DShape.Box;
                t.Offset = new Vector2(0f, Ring);
                t.Size = new Vector2(2f * Ring * MathF.Sin(MathF.PI / Segments.Count), 110f);
            });

            // The slice fills an eighth clockwise from the top; turned back half of that, it sits centred on the segment.
            var slice = Ui.Element(segment.Object, "Slice", Vector2.Zero, new Vector2(Radius * 2f, Radius * 2f));
            slice.ZRotation = 180f / Segments.Count;
            var colour = colours[i % colours.Length];
            slice.Object.AddComponent<Image>(img =>
            {
                img.Sprite = Sprites.Get("circle");
                img.Type = ImageType.Filled;
                img.FillMethod = FillMethod.Radial360;
                img.FillOrigin = FillOrigin.RadialTop;
                img.FillClockwise = true;
                img.FillAmount = 1f / Segments.Count;
                img.Color = colour;
                img.RaycastTarget = false;
            });

            bool prize = Spinner.Prizes.ContainsKey(name);
            string caption = name switch
            {
                "Jackpot" => "500",
                Spinner.TryAgain => "RETRY",
                _ => name,
            };
            // Labels stay upright as the wheel turns, so they must not wrap in the box a turned rect leaves them.
            Ui.Label(segment.Object, "Label", caption, new Vector2(0f, Ring), new Vector2(110f, 50f), name == "Jackpot" ? 40f : 34f, UiColor.White).HorizontalOverflow = HorizontalWrap.Overflow;
            Ui.Icon(segment.Object, "Icon", prize ? (name == "Jackpot" ? "star" : "coin") : "restart", new Vector2(0f, 108f), 46f, UiColor.White);
        }

        var hub = Ui.Icon(wheel.Object, "Hub", "circle", Vector2.Zero, 96f, new UiColor(0.98f, 0.8f, 0.2f)).Object;
        Ui.Icon(hub, "Hub Star", "star", Vector2.Zero, 60f, UiColor.White);
        return wheel;
    }
}
