namespace Vorpycar.Engine.Vehicles;

/// <summary>
/// The vehicle options of one host: the on-screen controller kind and the driving behaviour.
/// Every vehicle and input source of the host reads them each step, so a change takes effect at once.
/// They are not stored: levels set them as they start.
/// </summary>
public sealed class VehicleSettings
{
    private MobileControllerKind controllerKind = MobileControllerKind.TouchScreen;
    private DrivingBehaviour drivingBehaviour = DrivingBehaviour.SemiArcade;

    /// <summary>Raised after either setting changed to a different value.</summary>
    public event Action<VehicleSettings>? Changed;

    /// <summary>The on-screen steering the player uses.</summary>
    public MobileControllerKind ControllerKind
    {
        get => controllerKind;
        set
        {
            if (controllerKind != value)
            {
                controllerKind = value;
                Changed?.Invoke(this);
            }
        }
    }

    /// <summary>Simulator or semi-arcade handling for every vehicle of the host.</summary>
    public DrivingBehaviour DrivingBehaviour
    {
        get => drivingBehaviour;
        set
        {
            if (drivingBehaviour != value)
            {
                drivingBehaviour = value;
                Changed?.Invoke(this);
            }
        }
    }

    /// <summary>Another name for <see cref="DrivingBehaviour"/>, as level code calls it.</summary>
    public DrivingBehaviour BehaviourType
    {
        get => DrivingBehaviour;
        set => DrivingBehaviour = value;
    }

    /// <summary>Another name for <see cref="ControllerKind"/>.</summary>
    public MobileControllerKind MobileController
    {
        get => ControllerKind;
        set => ControllerKind = value;
    }

    /// <summary>The settings of <paramref name="host"/>, made with their defaults (touch screen, semi-arcade) on first use.</summary>
    public static VehicleSettings Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = host.GetService<VehicleSettings>();
        if (settings is null)
        {
            settings = new VehicleSettings();
            host.SetService(settings);
        }

        return settings;
    }
}
