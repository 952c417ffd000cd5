/*
 * Drives the interface's focus navigation with simulated keys, pad buttons, stick axes and pointer
 * input, then checks what is focused, pressed or clicked. Most tests build a Menu, whose buttons
 * write to a shared Journal, so the order of presses, releases and clicks can be compared as text.
 * Input is only written to the host's state and is acted on when the host steps, which is why Tap
 * takes two steps, one down and one up. PauseProbe counts the pause requests that reach the scene.
 */
using System.Numerics;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

public class NavigationTests
{
    [Theory]
    [InlineData("A", NavigationDirection.Right, "B")]
    [InlineData("A", NavigationDirection.Down, "C")]
    [InlineData("D", NavigationDirection.Left, "C")]
    [InlineData("D", NavigationDirection.Down, "E")]
    [InlineData("C", NavigationDirection.Up, "A")]
    // Wrapping: on to the far side, on the same line where there is one.
    [InlineData("B", NavigationDirection.Right, "A")]
    [InlineData("C", NavigationDirection.Left, "D")]
    [InlineData("E", NavigationDirection.Down, "A")]
    [InlineData("A", NavigationDirection.Up, "E")]
    public void Arrows_MoveToTheNearestThatWay_AndWrapAtTheEdge(string from, NavigationDirection direction, string expected)
    {
        // The buttons sit at A (-200, 100), B (200, 100), C (-200, -50), D (200, -50) and E (-150,
        // -200). Down from E wraps to A rather than B because A is only 50 away sideways and B is
        // 350.
        var m = new Menu();
        m.Focus(from);

        m.Tap(direction switch
        {
            NavigationDirection.Up => Key.Up,
            NavigationDirection.Down => Key.Down,
            NavigationDirection.Left => Key.Left,
            _ => Key.Right,
        });

        Assert.Equal(expected, m.FocusedName);
    }

    [Fact]
    public void TheDPadAndTheLeftStick_MoveTheFocusToo_TheStickOncePerLean()
    {
        var m = new Menu();
        m.Focus("A");
        m.Tap(Key.None, GamepadButton.DPadRight);
        Assert.Equal("B", m.FocusedName);
        m.Tap(Key.None, GamepadButton.DPadDown);
        Assert.Equal("D", m.FocusedName);

        // Leaning left moves once; easing off but not back past the release point moves nothing more.
        m.Host.Input.SetAxis(GamepadAxis.LeftX, -0.9f);
        m.Host.Step(3);
        Assert.Equal("C", m.FocusedName);
        // A second move to the left would wrap from C to D, so staying on C shows that the stick
        // has not been armed again.
        m.Host.Input.SetAxis(GamepadAxis.LeftX, -0.5f);
        m.Host.Step();
        m.Host.Input.SetAxis(GamepadAxis.LeftX, -0.9f);
        m.Host.Step();
        Assert.Equal("C", m.FocusedName);
        // Letting the stick come back to the centre ends the lean, so that the next push counts as
        // a new one.
        m.Host.Input.SetAxis(GamepadAxis.LeftX, 0f);
        m.Host.Step();

        // Up on the stick is a negative Y from the device.
        m.Host.Input.SetAxis(GamepadAxis.LeftY, -1f);
        m.Host.Step();
        Assert.Equal("A", m.FocusedName);
    }

