using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On the vehicle of the port level: reaching the port's bay starts the port scene. The helicopter lifts off
/// at 3 s, the two waiting vehicles drive off at 25 s, and the level is won at 30 s.
/// </summary>
public sealed class PakingPointfor8thLevel : Behaviour
{
    public const float HeliSeconds = 3f;
    public const float CarsSeconds = 25f;
    public const float SuccessSeconds = 30f;

    public SceneObject? Heli;
    public SceneObject? Car1;
    public SceneObject? Car2;
    public SceneObject? Camera;
    public SceneObject? Port;
    public SceneObject? Car3;
    public SceneObject? Car4;

    protected override void OnStarted() => TruckRig.ChaseView(true);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(TruckRig.ParkPointTag))
        {
            return;
        }

        Log.Info("dafkjvbsdhjv");
        other.Object.SetActive(false);
        TruckRig.Show(Car1, false);
        TruckRig.Show(Car2, false);
        TruckRig.Show(Car3, true);
        TruckRig.Show(Car4, true);
        TruckRig.ChaseView(false);
        TruckRig.Show(Camera, true);
        TruckRig.Controls(false);
        TruckRig.Show(GameController.Live?.Siren_Audio, false);
        Invoke("Heli_Anim", HeliSeconds);
        Invoke("Car_Anim", CarsSeconds);
        Invoke("Success", SuccessSeconds);
    }

    private static void EnableAnimator(SceneObject? obj)
    {
        if (obj?.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
    }

    private void Heli_Anim() => EnableAnimator(Heli);

    private void Car_Anim()
    {
        EnableAnimator(Car3);
        EnableAnimator(Car4);
    }

    private void Success()
    {
        UiManager.Live?.SuccessPannel();
        TruckRig.ChaseView(true);
    }
}
