using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.World;

/// <summary>
/// A developer aid: a colour chart in the bottom-right corner of the screen; holding the pointer on it picks the
/// colour under it into <see cref="setColor"/>. Off (<see cref="showPicker"/> false) it shows nothing and picks
/// nothing. It sits on an interface element that covers the screen and shows the chart through an image of its
/// own, held in that element's bottom-right corner.
/// </summary>
public sealed class ColorPicker : Behaviour
{
    public bool showPicker;
    public UiColor setColor;
    public Texture? colorPicker;
    public bool clickDown;
    public UiColor lastSetColor;
    public Texture? displayPicker;
    public int positionLeft;
    public int positionTop;
    public int textureWidth;
    public int textureHeight;
    public Texture? saturationTexture;
    public Texture? styleTexture;

    /// <summary>Width of the grey ramp made beside the chart, pixels.</summary>
    public const int RampWidth = 20;

    private Image? chart;

    protected override void OnCreated()
    {
        if (colorPicker is null)
        {
            return;
        }

        displayPicker = colorPicker;
        textureWidth = colorPicker.Width;
        textureHeight = colorPicker.Height;
        saturationTexture = new Texture(colorPicker.Name + " ramp", RampWidth, textureHeight);
        for (int row = 0; row < textureHeight; row++)
        {
            // Rows run top to bottom: the bottom row is black and each row up is 1/height lighter.
            float grey = (textureHeight - 1 - row) / (float)textureHeight;
            for (int x = 0; x < RampWidth; x++)
            {
                saturationTexture.SetPixel(x, row, new Vector4(grey, grey, grey, 1f));
            }
        }

        saturationTexture.MarkChanged();
        var view = Host.CreateUiObject("Chart", Transform);
        view.AnchorMin = new Vector2(1f, 0f);
        view.AnchorMax = new Vector2(1f, 0f);
        view.Pivot = new Vector2(1f, 0f);
        view.AnchoredPosition = Vector2.Zero;
        chart = view.Object.AddComponent<Image>(i => i.Sprite = new Sprite(colorPicker.Name));
        view.Object.SetActive(false);
    }

    protected override void OnFrame()
    {
        var screen = Input.ScreenSize;
        positionLeft = (int)screen.X - textureWidth;
        positionTop = (int)screen.Y - textureHeight;
        if (chart is not null && chart.Object.ActiveSelf != showPicker)
        {
            chart.Object.SetActive(showPicker);
        }

        if (!showPicker || displayPicker is null)
        {
            return;
        }

        PlaceChart();
        if (!HeldOnChart(out var pointer))
        {
            clickDown = false;
            return;
        }

        clickDown = true;
        // Pointer coordinates from the bottom left, in whole pixels; the wrap mode folds the row back into the chart.
        int x = (int)pointer.X - positionLeft;
        int y = (int)(screen.Y - pointer.Y) - (int)screen.Y + positionTop;
        var c = displayPicker.GetPixelFromBottom(x, y);
        setColor = new UiColor(c.X, c.Y, c.Z, c.W);
        lastSetColor = setColor;
    }

    // Like a button that repeats while held: true every frame a pointer is down on the chart.
    private bool HeldOnChart(out Vector2 pointer)
    {
        foreach (var p in Input.Pointers)
        {
            if (p.IsDown && p.Position.X >= positionLeft && p.Position.X < positionLeft + textureWidth &&
                p.Position.Y >= positionTop && p.Position.Y < positionTop + textureHeight)
            {
                pointer = p.Position;
                return true;
            }
        }

        pointer = default;
        return false;
    }

    // The chart keeps its own size in screen pixels, whatever the canvas scale.
    private void PlaceChart()
    {
        var rect = chart?.Object.GetComponent<RectTransform>();
        var canvas = GetComponentInParent<Canvas>();
        if (rect is not null && canvas is not null)
        {
            rect.SizeDelta = new Vector2(textureWidth, textureHeight) / MathF.Max(1e-4f, canvas.ScaleFactor);
        }
    }
}
