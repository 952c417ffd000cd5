using System.Globalization;
using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On a vehicle that uses a loading ramp: entering the ramp lines it up under the loading camera. A car is
/// released at once and drives on lined up; a truck is held (pinned on X and Z, its controller off) while
/// its loading plank lowers for 5 s, and released when the plank is down.
/// </summary>
public sealed class TruckLoading : Behaviour
{
    public const float LineUpSeconds = 0.5f;
    public const float PlankSeconds = 5f;

    /// <summary>Rigid-body constraint value: freeze position X (2) and Z (8).</summary>
    public const int FreezePositionXZ = 10;

    public Transform? loadingPlank;
    public Vector3 plankPos;

    /// <summary>The plank's lowered local rotation, degrees.</summary>
    public Vector3 plankRot;

    /// <summary>The vehicle's local position on the ramp line; only x and z are used.</summary>
    public Vector3 playertargetPos;

    /// <summary>The vehicle's local rotation on the ramp, degrees.</summary>
    public Vector3 playertargetRos;

    /// <summary>The vehicle's rigid body, found when it starts.</summary>
    public Rigidbody? rb;

    public SceneObject? Camera;

    /// <summary>Set for cars (released at once), clear for trucks (held while the plank lowers).</summary>
    public bool car;

    /// <summary>Called by the loading camera's content when its shot is over.</summary>
    public void Cam_Change() => TruckRig.Show(Camera, false);

    protected override void OnStarted()
    {
        rb = GetComponent<Rigidbody>();
        TruckRig.Show(Camera, false);
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.LoadingTag))
        {
            return;
        }

        Log.Info(0.ToString(CultureInfo.InvariantCulture));
        other.Object.SetActive(false);
        TruckRig.WriteInputs(Host, handbrake: 1f);
        SetConstraints(FreezePositionXZ);
        Tweens.RotateLocal(Transform, playertargetRos, LineUpSeconds);
        Transform.LocalPosition = new Vector3(playertargetPos.X, Transform.LocalPosition.Y, playertargetPos.Z);
        TruckRig.Controls(false);
        TruckRig.ChaseView(false);
        TruckRig.Show(Camera, true);

        if (car)
        {
            SetConstraints(0);
            Log.Info((VehicleSceneManager.Of(Host).ActivePlayerVehicle?.Brake ?? 0f).ToString(CultureInfo.InvariantCulture));
            TruckRig.Show(TruckRig.AudioRoot(Object), true);
            TruckRig.SetActivePlayerController(Host, true);
            TruckRig.Show(Camera, false);
            TruckRig.Controls(true);
            TruckRig.ChaseView(true);
            return;
        }

        TruckRig.Show(TruckRig.AudioRoot(Object), false);
        TruckRig.SetActivePlayerController(Host, false);
        loadingPlank?.Object.GetComponent<SoundSource>()?.Play();
        if (loadingPlank is null)
        {
            PlankDown();
            return;
        }

        Tweens.RotateLocal(loadingPlank, plankRot, PlankSeconds).OnComplete(PlankDown);
    }

    private void PlankDown()
    {
        TruckRig.Show(TruckRig.AudioRoot(Object), true);
        TruckRig.SetActivePlayerController(Host, true);
        SetConstraints(0);
        TruckRig.Controls(true);
        TruckRig.ChaseView(true);
        TruckRig.Show(Camera, false);
    }

    private void SetConstraints(int value)
    {
        if (rb is not null)
        {
            rb.Constraints = (RigidbodyConstraints)value;
        }
    }
}
