using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Ads;

/// <summary>
/// On a panel: shows the small banner whenever the panel opens, online. The banner stays after the panel
/// closes until something hides it.
/// </summary>
public sealed class BannerAdz : Behaviour
{
    private MediationHandler? mediation;

    protected override void OnCreated() => mediation = MediationHandler.Find(Host);

    protected override void OnEnabled()
    {
        if (mediation.IsAlive() && App.IsOnline)
        {
            mediation!.ShowSmallBanner(BannerAnchor.Top);
        }
    }
}
