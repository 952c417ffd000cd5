using System.Numerics;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>A way to move the focus.</summary>
public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}

/// <summary>
/// Where the renderer draws the focus highlight: around <paramref name="Target"/>'s rect on its canvas (canvas
/// units), clipped like the element.
/// </summary>
public readonly record struct FocusHighlight(Selectable Target, Canvas Canvas, UiRect Rect, UiRect? Clip);

/// <summary>
/// Keyboard and gamepad navigation of the interface, one per <see cref="UiSystem"/>, run in its frame pass
/// after the pointers. The keys and pad inputs are the player's bindings of the interface actions
/// (<see cref="InputBindings"/>; by default the arrows and the D-pad move, Enter, Space and A confirm, Escape and B
/// go back, Escape and Start pause), read every frame. Each frame, in this order:
/// <list type="number">
/// <item>The window losing the focus pauses a running game when the player asked for that (<see cref="PauseRequest.PauseIfRunning"/>).</item>
/// <item>While a rebinding waits (<see cref="CaptureNextInput"/>), the next key or pad input goes to it and
/// nothing else happens; Escape cancels it.</item>
/// <item>Going back: the topmost open <see cref="NavigationGroup"/>'s back button or action.</item>
/// <item><see cref="Hotkey"/>s: a key going down presses the frontmost button bound to it that a tap would
/// reach; the key coming up releases and clicks it.</item>
/// <item>A pause key that nothing took asks the scene to pause (<see cref="PauseRequest"/>), unless the topmost
/// open group has a way back: a panel over the game answers it only through its own hotkeys.</item>
/// <item>Navigation, only while the topmost open group <see cref="NavigationGroup.TakesNavigationKeys"/>: the
/// direction actions and the left stick move the focus to the nearest selectable that way (a focused slider
/// takes the keys along it instead), Tab and Shift+Tab step through reading order, both wrapping; confirming
/// presses the focused button like a tap, clicking it on release. Held keys repeat.</item>
/// </list>
/// Only the topmost open group's selectables that are active, enabled and interactable can be focused. A key
/// that did one of these things is spent for the frame. Moving or pressing a pointer hides the highlight
/// (focus stays, and follows a press onto a selectable); the next navigation key shows it again and, for a
/// move, only shows it.
/// </summary>
public sealed class UiNavigation
{
    // Synthetic pointer ids of key presses, well clear of real pointers and the simulated click's id.
    private const int KeyPointerBase = -1000;
    private const int PadInputBase = 500;

    private static readonly InputAction[] DirectionActions = [InputAction.MenuUp, InputAction.MenuDown, InputAction.MenuLeft, InputAction.MenuRight];

    private readonly UiSystem ui;
    private readonly List<NavigationGroup> groups = [];
    private readonly List<Hotkey> hotkeys = [];
    private readonly List<HeldKey> held = [];
    private readonly HashSet<int> spent = [];
    private readonly List<Selectable> members = [];
    private readonly List<Hotkey> candidates = [];
    private readonly List<Transform> chainA = [];
    private readonly List<Transform> chainB = [];
    private NavigationGroup? activeGroup;
    private Selectable? focused;
    private HeldKey? submit;
    private Vector2? lastMouse;
    private int stickDirection = -1;
    private bool stickPressed;
    private Repeat moveRepeat;
    private Repeat tabRepeat;
    private Capture? capture;
    private bool hadFocus = true;

    internal UiNavigation(UiSystem ui)
    {
        this.ui = ui;
    }

    /// <summary>The selectable that Enter, Space and A press; null when nothing can be focused.</summary>
    public Selectable? Focused => focused.IsAlive() ? focused : null;

    /// <summary>The topmost open group, the one whose selectables can be focused.</summary>
    public NavigationGroup? ActiveGroup => activeGroup.IsAlive() ? activeGroup : null;

    private NavigationGroup? NavigableGroup => ActiveGroup is { TakesNavigationKeys: true } g ? g : null;

    /// <summary>Whether the focus highlight shows: hidden after pointer use, until a navigation key is used.</summary>
    public bool IsHighlightVisible { get; private set; } = true;

