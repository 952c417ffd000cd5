using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>Small scene helpers both parking modes share; each leaves alone what is not there.</summary>
internal static class ParkingRig
{
    public static void Show(SceneObject? obj, bool on)
    {
        if (obj.IsAlive() && obj!.ActiveSelf != on)
        {
            obj.SetActive(on);
        }
    }

    /// <summary>The child at <paramref name="index"/> of <paramref name="obj"/>, or null when there is none.</summary>
    public static SceneObject? ChildAt(SceneObject? obj, int index)
    {
        if (!obj.IsAlive() || index < 0 || index >= obj!.Transform.ChildCount)
        {
            return null;
        }

        return obj.Transform.GetChild(index).Object;
    }

    /// <summary>Element <paramref name="index"/> of <paramref name="items"/>, or null when out of range.</summary>
    public static SceneObject? At(SceneObject[]? items, int index) =>
        items is not null && index >= 0 && index < items.Length ? items[index] : null;
}
