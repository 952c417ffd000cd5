/*
 * Drives the interface with scripted pointers and checks which graphic is hit, which events a
 * button raises and when a press counts as consumed by the interface. Pointer states are set on
 * the host's input and take effect when the host steps a frame, either directly or through the
 * UiFixture helpers. Buttons write "pressed", "released" and "click" entries to a journal list,
 * and tests compare the whole list, so a missing, extra or misplaced event fails. The journal is
 * cleared between phases that reuse one button.
 */
using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tests.Core;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

public class InteractionTests
{
    private static readonly Vector2 ButtonSize = new(200, 100);

    [Fact]
    public void HitTesting_GoesFrontToBack_AndSkipsWhatCannotBeHit()
    {
        var f = new UiFixture();
        var journal = new List<string>();
        var button = f.Button("Play", Vector2.Zero, ButtonSize, journal: journal);
        var at = UiFixture.CentreOf(button);
        Assert.Same(button.TargetGraphic, f.Ui.Raycast(at));

        // A later sibling covers it: presses stop at the panel.
        var cover = f.Panel("Cover", Vector2.Zero, new Vector2(400, 400));
        // The cover is 400 by 400 and made after the 200 by 100 button, so it hides the button
        // completely. It has no click handling of its own, yet it still stops the press.
        Assert.Same(cover, f.Ui.Raycast(at));
        f.Down(at);
        f.Up(at);
        Assert.Empty(journal);

        // Hidden, or not a raycast target: the button is reachable again.
        cover.Object.SetActive(false);
        Assert.Same(button.TargetGraphic, f.Ui.Raycast(at));
        cover.Object.SetActive(true);
        cover.RaycastTarget = false;
        Assert.Same(button.TargetGraphic, f.Ui.Raycast(at));

        // A canvas of a higher sort order is in front; dropped below, it is behind.
        var overlay = f.Host.CreateCanvas("Overlay", sortOrder: 5);
        var blocker = f.Panel("Blocker", Vector2.Zero, new Vector2(50, 50), overlay.Transform);
        Assert.Same(blocker, f.Ui.Raycast(at));
        overlay.SortOrder = -1;
        Assert.Same(button.TargetGraphic, f.Ui.Raycast(at));
        // The list runs from back to front: Overlay, now at -1, comes before Canvas.
        Assert.Equal(new[] { "Overlay", "Canvas" }, f.Ui.Canvases.Select(c => c.Name));

        // A mask clips what lies outside it.
        var clip = f.Host.CreateUiObject("Clip", f.Canvas.Transform, new Vector2(0, 300), new Vector2(100, 100));
        clip.Object.AddComponent<RectMask>();
        // The offsets cancel out, 300 - 300 = 0, so this panel lies over the button but wholly
        // outside its parent's mask. With the mask on, the hit goes to the button; with it off, to
        // the panel.
        var spill = f.Panel("Spill", new Vector2(0, -300), new Vector2(100, 100), clip.Transform);
        Assert.Same(button.TargetGraphic, f.Ui.Raycast(at));
        clip.Object.GetComponent<RectMask>()!.Enabled = false;
        Assert.Same(spill, f.Ui.Raycast(at));
    }

