using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Game.Presentation;

/// <summary>
/// The speedometer and gear indicator of a driving HUD: the player vehicle's speed in the player's unit and its
/// gear ("R" reversing, "N" standing with no gas, else the gear of the engine). <see cref="Panel"/> shows only while
/// a player vehicle is driven. Lives on an object that stays active, above the panel it shows.
/// </summary>
public sealed class Speedometer : Behaviour
{
    public SceneObject? Panel;

    /// <summary>The panel shows only while this is active in the hierarchy (the on-screen driving controls, hidden by pauses and set-pieces); null: always.</summary>
    public SceneObject? ShowWhile;

    public Text? SpeedText;
    public Text? UnitText;
    public Text? GearText;

    /// <summary>A fill image that follows the revs, if the panel has one.</summary>
    public Image? RevsFill;

    private int shownSpeed = -1;
    private string? shownGear;
    private string? shownUnit;

    /// <summary>The speed shown, whole units.</summary>
    public int ShownSpeed => shownSpeed;

    /// <summary>The gear shown.</summary>
    public string ShownGear => shownGear ?? string.Empty;

    /// <summary>The gear a vehicle is in as the indicator reads it.</summary>
    public static string GearOf(VehicleController vehicle)
    {
        ArgumentNullException.ThrowIfNull(vehicle);
        float speed = vehicle.ForwardSpeed;
        if (speed < -1f || (MathF.Abs(speed) <= 1f && vehicle.Throttle < -0.05f))
        {
            return "R";
        }

        if (MathF.Abs(speed) <= 1f && MathF.Abs(vehicle.Throttle) <= 0.05f)
        {
            return "N";
        }

        return Math.Max(1, vehicle.Revs.Gear).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        var vehicle = VehicleSceneManager.Of(Host).ActivePlayerVehicle;
        bool on = vehicle is not null && vehicle.Object.ActiveInHierarchy && (ShowWhile is null || ShowWhile.ActiveInHierarchy);
        if (Panel.IsAlive() && Panel!.ActiveSelf != on)
        {
            Panel.SetActive(on);
        }

        if (!on)
        {
            return;
        }

        var settings = PlayerSettings.Of(Host);
        int speed = (int)MathF.Round(settings.DisplaySpeed(MathF.Abs(vehicle!.ForwardSpeed)));
        if (speed != shownSpeed)
        {
            shownSpeed = speed;
            if (SpeedText is not null)
            {
                SpeedText.Value = speed.ToString(CultureInfo.InvariantCulture);
            }
        }

        string unit = settings.SpeedUnitLabel;
        if (unit != shownUnit)
        {
            shownUnit = unit;
            if (UnitText is not null)
            {
                UnitText.Value = unit;
            }
        }

        string gear = GearOf(vehicle);
        if (gear != shownGear)
        {
            shownGear = gear;
            if (GearText is not null)
            {
                GearText.Value = gear;
            }
        }

        if (RevsFill is not null)
        {
            var tuning = vehicle.Tuning.Engine;
            float span = MathF.Max(tuning.RedlineRpm - tuning.IdleRpm, 1f);
            RevsFill.FillAmount = Math.Clamp((vehicle.Revs.Rpm - tuning.IdleRpm) / span, 0f, 1f);
        }
    }
}
