/*
 * Runs automation scripts against the showcase scene without a window and checks both the exit
 * code and the state left behind. The session comes from the base class and stays open after
 * RunHeadless returns, so a test can inspect the same host or go on driving it directly. The last
 * test loads no scene and only parses the script files found on disk.
 */
using System.Numerics;
using Vorpycar.Content.Showcase;
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Desktop.Tests;

/// <summary>Scripts run against the showcase scene headless, through the runner the executable uses.</summary>
[Collection(InProcessSessions.Name)]
public sealed class ShowcaseAutomationTests : HeadlessSessionTests
{
    [Fact]
    public void Driving_and_switching_to_night()
    {
        var errors = new StringWriter();
        int code = GameApp.RunHeadless(Session, ShowcaseScene.SceneName, null, ScriptParser.Parse("""
            wait-until-log "Scene 'Showcase' loaded" 5
            wait 1
            expect-active ShowcaseCar
            expect-active DrivingControls
            hold key W 2
            press DayNightButton
            expect-log "Showcase: night"
            wait 0.5
            screenshot night.png
            """), errors);

        // The script's own expectations decide the exit code, and the collected errors become the
        // failure message.
        Assert.True(code == 0, errors.ToString());
        var host = Session.Host;
        var car = host.Find(ShowcaseScene.CarName)!;
        // The car starts near z = -22 and drives towards positive z, so two seconds of W must
        // carry it more than 3 units.
        Assert.True(car.Transform.Position.Z > -22f + 3f, $"the car only got to z = {car.Transform.Position.Z}");
        Assert.True(host.FindObjectOfType<ShowcaseScene.DayNightSwitch>()!.IsNight);
        Assert.Equal("Sky Night", RenderSettings.Of(host).Skybox?.Name);
        Assert.All(host.FindObjectsOfType<Light>().Where(l => l.Type == LightType.Point), l => Assert.True(l.Enabled));
        // A screenshot without a window is logged as skipped and does not fail the script, so the
        // same script can run in both modes.
        Assert.True(host.Log.Contains("skipped: there is no window"));
    }

    [Fact]
    public void The_on_screen_gas_button_drives_and_the_slider_fills_the_bar()
    {
        var host = Session.Host;
        var script = ScriptParser.Parse("""
            wait 0.5
            expect-active GasButton
            """);
        // This short script just loads the scene and lets it settle. The rest of the test works on
        // the running host.
        Assert.Equal(0, GameApp.RunHeadless(Session, ShowcaseScene.SceneName, null, script, TextWriter.Null));

        var gas = UiSystem.Of(host).FindButton("GasButton")!;
        // The press is held through the two seconds of driving until Release, as a finger on the
        // button would be.
        Assert.True(UiSystem.Of(host).Press(gas));
        host.RunFor(2);
        UiSystem.Of(host).Release(gas);
        Assert.True(VehicleSceneManager.Of(host).ActivePlayerVehicle!.Speed > 5f);

        var slider = host.Find(ShowcaseScene.SliderName)!.GetComponent<Slider>()!;
        slider.Value = 0.8f;
        // Setting the slider's value in code must reach the fill image without any pointer input.
        Assert.Equal(0.8f, host.Find(ShowcaseScene.FillImageName)!.GetComponent<Image>()!.FillAmount, 3);
    }

    [Fact]
    public void The_autopilot_drives_round_the_block()
    {
        int code = GameApp.RunHeadless(Session, ShowcaseScene.SceneName, null, ScriptParser.Parse("""
            wait 0.5
            autopilot on
            wait 12
            autopilot off
            """), TextWriter.Null);

        Assert.Equal(0, code);
        var car = Session.Host.Find(ShowcaseScene.CarName)!.Transform.Position;
        // Measured in a straight line from the starting point, so distance driven in a small
        // circle would not pass.
        Assert.True(Vector3.Distance(car, new Vector3(0f, 0f, -22f)) > 40f, $"the car is at {car}");
        Assert.True(Session.Host.Log.Contains("Script: autopilot on for 'ShowcaseCar'"));
    }

    [Fact]
    public void A_failed_expectation_in_the_showcase_names_its_line()
    {
        var errors = new StringWriter();
        int code = GameApp.RunHeadless(Session, ShowcaseScene.SceneName, null, ScriptParser.Parse("wait 0.2\npress NoSuchButton"), errors);
        Assert.Equal(1, code);
        Assert.Contains("line 2: press NoSuchButton: there is no object named 'NoSuchButton'", errors.ToString());
    }

    [Fact]
    public void The_scripts_kept_with_the_game_parse()
    {
        string? root = AppContext.BaseDirectory;
        // Climbs from the test's output folder to the nearest ancestor that holds a scripts
        // folder. GetDirectoryName returns null above the root, which ends the loop and fails the
        // assertion that follows.
        while (root is not null && !Directory.Exists(Path.Combine(root, "scripts")))
        {
            root = Path.GetDirectoryName(root);
        }

        Assert.NotNull(root);
        var scripts = Directory.GetFiles(Path.Combine(root, "scripts"), "*.txt");
        Assert.NotEmpty(scripts);
        foreach (var file in scripts)
        {
            Assert.NotEmpty(ScriptParser.Parse(File.ReadAllText(file)));
        }
    }
}
