using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Maths;

namespace Vorpycar.Engine.Settings;

/// <summary>How the window fills the screen.</summary>
public enum DisplayMode
{
    Windowed,

    /// <summary>A window without borders over the whole monitor, at the monitor's own resolution.</summary>
    FullScreen,

    /// <summary>The monitor switched to <see cref="PlayerSettings.Resolution"/>.</summary>
    ExclusiveFullScreen,
}

/// <summary>The unit the speedometer reads in.</summary>
public enum SpeedUnit
{
    KilometresPerHour,
    MilesPerHour,
}

/// <summary>Which view the player's chase camera shows.</summary>
public enum CameraView
{
    Chase,
    Interior,
    TopDown,
}

/// <summary>A window or screen size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public override string ToString() => $"{Width}x{Height}";
}

/// <summary>
/// Everything the player sets on the settings screen, one per host (<see cref="Of"/>): display, sound, steering,
/// the bindings, the camera, the HUD and pausing on focus loss. The engine and the game read what they need from
/// here every time they use it (steering, cameras, the HUD, bindings); the desktop applies the window and frame
/// settings when <see cref="Changed"/> fires; the volumes go to the host's <see cref="SoundSettings"/> as they change.
/// <see cref="SettingsStore"/> loads and saves them. Every value is kept in its range. Main thread only.
/// </summary>
public sealed class PlayerSettings
{
    public const int MinWidth = 640;
    public const int MinHeight = 360;
    public const int MaxSide = 16384;
    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;
    public const float MinSteeringScale = 0.25f;
    public const float MaxSteeringScale = 3f;
    public const float MaxDeadZone = 0.5f;
    public const float MinCameraScale = 0.5f;
    public const float MaxCameraScale = 2f;
    public const float MinFieldOfView = 45f;
    public const float MaxFieldOfView = 100f;

    /// <summary>The frame-rate cap that follows the display's refresh rate.</summary>
    public const int FrameRateOfDisplay = -1;

    /// <summary>No frame-rate cap at all.</summary>
    public const int FrameRateUncapped = 0;

    /// <summary>The frame-rate caps the settings screen offers, in its order.</summary>
    public static readonly IReadOnlyList<int> FrameRateCaps = [FrameRateOfDisplay, 30, 60, 120, 144, 240, FrameRateUncapped];

    private ScreenSize resolution = new(1280, 720);
    private DisplayMode displayMode = DisplayMode.Windowed;
    private float uiScale = 1f;
    private bool vsync = true;
    private int frameRateCap = FrameRateOfDisplay;
    private float master = 1f;
    private float music = 1f;
    private float effects = 1f;
    private bool muted;
    private float steeringSensitivity = 1f;
    private float steeringReturn = 1f;
    private float deadZone = 0.15f;
    private float chaseDistance = 1f;
    private float chaseHeight = 1f;
    private float fieldOfView = 60f;
    private CameraView cameraView = CameraView.Chase;
    private SpeedUnit speedUnit = SpeedUnit.KilometresPerHour;
    private bool goalMarker;
    private bool pauseOnFocusLoss = true;

    public PlayerSettings() => Bindings.Changed += OnChanged;

    /// <summary>Raised after any value changed, bindings included.</summary>
    public event Action<PlayerSettings>? Changed;

    /// <summary>Counts the changes, so whoever applies the settings can tell whether there is anything new.</summary>
    public int Revision { get; private set; }

    /// <summary>The window's size while windowed, and the monitor's resolution in exclusive full screen.</summary>
    public ScreenSize Resolution
    {
        get => resolution;
        set => Set(ref resolution, new ScreenSize(Math.Clamp(value.Width, MinWidth, MaxSide), Math.Clamp(value.Height, MinHeight, MaxSide)));
    }

    public DisplayMode DisplayMode
    {
        get => displayMode;
        set => Set(ref displayMode, Enum.IsDefined(value) ? value : DisplayMode.Windowed);
    }

    /// <summary>How much larger than designed the settings screen and the driving HUD are drawn.</summary>
    public float UiScale
    {
        get => uiScale;
        set => Set(ref uiScale, Clamp(value, MinUiScale, MaxUiScale, 1f));
    }

    public bool VSync
    {
        get => vsync;
        set => Set(ref vsync, value);
    }

    /// <summary>Frames per second at most: <see cref="FrameRateOfDisplay"/>, <see cref="FrameRateUncapped"/> or 10 and up.</summary>
    public int FrameRateCap
    {
        get => frameRateCap;
        set => Set(ref frameRateCap, value is FrameRateOfDisplay or FrameRateUncapped ? value : Math.Clamp(value, 10, 1000));
    }

    /// <summary>The master volume, 0 to 1.</summary>
    public float MasterVolume
    {
        get => master;
        set => Set(ref master, Volume(value));
    }

    public float MusicVolume
    {
        get => music;
        set => Set(ref music, Volume(value));
    }

    public float EffectsVolume
    {
        get => effects;
        set => Set(ref effects, Volume(value));
    }

    public bool Muted
    {
        get => muted;
        set => Set(ref muted, value);
    }

    /// <summary>How quickly the keys turn the wheels towards full lock, as a share of the usual speed.</summary>
    public float SteeringSensitivity
    {
        get => steeringSensitivity;
        set => Set(ref steeringSensitivity, Clamp(value, MinSteeringScale, MaxSteeringScale, 1f));
    }

