using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Economy;

/// <summary>Cross-promotion buttons of the transport screens: promoted titles 1 to 6 in the store, online only.</summary>
public sealed class Shop_Transport : Behaviour
{
    /// <summary>The store pages of promoted titles 1 to 6, in order (designer).</summary>
    public string[] promoPages = new string[6];

    public void OpenPromoA() => Promo(1);

    public void OpenPromoB() => Promo(2);

    public void OpenPromoC() => Promo(3);

    public void OpenPromoD() => Promo(4);

    public void OpenPromoE() => Promo(5);

    public void OpenPromoF() => Promo(6);

    private void Promo(int title) => StoreLinks.Open(this, title <= promoPages.Length ? promoPages[title - 1] : null);
}
