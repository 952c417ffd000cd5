using Vorpycar.Engine;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.CarTransport;

/// <summary>
/// Flies a helicopter level with the player's own controls: once play has started it pushes the take-off slider
/// up to its end, as a finger would drag it, then leans the helicopter into the turns with the tilt buttons and now
/// and then switches the flight camera.
/// </summary>
internal sealed class HelicopterPilot
{
    /// <summary>How far the slider moves each frame of the push.</summary>
    private const float PushPerFrame = 0.04f;

    /// <summary>Turn rate, degrees per second, that calls for one tilt step.</summary>
    private const float TurnPerStep = 6f;

    /// <summary>Game seconds between camera changes.</summary>
    private const double CameraEvery = 14d;

    private SceneObject? flying;
    private float lastHeading = float.NaN;
    private double lastCameraChange;

    public void Fly(Host host)
    {
        var heli = CutSceneLevel.instance;
        var ui = UiManager_G.instance;
        if (!heli.IsAlive() || !ui.IsAlive() || TimeController_G.isGamePaused || TimeController_G.isGameOver)
        {
            return;
        }

        if (ui!.flyBtn is { ActiveInHierarchy: true } fly && fly.GetComponent<Slider>() is { } slider)
        {
            // A drag moves the handle a little each frame; the slider calls the take-off when it reaches the top.
            slider.Value = MathF.Min(slider.MaxValue, slider.Value + (PushPerFrame * (slider.MaxValue - slider.MinValue)));
            return;
        }

        if (ui.HeliBtns is not { ActiveInHierarchy: true } buttons || heli!.cutsceneAnim is not { Enabled: true } flight)
        {
            lastHeading = float.NaN;
            return;
        }

        if (flying != flight.Object)
        {
            flying = flight.Object;
            lastCameraChange = host.Time.GameSeconds;
        }

        float dt = host.Time.DeltaTime;
        float heading = flight.Object.Transform.EulerAngles.Y;
        float rate = float.IsNaN(lastHeading) || dt <= 0f ? 0f : Euler.Wrap180(heading - lastHeading) / dt;
        lastHeading = heading;

        var clicks = UiSystem.Of(host);
        int wanted = Math.Clamp((int)MathF.Round(rate / TurnPerStep), -CutSceneLevel.MaxTiltSteps, CutSceneLevel.MaxTiltSteps);
        if (!heli.rot && wanted != heli.count)
        {
            Press(clicks, buttons, wanted > heli.count ? "Tilt Right" : "Tilt Left");
        }

        if (host.Time.GameSeconds - lastCameraChange >= CameraEvery)
        {
            lastCameraChange = host.Time.GameSeconds;
            Press(clicks, buttons, "Camera");
        }
    }

    private static void Press(UiSystem ui, SceneObject buttons, string name)
    {
        if (buttons.Transform.FindDeep(name)?.Object.GetComponent<Button>() is { } button)
        {
            ui.Click(button);
        }
    }
}
