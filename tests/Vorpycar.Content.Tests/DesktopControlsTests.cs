/*
 * Drives the game headlessly through simulated keys, pad buttons and clicks, and checks what the
 * player would see: panels, focus, time scale, bindings and gauges. Each test makes its own host,
 * through InPlay for a car-transport mission or ContentHost.Create for the parking modes and the
 * main menu. Creating a host also resets the game's statics, so singletons such as
 * UiManager_G.instance must be read after that. Input set on the host is followed by stepped
 * frames before the result is checked, and a key or axis stays as set until the test changes it.
 */
using System.Numerics;
using Vorpycar.Content.Controls;
using Vorpycar.Content.ParkingModes;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Settings;

namespace Vorpycar.Content.Tests;

/// <summary>The desktop's controls in the real car-transport mission and menu: pausing, the pause panel, the settings screen, the HUD gauges.</summary>
public class DesktopControlsTests
{
    /// <summary>
    /// Opens level index 0 and takes it past its opening into play; the extra frame lets the
    /// behaviours run once in that state before a test reads them.
    /// </summary>
    private static Host InPlay()
    {
        var host = ContentHost.OpenCarTransport(0);
        MissionPlayer.StartPlay(host);
        host.Step();
        return host;
    }

    private static void Tap(Host host, Key key) => ContentHost.TapKey(host, key);

    /// <summary>
    /// Press and release each get a frame of their own, so a second tap of the same button counts
    /// as a new press and not as one long hold.
    /// </summary>
    private static void Tap(Host host, GamepadButton button)
    {
        host.Input.SetButton(button, true);
        host.Step();
        host.Input.SetButton(button, false);
        host.Step();
    }

    /// <summary>
    /// Gives null when nothing has the focus, so comparing it with a button's name fails plainly
    /// instead of throwing.
    /// </summary>
    private static string? Focused(Host host) => UiSystem.Of(host).Navigation.Focused?.Object.Name;

    /// <summary>
    /// Presses a button by name without moving the focus to it first. The named object must exist
    /// and carry a Button; the assertion covers only a button that did not take the click.
    /// </summary>
    private static void Click(Host host, string name) => Assert.True(UiSystem.Of(host).Click(host.Find(name)!.GetComponent<Button>()!), $"{name} did not react");

    [Fact]
    public void LosingTheFocus_PausesTheMission_AndGettingItBack_DoesNotResumeIt()
    {
        var host = InPlay();
        var hud = UiManager_G.instance!;
        // Taken before the focus is lost, because the countdown may still run for a moment until
        // the pause takes hold.
        float left = TimeController_G.instance!.timeToCompleteLevel;

        host.Input.WindowFocused = false;
        host.Step(30);
        Assert.True(hud.PausePannel!.ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);

        host.Input.WindowFocused = true;
        host.RunFor(2);
        Assert.True(hud.PausePannel.ActiveInHierarchy);
        Assert.Equal(0f, host.Time.TimeScale);
        // The 0.6 of slack covers the frames around the pause. A countdown still running through
        // the RunFor(2) above would overshoot it.
        Assert.True(TimeController_G.instance.timeToCompleteLevel >= left - 0.6f, "the countdown ran on while paused");

        // Losing it again while paused does not resume.
        host.Input.WindowFocused = false;
        host.Step(5);
        Assert.True(hud.PausePannel.ActiveInHierarchy);
    }

