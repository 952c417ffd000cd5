using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The mode selection panel: records the chosen campaign and opens its level selection panel, and opens the
/// car-transport button after a rewarded video (for this visit of the menu only).
/// </summary>
// Content binds the panel by this exact name.
#pragma warning disable CS8981
public sealed class modeselction : Behaviour
{
    /// <summary>Seconds between leaving the mode panel and the main panel coming back.</summary>
    public const float BackDelay = 7f;

    /// <summary>The newest mode panel; each one created replaces the older.</summary>
    public static modeselction? ins;

    public SceneObject? flare1;
    public SceneObject[] Modes = [];
    public SceneObject? Mode_Selection;
    public SceneObject? Level_Selection1;
    public SceneObject? Level_Selection2;
    public SceneObject? Main_Menu;
    public SceneObject? Mode_Selection_Video;

    private MediationHandler? mediation;

    /// <summary>The mediation handler found when the panel started, if any.</summary>
    public MediationHandler? Mediation => mediation;

    public void First_Mode_Button()
    {
        Prefs.SetInt(PrefKeys.ModeSelect, Campaign.TruckTransportMode);
        Mode_Selection?.SetActive(false);
        Level_Selection1?.SetActive(true);
    }

    public void Second_Mode_Button()
    {
        Prefs.SetInt(PrefKeys.ModeSelect, Campaign.CarTransportMode);
        Mode_Selection?.SetActive(false);
        Level_Selection2?.SetActive(true);
    }

    public void Back()
    {
        Mode_Selection?.SetActive(false);
        Invoke(nameof(Back_Button_wait), BackDelay);
    }

    /// <summary>Pays out the "Unlock_Mode" video: the car-transport button becomes usable. Not stored.</summary>
    public void Unlock_2ndMode()
    {
        if (Modes.Length > 1 && Modes[1]?.GetComponent<Button>() is { } button)
        {
            button.Interactable = true;
        }

        Mode_Selection_Video?.SetActive(false);
    }

    protected override void OnCreated() => ins = this;

    protected override void OnStarted()
    {
        mediation = MediationHandler.Find(Host);
        if (Prefs.GetInt(PrefKeys.UnlockedLevels) >= Campaign.TruckTransport.Levels)
        {
            flare1?.SetActive(false);
        }
    }

    private void Back_Button_wait() => Main_Menu?.SetActive(true);
}
#pragma warning restore CS8981
