/*
 * Joins the car-transport campaign to the game shell through one shared object. Register hands the
 * scene builder and the level builders to the host as delegates, so no level is built at that
 * point. Levels decides both which indexes count as built and which resources exist, so one new
 * entry there covers both. Report keeps no state of its own: each call reads the live HUD, game
 * controller and timer singletons.
 */
using Vorpycar.Content.CarTransport.Levels;
using Vorpycar.Content.Modes;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.CarTransport;

/// <summary>The car-transport campaign: its scene, its level resources, how its mission reports and its autopilot.</summary>
public sealed class CarTransportMode : GameMode
{
    /// <summary>
    /// Static fields initialise in text order, so this instance is created before Levels is filled;
    /// the constructor must not read Levels.
    /// </summary>
    public static readonly CarTransportMode Instance = new();

    /// <summary>Every level built so far, by zero-based level index.</summary>
    public static readonly IReadOnlyDictionary<int, Func<Host, SceneObject>> Levels = new Dictionary<int, Func<Host, SceneObject>>
    {
        [0] = Level1.Build,
        [1] = Level2.Build,
        [2] = Level3.Build,
        [3] = Level4.Build,
        [4] = Level5.Build,
        [5] = Level6.Build,
        [6] = Level7.Build,
        [7] = Level8.Build,
        [8] = Level9.Build,
        [9] = Level10.Build,
        [10] = Level11.Build,
        [11] = Level12.Build,
        [12] = Level13.Build,
        [13] = Level14.Build,
        [14] = Level15.Build,
        [15] = Level16.Build,
        [16] = Level17.Build,
        [17] = Level18.Build,
        [18] = Level19.Build,
        [19] = Level20.Build,
        [20] = Level21.Build,
        [21] = Level22.Build,
        [22] = Level23.Build,
        [23] = Level24.Build,
        [24] = Level25.Build,
        [25] = Level26.Build,
        [26] = Level27.Build,
        [27] = Level28.Build,
        [28] = Level29.Build,
    };

    private CarTransportMode()
    {
    }

    public override string Title => "Car transport";

    public override Campaign Campaign => Campaign.CarTransport;

    public override bool IsBuilt(int index) => Levels.ContainsKey(index);

    /// <summary>
    /// Wraps round the table, so an index past its end still gets a limit: an index equal to the
    /// length reads entry 0, and -1 reads entry 1.
    /// </summary>
    public override double TimeLimit(int index) => CarTransportScene.TimeLimits[Math.Abs(index) % CarTransportScene.TimeLimits.Length];

    /// <summary>Registers the gameplay scene (after the scenes already registered) and every level resource.</summary>
    public override void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(CarTransportScene.SceneName, CarTransportScene.Build);
        foreach (var (index, build) in Levels)
        {
            // The path comes from the game controller's own helper, so registration and lookup by
            // that helper agree on the name for each index.
            host.Resources.Register(GameController_G.LevelResourcePath(index), build);
        }
    }

    public override MissionReport? Report(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var hud = UiManager_G.instance;
        // Without both a living HUD and a living game controller there is no mission to describe,
        // and callers must accept null.
        if (!hud.IsAlive() || !GameController_G.instance.IsAlive())
        {
            return null;
        }

        // Success is tested first, so it wins if a success panel and the fail panel are active
        // together; with none active the mission counts as playing.
        var state = hud!.CompletePannel is { ActiveInHierarchy: true } || hud.success is { ActiveInHierarchy: true }
            ? MissionState.Succeeded
            : hud.FailPannel is { ActiveInHierarchy: true } ? MissionState.Failed : MissionState.Playing;
        // Time left never goes below zero, and reads 0 when no timer is alive.
        double left = TimeController_G.instance.IsAlive() ? Math.Max(0f, TimeController_G.instance!.timeToCompleteLevel) : 0d;
        return new MissionReport(state, hud.LevelIndex, TimeLimit(hud.LevelIndex), left);
    }

    public override ModePilot AddPilot(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return holder.AddComponent<LevelAutopilot>();
    }
}
