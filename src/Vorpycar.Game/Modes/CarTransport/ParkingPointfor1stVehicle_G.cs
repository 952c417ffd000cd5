using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// On every vehicle of a level's chain but the last: parks the vehicle on its spot and hands control to the
/// next one, reacts to the roadside volumes it drives through, and resets it to its last restart point.
/// Sits beside the vehicle's controller and rigid body.
/// </summary>
public sealed class ParkingPointfor1stVehicle_G : Behaviour
{
    /// <summary>Seconds from parking to the hand-over, without and with an effect sound.</summary>
    public const float HandOverSeconds = 2f;
    public const float HandOverWithEffectSeconds = 4f;

    public SceneObject? Nextcar;
    public SceneObject? Next_ParkingPoint;
    public SceneObject? ParkingPoint;
    public bool isDisable;
    public bool isCutscene;
    public SceneObject? enableObject;
    public SceneObject? disableObject;
    public SceneObject? indicator;
    public SceneObject? allAudios;

    /// <summary>Parked local position; only x and z are used, the vehicle keeps its own height.</summary>
    public Vector3 parkingPos;

    public SoundSource? effectFx;
    public SceneObject? lastPos;
    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;

    private HeldCalls? calls;

    private HeldCalls Calls => calls ??= new HeldCalls(this);

    /// <summary>Stops the vehicle where it is (a barrier).</summary>
    public void StopPlayer() => VehicleSteps.Stop(this, allAudios);

    /// <summary>Gives the vehicle back to the player after a stop.</summary>
    public void ResumeCar() => VehicleSteps.Resume(this, allAudios);

    public void BodyKinematic() => VehicleSteps.SetKinematic(this, true);

    /// <summary>Begins a reset behind the fade; <see cref="ResetPlayer"/> finishes it 1 s later.</summary>
    public void ResetPlayerPos()
    {
        VehicleSteps.BeginReset(this, allAudios);
        Calls.Invoke(nameof(BodyKinematic), 0.7f);
        Calls.Invoke(nameof(ResetPlayer), 1f);
    }

    public void ResetPlayer() => VehicleSteps.FinishReset(this, lastPos, startPos, startRot, allAudios);

    /// <summary>The hand-over: the parked vehicle is fixed in place and the next one takes over.</summary>
    public void Img_false()
    {
        var ui = UiManager_G.Live;
        var gc = GameController_G.Live;
        if (effectFx is not null)
        {
            effectFx.Enabled = false;
            MissionRig.Show(ui?.confettiFx, false);
        }

        VehicleSteps.HideParkingImage();
        var chase = MissionRig.Chase(Host);
        if (chase is not null && Nextcar is not null)
        {
            chase.SetTarget(Nextcar);
        }

        if (isDisable)
        {
            Object.SetActive(false);
        }

        if (!isCutscene)
        {
            MissionRig.Show(Nextcar, true);
            MissionRig.Show(Next_ParkingPoint, true);
        }

        MissionRig.Show(gc?.CarController, true);
        if (gc is not null)
        {
            gc.activeVehicle = Nextcar;
        }

        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(parkingPos.X, p.Y, parkingPos.Z);
        Calls.Invoke(nameof(CarStatic), 1f);
        MissionRig.Show(disableObject, false);
        MissionRig.Show(enableObject, true);
    }

    /// <summary>The parked vehicle becomes kinematic and stays where it was parked.</summary>
    public void CarStatic() => VehicleSteps.SetKinematic(this, true);

    protected override void OnEnabled() => Calls.Release();

    protected override void OnStarted()
    {
        startPos = Transform.LocalPosition;
        startRot = Transform.LocalRotation;
        indicator = MissionRig.LastChildNamed(Object, VehicleSteps.IndicatorName) ?? indicator;
        allAudios = MissionRig.LastChildNamed(Object, MissionRig.AllAudioSources) ?? allAudios;
        VehicleSteps.TakeOver(this, allAudios);
    }

    protected override void OnDisabled()
    {
        Calls.Hold();
        var heliSound = Host.FindWithTag(VehicleSteps.HeliSoundTag)?.GetComponent<SoundSource>();
        if (heliSound is not null)
        {
            heliSound.Enabled = false;
        }
    }

    private bool hasParked;

    protected override void OnTriggerEntered(Collider other)
    {
        // Every tag is tested on its own: a volume may carry one the table does not know.
        var volume = other.Object;
        // A vehicle parks once: a later spot switched on around it must not claim it again.
        if (volume.CompareTag(VehicleSteps.ParkPointTag) && !hasParked)
        {
            hasParked = true;
            Park(volume);
        }

        if (volume.CompareTag(VehicleSteps.BarrierTag))
        {
            StopPlayer();
            Calls.Invoke(nameof(ResumeCar), VehicleSteps.BarrierHoldSeconds);
        }

        VehicleSteps.EnterRoadside(volume);
        if (volume.CompareTag(VehicleSteps.LastPosTag))
        {
            lastPos = VehicleSteps.PassRestartPoint(volume);
        }

        if (volume.CompareTag(VehicleSteps.FailTag))
        {
            ResetPlayerPos();
        }
    }

    protected override void OnTriggerExited(Collider other) => VehicleSteps.LeaveRoadside(other.Object);

    protected override void OnCollisionStarted(Collision collision) => VehicleSteps.Collided(collision);

    private void Park(SceneObject trigger)
    {
        var ui = UiManager_G.Live;
        var gc = GameController_G.Live;
        VehicleSteps.FoldParachute(this);
        MissionRig.Show(ui?.ParkingImage, true);

        VehicleSteps.SetControl(this, false);
        MissionRig.Show(allAudios, false);
        MissionRig.Show(indicator, false);
        MissionRig.Show(trigger, false);
        MissionRig.Show(ParkingPoint, false);
        MissionRig.Show(gc?.CarController, false);

        VehicleSteps.SetConstraints(this, VehicleSteps.FreezePositionXZ);
        MissionRig.WriteInputs(Host, handbrake: 1f, brake: null, throttle: 0f);

        VehicleSteps.BackToChaseView(this);

        if (effectFx is not null)
        {
            effectFx.Enabled = true;
            MissionRig.Show(ui?.confettiFx, true);
            Calls.Invoke(nameof(Img_false), HandOverWithEffectSeconds);
        }
        else
        {
            Calls.Invoke(nameof(Img_false), HandOverSeconds);
        }
    }
}
