using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On the player's vehicle: money and heart pickups flash their effect for a second. They pay nothing.
/// Switching the behaviour off drops the pending hide.
/// </summary>
public sealed class Big_Truck_Manager : Behaviour
{
    public const float EffectSeconds = 1f;

    protected override void OnDisabled() => CancelInvoke();

    protected override void OnTriggerEntered(Collider other)
    {
        var pickup = other.Object;
        var ui = UiManager.Live;
        if (pickup.CompareTag(TruckRig.MoneyTag))
        {
            TruckRig.Show(ui?.Power_Particles, true);
            pickup.SetActive(false);
            Invoke("Particle_False", EffectSeconds);
        }

        if (pickup.CompareTag(TruckRig.HeartTag))
        {
            TruckRig.Show(ui?.Heart, true);
            pickup.SetActive(false);
            Invoke("Particle_False", EffectSeconds);
        }
    }

    private void Particle_False()
    {
        var ui = UiManager.Live;
        TruckRig.Show(ui?.Power_Particles, false);
        TruckRig.Show(ui?.Heart, false);
    }
}
