using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Economy;

/// <summary>
/// Store buttons: the developer's page, this title's own page (where a rating is left) and the developer's other
/// titles. Online only; every address is a designer setting.
/// </summary>
// Content binds the component by this exact name.
#pragma warning disable CS8981
public sealed class shop : Behaviour
{
    /// <summary>The developer's store page.</summary>
    public string developerPage = string.Empty;

    /// <summary>This title's own store page.</summary>
    public string titlePage = string.Empty;

    /// <summary>The store pages of promoted titles 1 to 6, in order.</summary>
    public string[] promoPages = new string[6];

    public void moregames() => StoreLinks.Open(this, developerPage);

    public void rateus() => StoreLinks.Open(this, titlePage);

    // G has always led to title 5, as E does.
    public void OpenPromoG() => Promo(5);

    public void OpenPromoB() => Promo(2);

    public void OpenPromoC() => Promo(3);

    public void OpenPromoD() => Promo(4);

    public void OpenPromoE() => Promo(5);

    public void OpenPromoF() => Promo(6);

    private void Promo(int title) => StoreLinks.Open(this, title <= promoPages.Length ? promoPages[title - 1] : null);
}
#pragma warning restore CS8981
