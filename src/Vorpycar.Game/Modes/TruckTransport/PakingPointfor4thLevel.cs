/*
 * Runs the crane cut-scene as one trigger entry followed by three timed calls. The entry hides the
 * vehicle, swaps the chase view for the set-piece camera and starts the crane; Set_Parent,
 * Remove_Parent and Success then follow. The container rides the crane only through its parent
 * transform.
 */
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On the vehicle of the crane level: driving into the container closes its doors and the crane lifts it, on
/// the hook from 7 s, set down at 23 s; the level is won at 25 s.
/// </summary>
public sealed class PakingPointfor4thLevel : Behaviour
{
    public const string DoorsOpenState = "ContainerDoors";
    public const string DoorsCloseState = "Container_Door_Close";
    public const float HookSeconds = 7f;
    public const float ReleaseSeconds = 23f;
    public const float SuccessSeconds = 25f;

    public SceneObject? Container;
    public SceneObject? Crane;
    public SceneObject? Camera;
    public SceneObject? Car1;
    public SceneObject? Crane_front;

    protected override void OnCreated() => Container?.GetComponent<Animator>()?.Play(DoorsOpenState);

    protected override void OnStarted() => TruckRig.ChaseView(true);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.ParkPointTruckTag))
        {
            return;
        }

        Log.Info("dafkjvbsdhjv");
        other.Object.SetActive(false);
        Object.SetActive(false);
        TruckRig.Show(Car1, false);
        if (Crane?.GetComponent<Animator>() is { } crane)
        {
            crane.Enabled = true;
        }

        if (Crane?.GetComponent<SoundSource>() is { } sound)
        {
            sound.Enabled = true;
        }

        TruckRig.ChaseView(false);
        TruckRig.Show(Camera, true);
        Container?.GetComponent<Animator>()?.Play(DoorsCloseState);
        TruckRig.Controls(false);
        // The methods are named by string, so a rename must change the string too. The delays all
        // count from the entry: the container hangs for 23 - 7 = 16 s, and the win comes 2 s after
        // its release.
        Invoke("Set_Parent", HookSeconds);
        Invoke("Remove_Parent", ReleaseSeconds);
        Invoke("Success", SuccessSeconds);
    }

    private void Set_Parent()
    {
        if (Container is not null && Crane_front is not null)
        {
            Container.Transform.SetParent(Crane_front.Transform, keepWorldPose: true);
        }
    }

    private void Remove_Parent()
    {
        if (Container is not null && Camera is not null)
        {
            // Moving the container under the camera object stops it following the crane, and
            // keeping its world pose leaves it where it was at that moment.
            Container.Transform.SetParent(Camera.Transform, keepWorldPose: true);
        }
    }

    private void Success()
    {
        UiManager.Live?.SuccessPannel();
        TruckRig.ChaseView(true);
    }
}
