using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.World;

/// <summary>
/// Running water: its texture slides along by a fixed step every frame (not by the frame's length, so it runs
/// faster at a higher frame rate, as designed).
/// </summary>
public sealed class MountainWater : Behaviour
{
    public Material? waterMat;
    public float waterSpeed;

    protected override void OnStarted() => waterMat = GetComponent<MeshRenderer>()?.Material;

    protected override void OnFrame()
    {
        if (waterMat is not null)
        {
            waterMat.MainTextureOffset += new Vector2(0f, waterSpeed * 0.01f);
        }
    }
}
