using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// A short camera cut-scene started by the player's vehicle: the driving view and controls go for 6 s while
/// the cut-scene camera films (its animation from 1 s), and a body of the scene is held still meanwhile.
/// Fires once. The two cut-scenes of the truck levels differ only in the body they hold and what they add.
/// </summary>
public abstract class CutSceneTrigger : Behaviour
{
    public const float CameraAnimSeconds = 1f;
    public const float EndSeconds = 6f;

    /// <summary>The driving controls; the level controller's, found when the cut-scene starts.</summary>
    public SceneObject? Drive_Canvas;

    /// <summary>The chase-camera object; the level controller's, found when the cut-scene starts.</summary>
    public SceneObject? Drive_Camera;

    public SceneObject? Cut_Scene_Camera;

    /// <summary>The body held still during the cut-scene.</summary>
    protected abstract SceneObject? HeldBody { get; }

    protected override void OnStarted()
    {
        var gc = GameController.Live;
        Drive_Camera = gc?.CarCamera;
        Drive_Canvas = gc?.CarController;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.PlayerTag))
        {
            return;
        }

        TruckRig.Show(Drive_Camera, false);
        TruckRig.Show(Drive_Canvas, false);
        TruckRig.Show(Cut_Scene_Camera, true);
        if (GetComponent<BoxCollider>() is { } box)
        {
            box.Enabled = false;
        }

        TruckRig.SetKinematic(HeldBody, true);
        Invoke("CutScene_Cam_Anim", CameraAnimSeconds);
        Invoke("CutScene_False", EndSeconds);
    }

    protected virtual void CutScene_Cam_Anim()
    {
        if (Cut_Scene_Camera?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
    }

    protected virtual void CutScene_False()
    {
        TruckRig.Show(Drive_Camera, true);
        TruckRig.Show(Drive_Canvas, true);
        TruckRig.Show(Cut_Scene_Camera, false);
        TruckRig.SetKinematic(HeldBody, false);
    }
}
