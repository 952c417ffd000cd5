using System.Numerics;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.UI;

/// <summary>
/// One thing to draw, back to front: a graphic, or (with no graphic) a particle effect living on the canvas, with
/// the clip of the masks above it (canvas units), if any.
/// </summary>
public readonly record struct UiDrawItem(Canvas Canvas, Graphic? Graphic, UiRect? Clip, ParticleEffect? Particles = null)
{
    /// <summary>The object the graphic or the effect is on.</summary>
    public SceneObject Object => Graphic is not null ? Graphic.Object : Particles!.Object;
}

/// <summary>
/// The interface's event system, one per host (<see cref="Of"/>). Each frame it brings layouts up to date,
/// turns the host's pointers into presses, clicks, drags and hovers on the canvases, and then lets
/// <see cref="Navigation"/> turn keys and gamepad buttons into focus moves, presses and going back.
/// <para>
/// When: once per frame, at the first of the hidden driver's frame callback and any pointer query
/// (<see cref="IsPointerConsumed"/>, <see cref="PointerOverUi"/>, ...), so a behaviour that asks during its own
/// frame or physics-step callback always sees this frame's presses, whatever order the callbacks run in.
/// </para>
/// <para>
/// Hits: front to back, the canvas with the higher sort order first (equal orders: the one enabled later),
/// then inside a canvas later siblings before earlier ones and children before their parent. Only graphics that
/// are active, enabled and <see cref="Graphic.RaycastTarget"/> are hit, and only inside every <see cref="RectMask"/>
/// above them. A hit goes to the nearest handler on the hit object or its ancestors.
/// </para>
/// <para>
/// A pointer that goes down on the interface is consumed until the frame after it comes up: driving input
/// should ignore it (<see cref="IsPointerConsumed"/>). Pointer 0 is the mouse.
/// </para>
/// </summary>
public sealed class UiSystem
{
    /// <summary>The pointer id <see cref="Click(Button)"/> and <see cref="Press"/> use.</summary>
    public const int SimulatedPointerId = -1;

    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly Dictionary<int, PointerTrack> tracks = [];
    private readonly List<int> gone = [];
    private readonly List<HorizontalLayout> layoutScratch = [];
    private readonly List<Slider> sliderScratch = [];
    private int processedFrame = -1;
    private UiEventDriver? driver;

    private UiSystem(Host host)
    {
        Host = host;
        Navigation = new UiNavigation(this);
    }

    public Host Host { get; }

    /// <summary>Keyboard and gamepad focus, hotkeys and going back.</summary>
    public UiNavigation Navigation { get; }

    /// <summary>How far (window pixels) a press must move before a scroll view takes it over.</summary>
    public float DragThresholdPixels { get; set; } = 10f;

    /// <summary>A snapshot of the enabled root canvases, back to front (the renderer draws them in this order).</summary>
    public IReadOnlyList<Canvas> Canvases => SortedCanvases().ToArray();

    /// <summary>The host's interface system, made (with its hidden driver object) on first use.</summary>
    public static UiSystem Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var system = host.GetService<UiSystem>();
        if (system is null)
        {
            system = new UiSystem(host);
            host.SetService(system);
        }

