/*
 * Connects the truck campaign to the game's shell. Register makes the scenes and level builders
 * known by name, and while a mission runs Report reads the live UiManager and TimeController to
 * describe it. Level indices run through it all, selecting builder, resource path and time limit.
 */
using Vorpycar.Content.Modes;
using Vorpycar.Content.TruckTransport.Levels;
using Vorpycar.Content.TruckTransport.Scene;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.TruckTransport;

/// <summary>The truck-transport campaign: its scene and night overlay, its level resources, how its mission reports and its autopilot.</summary>
public sealed class TruckTransportMode : GameMode
{
    public static readonly TruckTransportMode Instance = new();

    private TruckTransportMode()
    {
    }

    public override string Title => "Truck transport";

    public override Campaign Campaign => Campaign.TruckTransport;

    public override bool IsBuilt(int index) => TruckLevels.Builders.ContainsKey(index);

    /// <summary>
    /// The limits repeat after ten levels: index 13 gives 13 % 10 = 3, so 120 seconds. Abs keeps a
    /// negative index from producing a negative remainder.
    /// </summary>
    public override double TimeLimit(int index) => TruckTransportScene.TimeLimits[Math.Abs(index) % TruckTransportScene.TimeLimits.Length];

    /// <summary>Registers the gameplay scene, then the night overlay, and every level resource.</summary>
    public override void Register(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(TruckTransportScene.SceneName, TruckTransportScene.Build);
        host.Scenes.Register(NightScene.SceneName, NightScene.Build);
        foreach (var (index, build) in TruckLevels.Builders)
        {
            // Hands over the builder without running it.
            host.Resources.Register(GameController.LevelResourcePath(index), build);
        }
    }

    public override MissionReport? Report(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var hud = UiManager.instance;
        // Both managers must be alive; otherwise there is no mission to report.
        if (!hud.IsAlive() || !GameController.instance.IsAlive())
        {
            return null;
        }

        // A win is tested first, so it outranks a visible fail panel.
        var state = hud!.IsWon ? MissionState.Succeeded : hud.FailPannel is { ActiveInHierarchy: true } ? MissionState.Failed : MissionState.Playing;
        var countdown = hud.Object.GetComponent<TimeController>();
        // Clamped so an overrun countdown reports zero, as does a missing one.
        double left = countdown.IsAlive() ? Math.Max(0f, countdown!.timeToCompleteLevel) : 0d;
        return new MissionReport(state, hud.LevelIndex, TimeLimit(hud.LevelIndex), left);
    }

    public override ModePilot AddPilot(SceneObject holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        return holder.AddComponent<TruckPilot>();
    }
}
