using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Shell;

/// <summary>The pieces every mode's menu is made of: the level panel with its sliding strip of slides, a level slide, and a loading screen.</summary>
internal static class MenuParts
{
    /// <summary>
    /// A level panel: its header, a hint below, a back button top left that calls <paramref name="back"/> with the
    /// panel, and a strip of <paramref name="levels"/> slides that scrolls sideways.
    /// </summary>
    public static (SceneObject Panel, Button Back, ScrollRect Scroll, RectTransform Content) LevelPanel(
        SceneObject canvas, string name, string header, string hint, string backName, int levels, float slideWidth, float spacing, Action<SceneObject> back)
    {
        var panel = Ui.Element(canvas, name, Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.Label(panel, "Header", header, new Vector2(0f, 240f), new Vector2(800f, 80f), 56f, UiColor.White);
        Ui.Label(panel, "Hint", hint, new Vector2(0f, -290f), new Vector2(1000f, 40f), 24f, new UiColor(1f, 1f, 1f, 0.75f));
        var backButton = Ui.RoundButton(panel, backName, "arrow_left", new Vector2(-570f, 240f), 80f, Ui.Stop, () => back(panel));

        var view = Ui.Element(panel, "Scroll View", new Vector2(0f, -20f), new Vector2(1200f, 400f));
        view.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("white");
            i.Color = new UiColor(0f, 0f, 0f, 0.001f);
        });
        view.Object.AddComponent<RectMask>();
        var content = Ui.Element(view.Object, "Content", Vector2.Zero, new Vector2((levels * (slideWidth + spacing)) + spacing, 360f));
        content.Pivot = new Vector2(0f, 0.5f);
        content.AnchoredPosition = new Vector2(-600f, 0f);
        content.Object.AddComponent<HorizontalLayout>(l =>
        {
            l.Spacing = spacing;
            l.Padding = new UiPadding(spacing, spacing, 0f, 0f);
        });
        var scroll = view.Object.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Vertical = false;
            s.MovementType = ScrollMovement.Elastic;
        });
        return (panel, backButton, scroll, content);
    }

    /// <summary>
    /// Slide <paramref name="number"/> of a level strip: a light card that is the level's button, its current-level
    /// marker as child 0 (a gold frame drawn behind it, hidden), the number on a badge, "LEVEL n", an icon, and a
    /// lock over it all.
    /// </summary>
    public static (SceneObject Face, Button Button, SceneObject Lock) LevelSlide(SceneObject content, string name, int number, float width, UiColor tint, string icon)
    {
        var face = Ui.Panel(content, name, Vector2.Zero, new Vector2(width, 320f), Ui.PanelLight);
        var marker = Ui.Panel(face.Object, "Current", Vector2.Zero, new Vector2(width + 28f, 348f), Ui.Accent, shadow: false);
        marker.DrawBehindParent = true;
        marker.Object.Transform.SetSiblingIndex(0);
        marker.Object.SetActive(false);

        string text = number.ToString(CultureInfo.InvariantCulture);
        var badge = Ui.Element(face.Object, "Badge", new Vector2(0f, 50f), new Vector2(150f, 150f)).Object;
        badge.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("circle");
            i.Color = tint;
            i.RaycastTarget = false;
        });
        Ui.Label(badge, "Number", text, Vector2.Zero, new Vector2(150f, 120f), 72f, UiColor.White);
        Ui.Label(face.Object, "Caption", "LEVEL " + text, new Vector2(0f, -70f), new Vector2(width, 44f), 32f, Ui.Ink);
        Ui.Icon(face.Object, "Vehicle", icon, new Vector2(0f, -122f), 52f, tint);
        var button = face.Object.AddComponent<Button>(b => b.TargetGraphic = face);

        var slideLock = Ui.Panel(face.Object, "Lock", Vector2.Zero, new Vector2(width, 320f), new UiColor(0.05f, 0.07f, 0.12f, 0.82f), shadow: false).Object;
        Ui.Icon(slideLock, "Lock Icon", "lock", new Vector2(0f, 70f), 90f, new UiColor(1f, 1f, 1f, 0.9f));
        return (face.Object, button, slideLock);
    }

    /// <summary>
    /// A full-screen loading screen on a canvas of its own, built hidden: <paramref name="icon"/> on a glow, the
    /// caption, the bar and its percentage, and a tip at the bottom.
    /// </summary>
    public static (SceneObject Screen, Image Bar, Text Percent) LoadingScreen(Host host, string name, string canvasName, string icon, UiColor accent, string tip)
    {
        var canvas = host.CreateCanvas(canvasName, 50).Object;
        var screen = Ui.Cover(canvas, name, Ui.Ink).Object;
        Ui.Icon(screen, "Glow", "circle", new Vector2(0f, 90f), 300f, accent with { A = 0.16f });
        Ui.Icon(screen, char.ToUpperInvariant(icon[0]) + icon[1..], icon, new Vector2(0f, 90f), 190f, accent);
        Ui.Label(screen, "Caption", "LOADING", new Vector2(0f, -70f), new Vector2(700f, 70f), 54f, UiColor.White);
        var bar = Ui.Gauge(screen, "Loading Bar", new Vector2(0f, -150f), new Vector2(680f, 40f), accent, FillMethod.Horizontal);
        var percent = Ui.Label(screen, "Loading Text", "0%", new Vector2(0f, -205f), new Vector2(300f, 50f), 32f, UiColor.White);
        Ui.Label(screen, "Tip", tip, new Vector2(0f, -300f), new Vector2(1200f, 40f), 24f, new UiColor(1f, 1f, 1f, 0.7f));
        screen.SetActive(false);
        return (screen, bar, percent);
    }
}