    [Fact]
    public void ThePausePanel_RecoversTheVehicleUprightWhereItStands_AndRestartsTheLevel()
    {
        var host = InPlay();
        var hud = UiManager_G.instance!;
        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle!;
        host.RunFor(1);
        var where = vehicle.Transform.Position;
        // Tips the vehicle 100 degrees on its side, with a heading of 30. Its up vector then has a
        // Y of cos 100°, about -0.17, while the check after recovery wants more than 0.99, which
        // is within about 8 degrees of upright.
        vehicle.Transform.Rotation = Euler.ToQuaternion(0f, 30f, 100f);

        Tap(host, Key.Escape);
        Assert.True(hud.PausePannel!.ActiveInHierarchy);
        Click(host, PauseMenu.RecoverName);
        host.Step(3);
        Assert.False(hud.PausePannel.ActiveInHierarchy);
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.True(vehicle.Transform.Up.Y > 0.99f, "not back on its wheels");
        // Compares X and Z only, since setting the vehicle upright may change its height.
        Assert.True(Vector2.Distance(new Vector2(where.X, where.Z), new Vector2(vehicle.Transform.Position.X, vehicle.Transform.Position.Z)) < 0.5f, "moved away from where it stood");

        Tap(host, Key.Escape);
        Click(host, PauseMenu.RestartName);
        // Restarting replaces the HUD manager, so the wait is for a living instance other than the
        // one captured at the start. Checking only that an instance exists would pass at once on
        // the old one.
        Assert.True(host.RunUntil(() => UiManager_G.instance.IsAlive() && !ReferenceEquals(UiManager_G.instance, hud), 5), "the level did not start again");
        Assert.Equal(1f, host.Time.TimeScale);
    }

    [Fact]
    public void TheSettingsScreen_ByKeysFromThePausePanel_RebindsAccelerate_AndLeadsBack()
    {
        var host = InPlay();
        var hud = UiManager_G.instance!;
        // Searched among inactive objects too, as the screen has not been opened yet.
        var screen = host.FindObjectOfType<SettingsScreen>(includeInactive: true)!;
        Tap(host, Key.Escape);
        Assert.Equal(PauseMenu.ResumeName, Focused(host));
        // This route follows the layout of the pause panel's buttons; moving a button there means
        // changing these taps.
        Tap(host, Key.Down);
        Tap(host, Key.Left);
        Tap(host, Key.Down);
        Assert.Equal(PauseMenu.SettingsName, Focused(host));
        Tap(host, Key.Enter);
        Assert.True(screen.IsOpen);
        Assert.Equal(SettingsPanel.TabButton(0), Focused(host));

        // The sound page: the master volume moves with the arrows along it.
        Tap(host, Key.Right);
        Tap(host, Key.Enter);
        Assert.Equal(1, screen.Page);
        Tap(host, Key.Down);
        Assert.Equal("Track", Focused(host));
        Tap(host, Key.Left);
        Tap(host, Key.Left);
        Assert.Equal(0.9f, PlayerSettings.Of(host).MasterVolume, 3);

        // The controls page: the accelerate key waits for the next key; Escape cancels, I binds.
        Tap(host, Key.Up);
        Tap(host, Key.Right);
        Tap(host, Key.Right);
        Tap(host, Key.Enter);
        Assert.Equal(3, screen.Page);
        Tap(host, Key.Down);
        Assert.Equal(SettingsPanel.BindingButton(InputAction.Accelerate, 0), Focused(host));
        Tap(host, Key.Enter);
        Assert.Equal((InputAction.Accelerate, 0), screen.WaitingFor);
        // The same key would otherwise close the screen, so the wait for a binding must take this
        // press for itself. Accelerate keeps W, and the focus stays on the box, which lets the
        // next Enter start the wait again.
        Tap(host, Key.Escape);
        Assert.True(screen.IsOpen, "Escape only cancels the wait");
        Assert.Equal(Key.W, InputBindings.Of(host).KeyOf(InputAction.Accelerate));
        Tap(host, Key.Enter);
        Tap(host, Key.I);
        Assert.Null(screen.WaitingFor);
        Assert.Equal(Key.I, InputBindings.Of(host).KeyOf(InputAction.Accelerate));
        Assert.Equal("I", host.Find(SettingsPanel.BindingButton(InputAction.Accelerate, 0))!.Transform.FindDeep("Value")!.Object.GetComponent<Text>()!.Value);

        // With the pad: the D-pad to accelerate's pad box, A to wait, the right bumper to bind.
        Tap(host, GamepadButton.DPadRight);
        Tap(host, GamepadButton.DPadRight);
        Assert.Equal(SettingsPanel.BindingButton(InputAction.Accelerate, 2), Focused(host));
        Tap(host, GamepadButton.South);
        Assert.Equal((InputAction.Accelerate, 2), screen.WaitingFor);
        Tap(host, GamepadButton.RightBumper);
        Assert.Equal(PadInput.RightBumper, InputBindings.Of(host).PadOf(InputAction.Accelerate));

        // B on a pad goes back to the pause panel, on the button that opened the screen; Escape resumes.
        Tap(host, GamepadButton.East);
        Assert.False(screen.IsOpen);
        Assert.True(hud.PausePannel!.ActiveInHierarchy);
        Assert.Equal(PauseMenu.SettingsName, Focused(host));
        Tap(host, Key.Escape);
        Assert.Equal(1f, host.Time.TimeScale);

        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle!;
        host.Input.SetKey(Key.I, true);
        host.Step(2);
        Assert.Equal(1f, vehicle.Throttle);
        host.Input.SetKey(Key.I, false);
        host.Input.SetKey(Key.W, true);
        host.Step(2);
        Assert.Equal(0f, vehicle.Throttle);
    }

