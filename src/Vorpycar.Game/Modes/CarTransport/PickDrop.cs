using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// A passenger stop without a door, on the vehicle (a taxi). At the "PikPoint" volume the vehicle is held, the
/// station camera glides in and the passengers walk up; each one that reaches the vehicle's side gets in with a
/// chime and a blink of the fade, and half a second after the second one driving resumes. At the "DropPoint"
/// volume the passengers get out and walk away, and 8 s after arriving the vehicle drives on. A "Stop" volume only
/// plays its own sound.
/// </summary>
public sealed class PickDrop : Behaviour
{
    public const string PickUpTag = PassengersPikDrop.PickUpTag;
    public const string DropOffTag = PassengersPikDrop.DropOffTag;
    public const string StopTag = "Stop";

    public const int Boarders = PassengersPikDrop.Boarders;

    /// <summary>Seconds the fade blinks for when someone gets in or out.</summary>
    public const float BlinkSeconds = 1f;

    /// <summary>Seconds between the last step of a stop and the one after it.</summary>
    public const float PauseSeconds = 0.5f;

    public Rigidbody? rb;
    public SceneObject? animCam;
    public Vector3 animateCamPos;
    public Vector3 animateCamRos;
    public Vector3 playertargetPos;
    public Vector3 playertargetRos;
    public SceneObject? pikpassengers;
    public int count;
    public Vector3 playerDropPos;
    public Vector3 playerDropRos;
    public SceneObject? droppassengers;
    public SceneObject? allAudios;

    /// <summary>The passengers get out and walk away.</summary>
    public void DropOff()
    {
        GameController_G.Live?.DropSoundFx?.Play();
        MissionRig.Show(droppassengers, true);
        StationSteps.Walk(droppassengers);
        Invoke(nameof(Drop), PassengersPikDrop.DropSeconds);
    }

    public void Drop()
    {
        StationSteps.ShowParent(droppassengers, false);
        Invoke(nameof(Resumevehicle), PauseSeconds);
    }

    /// <summary>Station camera out, then the vehicle is handed back.</summary>
    public void Resumevehicle() => StationSteps.CameraOutAndRelease(this, allAudios, releaseBrake: false);

    public void Panel_False() => MissionRig.Show(UiManager_G.Live?.fadepanel, false);

    protected override void OnCreated()
    {
        rb = GetComponent<Rigidbody>();
        allAudios = MissionRig.LastChildNamed(Object, MissionRig.AllAudioSources) ?? allAudios;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var obj = other.Object;
        if (obj.CompareTag(PickUpTag))
        {
            GameController_G.Live?.StopSoundFx?.Play();
            StationSteps.SpendTrigger(other);
            StationSteps.SwitchOff(this, allAudios);
            StationSteps.ShowParent(droppassengers, true);
            StationSteps.Pin(this);
            StationSteps.Snap(this, playertargetPos, playertargetRos);
            StationSteps.CameraIn(this, animCam, animateCamPos, animateCamRos, () => StationSteps.Walk(pikpassengers));
        }

        if (obj.CompareTag(DropOffTag))
        {
            GameController_G.Live?.StopSoundFx?.Play();
            StationSteps.SpendTrigger(other);
            StationSteps.Hold(this, allAudios, playerDropPos, playerDropRos);
            StationSteps.CameraIn(this, animCam, animateCamPos, animateCamRos, () =>
            {
                Blink();
                Invoke(nameof(DropOff), PauseSeconds);
            });
        }

        if (obj.CompareTag(StationSteps.PedestrianTag))
        {
            GameController_G.Live?.GetCarFx?.Play();
            other.Enabled = false;
            count++;
            Blink();
            if (count == Boarders)
            {
                StationSteps.ShowParent(pikpassengers, false);
                Invoke(nameof(Resumevehicle), PauseSeconds);
            }
        }

        if (obj.CompareTag(StopTag))
        {
            other.Enabled = false;
            obj.GetComponent<SoundSource>()?.Play();
        }
    }

    private void Blink()
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        Invoke(nameof(Panel_False), BlinkSeconds);
    }
}
