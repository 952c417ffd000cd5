using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// Gives the scene's shared course material the colour of the level's block of five, when it starts. It
/// follows the car parking level ("SelectedLevelIndexParking"), in the bike scene as well; outside the 50
/// levels the material keeps its look.
/// </summary>
// Content binds the behaviour by this exact name.
#pragma warning disable CS8981
public sealed class changematerial : Behaviour
{
    /// <summary>Levels that share a colour.</summary>
    public const int BlockSize = 5;

    /// <summary>The shared material that is recoloured.</summary>
    public Material? orignalmaterial;

    public Material? grey_material;
    public Material? green_material;
    public Material? red_material;
    public Material? orange_material;
    public Material? pink_material;
    public Material? black_material;
    public Material? purple_material;
    public Material? yellow_material;
    public Material? blue_material;

    /// <summary>The colour material of level <paramref name="index"/>, or null outside the 50 levels.</summary>
    public Material? ColourFor(int index)
    {
        if (index < 0 || index > Campaign.CarParking.LastIndex)
        {
            return null;
        }

        return (index / BlockSize) switch
        {
            0 => grey_material,
            1 => green_material,
            2 => black_material,
            3 => orange_material,
            4 => pink_material,
            5 => yellow_material,
            6 => purple_material,
            7 => red_material,
            8 => blue_material,
            _ => green_material,
        };
    }

    protected override void OnStarted()
    {
        var colour = ColourFor(Prefs.GetInt(PrefKeys.SelectedLevelIndexParking));
        if (colour is not null && orignalmaterial is not null)
        {
            orignalmaterial.CopyPropertiesFromMaterial(colour);
        }
    }
}
#pragma warning restore CS8981