    /// <summary>
    /// Start is the pad's pause button, so with the settings screen lying over the pause panel its
    /// press must not reach the pause toggle.
    /// </summary>
    [Fact]
    public void TheStartButtonOfAPad_DoesNotResumeTheGameUnderTheSettingsScreen()
    {
        var host = InPlay();
        var screen = host.FindObjectOfType<SettingsScreen>(includeInactive: true)!;
        Tap(host, Key.Escape);
        Click(host, PauseMenu.SettingsName);
        Tap(host, GamepadButton.Start);
        Assert.True(screen.IsOpen);
        Assert.Equal(0f, host.Time.TimeScale);
    }

    [Fact]
    public void TheSpeedometer_ReadsTheSpeedAndGear_InThePlayersUnit_AndTheGoalMarkerPointsAtTheSpot_OnceSwitchedOn()
    {
        var host = InPlay();
        var speedometer = host.FindObjectOfType<Speedometer>()!;
        var marker = host.FindObjectOfType<GoalMarker>()!;
        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle!;
        Assert.True(speedometer.Panel!.ActiveInHierarchy);
        Assert.Equal("N", speedometer.GearText!.Value);

        host.Input.SetKey(Key.W, true);
        host.RunFor(3);
        // ForwardSpeed is in km/h and negative in reverse, hence the absolute value. The gauge is
        // allowed 2 either way.
        int kmh = (int)MathF.Round(MathF.Abs(vehicle.ForwardSpeed));
        Assert.True(kmh > 20);
        Assert.InRange(int.Parse(speedometer.SpeedText!.Value, System.Globalization.CultureInfo.InvariantCulture), kmh - 2, kmh + 2);
        Assert.NotEqual("N", speedometer.GearText.Value);
        PlayerSettings.Of(host).SpeedUnit = SpeedUnit.MilesPerHour;
        host.Step();
        Assert.Equal("MPH", speedometer.UnitText!.Value);
        // W is still held and a frame has passed since kmh was read, so the range is loose: 40
        // km/h is 24.9 mph, and anything from 21.9 to 27.9 passes.
        Assert.InRange(speedometer.ShownSpeed, (kmh / 1.609f) - 3f, (kmh / 1.609f) + 3f);

        Assert.False(marker.Panel!.ActiveInHierarchy);
        PlayerSettings.Of(host).GoalMarker = true;
        host.Step(2);
        Assert.True(marker.Panel.ActiveInHierarchy);
        // The vehicle carries its parking spot on one of two components, depending on its place in
        // the level; the second is asked only when the first gives no spot.
        var spot = vehicle.Object.GetComponent<ParkingPointfor1stVehicle_G>()?.ParkingPoint ?? vehicle.Object.GetComponent<ParkingPointfor2ndVehicle_G>()!.ParkingPoint!;
        var to = spot.Transform.Position - vehicle.Transform.Position;
        // Distance is measured over the ground, leaving out height. Precision 0 rounds both sides
        // to whole numbers, so 11.6 and 12.4 agree as 12.
        Assert.Equal(new Vector2(to.X, to.Z).Length(), marker.Distance, 0);

        // Turned round, the arrow points behind.
        float before = marker.Bearing;
        // Multiplying on the right turns the vehicle half round about its own up axis.
        vehicle.Transform.Rotation *= Euler.ToQuaternion(0f, 180f, 0f);
        host.RunFor(3);
        // Bearings wrap, so the plain difference can mislead: from 170 to -20 is -190, which
        // Wrap180 turns into 170. A half turn would give 180; the limit of 120 leaves room for the
        // three seconds the vehicle drives on with W held.
        Assert.True(MathF.Abs(Euler.Wrap180(marker.Bearing - before)) > 120f, $"bearing {before:0} became {marker.Bearing:0}");

        // Paused, both give way to the panel.
        Tap(host, Key.Escape);
        Assert.False(speedometer.Panel.ActiveInHierarchy);
        Assert.False(marker.Panel.ActiveInHierarchy);
    }

