using Vorpycar.Engine;

namespace Vorpycar.Content.Modes;

/// <summary>
/// The demo mode's switch: every mode's autopilot on one object kept across loads, so missions play one
/// after another (through "next level" reloads and from one campaign into the other) until switched off.
/// </summary>
public static class Autoplay
{
    public const string ObjectName = "Level Autopilot";

    /// <summary>Switches every mode's autopilot on or off; <paramref name="playBriefing"/> says whether they press the briefing's buttons too.</summary>
    public static void Engage(Host host, bool on, bool playBriefing = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        var pilots = host.FindObjectsOfType<ModePilot>(includeInactive: true);
        if (pilots.Count == 0)
        {
            if (!on)
            {
                return;
            }

            var holder = host.CreateObject(ObjectName);
            host.KeepAcrossLoads(holder);
            foreach (var mode in GameModes.All)
            {
                pilots.Add(mode.AddPilot(host.CreateObject(mode.Title + " Autopilot", holder.Transform)));
            }
        }

        foreach (var pilot in pilots)
        {
            pilot.PlayBriefing = playBriefing;
            pilot.Enabled = on;
        }

        host.Log.Info($"Level autopilot {(on ? "on" : "off")}");
    }

    /// <summary>Whether the mode autopilots are on.</summary>
    public static bool IsOn(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.FindObjectsOfType<ModePilot>(includeInactive: true).Exists(p => p.Enabled);
    }
}
