using System.Numerics;
using Vorpycar.Desktop.Automation;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Desktop.Tests;

public class ScriptRunnerTests
{
    [Fact]
    public void Waits_and_holds_run_frames_of_loop_time_and_keys_are_seen_by_behaviours()
    {
        var (host, watch) = Garage();
        int code = Run(host, "wait 0.5\nhold key W 1\ntap key SPACE", out var runner);

        Assert.Equal(0, code);
        Assert.Null(runner.Failure);

        // 30 frames of waiting, 60 with W held, and a tap: a frame with Space down, one with it up again.
        Assert.Equal(60, watch.Frames.Count(f => f.W));
        Assert.Equal(1, watch.Frames.Count(f => f.WPressed));
        Assert.Equal(30, watch.Frames.FindIndex(f => f.W));
        Assert.True(watch.Frames[90].WReleased);
        Assert.Equal(1, watch.Frames.Count(f => f.SpacePressed));
        Assert.True(watch.Frames[91].SpaceReleased);
        Assert.Equal(93, host.Time.FrameCount);
    }

    [Fact]
    public void A_pointer_drag_goes_down_moves_and_lets_go_at_the_end()
    {
        var (host, watch) = Garage();
        Assert.Equal(0, Run(host, "wait 0.1\npointer-drag 0 100 120 100 0.5", out _));

        var down = watch.Frames.Where(f => f.Pointer is { IsDown: true }).Select(f => f.Pointer!.Value).ToList();
        Assert.True(down[0].WentDown);
        Assert.Equal(new Vector2(0, 100), down[0].Position);
        Assert.Equal(new Vector2(120, 100), down[^1].Position);
        Assert.True(down.Zip(down.Skip(1)).All(p => p.Second.Position.X >= p.First.Position.X));
        Assert.True(watch.Frames.Count(f => f.Pointer is { IsDown: true, Position.X: > 0f and < 120f }) >= 25);
        Assert.False(host.Input.Pointers[0].IsDown);
    }

    [Fact]
    public void Expectations_pass_when_met()
    {
        var (host, _) = Garage();
        host.Prefs.SetInt("Coin", 100);
        host.Prefs.SetString("Name", "Ann Lee");
        int code = Run(host, """
            expect-active Lift
            expect-active Garage/Lift/Arm
            wait-until-log "arm moved" 2
            wait-until-active Lift 1
            expect-log "Scene 'Garage' loaded"
            expect-pref Coin 100
            expect-pref Name "Ann Lee"
            expect-pref Missing 0
            """, out var runner);
        Assert.Null(runner.Failure);
        Assert.Equal(0, code);
    }

    [Theory]
    [InlineData("expect-log \"never said\"", "line 2: expect-log \"never said\": no log line contains \"never said\"")]
    [InlineData("expect-active Ghost", "line 2: expect-active Ghost: there is no object named 'Ghost'")]
    [InlineData("expect-active Stored", "line 2: expect-active Stored: 'Stored' is not active")]
    [InlineData("expect-pref Coin 5", "line 2: expect-pref Coin 5: Coin is 100, expected 5")]
    [InlineData("expect-pref Unset 5", "Unset is not set, expected 5")]
    [InlineData("expect-pref Name Bob", "Name is \"Ann\", expected \"Bob\"")]
    [InlineData("wait-until-log \"never\" 0.5", "line 2: wait-until-log \"never\" 0.5: \"never\" was not logged within 0.5 s")]
    [InlineData("wait-until-active Stored 0.5", "line 2: wait-until-active Stored 0.5: 'Stored' is not active after 0.5 s")]
    [InlineData("load-scene Nowhere", "there is no scene 'Nowhere'")]
    [InlineData("press Lift", "this build cannot press buttons")]
    [InlineData("press Ghost", "there is no object named 'Ghost'")]
    [InlineData("autopilot on", "this build has no autopilot")]
    public void Failures_stop_the_script_with_the_line_and_reason(string command, string reason)
    {
        var (host, _) = Garage();
        host.Prefs.SetInt("Coin", 100);
        host.Prefs.SetString("Name", "Ann");
        var errors = new StringWriter();
        int code = Run(host, $"wait 0.1\n{command}\nwait 100", out var runner, errors);

        Assert.Equal(1, code);
        Assert.Contains(reason, runner.Failure);
        Assert.Contains(reason, errors.ToString());
        Assert.True(host.Log.Contains("Script failed at line 2"));
        Assert.True(host.Time.FrameCount < 100);
    }