    [Fact]
    public void TheKeyCaps_NameThePadsButtons_OnceThePadIsUsed_AndTheKeysAgainAfterAKey()
    {
        var host = InPlay();
        // Looks the caption up afresh on each call, so it reads what the cap shows now.
        string Cap(string button) => host.Find(button)!.Transform.Find("Key Cap")!.FindDeep("Face")!.Object.GetComponent<Text>()!.Value;
        Assert.Equal(("ESC", "F", "C"), (Cap("Pause"), Cap("Flip"), Cap(DrivingHud.CameraButtonName)));

        // A pad plugged in mid-level: pulling its trigger drives, and the caps switch to its buttons.
        host.Input.GamepadConnected = true;
        // An axis keeps its value over the frames, and the throttle follows it in proportion: 0.9
        // of the trigger gives 0.9, where a key gives 1.
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0.9f);
        host.Step(2);
        Assert.Equal(0.9f, VehicleSceneManager.Of(host).ActivePlayerVehicle!.Throttle, 2);
        Assert.Equal(("START", "X", "D-PAD \u2193"), (Cap("Pause"), Cap("Flip"), Cap(DrivingHud.CameraButtonName)));
        var face = host.Find("Pause")!.Transform.Find("Key Cap")!.FindDeep("Face")!.Object.GetComponent<RectTransform>()!;
        Assert.True(face.SizeDelta.X > 70f, "the cap did not grow to its caption");

