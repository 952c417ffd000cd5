using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// Keeps its object over whatever camera shows the scene, after the cameras have moved: weather that falls
/// round the viewer wherever the view goes, set-piece cameras included.
/// </summary>
public sealed class FollowView : Behaviour
{
    // A view that jumps further than this in a frame has cut to another shot; its old motion means nothing there.
    private const float CutSpeed = 80f;

    // How quickly the remembered motion follows the view's, per second.
    private const float Smoothing = 3f;

    private Vector3 lastViewAt;
    private Vector3 motion;
    private bool seen;

    /// <summary>Where the object sits from the camera, in world axes.</summary>
    public Vector3 Offset { get; set; }

    /// <summary>
    /// Seconds ahead along the view's level motion to sit. Snow takes seconds to fall to eye level; emitted over
    /// where the viewer is now, it comes down behind a driving truck, so it is emitted over where the viewer will be.
    /// </summary>
    public float Lead { get; set; }

    /// <summary>The view's level motion as remembered, in metres per second.</summary>
    public Vector3 Motion => motion;

    protected override void OnAfterFrame()
    {
        if (Camera.Main(Host) is not { } view)
        {
            seen = false;
            return;
        }

        var at = view.Transform.Position;
        float dt = Time.DeltaTime;
        if (!seen)
        {
            motion = Vector3.Zero;
        }
        else if (dt > 0f)
        {
            var moved = (at - lastViewAt) / dt;
            moved.Y = 0f;
            motion = moved.Length() > CutSpeed ? Vector3.Zero : Vector3.Lerp(motion, moved, Math.Min(1f, Smoothing * dt));
        }

        lastViewAt = at;
        seen = true;
        Transform.Position = at + Offset + (motion * Lead);
    }
}
