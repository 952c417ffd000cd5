using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, scaled to the window.</summary>
    ScreenSpaceOverlay,
}

/// <summary>
/// The root of a tree of interface elements. Canvas units: origin at the bottom left, +Y up. The canvas is never
/// smaller than <see cref="ReferenceResolution"/>: a window as wide as the reference's aspect or wider matches its
/// height (scale = window height / reference height), a narrower one its width, so a layout made for the reference
/// always fits and a taller window only adds room above and below. Window pixels have their origin at the top
/// left, +Y down.
/// Higher <see cref="SortOrder"/> draws later and is hit first; equal orders go by the order the canvases were enabled.
/// A canvas inside another canvas's tree is an ordinary element of the outer one.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    private RectTransform? rectTransform;

    public int SortOrder { get; set; }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>The size the interface is designed at; the height is matched to the window.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>
    /// Whether the player's interface scale (<see cref="Settings.PlayerSettings.UiScale"/>) enlarges this canvas. Only
    /// canvases whose elements are anchored to the edges they belong to take it: a larger scale leaves them fewer
    /// canvas units, so an element placed for 1280 x 720 from the centre would leave the screen.
    /// </summary>
    public bool FollowsUiScale { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Host.Input.ScreenSize;
            var reference = ReferenceResolution;
            if (screen.Y <= 0f || reference.Y <= 0f)
            {
                return 1f;
            }

            float s = screen.Y / reference.Y;
            if (screen.X > 0f && reference.X > 0f)
            {
                s = MathF.Min(s, screen.X / reference.X);
            }

            return FollowsUiScale && !IsRemoved ? s * Settings.PlayerSettings.Of(Host).UiScale : s;
        }
    }

    /// <summary>The canvas's size in canvas units: the window's size over the scale.</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Host.Input.ScreenSize;
            float s = ScaleFactor;

            // Exact where the height is matched, so a layout at the reference size lands on whole units.
            bool heightMatched = !FollowsUiScale && MathF.Abs((screen.Y / s) - ReferenceResolution.Y) < 1e-3f;
            float height = screen.Y <= 0f || heightMatched ? ReferenceResolution.Y : screen.Y / s;
            return new Vector2(screen.X > 0f ? screen.X / s : ReferenceResolution.X, height);
        }
    }

    /// <summary>True when no canvas sits above this one; only root canvases are drawn and hit-tested as canvases.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.Object.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>The rect of the canvas itself, added on first use.</summary>
    public RectTransform RectTransform => rectTransform is { IsRemoved: false } rt ? rt : rectTransform = RectTransform.Of(Object);

    /// <summary>Brings every canvas of <paramref name="host"/> up to date: layouts, slider parts and transform mirrors.</summary>
    public static void ForceUpdateCanvases(Host host) => UiSystem.Of(host).ForceRefresh();

    /// <summary>Window pixels (origin top left) to canvas units (origin bottom left).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float s = ScaleFactor;
        return new Vector2(screen.X / s, (Host.Input.ScreenSize.Y - screen.Y) / s);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        float s = ScaleFactor;
        return new Vector2(canvas.X * s, Host.Input.ScreenSize.Y - (canvas.Y * s));
    }

    /// <summary>Brings this canvas's tree up to date.</summary>
    public void Refresh() => UiSystem.Of(Host).RefreshCanvas(this);

    protected internal override void OnCreated() => _ = RectTransform;

    protected internal override void OnEnabled()
    {
        var ui = UiSystem.Of(Host);
        ui.Register(this);
        ui.RefreshCanvas(this);
    }

    protected internal override void OnDisabled() => UiSystem.TryGet(Host)?.Unregister(this);

    protected internal override void OnCloned() => rectTransform = null;
}
