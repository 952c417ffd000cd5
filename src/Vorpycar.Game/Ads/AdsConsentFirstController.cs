using Vorpycar.Engine.Objects;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Ads;

/// <summary>
/// The first-run screen: on the very first start (or after consent was withdrawn) a consent panel with a
/// privacy-policy link and an OK button; once accepted, a splash with music that opens the main menu 6 s
/// later. The answer is kept under "ConsentAd" and passed to the ad partners at once. In the menu the same
/// behaviour, switched off so it never runs its start, carries the give-consent and withdraw buttons.
/// Every public method is bound to a button, an animation event or a delayed call by name.
/// </summary>
public sealed class AdsConsentFirstController : Behaviour
{
    /// <summary>Seconds the splash stays before the main menu opens.</summary>
    public const float SplashSeconds = 6f;

    public SceneObject? userSplash;
    public SceneObject? consentadPanel;
    public SceneObject? Music;
    public string PrivacyLink = string.Empty;
    public string MoreLink = string.Empty;

    public void LoadConsent()
    {
        userSplash?.SetActive(false);
        consentadPanel?.SetActive(true);
    }

    public void UserSplashScreen()
    {
        userSplash?.SetActive(true);
        consentadPanel?.SetActive(false);
        Invoke(nameof(MainMenu), SplashSeconds);
    }

    public void ShowOpenAd()
    {
        if (AdsManager.Instance.IsAlive())
        {
            AdsManager.Instance!.ShowAppOpenAd();
        }
    }

    /// <summary>The delayed call that ends the splash: the scene at build position 1, the main menu.</summary>
    public void MainMenu() => Scenes.Load(1);

    public void MoreApps() => OpenIfOnline(MoreLink);

    public void Okbutton()
    {
        Prefs.SetInt(PrefKeys.ConsentAd, 1);
        ConsentChanged();
        Music?.SetActive(true);
        UserSplashScreen();
    }

    public void On_withdraw()
    {
        Prefs.SetInt(PrefKeys.ConsentAd, 0);
        ConsentChanged();
    }

    public void On_consentokMainbutton()
    {
        Prefs.SetInt(PrefKeys.ConsentAd, 1);
        ConsentChanged();
    }

    public void PrivacyOpen() => OpenIfOnline(PrivacyLink);

    protected override void OnStarted()
    {
        Time.TimeScale = 1f;
        if (Prefs.GetInt(PrefKeys.ConsentAd) != 0)
        {
            Music?.SetActive(true);
            UserSplashScreen();
        }
        else
        {
            Music?.SetActive(false);
            LoadConsent();
        }
    }

    // Leaving the screen before the splash is over must not pull the player into the menu later.
    protected override void OnDisabled() => CancelInvoke();

    /// <summary>The ad partners hear of a change of mind at once, not at the next start.</summary>
    private static void ConsentChanged()
    {
        if (AdsManager.Instance.IsAlive())
        {
            AdsManager.Instance!.SendConsentToAdapters();
        }
    }

    private void OpenIfOnline(string address)
    {
        if (App.IsOnline)
        {
            App.OpenAddress(address);
        }
    }
}
