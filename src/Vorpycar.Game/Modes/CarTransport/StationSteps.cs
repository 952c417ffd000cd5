using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The step groups the stations (loading ramp, passenger stops, fuel) run on their own vehicle: holding it on a
/// designer-set pose, gliding a station camera in, and gliding it out again when the vehicle is given back.
/// Poses are local to the vehicle's parent; only x and z of a position are used, the vehicle keeps its height.
/// </summary>
internal static class StationSteps
{
    /// <summary>Seconds the vehicle takes to turn onto the station's heading.</summary>
    public const float TurnSeconds = 0.5f;

    /// <summary>Seconds the station camera takes to glide in, and again to glide out.</summary>
    public const float CameraSeconds = 1f;

    /// <summary>Seconds a passenger door takes to swing.</summary>
    public const float DoorSeconds = 0.5f;

    /// <summary>How far a passenger door swings open, degrees about its hinge.</summary>
    public const float DoorOpenDegrees = 80f;

    /// <summary>The animation state characters walk in, to the vehicle or away from it.</summary>
    public const string WalkState = PassengersPikDrop.WalkState;

    public const string PedestrianTag = PassengersPikDrop.PedestrianTag;

    /// <summary>The vehicle's own controller: found beside the station on the vehicle.</summary>
    public static void SetController(Behaviour self, bool on)
    {
        var vehicle = self.GetComponent<VehicleController>();
        if (vehicle is not null)
        {
            vehicle.Enabled = on;
        }
    }

    /// <summary>Hold steps 1 and 2: the engine off, the vehicle's sounds silent.</summary>
    public static void SwitchOff(Behaviour self, SceneObject? allAudios)
    {
        SetController(self, false);
        MissionRig.Show(allAudios, false);
    }

    /// <summary>Hold steps 3 and 4: pinned on X and Z (it may still settle), handbrake on.</summary>
    public static void Pin(Behaviour self)
    {
        VehicleSteps.SetConstraints(self, VehicleSteps.FreezePositionXZ);
        MissionRig.WriteInputs(self.Host, handbrake: 1f, brake: null, throttle: null);
    }

    /// <summary>Hold steps 5 and 6: turns onto <paramref name="rotation"/> and moves onto x and z of <paramref name="position"/> at its own height.</summary>
    public static void Snap(Behaviour self, Vector3 position, Vector3 rotation)
    {
        var t = self.Transform;
        self.Tweens.RotateLocal(t, rotation, TurnSeconds);
        PlaceXZ(self, position);
    }

    /// <summary>The whole hold, in order.</summary>
    public static void Hold(Behaviour self, SceneObject? allAudios, Vector3 position, Vector3 rotation)
    {
        SwitchOff(self, allAudios);
        Pin(self);
        Snap(self, position, rotation);
    }

    /// <summary>Puts the vehicle on x and z of <paramref name="position"/>, keeping its own local height.</summary>
    public static void PlaceXZ(Behaviour self, Vector3 position)
    {
        var t = self.Transform;
        t.LocalPosition = new Vector3(position.X, t.LocalPosition.Y, position.Z);
    }

    /// <summary>The driving view goes: no on-screen controls, no chase camera, no driving camera.</summary>
    public static void LeaveChaseView(Behaviour self)
    {
        MissionRig.Show(GameController_G.Live?.CarController, false);
        MissionRig.SetDriveCamera(false);
        MissionRig.SetChase(self.Host, false);
    }

    /// <summary>
    /// Station camera in: the driving view goes, <paramref name="animCam"/> becomes the current set-piece camera
    /// and glides onto its station pose; <paramref name="arrived"/> runs when it has turned onto it.
    /// </summary>
    public static void CameraIn(Behaviour self, SceneObject? animCam, Vector3 position, Vector3 rotation, Action arrived)
    {
        LeaveChaseView(self);
        var gc = GameController_G.Live;
        if (gc is not null)
        {
            gc.animateCam = animCam;
        }

        if (animCam is null)
        {
            // Without a camera the station still runs its course.
            arrived();
            return;
        }

        animCam.SetActive(true);
        self.Tweens.MoveLocal(animCam.Transform, position, CameraSeconds);
        self.Tweens.RotateLocal(animCam.Transform, rotation, CameraSeconds).OnComplete(arrived);
    }

    /// <summary>
    /// Station camera out and release: the current set-piece camera glides back to its rest, then the vehicle is
    /// handed back with the chase view and the driving controls. <paramref name="releaseBrake"/> also lets go of
    /// the foot brake (the stop with a door writes it on the way in).
    /// </summary>
    public static void CameraOutAndRelease(Behaviour self, SceneObject? allAudios, bool releaseBrake)
    {
        var cam = GameController_G.Live?.animateCam;
        if (cam is null || !cam.IsAlive())
        {
            Release(self, allAudios, releaseBrake, null);
            return;
        }

        self.Tweens.MoveLocal(cam.Transform, Vector3.Zero, CameraSeconds);
        self.Tweens.RotateLocal(cam.Transform, Vector3.Zero, CameraSeconds).OnComplete(() => Release(self, allAudios, releaseBrake, cam));
    }

    /// <summary>Sends every child of <paramref name="group"/> walking.</summary>
    public static void Walk(SceneObject? group)
    {
        if (!group.IsAlive())
        {
            return;
        }

        foreach (var child in group!.Transform.Children)
        {
            MissionRig.PlayState(child.Object, WalkState);
        }
    }

    public static void ShowParent(SceneObject? obj, bool on) => MissionRig.Show(obj?.Transform.Parent?.Object, on);

    /// <summary>A station trigger fires once: its collider goes and so does its marker (the first child).</summary>
    public static void SpendTrigger(Collider trigger)
    {
        trigger.Enabled = false;
        var t = trigger.Object.Transform;
        if (t.ChildCount > 0)
        {
            t.GetChild(0).Object.SetActive(false);
        }
    }

    /// <summary>Swings <paramref name="door"/> about its hinge to <paramref name="degrees"/>; <paramref name="done"/> when it gets there.</summary>
    public static void SwingDoor(Behaviour self, SceneObject? door, float degrees, Action done)
    {
        if (door is null)
        {
            done();
            return;
        }

        self.Tweens.RotateLocal(door.Transform, new Vector3(0f, degrees, 0f), DoorSeconds).OnComplete(done);
    }

    private static void Release(Behaviour self, SceneObject? allAudios, bool releaseBrake, SceneObject? cam)
    {
        var gc = GameController_G.Live;
        MissionRig.Show(UiManager_G.Live?.fadepanel, false);
        SetController(self, true);
        MissionRig.Show(allAudios, true);
        MissionRig.SetChase(self.Host, true);
        MissionRig.Show(cam, false);
        MissionRig.SetDriveCamera(true);
        MissionRig.Show(gc?.CarController, true);
        VehicleSteps.SetConstraints(self, VehicleSteps.NoConstraints);
        var vehicle = VehicleSceneManager.Of(self.Host).ActivePlayerVehicle;
        if (vehicle is not null)
        {
            vehicle.Handbrake = 0f;
            if (releaseBrake)
            {
                vehicle.Brake = 0f;
            }

            vehicle.Steer = 0f;
        }
    }
}
