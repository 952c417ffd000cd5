using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content can be dragged anywhere.</summary>
    Unrestricted,

    /// <summary>The content can be pulled past its ends and springs back.</summary>
    Elastic,

    /// <summary>The content stops at its ends.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (its own rect when not set),
/// and on release the content glides on (<see cref="Inertia"/>, slowing by <see cref="DecelerationRate"/> per
/// second) and springs back inside the ends (<see cref="Elasticity"/> seconds). It runs on real time, so it
/// scrolls while the game is paused. Normalized positions: 0 shows the content's left (bottom) end, 1 its right (top) end.
/// A drag that starts on a button inside the view becomes a scroll once it passes the drag threshold, and the button is released without a click.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    private UiEvent<Vector2> onValueChanged = new();
    private Vector2 pointerStart;
    private Vector2 contentStart;
    private Vector2 lastContentPosition;
    private UiRect lastContentBounds;
    private bool haveLast;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public ScrollMovement MovementType { get; set; } = ScrollMovement.Elastic;

    /// <summary>Roughly the seconds an elastic pull takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per mouse-wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>The content's speed in its parent's units per second.</summary>
    public Vector2 Velocity { get; set; }

    public bool IsDragging { get; private set; }

    /// <summary>Raised with <see cref="NormalizedPosition"/> whenever the content moved.</summary>
    public UiEvent<Vector2> OnValueChanged => onValueChanged;

    public RectTransform RectTransform => RectTransform.Of(Object);

    public RectTransform ViewRect => Viewport ?? RectTransform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    /// <summary>
    /// Moves the content the least it takes to show all of <paramref name="target"/> (a rect inside it) with
    /// <paramref name="margin"/> to spare, within the ends unless the movement is unrestricted; keyboard focus
    /// uses it to follow the focused item.
    /// </summary>
    public void ScrollIntoView(RectTransform target, float margin = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content is null || !target.Transform.IsChildOf(Content.Transform))
        {
            return;
        }

        var item = BoundsInSpace(target);
        var view = ViewBounds();
        var move = Vector2.Zero;
        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                continue;
            }

            float lo = Axis(view.Min, axis) + margin;
            float hi = Axis(view.Max, axis) - margin;
            float itemLo = Axis(item.Min, axis);
            float itemHi = Axis(item.Max, axis);
            float shift = itemHi - itemLo > hi - lo ? lo - itemLo : itemLo < lo ? lo - itemLo : itemHi > hi ? hi - itemHi : 0f;
            move = WithAxis(move, axis, shift);
        }

        if (move == Vector2.Zero)
        {
            return;
        }

        var position = Content.AnchoredPosition + move;
        if (MovementType != ScrollMovement.Unrestricted)
        {
            position += CalculateOffset(move);
        }

        Velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    public void OnInitializeDrag(PointerEvent e) => Velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEvent e)
    {
        if (Content is null || !IsActiveAndEnabled)
        {
            return;
        }

        IsDragging = true;
        pointerStart = ToSpace(ViewRect.ScreenToCanvas(e.ScreenPosition));
        contentStart = Content.AnchoredPosition;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!IsDragging || Content is null)
        {
            return;
        }

        var pointer = ToSpace(ViewRect.ScreenToCanvas(e.ScreenPosition));
        var delta = pointer - pointerStart;
        var position = contentStart + Mask(delta);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == ScrollMovement.Elastic)
        {
            var view = ViewBounds().Size;
            if (offset.X != 0f)
            {
                position.X -= RubberDelta(offset.X, view.X);
            }

            if (offset.Y != 0f)
            {
                position.Y -= RubberDelta(offset.Y, view.Y);
            }
        }

        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEvent e) => IsDragging = false;

    public void OnScroll(PointerEvent e, float delta)
    {
        if (Content is null || !IsActiveAndEnabled || delta == 0f)
        {
            return;
        }

        // Wheel away from the user shows what is above, or, in a sideways-only view, what is to the left.
        var move = Vertical ? new Vector2(0f, -delta * ScrollSensitivity) : new Vector2(delta * ScrollSensitivity, 0f);
        var position = Content.AnchoredPosition + Mask(move);
        if (MovementType != ScrollMovement.Unrestricted)
        {
            position += CalculateOffset(position - Content.AnchoredPosition);
        }

        SetContentPosition(position);
    }

    protected internal override void OnAfterFrame()
    {
        if (Content is null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        var position = Content.AnchoredPosition;
        if (dt > 0f)
        {
            if (!IsDragging)
            {
                Glide(dt, ref position);
            }
            else if (Inertia && haveLast)
            {
                var frameVelocity = (position - lastContentPosition) / dt;
                Velocity = Vector2.Lerp(Velocity, frameVelocity, Math.Min(1f, dt * 10f));
            }
        }

        var bounds = ContentBounds();
        var now = Content.AnchoredPosition;
        if (!haveLast || now != lastContentPosition || bounds != lastContentBounds)
        {
            bool first = !haveLast;
            haveLast = true;
            lastContentPosition = now;
            lastContentBounds = bounds;
            if (!first)
            {
                onValueChanged.Invoke(NormalizedPosition);
            }
        }
    }

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        haveLast = false;
    }

    protected internal override void OnCloned()
    {
        onValueChanged = onValueChanged.Clone();
        IsDragging = false;
        haveLast = false;
    }

    /// <summary>How far past the end an elastic drag shows: less and less as the pull grows.</summary>
    private static float RubberDelta(float overStretch, float viewSize) =>
        viewSize <= 0f ? 0f : (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 WithAxis(Vector2 v, int axis, float x) => axis == 0 ? v with { X = x } : v with { Y = x };

    /// <summary>A spring that reaches its target without overshoot, for the elastic pull-back.</summary>
    private static float SmoothDamp(float current, float target, ref float speed, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        float exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        float change = current - target;
        float temp = (speed + (omega * change)) * dt;
        speed = (speed - (omega * temp)) * exp;
        float result = target + ((change + temp) * exp);
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            speed = 0f;
        }

        return result;
    }

    private void Glide(float dt, ref Vector2 position)
    {
        var offset = CalculateOffset(Vector2.Zero);
        var velocity = Velocity;
        if (offset == Vector2.Zero && velocity == Vector2.Zero)
        {
            return;
        }

        for (int axis = 0; axis < 2; axis++)
        {
            if (!(axis == 0 ? Horizontal : Vertical))
            {
                velocity = WithAxis(velocity, axis, 0f);
                continue;
            }

            float off = Axis(offset, axis);
            float p = Axis(position, axis);
            float v = Axis(velocity, axis);
            if (MovementType == ScrollMovement.Elastic && off != 0f)
            {
                if (MathF.Abs(off) < 0.01f)
                {
                    p += off;
                    v = 0f;
                }
                else
                {
                    // The spring keeps its own speed until it arrives, so it settles in a few frames.
                    p = SmoothDamp(p, p + off, ref v, Elasticity, dt);
                }
            }
            else if (Inertia)
            {
                v *= MathF.Pow(DecelerationRate, dt);
                if (MathF.Abs(v) < 1f)
                {
                    v = 0f;
                }

                p += v * dt;
            }
            else
            {
                v = 0f;
            }

            position = WithAxis(position, axis, p);
            velocity = WithAxis(velocity, axis, v);
        }

        if (MovementType == ScrollMovement.Clamped)
        {
            var clamp = CalculateOffset(position - Content!.AnchoredPosition);
            position += clamp;
            if (clamp.X != 0f)
            {
                velocity.X = 0f;
            }

            if (clamp.Y != 0f)
            {
                velocity.Y = 0f;
            }
        }

        Velocity = velocity;
        SetContentPosition(position);
    }

    private Vector2 Mask(Vector2 v) => new(Horizontal ? v.X : 0f, Vertical ? v.Y : 0f);

    private void SetContentPosition(Vector2 position)
    {
        if (Content is not null && Content.AnchoredPosition != position)
        {
            Content.AnchoredPosition = position;
        }
    }

    /// <summary>Canvas units into the space of the content's parent, where its anchored position lives.</summary>
    private Vector2 ToSpace(Vector2 canvasPoint)
    {
        var parent = Content?.ParentRect;
        return parent is null ? canvasPoint : parent.CanvasToLocal(canvasPoint);
    }

    private UiRect BoundsInSpace(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetCanvasCorners(corners);
        for (int i = 0; i < 4; i++)
        {
            corners[i] = ToSpace(corners[i]);
        }

        return UiRect.Bounds(corners);
    }

    private UiRect ViewBounds() => BoundsInSpace(ViewRect);

    /// <summary>The content's bounds, widened around its pivot to the view's size where it is smaller.</summary>
    private UiRect ContentBounds()
    {
        if (Content is null)
        {
            return default;
        }

        var b = BoundsInSpace(Content);
        var view = ViewBounds();
        var min = b.Min;
        var max = b.Max;
        var pivot = Content.Pivot;
        if (b.Width < view.Width)
        {
            float excess = view.Width - b.Width;
            min.X -= excess * pivot.X;
            max.X += excess * (1f - pivot.X);
        }

        if (b.Height < view.Height)
        {
            float excess = view.Height - b.Height;
            min.Y -= excess * pivot.Y;
            max.Y += excess * (1f - pivot.Y);
        }

        return UiRect.FromMinMax(min, max);
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, must go back to cover the view.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovement.Unrestricted || Content is null)
        {
            return offset;
        }

        var content = ContentBounds();
        var view = ViewBounds();
        if (Horizontal)
        {
            float min = content.XMin + delta.X;
            float max = content.XMax + delta.X;
            if (min > view.XMin)
            {
                offset.X = view.XMin - min;
            }
            else if (max < view.XMax)
            {
                offset.X = view.XMax - max;
            }
        }

        if (Vertical)
        {
            float min = content.YMin + delta.Y;
            float max = content.YMax + delta.Y;
            if (max < view.YMax)
            {
                offset.Y = view.YMax - max;
            }
            else if (min > view.YMin)
            {
                offset.Y = view.YMin - min;
            }
        }

        return offset;
    }

    private float GetNormalized(int axis)
    {
        if (Content is null)
        {
            return 0f;
        }

        var content = ContentBounds();
        var view = ViewBounds();
        float contentSize = Axis(content.Size, axis);
        float viewSize = Axis(view.Size, axis);
        float contentMin = Axis(content.Min, axis);
        float viewMin = Axis(view.Min, axis);
        if (contentSize <= viewSize + 0.001f)
        {
            return viewMin > contentMin + 0.001f ? 1f : 0f;
        }

        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null || float.IsNaN(value))
        {
            return;
        }

        var content = ContentBounds();
        var view = ViewBounds();
        float hidden = Axis(content.Size, axis) - Axis(view.Size, axis);
        float wantMin = Axis(view.Min, axis) - (value * hidden);
        float delta = wantMin - Axis(content.Min, axis);
        if (MathF.Abs(delta) < 1e-4f)
        {
            return;
        }

        var position = Content.AnchoredPosition;
        SetContentPosition(WithAxis(position, axis, Axis(position, axis) + delta));
    }
}
