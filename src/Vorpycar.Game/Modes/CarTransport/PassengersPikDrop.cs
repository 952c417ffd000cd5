using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// A passenger stop with a door, on the vehicle (a bus). At the "PikPoint" volume the vehicle is held on the
/// stop, the station camera glides in, the door opens and the waiting passengers walk to it; each one that
/// bumps into the vehicle gets on, and when the second has boarded the door shuts and driving resumes. At the
/// "DropPoint" volume the door opens, the passengers get off and walk away, and 8 s after arriving the vehicle
/// drives on.
/// </summary>
public sealed class PassengersPikDrop : Behaviour
{
    public const string PickUpTag = "PikPoint";
    public const string DropOffTag = "DropPoint";

    /// <summary>The tag of the characters who board, and the animation state they walk in.</summary>
    public const string PedestrianTag = "Pedestrian";
    public const string WalkState = "Walk 1";

    /// <summary>Boarders needed before the vehicle leaves the pick-up.</summary>
    public const int Boarders = 2;

    /// <summary>Seconds the passengers get to walk off at the drop-off.</summary>
    public const float DropSeconds = 5f;

    public Rigidbody? rb;
    public SceneObject? animCam;
    public Vector3 animateCamPos;
    public Vector3 animateCamRos;
    public Vector3 playertargetPos;
    public Vector3 playertargetRos;

    /// <summary>The group whose children board; its parent is the whole pick-up group.</summary>
    public SceneObject? pikpassengers;

    /// <summary>Boarded so far; never reset within a level.</summary>
    public int count;

    public Vector3 playerDropPos;

    /// <summary>The group whose children get off; its parent is the whole drop-off group.</summary>
    public SceneObject? droppassengers;

    public SceneObject? door;
    public SceneObject? allAudios;

    /// <summary>The drop-off walk: the passengers appear at the door and walk away.</summary>
    public void DropOff()
    {
        MissionRig.Show(droppassengers, true);
        StationSteps.Walk(droppassengers);
        Invoke(nameof(Drop), DropSeconds);
    }

    /// <summary>The passengers have gone: the door shuts and driving resumes.</summary>
    public void Drop()
    {
        StationSteps.ShowParent(droppassengers, false);
        StationSteps.SwingDoor(this, door, 0f, () =>
        {
            MissionRig.Show(UiManager_G.Live?.fadepanel, false);
            Resumevehicle();
        });
    }

    /// <summary>Station camera out, then the vehicle is handed back.</summary>
    public void Resumevehicle() => StationSteps.CameraOutAndRelease(this, allAudios, releaseBrake: true);

    protected override void OnCreated()
    {
        rb = GetComponent<Rigidbody>();
        allAudios = MissionRig.LastChildNamed(Object, MissionRig.AllAudioSources) ?? allAudios;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var volume = other.Object;
        if (volume.CompareTag(PickUpTag))
        {
            StationSteps.SpendTrigger(other);
            StationSteps.SwitchOff(this, allAudios);
            StationSteps.ShowParent(droppassengers, true);
            StationSteps.Pin(this);
            StationSteps.Snap(this, playertargetPos, playertargetRos);
            StationSteps.CameraIn(this, animCam, animateCamPos, animateCamRos, () =>
            {
                StationSteps.SwingDoor(this, door, StationSteps.DoorOpenDegrees, () => { });
                StationSteps.Walk(pikpassengers);
            });
        }

        if (volume.CompareTag(DropOffTag))
        {
            StationSteps.SpendTrigger(other);
            StationSteps.Hold(this, allAudios, playerDropPos, playertargetRos);
            MissionRig.WriteInputs(Host, handbrake: null, brake: 1f, throttle: null);
            StationSteps.CameraIn(this, animCam, animateCamPos, animateCamRos, () =>
            {
                MissionRig.Show(UiManager_G.Live?.fadepanel, true);
                StationSteps.SwingDoor(this, door, StationSteps.DoorOpenDegrees, DropOff);
            });
        }
    }

    protected override void OnCollisionStarted(Collision collision)
    {
        var passenger = collision.Object;
        if (!passenger.CompareTag(StationSteps.PedestrianTag))
        {
            return;
        }

        passenger.SetActive(false);
        if (count == 0)
        {
            MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        }

        count++;
        if (count == Boarders)
        {
            StationSteps.ShowParent(pikpassengers, false);
            StationSteps.SwingDoor(this, door, 0f, Resumevehicle);
        }
    }
}
