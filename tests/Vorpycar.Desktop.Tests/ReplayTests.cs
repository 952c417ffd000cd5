using System.Numerics;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Desktop.Tests;

public class ReplayTests
{
    [Fact]
    public async Task A_recorded_level_replays_to_the_same_state_hash_in_three_processes()
    {
        using var dir = new TempDirectory();
        string replay = dir.File("level1.replay");
        string script = MenuAutomationTests.ScriptPath("keys-to-mission.vps");
        var recorded = GameProcess.Run(["--headless", "--script", script, "--record", replay, "--data-dir", dir.File("player")]);
        Assert.True(recorded.ExitCode == 0, $"exit {recorded.ExitCode}: {recorded.Stderr}");
        string hash = HashOf(recorded.Stdout);

        var replays = await Task.WhenAll(Enumerable.Range(0, 3).Select(i =>
            Task.Run(() => GameProcess.Run(["--replay", replay, "--headless", "--data-dir", dir.File($"replay{i}")]))));

        foreach (var run in replays)
        {
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            Assert.Equal(hash, HashOf(run.Stdout));
        }

        // A replay plays with its own copy of the saves: the player's are left as the recording left them.
        Assert.False(File.Exists(Path.Combine(dir.File("replay0"), "data", "prefs.dat")));
    }

    public static TheoryData<string, string> Unplayable => new()
    {
        { "flipped byte", "is damaged" },
        { "cut short", "is damaged" },
        { "other version", "was recorded by vorpycar 0.0.1-elsewhere" },
        { "not a replay", "is not a replay" },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_that_cannot_be_played_true_is_refused_with_a_usage_error(string damage, string message)
    {
        using var dir = new TempDirectory();
        string path = dir.File("bad.replay");
        byte[] good = ReplayFile.Write(Start(damage == "other version" ? "0.0.1-elsewhere" : CrashReporter.GameVersion), [Frame(1f / 60, new InputFrame { ScreenSize = new(1280, 720) })]);
        byte[] bytes = damage switch
        {
            "flipped byte" => Flip(good, good.Length / 2),
            "cut short" => good[..^7],
            "not a replay" => "wait 1\nquit\n"u8.ToArray(),
            _ => good,
        };
        File.WriteAllBytes(path, bytes);

        var run = GameProcess.Run(["--replay", path, "--headless", "--data-dir", dir.File("data")]);

        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"vorpycar: the replay {path} {message}", run.Stderr);
    }

    [Fact]
    public void Frames_come_back_exactly_with_their_edges_pointers_and_actions()
    {
        var state = new InputState { ScreenSize = new Vector2(1600, 900), Tilt = -0.25f };
        state.SetKey(Key.W, true);
        state.SetKey(Key.Space, true);
        state.SetKey(Key.Space, false);
        state.SetButton(GamepadButton.South, true);
        state.SetAxis(GamepadAxis.RightTrigger, 0.75f);
        state.SetPointer(0, new Vector2(10.5f, 700f), true);
        state.SetPointer(3, new Vector2(1, 2), false, wentDown: true, wentUp: true);
        var first = Frame(0.016f, state.Capture(), "press Objective Ok");
        state.EndFrame();
        var frames = new[] { first, Frame(0.016f, state.Capture()), Frame(0.033f, state.Capture(), "autopilot on", "load-scene MainMenuVorpycar") };

        var (start, read) = ReplayFile.Read(ReplayFile.Write(Start(CrashReporter.GameVersion), frames));

        Assert.Equal(42, start.Prefs.Ints["Coin"]);
        Assert.Equal("ключ\t🚗", start.Prefs.Strings["LastTime"]);
        Assert.Equal(frames.Length, read.Count);
        for (int i = 0; i < frames.Length; i++)
        {
            Assert.Equal(frames[i].Seconds, read[i].Seconds);
            Assert.Equal(frames[i].Input, read[i].Input);
            Assert.Equal(frames[i].Actions, read[i].Actions);
        }

        var restored = new InputState();
        restored.Restore(read[0].Input);
        Assert.True(restored.IsKeyDown(Key.W) && restored.WasKeyPressed(Key.Space) && restored.WasKeyReleased(Key.Space) && !restored.IsKeyDown(Key.Space));
        Assert.True(restored.WasButtonPressed(GamepadButton.South));
        Assert.Equal(2, restored.Pointers.Count);
        Assert.True(restored.Pointers[1].WentDown && restored.Pointers[1].WentUp && !restored.Pointers[1].IsDown);
        Assert.Equal(new Vector2(1600, 900), restored.ScreenSize);
    }

    [Fact]
    public void Frames_written_from_the_live_input_are_the_bytes_of_captured_ones()
    {
        // Each step changes the input, the frame time, both or neither, with and without script actions.
        var steps = new (double Seconds, Action<InputState> Change, string[] Actions)[]
        {
            (0.016, s => s.SetKey(Key.W, true), []),
            (0.016, _ => { }, []),
            (0.017, _ => { }, []),
            (0.017, _ => { }, ["autopilot on"]),
            (0.017, s => s.SetPointer(0, new Vector2(5f, 6f), true), []),
            (0.020, _ => { }, []),
            (0.020, s => s.SetKey(Key.W, false), []),
            (0.016, _ => { }, []),
            (0.020, _ => { }, []),
            (0.016, s => s.Tilt = 0.25f, []),
            (0.016, s => s.SetAxis(GamepadAxis.LeftX, -0.5f), []),
            (0.016, s => s.ScrollDelta = 1f, []),
            (0.016, s => s.GamepadConnected = true, []),
            (0.016, s => s.SetButton(GamepadButton.South, true), []),
            (0.016, _ => { }, []),
        };
        var live = new InputState { ScreenSize = new Vector2(1280, 720) };
        var copy = new InputState { ScreenSize = new Vector2(1280, 720) };
        using var fromLive = new ReplayFrameWriter();
        using var fromCaptures = new ReplayFrameWriter();
        var pending = new List<string>();
        foreach (var (seconds, change, actions) in steps)
        {
            change(live);
            change(copy);
            pending.AddRange(actions);
            fromLive.Add(seconds, live, pending);
            pending.Clear();
            fromCaptures.Add(new ReplayFrame(seconds, copy.Capture(), actions));
            live.EndFrame();
            copy.EndFrame();
        }

        Assert.Equal(steps.Length, fromLive.Count);
        Assert.Equal(fromCaptures.Data.ToArray(), fromLive.Data.ToArray());
    }

    internal static string HashOf(string stdout)
    {
        var line = stdout.Split('\n').Single(l => l.StartsWith(StateHash.Prefix, StringComparison.Ordinal)).Trim();
        Assert.Matches("^state hash [0-9a-f]{64}$", line);
        return line;
    }

    private static ReplayStart Start(string version) => new()
    {
        GameVersion = version,
        Scene = "Showcase",
        Seed = 7,
        Clock = new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.FromHours(2)),
        Prefs = new PreferenceSnapshot(new Dictionary<string, int> { ["Coin"] = 42 }, new Dictionary<string, string> { ["LastTime"] = "ключ\t🚗" }),
    };

    private static ReplayFrame Frame(double seconds, InputFrame input, params string[] actions) => new(seconds, input, actions);

    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }
}
