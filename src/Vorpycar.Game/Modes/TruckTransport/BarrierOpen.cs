using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// The barrier cut-scene: the car is held while the camera films, and the barrier (this object's animator)
/// opens 3 s after entry.
/// </summary>
public sealed class BarrierOpen : CutSceneTrigger
{
    public const float BarrierSeconds = 2f;

    public SceneObject? Car;

    protected override SceneObject? HeldBody => Car;

    protected override void CutScene_Cam_Anim()
    {
        base.CutScene_Cam_Anim();
        Invoke("Barrier_Anim", BarrierSeconds);
    }

    private void Barrier_Anim()
    {
        if (GetComponent<Animator>() is { } barrier)
        {
            barrier.Enabled = true;
        }
    }
}
