using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Game.World;

/// <summary>
/// The scripted ramp stunt, on the player's vehicle. Driving into a ramp tagged "StuntCar" takes the vehicle
/// over: for 3 s it is pulled up to the ramp's apex while it rolls, filmed by the ramp camera; at the apex the
/// parachute opens and it turns to face the landing; at 4 s the chase view and the driving controls come back;
/// at 8 s it has glided down to the landing point and the player drives on. The ramp works again after that.
/// </summary>
public sealed class CarStunt : Behaviour
{
    /// <summary>Roll speed on the way up, degrees per real second.</summary>
    public const float RollSpeed = 200f;

    public const float RiseSeconds = 3f;
    public const float TurnSeconds = 1f;
    public const float GlideSeconds = 5f;

    /// <summary>Position frozen on X and Z while the vehicle is pulled up.</summary>
    public const int FreezePositionXZ = 10;

    /// <summary>Height and all turning frozen while it glides.</summary>
    public const int FreezeGlide = 116;

    private VehicleSceneManager? manager;

    public Vector3 playertargetPos;
    public Vector3 playerEndPos;
    public Vector3 playerEndRot;
    public Rigidbody? rb;
    public SceneObject? VehicleAudio;
    public SceneObject? Parashoot;
    public SceneObject? animCamera;
    public rampjump? CurrRamp;
    private bool rotate;
    private float RotationAngle;

    /// <summary>Whether the vehicle is braked and frozen at take-off.</summary>
    public bool SpeedSlow = true;

    private Collider? rampCollider;

    /// <summary>True while the roll of the way up runs.</summary>
    public bool IsRolling => rotate;

    /// <summary>The roll so far; it carries on from here at the next stunt.</summary>
    public float Angle => RotationAngle;

    /// <summary>The ramp camera back to its place, the chase view back on.</summary>
    public void Cam_Change()
    {
        MissionRig.SetDriveCamera(true);
        MissionRig.Show(animCamera, false);
        CurrRamp?.ResetCam();
    }

    protected override void OnCreated()
    {
        rb = GetComponent<Rigidbody>();
        FindAudio();
        MissionRig.Show(Parashoot, false);
        manager = VehicleSceneManager.Of(Host);
    }

    protected override void OnFrame()
    {
        if (rotate)
        {
            RotationAngle += RollSpeed * Time.UnscaledDeltaTime;
            StuntRig.RollTo(Transform, rb, RotationAngle);
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(StuntRig.StuntCarTag))
        {
            return;
        }

        rampCollider = other.Object.GetComponent<BoxCollider>() ?? other;
        rampCollider.Enabled = false;
        MissionRig.Show(GameController_G.Live?.CarController, false);

        CurrRamp = other.Object.GetComponent<rampjump>();
        if (CurrRamp is not null)
        {
            CurrRamp.animcam?.GetComponent<FollowCamera>()?.SetTarget(Transform);
            animCamera = CurrRamp.animcam?.Object;
            if (CurrRamp.startPosition is not null)
            {
                playertargetPos = CurrRamp.startPosition.Transform.LocalPosition;
            }

            if (CurrRamp.Endposition is not null)
            {
                playerEndPos = CurrRamp.Endposition.Transform.LocalPosition;
                playerEndRot = new Vector3(0f, CurrRamp.Endposition.Transform.EulerAngles.Y, 0f);
            }
        }

        if (SpeedSlow)
        {
            var vehicle = manager?.ActivePlayerVehicle;
            if (vehicle is not null)
            {
                vehicle.Handbrake = 1f;
                vehicle.Throttle = 0f;
                vehicle.Enabled = false;
            }

            SetConstraints(FreezePositionXZ);
        }

        MissionRig.Show(FindAudio(), false);
        rotate = true;
        Tweens.MoveLocal(Transform, playertargetPos, RiseSeconds).SetEase(Ease.Linear).OnComplete(AtApex);
        MissionRig.Show(animCamera, true);
        MissionRig.SetDriveCamera(false);
    }

    private void AtApex()
    {
        // The glide starts where the rise ended, at 3 s.
        Tweens.MoveLocal(Transform, playerEndPos, GlideSeconds).SetEase(Ease.Linear).OnComplete(Landed);
        Invoke(nameof(Cam_Change), 1f);
        MissionRig.Show(Parashoot, true);
        rotate = false;
        Tweens.RotateLocal(Transform, playerEndRot, TurnSeconds).SetEase(Ease.Linear).OnComplete(() =>
        {
            SetConstraints(FreezeGlide);
            MissionRig.Show(GameController_G.Live?.CarController, true);
        });
    }

    private void Landed()
    {
        MissionRig.Show(FindAudio(), true);
        MissionRig.Show(Parashoot, false);
        SetConstraints(0);
        var vehicle = manager?.ActivePlayerVehicle;
        if (vehicle is not null)
        {
            vehicle.Brake = 0f;
            vehicle.Handbrake = 0f;
            vehicle.Steer = 0f;
            vehicle.Enabled = true;
        }

        if (rampCollider.IsAlive())
        {
            rampCollider!.Enabled = true;
        }
    }

    private SceneObject? FindAudio()
    {
        if (!VehicleAudio.IsAlive())
        {
            VehicleAudio = MissionRig.LastChildNamed(Object, MissionRig.AllAudioSources);
        }

        return VehicleAudio;
    }

    private void SetConstraints(int value)
    {
        if (rb is not null)
        {
            rb.Constraints = (RigidbodyConstraints)value;
        }
    }
}