    /// <summary>Seconds a held key or stick waits before it repeats, and between repeats; real time.</summary>
    public double RepeatDelaySeconds { get; set; } = 0.45;

    public double RepeatIntervalSeconds { get; set; } = 0.11;

    /// <summary>Real seconds a rebinding waits for an input before it gives up, so a pad without Escape is never stuck.</summary>
    public double CaptureTimeoutSeconds { get; set; } = 8;

    /// <summary>Whether a rebinding is waiting for the next input.</summary>
    public bool IsCapturing => capture is not null;

    /// <summary>How far the left stick must lean to move the focus, and how far back it must come before it moves again.</summary>
    public float StickThreshold { get; set; } = 0.6f;

    public float StickRelease { get; set; } = 0.35f;

    /// <summary>What the renderer outlines, or null when nothing is focused or the highlight is hidden.</summary>
    public FocusHighlight? Highlight
    {
        get
        {
            var f = Focused;
            if (!IsHighlightVisible || f is null || !f.IsActiveAndEnabled || RootCanvas(f.Transform) is not { } canvas)
            {
                return null;
            }

            UiRect? clip = null;
            for (var t = f.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
                {
                    var r = mask.RectTransform.Rect;
                    clip = clip is { } inner ? inner.Intersect(r) : r;
                }
            }

            return new FocusHighlight(f, canvas, f.RectTransform.Rect, clip);
        }
    }

    /// <summary>Focuses <paramref name="selectable"/> if it can be focused now; false otherwise.</summary>
    public bool Focus(Selectable selectable)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        var group = NavigableGroup;
        if (group is null || !IsMember(group, selectable))
        {
            return false;
        }

