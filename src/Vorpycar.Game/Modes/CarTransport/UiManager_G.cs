using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The HUD manager of the car-transport scene: its panels and HUD pieces, the pause, resume, restart, home
/// and next-level buttons, the end-of-mission panels with the progress and reward they write, extra time,
/// the refuelling gauges and the parking icon and steering look of the level's vehicle kind.
/// </summary>
public sealed class UiManager_G : Behaviour, IPauseHandler
{
    /// <summary>Seconds the refuelling gauges take to fill.</summary>
    public const float FuelSeconds = 15f;

    /// <summary>Level-reward coins paid for every finished mission, replays included.</summary>
    public const int LevelReward = 100;

    public static UiManager_G? instance;

    /// <summary>The level this scene plays, read from the store when the manager is created.</summary>
    public int LevelIndex;

    public SceneObject? Pause;
    public SceneObject? PausePannel;
    public SceneObject? CompletePannel;
    public SceneObject? FailPannel;
    public SceneObject? loadingScreen;
    public SceneObject? success;
    public SceneObject? ParkingImage;
    public Sprite? car;
    public Sprite? ship;
    public Sprite? truck;
    public Sprite? heli;
    public SceneObject? TrafficImage;
    public SceneObject? SlowImage;
    public SceneObject? deduction;
    public SceneObject? FuelImage;
    public Image? FuelFill;
    public Image? FuelFillMeter;
    public SceneObject? Timer;
    public SceneObject? audioObject;
    public SceneObject? cam;
    public SceneObject? confettiFx;
    public SceneObject? coinsParticles;
    public Text? coinTxt;
    public SceneObject? coinManager;
    public SceneObject? fadepanel;
    public Image? steeringWheel;
    public Sprite? steering;
    public Sprite? shipSteering;
    public SceneObject? ControllsBtn;
    public SceneObject? flyBtn;
    public SceneObject? HeliBtns;
    public Text? Coins_Text;

    private readonly NumberLabel coinsLabel = new();

    internal static UiManager_G? Live => instance.IsAlive() ? instance : null;

    /// <summary>Sets the steering look and the parking icon for "Car", "Truck", "Heli" or "Ship".</summary>
    public void SetParkingImage(string i)
    {
        SetSprite(steeringWheel, steering);
        MissionRig.Show(ControllsBtn, true);
        var icon = ParkingImage?.GetComponent<Image>();
        switch (i)
        {
            case "Car":
                SetSprite(icon, car);
                break;
            case "Truck":
                SetSprite(icon, truck);
                break;
            case "Heli":
                SetSprite(icon, heli);
                break;
            case "Ship":
                SetSprite(icon, ship);
                SetSprite(steeringWheel, shipSteering);
                MissionRig.Show(ControllsBtn, false);
                break;
        }
    }

    /// <summary>The fuel station's set-piece: both gauges fill over 15 s, then the overlay goes and they empty.</summary>
    public void FillFuel()
    {
        MissionRig.Show(FuelImage, true);
        if (FuelFill is not null)
        {
            var fill = FuelFill;
            Tweens.FillAmount(fill, 1f, FuelSeconds).OnComplete(() =>
            {
                MissionRig.Show(FuelImage, false);
                fill.FillAmount = 0f;
            });
        }

        if (FuelFillMeter is not null)
        {
            var meter = FuelFillMeter;
            Tweens.FillAmount(meter, 1f, FuelSeconds).OnComplete(() => meter.FillAmount = 0f);
        }
    }

    /// <summary>The take-off slider: only a slider pushed all the way, on a helicopter level, lifts off.</summary>
    public void FlyHelicopter()
    {
        var heliLevel = CutSceneLevel.Live;
        var slider = flyBtn?.GetComponent<Slider>();
        if (heliLevel is null || slider is null || slider.Value != 1f)
        {
            return;
        }

        MissionRig.Show(flyBtn, false);
        heliLevel.StartFly();
        MissionRig.Show(HeliBtns, true);
    }

    /// <summary>
    /// Escape on the desktop: the pause button's action while it is on screen, and resume while the pause
    /// panel is up. Nothing during the briefing or once the mission has ended.
    /// </summary>
    public bool OnPauseRequested()
    {
        if (PausePannel is { ActiveInHierarchy: true })
        {
            ResumeButton();
            return true;
        }

        if (Pause is not { ActiveInHierarchy: true } || TimeController_G.isGameOver || TimeController_G.isGamePaused)
        {
            return false;
        }

        PauseButton();
        return true;
    }

    public void PauseButton()
    {
        SetPlayerSounds(false);
        PlayClick();
        Time.TimeScale = 0f;
        MissionRig.Show(PausePannel, true);
        var gc = GameController_G.Live;
        MissionRig.Show(gc?.CarController, false);
        MissionRig.Show(gc?.CurrentLevel, false);
    }

