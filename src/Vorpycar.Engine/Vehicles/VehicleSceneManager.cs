using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// Knows, for one host, every live vehicle, the vehicle the player drives and the chase camera that films it.
/// The two are kept in step: pointing the active player camera at a vehicle makes that vehicle the player's,
/// and a chase camera without a target of its own follows the active player vehicle. While nothing chose a
/// player vehicle, the first live vehicle that is active in the hierarchy stands in, so a scene with one vehicle
/// drives without set-up. A vehicle or camera that was destroyed, or whose scene was unloaded, reads as absent.
/// </summary>
public sealed class VehicleSceneManager
{
    private readonly List<VehicleController> vehicles = [];
    private readonly List<ChaseCamera> cameras = [];
    private VehicleController? activeVehicle;
    private ChaseCamera? activeCamera;

    /// <summary>Raised after the active player vehicle changed; the argument is the new one, or null.</summary>
    public event Action<VehicleController?>? ActivePlayerVehicleChanged;

    /// <summary>Raised after the active player camera changed; the argument is the new one, or null.</summary>
    public event Action<ChaseCamera?>? ActivePlayerCameraChanged;

    /// <summary>
    /// The vehicle the player drives: the one made active; while none is, the vehicle the active player camera
    /// was pointed at; failing that, the first live vehicle active in the hierarchy. Null when there is none.
    /// The change events report only choices made through this manager or the camera, not the stand-in.
    /// </summary>
    public VehicleController? ActivePlayerVehicle
    {
        get
        {
            if (activeVehicle.IsAlive())
            {
                return activeVehicle;
            }

            var chosen = ActivePlayerCamera?.ExplicitTargetVehicle;
            if (chosen is not null)
            {
                return chosen;
            }

            foreach (var v in vehicles)
            {
                if (v.IsAlive() && v.Object.ActiveInHierarchy)
                {
                    return v;
                }
            }

            return null;
        }
    }

    /// <summary>The chase camera that films the player: the one made active, else the first live one made.</summary>
    public ChaseCamera? ActivePlayerCamera
    {
        get
        {
            if (activeCamera.IsAlive())
            {
                return activeCamera;
            }

            foreach (var c in cameras)
            {
                if (c.IsAlive())
                {
                    return c;
                }
            }

            return null;
        }
    }

    /// <summary>The live vehicles of the host, in the order they were created.</summary>
    public IReadOnlyList<VehicleController> Vehicles
    {
        get
        {
            vehicles.RemoveAll(static v => !v.IsAlive());
            return vehicles;
        }
    }

    /// <summary>The manager of <paramref name="host"/>, made on first use.</summary>
    public static VehicleSceneManager Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = host.GetService<VehicleSceneManager>();
        if (manager is null)
        {
            manager = new VehicleSceneManager();
            host.SetService(manager);
        }

        return manager;
    }

    /// <summary>Makes <paramref name="vehicle"/> the one the player drives (null: none). The input sources follow at once.</summary>
    public void SetActivePlayerVehicle(VehicleController? vehicle)
    {
        var before = ActivePlayerVehicle;
        activeVehicle = vehicle;
        if (vehicle is not null)
        {
            Add(vehicle);
        }

        if (!ReferenceEquals(before, ActivePlayerVehicle))
        {
            ActivePlayerVehicleChanged?.Invoke(ActivePlayerVehicle);
        }
    }

    /// <summary>Registers <paramref name="vehicle"/> as a player vehicle and, by default, makes it the active one.</summary>
    public void RegisterPlayerVehicle(VehicleController vehicle, bool makeActive = true)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        Add(vehicle);
        if (makeActive)
        {
            SetActivePlayerVehicle(vehicle);
        }
    }

    /// <summary>Makes <paramref name="camera"/> the player's chase camera (null: fall back to the first live one).</summary>
    public void SetActivePlayerCamera(ChaseCamera? camera)
    {
        var before = ActivePlayerCamera;
        activeCamera = camera;
        if (camera is not null && !cameras.Contains(camera))
        {
            cameras.Add(camera);
        }

        if (!ReferenceEquals(before, ActivePlayerCamera))
        {
            ActivePlayerCameraChanged?.Invoke(ActivePlayerCamera);
        }
    }

    internal void Add(VehicleController vehicle)
    {
        if (!vehicles.Contains(vehicle))
        {
            vehicles.Add(vehicle);
        }
    }

    internal void Remove(VehicleController vehicle)
    {
        vehicles.Remove(vehicle);
        if (ReferenceEquals(activeVehicle, vehicle))
        {
            activeVehicle = null;
            ActivePlayerVehicleChanged?.Invoke(ActivePlayerVehicle);
        }
    }

    internal void Add(ChaseCamera camera)
    {
        var before = ActivePlayerCamera;
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }

        if (!ReferenceEquals(before, ActivePlayerCamera))
        {
            ActivePlayerCameraChanged?.Invoke(ActivePlayerCamera);
        }
    }

    internal void Remove(ChaseCamera camera)
    {
        bool first = cameras.Count > 0 && ReferenceEquals(cameras[0], camera);
        cameras.Remove(camera);
        if (ReferenceEquals(activeCamera, camera) || (activeCamera is null && first))
        {
            activeCamera = null;
            ActivePlayerCameraChanged?.Invoke(ActivePlayerCamera);
        }
    }

    /// <summary>A chase camera was pointed at <paramref name="vehicle"/>; if it films the player, the player now drives that vehicle.</summary>
    internal void OnCameraRetargeted(ChaseCamera camera, VehicleController? vehicle)
    {
        if (vehicle is not null && ReferenceEquals(ActivePlayerCamera, camera))
        {
            SetActivePlayerVehicle(vehicle);
        }
    }
}
