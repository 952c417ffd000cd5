using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Ads;

/// <summary>
/// On a panel between missions (a success or fail panel, the menu's ad break): shows the interstitial when the
/// panel opens and asks for the next one when it closes, online.
/// </summary>
public sealed class Show_InterstitialAd : Behaviour
{
    private MediationHandler? mediation;

    protected override void OnCreated() => mediation = MediationHandler.Find(Host);

    protected override void OnEnabled()
    {
        if (mediation.IsAlive() && App.IsOnline)
        {
            mediation!.ShowInterstitial();
        }
    }

    protected override void OnDisabled()
    {
        if (mediation.IsAlive() && App.IsOnline)
        {
            mediation!.LoadInterstitial();
        }
    }
}
