/*
 * Follows the mission briefing from the typed objective to the start of play. MissionWorld builds
 * the scene; the tests call the briefing's button methods, DiscriptionOk and then StartGame, and
 * run the host to watch the typing, the shutters and the delayed start. Until play begins the
 * vehicle is disabled and the static flag TimeController_G.isGamePaused holds the countdown. Many
 * of the asserted times follow from the typing and shutter settings in WithObjective and have to
 * change with them.
 */
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.Tests.CarTransport;

public class BriefingTests
{
    /// <summary>
    /// Prepares a world, not yet loaded, whose given level has the given text. The 29 entries cover
    /// levels 0 to 28, and the filler makes a text taken from the wrong index show up.
    /// </summary>
    private static MissionWorld WithObjective(int level, string objective)
    {
        var w = new MissionWorld(level) { TypingSpeed = 0.5f, ShutterSeconds = 0.4f };
        var texts = new string[29];
        Array.Fill(texts, "unused");
        texts[level] = objective;
        w.Objectives = texts;
        return w;
    }

    [Fact]
    public void Objective_IsTypedLetterByLetter_ThenTheConfirmButtonShows()
    {
        var w = WithObjective(2, "GO!");
        // The scene is loaded and stepped by hand so that the label can be given its "> " before
        // the first letter is typed.
        w.Host.Scenes.Load("GamePlayCarTransport");
        w.Host.Step();
        var text = w.Find("ObjectiveText").GetComponent<Text>()!;
        text.Value = "> ";
        var sound = w.Find("ObjectivePanel").GetComponent<SoundSource>()!;
        var next = w.Find("NextBtn");
        w.Host.Step();

        // Character k arrives at (k - 1) x 0.5 s; what the label held stays in front.
        Assert.Equal("> G", text.Value);
        Assert.True(sound.IsPlaying);
        w.Host.RunFor(0.45);
        Assert.Equal("> G", text.Value);
        w.Host.RunFor(0.1);
        Assert.Equal("> GO", text.Value);
        w.Host.RunFor(0.5);
        Assert.Equal("> GO!", text.Value);
        Assert.True(sound.IsPlaying);
        // The last letter comes at 1.0 s. At about 1.55 s the sound has stopped but the button is
        // still hidden, and at about 2.05 s the button is there: two waits of half a second, one
        // after the other.
        w.Host.RunFor(0.5);
        Assert.False(sound.IsPlaying);
        Assert.False(next.ActiveSelf);
        w.Host.RunFor(0.5);
        Assert.True(next.ActiveSelf);
        Assert.Equal("GO!", w.Briefing.statement);
    }

    [Fact]
    public void EmptyObjective_StillPlaysAndStopsTheSound_AndShowsConfirmAfterHalfASecond()
    {
        var w = WithObjective(0, string.Empty).Load();
        var sound = w.Find("ObjectivePanel").GetComponent<SoundSource>()!;
        var next = w.Find("NextBtn");

        // With no letters to wait for, the sound has already stopped when loading returns; the
        // play count is what shows that it was started at all.
        Assert.False(sound.IsPlaying);
        Assert.True(sound.PlayCount > 0);
        w.Host.RunFor(0.4);
        Assert.False(next.ActiveSelf);
        w.Host.RunFor(0.2);
        Assert.True(next.ActiveSelf);
    }

