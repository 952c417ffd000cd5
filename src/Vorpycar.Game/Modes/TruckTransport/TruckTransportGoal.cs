using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// Tells the goal marker where the vehicle being driven in a truck level has to go next: a cut-scene the
/// mission waits for (the barrier that opens, the carrier that comes in) while one is still to come, then the
/// loading ramp while the vehicle still has one to line up on, else the slot, carrier or bay it parks in. The
/// set-pieces switch their volumes on and off as the mission moves along, so the next goal is the nearest
/// volume that is on and that the vehicle answers. Nothing once the level is won or the time is up.
/// </summary>
public sealed class TruckTransportGoal : Behaviour, IGoalSource
{
    private static readonly string[] Tags = [TruckRig.LoadingTag, TruckRig.ParkPointTag, TruckRig.ParkPointTruckTag];

    private Transform? scanned;
    private readonly List<Collider> volumes = [];
    private readonly List<Collider> cutScenes = [];

    public bool TryGetGoal(out Vector3 position)
    {
        position = default;
        var ui = UiManager.Live;
        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        if (ui is null || ui.IsWon || ui.FailPannel is { ActiveInHierarchy: true } || vehicle is null || !vehicle.Object.ActiveInHierarchy)
        {
            return false;
        }

        Scan();
        var from = vehicle.Transform.Position;
        var driven = vehicle.Object;

        // A cut-scene switches its volume off once it has played.
        return Nearest(cutScenes, c => c.GetComponent<CutSceneTrigger>() is { Enabled: true }, from, out position)
            || Nearest(volumes, v => v.Object.Tag == TruckRig.LoadingTag && Seeks(driven, TruckRig.LoadingTag), from, out position)
            || Nearest(volumes, v => v.Object.Tag != TruckRig.LoadingTag && Seeks(driven, v.Object.Tag), from, out position);
    }

    /// <summary>Where a volume sends the vehicle: a slot's parked pose, else the middle of the volume.</summary>
    public static Vector3 GoalOf(Collider volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        if (volume.Object.CompareTag(TruckRig.ParkPointTag) && TruckRig.SlotMarker(volume.Object) is { } marker)
        {
            return marker.Position;
        }

        return volume is BoxCollider box ? volume.Transform.TransformPoint(box.Center) : volume.Transform.Position;
    }

    /// <summary>Whether <paramref name="vehicle"/> carries a set-piece that acts on a volume tagged <paramref name="tag"/>.</summary>
    public static bool Seeks(SceneObject vehicle, string tag)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        bool Has<T>() where T : Behaviour => vehicle.GetComponent<T>() is { Enabled: true };
        return tag switch
        {
            TruckRig.LoadingTag => Has<TruckLoading>(),
            TruckRig.ParkPointTag => Has<PakingPointfor1stVehcile>() || Has<PakingPointfor2ndVehcile>() || Has<PakingPointfor8thLevel>() || Has<PakingPointfor10thLevel1>(),
            TruckRig.ParkPointTruckTag => Has<PakingPointfor1stLevel>() || Has<PakingPointfor2ndVehcile>() || Has<PakingPointfor4thLevel>() || Has<PakingPointfor10thLevel1>(),
            _ => false,
        };
    }

    // The level's volumes, gathered once: they are built with the level and only switched on and off later.
    private void Scan()
    {
        var level = GameController.Live?.level;
        if (level == scanned)
        {
            return;
        }

        scanned = level;
        volumes.Clear();
        cutScenes.Clear();
        if (level is null)
        {
            return;
        }

        foreach (var trigger in level.Object.GetComponentsInChildren<CutSceneTrigger>(includeInactive: true))
        {
            if (trigger.GetComponent<BoxCollider>() is { } box)
            {
                cutScenes.Add(box);
            }
        }

        foreach (var collider in level.Object.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.IsTrigger && Array.IndexOf(Tags, collider.Object.Tag) >= 0)
            {
                volumes.Add(collider);
            }
        }
    }

    // The nearest volume that is on and passes the test.
    private static bool Nearest(List<Collider> candidates, Func<Collider, bool> wanted, Vector3 from, out Vector3 position)
    {
        position = default;
        float best = float.MaxValue;
        foreach (var volume in candidates)
        {
            if (!volume.IsAlive() || !volume.Enabled || !volume.Object.ActiveInHierarchy || !wanted(volume))
            {
                continue;
            }

            var at = GoalOf(volume);
            float d = Vector3.DistanceSquared(at, from);
            if (d < best)
            {
                best = d;
                position = at;
            }
        }

        return best < float.MaxValue;
    }
}
