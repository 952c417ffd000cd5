using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.CarTransport;

/// <summary>How a mission stands, as the player sees it: still on, or which end panel is showing.</summary>
public enum MissionState
{
    NoMission,
    Playing,
    Succeeded,
    Failed,
}

/// <summary>
/// The demo mode's switch: a level autopilot on an object kept across loads, so it plays one level after
/// another (through "next level" reloads) until switched off.
/// </summary>
public static class Autoplay
{
    public const string ObjectName = "Level Autopilot";

    /// <summary>Switches the level autopilot on or off; returns it, or null when switched off and none exists.</summary>
    public static LevelAutopilot? Engage(Host host, bool on)
    {
        ArgumentNullException.ThrowIfNull(host);
        var existing = host.FindObjectOfType<LevelAutopilot>(includeInactive: true);
        if (existing is null && !on)
        {
            return null;
        }

        if (existing is null)
        {
            var obj = host.CreateObject(ObjectName);
            host.KeepAcrossLoads(obj);
            existing = obj.AddComponent<LevelAutopilot>();
        }

        existing.Enabled = on;
        host.Log.Info($"Level autopilot {(on ? "on" : "off")}");
        return existing;
    }

    /// <summary>Where the car-transport mission of the loaded scene stands.</summary>
    public static MissionState State(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var hud = UiManager_G.instance;
        if (!hud.IsAlive() || !GameController_G.instance.IsAlive())
        {
            return MissionState.NoMission;
        }

        if (hud!.CompletePannel is { ActiveInHierarchy: true } || hud.success is { ActiveInHierarchy: true })
        {
            return MissionState.Succeeded;
        }

        return hud.FailPannel is { ActiveInHierarchy: true } ? MissionState.Failed : MissionState.Playing;
    }
}
