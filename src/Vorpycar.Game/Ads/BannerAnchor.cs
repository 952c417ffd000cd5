namespace Vorpycar.Game.Ads;

/// <summary>The banner positions, in the ad SDK's order; the ad manager's designer-set positions hold these.</summary>
public enum BannerAnchor
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}
