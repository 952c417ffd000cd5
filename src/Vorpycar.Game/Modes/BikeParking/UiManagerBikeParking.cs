using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.BikeParking;

/// <summary>
/// The HUD manager of the bike parking scene: as the car's, with its own level key and scene, a start effect
/// of 2 s, the driving behaviour left as it is, and a success that writes nothing (the bike's progress is
/// written when it reaches its space).
/// </summary>
public sealed class UiManagerBikeParking : ParkingHud
{
    public const float StartEffectSeconds = 2f;

    public static UiManagerBikeParking? instance;

    /// <summary>The level this scene plays, from "SelectedLevelIndexBikeParking".</summary>
    public int LevelIndexBikeParking;

    /// <summary>The effect shown at the start.</summary>
    public SceneObject? start_effect;

    internal static UiManagerBikeParking? Live => instance.IsAlive() ? instance : null;

    public override int LevelIndex => LevelIndexBikeParking;

    public override Campaign Campaign => Campaign.BikeParking;

    protected override ParkingLevelController? Controller => GameControllerBikeParking.Live;

    protected override void OnCreated()
    {
        instance = this;
        LevelIndexBikeParking = Prefs.GetInt(PrefKeys.SelectedLevelIndexBikeParking);
        Log.Info("Level No Parking=" + LevelIndexBikeParking);
    }

    protected override void OnStarted()
    {
        ParkingRig.Show(start_effect, true);
        Invoke(nameof(startfalse), StartEffectSeconds);
    }

    protected override void RecordSuccess()
    {
    }

    private void startfalse() => ParkingRig.Show(start_effect, false);
}
