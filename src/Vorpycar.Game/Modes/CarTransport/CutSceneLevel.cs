using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The controller of a helicopter level. An intro camera shows the helicopter for 6 s, then the take-off slider
/// appears; pushed to its end, the helicopter flies its animated path while the player tilts it and switches
/// between three flight cameras. At the landing pad (the flight calls <see cref="Parked"/>) the landing effect
/// plays, then the level's victory effect (skippable), then the success panel: 24.5 s from touchdown with the
/// defaults.
/// <para>Its timed steps survive the pause (which switches the level off) the way the parking points' do: they
/// are held while it is off and scheduled again with the time they had left.</para>
/// </summary>
public sealed class CutSceneLevel : Behaviour
{
    /// <summary>Seconds of intro before the take-off slider appears.</summary>
    public const float IntroSeconds = 6f;

    /// <summary>Seconds from touchdown to the landing effect.</summary>
    public const float LandedSeconds = 1.5f;

    /// <summary>Seconds the victory effect plays on a helicopter level, whatever the level controller chose.</summary>
    public const float VictorySeconds = 18f;

    /// <summary>Degrees per tilt step, steps either way, and seconds a step takes.</summary>
    public const float TiltStepDegrees = 5f;
    public const int MaxTiltSteps = 2;
    public const float TiltSeconds = 1f;

    public static CutSceneLevel? instance;

    /// <summary>The landing-pad marker.</summary>
    public SceneObject? ParkingPoint;

    /// <summary>Seconds from the landing effect to the victory effect.</summary>
    public float effectTime = 5f;

    /// <summary>The intro camera, reused as the landing camera.</summary>
    public SceneObject? startAnimCam;

    public SceneObject? confettiFx;

    /// <summary>The helicopter model the tilt buttons turn.</summary>
    public SceneObject? Heli;

    /// <summary>The three flight cameras, cycled in order.</summary>
    public List<SceneObject> flyCams = [];

    /// <summary>The flight along the path; off until take-off.</summary>
    public SimpleAnimation? cutsceneAnim;

    /// <summary>The current tilt step, -2 to 2.</summary>
    public int count;

    /// <summary>True while a tilt is under way; presses meanwhile are ignored.</summary>
    public bool rot;

    private HeldCalls? calls;

    internal static CutSceneLevel? Live => instance.IsAlive() ? instance : null;

    private HeldCalls Calls => calls ??= new HeldCalls(this);

    /// <summary>The intro is over: the first flight camera and the take-off slider.</summary>
    public void StartCutScene()
    {
        MissionRig.Show(startAnimCam, false);
        MissionRig.Show(FlyCam(0), true);
        MissionRig.Show(UiManager_G.Live?.flyBtn, true);
    }

    /// <summary>Take-off, from the HUD's slider: the flight starts.</summary>
    public void StartFly()
    {
        if (cutsceneAnim is not null)
        {
            cutsceneAnim.Enabled = true;
        }
    }

    /// <summary>
    /// One tilt step, d = +1 or -1, from the level controller's tilt buttons: the model turns 5 degrees about its
    /// vertical axis over 1 s, at most two steps either way. Presses during a turn, and past the last step, do nothing.
    /// </summary>
    public void TiltHeli(int d)
    {
        if (d is not (1 or -1) || rot)
        {
            return;
        }

        rot = true;
        int next = count + d;
        if (next > MaxTiltSteps || next < -MaxTiltSteps)
        {
            rot = false;
            return;
        }

        count = next;
        if (Heli is null)
        {
            rot = false;
            return;
        }

        Tweens.RotateLocal(Heli.Transform, new Vector3(0f, TiltStepDegrees * count, 0f), TiltSeconds).OnComplete(() => rot = false);
    }

    /// <summary>The next flight camera, 0 to 1 to 2 and round; nothing while none of them is on (intro, after landing).</summary>
    public void CameraChange()
    {
        for (int i = 0; i < 3; i++)
        {
            if (FlyCam(i) is { ActiveInHierarchy: true } cam)
            {
                cam.SetActive(false);
                MissionRig.Show(FlyCam((i + 1) % 3), true);
                return;
            }
        }
    }

    /// <summary>Touchdown on the pad, called by the flight: the flight buttons go and the landing begins.</summary>
    public void Parked()
    {
        var ui = UiManager_G.Live;
        MissionRig.Show(ui?.HeliBtns, false);
        MissionRig.Show(ui?.ParkingImage, true);
        MissionRig.Show(ParkingPoint, false);
        MissionRig.Show(GameController_G.Live?.CarController, false);
        Calls.Invoke(nameof(FianlEffect), LandedSeconds);
    }

    /// <summary>The landing effect: the intro camera comes back with the confetti.</summary>
    public void FianlEffect()
    {
        VehicleSteps.HideParkingImage();
        MissionRig.SetDriveCamera(false);
        for (int i = 0; i < 3; i++)
        {
            MissionRig.Show(FlyCam(i), false);
        }

        MissionRig.Show(startAnimCam, true);
        MissionRig.Show(confettiFx, true);
        Calls.Invoke(nameof(Victory), effectTime);
    }

    public void Victory()
    {
        // The landing camera goes, and no other camera is left on: the closing camera takes over from its view and
        // circles the landed helicopter, so the victory effect plays over the pad, not over an empty screen.
        var landed = Heli is not null ? Heli.Transform.Position : ParkingPoint?.Transform.Position;
        if (landed is { } focus)
        {
            ClosingShot.Live?.Begin(focus);
        }

        MissionRig.Show(startAnimCam, false);
        MissionRig.Show(confettiFx, false);
        var gc = GameController_G.Live;
        MissionRig.Show(gc?.victoryEffect, true);
        MissionRig.Show(gc?.Skipvictory, true);
        Calls.Invoke(nameof(Success), VictorySeconds);
    }

    /// <summary>The level is won: touch controls again, the success panel.</summary>
    public void Success()
    {
        VehicleSettings.Of(Host).ControllerKind = MobileControllerKind.TouchScreen;
        var ui = UiManager_G.Live;
        MissionRig.Show(GameController_G.Live?.Skipvictory, false);
        ui?.SuccessPannel();
        MissionRig.Show(ui?.confettiFx, false);
        var image = ui?.ParkingImage?.GetComponent<Image>();
        if (image is not null)
        {
            image.FillAmount = 0f;
        }
    }

    /// <summary>The skip button during the victory effect: whatever was still to come is dropped, the success panel opens now.</summary>
    public void SkipVictory()
    {
        Calls.CancelAll();
        Success();
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }

        VehicleSettings.Of(Host).ControllerKind = MobileControllerKind.Gyro;
        MissionRig.SetDriveCamera(false);
        GameController_G.Live?.ControllsOff();
        Calls.Invoke(nameof(StartCutScene), IntroSeconds);
    }

    protected override void OnEnabled() => Calls.Release();

    protected override void OnDisabled() => Calls.Hold();

    private SceneObject? FlyCam(int i) => i < flyCams.Count && flyCams[i].IsAlive() ? flyCams[i] : null;
}
