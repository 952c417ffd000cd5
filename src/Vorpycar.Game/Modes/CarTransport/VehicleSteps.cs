using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.World;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The step groups both parking points run on their own vehicle: stop and release, the reset, the take-over
/// at start, the return to the chase view, and the roadside volumes whose effect does not depend on which
/// parking point meets them.
/// </summary>
internal static class VehicleSteps
{
    public const string ParkPointTag = "ParkPoint";
    public const string AttachTag = "Attach";
    public const string BarrierTag = "Barrier";
    public const string TruckAnimTag = "truckanim";
    public const string HeliSoundTag = "HeliSound";
    public const string TrainSignalTag = "TrainSignal";
    public const string LastPosTag = "LastPos";
    public const string FailTag = "Fail";
    public const string HurdleTag = "Hurdle";

    /// <summary>The child of a vehicle that marks it on the road.</summary>
    public const string IndicatorName = "Plane (2)";

    public const string OpenParameter = "Open";
    public const string CloseParameter = "Close";
    public const string TrainPassState = "TrainPass";

    /// <summary>A barrier holds the vehicle this long, whatever its animation does.</summary>
    public const float BarrierHoldSeconds = 2f;

    /// <summary>Rigid-body constraint value that pins a vehicle on X and Z but lets it settle.</summary>
    public const int FreezePositionXZ = 10;

    public const int NoConstraints = 0;

    /// <summary>Switches the vehicle's own controller and whether the player may drive it.</summary>
    public static void SetControl(Behaviour self, bool on)
    {
        var vehicle = self.GetComponent<VehicleController>();
        if (vehicle is not null)
        {
            vehicle.Enabled = on;
            vehicle.CanControl = on;
        }
    }

