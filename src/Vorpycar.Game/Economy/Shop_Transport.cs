namespace Vorpycar.Game.Economy;

/// <summary>Cross-promotion buttons of the transport screens: promoted titles 1 to 6 in the store, online only.</summary>
public sealed class Shop_Transport : PromoButtons
{
    public void OpenPromoA() => Promo(1);
}
