/*
 * Presents car and bike parking to the shell through one shared base class. Each concrete mode
 * supplies a setup and three lookups of live scene objects; the base derives course checks, time
 * limits, scene registration, the mission report and the autopilot from them. Both modes are
 * single shared instances and keep no level state of their own. What changes during play is read
 * from the scene's managers, so a report exists only while they are alive.
 */
using Vorpycar.Content.Modes;
using Vorpycar.Content.ParkingModes.Autopilot;
using Vorpycar.Content.ParkingModes.Courses;
using Vorpycar.Content.ParkingModes.Scene;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.ParkingModes;

/// <summary>
/// A parking mode as the shell sees it, car or bike: 50 courses in one scene, a time limit per last digit of
/// the level index, stars for the touches spared, and the autopilot that parks.
/// </summary>
public abstract class ParkingMode : GameMode
{
    public override bool HasStars => true;

    /// <summary>The scene's make-up: name, vehicle, courses and time limits.</summary>
    public abstract ParkingSceneSetup Setup { get; }

    public override bool IsBuilt(int index) => index >= 0 && index < Setup.Courses.Count;

    /// <summary>
    /// The index wraps round the list: with ten limits, level index 37 takes entry 7. Math.Abs
    /// keeps the remainder from going negative, and the list must hold at least one entry.
    /// </summary>
    public override double TimeLimit(int index) => Setup.TimeLimits[Math.Abs(index) % Setup.TimeLimits.Count];

    public override void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Setup is read when the builder runs, not here; it is the same record that IsBuilt and
        // TimeLimit use, so scene and shell agree on the courses.
        host.Scenes.Register(Scene, h => ParkingScene.Build(h, Setup));
    }

    /// <summary>The loaded scene's level controller, or null when no level of this mode is loaded.</summary>
    public abstract ParkingLevelController? LiveController();

    protected abstract ParkingHud? LiveHud();

    protected abstract HitAndStarRule? LiveRule();

    public override MissionReport? Report(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var hud = LiveHud();
        // Both the HUD and the level controller must be alive; with either missing there is no
        // level to report on.
        if (hud is null || LiveController() is null)
        {
            return null;
        }

        // The outcome is read off the panels: success is tested first, so it wins if both are up,
        // and with neither showing the level counts as still being played.
        var state = hud.CompletePannel is { ActiveInHierarchy: true }
            ? MissionState.Succeeded
            : hud.FailPannel is { ActiveInHierarchy: true } ? MissionState.Failed : MissionState.Playing;
        // The countdown is looked up on the HUD manager's own object, where ParkingScene adds
        // both. Time run below zero is reported as 0.
        double left = hud.GetComponent<Countdown>() is { } countdown ? Math.Max(0f, countdown.timeToCompleteLevel) : 0d;
        return new MissionReport(state, hud.LevelIndex, TimeLimit(hud.LevelIndex), left, Stars: LiveRule()?.StarsLeft ?? 0);
    }

    public override ModePilot AddPilot(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return holder.AddComponent<ParkingPilot>(p => p.Mode = this);
    }
}

/// <summary>Car parking: "GamePlayParkingMode".</summary>
public sealed class CarParkingMode : ParkingMode
{
    public static readonly CarParkingMode Instance = new();

    private CarParkingMode()
    {
        Setup = new ParkingSceneSetup(SceneNames.CarParking, Bike: false, CarCourses.All, CarCourses.TimeLimits);
    }

    public override string Title => "Car parking";

    public override Campaign Campaign => Campaign.CarParking;

    public override ParkingSceneSetup Setup { get; }

    /// <summary>
    /// The static reference counts only while its object is alive, so a destroyed controller reads
    /// as null and Report gives nothing.
    /// </summary>
    public override ParkingLevelController? LiveController() => GameControllerParking.instance.IsAlive() ? GameControllerParking.instance : null;

    protected override ParkingHud? LiveHud() => UiManagerParking.instance.IsAlive() ? UiManagerParking.instance : null;

    protected override HitAndStarRule? LiveRule() => Fail.instance.IsAlive() ? Fail.instance : null;
}

/// <summary>Bike parking: "GamePlayBikeParkingMode".</summary>
public sealed class BikeParkingMode : ParkingMode
{
    public static readonly BikeParkingMode Instance = new();

    private BikeParkingMode()
    {
        Setup = new ParkingSceneSetup(SceneNames.BikeParking, Bike: true, BikeCourses.All, BikeCourses.TimeLimits);
    }

    public override string Title => "Bike parking";

    public override Campaign Campaign => Campaign.BikeParking;

    public override ParkingSceneSetup Setup { get; }

    public override ParkingLevelController? LiveController() => GameControllerBikeParking.instance.IsAlive() ? GameControllerBikeParking.instance : null;

    protected override ParkingHud? LiveHud() => UiManagerBikeParking.instance.IsAlive() ? UiManagerBikeParking.instance : null;

    protected override HitAndStarRule? LiveRule() => FailBikeParking.instance.IsAlive() ? FailBikeParking.instance : null;
}