        system.EnsureDriver();
        return system;
    }

    /// <summary>The host's interface system if one was made.</summary>
    public static UiSystem? TryGet(Host host) => host.GetService<UiSystem>();

    /// <summary>For input sources: whether the interface took pointer <paramref name="pointerId"/>, without making a system.</summary>
    public static bool IsConsumed(Host host, int pointerId) => TryGet(host)?.IsPointerConsumed(pointerId) ?? false;

    /// <summary>Brings every canvas up to date now: layouts, slider parts and transform mirrors.</summary>
    public void ForceRefresh()
    {
        // Refreshing never re-sorts, so the shared list holds still while it is walked.
        var canvasList = SortedCanvases();
        for (int i = 0; i < canvasList.Count; i++)
        {
            RefreshCanvas(canvasList[i]);
        }
    }

    /// <summary>Runs this frame's pass if it has not run yet. Called by the driver; safe to call again.</summary>
    public void Update()
    {
        int frame = Host.Time.FrameCount;

        // Before the first frame the input edges cannot be told from the next frame's, so wait for it.
        if (frame == processedFrame || frame == 0)
        {
            return;
        }

        processedFrame = frame;
        ForceRefresh();
        ProcessPointers(frame);
        Navigation.Process();
    }

    /// <summary>Whether pointer <paramref name="pointerId"/> is over a graphic of the interface now.</summary>
    public bool PointerOverUi(int pointerId)
    {
        Update();
        var pointers = Host.Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            if (pointers[i].Id == pointerId)
            {
                return Raycast(pointers[i].Position) is not null;
            }
        }

        return false;
    }

    /// <summary>Whether pointer <paramref name="pointerId"/> went down on the interface and is held, or came up this frame.</summary>
    public bool IsPointerConsumed(int pointerId)
    {
        Update();
        return tracks.TryGetValue(pointerId, out var t) && t.Consumed;
    }

    /// <summary>Whether pointer <paramref name="pointerId"/> is held on an interface handler (a button, a slider, a scroll view).</summary>
    public bool IsPointerCaptured(int pointerId)
    {
        Update();
        return tracks.TryGetValue(pointerId, out var t) && t.Down && (t.Press is not null || t.Dragging is not null || t.DragCandidate is not null);
    }

    /// <summary>Whether any pointer is consumed by the interface.</summary>
    public bool AnyPointerConsumed()
    {
        Update();
        foreach (var t in tracks.Values)
        {
            if (t.Consumed)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The frontmost hit graphic at a window pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var canvasList = SortedCanvases();
        for (int i = canvasList.Count - 1; i >= 0; i--)
        {
            var canvas = canvasList[i];
            var hit = HitIn(canvas.Transform, canvas.ScreenToCanvas(screen));
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Every hit graphic at a window pixel, front to back.</summary>
    public List<Graphic> RaycastAll(Vector2 screen)
    {
        var results = new List<Graphic>();
        var canvasList = SortedCanvases();
        for (int i = canvasList.Count - 1; i >= 0; i--)
        {
            var canvas = canvasList[i];
            CollectHits(canvas.Transform, canvas.ScreenToCanvas(screen), results);
        }

        return results;
    }

    /// <summary>Everything to draw, canvas by canvas back to front, parents before children, an object's graphics and particle effects in component order.</summary>
    public void CollectDrawList(List<UiDrawItem> into)
    {
        var canvasList = SortedCanvases();
        for (int i = 0; i < canvasList.Count; i++)
        {
            CollectDraws(canvasList[i], canvasList[i].Transform, null, into);
        }
    }

    /// <summary>The enabled button on the first active object named <paramref name="name"/> in any loaded scene.</summary>
    public Button? FindButton(string name)
    {
        foreach (var obj in Host.AllObjects(includeInactive: false))
        {
            if (obj.Name == name && obj.GetComponent<Button>() is { IsActiveAndEnabled: true } button)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// Presses and releases <paramref name="button"/> as a tap would, skipping hit testing: pressed, released
    /// and click listeners run now. False (and nothing runs) when it is hidden, disabled or not interactable.
    /// </summary>
    public bool Click(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsAlive() || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        var e = SimulatedEvent(button);
        button.OnPointerDown(e);
        button.OnPointerUp(e);
        button.OnPointerClick(e);
        return true;
    }

    /// <summary>Clicks the button found by <see cref="FindButton"/>; false when there is none or it does not react.</summary>
    public bool Click(string name) => FindButton(name) is { } b && Click(b);

    /// <summary>Starts holding <paramref name="button"/> (its pressed listeners run) until <see cref="Release"/>.</summary>
    public bool Press(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (!button.IsAlive() || !button.IsActiveAndEnabled || !button.Interactable)
        {
            return false;
        }

        button.OnPointerDown(SimulatedEvent(button));
        return button.IsPressed;
    }

    /// <summary>Lets go of a hold started by <see cref="Press"/>, without a click.</summary>
    public void Release(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.OnPointerUp(SimulatedEvent(button));
    }

    internal void Register(Canvas canvas)
    {
        canvases.Remove(canvas);
        canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    /// <summary>Where <paramref name="canvas"/> stands among the drawn root canvases, back to front; -1 when it is not drawn.</summary>
    internal int CanvasRank(Canvas canvas) => SortedCanvases().IndexOf(canvas);

    internal void RefreshCanvas(Canvas canvas)
    {
        if (!canvas.IsAlive())
        {
            return;
        }

        // Runs every frame for every canvas: the scratch lists keep it from allocating. Neither Apply nor
        // UpdateVisuals calls back in here, so reusing them is safe.
        var layouts = layoutScratch;
        var sliders = sliderScratch;
        layouts.Clear();
        sliders.Clear();
        CollectRefreshTargets(canvas.Transform, layouts, sliders);

        // Deepest first, so a strip sized by its children is sized before its parent lines it up.
        for (int i = layouts.Count - 1; i >= 0; i--)
        {
            if (layouts[i].IsActiveAndEnabled)
            {
                layouts[i].Apply();
            }
        }

        for (int i = 0; i < sliders.Count; i++)
        {
            sliders[i].UpdateVisuals();
        }

        layouts.Clear();
        sliders.Clear();
        canvas.RectTransform.SyncShowing();
    }

    /// <summary>Layouts and sliders on active objects, parents before children, as GetComponentsInChildren finds them.</summary>
    private static void CollectRefreshTargets(Transform t, List<HorizontalLayout> layouts, List<Slider> sliders)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case HorizontalLayout { IsRemoved: false } layout:
                    layouts.Add(layout);
                    break;
                case Slider { IsRemoved: false } slider:
                    sliders.Add(slider);
                    break;
            }
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            CollectRefreshTargets(t.GetChild(i), layouts, sliders);
        }
    }

    internal static T? FindHandler<T>(Graphic? hit)
        where T : class
    {
        // Indexed: the pointer's hover asks every frame, and a foreach over the list interface allocates.
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && components[i] is Behaviour { IsActiveAndEnabled: true })
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static bool IsHittable(Graphic g, Vector2 canvasPoint) =>
        g.IsActiveAndEnabled && g.RaycastTarget && g.RectTransform.ContainsCanvasPoint(canvasPoint);

    private static bool MaskBlocks(SceneObject obj, Vector2 canvasPoint) =>
        obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask && !mask.RectTransform.ContainsCanvasPoint(canvasPoint);

    private static Graphic? HitIn(Transform t, Vector2 canvasPoint)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy || MaskBlocks(obj, canvasPoint))
        {
            return null;
        }

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = HitIn(t.GetChild(i), canvasPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && !g.IsRemoved && IsHittable(g, canvasPoint))
            {
                return g;
            }
        }

        return null;
    }

    private static void CollectHits(Transform t, Vector2 canvasPoint, List<Graphic> into)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy || MaskBlocks(obj, canvasPoint))
        {
            return;
        }

        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            CollectHits(t.GetChild(i), canvasPoint, into);
        }

        var components = obj.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is Graphic g && !g.IsRemoved && IsHittable(g, canvasPoint))
            {
                into.Add(g);
            }
        }
    }

    private static void CollectDraws(Canvas canvas, Transform t, UiRect? clip, List<UiDrawItem> into)
    {
        var obj = t.Object;
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        // Children that draw behind this element go first, under the parent's clip; the first of them ends up
        // nearest the element, so a frame at child 0 sits above a drop shadow added after it.
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (DrawsBehindParent(child))
            {
                CollectDraws(canvas, child, clip, into);
            }
        }

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } g)
            {
                into.Add(new UiDrawItem(canvas, g, clip));
            }
            else if (components[i] is ParticleEffect { IsActiveAndEnabled: true } fx && ReferenceEquals(fx.Canvas, canvas))
            {
                into.Add(new UiDrawItem(canvas, null, clip, fx));
            }
        }

        if (obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
        {
            var r = mask.RectTransform.Rect;
            clip = clip is { } outer ? outer.Intersect(r) : r;
        }

        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!DrawsBehindParent(child))
            {
                CollectDraws(canvas, child, clip, into);
            }
        }
    }

    private static bool DrawsBehindParent(Transform child) => child.Object.GetComponent<Graphic>() is { DrawBehindParent: true };

    private static bool IsLive(object? handler) => handler is Component c && c.IsAlive();

    private PointerEvent SimulatedEvent(Button button)
    {
        var rt = button.RectTransform;
        var centre = rt.LocalToScreen(rt.LocalRect.Center);
        return new PointerEvent(this, SimulatedPointerId, centre) { Hit = button.TargetGraphic };
    }

    private void EnsureDriver()
    {
        if (driver.IsAlive())
        {
            return;
        }

        var obj = Host.CreateObject("UiEventDriver");
        Host.KeepAcrossLoads(obj);
        driver = obj.AddComponent<UiEventDriver>(d => d.System = this);
        if (!obj.ActiveInHierarchy)
        {
            // It may have been made inside a scene still being built; waking it in the kept scene needs a refresh.
            obj.SetActive(false);
            obj.SetActive(true);
        }
    }

    /// <summary>Refills and returns the shared sorted list; callers must not hold it across another call.</summary>
    private List<Canvas> SortedCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases)
        {
            if (c.IsAlive() && c.IsActiveAndEnabled && c.IsRoot)
            {
                sorted.Add(c);
            }
        }

        // Insertion sort keeps it stable: equal sort orders stay in the order they were enabled in.
        for (int i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortOrder > c.SortOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }

            sorted[j + 1] = c;
        }

        return sorted;
    }

    private void ProcessPointers(int frame)
    {
        var pointers = Host.Input.Pointers;
        foreach (var t in tracks.Values)
        {
            t.Seen = false;
        }

        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!tracks.TryGetValue(p.Id, out var track))
            {
                track = new PointerTrack(p.Id, p.Position);
                tracks[p.Id] = track;
            }

            track.Seen = true;
            Advance(track, p, frame);
        }

        gone.Clear();
        foreach (var t in tracks.Values)
        {
            if (!t.Seen)
            {
                if (t.Down)
                {
                    Up(t, frame, cancelled: true);
                }

                Hover(t, null);
                gone.Add(t.Id);
            }
            else if (!t.Down && t.ReleasedFrame != frame)
            {
                t.Consumed = false;
            }
        }

        foreach (int id in gone)
        {
            tracks.Remove(id);
        }

        float wheel = Host.Input.ScrollDelta;
        if (wheel != 0f && tracks.TryGetValue(0, out var mouse))
        {
            Scroll(mouse, wheel);
        }
    }

    // Apart from ProcessPointers so the closure over the wheel is made only when the wheel turns, not every frame.
    private void Scroll(PointerTrack mouse, float wheel)
    {
        var hit = Raycast(mouse.Position);
        var handler = FindHandler<IScrollHandler>(hit);
        if (handler is not null)
        {
            var e = new PointerEvent(this, 0, mouse.Position) { Hit = hit };
            Safe(handler, nameof(IScrollHandler.OnScroll), () => handler.OnScroll(e, wheel));
        }
    }

    private void Advance(PointerTrack track, Pointer p, int frame)
    {
        if (!track.Down)
        {
            if (p.IsDown)
            {
                track.Position = p.Position;
                Down(track, p.Position);
            }
            else if (p.WentDown && p.WentUp)
            {
                // Down and up inside one frame: a tap.
                track.Position = p.Position;
                Down(track, p.Position);
                Up(track, frame, cancelled: false);
            }
            else
            {
                track.Position = p.Position;
            }
        }
        else if (p.IsDown)
        {
            if (p.WentDown && p.WentUp)
            {
                // Lifted and put down again within the frame.
                Up(track, frame, cancelled: false);
                track.Position = p.Position;
                Down(track, p.Position);
            }
            else
            {
                Move(track, p.Position);
            }
        }
        else
        {
            Move(track, p.Position);
            Up(track, frame, cancelled: false);
        }

        if (track.Hover is Behaviour { IsActiveAndEnabled: false })
        {
            // It was hidden under the pointer and already forgot the hover; coming back must enter again.
            track.Hover = null;
        }

        if (track.Dragging is null)
        {
            var hit = Raycast(p.Position);
            Hover(track, FindHandler<IPointerHoverHandler>(hit));
        }
    }

    private void Down(PointerTrack track, Vector2 position)
    {
        var hit = Raycast(position);
        var e = new PointerEvent(this, track.Id, position) { Hit = hit };
        track.Down = true;
        track.Consumed = hit is not null;
        track.Event = e;
        track.Press = FindHandler<IPointerPressHandler>(hit);
        track.ClickTarget = FindHandler<IPointerClickHandler>(hit);
        track.DragCandidate = FindHandler<IDragHandler>(hit);
        track.Dragging = null;
        if (track.Id != SimulatedPointerId)
        {
            Navigation.OnPointerPressed(track.Press);
        }

        if (track.Press is { } press)
        {
            Safe(press, nameof(IPointerPressHandler.OnPointerDown), () => press.OnPointerDown(e));
        }

        if (track.DragCandidate is { } drag)
        {
            Safe(drag, nameof(IDragHandler.OnInitializeDrag), () => drag.OnInitializeDrag(e));
            if (!drag.UsesDragThreshold)
            {
                BeginDrag(track);
            }
        }
    }

    private void Move(PointerTrack track, Vector2 position)
    {
        var e = track.Event;
        if (e is null || position == e.ScreenPosition)
        {
            track.Position = position;
            return;
        }

        e.ScreenDelta = position - e.ScreenPosition;
        e.ScreenPosition = position;
        track.Position = position;
        e.Hit = Raycast(position);

        if (track.Dragging is null && track.DragCandidate is not null &&
            Vector2.Distance(position, e.PressScreenPosition) >= DragThresholdPixels)
        {
            BeginDrag(track);
        }

        if (track.Dragging is { } drag && IsLive(drag))
        {
            Safe(drag, nameof(IDragHandler.OnDrag), () => drag.OnDrag(e));
        }
    }

    private void BeginDrag(PointerTrack track)
    {
        var e = track.Event!;
        var drag = track.DragCandidate!;

        // The drag takes the pointer over: a button it started on is let go and does not click.
        if (track.Press is { } press && !ReferenceEquals(press, drag))
        {
            Safe(press, nameof(IPointerPressHandler.OnPointerUp), () => press.OnPointerUp(e));
            track.Press = null;
        }

        if (!ReferenceEquals(track.ClickTarget, drag))
        {
            track.ClickTarget = null;
        }

        track.Dragging = drag;
        e.IsDragging = true;
        Safe(drag, nameof(IDragHandler.OnBeginDrag), () => drag.OnBeginDrag(e));
    }

    private void Up(PointerTrack track, int frame, bool cancelled)
    {
        var e = track.Event ?? new PointerEvent(this, track.Id, track.Position);
        if (track.Dragging is { } drag && IsLive(drag))
        {
            Safe(drag, nameof(IDragHandler.OnEndDrag), () => drag.OnEndDrag(e));
        }

        if (track.Press is { } press && IsLive(press))
        {
            Safe(press, nameof(IPointerPressHandler.OnPointerUp), () => press.OnPointerUp(e));
        }

        if (!cancelled && track.ClickTarget is { } click)
        {
            var hit = Raycast(e.ScreenPosition);
            e.Hit = hit;
            if (ReferenceEquals(FindHandler<IPointerClickHandler>(hit), click))
            {
                Safe(click, nameof(IPointerClickHandler.OnPointerClick), () => click.OnPointerClick(e));
            }
        }

        track.Down = false;
        track.ReleasedFrame = frame;
        track.Press = null;
        track.ClickTarget = null;
        track.DragCandidate = null;
        track.Dragging = null;
        e.IsDragging = false;
        track.Event = null;
    }

    // Runs every frame: the closures live in ChangeHover, so staying on the same handler allocates nothing.
    private void Hover(PointerTrack track, IPointerHoverHandler? now)
    {
        if (!ReferenceEquals(track.Hover, now))
        {
            ChangeHover(track, now);
        }
    }

    private void ChangeHover(PointerTrack track, IPointerHoverHandler? now)
    {
        var e = new PointerEvent(this, track.Id, track.Position);
        if (track.Hover is { } old && IsLive(old))
        {
            Safe(old, nameof(IPointerHoverHandler.OnPointerExit), () => old.OnPointerExit(e));
        }

        track.Hover = now;
        if (now is not null)
        {
            Safe(now, nameof(IPointerHoverHandler.OnPointerEnter), () => now.OnPointerEnter(e));
        }
    }

    /// <summary>Runs a handler; a failure is reported against the handler's behaviour and the pass goes on (tests make it throw).</summary>
    private void Safe(object handler, string what, Action call)
    {
        try
        {
            call();
        }
        catch (CallbackFailedException)
        {
            throw;
        }
        catch (Exception ex)
        {
            if (handler is Behaviour b)
            {
                Host.ReportCallbackError(b, what, ex);
            }
            else
            {
                Host.Log.Error($"{handler.GetType().Name}: {what} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private sealed class PointerTrack(int id, Vector2 position)
    {
        public int Id { get; } = id;

        public Vector2 Position { get; set; } = position;

        public bool Seen { get; set; }

        public bool Down { get; set; }

        public bool Consumed { get; set; }

        public int ReleasedFrame { get; set; } = -1;

        public PointerEvent? Event { get; set; }

        public IPointerPressHandler? Press { get; set; }

        public IPointerClickHandler? ClickTarget { get; set; }

        public IDragHandler? DragCandidate { get; set; }

        public IDragHandler? Dragging { get; set; }

        public IPointerHoverHandler? Hover { get; set; }
    }
}