    /// <summary>How quickly the wheels come back straight when the steering keys are let go, as a share of the usual speed.</summary>
    public float SteeringReturn
    {
        get => steeringReturn;
        set => Set(ref steeringReturn, Clamp(value, MinSteeringScale, MaxSteeringScale, 1f));
    }

    /// <summary>Stick travel ignored around the centre, 0 to <see cref="MaxDeadZone"/>.</summary>
    public float GamepadDeadZone
    {
        get => deadZone;
        set => Set(ref deadZone, Clamp(value, 0f, MaxDeadZone, 0.15f));
    }

    /// <summary>The chase camera's distance behind the vehicle, as a share of the scene's own.</summary>
    public float ChaseDistance
    {
        get => chaseDistance;
        set => Set(ref chaseDistance, Clamp(value, MinCameraScale, MaxCameraScale, 1f));
    }

    /// <summary>The chase camera's height above the vehicle, as a share of the scene's own.</summary>
    public float ChaseHeight
    {
        get => chaseHeight;
        set => Set(ref chaseHeight, Clamp(value, MinCameraScale, MaxCameraScale, 1f));
    }

    /// <summary>The player camera's vertical field of view, degrees.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => Set(ref fieldOfView, Clamp(value, MinFieldOfView, MaxFieldOfView, 60f));
    }

    public CameraView CameraView
    {
        get => cameraView;
        set => Set(ref cameraView, Enum.IsDefined(value) ? value : CameraView.Chase);
    }

    public SpeedUnit SpeedUnit
    {
        get => speedUnit;
        set => Set(ref speedUnit, Enum.IsDefined(value) ? value : SpeedUnit.KilometresPerHour);
    }

    /// <summary>Whether the HUD shows an arrow and the distance to the next goal.</summary>
    public bool GoalMarker
    {
        get => goalMarker;
        set => Set(ref goalMarker, value);
    }

    /// <summary>Whether a mission pauses when the window loses the focus.</summary>
    public bool PauseOnFocusLoss
    {
        get => pauseOnFocusLoss;
        set => Set(ref pauseOnFocusLoss, value);
    }

    /// <summary>Which key and pad input each action answers.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>
    /// The host's settings, made with the defaults on first use. From then on the host's sound settings follow
    /// their volumes and mute.
    /// </summary>
    public static PlayerSettings Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetService<PlayerSettings>() is { } existing)
        {
            return existing;
        }

        var settings = new PlayerSettings();
        Install(host, settings);
        return settings;
    }

    /// <summary>Makes <paramref name="settings"/> the host's own, bindings and sound included.</summary>
    public static void Install(Host host, PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        host.SetService(settings);
        var sound = SoundSettings.Of(host);
        settings.ApplySound(sound);
        settings.Changed += s => s.ApplySound(sound);
    }

    /// <summary>Copies every value of <paramref name="other"/>; <see cref="Changed"/> fires once, as the bindings are copied last.</summary>
    public void CopyFrom(PlayerSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        resolution = other.resolution;
        displayMode = other.displayMode;
        uiScale = other.uiScale;
        vsync = other.vsync;
        frameRateCap = other.frameRateCap;
        master = other.master;
        music = other.music;
        effects = other.effects;
        muted = other.muted;
        steeringSensitivity = other.steeringSensitivity;
        steeringReturn = other.steeringReturn;
        deadZone = other.deadZone;
        chaseDistance = other.chaseDistance;
        chaseHeight = other.chaseHeight;
        fieldOfView = other.fieldOfView;
        cameraView = other.cameraView;
        speedUnit = other.speedUnit;
        goalMarker = other.goalMarker;
        pauseOnFocusLoss = other.pauseOnFocusLoss;
        Bindings.CopyFrom(other.Bindings);
    }

    /// <summary>Gives the volumes and mute to the sound output's settings.</summary>
    public void ApplySound(SoundSettings sound)
    {
        ArgumentNullException.ThrowIfNull(sound);
        sound.Master = master;
        sound.Music = music;
        sound.Effects = effects;
        sound.Muted = muted;
    }

    /// <summary>Speed in km/h as the player reads it, in their unit.</summary>
    public float DisplaySpeed(float kilometresPerHour) =>
        speedUnit == SpeedUnit.MilesPerHour ? kilometresPerHour / 1.609344f : kilometresPerHour;

    /// <summary>The unit's caption: "KM/H" or "MPH".</summary>
    public string SpeedUnitLabel => speedUnit == SpeedUnit.MilesPerHour ? "MPH" : "KM/H";

    /// <summary>A distance in metres as the player reads it: "120 m", "1.4 km", or feet and miles.</summary>
    public string DisplayDistance(float metres)
    {
        metres = MathF.Max(0f, metres);
        if (speedUnit == SpeedUnit.MilesPerHour)
        {
            float feet = metres * 3.28084f;
            return feet < 1000f
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(feet / 10f) * 10f:0} ft")
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{metres / 1609.344f:0.0} mi");
        }

        return metres < 1000f
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{MathF.Round(metres):0} m")
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{metres / 1000f:0.0} km");
    }

    private static float Volume(float value) => float.IsNaN(value) ? 0f : MathHelpers.Clamp01(value);

    private static float Clamp(float value, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(value, min, max) : fallback;

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        OnChanged();
    }

    private void OnChanged()
    {
        Revision++;
        Changed?.Invoke(this);
    }
}
