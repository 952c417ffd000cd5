using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The main menu's controller: puts the engine back into menu shape whatever the last scene left, shows the
/// level-reward balance, switches panels, records the chosen level and names its scene on the loading
/// screen, and offers quit and click sounds. Every public method is bound to a button by name.
/// </summary>
public sealed class MainMenuHandler : Behaviour
{
    /// <summary>The newest menu controller; each one created replaces the older.</summary>
    public static MainMenuHandler? instance;

    public SceneObject[] Menus = [];
    public SceneObject? loadingScreen;
    public SceneObject? exitpanel;
    public SceneObject? mainmenu_panel;
    public SceneObject? shop_panel;
    public SceneObject? buttonsound;
    public SceneObject? buttonsound1;

    /// <summary>The level menu enabled last; it registers itself here.</summary>
    public SliderMenu? levelslider;

    public Text? Coin_Text;

    private readonly NumberLabel coinLabel = new();

    private MediationHandler? mediation;

    /// <summary>The mediation handler found when the menu was created, if any.</summary>
    public MediationHandler? Mediation => mediation;

    /// <summary>Shows <paramref name="activeMenu"/> alone among the menu panels; pressing it again while shown hides it.</summary>
    public void EnableMenu(SceneObject activeMenu)
    {
        ArgumentNullException.ThrowIfNull(activeMenu);
        if (activeMenu.ActiveSelf)
        {
            activeMenu.SetActive(false);
            return;
        }

        foreach (var menu in Menus)
        {
            menu?.SetActive(false);
        }

        loadingScreen?.SetActive(false);
        activeMenu.SetActive(true);
    }

    /// <summary>Records a truck-transport level; the level button shows the loading screen right after.</summary>
    public void SelectLevel(int LevelIndex)
    {
        Prefs.SetInt(PrefKeys.SelectedLevelIndex, LevelIndex);
        SetLoadingScene(SceneNames.TruckTransport);
    }

    /// <summary>Records a car-transport level; the level button shows the loading screen right after.</summary>
    public void SelectLevel_G(int LevelIndex_G)
    {
        Prefs.SetInt(PrefKeys.SelectedLevelIndexG, LevelIndex_G);
        SetLoadingScene(SceneNames.CarTransport);
    }

    public void QuitGame() => App.Quit();

    public void QuitPannel() => exitpanel?.SetActive(true);

    public void mainmenu()
    {
        mainmenu_panel?.SetActive(true);
        shop_panel?.SetActive(false);
    }

    public void buttonaudio() => PlaySound(buttonsound);

    public void buttonaudio2() => PlaySound(buttonsound1);

    protected override void OnCreated()
    {
        instance = this;
        mediation = MediationHandler.Find(Host);
        App.SleepTimeout = ApplicationServices.NeverSleep;

        // A gameplay scene may have been left paused or with its sound held.
        Time.TimeScale = 1f;
        var listener = SoundListener.Of(Host);
        listener.Volume = 1f;
        listener.Paused = false;
    }

    protected override void OnStarted()
    {
        // The engine always tracks every touch, so multi-touch needs no switching on here.
        if (mediation.IsAlive())
        {
            mediation!.hideMediumBanner();
        }
    }

    protected override void OnFrame() => coinLabel.Show(Coin_Text, Prefs.GetInt(PrefKeys.Coin));

    private void SetLoadingScene(string scene)
    {
        var loading = loadingScreen?.GetComponent<Loading>();
        if (loading is not null)
        {
            loading.loadingscene = scene;
        }
    }

    private static void PlaySound(SceneObject? holder) => holder?.GetComponent<SoundSource>()?.Play();
}
