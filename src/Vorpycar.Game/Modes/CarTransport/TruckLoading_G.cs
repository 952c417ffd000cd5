using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// A loading ramp, on the vehicle that drives up it. At the "loading" volume the vehicle is stopped and lined up
/// with the ramp behind the fade, the loading camera takes the view, and 1.5 s later the vehicle creeps up the
/// ramp on a fixed half throttle with the driving controls still hidden, until its parking point takes it over.
/// </summary>
public sealed class TruckLoading_G : Behaviour
{
    public const string LoadingTag = "loading";

    /// <summary>Seconds from the ramp volume to the creep up the ramp.</summary>
    public const float ResumeSeconds = 1.5f;

    /// <summary>The throttle the vehicle creeps up the ramp with.</summary>
    public const float CreepThrottle = 0.5f;

    /// <summary>Pose target on the ramp (local to the vehicle's parent); only x and z are used.</summary>
    public Vector3 playertargetPos;

    public Vector3 playertargetRos;
    public Rigidbody? rb;
    public SceneObject? loadingCam;
    public SceneObject? allAudios;

    /// <summary>The creep up the ramp: the engine back on with a fixed throttle, steering straight.</summary>
    public void ResumeVehicle()
    {
        StationSteps.SetController(this, true);
        MissionRig.Show(allAudios, true);
        MissionRig.Show(UiManager_G.Live?.fadepanel, false);
        StationSteps.PlaceXZ(this, playertargetPos);
        VehicleSteps.SetConstraints(this, VehicleSteps.NoConstraints);
        MissionRig.WriteInputs(Host, handbrake: 0f, brake: 0f, throttle: CreepThrottle);
        var vehicle = Engine.Vehicles.VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (vehicle is not null)
        {
            vehicle.Steer = 0f;
        }
    }

    protected override void OnCreated()
    {
        rb = GetComponent<Rigidbody>();
        allAudios = MissionRig.LastChildNamed(Object, MissionRig.AllAudioSources) ?? allAudios;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(LoadingTag))
        {
            return;
        }

        other.Object.SetActive(false);
        StationSteps.SwitchOff(this, allAudios);
        StationSteps.Pin(this);
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        StationSteps.Snap(this, playertargetPos, playertargetRos);

        StationSteps.LeaveChaseView(this);
        var gc = GameController_G.Live;
        if (gc is not null)
        {
            gc.animateCam = loadingCam;
        }

        MissionRig.Show(loadingCam, true);
        Invoke(nameof(ResumeVehicle), ResumeSeconds);
    }
}