    public void ResumeButton()
    {
        SetPlayerSounds(true);
        PlayClick();
        Time.TimeScale = 1f;
        MissionRig.Show(PausePannel, false);
        var gc = GameController_G.Live;
        MissionRig.Show(gc?.CarController, true);
        MissionRig.Show(gc?.CurrentLevel, true);
    }

    public void RestartButton()
    {
        PlayClick();
        MissionRig.Show(GameController_G.Live?.CarController, true);
        Time.TimeScale = 1f;
        if (Scenes.ActiveScene is { } scene)
        {
            Scenes.LoadAsync(scene.BuildIndex);
        }
    }

    public void HomeButton()
    {
        PlayClick();
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>The next level of this campaign, or after its last level the first truck-transport level through the loading screen.</summary>
    public void NextLevelButton()
    {
        PlayClick();
        int level = Prefs.GetInt(PrefKeys.SelectedLevelIndexG);
        if (level > Campaign.CarTransport.LastIndex || level < 0)
        {
            return;
        }

        level++;
        Prefs.SetInt(PrefKeys.SelectedLevelIndexG, level);
        Time.TimeScale = 1f;
        if (level < Campaign.CarTransport.Levels)
        {
            Scenes.Load(SceneNames.CarTransport);
            return;
        }

        Prefs.SetInt(PrefKeys.SelectedLevelIndex, 0);
        MissionRig.Show(success, false);
        if (loadingScreen is null)
        {
            Log.Error("No loading screen to move on to the truck-transport campaign");
            return;
        }

        var loading = loadingScreen.GetComponent<Loading>() ?? loadingScreen.GetComponentInChildren<Loading>(includeInactive: true);
        if (loading is not null)
        {
            loading.loadingscene = SceneNames.TruckTransport;
        }

        loadingScreen.SetActive(true);
    }

    /// <summary>The mission was won: pays the reward, opens the next level if this was the highest, shows the first success panel.</summary>
    public void SuccessPannel()
    {
        Wallet.Add(Prefs, PrefKeys.Coin, LevelReward);
        int unlocked = Prefs.GetInt(PrefKeys.UnlockedLevelsG);
        if (Prefs.GetInt(PrefKeys.SelectedLevelIndexG) == unlocked)
        {
            Prefs.SetInt(PrefKeys.UnlockedLevelsG, unlocked + 1);
        }

        TimeController_G.isGameOver = true;
        ClosingShot.Live?.Freeze();
        MissionRig.Show(GameController_G.Live?.CurrentLevel, false);
        MissionRig.Show(CompletePannel, true);
    }

    public void victory_continuePanel()
    {
        MissionRig.Show(success, true);
        MissionRig.Show(CompletePannel, false);
    }

    /// <summary>The countdown ran out.</summary>
    public void OnTimesUp() => EndInFailure();

    public void OnFail() => EndInFailure();

    /// <summary>The extra-time button of the fail panel: 30 s more with the level and controls back.</summary>
    public void GiveExtraTime()
    {
        MissionRig.Show(FailPannel, false);
        TimeController_G.Live?.GetExtraTime();
        var gc = GameController_G.Live;
        MissionRig.Show(gc?.CarController, true);
        MissionRig.Show(gc?.CurrentLevel, true);
    }

    /// <summary>The flip button: puts the filmed vehicle back on its wheels.</summary>
    public void ResetPosition()
    {
        var chase = cam?.GetComponent<ChaseCamera>() ?? cam?.GetComponentInChildren<ChaseCamera>(includeInactive: true);
        chase?.PlayerVehicle?.ResetUpright();
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }

        LevelIndex = Prefs.GetInt(PrefKeys.SelectedLevelIndexG);
    }

    protected override void OnStarted() => VehicleSettings.Of(Host).BehaviourType = DrivingBehaviour.SemiArcade;

    protected override void OnFrame() => coinsLabel.Show(Coins_Text, Prefs.GetInt(PrefKeys.Coin));

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    private void EndInFailure()
    {
        TimeController_G.isGameOver = true;
        MissionRig.Show(FailPannel, true);
        var gc = GameController_G.Live;
        MissionRig.Show(gc?.CarController, false);
        MissionRig.Show(gc?.CurrentLevel, false);
    }

    private void PlayClick() => audioObject?.GetComponent<SoundSource>()?.Play();

    /// <summary>Silences (or brings back) the sound rig of the vehicle the chase camera films.</summary>
    private void SetPlayerSounds(bool on)
    {
        var chase = cam?.GetComponent<ChaseCamera>() ?? MissionRig.Chase(Host);
        var vehicle = chase?.PlayerVehicle;
        if (vehicle is null)
        {
            return;
        }

        foreach (var child in vehicle.Transform.Children.ToArray())
        {
            if (child.Object.Name == MissionRig.AllAudioSources)
            {
                child.Object.SetActive(on);
            }
        }
    }
}
