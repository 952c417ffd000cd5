using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Engine.UI;

/// <summary>
/// Keeps the camera on this object drawing into the screen area of an interface element, so a HUD frame can hold
/// a second view of the world (a mini-map, a mirror) wherever the layout puts the frame at any window size.
/// The view is drawn before the interface, so the frame's own pictures go on top of it. Runs after every frame.
/// </summary>
public sealed class CameraViewport : Behaviour
{
    /// <summary>The element whose area the camera draws into.</summary>
    public RectTransform? Frame { get; set; }

    protected internal override void OnEnabled() => Place();

    protected internal override void OnAfterFrame() => Place();

    private void Place()
    {
        var camera = GetComponent<Camera>();
        var canvas = Frame?.Canvas;
        if (camera is null || Frame is null || canvas is null)
        {
            return;
        }

        var size = canvas.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var r = Frame.Rect;
        camera.Rect = new UiRect(r.X / size.X, r.Y / size.Y, r.Width / size.X, r.Height / size.Y);
    }
}
