using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

public enum RectAxis
{
    Horizontal,
    Vertical,
}

/// <summary>
/// The rectangle of an interface element, placed inside its parent's rectangle.
/// <para>
/// Layout: the anchors pick two points of the parent rect (0..1 of its size); the element's size is the
/// distance between them plus <see cref="SizeDelta"/>; its <see cref="Pivot"/> sits at the pivot-weighted point
/// between the anchors plus <see cref="AnchoredPosition"/>. Local space has its origin at the pivot; canvas space
/// is canvas units with the origin at the bottom left and +Y up. Scale and rotation come from the object's
/// <see cref="Objects.Transform"/> (only the turn about Z matters on a flat canvas).
/// </para>
/// <para>
/// Source of truth: <see cref="AnchoredPosition"/>. <see cref="Objects.Transform.LocalPosition"/> X and Y mirror it
/// (the pivot relative to the parent's pivot, so a root canvas at its centre makes transform world positions
/// canvas positions). The mirror is written whenever the rect changes and on every refresh of the interface
/// (each frame and <see cref="Canvas.ForceUpdateCanvases"/>); when other code moves the transform's local
/// position (a tween, a re-parent keeping the world pose), the move is adopted into the anchored position the
/// next time the rect is read. Objects without a rect between two rects count as no offset at all.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 anchorMin = Half;
    private Vector2 anchorMax = Half;
    private Vector2 pivot = Half;
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);
    private Vector2 lastWrittenLocal;
    private int writtenVersion = -1;

    // The canvas size the last showing-only pass of this (canvas) rect was made for.
    private Vector2? showingSyncedFor;

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set => ChangeRect(ref anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set => ChangeRect(ref anchorMax, value);
    }

    /// <summary>The point of the rect, 0..1 of its size, that the anchored position places and the element turns and scales about.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set => ChangeRect(ref pivot, value);
    }

    /// <summary>The size beyond the distance between the anchors; with both anchors together it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set => ChangeRect(ref sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchor point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            _ = ResolveAnchor();
            return anchoredPosition;
        }

        set
        {
            anchoredPosition = value;
            SyncTransform();
        }
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    public Quaternion LocalRotation
    {
        get => Transform.LocalRotation;
        set => Transform.LocalRotation = value;
    }

    /// <summary>The turn about Z in degrees, counter-clockwise on screen.</summary>
    public float ZRotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Euler.Deg2Rad);
    }

    /// <summary>The nearest rect above this one, or null at the top of a tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var rt = t.Object.GetComponent<RectTransform>();
                if (rt is not null)
                {
                    return rt;
                }

                if (t.Object.GetComponent<Canvas>() is not null && !t.Object.IsDestroyed)
                {
                    return Of(t.Object);
                }
            }

            return null;
        }
    }

    /// <summary>The root canvas this element is drawn on, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var c = t.Object.GetComponent<Canvas>();
                if (c is not null)
                {
                    found = c;
                }
            }

            return found;
        }
    }

    /// <summary>The rect in its own local space: the origin is the pivot.</summary>
    public UiRect LocalRect => Resolve().LocalRect;

    /// <summary>Width of <see cref="LocalRect"/>.</summary>
    public float Width => LocalRect.Width;

    /// <summary>Height of <see cref="LocalRect"/>.</summary>
    public float Height => LocalRect.Height;

    /// <summary>The axis-aligned bounds of the element on its canvas, in canvas units (origin bottom left).</summary>
    public UiRect Rect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetCanvasCorners(corners);
            return UiRect.Bounds(corners);
        }
    }

    /// <summary>Local space to canvas space (row vectors, as System.Numerics).</summary>
    public Matrix4x4 LocalToCanvasMatrix => Resolve().ToCanvas;

    /// <summary>The pivot in canvas units; setting it moves the anchored position.</summary>
    public Vector2 CanvasPosition
    {
        get => Vector2.Transform(Vector2.Zero, Resolve().ToCanvas);
        set
        {
            var parent = ParentRect;
            var inParent = value;
            if (parent is not null && Matrix4x4.Invert(parent.LocalToCanvasMatrix, out var inv))
            {
                inParent = Vector2.Transform(value, inv);
            }

            if (IsDrivenCanvas())
            {
                return;
            }

            anchoredPosition = inParent - ResolveAnchor();
            SyncTransform();
        }
    }

    /// <summary>The rect of <paramref name="obj"/>, added when it has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public Vector2 LocalToCanvas(Vector2 local) => Vector2.Transform(local, Resolve().ToCanvas);

    /// <summary>Canvas units to this element's local space; NaN when the element is scaled to nothing.</summary>
    public Vector2 CanvasToLocal(Vector2 canvas) =>
        Matrix4x4.Invert(Resolve().ToCanvas, out var inv) ? Vector2.Transform(canvas, inv) : new Vector2(float.NaN);

    /// <summary>A direction in local space to canvas space: scale and turn, no offset.</summary>
    public Vector2 LocalVectorToCanvas(Vector2 local) => Vector2.TransformNormal(local, Resolve().ToCanvas);

    public Vector2 CanvasVectorToLocal(Vector2 canvas) =>
        Matrix4x4.Invert(Resolve().ToCanvas, out var inv) ? Vector2.TransformNormal(canvas, inv) : new Vector2(float.NaN);

    /// <summary>Window pixels (origin top left) to local space.</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => CanvasToLocal(ScreenToCanvas(screen));

    /// <summary>Local space to window pixels (origin top left).</summary>
    public Vector2 LocalToScreen(Vector2 local) => CanvasToScreen(LocalToCanvas(local));

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var canvas = Canvas;
        if (canvas is not null)
        {
            return canvas.ScreenToCanvas(screen);
        }

        // On no canvas: one unit per pixel, y up from the window's bottom edge.
        return new Vector2(screen.X, Host.Input.ScreenSize.Y - screen.Y);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var canvas = Canvas;
        return canvas is not null ? canvas.CanvasToScreen(canvasPoint) : new Vector2(canvasPoint.X, Host.Input.ScreenSize.Y - canvasPoint.Y);
    }

    /// <summary>Whether a canvas point falls inside the rect (turned and scaled with it).</summary>
    public bool ContainsCanvasPoint(Vector2 canvas)
    {
        var r = Resolve();
        return Matrix4x4.Invert(r.ToCanvas, out var inv) && r.LocalRect.Contains(Vector2.Transform(canvas, inv));
    }

    public bool ContainsScreenPoint(Vector2 screen) => ContainsCanvasPoint(ScreenToCanvas(screen));

    /// <summary>The four corners in canvas units: bottom left, top left, top right, bottom right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("Four corners are needed.", nameof(corners));
        }

        var r = Resolve();
        var rect = r.LocalRect;
        corners[0] = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), r.ToCanvas);
        corners[1] = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), r.ToCanvas);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), r.ToCanvas);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), r.ToCanvas);
    }

    /// <summary>The corners in window pixels (origin top left), in the same order as <see cref="GetCanvasCorners"/>.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        GetCanvasCorners(corners);
        var canvas = Canvas;
        for (int i = 0; i < 4; i++)
        {
            corners[i] = canvas is not null ? canvas.CanvasToScreen(corners[i]) : CanvasToScreen(corners[i]);
        }
    }

    public Vector2[] CanvasCorners
    {
        get
        {
            var corners = new Vector2[4];
            GetCanvasCorners(corners);
            return corners;
        }
    }

    /// <summary>Makes the rect <paramref name="size"/> long along <paramref name="axis"/>, keeping its anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        var parentSize = ParentRect?.LocalRect.Size ?? Vector2.Zero;
        var d = sizeDelta;
        if (axis == RectAxis.Horizontal)
        {
            d.X = size - (parentSize.X * (anchorMax.X - anchorMin.X));
        }
        else
        {
            d.Y = size - (parentSize.Y * (anchorMax.Y - anchorMin.Y));
        }

        SizeDelta = d;
    }

    /// <summary>Stretches the rect over its whole parent with no margin.</summary>
    public void FillParent()
    {
        _ = ResolveAnchor();
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        SyncTree();
    }

    /// <summary>Moves the element under <paramref name="parent"/>; with <paramref name="keepCanvasPosition"/> its pivot stays where it is on the canvas.</summary>
    public void SetParent(Transform? parent, bool keepCanvasPosition = true)
    {
        var at = CanvasPosition;
        Transform.SetParent(parent, keepWorldPose: false);
        if (keepCanvasPosition)
        {
            CanvasPosition = at;
        }
        else
        {
            SyncTree();
        }
    }

    /// <summary>Writes the transform mirror of this rect and of every rect below it.</summary>
    public void SyncTree() => SyncTree(null, showingOnly: false);

    /// <summary>
    /// The interface's pass every frame: writes the mirrors of this rect and the active rects below it. An
    /// inactive branch keeps what it was last given: every change to a rect writes its own branch at once, and a
    /// branch is written again as it is switched on. When the canvas's size has changed since the last pass,
    /// every rect is written, active or not.
    /// </summary>
    internal void SyncShowing()
    {
        var size = Object.GetComponent<Canvas>() is { } canvas ? canvas.Size : Vector2.Zero;
        bool resized = showingSyncedFor != size;
        showingSyncedFor = size;
        SyncTree(null, showingOnly: !resized);
    }

    /// <summary>Writes <see cref="Objects.Transform.LocalPosition"/> from the anchored position, adopting any outside move first.</summary>
    internal void SyncTransform() => SyncTransform(null);

    /// <summary>
    /// Top down, each rect worked out once: a child anchors against the rect its parent just worked out instead
    /// of walking back up the tree, which made a refresh cost the depth of the tree for every element. Only
    /// sizes are needed here; the canvas matrices are left to whoever draws or hit-tests.
    /// </summary>
    private void SyncTree(UiRect? parentRect, bool showingOnly)
    {
        SyncTransform(parentRect);
        SyncChildren(Transform, OwnRect(parentRect), showingOnly);
    }

    /// <summary>This rect's <see cref="LocalRect"/>, inside a parent rect when it is already known.</summary>
    private UiRect OwnRect(UiRect? parentRect)
    {
        if (Object.GetComponent<Canvas>() is { IsRoot: true } canvas)
        {
            return CanvasRect(canvas);
        }

        return LocalRectIn(parentRect ?? ParentResolved().LocalRect);
    }

    private void SyncTransform(UiRect? parentRect)
    {
        Vector2 desired;
        if (IsDrivenCanvas())
        {
            if (Transform.Parent is not null)
            {
                return;
            }

            desired = Object.GetComponent<Canvas>()!.Size / 2f;
        }
        else
        {
            desired = AnchorIn(parentRect ?? ParentResolved().LocalRect) + anchoredPosition;
        }

        var lp = Transform.LocalPosition;
        if (lp.X != desired.X || lp.Y != desired.Y)
        {
            Transform.LocalPosition = new Vector3(desired, lp.Z);
        }

        lastWrittenLocal = desired;
        writtenVersion = Transform.Version;
    }

    protected internal override void OnCloned()
    {
        var lp = Transform.LocalPosition;
        lastWrittenLocal = new Vector2(lp.X, lp.Y);
        writtenVersion = Transform.Version;
    }

    /// <summary><paramref name="parent"/>: the rect above the children, when it is known for certain.</summary>
    private static void SyncChildren(Transform t, UiRect? parent, bool showingOnly)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (showingOnly && !child.Object.ActiveInHierarchy)
            {
                continue;
            }

            var rt = child.Object.GetComponent<RectTransform>();
            if (rt is not null)
            {
                rt.SyncTree(parent, showingOnly);
            }
            else
            {
                // A canvas without a rect in between is given one when its children ask for their parent rect.
                SyncChildren(child, child.Object.GetComponent<Canvas>() is null ? parent : null, showingOnly);
            }
        }
    }

    private static Vector2 AnchorReference(UiRect parentRect, Vector2 min, Vector2 max, Vector2 pivot)
    {
        var minPt = parentRect.Min + (min * parentRect.Size);
        var maxPt = parentRect.Min + (max * parentRect.Size);
        return Vector2.Lerp(minPt, maxPt, pivot);
    }

    private void ChangeRect(ref Vector2 field, Vector2 value)
    {
        // Take in any outside move first: it was made against the old layout.
        _ = ResolveAnchor();
        field = value;
        SyncTree();
    }

    private bool IsDrivenCanvas() => Object.GetComponent<Canvas>() is { IsRoot: true };

    /// <summary>The anchor point in the parent's local space, after adopting any outside move of the transform.</summary>
    private Vector2 ResolveAnchor() => AnchorIn(ParentResolved().LocalRect);

    private Resolved ParentResolved()
    {
        var p = ParentRect;
        return p is not null ? p.Resolve() : Resolved.Root;
    }

    private Vector2 AnchorIn(UiRect parentRect)
    {
        var anchorRef = AnchorReference(parentRect, anchorMin, anchorMax, pivot);
        if (writtenVersion >= 0 && Transform.Version != writtenVersion)
        {
            var lp = Transform.LocalPosition;
            var now = new Vector2(lp.X, lp.Y);
            if (now != lastWrittenLocal)
            {
                anchoredPosition = now - anchorRef;
                lastWrittenLocal = now;
            }

            writtenVersion = Transform.Version;
        }

        return anchorRef;
    }

    private UiRect LocalRectIn(UiRect parentRect)
    {
        var own = (parentRect.Size * (anchorMax - anchorMin)) + sizeDelta;
        return new UiRect(-pivot.X * own.X, -pivot.Y * own.Y, own.X, own.Y);
    }

    private static UiRect CanvasRect(Canvas canvas)
    {
        var size = canvas.Size;
        return new UiRect(-size.X / 2f, -size.Y / 2f, size.X, size.Y);
    }

    private Resolved Resolve()
    {
        var canvas = Object.GetComponent<Canvas>();
        if (canvas is { IsRoot: true })
        {
            var size = canvas.Size;
            return new Resolved(CanvasRect(canvas), Matrix4x4.CreateTranslation(size.X / 2f, size.Y / 2f, 0f));
        }

        var parent = ParentResolved();
        var anchorRef = AnchorIn(parent.LocalRect);
        var rect = LocalRectIn(parent.LocalRect);
        var at = anchorRef + anchoredPosition;
        var local = Matrix4x4.CreateScale(Transform.LocalScale) * Matrix4x4.CreateFromQuaternion(Transform.LocalRotation) *
                    Matrix4x4.CreateTranslation(at.X, at.Y, 0f);
        return new Resolved(rect, local * parent.ToCanvas);
    }

    private readonly record struct Resolved(UiRect LocalRect, Matrix4x4 ToCanvas)
    {
        public static Resolved Root => new(default, Matrix4x4.Identity);
    }
}
