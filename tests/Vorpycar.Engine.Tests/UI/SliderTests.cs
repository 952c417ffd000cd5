/*
 * Plays pointer gestures on a horizontal slider and checks its value, its change events and where
 * its fill and handle end up. Build assembles the object tree on a UiFixture canvas and runs one
 * frame. Every Down, MoveTo and Up then runs a frame of its own, so the slider has handled the
 * gesture by the time the next assertion reads it. Expected values follow from (pixel - 440) /
 * 400, mirrored for right to left.
 */
using System.Numerics;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

public class SliderTests
{
    // The slider spans canvas x 440 to 840 at y 360; at 1280 x 720 window pixels match canvas units in x.
    private const float Y = 360f;

    /// <summary>
    /// Pixel 540 is 100 of 400 units along, so 0.25 from the left, or 1 - 0.25 = 0.75 when the
    /// direction is reversed.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 540f, 740f, 0.25f, 0.75f)]
    [InlineData(SliderDirection.RightToLeft, 540f, 740f, 0.75f, 0.25f)]
    public void PressingAndDragging_SetTheValue_AndRaiseTheEvent(SliderDirection direction, float pressX, float dragX, float afterPress, float afterDrag)
    {
        var (f, slider, fill, handle) = Build(direction);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        f.Down(new Vector2(pressX, Y));
        Assert.Equal(afterPress, slider.Value, 3);
        // The midpoint, 640, is 0.5 in both directions, which gives the middle entry of the
        // expected event list.
        f.MoveTo(new Vector2((pressX + dragX) / 2f, Y));
        f.MoveTo(new Vector2(dragX, Y));
        Assert.Equal(afterDrag, slider.Value, 3);
        f.Up(new Vector2(dragX, Y));

        // Moving after the release changes nothing.
        f.Host.Input.SetPointer(0, new Vector2(440, Y), false);
        // Pixel 440 is an end of the track, so a slider still following the pointer would jump to
        // 0 or 1.
        f.Host.Step();
        Assert.Equal(afterDrag, slider.Value, 3);
        Assert.Equal(new[] { afterPress, 0.5f, afterDrag }, seen.Select(v => MathF.Round(v, 3)));

        // The fill covers the track up to the value and the handle sits on it.
        Assert.Equal(dragX - 440f, direction == SliderDirection.LeftToRight ? fill.Rect.Width : 400f - fill.Rect.Width, 2);
        Assert.Equal(dragX, handle.CanvasPosition.X, 2);
    }

    [Fact]
    public void GrabbingTheHandle_KeepsItUnderTheFinger()
    {
        var (f, slider, _, handle) = Build(SliderDirection.LeftToRight);
        slider.Value = 0.5f;
        f.Host.Step();
        Assert.Equal(640f, handle.CanvasPosition.X, 2);

        // This is 5 to the right of the handle's centre. Jumping to the pointer would give 205 /
        // 400 = 0.5125 instead of 0.5.
        f.Down(new Vector2(645, Y));
        Assert.Equal(0.5f, slider.Value, 3);
        // The grab offset of 5 is kept: 745 - 5 = 740, which is 0.75.
        f.MoveTo(new Vector2(745, Y));
        Assert.Equal(0.75f, slider.Value, 3);
        f.Up(new Vector2(745, Y));
    }

    [Fact]
    public void RangeWholeNumbersAndInteractable()
    {
        var (f, slider, _, _) = Build(SliderDirection.LeftToRight);
        int events = 0;
        slider.OnValueChanged.AddListener(_ => events++);
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;

        // A third of the way along a range of 10 is 3.3, which whole numbers turn into 3. This
        // press raises the first event.
        f.Down(new Vector2(440 + (0.33f * 400), Y));
        f.Up(new Vector2(440 + (0.33f * 400), Y));
        Assert.Equal(3f, slider.Value);

        // Clamping 25 to 10 still changes the value, so it raises the second event; the silent set
        // below adds none.
        slider.Value = 25f;
        Assert.Equal(10f, slider.Value);
        slider.SetValueWithoutNotify(4f);
        Assert.Equal(4f, slider.Value);
        Assert.Equal(2, events);

        slider.Interactable = false;
        f.Down(new Vector2(800, Y));
        f.MoveTo(new Vector2(820, Y));
        f.Up(new Vector2(820, Y));
        Assert.Equal(4f, slider.Value);
    }

    private static (UiFixture F, Slider Slider, RectTransform Fill, RectTransform Handle) Build(SliderDirection direction)
    {
        var f = new UiFixture();
        var root = f.Host.CreateUiObject("FlySlider", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 40));
        // Gives presses on the bare track a raycast target.
        root.Object.AddComponent<Image>();
        var fillArea = f.Host.CreateUiObject("Fill Area", root.Transform).Stretch(Vector2.Zero, Vector2.One);
        var fill = f.Host.CreateUiObject("Fill", fillArea.Transform).Stretch(Vector2.Zero, Vector2.One);
        fill.Object.AddComponent<Image>();
        var area = f.Host.CreateUiObject("Handle Slide Area", root.Transform).Stretch(Vector2.Zero, Vector2.One);
        var handle = f.Host.CreateUiObject("Handle", area.Transform, Vector2.Zero, new Vector2(20, 0));
        handle.Object.AddComponent<Image>();
        var slider = root.Object.AddComponent<Slider>(s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.Direction = direction;
        });
        f.Host.Step();
        return (f, slider, fill, handle);
    }
}