    [Fact]
    public void Click_FiresOnceOnPressAndReleaseOverTheButton_AndNotOtherwise()
    {
        var f = new UiFixture();
        var journal = new List<string>();
        var button = f.Button("Play", Vector2.Zero, ButtonSize, journal: journal);
        var on = UiFixture.CentreOf(button);
        // The button reaches 100 units to each side of its centre, so 300 to the right is well
        // clear of it.
        var off = on + new Vector2(300, 0);

        f.Down(on);
        Assert.Equal(new[] { "pressed Play" }, journal);
        Assert.Equal(SelectionState.Pressed, button.State);
        Assert.Equal(ColorBlock.Default.Pressed, button.TargetGraphic!.TintColor);
        f.Up(on);
        Assert.Equal(new[] { "pressed Play", "released Play", "click Play" }, journal);
        // Further frames with the pointer up must not repeat the click.
        f.Host.Step(3);
        Assert.Equal(3, journal.Count);

        // Released elsewhere: the hold ends, no click.
        journal.Clear();
        f.Down(on);
        f.MoveTo(off);
        f.Up(off);
        Assert.Equal(new[] { "pressed Play", "released Play" }, journal);

        // A tap inside one frame still clicks.
        journal.Clear();
        // Both states are set before a single step, so the input has to remember the press and not
        // only the final state.
        f.Host.Input.SetPointer(0, on, true);
        f.Host.Input.SetPointer(0, on, false);
        f.Host.Step();
        Assert.Equal(new[] { "pressed Play", "released Play", "click Play" }, journal);

        // Not interactable: nothing at all, and the press still does not fall through.
        journal.Clear();
        button.Interactable = false;
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic.TintColor);
        f.Down(on);
        // A disabled button still uses up the press; otherwise it would reach whatever lies behind
        // the interface.
        Assert.True(f.Ui.IsPointerConsumed(0));
        f.Up(on);
        Assert.Empty(journal);
        Assert.False(f.Ui.Click(button));
    }

    /// <summary>
    /// One edge is enough. A pointer that is up at both frames but reports only "went up" must have
    /// gone down in between, and the same reasoning holds the other way round.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AMouseClickShorterThanAFrame_StillClicks_FromTheDevicesEdges(bool wentDown, bool wentUp)
    {
        var f = new UiFixture();
        var journal = new List<string>();
        var button = f.Button("Play", Vector2.Zero, ButtonSize, journal: journal);
        var at = UiFixture.CentreOf(button);
        f.Host.Input.SetPointer(0, at, false);
        // Gives the interface a frame with the pointer up, so the next step compares up with up
        // and sees no change in the state itself.
        f.Host.Step();

        // Up at both frames, so only the edges tell of the press in between.
        f.Host.Input.SetPointer(0, at, isDown: false, wentDown, wentUp);
        f.Host.Step();
        Assert.Equal(new[] { "pressed Play", "released Play", "click Play" }, journal);

        // Held at both frames with a lift in between: that was a click and a new press.
        f.Down(at);
        journal.Clear();
        f.Host.Input.SetPointer(0, at, isDown: true, wentDown, wentUp);
        f.Host.Step();
        // The old hold has to finish completely before the new press begins, so "pressed" comes
        // last and the button stays held.
        Assert.Equal(new[] { "released Play", "click Play", "pressed Play" }, journal);

        // No edges: nothing new.
        f.Host.Input.SetPointer(0, at, isDown: true, wentDown: false, wentUp: false);
        f.Host.Step();
        Assert.Equal(3, journal.Count);
    }

    [Fact]
    public void HoldButtons_BracketTheWholeHold_AndLetGoWhenHidden()
    {
        var f = new UiFixture();
        var journal = new List<string>();
        var gas = f.Button("Gas", Vector2.Zero, ButtonSize, journal: journal);
        var at = UiFixture.CentreOf(gas);

        f.Down(at, id: 1);
        f.Down(at + new Vector2(20, 0), id: 2);
        f.Up(at, id: 1);
        // The first finger's lift counts as a click, but the second still holds the button, so
        // "released" has to wait. A pedal would otherwise let go under a resting finger.
        Assert.Equal(new[] { "pressed Gas", "click Gas" }, journal);
        Assert.True(gas.IsPressed);
        f.Up(at, id: 2);
        Assert.Equal(new[] { "pressed Gas", "click Gas", "released Gas", "click Gas" }, journal);

        // Controls hidden while held: the pedal is let go, and the late release does nothing more.
        journal.Clear();
        f.Down(at, id: 1);
        gas.Object.SetActive(false);
        // No frame is stepped between hiding and this check, so the release must happen inside
        // SetActive itself.
        Assert.Equal(new[] { "pressed Gas", "released Gas" }, journal);
        f.Up(at, id: 1);
        gas.Object.SetActive(true);
        Assert.Equal(2, journal.Count);

        // Turning interactable off mid-hold ends it too.
        journal.Clear();
        f.Down(at);
        gas.Interactable = false;
        // Switching off interaction also releases at once, and the pointer's later lift adds
        // neither a release nor a click.
        Assert.Equal(new[] { "pressed Gas", "released Gas" }, journal);
        f.Up(at);
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void PressesOnTheInterface_AreConsumed_UntilTheFrameAfterRelease()
    {
        var host = TestHosts.Create();

        // Made before any canvas, so its frame callback runs before the interface's driver.
        var probe = host.CreateObject("Driving").AddComponent<ConsumptionProbe>();
        var canvas = host.CreateCanvas("Hud");
        var brake = host.CreateUiObject("Brake", canvas.Transform, new Vector2(-400, -200), ButtonSize);
        brake.Object.AddComponent<Image>();
        brake.Object.AddComponent<Button>();
        host.Step();

        var onButton = brake.LocalToScreen(Vector2.Zero);
        var onRoad = new Vector2(900, 200);

        host.Input.SetPointer(0, onButton, true);
        host.Input.SetPointer(1, onRoad, true);
        host.Step();
        // The probe runs before the driver in the frame and must still see the new press as
        // consumed, or driving code would react to it for one frame.
        Assert.Equal((true, false), probe.Last);
        Assert.True(UiSystem.Of(host).IsPointerCaptured(0));
        Assert.True(UiSystem.Of(host).PointerOverUi(0));
        Assert.False(UiSystem.Of(host).PointerOverUi(1));

        host.Input.SetPointer(0, onButton, false);
        host.Step();
        // The pointer is already up in this frame but still counts as consumed, so game code does
        // not mistake the lift for one of its own. The claim ends one frame later.
        Assert.Equal((true, false), probe.Last);
        host.Step();
        Assert.Equal((false, false), probe.Last);
    }

    [Fact]
    public void ClickAndFindButton_DriveButtonsWithoutPointers()
    {
        var f = new UiFixture();
        var journal = new List<string>();
        var ok = f.Button("OK", Vector2.Zero, ButtonSize, journal: journal);
        f.Host.Step();

        Assert.Same(ok, f.Ui.FindButton("OK"));
        // The events are checked without stepping a frame, so Click must raise all three before it
        // returns.
        Assert.True(f.Ui.Click("OK"));
        Assert.Equal(new[] { "pressed OK", "released OK", "click OK" }, journal);

        journal.Clear();
        Assert.True(f.Ui.Press(ok));
        // Press and Release bracket a hold without a pointer and, unlike Click, raise no click.
        f.Ui.Release(ok);
        Assert.Equal(new[] { "pressed OK", "released OK" }, journal);

        ok.Object.SetActive(false);
        Assert.Null(f.Ui.FindButton("OK"));
        // A hidden button is refused even when the caller still holds a reference to it, and the
        // return value reports that.
        Assert.False(f.Ui.Click(ok));
    }

    [Fact]
    public void AFailingClickListener_FailsTheTest()
    {
        var f = new UiFixture();
        var button = f.Button("Broken", Vector2.Zero, ButtonSize);
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var at = UiFixture.CentreOf(button);
        // The listener is attached to the click alone, so this press succeeds. The release is set
        // by hand below so that the step which throws runs inside Assert.Throws.
        f.Down(at);
        f.Host.Input.SetPointer(0, at, false);
        var ex = Assert.Throws<CallbackFailedException>(() => f.Host.Step());
        Assert.Contains("boom", ex.ToString());
        Assert.True(f.Host.Log.Contains("OnPointerClick"));
    }

    [Fact]
    public void TheDriverIsKeptAcrossSceneLoads()
    {
        var host = TestHosts.Create();
        var clicks = new List<string>();
        foreach (var scene in new[] { "Menu", "Game" })
        {
            // Each scene builds its own canvas and button, and each listener records its own
            // scene's name, since a foreach loop gives every lambda a separate variable.
            host.Scenes.Register(scene, h =>
            {
                var canvas = h.CreateCanvas("Canvas");
                var rt = h.CreateUiObject("Go", canvas.Transform, Vector2.Zero, ButtonSize);
                rt.Object.AddComponent<Image>();
                rt.Object.AddComponent<Button>().OnClick.AddListener(() => clicks.Add(scene));
            });
        }

        var centre = new Vector2(640, 360);
        host.LoadNow("Menu");
        Tap(host, centre);
        host.LoadNow("Game");
        Tap(host, centre);

        // One entry per tap: a second driver left by a scene load could deliver a tap twice, and a
        // lost driver would deliver none.
        Assert.Equal(new[] { "Menu", "Game" }, clicks);
        Assert.Single(host.FindObjectsOfType<UiEventDriver>());
        Assert.Single(UiSystem.Of(host).Canvases);
    }

    /// <summary>
    /// Press and release each get their own frame, the ordinary case, unlike the tap within one
    /// frame tested above.
    /// </summary>
    private static void Tap(Host host, Vector2 at)
    {
        host.Input.SetPointer(0, at, true);
        host.Step();
        host.Input.SetPointer(0, at, false);
        host.Step();
    }

    private sealed class ConsumptionProbe : Behaviour
    {
        public (bool, bool) Last { get; private set; }

        /// <summary>
        /// Samples pointers 0 and 1 once a frame, so Last holds what game code would have seen
        /// during the latest step, not the state after it.
        /// </summary>
        protected internal override void OnFrame() => Last = (UiSystem.IsConsumed(Host, 0), UiSystem.IsConsumed(Host, 1));
    }
}
