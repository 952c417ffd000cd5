/*
 * Checks how SliderMenu turns the stored unlock index of the chosen campaign into open locks, a
 * video button on the next lock and a scroll position. LevelMenuWorld writes the preferences
 * first, then loads a scene whose panel reads them as it starts, so most tests only compare the
 * finished panel with the stored number. Mode 1 uses PrefKeys.UnlockedLevels and mode 2 uses
 * PrefKeys.UnlockedLevelsG, each with its own cap. Other tests call UnlockLevelVideo or switch the
 * panel off and on to check what happens after loading.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Shell;

public class LevelMenuTests
{
    /// <summary>
    /// The stored number is the index of the highest open level, so the first closed lock is one
    /// above it: 4 opens locks 0 to 4 and puts the video button on lock 5. Caps are 19 in mode 1
    /// and 28 in mode 2, so 25 is written back as 19 and 31 as 28. A videoOn of -1 means the button
    /// is hidden, which in mode 2 is already so at 27, while lock 28 is still on.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 4, 5, 5, "lock: 4")]
    [InlineData(1, 25, 19, 20, -1, "lock: 25")]
    [InlineData(1, 19, 19, 20, -1, "lock: 19")]
    [InlineData(1, 18, 18, 19, 19, "lock: 18")]
    [InlineData(2, 0, 0, 1, 1, "lock: 0")]
    [InlineData(2, 26, 26, 27, 27, "lock: 26")]
    [InlineData(2, 27, 27, 28, -1, "lock: 27")]
    [InlineData(2, 28, 28, 29, -1, "lock: 28")]
    [InlineData(2, 31, 28, 29, -1, "lock: 28")]
    public void LevelsStatus_OpensLocksUpToTheCap_AndPutsTheVideoButtonOnTheNextLock(
        int mode, int stored, int written, int open, int videoOn, string logLine)
    {
        var m = new LevelMenuWorld(mode, stored);

        Assert.Equal(written, m.Host.Prefs.GetInt(m.Key));
        // The truck campaign logs the stored value before capping it, the car campaign the capped one.
        Assert.Equal(logLine, m.Host.Log.Recent().Select(l => l.Text).First(t => t.StartsWith("lock: ", StringComparison.Ordinal)));

        for (int i = 0; i < m.Locks.Count; i++)
        {
            Assert.True(m.Locks[i].ActiveSelf == (i >= open), $"lock {i}");
        }

        if (videoOn < 0)
        {
            Assert.False(m.Video.Object.ActiveSelf);
        }
        else
        {
            Assert.True(m.Video.Object.ActiveSelf);
            // The button is moved under the lock itself and centred there, away from the 40, 40
            // offset it was built with.
            Assert.Same(m.Locks[videoOn].Transform, m.Video.Transform.Parent);
            Assert.Equal(Vector2.Zero, m.Video.AnchoredPosition);
        }

        // Only the truck campaign marks its current level; the marker of the highest open slide shows.
        bool marked = m.Slides[written].Transform.GetChild(0).Object.ActiveSelf;
        Assert.Equal(mode == 1, marked);

        // The highest open slide is scrolled to 250 units right of the view's origin, with no vertical offset.
        var view = m.Menu.scrollRect!.RectTransform;
        var slideAt = view.CanvasToLocal(RectTransform.Of(m.Slides[written]).CanvasPosition);
        Assert.Equal(LevelMenuWorld.SlideY, slideAt.Y, 2);
        Assert.Equal(SliderMenu.SnapOffsetX, slideAt.X, 2);
        Assert.Equal(0f, m.Menu.content!.AnchoredPosition.Y);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ANegativeStoredUnlock_StillOpensTheFirstLevel_AndIsNotRewritten(int mode)
    {
        // A value below zero acts like 0 for the locks and the video button, but unlike a value
        // above the cap it is not corrected in the preferences.
        var m = new LevelMenuWorld(mode, -3);

        Assert.Equal(-3, m.Host.Prefs.GetInt(m.Key));
        Assert.False(m.Locks[0].ActiveSelf);
        Assert.All(m.Locks.Skip(1), l => Assert.True(l.ActiveSelf));
        Assert.Same(m.Locks[1].Transform, m.Video.Transform.Parent);
    }

    [Fact]
    public void NoCampaignChosen_LeavesThePanelAsBuilt_AndAVideoUnlocksNothing()
    {
        // Mode 0 is neither campaign. The world then files the first 3 under the mode 1 key and
        // the second under the mode 2 key, so both can be checked for change.
        var m = new LevelMenuWorld(0, 3, otherKey: 3);
        var videoParent = m.Video.Transform.Parent;

        m.Menu.UnlockLevelVideo();

        Assert.All(m.Locks, l => Assert.False(l.ActiveSelf));
        Assert.True(m.Video.Object.ActiveSelf);
        Assert.Same(videoParent, m.Video.Transform.Parent);
        Assert.Equal(new Vector2(40f, 40f), m.Video.AnchoredPosition);
        Assert.Equal(Vector2.Zero, m.Menu.content!.AnchoredPosition);
        Assert.Equal(3, m.Host.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(3, m.Host.Prefs.GetInt(PrefKeys.UnlockedLevelsG));
        Assert.False(m.Host.Log.Contains("lock: "));
    }

    [Theory]
    [InlineData(1, 5, 6)]
    [InlineData(1, 19, 19)]
    [InlineData(2, 5, 6)]
    [InlineData(2, 28, 28)]
    public void UnlockLevelVideo_RaisesTheChosenCampaignOnly_ThenRefreshes(int mode, int stored, int after)
    {
        // The other campaign starts at 2, so a write to the wrong key would show. At a cap, 19 or
        // 28, the value stays where it is.
        var m = new LevelMenuWorld(mode, stored, otherKey: 2);

        m.Menu.UnlockLevelVideo();

        Assert.Equal(after, m.Host.Prefs.GetInt(m.Key));
        Assert.Equal(2, m.Host.Prefs.GetInt(mode == 1 ? PrefKeys.UnlockedLevelsG : PrefKeys.UnlockedLevels));
        Assert.False(m.Locks[after].ActiveSelf);
        // At the cap the opened level is the last one, so there is no further lock to look at.
        if (after + 1 < m.Locks.Count)
        {
            Assert.True(m.Locks[after + 1].ActiveSelf);
        }
    }

    // A later campaign may list levels it has not built yet: whatever the save says, such a level keeps its lock
    // and "coming soon" label, no video is offered for it, and its slide cannot be tapped.
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void ALevelNotBuiltYet_StaysLocked_AndNoVideoIsOfferedForIt(int stored)
    {
        // With 4 stored, level 5 would be the next to open, so the video button has to hide. With
        // 5 or 9 stored the save already covers level 5, yet it stays locked while its open
        // neighbours do not.
        const int notBuilt = 5;
        var m = new LevelMenuWorld(2, stored, comingSoon: notBuilt);

        Assert.True(m.Locks[notBuilt].ActiveSelf);
        Assert.True(m.ComingSoon!.ActiveSelf);
        Assert.False(m.Slides[notBuilt].GetComponent<Button>()!.Interactable);
        if (stored == notBuilt - 1)
        {
            Assert.False(m.Video.Object.ActiveSelf);
        }

        for (int i = 0; i < m.Slides.Count; i++)
        {
            // Lock and button must agree: a slide can be tapped exactly when its lock is off.
            bool open = i <= stored && i != notBuilt;
            Assert.True(open == !m.Locks[i].ActiveSelf, $"lock {i}");
            Assert.True(open == m.Slides[i].GetComponent<Button>()!.Interactable, $"slide {i}");
        }
    }

    // A save may open more levels than a panel lists: every listed level opens, and no video is left to offer.
    [Fact]
    public void AnUnlockPastTheLastSlide_OpensEverySlide()
    {
        // The stored 25 is below the mode 2 cap of 28, so it is kept, although the panel lists
        // just ten levels. Code that indexes the lists with it has to stop at their end.
        var m = new LevelMenuWorld(2, 25, levels: 10);

        Assert.All(m.Locks, l => Assert.False(l.ActiveSelf));
        Assert.All(m.Slides, s => Assert.True(s.GetComponent<Button>()!.Interactable));
        Assert.False(m.Video.Object.ActiveSelf);
        Assert.Equal(25, m.Host.Prefs.GetInt(m.Key));
    }

    [Fact]
    public void EnablingALevelMenu_RegistersItWithTheMenu()
    {
        var m = new LevelMenuWorld(2, 1, withMenuHandler: true);
        Assert.Same(m.Menu, MainMenuHandler.instance!.levelslider);
        m.Menu.Object.SetActive(false);
        // Clearing the reference while the panel is off proves that the next activation sets it
        // again, without a frame step.
        MainMenuHandler.instance.levelslider = null;

        m.Menu.Object.SetActive(true);

        Assert.Same(m.Menu, MainMenuHandler.instance.levelslider);
    }

    /// <summary>A level selection panel with one slide (and marker) and one lock per level, all locks off as built.</summary>
    private sealed class LevelMenuWorld
    {
        /// <summary>
        /// Not zero, so that a scroll which wrongly moved the slide to the vertical origin would be
        /// noticed.
        /// </summary>
        public const float SlideY = 20f;

        /// <summary>
        /// Statics are reset first because MainMenuHandler.instance would otherwise carry over from
        /// an earlier test. The preferences have to be in place before the scene loads, since the
        /// menu reads them as it starts. Any mode other than 2 makes Key the mode 1 entry.
        /// </summary>
        public LevelMenuWorld(int mode, int stored, int otherKey = 0, bool withMenuHandler = false, int? levels = null, int comingSoon = -1)
        {
            GameStatics.Reset();
            Host = new Host(new HostOptions { ThrowOnCallbackException = true });
            Key = mode == 2 ? PrefKeys.UnlockedLevelsG : PrefKeys.UnlockedLevels;
            Host.Prefs.SetInt(PrefKeys.ModeSelect, mode);
            Host.Prefs.SetInt(Key, stored);
            Host.Prefs.SetInt(mode == 2 ? PrefKeys.UnlockedLevels : PrefKeys.UnlockedLevelsG, otherKey);
            // The default counts make the cap the last index: 28 of 29 levels and 19 of 20.
            int count = levels ?? (mode == 2 ? 29 : 20);
            Host.Scenes.Register("Menu", h =>
            {
                if (withMenuHandler)
                {
                    h.CreateObject("Menu Handler").AddComponent<MainMenuHandler>();
                }

                var canvas = h.CreateCanvas("Canvas");
                var panel = h.CreateUiObject("Levels", canvas.Transform, Vector2.Zero, new Vector2(1000f, 400f));
                var scroll = panel.Object.AddComponent<ScrollRect>(s => s.MovementType = ScrollMovement.Unrestricted);
                var content = h.CreateUiObject("Content", panel.Transform, Vector2.Zero, new Vector2(count * 300f, 300f));
                scroll.Content = content;
                var video = h.CreateUiObject("Video", panel.Transform, new Vector2(40f, 40f), new Vector2(80f, 80f));
                var labels = new List<SceneObject?>();
                for (int i = 0; i < count; i++)
                {
                    // Slides stand 300 units apart starting at -400, so slide 4 is placed at 800.
                    var slide = h.CreateUiObject("Slide " + i, content.Transform, new Vector2((i * 300f) - 400f, SlideY), new Vector2(260f, 260f));
                    slide.Object.AddComponent<Button>();
                    // The marker has to be the first child, because the test finds it with
                    // GetChild(0).
                    h.CreateUiObject("Current", slide.Transform).Object.SetActive(false);
                    var slideLock = h.CreateUiObject("Lock", slide.Transform).Object;
                    slideLock.SetActive(false);
                    Slides.Add(slide.Object);
                    Locks.Add(slideLock);
                    SceneObject? label = null;
                    if (i == comingSoon)
                    {
                        label = h.CreateUiObject("Coming Soon", slide.Transform).Object;
                        label.SetActive(false);
                        ComingSoon = label;
                    }

                    // One entry is added per level, null where there is no label, so the list
                    // keeps the same indexes as the slides and locks.
                    labels.Add(label);
                }

                Video = video;
                // The menu is added last, when the lists it is given are already full.
                Menu = panel.Object.AddComponent<SliderMenu>(s =>
                {
                    s.Slides = Slides;
                    s.Slide_Locks = Locks;
                    s.videoBtn = video;
                    s.scrollRect = scroll;
                    s.content = content;
                    s.Slide_ComingSoon = labels;
                });
            });
            Host.Scenes.Load("Menu");
            Host.Step();
        }

        public Host Host { get; }

        public string Key { get; }

        public List<SceneObject> Slides { get; } = [];

        public List<SceneObject> Locks { get; } = [];

        /// <summary>
        /// Filled in by the scene callback, so it can be used only after the constructor has loaded
        /// the scene.
        /// </summary>
        public RectTransform Video { get; private set; } = null!;

        /// <summary>The "coming soon" label of the level not built yet, when there is one.</summary>
        public SceneObject? ComingSoon { get; private set; }

        public SliderMenu Menu { get; private set; } = null!;
    }
}