        SetFocus(selectable, reveal: true);
        return true;
    }

    /// <summary>Moves the focus one step <paramref name="direction"/>, wrapping at the edge; false when nothing moved.</summary>
    public bool Move(NavigationDirection direction)
    {
        var group = NavigableGroup;
        if (group is null)
        {
            return false;
        }

        CollectMembers(group);
        if (Focused is not { } from || !members.Contains(from))
        {
            return FocusDefault(group);
        }

        var target = from.ExplicitNavigation?.Invoke(direction) is { } chosen && members.Contains(chosen) ? chosen : Nearest(from, direction);
        if (target is null || target == from)
        {
            return false;
        }

        SetFocus(target, reveal: true);
        return true;
    }

    /// <summary>Moves the focus to the next selectable in reading order (the previous one <paramref name="backwards"/>), wrapping.</summary>
    public bool MoveNext(bool backwards = false)
    {
        var group = NavigableGroup;
        if (group is null)
        {
            return false;
        }

        CollectMembers(group);
        if (members.Count == 0)
        {
            return false;
        }

        SortReadingOrder(members);
        int at = Focused is { } f ? members.IndexOf(f) : -1;
        if (at < 0)
        {
            return FocusDefault(group);
        }

        int next = (at + (backwards ? members.Count - 1 : 1)) % members.Count;
        if (next == at)
        {
            return false;
        }

        SetFocus(members[next], reveal: true);
        return true;
    }

    /// <summary>The selectables that can be focused now, in reading order (rows top to bottom, each left to right).</summary>
    public IReadOnlyList<Selectable> FocusableInReadingOrder()
    {
        var group = NavigableGroup;
        if (group is null)
        {
            return [];
        }

        CollectMembers(group);
        SortReadingOrder(members);
        return [.. members];
    }

    /// <summary>
    /// Waits for the next key (<paramref name="pad"/> false) or pad input (true) going down, from the next frame on,
    /// and hands it to <paramref name="done"/>; Escape, or <see cref="CaptureTimeoutSeconds"/> without an input,
    /// hands it a cancelled capture. Until then the interface answers nothing else. A new wait replaces one running.
    /// </summary>
    public void CaptureNextInput(bool pad, Action<CapturedInput> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        capture = new Capture(pad, done, ui.Host.Time.RealSeconds + CaptureTimeoutSeconds, ui.Host.Time.FrameCount);
    }

    /// <summary>Stops a waiting rebinding without calling it back.</summary>
    public void CancelCapture() => capture = null;

    /// <summary>Whether a tap at the centre of <paramref name="selectable"/> would reach it: it is live, active, enabled and interactable and nothing else of the interface covers it.</summary>
    public bool TapReaches(Selectable selectable)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        if (!selectable.IsAlive() || !selectable.IsActiveAndEnabled || !selectable.Interactable)
        {
            return false;
        }

        var hit = ui.Raycast(CentreOf(selectable));
        return ReferenceEquals(UiSystem.FindHandler<IPointerPressHandler>(hit), selectable);
    }

    internal void Register(NavigationGroup group)
    {
        if (!groups.Contains(group))
        {
            groups.Add(group);
        }
    }

    internal void Unregister(NavigationGroup group) => groups.Remove(group);

    internal void Register(Hotkey hotkey)
    {
        if (!hotkeys.Contains(hotkey))
        {
            hotkeys.Add(hotkey);
        }
    }

    internal void Unregister(Hotkey hotkey) => hotkeys.Remove(hotkey);

    /// <summary>A pointer went down on <paramref name="pressed"/> (or on nothing that takes presses).</summary>
    internal void OnPointerPressed(IPointerPressHandler? pressed)
    {
        IsHighlightVisible = false;
        if (pressed is Selectable s && ActiveGroup is { } group && IsMember(group, s))
        {
            focused = s;
        }
    }

    /// <summary>The frame's pass; see the class summary for the order.</summary>
    internal void Process()
    {
        var input = ui.Host.Input;
        double now = ui.Host.Time.RealSeconds;
        spent.Clear();
        PauseOnFocusLoss(input);
        if (TakeCapture(input, now))
        {
            return;
        }

        int stick = StickDirection(input);
        stickPressed = stick >= 0 && stick != stickDirection;
        stickDirection = stick;
        WatchPointers(input);
        ReleaseHeld(input);
        ReleaseSubmit(input);

        var group = TopGroup();
        SwitchGroup(group);
        if (group is { TakesNavigationKeys: true })
        {
            KeepFocusValid(group);
        }

        var bindings = InputBindings.Of(ui.Host);
        int back = PressedInput(bindings, InputAction.Back, input);
        if (back >= 0 && group is not null && CanGoBack(group))
        {
            spent.Add(back);
            GoBack(group);
        }

        PressHotkeys(input);

        // A panel with a way back (the pause panel, a settings screen over it) answers the pause key only through its hotkeys.
        int pause = PressedInput(bindings, InputAction.Pause, input);
        if (pause >= 0 && (group is null || !CanGoBack(group)))
        {
            spent.Add(pause);
            PauseRequest.Send(ui.Host);
        }

        // The back action or a hotkey may have opened or closed a panel: look again.
        group = TopGroup();
        SwitchGroup(group);
        if (group is not { TakesNavigationKeys: true })
        {
            moveRepeat = default;
            tabRepeat = default;
            return;
        }

        KeepFocusValid(group);
        Navigate(group, input, now, bindings);
    }

    internal static Canvas? RootCanvas(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p.Object.GetComponent<Canvas>() is { } c)
            {
                root = c;
            }
        }

        return root;
    }

    private static Vector2 CentreOf(Selectable s)
    {
        var rt = s.RectTransform;
        return rt.LocalToScreen(rt.LocalRect.Center);
    }

    private static int InputId(Key key) => (int)key;

    private static int InputId(PadInput pad) => PadInputBase + (int)pad;

    private static bool IsDown(InputState input, int id) =>
        id >= PadInputBase ? PadInputs.IsDown(input, (PadInput)(id - PadInputBase)) : input.IsKeyDown((Key)id);

    private static Vector2 Unit(NavigationDirection d) => d switch
    {
        NavigationDirection.Up => new Vector2(0f, 1f),
        NavigationDirection.Down => new Vector2(0f, -1f),
        NavigationDirection.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };

    private bool IsSpent(Key key) => spent.Contains(InputId(key));

    /// <summary>The input id of one of <paramref name="action"/>'s keys or its pad input that went down this frame and is not spent; else -1.</summary>
    private int PressedInput(InputBindings bindings, InputAction action, InputState input)
    {
        for (int slot = 0; slot < 2; slot++)
        {
            var key = bindings.KeyOf(action, slot);
            if (key != Key.None && input.WasKeyPressed(key) && !spent.Contains(InputId(key)))
            {
                return InputId(key);
            }
        }

        var pad = bindings.PadOf(action);
        return pad != PadInput.None && PadInputs.WasPressed(input, pad) && !spent.Contains(InputId(pad)) ? InputId(pad) : -1;
    }

    /// <summary>Whether one of <paramref name="action"/>'s inputs that is not spent is held, and whether one of them went down this frame.</summary>
    private (bool Down, bool Pressed) HeldInput(InputBindings bindings, InputAction action, InputState input)
    {
        bool down = false;
        bool pressed = false;
        for (int slot = 0; slot < 2; slot++)
        {
            var key = bindings.KeyOf(action, slot);
            if (key != Key.None && input.IsKeyDown(key) && !spent.Contains(InputId(key)))
            {
                down = true;
                pressed |= input.WasKeyPressed(key);
            }
        }

        var pad = bindings.PadOf(action);
        if (pad != PadInput.None && PadInputs.IsDown(input, pad) && !spent.Contains(InputId(pad)))
        {
            down = true;
            pressed |= PadInputs.WasPressed(input, pad);
        }

        return (down, pressed);
    }

    /// <summary>The window just lost the focus: a running game pauses, if the player wants that. Getting it back changes nothing.</summary>
    private void PauseOnFocusLoss(InputState input)
    {
        bool focused = input.WindowFocused;
        if (hadFocus && !focused && Settings.PlayerSettings.Of(ui.Host).PauseOnFocusLoss && PauseRequest.PauseIfRunning(ui.Host))
        {
            ui.Host.Log.Info("Paused: the window lost the focus");
        }

        hadFocus = focused;
    }

    /// <summary>Runs a waiting rebinding; true while it holds the frame (then nothing else reacts).</summary>
    private bool TakeCapture(InputState input, double now)
    {
        if (capture is not { } c)
        {
            return false;
        }

        // The press that started the wait belongs to the frame it was made in.
        if (ui.Host.Time.FrameCount <= c.StartFrame)
        {
            return true;
        }

        CapturedInput? result = null;
        if (input.WasKeyPressed(Key.Escape) || now >= c.GivesUpAt)
        {
            result = new CapturedInput(true, Key.None, PadInput.None);
        }
        else if (!c.Pad && input.TryGetPressedKey(out var key))
        {
            result = new CapturedInput(false, key, PadInput.None);
        }
        else if (c.Pad && PadInputs.TryGetPressed(input, out var pad))
        {
            result = new CapturedInput(false, Key.None, pad);
        }

        if (result is { } r)
        {
            capture = null;

            // What ended the wait must not also press what now has the focus.
            submit = null;
            held.Clear();
            c.Done(r);
        }

        return true;
    }

    private void WatchPointers(InputState input)
    {
        var pointers = input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Id == 0)
            {
                if (lastMouse is { } last && last != p.Position)
                {
                    IsHighlightVisible = false;
                }

                lastMouse = p.Position;
            }

            if (p.WentDown)
            {
                IsHighlightVisible = false;
            }
        }
    }

    private static bool CanGoBack(NavigationGroup group) =>
        group.BackButton is { } back ? back.IsAlive() && back.IsActiveAndEnabled && back.Interactable : group.BackAction is not null;

    private void GoBack(NavigationGroup group)
    {
        if (group.BackButton is { } back)
        {
            ui.Click(back);
        }
        else
        {
            group.BackAction?.Invoke();
        }
    }

    private void PressHotkeys(InputState input)
    {
        // Most frames press nothing: look before copying anything.
        bool any = false;
        foreach (var h in hotkeys)
        {
            any |= AnyPressed(h, input);
        }

        if (!any)
        {
            return;
        }

        // Copied: a click may show or hide hotkeys, which changes the registry.
        var all = hotkeys.ToArray();
        foreach (var h in all)
        {
            for (int slot = 0; slot < 3; slot++)
            {
                int id = PressedInput(h, input, slot);
                if (id < 0 || spent.Contains(id))
                {
                    continue;
                }

                candidates.Clear();
                foreach (var other in all)
                {
                    if (other.IsAlive() && other.IsActiveAndEnabled && Binds(other, id) && other.Target is { } t && TapReaches(t))
                    {
                        candidates.Add(other);
                    }
                }

                if (candidates.Count == 0)
                {
                    continue;
                }

                candidates.Sort((a, b) => CompareFrontToBack(a.Transform, b.Transform));
                var winner = candidates[0];
                spent.Add(id);
                Hold(winner.Target!, id, winner);
            }
        }

        candidates.Clear();
    }

    /// <summary>The input id of the hotkey's first key, second key or pad input (<paramref name="slot"/> 0, 1, 2) if it went down this frame; else -1.</summary>
    private static int PressedInput(Hotkey h, InputState input, int slot)
    {
        if (!h.IsAlive())
        {
            return -1;
        }

        var (first, second, pad) = h.Inputs;
        return slot switch
        {
            0 when first != Key.None && input.WasKeyPressed(first) => InputId(first),
            1 when second != Key.None && input.WasKeyPressed(second) => InputId(second),
            2 when pad != PadInput.None && PadInputs.WasPressed(input, pad) => InputId(pad),
            _ => -1,
        };
    }

    private static bool AnyPressed(Hotkey h, InputState input) =>
        PressedInput(h, input, 0) >= 0 || PressedInput(h, input, 1) >= 0 || PressedInput(h, input, 2) >= 0;

    private static bool Binds(Hotkey h, int id)
    {
        var (first, second, pad) = h.Inputs;
        return id >= PadInputBase
            ? pad != PadInput.None && InputId(pad) == id
            : id != InputId(Key.None) && (InputId(first) == id || InputId(second) == id);
    }

    private void Hold(Selectable target, int inputId, Hotkey? via)
    {
        var press = new HeldKey(target, inputId, KeyPointerBase - inputId, via);
        if (target is Slider)
        {
            held.Add(press);
            return;
        }

        target.OnPointerDown(press.Event(ui));
        if (via is null)
        {
            submit = press;
        }
        else
        {
            held.Add(press);
        }
    }

    private void ReleaseHeld(InputState input)
    {
        double dt = ui.Host.Time.UnscaledDeltaTime;
        for (int i = held.Count - 1; i >= 0; i--)
        {
            var h = held[i];
            if (h.Target is Slider slider)
            {
                if (!IsDown(input, h.InputId) || !TapReaches(slider))
                {
                    held.RemoveAt(i);
                    continue;
                }

                // A held key slides it on towards its end, as a finger dragging it would.
                float seconds = Math.Max(0.01f, h.Via?.SliderSeconds ?? 0.6f);
                slider.NormalizedValue += (float)(dt / seconds);
                continue;
            }

            if (!IsDown(input, h.InputId) || !h.Target.IsAlive())
            {
                held.RemoveAt(i);
                Finish(h);
            }
        }
    }

    private void ReleaseSubmit(InputState input)
    {
        if (submit is { } s && (!IsDown(input, s.InputId) || !s.Target.IsAlive()))
        {
            submit = null;
            Finish(s);
        }
    }

    /// <summary>The key came up: let go, and click if a tap there would still reach the button.</summary>
    private void Finish(HeldKey h)
    {
        if (!h.Target.IsAlive() || !h.Target.IsHeldBy(h.PointerId))
        {
            return;
        }

        var e = h.Event(ui);
        h.Target.OnPointerUp(e);
        if (h.Target is Button button && TapReaches(button))
        {
            button.OnPointerClick(e);
        }
    }

    private void Navigate(NavigationGroup group, InputState input, double now, InputBindings bindings)
    {
        // Directions: the bound keys and pad inputs, and the stick. One pressed this frame wins; else the first held one repeats.
        int direction = -1;
        bool pressed = false;
        for (int i = 0; i < 4; i++)
        {
            var (down, edge) = HeldInput(bindings, DirectionActions[i], input);
            if (edge && !pressed)
            {
                direction = i;
                pressed = true;
            }
            else if (down && direction < 0)
            {
                direction = i;
            }
        }

        if (!pressed && stickPressed)
        {
            direction = stickDirection;
            pressed = true;
        }
        else if (direction < 0)
        {
            direction = stickDirection;
        }

        if (moveRepeat.Fires(direction, pressed, now, RepeatDelaySeconds, RepeatIntervalSeconds))
        {
            var d = (NavigationDirection)direction;
            if (!IsHighlightVisible && Focused is not null)
            {
                IsHighlightVisible = true;
            }
            else if (!(Focused is Slider slider && AlongSlider(slider, d) && slider.StepBy(d is NavigationDirection.Up or NavigationDirection.Right ? 1 : -1)))
            {
                Move(d);
            }

            IsHighlightVisible = true;
        }

        bool tabDown = input.IsKeyDown(Key.Tab) && !IsSpent(Key.Tab);
        if (tabRepeat.Fires(tabDown ? 0 : -1, tabDown && input.WasKeyPressed(Key.Tab), now, RepeatDelaySeconds, RepeatIntervalSeconds))
        {
            if (!IsHighlightVisible && Focused is not null)
            {
                IsHighlightVisible = true;
            }
            else
            {
                MoveNext(backwards: input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift));
            }

            IsHighlightVisible = true;
        }

        if (submit is not null)
        {
            return;
        }

        int submitId = PressedInput(bindings, InputAction.Confirm, input);

        if (submitId >= 0)
        {
            spent.Add(submitId);
            IsHighlightVisible = true;
            if (Focused is Button button && TapReaches(button))
            {
                Hold(button, submitId, null);
            }
        }
    }

    private static bool AlongSlider(Slider slider, NavigationDirection d) =>
        slider.IsHorizontal == (d is NavigationDirection.Left or NavigationDirection.Right);

    private int StickDirection(InputState input)
    {
        float x = input.GetAxis(GamepadAxis.LeftX);

        // The device reports the stick's Y growing downward.
        float y = -input.GetAxis(GamepadAxis.LeftY);
        float threshold = stickDirection >= 0 ? StickRelease : StickThreshold;
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < threshold)
        {
            return -1;
        }

        return MathF.Abs(x) > MathF.Abs(y) ? (x > 0 ? (int)NavigationDirection.Right : (int)NavigationDirection.Left) : (y > 0 ? (int)NavigationDirection.Up : (int)NavigationDirection.Down);
    }

    /// <summary>The topmost open group: the highest canvas, then the later on it in drawing order.</summary>
    private NavigationGroup? TopGroup()
    {
        NavigationGroup? top = null;
        int topRank = -1;
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var g = groups[i];
            if (!g.IsAlive())
            {
                groups.RemoveAt(i);
                continue;
            }

            if (!g.IsActiveAndEnabled || RootCanvas(g.Transform) is not { } canvas)
            {
                continue;
            }

            int rank = ui.CanvasRank(canvas);
            if (rank < 0)
            {
                continue;
            }

            if (top is null || rank > topRank || (rank == topRank && ComparePreOrder(g.Transform, top.Transform) > 0))
            {
                top = g;
                topRank = rank;
            }
        }

        return top;
    }

    private void SwitchGroup(NavigationGroup? group)
    {
        var previous = ActiveGroup;
        if (ReferenceEquals(previous, group))
        {
            return;
        }

        // The panel below keeps where its focus was, for when the one above closes.
        if (previous is not null && previous.IsActiveAndEnabled && Focused is { } f)
        {
            previous.Remembered = f;
        }

        activeGroup = group;
        focused = null;
        if (group is not { TakesNavigationKeys: true })
        {
            return;
        }

        var back = group.Remembered;
        group.Remembered = null;
        if (back is not null && IsMember(group, back))
        {
            SetFocus(back, reveal: false);
        }
        else
        {
            FocusDefault(group);
        }
    }

    private void KeepFocusValid(NavigationGroup group)
    {
        if (Focused is { } f && IsMember(group, f))
        {
            return;
        }

        FocusDefault(group);
    }

    private bool FocusDefault(NavigationGroup group)
    {
        if (group.FirstSelected is { } first && IsMember(group, first))
        {
            SetFocus(first, reveal: false);
            return true;
        }

        CollectMembers(group);
        if (members.Count == 0)
        {
            focused = null;
            return false;
        }

        SortReadingOrder(members);
        SetFocus(members[0], reveal: false);
        return true;
    }

    private void SetFocus(Selectable s, bool reveal)
    {
        focused = s;
        if (reveal)
        {
            IsHighlightVisible = true;
        }

        // An item of a scroll view comes into view when it takes the focus.
        for (var t = s.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<ScrollRect>() is { IsActiveAndEnabled: true } scroll && scroll.Content is { } content && s.Transform.IsChildOf(content.Transform))
            {
                // A panel a tap opened in this frame's pointer pass is not laid out yet: measured on its old
                // layout, the item seems far off and the view scrolls away from it.
                ui.RefreshCanvas(RootCanvas(scroll.Transform)!);
                scroll.ScrollIntoView(s.RectTransform, margin: 24f);
                ui.RefreshCanvas(RootCanvas(scroll.Transform)!);
                break;
            }
        }
    }

    /// <summary>Whether <paramref name="s"/> belongs to <paramref name="group"/> and can be focused.</summary>
    private static bool IsMember(NavigationGroup group, Selectable s)
    {
        if (!s.IsAlive() || !s.IsActiveAndEnabled || !s.Interactable)
        {
            return false;
        }

        for (var t = s.Transform; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<NavigationGroup>() is { IsActiveAndEnabled: true } owner)
            {
                return ReferenceEquals(owner, group);
            }
        }

        return false;
    }

    private void CollectMembers(NavigationGroup group)
    {
        members.Clear();
        Collect(group.Transform, group);
    }

    private void Collect(Transform t, NavigationGroup group)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        if (t != group.Transform && obj.GetComponent<NavigationGroup>() is { IsActiveAndEnabled: true })
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { IsRemoved: false, IsActiveAndEnabled: true, Interactable: true } s)
            {
                members.Add(s);
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), group);
        }
    }

    /// <summary>Rows from the top, each left to right; a row is what overlaps its first item's height. Ties keep tree order.</summary>
    private static void SortReadingOrder(List<Selectable> list)
    {
        if (list.Count < 2)
        {
            return;
        }

        var items = new (Selectable S, UiRect R, int Order)[list.Count];
        for (int i = 0; i < list.Count; i++)
        {
            items[i] = (list[i], list[i].RectTransform.Rect, i);
        }

        Array.Sort(items, (a, b) =>
        {
            int c = b.R.YMax.CompareTo(a.R.YMax);
            return c != 0 ? c : a.Order.CompareTo(b.Order);
        });

        list.Clear();
        int start = 0;
        while (start < items.Length)
        {
            var first = items[start].R;
            int end = start + 1;
            while (end < items.Length && items[end].R.Center.Y >= first.YMin)
            {
                end++;
            }

            var row = items[start..end];
            Array.Sort(row, (a, b) =>
            {
                int c = a.R.XMin.CompareTo(b.R.XMin);
                return c != 0 ? c : a.Order.CompareTo(b.Order);
            });
            foreach (var item in row)
            {
                list.Add(item.S);
            }

            start = end;
        }
    }

    /// <summary>
    /// The nearest member beyond <paramref name="from"/> towards <paramref name="direction"/>, counting sideways
    /// offset double. With none, it wraps: the search starts again from past the far side of the panel, among
    /// the members level with <paramref name="from"/> (a row for left and right, a column for up and down).
    /// </summary>
    private Selectable? Nearest(Selectable from, NavigationDirection direction)
    {
        var dir = Unit(direction);
        var rect = from.RectTransform.Rect;
        var origin = rect.Center;
        var best = Search(from, origin, dir, null);
        if (best is not null)
        {
            return best;
        }

        float far = 0f;
        foreach (var m in members)
        {
            far = MathF.Max(far, MathF.Abs(Vector2.Dot(m.RectTransform.Rect.Center - origin, dir)));
        }

        return Search(null, origin - (dir * (far + 1f)), dir, rect);
    }

    private Selectable? Search(Selectable? from, Vector2 origin, Vector2 dir, UiRect? level)
    {
        Selectable? best = null;
        float bestScore = float.MaxValue;
        bool horizontal = dir.Y == 0f;
        foreach (var m in members)
        {
            if (ReferenceEquals(m, from))
            {
                continue;
            }

            var r = m.RectTransform.Rect;
            if (level is { } l && (horizontal ? r.YMax < l.YMin || r.YMin > l.YMax : r.XMax < l.XMin || r.XMin > l.XMax))
            {
                continue;
            }

            var d = r.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.5f)
            {
                continue;
            }

            float across = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (2f * across);

            // Equal scores go to the later one in drawing order: the one in front.
            if (score < bestScore - 0.01f || (MathF.Abs(score - bestScore) <= 0.01f && best is not null && ComparePreOrder(m.Transform, best.Transform) > 0))
            {
                best = m;
                bestScore = score;
            }
        }

        return best;
    }

    /// <summary>Negative when <paramref name="a"/> is drawn in front of <paramref name="b"/>.</summary>
    private int CompareFrontToBack(Transform a, Transform b)
    {
        int ra = RootCanvas(a) is { } ca ? ui.CanvasRank(ca) : -1;
        int rb = RootCanvas(b) is { } cb ? ui.CanvasRank(cb) : -1;
        return ra != rb ? rb.CompareTo(ra) : -ComparePreOrder(a, b);
    }

    /// <summary>Order in a depth-first walk of the tree, parents before children: negative when <paramref name="a"/> comes first.</summary>
    private int ComparePreOrder(Transform a, Transform b)
    {
        if (a == b)
        {
            return 0;
        }

        Chain(a, chainA);
        Chain(b, chainB);
        int n = Math.Min(chainA.Count, chainB.Count);
        for (int i = 0; i < n; i++)
        {
            if (chainA[i] != chainB[i])
            {
                return chainA[i].GetSiblingIndex().CompareTo(chainB[i].GetSiblingIndex());
            }
        }

        return chainA.Count.CompareTo(chainB.Count);
    }

    private static void Chain(Transform t, List<Transform> into)
    {
        into.Clear();
        for (var p = t; p is not null; p = p.Parent)
        {
            into.Add(p);
        }

        into.Reverse();
    }

    /// <summary>A key or button holding a selectable down, with the synthetic pointer it presses with.</summary>
    private sealed class HeldKey(Selectable target, int inputId, int pointerId, Hotkey? via)
    {
        public Selectable Target { get; } = target;

        public int InputId { get; } = inputId;

        public int PointerId { get; } = pointerId;

        public Hotkey? Via { get; } = via;

        public PointerEvent Event(UiSystem system) => new(system, PointerId, CentreOf(Target)) { Hit = Target.TargetGraphic };
    }

    /// <summary>A held input that fires when pressed, then after a delay, then at an interval.</summary>
    private struct Repeat
    {
        private int held;
        private double next;
        private bool holding;

        /// <summary>True on a press, then after the delay while the same input stays held, then every interval.</summary>
        public bool Fires(int current, bool pressedNow, double now, double delay, double interval)
        {
            if (pressedNow)
            {
                holding = true;
                held = current;
                next = now + delay;
                return true;
            }

            // Held from before, or changed without a press of its own: waits for a press.
            if (current < 0 || !holding || current != held)
            {
                holding = false;
                return false;
            }

            if (now + 1e-9 >= next)
            {
                next = now + interval;
                return true;
            }

            return false;
        }
    }

    /// <summary>A rebinding waiting for its input.</summary>
    private sealed record Capture(bool Pad, Action<CapturedInput> Done, double GivesUpAt, int StartFrame);
}

/// <summary>What a rebinding caught: a key or a pad input, or nothing when the player cancelled or it timed out.</summary>
public readonly record struct CapturedInput(bool Cancelled, Key Key, PadInput Pad);