    [Fact]
    public void Tab_FollowsReadingOrder_BothWaysAndWrapping_AndEveryKeySkipsWhatCannotBePressed()
    {
        var m = new Menu();
        // The focus starts on B, the group's FirstSelected, and not on A, which is first in
        // reading order.
        Assert.Equal("B", m.FocusedName);
        Assert.Equal(["A", "B", "C", "D", "E"], m.Order());

        m.Tap(Key.Tab);
        Assert.Equal("C", m.FocusedName);
        // Hold only writes the key state; the shift is seen in the steps that the following taps
        // take.
        m.Hold(Key.LeftShift);
        m.Tap(Key.Tab);
        m.Tap(Key.Tab);
        Assert.Equal("A", m.FocusedName);
        m.Tap(Key.Tab);
        Assert.Equal("E", m.FocusedName);
        m.Let(Key.LeftShift);
        m.Tap(Key.Tab);
        Assert.Equal("A", m.FocusedName);

        // Hidden, disabled and not interactable: neither Tab nor the arrows land there.
        m["C"].Object.SetActive(false);
        m["D"].Enabled = false;
        m["B"].Interactable = false;
        Assert.Equal(["A", "E"], m.Order());
        // Only A and E are left. Down reaches E, but Right from E stays put: A is up and to the
        // left, and it is not taken as a place to wrap to.
        m.Tap(Key.Down);
        Assert.Equal("E", m.FocusedName);
        m.Tap(Key.Right);
        Assert.Equal("E", m.FocusedName);
        m.Tap(Key.Tab);
        Assert.Equal("A", m.FocusedName);

        // The focused one going away moves the focus to the panel's first (or the first left).
        m["B"].Interactable = true;
        m["A"].Object.SetActive(false);
        // Losing A falls back to FirstSelected, which is B again now that it is interactable. Once
        // B is hidden too, C is hidden and D disabled, so E is the first one left.
        m.Host.Step();
        Assert.Equal("B", m.FocusedName);
        m["B"].Object.SetActive(false);
        m.Host.Step();
        Assert.Equal("E", m.FocusedName);
    }

