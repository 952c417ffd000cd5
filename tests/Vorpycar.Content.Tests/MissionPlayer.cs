using System.Globalization;
using Vorpycar.Content.CarTransport;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Content.Tests;

/// <summary>What happened when a level was played through by the autopilot.</summary>
internal sealed record MissionOutcome(bool Succeeded, double PlaySeconds, float TimeLeft, string Log, Host Host);

/// <summary>
/// Plays a car-transport level as a player would, with the autopilot at the wheel: confirms the briefing,
/// presses start, then drives each vehicle of the chain along its route until the success panel opens.
/// </summary>
internal static class MissionPlayer
{
    /// <summary>Confirms the briefing and presses start, as the player does; returns once the countdown runs.</summary>
    public static void StartPlay(Host host)
    {
        var ui = UiSystem.Of(host);
        var briefing = StartEffect.instance!;
        Assert.True(host.RunUntil(() => briefing.nextBtn!.ActiveInHierarchy, 30), "the objective was never ready to confirm");
        Assert.True(ui.Click(briefing.nextBtn!.GetComponent<Button>()!), "the objective's OK button did not react");
        Assert.True(host.RunUntil(() => briefing.EnginePanel!.ActiveInHierarchy, 5), "the engine panel never opened");
        host.RunFor((briefing.t * 2f) + 0.5f);
        Assert.True(ui.Click(briefing.startBtn!.GetComponent<Button>()!), "the start button did not react");
        Assert.True(host.RunUntil(() => !TimeController_G.isGamePaused, 5), "play never started");
    }

    /// <summary>Plays the level with the same level autopilot the demo mode and the scripts use, briefing included.</summary>
    public static MissionOutcome Play(int index)
    {
        var host = ContentHost.OpenCarTransport(index);
        var log = new System.Text.StringBuilder();
        var gc = GameController_G.instance!;
        var hud = UiManager_G.instance!;
        var countdown = TimeController_G.instance!;
        var route = gc.CurrentLevel!.GetComponent<LevelRoute>()!;
        float limit = countdown.timeToCompleteLevel;
        bool Done() => hud.CompletePannel!.ActiveInHierarchy || TimeController_G.isGameOver;

        var driver = host.CreateObject("Level Verifier").AddComponent<LevelAutopilot>();
        Assert.True(host.RunUntil(() => !TimeController_G.isGamePaused, 40), "play never started");
        double playStart = host.Time.GameSeconds;

        foreach (var leg in route.Legs)
        {
            if (!host.RunUntil(() => driver.CurrentLeg == leg || Done(), 15))
            {
                log.AppendLine(CultureInfo.InvariantCulture, $"{leg.Vehicle.Name} never became the active vehicle");
                break;
            }

            if (Done())
            {
                break;
            }

            double legStart = host.Time.GameSeconds;
            host.RunUntil(() => driver.CurrentLeg != leg || Done(), limit);
            log.AppendLine(CultureInfo.InvariantCulture, $"{leg.Vehicle.Name}: {host.Time.GameSeconds - legStart:0.0} s, at {leg.Vehicle.Transform.Position}");
        }

        // A flown level has no legs: the whole flight is the wait.
        host.RunUntil(Done, route.Legs.Count == 0 ? limit : 20);
        bool succeeded = hud.CompletePannel!.ActiveInHierarchy && !TimeController_G.isTimeOver;
        if (!succeeded)
        {
            var last = route.Legs.Count > 0 ? route.Legs[^1].Vehicle.GetComponent<ParkingPointfor2ndVehicle_G>() : null;
            if (last?.ParkingPoint is { } spot)
            {
                var trigger = spot.Transform.GetChild(spot.Transform.ChildCount - 1);
                log.AppendLine(CultureInfo.InvariantCulture, $"last spot active {spot.ActiveInHierarchy}, trigger {trigger.Object.Name} active {trigger.Object.ActiveInHierarchy} at {trigger.Position}");
            }

            foreach (var line in host.Log.Recent())
            {
                log.AppendLine(line.ToString());
            }
        }

        return new MissionOutcome(succeeded, host.Time.GameSeconds - playStart, countdown.timeToCompleteLevel, log.ToString(), host);
    }
}
