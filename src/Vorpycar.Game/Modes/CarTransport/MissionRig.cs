using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// What the set-pieces of the car-transport mode share when they take a vehicle away from the player and
/// give it back: the active vehicle's inputs, the chase view and the driving camera.
/// </summary>
internal static class MissionRig
{
    /// <summary>The child of a vehicle that holds its engine, skid and horn sounds.</summary>
    public const string AllAudioSources = VehicleController.AudioRootName;

    /// <summary>
    /// Writes the inputs of the vehicle the player drives now (not necessarily the one asking): set-pieces hold
    /// the active vehicle still. A null leaves that input as it is.
    /// </summary>
    public static void WriteInputs(Host host, float? handbrake, float? brake, float? throttle)
    {
        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle;
        if (vehicle is null)
        {
            return;
        }

        if (handbrake is { } h)
        {
            vehicle.Handbrake = h;
        }

        if (brake is { } b)
        {
            vehicle.Brake = b;
        }

        if (throttle is { } t)
        {
            vehicle.Throttle = t;
        }
    }

    /// <summary>The chase camera on the level controller's camera rig, else the host's player camera.</summary>
    public static ChaseCamera? Chase(Host host)
    {
        var rig = GameController_G.Live?.CarCamera;
        var chase = rig is null ? null : rig.GetComponent<ChaseCamera>() ?? rig.GetComponentInChildren<ChaseCamera>(includeInactive: true);
        return chase ?? VehicleSceneManager.Of(host).ActivePlayerCamera;
    }

    /// <summary>Switches the camera that renders the chase view.</summary>
    public static void SetDriveCamera(bool on)
    {
        var cam = GameController_G.Live?.driveCam?.GetComponent<Camera>();
        if (cam is not null)
        {
            cam.Enabled = on;
        }
    }

    /// <summary>Switches the chase rig on or off, so a set-piece camera can take over and hand back.</summary>
    public static void SetChase(Host host, bool on)
    {
        var chase = Chase(host);
        if (chase is not null)
        {
            chase.Enabled = on;
        }
    }

    public static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive())
        {
            obj!.SetActive(on);
        }
    }

    /// <summary>The direct children named <paramref name="name"/>; the last match wins, as content expects.</summary>
    public static SceneObject? LastChildNamed(SceneObject obj, string name)
    {
        SceneObject? found = null;
        foreach (var child in obj.Transform.Children)
        {
            if (child.Object.Name == name)
            {
                found = child.Object;
            }
        }

        return found;
    }

    /// <summary>
    /// Plays <paramref name="state"/> on the object's animator, or the clip of that name on its simple animation,
    /// whichever it carries; nothing when it carries neither.
    /// </summary>
    public static void PlayState(SceneObject obj, string state)
    {
        var animator = obj.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = true;
            animator.Play(state);
            return;
        }

        var clip = obj.GetComponent<SimpleAnimation>();
        if (clip is not null)
        {
            clip.Enabled = true;
            clip.Play(state);
        }
    }
}
