using System.Globalization;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Economy;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// The HUD manager of the truck-transport scene: reads which level is played, picks the driving behaviour for
/// it, shows the coin balance, runs the pause, resume, restart, home, next-level and more-games buttons, and
/// the complete, success and fail panels. A won level writes the campaign's progress and pays its reward.
/// </summary>
public sealed class UiManager : Behaviour, IPauseHandler
{
    /// <summary>Level-reward coins paid for every finished level, replays included.</summary>
    public const int LevelReward = 100;

    public static UiManager? instance;

    /// <summary>The level this scene plays, read from the store when the manager is created.</summary>
    public int LevelIndex;

    public SceneObject? Pause;
    public SceneObject? Reset;
    public SceneObject? PausePannel;
    public SceneObject? CompletePannel;
    public SceneObject? FailPannel;
    public SceneObject? success;
    public SceneObject? ParkingImage;
    public SceneObject? Timer;
    public int NumContainer;
    public SceneObject? audio;
    public SceneObject? cam;
    public SceneObject? Gold_Coins;
    public SceneObject? Power_Particles;
    public SceneObject? Heart;
    public SceneObject? Garage3;
    public SceneObject? loadingScreen;
    public Text? Coins_Text;

    /// <summary>The store page of the maker's other games, opened by the more-games button.</summary>
    public string moreAppsAddress = string.Empty;

    private readonly NumberLabel coinsLabel = new();

    internal static UiManager? Live => instance.IsAlive() ? instance : null;

    /// <summary>Whether the level was won: the complete or the success panel is up.</summary>
    public bool IsWon => CompletePannel is { ActiveInHierarchy: true } || success is { ActiveInHierarchy: true };

    public void PauseButton()
    {
        SetTargetAudio(false);
        PlayClick();
        Time.TimeScale = 0f;
        TruckRig.Show(PausePannel, true);
        TruckRig.Controls(false);
    }

    public void ResumeButton()
    {
        SetTargetAudio(true);
        var target = TargetVehicle();
        if (target is not null)
        {
            TruckRig.Show(TruckRig.Marker(target), true);
        }

        PlayClick();
        Time.TimeScale = 1f;
        TruckRig.Show(PausePannel, false);
        TruckRig.Controls(true);
    }

    public void RestartButton()
    {
        SetTargetAudio(true);
        TruckRig.Controls(true);
        Time.TimeScale = 1f;
        ReloadScene();
    }

    public void ReloadScene()
    {
        if (Scenes.ActiveScene is { } scene)
        {
            Scenes.LoadAsync(scene.BuildIndex);
        }
    }

    public void HomeButton()
    {
        Time.TimeScale = 1f;
        PlayClick();
        HomeScene();
    }

    public void HomeScene() => Scenes.Load(SceneNames.MainMenu);

    /// <summary>The next level, or after the last one the first car-transport level through the loading screen.</summary>
    public void NextLevelButton()
    {
        PlayClick();
        int selected = Prefs.GetInt(PrefKeys.SelectedLevelIndex);
        Log.Info("level no in function :" + selected.ToString(CultureInfo.InvariantCulture));
        if (selected < 0 || selected > Campaign.TruckTransport.LastIndex)
        {
            return;
        }

        selected++;
        Prefs.SetInt(PrefKeys.SelectedLevelIndex, selected);
        Time.TimeScale = 1f;
        if (selected < Campaign.TruckTransport.Levels)
        {
            Scenes.Load(SceneNames.TruckTransport);
            return;
        }

        Prefs.SetInt(PrefKeys.SelectedLevelIndexG, 0);
        if (loadingScreen is null)
        {
            Log.Error("No loading screen to move on to the car-transport campaign");
            return;
        }

        var loading = loadingScreen.GetComponent<Loading>() ?? loadingScreen.GetComponentInChildren<Loading>(includeInactive: true);
        if (loading is not null)
        {
            loading.loadingscene = SceneNames.CarTransport;
        }

        loadingScreen.SetActive(true);
    }

    /// <summary>The level was won: opens the next level if this was the highest, pays the reward, shows the complete panel.</summary>
    public void SuccessPannel()
    {
        int unlocked = Prefs.GetInt(PrefKeys.UnlockedLevels);
        if (Prefs.GetInt(PrefKeys.SelectedLevelIndex) == unlocked && unlocked < int.MaxValue)
        {
            unlocked++;
            Prefs.SetInt(PrefKeys.UnlockedLevels, unlocked);
        }

        Wallet.Add(Prefs, PrefKeys.Coin, LevelReward);
        Log.Info("Level Unlock huwa=" + unlocked.ToString(CultureInfo.InvariantCulture));
        TruckRig.Show(CompletePannel, true);
        var levels = GameController.Live?.Levels;
        if (levels is not null && LevelIndex >= 0 && LevelIndex < levels.Length)
        {
            TruckRig.Show(levels[LevelIndex], false);
        }
    }

    public void victory_continue()
    {
        TruckRig.Show(success, true);
        TruckRig.Show(CompletePannel, false);
    }

    public void OnTimesUp()
    {
        Log.Info("OnTimesUp");
        TruckRig.Show(FailPannel, true);
        TruckRig.Controls(false);
        Time.TimeScale = 1f;
    }

    public void OnFail()
    {
        Log.Info("Fail");
        TruckRig.Controls(false);
        Time.TimeScale = 1f;
        TruckRig.Show(FailPannel, true);
    }

    /// <summary>Puts the filmed vehicle back on its wheels.</summary>
    public void ResetPosition()
    {
        var chase = cam?.GetComponent<ChaseCamera>() ?? cam?.GetComponentInChildren<ChaseCamera>(includeInactive: true);
        chase?.PlayerVehicle?.ResetUpright();
    }

    /// <summary>Opens the store page of the maker's other games; a missing or unsafe address is refused and logged.</summary>
    public void moreapps()
    {
        PlayClick();
        App.OpenAddress(moreAppsAddress);
    }

    /// <summary>
    /// Escape on the desktop: pause while playing, resume while paused; nothing once the level has ended.
    /// </summary>
    public bool OnPauseRequested()
    {
        if (PausePannel is { ActiveInHierarchy: true })
        {
            ResumeButton();
            return true;
        }

        if (Pause is not { ActiveInHierarchy: true } || IsWon || FailPannel is { ActiveInHierarchy: true })
        {
            return false;
        }

        PauseButton();
        return true;
    }

    protected override void OnCreated()
    {
        instance = this;
        LevelIndex = Prefs.GetInt(PrefKeys.SelectedLevelIndex);
        Log.Info("Level No=" + LevelIndex.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnStarted() =>
        VehicleSettings.Of(Host).BehaviourType = LevelSetup.IsShipLevel(LevelIndex) ? DrivingBehaviour.Simulator : DrivingBehaviour.SemiArcade;

    protected override void OnFrame() => coinsLabel.Show(Coins_Text, Prefs.GetInt(PrefKeys.Coin));

    internal void PlayClick() => audio?.GetComponent<SoundSource>()?.Play();

    /// <summary>The vehicle the chase camera films now.</summary>
    private SceneObject? TargetVehicle()
    {
        var chase = cam?.GetComponent<ChaseCamera>() ?? cam?.GetComponentInChildren<ChaseCamera>(includeInactive: true) ?? TruckRig.Chase(Host);
        return chase?.PlayerVehicle?.Object ?? chase?.Target?.Object;
    }

    private void SetTargetAudio(bool on) => TruckRig.Show(TruckRig.AudioRoot(TargetVehicle()), on);
}
