using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// A fuel station, on the vehicle. At the "Fuel" volume the vehicle is held at the pump behind the fade; the
/// nozzle appears after 1 s, the gauges fill from 2 s to 17 s, and at 18 s the vehicle drives on. The chase view
/// stays on throughout.
/// </summary>
public sealed class FuelFilling : Behaviour
{
    public const string FuelTag = "Fuel";

    /// <summary>Seconds from the pump to the nozzle, to the gauges, to the fade and to the release.</summary>
    public const float NozzleAt = 1f;
    public const float FillAt = 2f;
    public const float FadeAt = FillAt + UiManager_G.FuelSeconds;
    public const float ReleaseAt = FadeAt + 1f;

    public Rigidbody? rb;
    public Vector3 playertargetPos;
    public Vector3 playertargetRos;
    public SceneObject? allAudios;
    public SceneObject? FuelNozel;

    public void ShowFuel() => MissionRig.Show(FuelNozel, true);

    public void FillFuel()
    {
        UiManager_G.Live?.FillFuel();
        MissionRig.Show(UiManager_G.Live?.fadepanel, false);
        Invoke(nameof(FadeScreen), FadeAt - FillAt);
    }

    public void FadeScreen()
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        Invoke(nameof(Resumevehicle), ReleaseAt - FadeAt);
    }

    /// <summary>Refuelled: the nozzle goes back and the vehicle is handed back.</summary>
    public void Resumevehicle()
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, false);
        MissionRig.Show(FuelNozel, false);
        StationSteps.SetController(this, true);
        MissionRig.Show(allAudios, true);
        MissionRig.Show(GameController_G.Live?.CarController, true);
        VehicleSteps.SetConstraints(this, VehicleSteps.NoConstraints);
        var vehicle = Engine.Vehicles.VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (vehicle is not null)
        {
            vehicle.Handbrake = 0f;
            vehicle.Brake = 0f;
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
        if (!other.Object.CompareTag(FuelTag))
        {
            return;
        }

        other.Object.SetActive(false);
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        StationSteps.Hold(this, allAudios, playertargetPos, playertargetRos);
        MissionRig.Show(GameController_G.Live?.CarController, false);
        Invoke(nameof(ShowFuel), NozzleAt);
        Invoke(nameof(FillFuel), FillAt);
    }
}
