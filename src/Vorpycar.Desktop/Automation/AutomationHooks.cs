using Vorpycar.Content.Modes;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Consent;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Desktop.Automation;

/// <summary>The hooks the executable gives a script, the same in a window and headless.</summary>
public static class AutomationHooks
{
    /// <param name="requestScreenshot">Saves the frame being drawn; null headless.</param>
    public static ScriptHooks Create(Host host, Action<string>? requestScreenshot)
    {
        ArgumentNullException.ThrowIfNull(host);
        return new ScriptHooks
        {
            RequestScreenshot = requestScreenshot,
            Press = obj => Press(host, obj),
            Autopilot = on => SetAutopilot(host, on),
        };
    }

    /// <summary>
    /// Switches the autopilot on or off. In a mission it is the mode's own autopilot, which plays the level
    /// from its briefing; elsewhere the autopilot of the loaded scenes: the one that drives the active player
    /// vehicle if there is one, else the first found. The scene gives it its route. While it is on, the
    /// player's input sources for the same vehicle are disabled, so the two do not fight over the inputs.
    /// </summary>
    public static string? SetAutopilot(Host host, bool on)
    {
        ArgumentNullException.ThrowIfNull(host);

        // A mission scene is played by the level autopilot, which follows the level's own routes leg by leg.
        ReplayRecorder.Note(host, on ? ReplayPlayback.AutopilotOn : ReplayPlayback.AutopilotOff);
        if (GameModes.Playing(host) is not null || host.FindObjectOfType<ModePilot>(includeInactive: true) is not null)
        {
            Autoplay.Engage(host, on);
            return null;
        }

        var all = host.FindObjectsOfType<Autopilot>(includeInactive: true);
        if (all.Count == 0)
        {
            return "there is no autopilot in the loaded scenes";
        }

        var player = VehicleSceneManager.Of(host).ActivePlayerVehicle;
        var pilot = all.Find(a => a.Vehicle is not null && ReferenceEquals(a.Vehicle, player)) ?? all[0];
        if (on && !pilot.Object.ActiveInHierarchy)
        {
            return $"the autopilot on '{pilot.Object.Name}' is on an inactive object";
        }

        pilot.Enabled = on;

        // The player's input source writes the same inputs every frame; it stands aside while the autopilot drives.
        var vehicle = pilot.Vehicle ?? player;
        foreach (var input in host.FindObjectsOfType<PlayerInput>(includeInactive: true))
        {
            var drives = input.Vehicle ?? player;
            if (ReferenceEquals(drives, vehicle))
            {
                input.Enabled = !on;
            }
        }

        host.Log.Info($"Script: autopilot {(on ? "on" : "off")} for '{pilot.Object.Name}'");
        return null;
    }

    /// <summary>Clicks the button on <paramref name="obj"/> through the interface system, as a tap on it would.</summary>
    public static string? Press(Host host, SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var button = obj.GetComponent<Button>();
        if (button is null)
        {
            return $"'{obj.Name}' has no button";
        }

        if (!button.IsActiveAndEnabled)
        {
            return $"the button on '{obj.Name}' is disabled";
        }

        if (!button.Interactable)
        {
            return $"the button on '{obj.Name}' is not interactable";
        }

        if (SdkOverlays.Of(host).CoversGame)
        {
            return $"'{obj.Name}' is covered by {(SdkOverlays.Of(host).Top is ConsentForm ? "the consent form (consent accept|decline)" : "an advertisement (ad wait, ad close)")}";
        }

        ReplayRecorder.Note(host, ReplayPlayback.Press + obj.Name);
        return UiSystem.Of(host).Click(button) ? null : $"the button on '{obj.Name}' did not react";
    }
}
