using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The HUD manager of the car parking scene. It reads the level to play when it is created, shows the start
/// effect for 3 s, drives with the semi-arcade behaviour, and on success opens the next level when this one
/// was the highest unlocked. The parking modes pay no coins.
/// </summary>
public sealed class UiManagerParking : ParkingHud
{
    public const float StartEffectSeconds = 3f;

    public static UiManagerParking? instance;

    /// <summary>The level this scene plays, from "SelectedLevelIndexParking".</summary>
    public int LevelIndexParking;

    /// <summary>The effect shown at the start.</summary>
    public SceneObject? starteffect;

    internal static UiManagerParking? Live => instance.IsAlive() ? instance : null;

    public override int LevelIndex => LevelIndexParking;

    public override Campaign Campaign => Campaign.CarParking;

    protected override ParkingLevelController? Controller => GameControllerParking.Live;

    protected override void OnCreated()
    {
        instance = this;
        LevelIndexParking = Prefs.GetInt(PrefKeys.SelectedLevelIndexParking);
        Log.Info("Level No Parking=" + LevelIndexParking);
    }

    protected override void OnStarted()
    {
        ParkingRig.Show(starteffect, true);
        VehicleSettings.Of(Host).BehaviourType = DrivingBehaviour.SemiArcade;
        Invoke(nameof(effectfalse), StartEffectSeconds);
    }

    /// <summary>Winning the highest unlocked level opens the next one; a replay opens nothing.</summary>
    protected override void RecordSuccess()
    {
        int unlocked = Prefs.GetInt(PrefKeys.UnlockedLevelsParking);
        if (Prefs.GetInt(PrefKeys.SelectedLevelIndexParking) == unlocked)
        {
            Prefs.SetInt(PrefKeys.UnlockedLevelsParking, unlocked + 1);
        }
    }

    private void effectfalse() => ParkingRig.Show(starteffect, false);
}
