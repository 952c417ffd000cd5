using System.Numerics;

namespace Vorpycar.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along the
/// slider. The track is the parent rect of the handle (or of the fill, or the slider's own rect); the fill is
/// anchored to cover the part of the track up to the value and the handle sits at the value.
/// Grabbing the handle keeps where on it the pointer took hold, so the handle does not jump.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private UiEvent<float> onValueChanged = new();
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private float grabOffset;

    public UiEvent<float> OnValueChanged => onValueChanged;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public bool WholeNumbers { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            Set(this.value, notify: true);
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Set(this.value, notify: true);
        }
    }

    /// <summary>Held within the range (and rounded with <see cref="WholeNumbers"/>); a change raises <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0 to 1 of the range.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + ((maxValue - minValue) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>How far one key press moves the value, as a share of the range; whole-number sliders move at least 1.</summary>
    public float KeyStep { get; set; } = 0.1f;

    public bool UsesDragThreshold => false;

    /// <summary>Whether the slider lies left to right or right to left, so the left and right keys move it.</summary>
    public bool IsHorizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool IsReversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    /// <summary>
    /// A key press along the slider: the handle moves one <see cref="KeyStep"/> towards the screen direction
    /// given (+1 right or up, -1 left or down), whichever way the slider runs. False when it cannot react.
    /// </summary>
    public bool StepBy(int towards)
    {
        if (!Interactable || !IsActiveAndEnabled || towards == 0)
        {
            return false;
        }

        float range = maxValue - minValue;
        float step = range * Math.Clamp(KeyStep, 0f, 1f);
        if (WholeNumbers)
        {
            step = Math.Max(1f, MathF.Round(MathF.Abs(step))) * MathF.Sign(range);
        }

        Value = value + (step * Math.Sign(towards) * (IsReversed ? -1f : 1f));
        return true;
    }

    public void OnBeginDrag(PointerEvent e)
    {
    }

    public void OnDrag(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled && IsPressed)
        {
            MoveTo(e.ScreenPosition);
        }
    }

    public void OnEndDrag(PointerEvent e)
    {
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = IsHorizontal ? 0 : 1;
        if (FillRect is { } fill && fill != HandleRect)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (IsReversed)
            {
                Set(ref min, axis, 1f - n);
            }
            else
            {
                Set(ref max, axis, n);
            }

            if (fill.AnchorMin != min)
            {
                fill.AnchorMin = min;
            }

            if (fill.AnchorMax != max)
            {
                fill.AnchorMax = max;
            }
        }

        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            float at = IsReversed ? 1f - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            if (handle.AnchorMin != min)
            {
                handle.AnchorMin = min;
            }

            if (handle.AnchorMax != max)
            {
                handle.AnchorMax = max;
            }
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = onValueChanged.Clone();
    }

    protected override void OnPointerPressed(PointerEvent e)
    {
        grabOffset = 0f;
        var track = Track;
        if (HandleRect is { } handle && handle.ContainsScreenPoint(e.ScreenPosition))
        {
            var local = track.ScreenToLocal(e.ScreenPosition);
            var handleCentre = track.CanvasToLocal(handle.LocalToCanvas(handle.LocalRect.Center));
            grabOffset = IsHorizontal ? local.X - handleCentre.X : local.Y - handleCentre.Y;
            return;
        }

        MoveTo(e.ScreenPosition);
    }

    private RectTransform Track => HandleRect?.ParentRect ?? FillRect?.ParentRect ?? RectTransform;

    private static void Set(ref Vector2 v, int axis, float x)
    {
        if (axis == 0)
        {
            v.X = x;
        }
        else
        {
            v.Y = x;
        }
    }

    private void MoveTo(Vector2 screen)
    {
        var track = Track;
        var local = track.ScreenToLocal(screen);
        var rect = track.LocalRect;
        float along = IsHorizontal ? local.X - grabOffset : local.Y - grabOffset;
        float start = IsHorizontal ? rect.XMin : rect.YMin;
        float length = IsHorizontal ? rect.Width : rect.Height;
        if (length <= 0f || float.IsNaN(along))
        {
            return;
        }

        float t = Math.Clamp((along - start) / length, 0f, 1f);
        NormalizedValue = IsReversed ? 1f - t : t;
    }

    private void Set(float newValue, bool notify)
    {
        float lo = Math.Min(minValue, maxValue);
        float hi = Math.Max(minValue, maxValue);
        float v = float.IsNaN(newValue) ? lo : Math.Clamp(newValue, lo, hi);
        if (WholeNumbers)
        {
            v = MathF.Round(v);
        }

        if (v == value)
        {
            return;
        }

        value = v;
        UpdateVisuals();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }
}
