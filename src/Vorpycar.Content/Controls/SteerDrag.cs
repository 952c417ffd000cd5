using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Controls;

/// <summary>
/// The on-screen steering wheel and stick: dragging sideways from where the finger went down steers, letting go
/// centres it. The wheel graphic turns with the steer so the player sees the lock.
/// </summary>
public sealed class SteerDrag : Behaviour, IDragHandler
{
    public DrivingControls? Controls { get; set; }

    /// <summary>Pixels of sideways drag for full lock.</summary>
    public float FullLockPixels { get; set; } = 120f;

    /// <summary>Degrees the graphic turns at full lock; 0 for a stick.</summary>
    public float TurnDegrees { get; set; } = 120f;

    public bool UsesDragThreshold => false;

    public void OnBeginDrag(PointerEvent e) => Apply(e);

    public void OnDrag(PointerEvent e) => Apply(e);

    public void OnEndDrag(PointerEvent e)
    {
        if (Controls is not null)
        {
            Controls.SteerAxis = 0f;
        }

        RectTransform.Of(Object).ZRotation = 0f;
    }

    private void Apply(PointerEvent e)
    {
        float axis = Math.Clamp((e.ScreenPosition.X - e.PressScreenPosition.X) / MathF.Max(FullLockPixels, 1f), -1f, 1f);
        if (Controls is not null)
        {
            Controls.SteerAxis = axis;
        }

        RectTransform.Of(Object).ZRotation = -axis * TurnDegrees;
    }
}