    [Fact]
    public void FullSequence_ShuttersSwapThePanels_AndStartBeginsPlay()
    {
        var w = WithObjective(0, "Park both cars");
        w.Plan(0).HardVariant = true;
        w.Load();
        var car = w.CarA;
        var controller = car.GetComponent<VehicleController>()!;
        var sounds = car.Transform.Find("All Audio Sources")!.Object;
        var top = w.Find("Top").GetComponent<RectTransform>()!;
        var bottom = w.Find("Bottom").GetComponent<RectTransform>()!;
        var objectivePanel = w.Find("ObjectivePanel");
        var enginePanel = w.Find("EnginePanel");
        var startBtn = w.Find("StartBtn").GetComponent<Image>()!;

        // While the briefing is up the vehicle stays off and the countdown waits.
        Assert.True(w.Briefing.start);
        Assert.False(controller.Enabled);
        Assert.False(sounds.ActiveSelf);
        Assert.True(TimeController_G.isGamePaused);

        w.Briefing.DiscriptionOk();
        Assert.True(w.CarController.ActiveSelf);
        // 0.45 s is just past the 0.4 s closing time: the shutters have moved 370 units towards
        // each other, and the panels are swapped while they cover the screen. The next 0.6 s takes
        // them back to 0.
        w.Host.RunFor(0.45);
        Assert.Equal(-370f, top.AnchoredPosition.Y, 2);
        Assert.Equal(370f, bottom.AnchoredPosition.Y, 2);
        Assert.False(objectivePanel.ActiveSelf);
        Assert.True(enginePanel.ActiveSelf);
        w.Host.RunFor(0.6);
        Assert.Equal(0f, top.AnchoredPosition.Y, 2);
        Assert.Equal(0f, bottom.AnchoredPosition.Y, 2);

        w.Briefing.StartGame();
        Assert.Equal("startPressed", startBtn.Sprite!.Name);
        Assert.True(w.Find("EnginePanel").GetComponent<Vorpycar.Engine.Animation.SimpleAnimation>()!.Enabled);
        w.Host.RunFor(0.3);
        Assert.False(startBtn.Object.ActiveSelf);
        Assert.True(w.Objective.ActiveSelf);
        // The countdown still holds its full limit, since pressing start does not release it at
        // once.
        Assert.Equal(100f, w.Countdown.timeToCompleteLevel);

        // 0.3 + 1.8 = 2.1 s after StartGame the objective is gone, and vehicle, sounds and
        // countdown are released together.
        w.Host.RunFor(1.8);
        Assert.False(w.Objective.ActiveSelf);
        Assert.False(w.Briefing.start);
        Assert.True(controller.Enabled);
        Assert.True(sounds.ActiveSelf);
        Assert.False(TimeController_G.isGamePaused);
        Assert.True(w.DifficultyPanel.ActiveSelf);
        w.Host.RunFor(1);
        Assert.True(w.Countdown.timeToCompleteLevel < 100f);
    }

    /// <summary>
    /// Level 15 is the neighbour of 16 and shows that the controls otherwise stay visible.
    /// </summary>
    [Theory]
    [InlineData(16, false)]
    [InlineData(28, false)]
    [InlineData(15, true)]
    public void ConfirmingTheObjective_HidesTheDrivingControlsOnlyOnLevels16And28(int level, bool shown)
    {
        var w = WithObjective(level, "x").Load();

        w.Briefing.DiscriptionOk();

        Assert.Equal(shown, w.CarController.ActiveSelf);
    }

    [Fact]
    public void StartOfPlay_WithTheActiveVehicleInactive_StillStartsTheCountdown()
    {
        var w = WithObjective(0, "x").Load();
        // The vehicle is switched off before the start is pressed, so the release of the countdown
        // must not depend on it, and its controller stays disabled.
        w.CarA.SetActive(false);

        w.Briefing.StartGame();
        w.Host.RunFor(2.1);

        Assert.False(TimeController_G.isGamePaused);
        Assert.False(w.CarA.GetComponent<VehicleController>()!.Enabled);
    }

    [Fact]
    public void Vehicles_StartingAfterPlay_AreNotHeldBack()
    {
        var w = new MissionWorld().LoadAndPlay();
        // Parking the first car brings up the second, which wakes after the briefing has ended and
        // so must start with controller and sounds on.
        w.DriveTo(w.CarA, MissionWorld.ParkA);
        w.TimeUntil(() => w.CarB.ActiveSelf, 3);
        w.Host.Step();

        Assert.True(w.CarB.GetComponent<VehicleController>()!.Enabled);
        Assert.True(w.CarB.Transform.Find("All Audio Sources")!.Object.ActiveSelf);
    }
}
