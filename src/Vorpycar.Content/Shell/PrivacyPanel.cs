using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The menu's privacy panel: says whether ads may be personalised and offers to withdraw or give consent
/// through the consent controller's buttons, so the change reaches the ad partners at once.
/// </summary>
public sealed class PrivacyPanel : Behaviour
{
    public const string Consented = "You gave your consent: the ads you see may be picked for you.";
    public const string NotConsented = "You have not given your consent: the ads you see are not personalised.";
    public const string FormDeclined = "You did not consent on the privacy form, so the ads stay not personalised.";

    /// <summary>A consent controller kept switched off: only its buttons are used here.</summary>
    public AdsConsentFirstController? Consent;
    public SceneObject? WithdrawButton;
    public SceneObject? GiveButton;
    public Text? Status;

    public void Withdraw()
    {
        Consent?.On_withdraw();
        Refresh();
    }

    public void Give()
    {
        Consent?.On_consentokMainbutton();
        Refresh();
    }

    protected override void OnEnabled() => Refresh();

    private void Refresh()
    {
        bool given = Prefs.GetInt(PrefKeys.ConsentAd) == 1;
        WithdrawButton?.SetActive(given);
        GiveButton?.SetActive(!given);
        if (Status is not null)
        {
            bool declined = Host.GetService<ConsentSdk>()?.Choice == ConsentChoice.Declined;
            Status.Value = !given ? NotConsented : declined ? FormDeclined : Consented;
        }
    }
}
