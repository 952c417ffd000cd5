/*
 * Exercises fill clamping, tweens, row layout and draw order on a small interface built by
 * UiFixture, whose host advances time in steps. The tween tests start an animation, run the host
 * through part or all of its duration and read the value back from the element. The layout test
 * compares rectangles after a forced update and again after a step. The draw-list tests compare
 * the collected graphics with the object tree and the canvases' sort order.
 */
using System.Numerics;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

public class LayoutAndTweenTests
{
    /// <summary>
    /// NaN has its own row because Math.Clamp would pass it through unchanged; here it has to come
    /// out as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmount_IsHeldWithinZeroAndOne(float set, float expected)
    {
        var f = new UiFixture();
        var gauge = f.Panel("Gauge", Vector2.Zero, new Vector2(100, 20));
        gauge.FillAmount = set;
        Assert.Equal(expected, gauge.FillAmount);
    }

    [Fact]
    public void FillTween_CompletesOnce_AndStopsQuietlyWithItsImage()
    {
        var f = new UiFixture();
        var fuel = f.Panel("FuelFill", Vector2.Zero, new Vector2(100, 20));
        fuel.Type = ImageType.Filled;
        fuel.FillAmount = 0f;
        int completions = 0;
        f.Host.Tweens.FillAmount(fuel, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);

        // Half of a one-second linear fill should be near 0.5; the band leaves room for where the
        // steps fall.
        f.Host.RunFor(0.5);
        Assert.InRange(fuel.FillAmount, 0.4f, 0.6f);
        f.Host.RunFor(1);
        Assert.Equal(1f, fuel.FillAmount);
        Assert.Equal(1, completions);

        var meter = f.Panel("FuelFillMeter", Vector2.Zero, new Vector2(100, 20));
        meter.FillAmount = 0f;
        bool completed = false;
        f.Host.Tweens.FillAmount(meter, 1f, 1f).OnComplete(() => completed = true);
        f.Host.RunFor(0.2);
        // The image goes 0.2 s into a one-second tween. Running 2 s more passes its planned end,
        // so a late callback or a leftover tween would show.
        f.Host.Destroy(meter.Object);
        f.Host.RunFor(2);
        Assert.False(completed);
        Assert.Equal(0, f.Host.Tweens.Count);
    }

    [Fact]
    public void ShutterAndFadeTweens_MoveTheAnchoredPositionAndAlpha()
    {
        var f = new UiFixture();
        // Anchored to the canvas top with the pivot on its own bottom edge, the panel starts just
        // above the view. Moving it by -370, its height, brings it exactly inside.
        var top = f.Host.CreateUiObject("top", f.Canvas.Transform, Vector2.Zero, new Vector2(1280, 370)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 0f));
        var caption = top.Object.AddComponent<Text>();
        caption.Value = "Objective";
        f.Host.Step();
        float startY = top.Transform.Position.Y;

        f.Host.Tweens.AnchorPosY(top, -370f, 0.5f);
        f.Host.Tweens.Fade(caption, 0f, 0.5f);
        f.Host.RunFor(0.6);
        Assert.Equal(new Vector2(0, -370), top.AnchoredPosition);
        Assert.Equal(startY - 370f, top.Transform.Position.Y, 2);
        Assert.Equal(0f, caption.Color.A);

        f.Host.Tweens.AnchorPos(top, new Vector2(-1280, 0), 0.5f);
        f.Host.RunFor(0.6);
        Assert.Equal(new Vector2(-1280, 0), top.AnchoredPosition);
    }

    [Fact]
    public void HorizontalLayout_LinesUpActiveChildren_AndFitsItsWidth()
    {
        var f = new UiFixture();
        var strip = f.Host.CreateUiObject("Content", f.Canvas.Transform, Vector2.Zero, new Vector2(10, 200)).Anchor(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        strip.Object.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = 10;
            l.Padding = new UiPadding(20, 30, 0, 0);
            l.FitWidth = true;
        });
        // The row is centred on y 360, so A, 50 high, starts at 335 and B, 80 high, at 320. B's x
        // is 20 + 100 + 10 = 130, and the width is 20 + 100 + 10 + 200 + 30 = 360.
        var a = f.Host.CreateUiObject("A", strip.Transform, Vector2.Zero, new Vector2(100, 50));
        var hidden = f.Host.CreateUiObject("Hidden", strip.Transform, Vector2.Zero, new Vector2(500, 50));
        hidden.Object.SetActive(false);
        var b = f.Host.CreateUiObject("B", strip.Transform, Vector2.Zero, new Vector2(200, 80));

        Canvas.ForceUpdateCanvases(f.Host);
        Assert.Equal(new UiRect(20, 335, 100, 50), Round(a.Rect));
        Assert.Equal(new UiRect(130, 320, 200, 80), Round(b.Rect));
        Assert.Equal(360f, strip.Width, 2);

        // Showing the 500-wide child adds 510 with its spacing: the width goes from 360 to 870 and
        // B's x from 130 to 640.
        hidden.Object.SetActive(true);
        f.Host.Step();
        Assert.Equal(870f, strip.Width, 2);
        Assert.Equal(640f, b.Rect.X, 2);
    }

    [Fact]
    public void DrawList_RunsBackToFront_WithMaskClips()
    {
        var f = new UiFixture();
        var bg = f.Panel("Background", Vector2.Zero, new Vector2(1280, 720));
        var view = f.Panel("View", Vector2.Zero, new Vector2(400, 200));
        view.Object.AddComponent<RectMask>();
        var slide = f.Panel("Slide", Vector2.Zero, new Vector2(1000, 100), view.Transform);
        var label = slide.Object.AddComponent<Text>();
        var popup = f.Host.CreateCanvas("Popup", sortOrder: 10);
        var ok = f.Panel("OK", Vector2.Zero, new Vector2(50, 50), popup.Transform);
        var off = f.Panel("Off", Vector2.Zero, new Vector2(50, 50));
        off.Object.SetActive(false);

        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawList(items);
        Assert.Equal(new Graphic[] { bg, view, slide, label, ok }, items.Select(i => i.Graphic));
        // The mask does not clip its own image, only what lies below it. The clip is the view's
        // centred rectangle, 640 - 200 = 440 and 360 - 100 = 260, not the wider slide's.
        Assert.Null(items[1].Clip);
        Assert.Equal(new UiRect(440, 260, 400, 200), items[2].Clip);
        Assert.Same(popup, items[4].Canvas);
    }

    [Fact]
    public void DrawList_PutsBehindParentChildrenUnderTheirParent_FirstNearest()
    {
        var f = new UiFixture();
        var card = f.Panel("Card", Vector2.Zero, new Vector2(300, 200));
        var frame = f.Panel("Frame", Vector2.Zero, new Vector2(320, 220), card.Transform);
        var shadow = f.Panel("Shadow", Vector2.Zero, new Vector2(340, 240), card.Transform);
        var label = f.Panel("Label", Vector2.Zero, new Vector2(100, 40), card.Transform);
        // Frame comes before Shadow in the tree, so the first child flagged this way ends up
        // nearest the card and the next one further back.
        frame.DrawBehindParent = true;
        shadow.DrawBehindParent = true;

        var items = new List<UiDrawItem>();
        f.Ui.CollectDrawList(items);

        // A drop shadow must never be drawn over the card it belongs to.
        Assert.Equal(new Graphic[] { shadow, frame, card, label }, items.Select(i => i.Graphic));
    }

    /// <summary>
    /// Rounds to two decimals so that rectangles can be compared by exact equality despite float
    /// error.
    /// </summary>
    private static UiRect Round(UiRect r) => new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));
}
