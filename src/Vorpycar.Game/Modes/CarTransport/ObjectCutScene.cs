using System.Collections;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// A road event: when the player's vehicle drives into this volume, the scenery it holds still is handed to
/// physics (and starts its own animations), a traffic light's sequence starts, and the traffic notice flashes
/// for 2 s. It fires once.
/// </summary>
public sealed class ObjectCutScene : Behaviour
{
    public const string PlayerTag = "Player";
    public const string TrafficLightsState = "TrafficLights";

    /// <summary>Seconds the traffic notice stays up.</summary>
    public const float NoticeSeconds = 2f;

    /// <summary>Scenery kept still (kinematic) until the event.</summary>
    public List<Rigidbody> moveable_object = [];

    public SceneObject? LightAnim;

    public void DisableTrafficSign() => MissionRig.Show(UiManager_G.Live?.TrafficImage, false);

    /// <summary>Gives a vehicle stopped by the event back to the player after 1 s.</summary>
    public IEnumerator ResumeCar(SceneObject vehicle)
    {
        yield return Wait.Seconds(1f);
        if (!vehicle.IsAlive())
        {
            yield break;
        }

        var first = vehicle.GetComponent<ParkingPointfor1stVehicle_G>();
        if (first is not null)
        {
            first.ResumeCar();
        }
        else
        {
            vehicle.GetComponent<ParkingPointfor2ndVehicle_G>()?.ResumeCar();
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.Object.CompareTag(PlayerTag))
        {
            return;
        }

        var own = GetComponent<Collider>();
        if (own is not null)
        {
            own.Enabled = false;
        }

        foreach (var body in moveable_object)
        {
            if (!body.IsAlive())
            {
                continue;
            }

            body.IsKinematic = false;
            var animator = body.GetComponent<Animator>();
            if (animator is not null)
            {
                animator.Enabled = true;
            }

            var clip = body.GetComponent<SimpleAnimation>();
            if (clip is not null)
            {
                clip.Enabled = true;
            }
        }

        if (UiManager_G.Live is { } ui)
        {
            MissionRig.Show(ui.TrafficImage, true);
            Invoke(nameof(DisableTrafficSign), NoticeSeconds);
        }

        LightAnim?.GetComponent<Animator>()?.Play(TrafficLightsState);
    }
}
