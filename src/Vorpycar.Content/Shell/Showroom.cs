using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The shop's 3D stage: every vehicle on its own turntable, one page width apart, and a camera that rides along
/// with the strip of pages, so the vehicle on screen and its page always slide together.
/// </summary>
public sealed class Showroom : Behaviour
{
    /// <summary>The strip of pages the camera follows.</summary>
    public RectTransform? Strip;

    public Transform? CameraRig;

    /// <summary>The turntables, in shop order.</summary>
    public Transform[] Tables = [];

    /// <summary>Metres between two turntables: one page of the strip.</summary>
    public float Spacing = 12f;

    public float PageWidth = 1280f;

    public float DegreesPerSecond = 30f;

    protected override void OnFrame()
    {
        if (Strip is not null && CameraRig is not null)
        {
            float page = -Strip.AnchoredPosition.X / PageWidth;
            CameraRig.LocalPosition = CameraRig.LocalPosition with { X = page * Spacing };
        }

        float turn = DegreesPerSecond * Time.UnscaledDeltaTime;
        foreach (var table in Tables)
        {
            table?.Rotate(new Vector3(0f, turn, 0f));
        }
    }
}
