using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// On the dirty car of the car-wash level: driving into the wash bay holds it under the wash camera, the
/// machine runs from 2 s to 12 s and leaves the car clean and shining until 15 s, then the car is driven to its
/// slot; 2 s after parking the next car takes over, bound for the last slot.
/// </summary>
public sealed class PakingPointfor10thLevel1 : Behaviour
{
    public const float MachineSeconds = 2f;
    public const float WashSeconds = 10f;
    public const float ShineSeconds = 3f;
    public const float HandOverSeconds = 2f;

    /// <summary>The car's pose inside the wash; then the slot marker of the slot it parks in.</summary>
    public SceneObject? Cube;
    public SceneObject? Car1;
    public SceneObject? Camera;
    public SceneObject? CarWashMachine;
    public SceneObject? Sparkles;
    public SceneObject? Water1;
    public SceneObject? Water2;
    public SceneObject? shine;
    public SceneObject? Nextcar;
    public SceneObject? Next_ParkingPoint;
    public SceneObject? FinalParkPoint;

    /// <summary>The car body's material.</summary>
    public Material? carmat;
    public Texture? clearTex;
    public Texture? dirty;

    protected override void OnStarted()
    {
        TruckRig.ChaseView(true);
        if (carmat is not null)
        {
            carmat.MainTexture = dirty;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var trigger = other.Object;
        if (trigger.CompareTag(TruckRig.ParkPointTruckTag))
        {
            EnterWash(trigger);
        }

        if (trigger.CompareTag(TruckRig.ParkPointTag))
        {
            Cube = TruckRig.ParkAndHold(this, trigger)?.Object;
            Invoke("Img_false", HandOverSeconds);
        }
    }

    private void EnterWash(SceneObject bay)
    {
        Log.Info("dafkjvbsdhjv");
        bay.SetActive(false);
        TruckRig.SetKinematic(Object, true);
        TruckRig.SetController(Object, false);
        TruckRig.Show(TruckRig.AudioRoot(Object), false);
        if (Cube is not null)
        {
            Transform.Position = Cube.Transform.Position;
            Transform.Rotation = Cube.Transform.Rotation;
        }

        TruckRig.ChaseView(false);
        TruckRig.Show(Camera, true);
        TruckRig.Controls(false);
        TruckRig.Show(GameController.Live?.Siren_Audio, false);
        TruckRig.WriteInputs(Host, brake: 1f, throttle: 0f);
        Invoke("CarWashMachine_Anim", MachineSeconds);
    }

    private void SetMachine(bool on)
    {
        if (CarWashMachine?.GetComponent<Animator>() is { } machine)
        {
            machine.Enabled = on;
        }
    }

    private void CarWashMachine_Anim()
    {
        SetMachine(true);
        TruckRig.Show(Water1, true);
        TruckRig.Show(Water2, true);
        Invoke("Car_Anim", WashSeconds);
    }

    private void Car_Anim()
    {
        TruckRig.Show(shine, true);
        SetMachine(false);
        TruckRig.Show(Water1, false);
        TruckRig.Show(Water2, false);
        TruckRig.Show(Next_ParkingPoint, true);
        if (carmat is not null)
        {
            carmat.MainTexture = clearTex;
        }

        TruckRig.SetKinematic(Object, false);
        TruckRig.SetController(Object, true);
        TruckRig.Show(TruckRig.AudioRoot(Object), true);
        TruckRig.ChaseView(true);
        TruckRig.Show(Camera, false);
        TruckRig.Controls(true);
        Invoke("disableshine", ShineSeconds);
    }

    private void disableshine() => TruckRig.Show(shine, false);

    private void Img_false() => TruckRig.HandOver(this, Nextcar, FinalParkPoint, "yeeeeeeeeeeeeee111");
}
