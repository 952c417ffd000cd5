/*
 * Checks where UI rectangles end up from their anchors, pivot, offset and size, and that the scene
 * transforms agree with them. Canvas coordinates start at the bottom left and are 720 units high
 * whatever the window, while screen pixels start at the top left and are scaled. The tests change
 * one side, such as the window, the parent, the anchored position or the transform, and read the
 * other. Float results go through AssertNear and AssertRect, which allow small errors.
 */
using System.Numerics;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Tolerance for single numbers; the point and rectangle helpers use a wider 0.01.
    /// </summary>
    private const float Tol = 1e-3f;

    /// <summary>
    /// The scale is the window height over 720, and the canvas width is the window width divided by
    /// it. For 1440 by 540 that is 0.75, so 1440 / 0.75 = 1920.
    /// </summary>
    public static TheoryData<int, int, float> Windows => new()
    {
        // Window size, and the canvas width it gives with the height matched to 720.
        { 1280, 720, 1280f },
        { 1920, 1080, 1280f },
        { 1440, 540, 1920f },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Rects_FollowAnchorsPivotAndSize_AtEveryWindowSize(int w, int h, float canvasWidth)
    {
        var f = new UiFixture(w, h);
        float scale = h / 720f;
        Assert.Equal(scale, f.Canvas.ScaleFactor, Tol);
        Assert.Equal(new Vector2(canvasWidth, 720f), f.Canvas.Size);

        // Pinned to the top-right corner, 20 in and 10 down.
        var corner = f.Host.CreateUiObject("Corner", f.Canvas.Transform, new Vector2(-20, -10), new Vector2(200, 100))
            .Anchor(Vector2.One, Vector2.One);
        // The right edge is 20 in, so the left one is at the width - 20 - 200. The top is at 710,
        // which puts the bottom at 610.
        AssertRect(new UiRect(canvasWidth - 220f, 610f, 200f, 100f), corner.Rect);

        // Stretched over the canvas with a 20-unit margin.
        var stretch = f.Host.CreateUiObject("Stretch", f.Canvas.Transform).Stretch(Vector2.Zero, Vector2.One, new Vector2(-40, -40));
        AssertRect(new UiRect(20f, 20f, canvasWidth - 40f, 680f), stretch.Rect);

        // A child at its parent's bottom-left corner, pivot at its own centre.
        var child = f.Host.CreateUiObject("Child", corner.Transform, new Vector2(5, 5), new Vector2(10, 10)).Anchor(Vector2.Zero);
        // The centre is 5 up and 5 right of the parent's corner and the child is 10 wide, so its
        // own corner falls exactly on the parent's.
        AssertRect(new UiRect(canvasWidth - 220f, 610f, 10f, 10f), child.Rect);

        // Window pixels: origin at the top left, scaled.
        Span<Vector2> px = stackalloc Vector2[4];
        // Corners come bottom left, top left, top right. Y is flipped: the bottom edge at canvas
        // 610 is 720 - 610 = 110 units below the window's top.
        corner.GetScreenCorners(px);
        AssertNear(new Vector2((canvasWidth - 220f) * scale, 110f * scale), px[0]);
        AssertNear(new Vector2((canvasWidth - 220f) * scale, 10f * scale), px[1]);
        AssertNear(new Vector2((canvasWidth - 20f) * scale, 10f * scale), px[2]);
    }

    [Fact]
    public void TransformMirrorsTheLayout_AndFollowsAWindowResize()
    {
        var f = new UiFixture();
        var corner = f.Host.CreateUiObject("Corner", f.Canvas.Transform, new Vector2(-20, -10), new Vector2(200, 100))
            .Anchor(Vector2.One, Vector2.One);
        f.Host.Step();

        // The root canvas sits at its centre, so transform world positions are canvas positions.
        AssertNear(new Vector2(1260, 710), corner.CanvasPosition);
        AssertNear(new Vector2(1260, 710), Flat(corner.Transform.Position));

        // The canvas becomes 1920 wide, so the pivot 20 in from the right moves from 1260 to 1900.
        // Only the derived position changes, not the anchored one.
        f.Host.Input.ScreenSize = new Vector2(1440, 540);
        f.Host.Step();
        AssertNear(new Vector2(1900, 710), Flat(corner.Transform.Position));
        Assert.Equal(new Vector2(-20, -10), corner.AnchoredPosition);
    }

    [Theory]
    [InlineData("window resized")]
    [InlineData("moved under another parent")]
    [InlineData("parent resized")]
    public void AHiddenPanel_IsWhereItsLayoutSays_TheMomentItIsShown(string change)
    {
        // The interface's pass every frame leaves hidden branches alone; showing one must not draw it stale.
        var f = new UiFixture();
        var frame = f.Host.CreateUiObject("Frame", f.Canvas.Transform, Vector2.Zero, Vector2.Zero).Stretch(new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(-100, 300));
        var other = f.Host.CreateUiObject("Other", f.Canvas.Transform, new Vector2(300, 100), new Vector2(200, 100));
        var panel = f.Host.CreateUiObject("Panel", frame.Transform, new Vector2(0, 0), new Vector2(200, 50)).Anchor(Vector2.One, Vector2.One);
        var label = f.Host.CreateUiObject("Label", panel.Transform, new Vector2(-10, -10), new Vector2(20, 20)).Anchor(Vector2.Zero, Vector2.Zero);
        // Hidden before the first step, so the frames that follow run with the panel inactive.
        panel.Object.SetActive(false);
        f.Host.Step();

        switch (change)
        {
            case "window resized":
                f.Host.Input.ScreenSize = new Vector2(1440, 540);
                f.Host.Step(3);

                // A resize lays out hidden branches too, for code that reads where a hidden element would be.
                AssertNear(label.CanvasPosition, Flat(label.Transform.Position));
                break;
            case "moved under another parent":
                // Without keeping the world pose, the panel keeps its anchored offset and takes
                // its place from the new parent's top-right corner.
                panel.Transform.SetParent(other.Transform, keepWorldPose: false);
                f.Host.Step(3);
                break;
            default:
                frame.SizeDelta = new Vector2(600, 200);
                f.Host.Step(3);
                break;
        }

        // No step follows before the checks: showing the panel must itself bring it and its label
        // up to date.
        panel.Object.SetActive(true);

        // The transforms (what is drawn and hit) mirror the layout, worked out from the rects alone.
        var parent = panel.Transform.Parent!.Object.GetComponent<RectTransform>()!;
        // The panel hangs on its parent's top-right corner with no offset, and both possible
        // parents have their pivot in the centre, so half the parent's size leads to that corner.
        AssertNear(parent.CanvasPosition + (parent.Rect.Size * 0.5f), panel.CanvasPosition);
        AssertNear(panel.CanvasPosition, Flat(panel.Transform.Position));
        AssertNear(label.CanvasPosition, Flat(label.Transform.Position));
    }

    [Fact]
    public void MovesMadeOnTheTransform_AreTakenIntoTheAnchoredPosition()
    {
        var f = new UiFixture();
        var bar = f.Host.CreateUiObject("Bar", f.Canvas.Transform, new Vector2(0, 0), new Vector2(1280, 370)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        f.Host.Step();

        // The tween moves the transform and knows nothing of anchors; the layout has to read the
        // move back as an offset of -370.
        f.Host.Tweens.MoveLocal(bar.Transform, bar.Transform.LocalPosition - new Vector3(0, 370, 0), 0.2f);
        f.Host.RunFor(0.5);
        AssertNear(new Vector2(0, -370), bar.AnchoredPosition);
        // The top edge is at 720 - 370 = 350 and the bar is 370 high, so it starts at -20. With
        // the pivot on the bottom edge instead, the same offset puts the bottom at 350.
        AssertRect(new UiRect(0, -20, 1280, 370), bar.Rect);

        // And the anchored position stays the truth when the layout around it changes.
        bar.Pivot = new Vector2(0.5f, 0f);
        AssertNear(new Vector2(0, -370), bar.AnchoredPosition);
        AssertRect(new UiRect(0, 350, 1280, 370), bar.Rect);
    }

    [Fact]
    public void SetSizeWithCurrentAnchors_AndReparenting_KeepWhatTheyPromise()
    {
        var f = new UiFixture();
        var panel = f.Host.CreateUiObject("Panel", f.Canvas.Transform, new Vector2(-300, 0), new Vector2(400, 300));
        var strip = f.Host.CreateUiObject("Strip", panel.Transform).Stretch(new Vector2(0, 0), new Vector2(0.5f, 1));
        // The anchors span half of the 400-wide panel, which gives 200, so a width of 350 needs a
        // size delta of 150. The height, still stretched, stays 300.
        strip.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 350);
        Assert.Equal(350f, strip.Width, Tol);
        Assert.Equal(150f, strip.SizeDelta.X, Tol);
        Assert.Equal(300f, strip.Height, Tol);

        var other = f.Host.CreateUiObject("Other", f.Canvas.Transform, new Vector2(300, 100), new Vector2(50, 50));
        var badge = f.Host.CreateUiObject("Badge", panel.Transform, new Vector2(10, 20), new Vector2(10, 10));
        var before = badge.CanvasPosition;

        badge.SetParent(other.Transform, keepCanvasPosition: true);
        AssertNear(before, badge.CanvasPosition);

        // The engine's own re-parent, keeping the world pose, lands in the same place through the mirror.
        badge.SetParent(panel.Transform, keepCanvasPosition: true);
        // Brings the transforms up to date after the move back, since the next re-parent works
        // from the world pose.
        f.Host.Step();
        badge.Transform.SetParent(other.Transform, keepWorldPose: true);
        AssertNear(before, badge.CanvasPosition);

        // A zero offset means the parent's centre, which shows that the badge really belongs to
        // the new parent.
        badge.AnchoredPosition = Vector2.Zero;
        AssertNear(other.CanvasPosition, badge.CanvasPosition);
    }

    [Fact]
    public void ScreenAndLocalPoints_RoundTripThroughTurnAndScale()
    {
        var f = new UiFixture(1920, 1080);
        var wheel = f.Host.CreateUiObject("Wheel", f.Canvas.Transform, new Vector2(100, 50), new Vector2(200, 100));
        // The pivot is at (640 + 100, 360 + 50) = (740, 410). Turned by 90 degrees and doubled, a
        // local (10, 0) becomes (0, 20) from there.
        wheel.ZRotation = 90f;
        wheel.LocalScale = new Vector3(2f, 2f, 1f);

        // Local +X now points up the canvas, two units per unit.
        AssertNear(new Vector2(740, 410 + 20), wheel.LocalToCanvas(new Vector2(10, 0)));
        var screen = wheel.LocalToScreen(new Vector2(30, -40));
        // The way back has to undo the window scale of 1.5, the turn and the doubling together.
        AssertNear(new Vector2(30, -40), wheel.ScreenToLocal(screen));

        // Its turned bounds are 200 wide and 400 tall.
        AssertRect(new UiRect(640, 210, 200, 400), wheel.Rect);
        // The turned box covers x 640 to 840 and y 210 to 610. The first point lies inside only
        // because of the turn, and the second, at x 850, would be inside without it.
        Assert.True(wheel.ContainsCanvasPoint(new Vector2(740, 580)));
        Assert.False(wheel.ContainsCanvasPoint(new Vector2(850, 410)));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // A NaN distance fails as well, since comparing NaN with less-than is false.
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
    }

    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The camera's rectangle is a fraction of the screen measured from the bottom left. The
    /// frame's bottom is at 710 - 180 = 530, and at a canvas width of 1280 its left edge is 1060 /
    /// 1280, about 0.828.
    /// </summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void CameraViewport_DrawsIntoItsFramesScreenArea_AtEveryWindowSize(int w, int h, float canvasWidth)
    {
        var f = new UiFixture(w, h);
        var frame = f.Host.CreateUiObject("Map Frame", f.Canvas.Transform, new Vector2(-20, -10), new Vector2(200, 180))
            .Anchor(Vector2.One, Vector2.One);
        var cam = f.Host.CreateObject("Map Camera").AddComponent<Engine.Rendering.Camera>();
        cam.Object.AddComponent<CameraViewport>(v => v.Frame = frame);
        // The viewport component passes the frame's area to the camera during a step, so the
        // camera's rectangle is read only after one.
        f.Host.Step();

        Assert.Equal((canvasWidth - 220f) / canvasWidth, cam.Rect.X, Tol);
        Assert.Equal(530f / 720f, cam.Rect.Y, Tol);
        Assert.Equal(200f / canvasWidth, cam.Rect.Width, Tol);
        Assert.Equal(180f / 720f, cam.Rect.Height, Tol);
    }
}