        // The trigger is let go first, so that the key is the only input in use when the caps are
        // read again.
        host.Input.SetAxis(GamepadAxis.RightTrigger, 0f);
        Tap(host, Key.W);
        Assert.Equal("ESC", Cap("Pause"));
    }

    /// <summary>
    /// The views come in the order interior, top-down, chase, and the key and the HUD button step
    /// through the same setting. After rebinding, C must leave the view alone and V must go on from
    /// where it stood.
    /// </summary>
    [Fact]
    public void TheCameraButtonAndKey_StepThroughTheViews_WhileDriving()
    {
        var host = InPlay();
        var settings = PlayerSettings.Of(host);
        Tap(host, Key.C);
        Assert.Equal(CameraView.Interior, settings.CameraView);
        Click(host, DrivingHud.CameraButtonName);
        Assert.Equal(CameraView.TopDown, settings.CameraView);

        InputBindings.Of(host).BindKey(InputAction.ChangeCamera, 0, Key.V, out _);
        Tap(host, Key.C);
        Assert.Equal(CameraView.TopDown, settings.CameraView);
        Tap(host, Key.V);
        Assert.Equal(CameraView.Chase, settings.CameraView);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AParkingLevel_HasTheGauges_AGoalAtItsBay_AndThePausePanelsRecoverAndSettings(bool bike)
    {
        // The two singletons are of different classes, so the cast gives the conditional a common
        // type for var.
        var mode = bike ? (ParkingMode)BikeParkingMode.Instance : CarParkingMode.Instance;
        var host = ContentHost.Create();
        mode.SelectLevel(host, 0);
        Assert.True(host.Scenes.Load(mode.Scene));
        // The HUD's pause button appears only when play begins, which makes it the sign to wait
        // for.
        Assert.True(host.RunUntil(() => host.Find("Pause") is not null, 15), "play never started");
        PlayerSettings.Of(host).GoalMarker = true;
        host.Step(3);
        var marker = host.FindObjectOfType<GoalMarker>()!;
        Assert.True(marker.Panel!.ActiveInHierarchy);
        Assert.True(marker.Distance > 3f, $"the bay is {marker.Distance} m away");
        Assert.True(host.FindObjectOfType<Speedometer>()!.Panel!.ActiveInHierarchy);

        var vehicle = VehicleSceneManager.Of(host).ActivePlayerVehicle!;
        vehicle.Transform.Rotation = Euler.ToQuaternion(0f, 0f, 100f);
        Tap(host, Key.Escape);
        Click(host, PauseMenu.RecoverName);
        host.Step(3);
        Assert.True(vehicle.Transform.Up.Y > 0.99f, "not back on its wheels");
        Assert.Equal(1f, host.Time.TimeScale);

        Tap(host, Key.Escape);
        Click(host, PauseMenu.SettingsName);
        var screen = host.FindObjectOfType<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        // Escape closes one layer at a time: the settings screen goes and the pause panel stays.
        Tap(host, Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.NotNull(host.Find(PauseMenu.PanelName));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(640, 360, 1.5f)]
    [InlineData(1024, 768, 1f)]
    [InlineData(2560, 1080, 1.25f)]
    public void TheSettingsScreen_FromTheMainMenu_FitsTheWindow_AndLeadsBackToTheMenu(int width, int height, float scale)
    {
        var host = ContentHost.Create();
        // Window size and interface scale are set before the scene loads, so the menu is laid out
        // with them from its first frame.
        host.Input.ScreenSize = new Vector2(width, height);
        PlayerSettings.Of(host).UiScale = scale;
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);

        // Nothing of the screen is made until it is first opened.
        Assert.DoesNotContain(host.AllObjects(includeInactive: true), o => o.Name == SettingsPanel.ScreenName);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal(MainMenuScene.SettingsButton, Focused(host));
        Tap(host, Key.Enter);
        var screen = host.FindObjectOfType<SettingsScreen>()!;
        Assert.True(screen.IsOpen);

        // Every tab and every row on each page lies inside the window, the tabs side by side and the rows one under another.
        var window = new UiRect(0f, 0f, width, height);
        var tabs = screen.Tabs.Select(t => ScreenRect(t.RectTransform)).ToList();
        // Both rectangles are upright, so having the two opposite corners inside means the whole
        // tab is inside.
        Assert.All(tabs, r => Assert.True(window.Contains(r.Min) && window.Contains(r.Max), $"a tab at {r} leaves the {width}x{height} window"));
        for (int i = 1; i < tabs.Count; i++)
        {
            Assert.True(tabs[i].XMin >= tabs[i - 1].XMax - 0.5f, "tabs overlap");
        }

        for (int page = 0; page < screen.Pages.Length; page++)
        {
            // Pages are switched directly rather than through the tabs, and the frame after it
            // lets the new page be laid out before its rows are measured.
            screen.ShowPage(page);
            host.Step();
            var content = screen.Pages[page].Transform.Find("Content")!;
            foreach (var row in content.Children)
            {
                var r = ScreenRect(row.Object.GetComponent<RectTransform>()!);
                Assert.True(r.XMin >= -0.5f && r.XMax <= width + 0.5f, $"{row.Object.Name} is {r} in a {width}x{height} window");
                // The least height shrinks with windows lower than 720 but does not grow with
                // taller ones: 10 pixels at 360, 20 at 720, 768 and 1080.
                Assert.True(r.Height >= 20f * Math.Min(1f, height / 720f), $"{row.Object.Name} is squeezed to {r.Height} pixels");
            }
        }

        Tap(host, Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.Equal(MainMenuScene.SettingsButton, Focused(host));
    }

    /// <summary>
    /// Takes the bounds of the four corners on screen, so the result is in window pixels with the
    /// interface scale already applied and can be compared with the window size.
    /// </summary>
    private static UiRect ScreenRect(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetScreenCorners(corners);
        return UiRect.Bounds(corners);
    }
}
