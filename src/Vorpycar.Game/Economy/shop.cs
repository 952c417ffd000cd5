namespace Vorpycar.Game.Economy;

/// <summary>
/// Store buttons: the developer's page, this title's own page (where a rating is left) and the developer's other
/// titles. Online only; every address is a designer setting.
/// </summary>
// Content binds the component by this exact name.
#pragma warning disable CS8981
public sealed class shop : PromoButtons
{
    /// <summary>The developer's store page.</summary>
    public string developerPage = string.Empty;

    /// <summary>This title's own store page.</summary>
    public string titlePage = string.Empty;

    public void moregames() => StoreLinks.Open(this, developerPage);

    public void rateus() => StoreLinks.Open(this, titlePage);

    // G has always led to title 5, as E does.
    public void OpenPromoG() => Promo(5);
}
#pragma warning restore CS8981
