using System.Numerics;

namespace Vorpycar.Desktop.Sdk;

/// <summary>A screen rectangle in window pixels, origin top left.</summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X < Right && p.Y >= Y && p.Y < Bottom;
}

/// <summary>Where the parts of a full-screen ad sit on a screen of a given size.</summary>
public readonly record struct AdLayout(Box Header, Box Close, Box Countdown, Box Headline, Box Tagline, Box Visit, Box Progress);

/// <summary>Where the parts of the consent form sit on a screen of a given size.</summary>
public readonly record struct FormLayout(Box Panel, Box Title, Box Body, Box Decline, Box Consent);

/// <summary>The SDK overlays laid out for a window, the same for drawing and for hit-testing clicks.</summary>
public static class OverlayLayout
{
    public static AdLayout ForAd(int width, int height)
    {
        float u = height / 720f;
        float w = width;
        float h = height;
        float close = 64f * u;
        return new AdLayout(
            Header: new Box(0, 0, w, 56f * u),
            Close: new Box(w - (24f * u) - close, 76f * u, close, close),
            Countdown: new Box(w - (24f * u) - (420f * u), 76f * u, 420f * u - close - (16f * u), close),
            Headline: new Box(w * 0.08f, h * 0.3f, w * 0.84f, 130f * u),
            Tagline: new Box(w * 0.12f, (h * 0.3f) + (140f * u), w * 0.76f, 90f * u),
            Visit: new Box((w / 2f) - (190f * u), h - (170f * u), 380f * u, 76f * u),
            Progress: new Box(w * 0.2f, h - (60f * u), w * 0.6f, 14f * u));
    }

    public static FormLayout ForForm(int width, int height)
    {
        float u = height / 720f;
        float pw = MathF.Min(width * 0.8f, 920f * u);
        float ph = 500f * u;
        var panel = new Box((width - pw) / 2f, (height - ph) / 2f, pw, ph);
        float button = MathF.Min(320f * u, (pw - (72f * u)) / 2f);
        float buttonY = panel.Bottom - (40f * u) - (76f * u);
        return new FormLayout(
            panel,
            Title: new Box(panel.X + (40f * u), panel.Y + (30f * u), pw - (80f * u), 60f * u),
            Body: new Box(panel.X + (48f * u), panel.Y + (110f * u), pw - (96f * u), 220f * u),
            Decline: new Box((width / 2f) - (12f * u) - button, buttonY, button, 76f * u),
            Consent: new Box((width / 2f) + (12f * u), buttonY, button, 76f * u));
    }
}
