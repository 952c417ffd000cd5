using System.Numerics;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

public class ScrollRectTests
{
    // A 400-wide view at the canvas centre (x 440 to 840) over a 2000-wide strip starting at its left edge.
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void NormalizedPosition_MapsTheStripOntoTheView()
    {
        var (f, scroll, content) = Build(ScrollMovement.Elastic);
        Assert.Equal(0f, scroll.HorizontalNormalizedPosition, 3);

        scroll.HorizontalNormalizedPosition = 1f;
        Assert.Equal(-1600f, content.AnchoredPosition.X, 2);
        scroll.HorizontalNormalizedPosition = 0.25f;
        Assert.Equal(-400f, content.AnchoredPosition.X, 2);
        Assert.Equal(0.25f, scroll.HorizontalNormalizedPosition, 3);

        // The wheel moves it too; away from the user shows what is to the left.
        f.Host.Input.SetPointer(0, Centre, false);
        f.Host.Input.ScrollDelta = -1f;
        f.Host.Step();
        Assert.Equal(-440f, content.AnchoredPosition.X, 2);
    }

    [Fact]
    public void ADrag_MovesTheStrip_ThenItGlidesAndSlowsToAStop()
    {
        var (f, scroll, content) = Build(ScrollMovement.Elastic);
        var changes = 0;
        scroll.OnValueChanged.AddListener(_ => changes++);

        // The drag takes over once past the threshold; from there the strip follows the finger exactly.
        f.Drag(Centre, Centre - new Vector2(100, 0), steps: 5, release: false);
        Assert.True(scroll.IsDragging);
        Assert.Equal(-80f, content.AnchoredPosition.X, 2);

        f.Up(Centre - new Vector2(100, 0));
        Assert.False(scroll.IsDragging);
        Assert.True(scroll.Velocity.X < -100f, $"velocity {scroll.Velocity}");
        float afterRelease = content.AnchoredPosition.X;

        f.Host.RunFor(4);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.X, -1600f, afterRelease - 100f);
        Assert.True(changes > 5);

        // A press stops a glide.
        scroll.Velocity = new Vector2(-2000, 0);
        f.Down(Centre);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        f.Up(Centre);
    }

    [Theory]
    [InlineData(ScrollMovement.Elastic)]
    [InlineData(ScrollMovement.Clamped)]
    public void PullingPastTheEnd_StretchesOrStops_AndEndsAtTheEnd(ScrollMovement movement)
    {
        var (f, scroll, content) = Build(movement);
        f.Drag(Centre, Centre + new Vector2(100, 0), steps: 5, release: false);
        float pulled = content.AnchoredPosition.X;
        if (movement == ScrollMovement.Elastic)
        {
            // Less than the finger's 80, and more than nothing.
            Assert.InRange(pulled, 10f, 79f);
        }
        else
        {
            Assert.Equal(0f, pulled);
        }

        f.Up(Centre + new Vector2(100, 0));
        f.Host.RunFor(1);
        Assert.Equal(0f, content.AnchoredPosition.X, 2);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Fact]
    public void ADragStartedOnAButtonInTheStrip_ScrollsInsteadOfClicking()
    {
        var (f, _, content) = Build(ScrollMovement.Elastic);
        var journal = new List<string>();

        // The strip's centre is 1000 to the right of the view's left edge; this puts the button at the view's centre.
        var level = f.Button("Level1", new Vector2(-800, 0), new Vector2(150, 150), content.Transform, journal);
        Assert.Equal(640f, level.RectTransform.CanvasPosition.X, 2);

        f.Down(Centre);
        f.MoveTo(Centre + new Vector2(4, 0));
        f.Up(Centre + new Vector2(4, 0));
        Assert.Equal(new[] { "pressed Level1", "released Level1", "click Level1" }, journal);

        journal.Clear();
        f.Drag(Centre, Centre - new Vector2(100, 0), steps: 5);
        Assert.Equal(new[] { "pressed Level1", "released Level1" }, journal);
        Assert.True(content.AnchoredPosition.X < -70f);
    }

    [Fact]
    public void SnappingThroughTransformPositions_PutsTheChosenSlideAtTheViewOrigin()
    {
        var (f, scroll, content) = Build(ScrollMovement.Elastic);

        // Anchored at the view's pivot, so an anchored position of p - q lands the slide on the view's origin.
        content.Anchor(new Vector2(0.5f, 0.5f));
        content.Object.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = 20;
            l.FitWidth = true;
        });
        var slides = new List<RectTransform>();
        for (int i = 0; i < 20; i++)
        {
            slides.Add(f.Host.CreateUiObject($"Slide{i}", content.Transform, Vector2.Zero, new Vector2(300, 180)));
        }

        // Bring the layout and the transform mirrors up to date, then work only with transform positions.
        Canvas.ForceUpdateCanvases(f.Host);
        Assert.Equal((20 * 300) + (19 * 20), content.Width, 2);
        var view = scroll.Transform;
        var p = view.InverseTransformPoint(content.Transform.Position);
        var q = view.InverseTransformPoint(slides[7].Transform.Position);
        content.AnchoredPosition = new Vector2(p.X - q.X, p.Y - q.Y);

        Assert.Equal(scroll.RectTransform.CanvasPosition.X, slides[7].CanvasPosition.X, 2);
        Assert.Equal(scroll.RectTransform.CanvasPosition.Y, slides[7].CanvasPosition.Y, 2);
        Assert.InRange(scroll.HorizontalNormalizedPosition, 0.3f, 0.4f);
    }

    private static (UiFixture F, ScrollRect Scroll, RectTransform Content) Build(ScrollMovement movement)
    {
        var f = new UiFixture();
        var view = f.Host.CreateUiObject("Levels", f.Canvas.Transform, Vector2.Zero, new Vector2(400, 200));
        view.Object.AddComponent<Image>();
        view.Object.AddComponent<RectMask>();
        var content = f.Host.CreateUiObject("Content", view.Transform, Vector2.Zero, new Vector2(2000, 200))
            .Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var scroll = view.Object.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Vertical = false;
            s.MovementType = movement;
        });
        f.Host.Step();
        return (f, scroll, content);
    }
}
