using System.Numerics;
using Vorpycar.Content.Controls;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Art;

/// <summary>
/// The interface look of the game: rounded panels with soft drop shadows, bold readable type, round icon
/// buttons. Every helper makes its element under a parent and returns it for wiring.
/// </summary>
public static class Ui
{
    public static readonly UiColor Ink = new(0.1f, 0.12f, 0.18f);
    public static readonly UiColor PanelFill = new(0.12f, 0.16f, 0.26f, 0.94f);
    public static readonly UiColor PanelLight = new(0.97f, 0.97f, 0.99f);
    public static readonly UiColor Accent = new(1f, 0.72f, 0.12f);
    public static readonly UiColor Go = new(0.2f, 0.78f, 0.35f);
    public static readonly UiColor Stop = new(0.9f, 0.22f, 0.2f);
    public static readonly UiColor Calm = new(0.2f, 0.55f, 0.95f);
    public static readonly UiColor Dim = new(0f, 0f, 0f, 0.6f);

    /// <summary>A plain rect under <paramref name="parent"/> at <paramref name="position"/> from its centre.</summary>
    public static RectTransform Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        return parent.Host.CreateUiObject(name, parent.Transform, position, size);
    }

    /// <summary>A rounded panel with a drop shadow behind it (the shadow is the panel's first child).</summary>
    public static Image Panel(SceneObject parent, string name, Vector2 position, Vector2 size, UiColor fill, bool shadow = true)
    {
        var rt = Element(parent, name, position, size);
        if (shadow)
        {
            var s = Element(rt.Object, "Shadow", new Vector2(0f, -8f), size + new Vector2(36f, 36f));
            s.Object.AddComponent<Image>(i =>
            {
                i.Sprite = Sprites.Get("shadow");
                i.Type = ImageType.Sliced;
                i.Color = new UiColor(0f, 0f, 0f, 0.45f);
                i.RaycastTarget = false;
                i.DrawBehindParent = true;
            });
        }

        return rt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("rounded");
            i.Type = ImageType.Sliced;
            i.Color = fill;
        });
    }

    /// <summary>A full-screen cover (fades, dimmers).</summary>
    public static Image Cover(SceneObject parent, string name, UiColor color)
    {
        var rt = Element(parent, name, Vector2.Zero, Vector2.Zero);
        rt.FillParent();
        return rt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("white");
            i.Color = color;
        });
    }

    public static Text Label(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, UiColor color, bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var rt = Element(parent, name, position, size);
        rt.Object.AddComponent<Shadow>(s =>
        {
            s.EffectColor = new UiColor(0f, 0f, 0f, 0.35f);
            s.EffectDistance = new Vector2(2f, -2f);
        });
        return rt.Object.AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = fontSize;
            t.Color = color;
            t.Bold = bold;
            t.Alignment = align;
            t.RaycastTarget = false;
        });
    }

    public static Image Icon(SceneObject parent, string name, string icon, Vector2 position, float size, UiColor color)
    {
        var rt = Element(parent, name, position, new Vector2(size, size));
        return rt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get(icon);
            i.Color = color;
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
    }

    /// <summary>
    /// A round icon button: a coloured disc with a shadow (off until pressed, as the press effect turns it on),
    /// a white icon, and <paramref name="onClick"/> bound to its click.
    /// </summary>
    public static Button RoundButton(SceneObject parent, string name, string icon, Vector2 position, float size, UiColor fill, Action? onClick)
    {
        var rt = Element(parent, name, position, new Vector2(size, size));
        var disc = rt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("circle");
            i.Color = fill;
        });
        rt.Object.AddComponent<Shadow>(s =>
        {
            s.EffectDistance = new Vector2(0f, -5f);
            s.Enabled = false;
        });
        Icon(rt.Object, "Icon", icon, Vector2.Zero, size * 0.56f, UiColor.White);
        var button = rt.Object.AddComponent<Button>(b => b.TargetGraphic = disc);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A wide rounded button with a caption and an optional icon on its left.</summary>
    public static Button WideButton(SceneObject parent, string name, string caption, string? icon, Vector2 position, Vector2 size, UiColor fill, Action? onClick)
    {
        var face = Panel(parent, name, position, size, fill);
        if (icon is not null)
        {
            Icon(face.Object, "Icon", icon, new Vector2((-size.X * 0.5f) + (size.Y * 0.55f), 0f), size.Y * 0.6f, UiColor.White);
        }

        Label(face.Object, "Caption", caption, new Vector2(icon is null ? 0f : size.Y * 0.3f, 0f), size - new Vector2(size.Y, 8f), size.Y * 0.42f, UiColor.White);
        var button = face.Object.AddComponent<Button>(b => b.TargetGraphic = face);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        return button;
    }

    /// <summary>A gauge: a dark track and a coloured fill image whose fill amount is the value.</summary>
    public static Image Gauge(SceneObject parent, string name, Vector2 position, Vector2 size, UiColor fill, FillMethod method)
    {
        var track = Panel(parent, name, position, size, new UiColor(0f, 0f, 0f, 0.55f), shadow: false);
        var rt = Element(track.Object, "Fill", Vector2.Zero, size - new Vector2(10f, 10f));
        return rt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get(method == FillMethod.Horizontal ? "rounded" : "ring");
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillAmount = 0f;
            i.Color = fill;
        });
    }

    /// <summary>The level-complete panel of a mission: three stars, the reward paid and the way on, with its fanfare.</summary>
    public static SceneObject CompletePanel(SceneObject canvas, string reward, Action continueOn)
    {
        var complete = Modal(canvas, "Complete Panel", "LEVEL COMPLETE!", "star", Go);
        for (int i = 0; i < 3; i++)
        {
            var star = Icon(complete, $"Star {i + 1}", "star", new Vector2((i - 1) * 110f, 40f + (i == 1 ? 25f : 0f)), i == 1 ? 120f : 96f, Accent);
            star.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn($"Star Pop {i}", string.Empty, 0.4f + (0.15f * i))));
        }

        Label(complete, "Reward", reward, new Vector2(30f, -60f), new Vector2(200f, 56f), 44f, Accent);
        Icon(complete, "Reward Trophy", "trophy", new Vector2(-70f, -60f), 56f, UiColor.White);
        var next = WideButton(complete, "Continue", "CONTINUE", "arrow_right", new Vector2(0f, -150f), new Vector2(320f, 76f), Go, continueOn);
        Navigation(complete, next);
        PanelSound(complete, SoundNames.Success);
        return complete;
    }

    /// <summary>
    /// A gameplay scene's loading screen on its own canvas: a truck, the bar and percentage of
    /// <see cref="Game.Shell.Loading"/> and its way back to the menu. Hidden until someone names a scene and shows it.
    /// </summary>
    public static SceneObject LoadingScreen(Engine.Host host, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = host.CreateCanvas("Loading Canvas", sortOrder).Object;
        var loading = Cover(canvas, "Loading Screen", Ink).Object;
        Icon(loading, "Truck", "truck", new Vector2(0f, 80f), 160f, Accent);
        var bar = Gauge(loading, "Loading Bar", new Vector2(0f, -80f), new Vector2(640f, 40f), Accent, FillMethod.Horizontal);
        var caption = Label(loading, "Loading Text", "LOADING...", new Vector2(0f, -140f), new Vector2(600f, 50f), 32f, UiColor.White);
        var loader = loading.AddComponent<Game.Shell.Loading>(l =>
        {
            l.loadingSlider = bar;
            l.loadingText = caption;
        });
        loader.backButton = LoadingBackButton(loading, loader.BackToMenu);
        LoadingNavigation(loading, loader.backButton);
        loading.SetActive(false);
        return loading;
    }

    /// <summary>
    /// Makes <paramref name="panel"/> one panel for the keyboard and gamepad: focus starts on
    /// <paramref name="first"/>, and Escape or B presses <paramref name="back"/>.
    /// </summary>
    public static NavigationGroup Navigation(SceneObject panel, Selectable? first, Button? back = null)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return panel.AddComponent<NavigationGroup>(g =>
        {
            g.FirstSelected = first;
            g.BackButton = back;
        });
    }

    /// <summary>
    /// A default key for <paramref name="target"/>, shown on it as a small key cap at <paramref name="corner"/>
    /// (0 to 1 across the button, bottom right unless given), with an optional gamepad button that does the same.
    /// For the keys of a screen's own (a panel's shortcuts); a button that does what an action does takes the
    /// action's keys with <see cref="KeyCap(Selectable, InputAction, Vector2?)"/>.
    /// </summary>
    public static Hotkey KeyCap(Selectable target, Key key, string label, GamepadButton? pad = null, Vector2? corner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var hotkey = target.Object.AddComponent<Hotkey>(h =>
        {
            h.Key = key;
            h.PadButton = pad;
            h.Label = label;
        });
        Cap(target, hotkey, label, corner);
        return hotkey;
    }

    /// <summary>
    /// The keys and pad input the player bound to <paramref name="action"/> press <paramref name="target"/>, and a
    /// key cap at <paramref name="corner"/> shows the key (or, after the pad was used, its button).
    /// </summary>
    public static Hotkey KeyCap(Selectable target, InputAction action, Vector2? corner = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var hotkey = target.Object.AddComponent<Hotkey>(h => h.Action = action);
        Cap(target, hotkey, KeyNames.Label(InputBindings.DefaultOf(action).First), corner);
        return hotkey;
    }

    /// <summary>
    /// Re-anchors the elements under <paramref name="root"/>, laid out for 1280 x 720 from the centre, to the edge
    /// they sit near: an element in the outer third of the width keeps its distance from the left or right edge,
    /// one in the outer quarter of the height from the top or bottom, the rest stay centred. Full-screen groups
    /// are stretched over their parent and looked into. The layout is unchanged at 16:9 and keeps to the edges at
    /// any other shape of window.
    /// </summary>
    public static void PinToEdges(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var reference = Canvas.DefaultReferenceResolution;
        foreach (var child in root.Transform.Children.ToArray())
        {
            var rt = child.Object.GetComponent<RectTransform>();
            if (rt is null)
            {
                continue;
            }

            bool centred = rt.AnchorMin == new Vector2(0.5f) && rt.AnchorMax == new Vector2(0.5f);
            if (rt.AnchorMin == Vector2.Zero && rt.AnchorMax == Vector2.One)
            {
                PinToEdges(child.Object);
                continue;
            }

            if (!centred)
            {
                continue;
            }

            if (rt.SizeDelta == reference && rt.AnchoredPosition == Vector2.Zero)
            {
                rt.FillParent();
                PinToEdges(child.Object);
                continue;
            }

            var p = rt.AnchoredPosition;
            var anchor = new Vector2(0.5f);
            if (MathF.Abs(p.X) > reference.X / 6f)
            {
                anchor.X = p.X > 0f ? 1f : 0f;
                p.X -= (anchor.X - 0.5f) * reference.X;
            }

            if (MathF.Abs(p.Y) > reference.Y / 4f)
            {
                anchor.Y = p.Y > 0f ? 1f : 0f;
                p.Y -= (anchor.Y - 0.5f) * reference.Y;
            }

            rt.AnchorMin = anchor;
            rt.AnchorMax = anchor;
            rt.AnchoredPosition = p;
        }
    }

    // A dark cap with a light rim reads on the bright buttons and on the dark HUD alike.
    private static void Cap(Selectable target, Hotkey hotkey, string label, Vector2? corner)
    {
        var at = corner ?? new Vector2(1f, 0f);
        var size = new Vector2(KeyCapCaption.WidthFor(label), 28f);
        var inward = new Vector2(at.X > 0.5f ? -8f : at.X < 0.5f ? 8f : 0f, at.Y < 0.5f ? 8f : at.Y > 0.5f ? -8f : 0f);
        var rim = Element(target.Object, "Key Cap", inward, size + new Vector2(4f, 4f)).Anchor(at);
        rim.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("rounded");
            i.Type = ImageType.Sliced;
            i.Color = new UiColor(1f, 1f, 1f, 0.85f);
            i.RaycastTarget = false;
        });
        var cap = Element(rim.Object, "Face", Vector2.Zero, size);
        cap.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("rounded");
            i.Type = ImageType.Sliced;
            i.Color = new UiColor(0.06f, 0.08f, 0.13f, 0.92f);
            i.RaycastTarget = false;
        });
        var text = cap.Object.AddComponent<Text>(t =>
        {
            t.Value = label;
            t.FontSize = 18f;
            t.Color = UiColor.White;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.HorizontalOverflow = HorizontalWrap.Overflow;
            t.RaycastTarget = false;
        });
        rim.Object.AddComponent<KeyCapCaption>(c =>
        {
            c.Hotkey = hotkey;
            c.Caption = text;
            c.Face = cap;
            c.Rim = rim;
        });
    }

    /// <summary>
    /// A loading screen is a panel of its own, so nothing under it can be reached while it shows; its way
    /// back, once shown, takes the focus and Escape.
    /// </summary>
    public static NavigationGroup LoadingNavigation(SceneObject screen, SceneObject backButton)
    {
        ArgumentNullException.ThrowIfNull(backButton);
        var back = backButton.GetComponent<Button>();
        return Navigation(screen, back, back);
    }

    /// <summary>
    /// An end or pause panel: a dimmed screen under a card with a coloured ribbon carrying
    /// <paramref name="icon"/> and <paramref name="title"/>. Built hidden; its buttons go on the returned object.
    /// </summary>
    public static SceneObject Modal(SceneObject canvas, string name, string title, string icon, UiColor accent)
    {
        var holder = Element(canvas, name, Vector2.Zero, Vector2.Zero);
        holder.FillParent();
        Cover(holder.Object, "Dim", Dim);
        var card = Panel(holder.Object, "Card", Vector2.Zero, new Vector2(620f, 440f), PanelFill).Object;
        var ribbon = Panel(card, "Ribbon", new Vector2(0f, 205f), new Vector2(460f, 84f), accent);
        Icon(ribbon.Object, "Icon", icon, new Vector2(-180f, 0f), 56f, UiColor.White);
        Label(ribbon.Object, "Title", title, new Vector2(25f, 0f), new Vector2(360f, 70f), 40f, UiColor.White);
        holder.Object.SetActive(false);
        return holder.Object;
    }

    /// <summary>The sound a panel plays as it opens, over the game's own, whether the game is frozen or not.</summary>
    public static SoundSource PanelSound(SceneObject panel, string clip)
    {
        ArgumentNullException.ThrowIfNull(panel);
        return panel.AddComponent<SoundSource>(s =>
        {
            s.Clip = clip;
            s.DucksOthers = true;
            s.IgnoreTimeScale = true;
        });
    }

    /// <summary>The way out of a loading screen whose scene is not there, hidden until it is needed.</summary>
    public static SceneObject LoadingBackButton(SceneObject screen, Action back)
    {
        var button = WideButton(screen, "Loading Back", "BACK TO MENU", "home", new Vector2(0f, -250f), new Vector2(360f, 76f), Stop, back).Object;
        button.SetActive(false);
        return button;
    }
}
