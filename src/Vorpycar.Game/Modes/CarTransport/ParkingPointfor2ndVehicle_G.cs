using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// On the last vehicle of a level's chain: the optional snap onto the carrier's attach point, and the park
/// that ends the level with the final camera effect, the victory effect and the success panel. Reacts to the
/// same roadside volumes as the other vehicles and resets the same way.
/// </summary>
public sealed class ParkingPointfor2ndVehicle_G : Behaviour
{
    /// <summary>Seconds from parking to the final effect.</summary>
    public const float FinalEffectDelay = 1.5f;

    /// <summary>The child of the vehicle shown during the final effect.</summary>
    public const string ConfettiChildName = "confettiFx";

    public SceneObject? ParkingPoint;
    public SceneObject? attachPos;
    public SceneObject? indicator;
    public SceneObject? allAudios;
    public SoundSource? effectFx;
    public SceneObject? confettiFx;
    public SceneObject? camEffect;
    public float effectTime = 5f;
    public float victoryTime;
    public SceneObject? lastPos;
    public Vector3 startPos;
    public Quaternion startRot = Quaternion.Identity;

    private HeldCalls? calls;

    private HeldCalls Calls => calls ??= new HeldCalls(this);

    public void StopPlayer() => VehicleSteps.Stop(this, allAudios);

    public void ResumeCar() => VehicleSteps.Resume(this, allAudios);

    public void BodyKinematic() => VehicleSteps.SetKinematic(this, true);

    public void ResetPlayerPos()
    {
        VehicleSteps.BeginReset(this, allAudios);
        Calls.Invoke(nameof(BodyKinematic), 0.7f);
        Calls.Invoke(nameof(ResetPlayer), 1f);
    }

    public void ResetPlayer() => VehicleSteps.FinishReset(this, lastPos, startPos, startRot, allAudios);

    /// <summary>Pins the parked vehicle on X and Z with the brakes on.</summary>
    public void CarDisable()
    {
        VehicleSteps.SetConstraints(this, VehicleSteps.FreezePositionXZ);
        MissionRig.WriteInputs(Host, handbrake: 1f, brake: null, throttle: 0f);
    }

    /// <summary>The end of the snap onto the attach point: the vehicle drives again, but the driving buttons stay hidden.</summary>
    public void Attach()
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, false);
        MissionRig.WriteInputs(Host, handbrake: 0f, brake: 1f, throttle: null);
        MissionRig.Show(allAudios, true);
        VehicleSteps.SetKinematic(this, false);
        VehicleSteps.SetControl(this, true);
    }

    /// <summary>The final camera effect after parking.</summary>
    public void FianlEffect()
    {
        VehicleSteps.HideParkingImage();
        MissionRig.SetDriveCamera(false);
        MissionRig.Show(camEffect, true);
        MissionRig.Show(confettiFx, true);
        Calls.Invoke(nameof(Victory), effectTime);
    }

    /// <summary>The level's victory effect, with the skip button.</summary>
    public void Victory()
    {
        // The closing camera carries on from the final effect's view, so the victory effect plays over the carrier.
        ClosingShot.Live?.Begin(Transform.Position);
        MissionRig.Show(camEffect, false);
        MissionRig.Show(confettiFx, false);
        var gc = GameController_G.Live;
        MissionRig.Show(gc?.victoryEffect, true);
        MissionRig.Show(gc?.Skipvictory, true);
        Calls.Invoke(nameof(Success), victoryTime);
    }

    /// <summary>The level is won: effects off, the success panel on.</summary>
    public void Success()
    {
        // A still of the loaded carrier stays on screen when the level and its scenery are hidden.
        ClosingShot.Live?.Freeze();
        if (effectFx is not null)
        {
            effectFx.Enabled = false;
        }

        var gc = GameController_G.Live;
        var ui = UiManager_G.Live;
        MissionRig.Show(gc?.Skipvictory, false);
        MissionRig.Show(gc?.env, false);
        MissionRig.Show(gc?.victoryEffect, false);
        MissionRig.SetDriveCamera(true);
        ui?.SuccessPannel();
        MissionRig.Show(ui?.confettiFx, false);
        VehicleSteps.HideParkingImage();
    }

    /// <summary>The skip button: whatever was still to come is dropped and the success panel opens now.</summary>
    public void SkipVictory()
    {
        Calls.CancelAll();
        Success();
    }

    protected override void OnEnabled() => Calls.Release();

    protected override void OnStarted()
    {
        startPos = Transform.LocalPosition;
        startRot = Transform.LocalRotation;
        indicator = MissionRig.LastChildNamed(Object, VehicleSteps.IndicatorName) ?? indicator;
        confettiFx = MissionRig.LastChildNamed(Object, ConfettiChildName) ?? confettiFx;
        allAudios = MissionRig.LastChildNamed(Object, MissionRig.AllAudioSources) ?? allAudios;
        VehicleSteps.TakeOver(this, allAudios);
        victoryTime = GameController_G.Live?.v_Time ?? victoryTime;
    }

    protected override void OnDisabled() => Calls.Hold();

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

        if (volume.CompareTag(VehicleSteps.AttachTag))
        {
            SnapToAttachPoint(volume);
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

    private void SnapToAttachPoint(SceneObject trigger)
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        MissionRig.Show(trigger, false);

        VehicleSteps.SetControl(this, false);
        MissionRig.WriteInputs(Host, handbrake: 1f, brake: 1f, throttle: 0f);
        MissionRig.Show(GameController_G.Live?.CarController, false);
        MissionRig.Show(allAudios, false);
        Calls.Invoke(nameof(BodyKinematic), 0.1f);

        if (attachPos is not null)
        {
            Transform.SetPositionAndRotation(attachPos.Transform.Position, attachPos.Transform.Rotation);
        }

        if (ParkingPoint is { Transform.ChildCount: > 0 })
        {
            ParkingPoint.Transform.GetChild(0).Object.SetActive(true);
        }

        Calls.Invoke(nameof(Attach), 1f);
    }

    private void Park(SceneObject trigger)
    {
        VehicleSteps.FoldParachute(this);
        MissionRig.Show(UiManager_G.Live?.ParkingImage, true);
        CarDisable();

        VehicleSteps.SetControl(this, false);
        MissionRig.Show(trigger, false);
        MissionRig.Show(indicator, false);
        MissionRig.Show(allAudios, false);

        VehicleSteps.BackToChaseView(this);

        MissionRig.Show(ParkingPoint, false);
        MissionRig.Show(GameController_G.Live?.CarController, false);
        Calls.Invoke(nameof(FianlEffect), FinalEffectDelay);
    }
}
