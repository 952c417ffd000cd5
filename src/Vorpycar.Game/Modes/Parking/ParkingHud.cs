using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The HUD manager of a parking scene, written once for the car and the bike: the pause, resume, restart,
/// home and next-level buttons, the flip button, and the complete, fail and time-up panels. Each mode says
/// which level it plays, which keys and scene are its own and what a success writes.
/// </summary>
public abstract class ParkingHud : Behaviour, IPauseHandler
{
    /// <summary>The pause button.</summary>
    public SceneObject? Pause;

    /// <summary>The flip button; nothing here changes it.</summary>
    public SceneObject? Reset;

    public SceneObject? PausePannel;
    public SceneObject? CompletePannel;

    /// <summary>The fail panel, also shown for a time-up.</summary>
    public SceneObject? FailPannel;

    /// <summary>The parking gauge: a filled image shown while the vehicle stands in its space.</summary>
    public SceneObject? ParkingImage;

    /// <summary>The countdown display.</summary>
    public SceneObject? Timer;

    /// <summary>The object carrying the chase camera.</summary>
    public SceneObject? cam;

    /// <summary>The button click sound.</summary>
    public SceneObject? audio;

    /// <summary>The level this scene plays, read from the store when the manager is created.</summary>
    public abstract int LevelIndex { get; }

    /// <summary>The mode's scene, keys and size.</summary>
    public abstract Campaign Campaign { get; }

    /// <summary>The scene's level controller, while it is there.</summary>
    protected abstract ParkingLevelController? Controller { get; }

    public void PauseButton()
    {
        PlayClick();
        Time.TimeScale = 0f;
        ParkingRig.Show(PausePannel, true);
        ParkingRig.Show(Controller?.CarController, false);
    }

    public void ResumeButton()
    {
        PlayClick();
        Time.TimeScale = 1f;
        ParkingRig.Show(PausePannel, false);
        ParkingRig.Show(Controller?.CarController, true);
    }

    public void RestartButton()
    {
        PlayClick();
        if (Scenes.ActiveScene is { } scene)
        {
            Scenes.LoadAsync(scene.BuildIndex);
        }

        ParkingRig.Show(Controller?.CarController, true);
        Time.TimeScale = 1f;
    }

    /// <summary>Back to the main menu, which puts the time scale back to 1 itself.</summary>
    public void HomeButton()
    {
        PlayClick();
        Scenes.Load(SceneNames.MainMenu);
    }

    /// <summary>The next level of the mode; after the last one, the main menu. A stored level outside the mode does nothing.</summary>
    public void NextLevelButton()
    {
        PlayClick();
        string key = Campaign.SelectedKey;
        int level = Prefs.GetInt(key);
        if (level < 0 || level > Campaign.LastIndex)
        {
            return;
        }

        level++;
        Prefs.SetInt(key, level);
        Log.Info("Selected Level Parking" + level);
        Time.TimeScale = 1f;
        Scenes.Load(level < Campaign.Levels ? Campaign.Scene : SceneNames.MainMenu);
    }

    /// <summary>The flip button: puts the filmed vehicle back on its wheels.</summary>
    public void ResetPosition()
    {
        var chase = cam?.GetComponent<ChaseCamera>() ?? cam?.GetComponentInChildren<ChaseCamera>(includeInactive: true);
        chase?.PlayerVehicle?.ResetUpright();
    }

    /// <summary>The vehicle parked: writes the mode's progress, shows the complete panel and switches the course off.</summary>
    public void SuccessPannel()
    {
        RecordSuccess();
        ParkingRig.Show(CompletePannel, true);
        ParkingRig.Show(Controller?.Course(LevelIndex), false);
    }

    /// <summary>The fourth touch failed the level.</summary>
    public void OnFail()
    {
        ParkingRig.Show(Controller?.CarController, false);
        Time.TimeScale = 0f;
        ParkingRig.Show(FailPannel, true);
    }

    /// <summary>The countdown ran out.</summary>
    public void OnTimesUp()
    {
        ParkingRig.Show(FailPannel, true);
        ParkingRig.Show(Controller?.CarController, false);
        Time.TimeScale = 0f;
    }

    /// <summary>
    /// Escape on the desktop: the pause button's action while the player drives, and resume while the pause
    /// panel is up. Nothing once the vehicle stands parked or the level has ended.
    /// </summary>
    public bool OnPauseRequested()
    {
        if (PausePannel is { ActiveInHierarchy: true })
        {
            ResumeButton();
            return true;
        }

        bool ended = CompletePannel is { ActiveInHierarchy: true } || FailPannel is { ActiveInHierarchy: true } || ParkingImage is { ActiveInHierarchy: true };
        if (ended || Pause is not { ActiveInHierarchy: true })
        {
            return false;
        }

        PauseButton();
        return true;
    }

    /// <summary>What a success writes to the store before the complete panel shows.</summary>
    protected abstract void RecordSuccess();

    private void PlayClick() => audio?.GetComponent<SoundSource>()?.Play();
}
