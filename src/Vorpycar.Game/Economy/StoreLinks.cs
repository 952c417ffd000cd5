using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Economy;

/// <summary>
/// Opening a store page from a button: only online, and only through the engine's address opener, which refuses
/// anything but a plain web address. Offline the press does nothing the player sees.
/// </summary>
internal static class StoreLinks
{
    public static void Open(Behaviour from, string? address)
    {
        if (!from.App.IsOnline)
        {
            from.Log.Info("Store page not opened: offline");
            return;
        }

        if (string.IsNullOrEmpty(address))
        {
            from.Log.Warning($"{from.GetType().Name} on '{from.Name}' has no store address set");
            return;
        }

        from.App.OpenAddress(address);
    }

    /// <summary>The page of promoted title <paramref name="title"/>, 1 to 6, of <paramref name="pages"/>.</summary>
    public static void Promo(Behaviour from, string[] pages, int title) =>
        Open(from, title >= 1 && title <= pages.Length ? pages[title - 1] : null);
}
