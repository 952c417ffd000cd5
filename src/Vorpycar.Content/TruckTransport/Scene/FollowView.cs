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
    /// <summary>Where the object sits from the camera, in world axes.</summary>
    public Vector3 Offset { get; set; }

    protected override void OnAfterFrame()
    {
        if (Camera.Main(Host) is { } view)
        {
            Transform.Position = view.Transform.Position + Offset;
        }
    }
}
