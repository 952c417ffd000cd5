using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Economy;

/// <summary>The cross-promotion buttons both store components share: promoted titles 2 to 6 in the store, online only.</summary>
public abstract class PromoButtons : Behaviour
{
    /// <summary>The store pages of promoted titles 1 to 6, in order (designer).</summary>
    public string[] promoPages = new string[6];

    public void OpenPromoB() => Promo(2);

    public void OpenPromoC() => Promo(3);

    public void OpenPromoD() => Promo(4);

    public void OpenPromoE() => Promo(5);

    public void OpenPromoF() => Promo(6);

    protected void Promo(int title) => StoreLinks.Promo(this, promoPages, title);
}
