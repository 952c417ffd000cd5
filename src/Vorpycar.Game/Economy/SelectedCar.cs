using Vorpycar.Engine.Storage;

namespace Vorpycar.Game.Economy;

/// <summary>
/// The vehicle of the shop the player drives where a mode lets them choose (car parking): its shop index, kept
/// under "SelectedCar". Only an owned vehicle counts, so a save that names one not bought (or no vehicle of the
/// shop at all) gives vehicle 0, which every player owns.
/// </summary>
public static class SelectedCar
{
    public const string Key = "SelectedCar";

    /// <summary>The shop index of the player's car, 0 to 4.</summary>
    public static int Index(IPreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        int index = prefs.GetInt(Key);
        return TruckSelection.Owns(prefs, index) ? index : 0;
    }

    /// <summary>Makes owned vehicle <paramref name="index"/> the player's car; false, and nothing stored, for one not owned.</summary>
    public static bool Choose(IPreferenceStore prefs, int index)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!TruckSelection.Owns(prefs, index))
        {
            return false;
        }

        prefs.SetInt(Key, index);
        return true;
    }
}
