using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The opening cut scene of a level, on the level's root: before the player gets a vehicle the cut-scene set
/// plays its "Loading" or "Unloading" animation, then the screen fades over to play and the objective briefing
/// opens. With the defaults, play begins 20.5 s after the level is built and the fade lifts at 21 s.
/// </summary>
public sealed class CutSceneManager : Behaviour, IOpeningCutScene
{
    public const string LoadingState = "Loading";
    public const string UnloadingState = "Unloading";

    /// <summary>Seconds from the level's creation to the cut scene.</summary>
    public const float StartDelay = 0.5f;

    /// <summary>Seconds of fade between the cut scene and play.</summary>
    public const float FadeSeconds = 1f;

    /// <summary>Seconds the fade stays up once play has begun.</summary>
    public const float FadeLiftDelay = 0.5f;

    public SceneObject? CutScene;
    public SceneObject? CurrentVehicle;
    public SceneObject? ParkPoint;
    public SceneObject? ParkObjects;

    /// <summary>Which animation the cut-scene set plays: "Loading" when true, "Unloading" when false.</summary>
    public bool loading;

    public bool isPlay = true;

    /// <summary>Seconds the cut scene runs before the hand-over to play.</summary>
    public float playtime = 19f;

    public void StartCutScene()
    {
        if (!isPlay)
        {
            return;
        }

        if (CutScene is not null)
        {
            MissionRig.PlayState(CutScene, loading ? LoadingState : UnloadingState);
        }

        Invoke(nameof(PlayLevel), playtime);
    }

    public void PlayLevel()
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        Invoke(nameof(StartPlay), FadeSeconds);
    }

    /// <summary>The cut scene gives way to play: the set goes, the level's vehicle and spot come, the briefing opens.</summary>
    public void StartPlay()
    {
        if (!isPlay)
        {
            return;
        }

        var gc = GameController_G.Live;
        MissionRig.Show(CutScene, false);
        MissionRig.Show(ParkPoint, true);
        MissionRig.Show(ParkObjects, true);
        MissionRig.Show(CurrentVehicle, true);
        MissionRig.SetDriveCamera(true);
        MissionRig.Show(gc?.CarController, true);
        MissionRig.Show(gc?.objectivePanel, true);
        Invoke(nameof(DisableFadeScreen), FadeLiftDelay);
    }

    public void DisableFadeScreen() => MissionRig.Show(UiManager_G.Live?.fadepanel, false);

    protected override void OnCreated()
    {
        var gc = GameController_G.Live;
        MissionRig.SetDriveCamera(false);
        MissionRig.Show(gc?.CarController, false);
        if (gc is not null)
        {
            gc.activeVehicle = CurrentVehicle;
        }

        Invoke(nameof(StartCutScene), StartDelay);
    }
}