    [Fact]
    public void Load_scene_waits_for_the_scene_and_screenshots_are_skipped_headless()
    {
        var (host, _) = Garage();
        host.Scenes.Register("Yard", h => h.CreateObject("Gate"));
        Assert.Equal(0, Run(host, "load-scene Yard\nwait-until-active Gate 1\nexpect-active Gate\nscreenshot shot.png", out _));
        Assert.True(host.Log.Contains("screenshot " + Path.GetFullPath("shot.png") + " skipped"));
        Assert.False(File.Exists("shot.png"));
    }

    [Fact]
    public void Quit_ends_the_run_and_asks_the_game_to_quit()
    {
        var (host, _) = Garage();
        Assert.Equal(0, Run(host, "wait 0.1\nquit\nexpect-log \"never\"", out var runner));
        Assert.True(host.App.QuitRequested);
        Assert.True(runner.IsFinished);
        Assert.Equal(7, host.Time.FrameCount);
    }

    [Fact]
    public void Press_goes_through_the_press_hook_with_the_active_object()
    {
        var (host, _) = Garage();
        SceneObject? pressed = null;
        var hooks = new ScriptHooks { Press = o => { pressed = o; return null; } };
        using var runner = new ScriptRunner(ScriptParser.Parse("press Lift"), host, hooks);
        Assert.Equal(0, HeadlessRunner.Run(host, null, runner));
        Assert.Equal("Lift", pressed?.Name);
    }

    [Fact]
    public void A_repeat_runs_its_body_until_the_pref_reaches_its_value_and_the_script_goes_on_after_it()
    {
        var (host, _) = Garage();
        var pressed = new List<string>();
        var hooks = new ScriptHooks
        {
            Press = o =>
            {
                pressed.Add(o.Name);
                host.Prefs.SetInt("coinsreward", host.Prefs.GetInt("coinsreward") + 100);
                return null;
            },
        };
        host.Prefs.SetInt("coinsreward", 40);
        using var runner = new ScriptRunner(ScriptParser.Parse("""
            repeat-until-pref coinsreward 300
              press Lift
              wait 0.1
            end-repeat
            press-if-active Stored
            press-if-active Ghost
            press-if-active Arm
            repeat-until-pref coinsreward 300
              press Lift
            end-repeat
            """), host, hooks);

        Assert.Equal(0, HeadlessRunner.Run(host, 10_000, runner));
        Assert.Null(runner.Failure);
        Assert.Equal(["Lift", "Lift", "Lift", "Arm"], pressed);
        Assert.Equal(440, host.Prefs.GetInt("coinsreward"));
        Assert.True(host.Log.Contains("Script: Stored is not there to press"));
        Assert.True(host.Log.Contains("Script: Ghost is not there to press"));
    }

    [Fact]
    public void A_repeat_that_takes_all_its_passes_without_reaching_its_value_fails()
    {
        var (host, _) = Garage();
        int code = Run(host, "repeat-until-pref coinsreward 500 4\nwait 0.1\nend-repeat\nquit", out var runner);

        Assert.Equal(1, code);
        Assert.Equal("line 1: repeat-until-pref coinsreward 500 4: coinsreward is 0 after 4 passes, still below 500", runner.Failure);
        Assert.InRange(host.Time.FrameCount, 24, 28);
    }

    private static int Run(Host host, string script, out ScriptRunner runner, TextWriter? errors = null)
    {
        runner = new ScriptRunner(ScriptParser.Parse(script), host);
        using (runner)
        {
            return HeadlessRunner.Run(host, 100_000, runner, errors);
        }
    }

    /// <summary>A loaded scene with a few objects and a behaviour that records the input of every frame.</summary>
    private static (Host, InputWatch) Garage()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        InputWatch? watch = null;
        host.Scenes.Register("Garage", h =>
        {
            var root = h.CreateObject("Garage");
            var lift = h.CreateObject("Lift", root.Transform);
            h.CreateObject("Arm", lift.Transform);
            h.CreateObject("Stored").SetActive(false);
            watch = root.AddComponent<InputWatch>();
        });
        host.Scenes.Load("Garage");
        host.Step();
        return (host, watch!);
    }

    internal sealed class InputWatch : Behaviour
    {
        public List<(bool W, bool WPressed, bool WReleased, bool SpacePressed, bool SpaceReleased, Pointer? Pointer)> Frames { get; } = [];

        protected override void OnFrame()
        {
            if (Frames.Count == 20)
            {
                Log.Info("arm moved");
            }

            Pointer? p = Input.Pointers.Count > 0 ? Input.Pointers[0] : null;
            Frames.Add((Input.IsKeyDown(Key.W), Input.WasKeyPressed(Key.W), Input.WasKeyReleased(Key.W), Input.WasKeyPressed(Key.Space), Input.WasKeyReleased(Key.Space), p));
        }
    }
}
