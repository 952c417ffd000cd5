using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Tests.Ads;

namespace Vorpycar.Game.Tests.Economy;

/// <summary>
/// The prize wheel on a menu canvas, on top of the ad layer of <see cref="AdsWorld"/>: eight segments round a
/// wheel of radius 200, the pointer at the top, the spin and video-spin buttons, the message panel, the claim
/// and double buttons, the wallet and countdown labels and the day timer, its panel switched on.
/// </summary>
internal sealed class WheelWorld
{
    public static readonly string[] Segments = ["Jackpot", "100", "150", "TryAgain", "200", "100", "150", "TryAgain"];

    /// <summary>Distance from the wheel's centre at which the pointer touches the segments.</summary>
    public const float Ring = 150f;

    public WheelWorld(int hours = 24, Action<WheelWorld>? before = null)
    {
        Ads = new AdsWorld();
        before?.Invoke(this);
        var canvas = Host.CreateCanvas("Menu Canvas").Object;
        Panel = Host.CreateUiObject("Wheel Panel", canvas.Transform).Object;
        Panel.SetActive(false);
        var wheel = Host.CreateUiObject("Wheel", Panel.Transform, Vector2.Zero, new Vector2(400f, 400f));
        Wheel = wheel;
        for (int i = 0; i < Segments.Length; i++)
        {
            // Segment i faces i eighths of a turn clockwise from the top; its volume sits across the ring.
            var segment = Host.CreateUiObject(Segments[i], wheel.Transform);
            segment.Object.Tag = Spinner.SegmentTag;
            segment.ZRotation = -45f * i;
            segment.Object.AddComponent<Trigger2D>(t =>
            {
                t.Shape = Trigger2DShape.Box;
                t.Offset = new Vector2(0f, Ring);
                t.Size = new Vector2(2f * Ring * MathF.Sin(MathF.PI / 8f), 80f);
            });
        }

        SpinButton = Ui("Spin Button");
        VideoButton = Ui("Video Spin Button");
        MsgPanel = Ui("Message Panel");
        Message = MsgPanel.AddComponent<Text>();
        MsgPanel.SetActive(false);
        RewardButtons = Ui("Reward Buttons");
        RewardButtons.SetActive(false);
        CoinsText = Ui("Coins").AddComponent<Text>();
        NextSpin = Ui("Next Spin").AddComponent<Text>();
        Sound = Ui("Wheel Sound").AddComponent<SoundSource>(s =>
        {
            s.Clip = "Typing";
            s.Loop = true;
            s.Enabled = false;
        });

        Timer = Panel.AddComponent<DailyReward>(d =>
        {
            d.hours = hours;
            d.NextSpin = NextSpin;
        });
        var pointer = Host.CreateUiObject("Pointer", Panel.Transform, new Vector2(0f, Ring));
        pointer.Object.AddComponent<Trigger2D>(t => t.Radius = 2f);
        Spinner = pointer.Object.AddComponent<Spinner>(s =>
        {
            s.spinWheel = wheel.Transform;
            s.spinBtn = SpinButton;
            s.videoRewardBtn = VideoButton;
            s.MsgPanel = MsgPanel;
            s.msgTxt = Message;
            s.coinsTxt = CoinsText;
            s.rewardBtns = RewardButtons;
            s.spinSound = Sound;
        });
        Panel.SetActive(true);
        Host.Step();
    }

    public AdsWorld Ads { get; }

    public Host Host => Ads.Host;

    public ManualWallClock Clock => Ads.Clock;

    public SceneObject Panel { get; }

    public RectTransform Wheel { get; }

    public Spinner Spinner { get; }

    public DailyReward Timer { get; }

    public SceneObject SpinButton { get; }

    public SceneObject VideoButton { get; }

    public SceneObject MsgPanel { get; }

    public Text Message { get; }

    public SceneObject RewardButtons { get; }

    public Text CoinsText { get; }

    public Text NextSpin { get; }

    public SoundSource Sound { get; }

    public int Wallet => Vorpycar.Game.Economy.Wallet.Read(Host.Prefs);

    /// <summary>Turns the wheel so segment <paramref name="index"/> is under the pointer.</summary>
    public void Face(int index) => Wheel.ZRotation = 45f * index;

    /// <summary>A spin that stops at once with segment <paramref name="index"/> under the pointer.</summary>
    public void StopOn(int index)
    {
        Face(index);
        Spinner.Spin();
        Spinner.multiplier = 0f;

        // A contact counts as staying from the step after it began.
        Host.Step(2);
    }

    /// <summary>Watches the rewarded video on screen to its end and closes it.</summary>
    public void WatchVideo() => Videos.Watch(Ads);

    private SceneObject Ui(string name) => Host.CreateUiObject(name, Panel.Transform).Object;
}