    /// <summary>
    /// The pad row passes Key.None and the key rows pass a null pad, so each case works one device
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, null)]
    [InlineData(Key.Space, null)]
    [InlineData(Key.None, GamepadButton.South)]
    public void Enter_Space_AndA_PressTheFocusedButton_AndClickItOnceOnRelease(Key key, GamepadButton? pad)
    {
        var m = new Menu();
        m.Focus("D");

        m.Down(key, pad);
        Assert.Equal(["pressed D"], m.Journal);
        Assert.True(m["D"].IsPressed);
        // Thirty steps of holding must add nothing to the journal: a held confirm does not repeat,
        // and the click waits for the release.
        m.Host.Step(30);
        m.Up(key, pad);
        Assert.Equal(["pressed D", "released D", "click D"], m.Journal);

        // Hidden while held: let go, no click.
        m.Journal.Clear();
        m.Down(key, pad);
        // The button is hidden between press and release. It still has to report its release, or
        // it would stay pressed, but no click may follow.
        m["D"].Object.SetActive(false);
        m.Up(key, pad);
        Assert.Equal(["pressed D", "released D"], m.Journal);
    }

    [Fact]
    public void EscapeAndB_GoBackOnTheTopPanel_ElseEscapeAsksTheSceneToPause()
    {
        var m = new Menu();
        var pause = m.Host.CreateObject("Pause").AddComponent<PauseProbe>();
        var back = m["E"];
        m.Group.BackButton = back;

        // Escape and the pad's East button each go through the back button once, giving two clicks
        // and leaving the pause count at zero.
        m.Tap(Key.Escape);
        m.Tap(Key.None, GamepadButton.East);
        Assert.Equal(2, m.Journal.Count(j => j == "click E"));
        Assert.Equal(0, pause.Asked);

        // A back button that cannot be pressed, or none at all: Escape pauses, B does nothing.
        back.Interactable = false;
        m.Tap(Key.Escape);
        // The Escape above met a back button that was not interactable and this one meets none, so
        // the two make the count of 2. The East press that follows must not raise it.
        m.Group.BackButton = null;
        m.Tap(Key.Escape);
        m.Tap(Key.None, GamepadButton.East);
        Assert.Equal(2, pause.Asked);

        var actions = 0;
        // With an action set and no back button, Escape runs the action and stops there, so the
        // pause count stays at 2.
        m.Group.BackAction = () => actions++;
        m.Tap(Key.Escape);
        Assert.Equal((1, 2), (actions, pause.Asked));
    }

    [Fact]
    public void TheTopmostPanel_TrapsFocus_AndClosing_ItGivesTheFocusBackWhereItWas()
    {
        var m = new Menu();
        m.Focus("D");

        // A dialog on a higher canvas: focus goes to its first button and stays among its own.
        var dialogCanvas = m.Host.CreateCanvas("Dialog", sortOrder: 5);
        var dialog = m.F.Panel("Dialog Box", Vector2.Zero, new Vector2(600, 300), dialogCanvas.Transform);
        var yes = m.F.Button("Yes", new Vector2(-100, 0), new Vector2(150, 80), dialog.Transform, m.Journal);
        var no = m.F.Button("No", new Vector2(100, 0), new Vector2(150, 80), dialog.Transform, m.Journal);
        // FirstSelected is the right-hand button on purpose: taking the first in reading order
        // would give Yes and fail the check.
        var group = dialog.Object.AddComponent<NavigationGroup>(g => g.FirstSelected = no);
        m.Host.Step();
        Assert.Same(no, m.Nav.Focused);
        // The menu's buttons still lie below the dialog in several of these directions, so a
        // search that is not limited to the top group would leave it.
        foreach (var key in (Key[])[Key.Left, Key.Up, Key.Down, Key.Tab, Key.Right])
        {
            m.Tap(key);
            Assert.True(m.Nav.Focused == yes || m.Nav.Focused == no, $"{key} left the dialog");
        }

        // Focus set from code is held to the same limit: it returns false for a button outside the
        // top group and leaves the focus alone.
        Assert.False(m.Nav.Focus(m["A"]));
        m.Tap(Key.Enter);
        Assert.DoesNotContain(m.Journal, j => j.EndsWith(" A", StringComparison.Ordinal) || j.EndsWith(" D", StringComparison.Ordinal));

        // The menu's group remembers D while the dialog is on top, and D gets the focus back in
        // the step after the dialog is hidden.
        dialog.Object.SetActive(false);
        m.Host.Step();
        Assert.Equal("D", m.FocusedName);

        // Opened again, it starts on its first button, not where it was left.
        m.Nav.Focus(m["A"]);
        dialog.Object.SetActive(true);
        m.Host.Step();
        // Moves off the first button so that reopening has something to reset; otherwise No would
        // be focused either way.
        m.Tap(Key.Left);
        Assert.Same(yes, m.Nav.Focused);
        dialog.Object.SetActive(false);
        m.Host.Step();
        dialog.Object.SetActive(true);
        m.Host.Step();
        Assert.Same(no, m.Nav.Focused);
        Assert.Same(group, m.Nav.ActiveGroup);
    }

    [Fact]
    public void APanelThatLeavesTheKeysToDriving_OnTopFocusesNothing_AndTheKeysDoNothing()
    {
        var m = new Menu();
        var hud = m.Host.CreateCanvas("Hud", sortOrder: 3);
        var hudRoot = m.F.Panel("Hud Root", Vector2.Zero, new Vector2(10, 10), hud.Transform);
        var reset = m.F.Button("Reset", new Vector2(500, 250), new Vector2(80, 80), hudRoot.Transform, m.Journal);
        // The group sits on the higher canvas and so is the one that counts, yet it refuses the
        // keys. The menu below must not receive them in its place.
        hudRoot.Object.AddComponent<NavigationGroup>(g => g.TakesNavigationKeys = false);
        m.Host.Step();

        Assert.Null(m.Nav.Focused);
        Assert.Null(m.Nav.Highlight);
        foreach (var key in (Key[])[Key.Right, Key.Down, Key.Tab, Key.Enter, Key.Space])
        {
            m.Tap(key);
        }

        Assert.Empty(m.Journal);
        // Even a button of the top group itself cannot be focused while that group leaves the keys
        // alone.
        Assert.False(m.Nav.Focus(reset));
    }

    [Fact]
    public void Hotkeys_ClickOncePerPress_OnlyWhileATapWouldReachTheButton()
    {
        var m = new Menu();
        var reset = m.F.Button("Reset", new Vector2(500, 250), new Vector2(80, 80), journal: m.Journal);
        reset.Object.AddComponent<Hotkey>(h =>
        {
            h.Key = Key.R;
            h.PadButton = GamepadButton.North;
        });
        m.Host.Step();

        // Holding the key for 20 more steps gives a single press, and the click comes with the
        // release. The pad button then makes the second click.
        m.Down(Key.R, null);
        m.Host.Step(20);
        Assert.Equal(["pressed Reset"], m.Journal);
        m.Up(Key.R, null);
        m.Tap(Key.None, GamepadButton.North);
        Assert.Equal(2, m.Journal.Count(j => j == "click Reset"));
        // A hotkey clicks its button without taking the focus, which stays where the menu started
        // it.
        Assert.Equal("B", m.FocusedName);

        // Hidden, not interactable, or covered by another panel: a key does nothing.
        m.Journal.Clear();
        reset.Object.SetActive(false);
        m.Tap(Key.R);
        reset.Object.SetActive(true);
        reset.Interactable = false;
        m.Tap(Key.R);
        reset.Interactable = true;
        // Made after Reset and as large as the canvas, the cover lies in front of it, so a tap at
        // the button would land on the cover.
        var cover = m.F.Panel("Cover", Vector2.Zero, new Vector2(1280, 720));
        m.Tap(Key.R);
        Assert.Empty(m.Journal);
        cover.Object.SetActive(false);
        m.Tap(Key.R);
        Assert.Contains("click Reset", m.Journal);
    }

    [Fact]
    public void AKeyBoundTwice_GoesToTheFrontOne_AndAHotkeyOnEscapeComesBeforePause()
    {
        // Both buttons listen to Escape. The one on the canvas with the higher sort order gets the
        // press alone, and the request to pause is not sent while a hotkey takes the key.
        var m = new Menu();
        var pause = m.Host.CreateObject("Pause").AddComponent<PauseProbe>();
        var back = m.F.Button("Back", new Vector2(-500, 250), new Vector2(80, 80), journal: m.Journal);
        var overlay = m.Host.CreateCanvas("Overlay", sortOrder: 2);
        var front = m.F.Button("Front", new Vector2(500, 250), new Vector2(80, 80), overlay.Transform, m.Journal);
        back.Object.AddComponent<Hotkey>(h => h.Key = Key.Escape);
        front.Object.AddComponent<Hotkey>(h => h.Key = Key.Escape);
        m.Host.Step();

        m.Tap(Key.Escape);
        Assert.Equal(["pressed Front", "released Front", "click Front"], m.Journal);
        Assert.Equal(0, pause.Asked);

        m.Journal.Clear();
        // With the front button hidden, the same key falls through to the one behind it, still
        // ahead of the pause.
        front.Object.SetActive(false);
        m.Tap(Key.Escape);
        Assert.Equal(["pressed Back", "released Back", "click Back"], m.Journal);
        Assert.Equal(0, pause.Asked);
    }

    [Fact]
    public void PointerUse_HidesTheHighlight_TheNextKeyOnlyShowsIt_AndAPressTakesTheFocus()
    {
        var m = new Menu();
        Assert.NotNull(m.Nav.Highlight);
        Assert.Equal(m["B"].RectTransform.Rect, m.Nav.Highlight!.Value.Rect);

        // The first pointer position is only a starting point and leaves the highlight showing.
        // The move from x 10 to x 20 is what counts as using the pointer.
        m.Host.Input.SetPointer(0, new Vector2(10, 10), false);
        m.Host.Step();
        Assert.True(m.Nav.IsHighlightVisible);
        m.Host.Input.SetPointer(0, new Vector2(20, 10), false);
        m.Host.Step();
        Assert.False(m.Nav.IsHighlightVisible);
        Assert.Null(m.Nav.Highlight);

        // The first key after pointer use brings the highlight back with the focus still on B; the
        // second one moves it to D.
        m.Tap(Key.Down);
        Assert.Equal("B", m.FocusedName);
        Assert.True(m.Nav.IsHighlightVisible);
        m.Tap(Key.Down);
        Assert.Equal("D", m.FocusedName);

        // A click on a button focuses it, so the keys go on from there.
        var at = UiFixture.CentreOf(m["C"]);
        m.F.Down(at);
        m.F.Up(at);
        Assert.Contains("click C", m.Journal);
        Assert.Equal("C", m.FocusedName);
        // The click hid the highlight again, so the first Up only shows it on C and the second
        // moves to A.
        m.Tap(Key.Up);
        m.Tap(Key.Up);
        Assert.Equal("A", m.FocusedName);
    }

    [Fact]
    public void AHeldArrow_RepeatsAfterADelay_OnRealTime()
    {
        // Six buttons in one row give the held key room to travel. With the time scale at zero, a
        // repeat counted in game time would never come.
        var m = new Menu(columns: 6);
        m.Focus("A");
        m.Host.Time.TimeScale = 0f;

        m.Hold(Key.Right);
        m.Host.Step();
        Assert.Equal("B", m.FocusedName);
        // After the first move to B, 0.3 s is still inside the delay, so nothing repeats yet.
        m.Host.RunFor(0.3);
        Assert.Equal("B", m.FocusedName);
        m.Host.RunFor(0.4);
        m.Let(Key.Right);
        m.Host.Step();
        // B is index 1, so 3 or more means at least two repeats in the further 0.4 s. The range
        // allows for where the steps fall.
        Assert.InRange(m.Order().IndexOf(m.FocusedName!), 3, 5);
    }

    [Fact]
    public void AFocusedSlider_TakesTheKeysAlongIt_AndAHotkeySlidesItToTheEnd()
    {
        var m = new Menu();
        var rt = m.Host.CreateUiObject("Volume", m.Root.Transform, new Vector2(0, 250), new Vector2(300, 40));
        rt.Object.AddComponent<Image>();
        var volume = rt.Object.AddComponent<Slider>(s => s.Value = 0.5f);
        m.Host.Step();
        Assert.True(m.Nav.Focus(volume));

        // Two steps up and one down leave one step of 0.1 on top of 0.5. Down runs across this
        // slider, so it moves the focus away and leaves the value alone.
        m.Tap(Key.Right);
        m.Tap(Key.Right);
        m.Tap(Key.Left);
        Assert.Equal(0.6f, volume.Value, 3);
        m.Tap(Key.Down);
        Assert.NotSame(volume, m.Nav.Focused);
        Assert.Equal(0.6f, volume.Value, 3);

        // Holding a hotkey drags it to its maximum over the hotkey's time, as a finger would.
        var lift = m.Host.CreateUiObject("Lift", m.F.Canvas.Transform, new Vector2(-500, 0), new Vector2(60, 300));
        lift.Object.AddComponent<Image>();
        var take = lift.Object.AddComponent<Slider>(s => s.Direction = SliderDirection.BottomToTop);
        lift.Object.AddComponent<Hotkey>(h =>
        {
            h.Key = Key.T;
            h.SliderSeconds = 0.5f;
        });
        m.Host.Step();
        m.Hold(Key.T);
        // Half of the 0.5 s has passed, so the slider should be about half way. The next run goes
        // beyond the end, where the value must be exactly the maximum.
        m.Host.RunFor(0.25);
        Assert.InRange(take.Value, 0.35f, 0.65f);
        m.Host.RunFor(0.5);
        Assert.Equal(1f, take.Value);
    }

    [Fact]
    public void AFocusedItemOfAScrollView_IsScrolledIntoView()
    {
        var f = new UiFixture();
        var viewRt = f.Host.CreateUiObject("View", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        viewRt.Object.AddComponent<Image>();
        viewRt.Object.AddComponent<RectMask>();
        var content = f.Host.CreateUiObject("Content", viewRt.Transform, Vector2.Zero, new Vector2(2000, 200));
        // With the pivot on its left edge and an offset of -200, the 2000-wide content starts
        // flush with the left edge of the 400-wide view.
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = new Vector2(-200, 0);
        var scroll = viewRt.Object.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Vertical = false;
            s.MovementType = ScrollMovement.Clamped;
        });
        var slides = new List<Button>();
        for (int i = 0; i < 10; i++)
        {
            // Slides are 200 apart and 160 wide, so slide i covers 20 + 200i to 180 + 200i from
            // the content's left edge. Slides 0 and 1 are in view at first, and slide 2, from 420,
            // is not.
            slides.Add(f.Button($"Slide {i}", new Vector2(-1000 + 100 + (i * 200), 0), new Vector2(160, 160), content.Transform));
        }

        viewRt.Object.AddComponent<NavigationGroup>(g => g.FirstSelected = slides[0]);
        f.Host.Step();
        var view = viewRt.Rect;
        for (int i = 1; i < 10; i++)
        {
            f.Host.Input.SetKey(Key.Right, true);
            f.Host.Step();
            f.Host.Input.SetKey(Key.Right, false);
            f.Host.Step();
            var r = slides[i].RectTransform.Rect;
            Assert.True(r.XMin >= view.XMin - 0.01f && r.XMax <= view.XMax + 0.01f, $"slide {i} at {r}, view {view}");
            // Being inside the view's bounds is not enough; the slide must also be where a tap
            // would reach it.
            Assert.True(f.Ui.Navigation.TapReaches(slides[i]), $"slide {i} cannot be tapped");
        }

        // Just lining up slide 9's right edge, at 1980, would scroll 1580 of the 1600 possible,
        // about 0.988. The expected 1 means that the scroll goes to the very end.
        Assert.Equal(1f, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void TheMenuActions_AnswerTheirNewKeysAtOnce_AndNoLongerTheOld()
    {
        var m = new Menu();
        m.Focus("A");
        var bindings = InputBindings.Of(m.Host);
        Assert.True(bindings.BindKey(InputAction.MenuDown, 0, Key.K, out _));
        Assert.True(bindings.BindKey(InputAction.Confirm, 0, Key.L, out _));
        // Confirm answers to two keys. Slot 0 now holds L, and without clearing the second one a
        // default key would still press the button.
        bindings.ClearSecondKey(InputAction.Confirm);
        Assert.True(bindings.BindPad(InputAction.MenuRight, PadInput.RightBumper, out _));

        m.Tap(Key.Down);
        Assert.Equal("A", m.FocusedName);
        m.Tap(Key.K);
        Assert.Equal("C", m.FocusedName);
        m.Tap(Key.K);
        Assert.Equal("E", m.FocusedName);
        // From E, the rebound pad button goes to D, the nearest one to the right, though it is on
        // a higher line.
        m.Tap(Key.None, GamepadButton.RightBumper);
        Assert.Equal("D", m.FocusedName);

        m.Tap(Key.Space);
        m.Tap(Key.Enter);
        Assert.Empty(m.Journal);
        m.Tap(Key.L);
        Assert.Equal(["pressed D", "released D", "click D"], m.Journal);
    }

    [Fact]
    public void AHotkeyOnAnAction_FollowsItsBinding_AndItsCapShowsThePadOnceThePadIsUsed()
    {
        var m = new Menu();
        // The hotkey names an action instead of a key, so its key and its label are looked up
        // through the bindings.
        var flip = m["E"].Object.AddComponent<Hotkey>(h => h.Action = InputAction.Recover);
        m.Host.Step();
        Assert.Equal("F", flip.CurrentLabel);
        m.Tap(Key.F);
        Assert.Contains("click E", m.Journal);

        m.Journal.Clear();
        InputBindings.Of(m.Host).BindKey(InputAction.Recover, 0, Key.G, out _);
        // The old key must go dead with no further step or call to the hotkey.
        m.Tap(Key.F);
        Assert.Empty(m.Journal);
        m.Tap(Key.G);
        Assert.Contains("click E", m.Journal);
        Assert.Equal("G", flip.CurrentLabel);

        // The label follows the device used last: the pad press shows the pad's name for the
        // action, and a key press brings back the bound key.
        m.Tap(Key.None, GamepadButton.West);
        Assert.Equal("X", flip.CurrentLabel);
        m.Tap(Key.Q);
        Assert.Equal("G", flip.CurrentLabel);
    }

    [Fact]
    public void ARebindingWait_TakesTheNextKey_OrAPadInput_AndEscapeOrTheTimeOutCancelsIt()
    {
        var m = new Menu();
        m.Focus("A");
        var caught = new List<CapturedInput>();
        // The click comes on Enter's release, so the wait starts after Enter has done its work and
        // does not catch it.
        m["A"].OnClick.AddListener(() => m.Nav.CaptureNextInput(pad: false, caught.Add));

        // Enter on the button starts the wait; the next key goes to it, and does nothing else.
        m.Tap(Key.Enter);
        Assert.True(m.Nav.IsCapturing);
        m.Tap(Key.Down);
        Assert.Equal([new CapturedInput(false, Key.Down, PadInput.None)], caught);
        Assert.Equal("A", m.FocusedName);
        Assert.False(m.Nav.IsCapturing);
        Assert.Single(m.Journal, j => j == "click A");

        // A pad wait ignores keys and takes a stick pushed past half way.
        m.Nav.CaptureNextInput(pad: true, caught.Add);
        m.Host.Step();
        m.Tap(Key.Z);
        // A positive Y on the stick means down, so 0.8 is reported as RightStickDown. The Z before
        // it must not end the wait.
        m.Host.Input.SetAxis(GamepadAxis.RightY, 0.8f);
        m.Host.Step();
        m.Host.Input.SetAxis(GamepadAxis.RightY, 0f);
        Assert.Equal(new CapturedInput(false, Key.None, PadInput.RightStickDown), caught[^1]);

        m.Nav.CaptureNextInput(pad: false, caught.Add);
        m.Host.Step();
        // Escape ends a key wait as a cancellation and is not handed over as the chosen key.
        m.Tap(Key.Escape);
        Assert.True(caught[^1].Cancelled);

        // Nothing pressed: it gives up, so a player with only a pad is never stuck.
        m.Nav.CaptureNextInput(pad: true, caught.Add);
        m.Host.RunFor(m.Nav.CaptureTimeoutSeconds + 0.5);
        Assert.True(caught[^1].Cancelled);
        // Each of the four waits reports exactly once: the Down key, the stick, the Escape and the
        // time-out.
        Assert.Equal(4, caught.Count);
    }

    [Fact]
    public void LosingTheWindowFocus_PausesARunningGameOnce_AndGettingItBackResumesNothing()
    {
        var m = new Menu();
        m.Group.TakesNavigationKeys = false;
        // The probe stops time when asked, as a real pause would, and the later checks depend on
        // that to tell a paused game from a running one.
        var pause = m.Host.CreateObject("Pause").AddComponent<PauseProbe>(p => p.StopsTime = true);
        m.Host.Input.WindowFocused = false;
        m.Host.Step(30);
        Assert.Equal(1, pause.Asked);
        m.Host.Input.WindowFocused = true;
        m.Host.Step(30);
        Assert.Equal(1, pause.Asked);

        // Already standing still (a pause panel, an end panel): no request, which would resume it.
        m.Host.Input.WindowFocused = false;
        m.Host.Step();
        Assert.Equal(1, pause.Asked);

        // The player can have it keep running.
        m.Host.Time.TimeScale = 1f;
        m.Host.Input.WindowFocused = true;
        m.Host.Step();
        PlayerSettings.Of(m.Host).PauseOnFocusLoss = false;
        m.Host.Input.WindowFocused = false;
        m.Host.Step();
        Assert.Equal(1, pause.Asked);
    }

    /// <summary>A panel of five buttons made out of tree order, so reading order has to come from the layout.</summary>
    private sealed class Menu
    {
        /// <summary>
        /// Buttons are added before the group, because its set-up looks B up in the dictionary;
        /// with no B there, FirstSelected is null. The closing step lets navigation pick up the
        /// group, so a new Menu already has its first focus.
        /// </summary>
        public Menu(int columns = 2)
        {
            F = new UiFixture();
            Root = F.Panel("Menu", Vector2.Zero, new Vector2(1200, 600));
            if (columns == 2)
            {
                Add("E", new Vector2(-150, -200));
                Add("D", new Vector2(200, -50));
                Add("B", new Vector2(200, 100));
                Add("A", new Vector2(-200, 100));
                Add("C", new Vector2(-200, -50));
            }
            else
            {
                // Centres are 180 apart and buttons 160 wide, leaving gaps of 20. Six end at 400 +
                // 80 = 480, inside the panel's half width of 600; a seventh would reach 660 and
                // stick out.
                for (int i = 0; i < columns; i++)
                {
                    Add(((char)('A' + i)).ToString(), new Vector2(-500 + (i * 180), 0));
                }
            }

            Group = Root.Object.AddComponent<NavigationGroup>(g => g.FirstSelected = Buttons.GetValueOrDefault("B"));
            Host.Step();
        }

        public UiFixture F { get; }

        public Host Host => F.Host;

        public Image Root { get; }

        public NavigationGroup Group { get; }

        /// <summary>
        /// Shared by the menu's buttons, which add lines such as "pressed D", "released D" and
        /// "click D" in the order they happen. Tests clear it between phases.
        /// </summary>
        public List<string> Journal { get; } = [];

        public Dictionary<string, Button> Buttons { get; } = [];

        public UiNavigation Nav => F.Ui.Navigation;

        public string? FocusedName => Nav.Focused?.Object.Name;

        public Button this[string name] => Buttons[name];

        public List<string> Order() => [.. Nav.FocusableInReadingOrder().Select(s => s.Object.Name)];

        /// <summary>
        /// Fails the test at once when the focus is refused, so that later checks do not run from
        /// the wrong button.
        /// </summary>
        public void Focus(string name) => Assert.True(Nav.Focus(Buttons[name]), $"{name} cannot be focused");

        /// <summary>
        /// Takes no step, unlike Down, so a modifier can be set or a held key timed by the caller's
        /// own steps.
        /// </summary>
        public void Hold(Key key) => Host.Input.SetKey(key, true);

        public void Let(Key key) => Host.Input.SetKey(key, false);

        public void Down(Key key, GamepadButton? pad)
        {
            Write(key, pad, true);
            Host.Step();
        }

        public void Up(Key key, GamepadButton? pad)
        {
            Write(key, pad, false);
            Host.Step();
        }

        /// <summary>
        /// Two steps in all. Things that happen on press are done after the first, and clicks,
        /// which wait for the release, after the second.
        /// </summary>
        public void Tap(Key key, GamepadButton? pad = null)
        {
            Down(key, pad);
            Up(key, pad);
        }

        /// <summary>
        /// Key.None and a null pad are skipped, so one call can work the keyboard, the pad or both
        /// within the same step.
        /// </summary>
        private void Write(Key key, GamepadButton? pad, bool down)
        {
            if (key != Key.None)
            {
                Host.Input.SetKey(key, down);
            }

            if (pad is { } p)
            {
                Host.Input.SetButton(p, down);
            }
        }

        private void Add(string name, Vector2 at) => Buttons[name] = F.Button(name, at, new Vector2(160, 90), Root.Transform, Journal);
    }

    private sealed class PauseProbe : Behaviour, IPauseHandler
    {
        public int Asked { get; private set; }

        /// <summary>Whether pausing stops game time, as a scene's pause does.</summary>
        public bool StopsTime { get; set; }

        /// <summary>
        /// Returns true whether or not it stops time, so a test can count requests without freezing
        /// the host.
        /// </summary>
        public bool OnPauseRequested()
        {
            Asked++;
            if (StopsTime)
            {
                Time.TimeScale = 0f;
            }

            return true;
        }
    }
}
