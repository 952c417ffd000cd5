using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Ads;

/// <summary>On a panel: shows the medium rectangle while the panel is open, online.</summary>
public sealed class ShowMediumRectangle : Behaviour
{
    private MediationHandler? mediation;

    protected override void OnCreated() => mediation = MediationHandler.Find(Host);

    protected override void OnEnabled()
    {
        if (mediation.IsAlive() && App.IsOnline)
        {
            mediation!.ShowMediumBanner(BannerAnchor.BottomLeft);
        }
    }

    protected override void OnDisabled()
    {
        if (mediation.IsAlive())
        {
            mediation!.hideMediumBanner();
        }
    }
}
