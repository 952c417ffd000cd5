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
}
