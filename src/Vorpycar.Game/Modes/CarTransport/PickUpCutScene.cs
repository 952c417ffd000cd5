using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// A short opening on a cut-scene set of the level: characters walk (when the set's own animation calls
/// <see cref="PlayCharacters"/>), and 10.5 s after the level is built the screen fades over to play with the
/// level's vehicle and its spot. The briefing runs meanwhile, as in any level.
/// </summary>
public sealed class PickUpCutScene : Behaviour
{
    /// <summary>Seconds from the level's creation to the opening, and from the opening to the fade.</summary>
    public const float StartDelay = CutSceneManager.StartDelay;
    public const float OpeningSeconds = 10f;

    public SceneObject? Chyaracters;
    public SceneObject? CurrentVehicle;
    public SceneObject? ParkPoint;

    public void StartCutScene() => Invoke(nameof(PlayLevel), OpeningSeconds);

    /// <summary>Every character of the group walks; the set's animation calls it by name.</summary>
    public void PlayCharacters() => StationSteps.Walk(Chyaracters);

    public void PlayLevel()
    {
        MissionRig.Show(UiManager_G.Live?.fadepanel, true);
        Invoke(nameof(StartPlay), CutSceneManager.FadeSeconds);
    }

    /// <summary>The set goes and the vehicle comes; the fade lifts half a second later, this object being off by then.</summary>
    public void StartPlay()
    {
        Object.SetActive(false);
        MissionRig.Show(ParkPoint, true);
        MissionRig.Show(CurrentVehicle, true);
        MissionRig.SetDriveCamera(true);
        MissionRig.Show(GameController_G.Live?.CarController, true);
        Invoke(nameof(DisableFadeScreen), CutSceneManager.FadeLiftDelay);
    }

    public void DisableFadeScreen() => MissionRig.Show(UiManager_G.Live?.fadepanel, false);

    protected override void OnCreated()
    {
        MissionRig.SetDriveCamera(false);
        MissionRig.Show(GameController_G.Live?.CarController, false);
        Invoke(nameof(StartCutScene), StartDelay);
    }
}