    public static void SetConstraints(Behaviour self, int value)
    {
        var body = self.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.Constraints = (RigidbodyConstraints)value;
        }
    }

    public static void SetKinematic(Behaviour self, bool on)
    {
        var body = self.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = on;
        }
    }

    /// <summary>Stops the vehicle where it is: no control, no engine sounds, no driving buttons, pinned on X and Z, brakes on.</summary>
    public static void Stop(Behaviour self, SceneObject? allAudios)
    {
        SetControl(self, false);
        MissionRig.Show(allAudios, false);
        MissionRig.Show(GameController_G.Live?.CarController, false);
        SetConstraints(self, FreezePositionXZ);
        MissionRig.WriteInputs(self.Host, handbrake: 1f, brake: 1f, throttle: 0f);
    }

    /// <summary>Gives a stopped vehicle back to the player.</summary>
    public static void Resume(Behaviour self, SceneObject? allAudios)
    {
        SetControl(self, true);
        MissionRig.Show(allAudios, true);
        MissionRig.Show(GameController_G.Live?.CarController, true);
        SetConstraints(self, NoConstraints);
        MissionRig.WriteInputs(self.Host, handbrake: 0f, brake: 0f, throttle: null);
    }

    /// <summary>The first half of a reset, behind the fade panel.</summary>
    public static void BeginReset(Behaviour self, SceneObject? allAudios)
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        SetControl(self, false);
        MissionRig.WriteInputs(self.Host, handbrake: 1f, brake: 1f, throttle: 0f);
        MissionRig.Show(GameController_G.Live?.CarController, false);
        MissionRig.Show(allAudios, false);
    }

    /// <summary>Puts the vehicle at the last restart point passed, or back at its start pose, and hands it back.</summary>
    public static void FinishReset(Behaviour self, SceneObject? lastPos, Vector3 startPos, Quaternion startRot, SceneObject? allAudios)
    {
        var t = self.Transform;
        if (lastPos is not null)
        {
            t.SetPositionAndRotation(lastPos.Transform.Position, lastPos.Transform.Rotation);
        }
        else
        {
            t.LocalPosition = startPos;
            t.LocalRotation = startRot;
        }

        MissionRig.Show(UiManager_G.Live?.fadepanel, false);
        MissionRig.WriteInputs(self.Host, handbrake: 0f, brake: 0f, throttle: null);
        MissionRig.Show(allAudios, true);
        var body = self.GetComponent<Rigidbody>();
        if (body is not null)
        {
            // A reset is a fresh start: the speed the vehicle had when it went off the road goes too.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.IsKinematic = false;
        }

        MissionRig.Show(GameController_G.Live?.CarController, true);
        SetControl(self, true);

        // The view starts again behind the vehicle where it now stands, not swinging round from where it was.
        MissionRig.Chase(self.Host)?.SnapToTarget();
    }

    /// <summary>
    /// When a vehicle starts: it becomes the filmed and active vehicle; while the briefing is still up it stays
    /// switched off and silent until the briefing starts play.
    /// </summary>
    public static void TakeOver(Behaviour self, SceneObject? allAudios)
    {
        var chase = MissionRig.Chase(self.Host);
        chase?.SetTarget(self.Object);
        var gc = GameController_G.Live;
        if (gc is not null)
        {
            gc.activeVehicle = self.Object;
        }

        if (StartEffect.Live is { start: true })
        {
            var vehicle = self.GetComponent<VehicleController>();
            if (vehicle is not null)
            {
                vehicle.Enabled = false;
            }

            MissionRig.Show(allAudios, false);
        }
    }

    /// <summary>A parked vehicle's parachute (if it has the stunt roll) is folded away.</summary>
    public static void FoldParachute(Behaviour self)
    {
        var roll = self.GetComponent<CarAutoRotation_G>();
        if (roll is not null)
        {
            MissionRig.Show(roll.parasute, false);
        }
    }

    /// <summary>Drops the set-piece camera and goes back to the chase view.</summary>
    public static void BackToChaseView(Behaviour self)
    {
        MissionRig.Show(GameController_G.Live?.animateCam, false);
        MissionRig.SetChase(self.Host, true);
        MissionRig.SetDriveCamera(true);
    }

    public static void HideParkingImage()
    {
        var icon = UiManager_G.Live?.ParkingImage;
        MissionRig.Show(icon, false);
        var image = icon?.GetComponent<Image>();
        if (image is not null)
        {
            image.FillAmount = 0f;
        }
    }

    /// <summary>The roadside volumes whose effect is the same for both parking points.</summary>
    public static void EnterRoadside(SceneObject volume)
    {
        if (volume.CompareTag(BarrierTag))
        {
            MissionRig.Show(UiManager_G.Live?.SlowImage, true);
            SetOpen(volume, true);
        }

        if (volume.CompareTag(TruckAnimTag))
        {
            SetOpen(volume, true);
        }

        if (volume.CompareTag(HeliSoundTag))
        {
            SetSound(volume, true);
        }

        if (volume.CompareTag(TrainSignalTag))
        {
            volume.GetComponentInParent<Animator>()?.Play(TrainPassState);
        }
    }

    public static void LeaveRoadside(SceneObject volume)
    {
        if (volume.CompareTag(BarrierTag))
        {
            MissionRig.Show(UiManager_G.Live?.SlowImage, false);
            SetOpen(volume, false);
        }

        if (volume.CompareTag(TruckAnimTag))
        {
            SetOpen(volume, false);
        }

        if (volume.CompareTag(HeliSoundTag))
        {
            SetSound(volume, false);
        }
    }

    /// <summary>A restart point passed: its sound plays and it goes, so it counts once. Returns it as the new restart point.</summary>
    public static SceneObject PassRestartPoint(SceneObject volume)
    {
        GameController_G.Live?.lastPosFx?.Play();
        volume.SetActive(false);
        return volume;
    }

    public static void Collided(Collision collision)
    {
        if (collision.Object.CompareTag(HurdleTag))
        {
            GameController_G.Live?.CarCollideFx?.Play();
        }
    }

    private static void SetOpen(SceneObject volume, bool open)
    {
        var animator = volume.GetComponentInParent<Animator>();
        if (animator is null)
        {
            return;
        }

        animator.SetBool(OpenParameter, open);
        animator.SetBool(CloseParameter, !open);
    }

    private static void SetSound(SceneObject volume, bool on)
    {
        var sound = volume.GetComponent<SoundSource>();
        if (sound is not null)
        {
            sound.Enabled = on;
        }
    }
}
