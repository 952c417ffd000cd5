using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On the vehicle of the first level: driving into the truck ends the level. The vehicle goes, the truck shot
/// takes the view, the celebration starts after 4 s and the level is won after 10 s, through delayed calls
/// that outlive the vehicle's own object.
/// </summary>
public sealed class PakingPointfor1stLevel : Behaviour
{
    public const float ParticleSeconds = 4f;
    public const float SuccessSeconds = 10f;

    public SceneObject? Truck;
    public SceneObject? Particle;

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
        TruckRig.Show(Truck, true);
        TruckRig.ChaseView(false);
        Invoke("Particles", ParticleSeconds);
        Invoke("Success", SuccessSeconds);
    }

    private void Particles() => TruckRig.Show(Particle, true);

    private void Success()
    {
        UiManager.Live?.SuccessPannel();
        TruckRig.Show(Particle, false);
        TruckRig.Show(Truck, false);
    }
}
