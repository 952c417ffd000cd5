using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.World;

/// <summary>
/// The stunt ramp's data for <see cref="CarStunt"/>: its camera, the apex the vehicle is pulled up to and the
/// landing point it glides down to (both children of the level, like the vehicle, since their local positions
/// are used). The camera is put back where the designer left it after each stunt.
/// </summary>
// Content binds the ramp by this exact name.
#pragma warning disable CS8981
public sealed class rampjump : Behaviour
{
    /// <summary>The ramp camera; it carries a follow camera that the stunt points at the vehicle.</summary>
    public Camera? animcam;

    public SceneObject? startPosition;
    public SceneObject? Endposition;
    public Vector3 camStartPos;
    public Quaternion camStartRot = Quaternion.Identity;

    public void ResetCam()
    {
        if (animcam is not null)
        {
            animcam.Transform.LocalPosition = camStartPos;
            animcam.Transform.LocalRotation = camStartRot;
        }
    }

    protected override void OnCreated()
    {
        if (animcam is not null)
        {
            camStartPos = animcam.Transform.LocalPosition;
            camStartRot = animcam.Transform.LocalRotation;
            animcam.Object.SetActive(false);
        }
    }
}
#pragma warning restore CS8981
