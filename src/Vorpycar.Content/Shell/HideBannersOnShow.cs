using Vorpycar.Engine.Objects;
using Vorpycar.Game.Ads;

namespace Vorpycar.Content.Shell;

/// <summary>Hides the banners whenever its object is shown: the loading screen into a mission, so no banner is there while driving.</summary>
public sealed class HideBannersOnShow : Behaviour
{
    protected override void OnEnabled()
    {
        if (MediationHandler.Find(Host) is { } mediation)
        {
            mediation.hideSmallBanner();
            mediation.hideMediumBanner();
        }
    }
}
