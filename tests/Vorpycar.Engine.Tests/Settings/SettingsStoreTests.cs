/*
 * Checks that player settings survive saving and reopening, that older files are taken over, and
 * that damaged, half-written, missing or unwritable files leave the game with usable settings.
 * Each test opens a store on a path in its own temporary folder, then compares settings, log lines
 * and the files left on disk. Two outcomes are kept apart throughout: an old file keeps what can
 * be read from it, while a damaged one is set aside whole and replaced by the defaults. Settings
 * are compared through SettingsFile.Write, which covers everything the file holds in one
 * assertion.
 */
using System.Text;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Engine.Tests.Settings;

public class SettingsStoreTests
{
    /// <summary>
    /// Every opening gets its own log, so the lines a test counts come from that store alone and
    /// not from an earlier one on the same path.
    /// </summary>
    private static (SettingsStore Store, EngineLog Log) Open(string path)
    {
        var log = new EngineLog();
        return (SettingsStore.Open(path, log), log);
    }

    /// <summary>
    /// Counts everything above or beside Info, so errors are caught too, while an upgrade notice
    /// logged as Info is not.
    /// </summary>
    private static IEnumerable<LogLine> Warnings(EngineLog log) => log.Recent().Where(l => l.Level != LogLevel.Info);

    [Fact]
    public void EverySetting_ReadsBackAsSaved_BindingsIncluded()
    {
        using var dir = new TempDirectory();
        string path = dir.File(Path.Combine("config", "settings.ini"));
        var (store, _) = Open(path);
        var s = store.Settings;
        // A setting left at its default would read back correctly even if it were never saved, so
        // a setting added here needs a different value.
        s.Resolution = new ScreenSize(1600, 900);
        s.DisplayMode = DisplayMode.ExclusiveFullScreen;
        s.UiScale = 1.25f;
        s.VSync = false;
        s.FrameRateCap = 144;
        s.MasterVolume = 0.35f;
        s.MusicVolume = 0.5f;
        s.EffectsVolume = 0.75f;
        s.Muted = true;
        s.SteeringSensitivity = 1.5f;
        s.SteeringReturn = 0.5f;
        s.GamepadDeadZone = 0.25f;
        s.ChaseDistance = 1.4f;
        s.ChaseHeight = 0.8f;
        s.FieldOfView = 75f;
        s.CameraView = CameraView.TopDown;
        s.SpeedUnit = SpeedUnit.MilesPerHour;
        s.GoalMarker = true;
        s.PauseOnFocusLoss = false;
        s.Bindings.BindKey(InputAction.Accelerate, 0, Key.I, out _);
        // An emptied second key has to be stored as such; otherwise the default second key would
        // come back on reading.
        s.Bindings.ClearSecondKey(InputAction.Accelerate);
        s.Bindings.BindPad(InputAction.Recover, PadInput.RightStickDown, out _);
        Assert.True(store.Save());

        var (again, log) = Open(path);
        Assert.Empty(Warnings(log));
        Assert.Equal(SettingsFile.CurrentVersion, again.LoadedVersion);
        // Comparing the written forms also covers settings not checked by name below.
        Assert.Equal(SettingsFile.Write(s), SettingsFile.Write(again.Settings));
        Assert.Equal((Key.I, Key.None), (again.Settings.Bindings.KeyOf(InputAction.Accelerate), again.Settings.Bindings.KeyOf(InputAction.Accelerate, 1)));
        Assert.Equal(PadInput.RightStickDown, again.Settings.Bindings.PadOf(InputAction.Recover));
        Assert.Equal(1600, again.Settings.Resolution.Width);
        Assert.False(File.Exists(AtomicFile.TempPathOf(path)));
    }

    [Fact]
    public void TheFirstDesktopFile_IsTakenOver_UpgradedOnTheSpot_AndKeptBeside()
    {
        using var dir = new TempDirectory();
        string path = dir.File("settings.ini");

        // What the desktop wrote before settings had a version, with a hand-edit or two gone wrong.
        const string first = "# Vorpycar desktop settings\nwidth = 1024\nheight = 12\nfullscreen = true\nvolume = 2\nmusic = 0.25\neffects = 0.5\nmute = true\ncolour = blue\n";
        File.WriteAllText(path, first);

        var (store, log) = Open(path);
        var s = store.Settings;
        Assert.Equal(1, store.LoadedVersion);
        Assert.Equal(new ScreenSize(1024, 720), s.Resolution);
        Assert.Equal(DisplayMode.FullScreen, s.DisplayMode);
        Assert.Equal((1f, 0.25f, 0.5f, true), (s.MasterVolume, s.MusicVolume, s.EffectsVolume, s.Muted));
        Assert.Empty(Warnings(log));
        var upgraded = Assert.Single(log.Recent(), l => l.Text.Contains("upgraded from version 1", StringComparison.Ordinal));
        Assert.Contains("line 3, line 5, line 9", upgraded.Text);

        // Opening alone has rewritten the file, without a call to Save. The old text stays under
        // ".v1", and the second opening must find the current version and not upgrade again.
        Assert.Equal(first, File.ReadAllText(path + ".v1"));
        Assert.StartsWith("# Vorpycar settings", File.ReadAllText(path), StringComparison.Ordinal);
        var (again, log2) = Open(path);
        Assert.Equal(SettingsFile.CurrentVersion, again.LoadedVersion);
        Assert.Equal(SettingsFile.Write(s), SettingsFile.Write(again.Settings));
        Assert.DoesNotContain(log2.Recent(), l => l.Text.Contains("upgraded", StringComparison.Ordinal));
    }

    [Fact]
    public void AFileFromBeforeTheMissionsOwnActions_KeepsEveryBinding_AndTheNewActionsGetTheirDefaults()
    {
        using var dir = new TempDirectory();
        string path = dir.File("settings.ini");

        // Written before the parking aids, siren, control bar, engine start and difficulty could be bound.
        const string before = """
            # Vorpycar settings: "key = value" lines. The game rewrites this file when settings change.
            version = 2
            sound.master = 0.4
            bind.accelerate = I | RightTrigger
            bind.brake = S Down | LeftTrigger
            bind.steer-left = A Left | LeftStickLeft
            bind.steer-right = D Right | LeftStickRight
            bind.handbrake = Space | South
            bind.reset = R | North
            bind.flip = J | RightStickDown
            bind.camera = C | DPadDown
            bind.control-kind = M | Back
            bind.pause = Escape | Start
            bind.heli-left = Q | DPadLeft
            bind.heli-right = E | DPadRight
            bind.take-off = T | DPadUp
            bind.menu-up = Up | DPadUp
            bind.menu-down = Down | DPadDown
            bind.menu-left = Left | DPadLeft
            bind.menu-right = Right | DPadRight
            bind.confirm = Enter Space | South
            bind.back = Escape | East

            """;
        File.WriteAllText(path, before);

        var (store, log) = Open(path);
        Assert.Empty(Warnings(log));
        // Missing bindings are no damage: the file loads as version 2 without a warning, and only
        // the absent actions are filled from the defaults.
        Assert.Equal(2, store.LoadedVersion);
        var b = store.Settings.Bindings;
        Assert.Equal(0.4f, store.Settings.MasterVolume);
        // Accelerate names one key in the file, so its second key is None and not the default one.
        Assert.Equal((Key.I, Key.None, PadInput.RightTrigger), (b.KeyOf(InputAction.Accelerate), b.KeyOf(InputAction.Accelerate, 1), b.PadOf(InputAction.Accelerate)));
        // The file's "flip" entry is what the Recover action reads, so that key name has to stay
        // understood.
        Assert.Equal((Key.J, PadInput.RightStickDown), (b.KeyOf(InputAction.Recover), b.PadOf(InputAction.Recover)));
        foreach (var action in (InputAction[])[InputAction.ParkingAids, InputAction.Siren, InputAction.ControlBar, InputAction.StartEngine, InputAction.DifficultyNormal, InputAction.DifficultyHard])
        {
            Assert.Equal(InputBindings.DefaultOf(action), (b.KeyOf(action), b.KeyOf(action, 1), b.PadOf(action)));
        }

        // The loop above compares with DefaultOf and would follow any change there; this line pins
        // the actual default. DPadUp is also bound to take-off and menu-up in this file, and such
        // sharing must not be reported as a conflict.
        Assert.Equal((Key.P, PadInput.DPadUp), (b.KeyOf(InputAction.ParkingAids), b.PadOf(InputAction.ParkingAids)));
        Assert.Empty(b.Conflicts());

        // Saved again, the file names the new actions too and reads back the same.
        Assert.True(store.Save());
        Assert.Contains("bind.parking-aids = P | DPadUp\n", File.ReadAllText(path), StringComparison.Ordinal);
        var (again, _) = Open(path);
        Assert.Equal(SettingsFile.Write(store.Settings), SettingsFile.Write(again.Settings));
    }

    /// <summary>
    /// Rows are bytes and not strings because the first one is not valid text. Several others
    /// contain a good line, such as a master volume of 0.5, which must be dropped with the rest:
    /// one bad line, or a version newer than the game's, rejects the whole file.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "not text", [0x76, 0x65, 0x72, 0xff, 0xfe, 0x00, 0x01, 0x0a] },
        { "torn mid-line", Encoding.UTF8.GetBytes("version = 2\nsound.master = 0.5\ndisplay.resol") },
        { "a value out of range", Encoding.UTF8.GetBytes("version = 2\nsound.master = 7\n") },
        { "a key the game does not know", Encoding.UTF8.GetBytes("version = 2\nsound.lauder = true\n") },
        { "a binding to no key", Encoding.UTF8.GetBytes("version = 2\nbind.accelerate = Nothing | RightTrigger\n") },
        { "a newer version", Encoding.UTF8.GetBytes("version = 9\nsound.master = 0.5\n") },
        { "nothing that reads as settings", Encoding.UTF8.GetBytes("{\"json\": true}\n") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFile_GivesTheDefaults_WithOneLogLine_AndIsKeptAside(string what, byte[] bytes)
    {
        using var dir = new TempDirectory();
        string path = dir.File("settings.ini");
        File.WriteAllBytes(path, bytes);

        var (store, log) = Open(path);

        Assert.Equal(SettingsFile.Write(new PlayerSettings()), SettingsFile.Write(store.Settings));
        // Exactly one line may be logged, and it has to tell the player which file was bad, what
        // is used instead and where the old one went.
        var line = Assert.Single(Warnings(log));
        Assert.Contains(path, line.Text);
        Assert.Contains("using the defaults", line.Text);
        Assert.Contains(store.DamagedPath, line.Text);
        Assert.Equal(bytes, File.ReadAllBytes(store.DamagedPath));
        // The bad file has been moved, not copied, so its old place is free for the next save. The
        // row's name is the failure message.
        Assert.False(File.Exists(path), what);

        // The next save writes a good file and leaves the damaged one alone.
        Assert.True(store.Save());
        Assert.Equal(bytes, File.ReadAllBytes(store.DamagedPath));
        var (_, after) = Open(path);
        Assert.Empty(Warnings(after));
    }

    [Fact]
    public void AWriteCutShort_LeavesTheLastSavedFile_AndIsCleanedUp()
    {
        using var dir = new TempDirectory();
        string path = dir.File("settings.ini");
        var (store, _) = Open(path);
        store.Settings.FieldOfView = 70f;
        store.Save();

        // A kill in the middle of the next write leaves its temporary file half written; the real one is untouched.
        store.Settings.FieldOfView = 90f;
        var next = SettingsFile.Write(store.Settings);
        // Half of the new content in the temporary file imitates a process killed during the
        // write. The next opening must read the saved 70, not the 90 that never got through, and
        // delete the leftover.
        File.WriteAllBytes(AtomicFile.TempPathOf(path), next[..(next.Length / 2)]);

        var (again, log) = Open(path);
        Assert.Equal(70f, again.Settings.FieldOfView);
        Assert.Empty(Warnings(log));
        Assert.False(File.Exists(AtomicFile.TempPathOf(path)));
    }

    [Fact]
    public void NoFile_GivesTheDefaults_AndAFolderThatCannotBeWritten_FailsTheSaveQuietly()
    {
        using var dir = new TempDirectory();
        var (store, log) = Open(dir.File("none.ini"));
        // Version 0 stands for no file at all, unlike 1, which is a file without a version. A
        // first start is normal and logs no warning.
        Assert.Equal(0, store.LoadedVersion);
        Assert.Empty(Warnings(log));

        // A file where the folder should be: the save cannot create it, says so once, and the game goes on.
        File.WriteAllText(dir.File("blocked"), "a file, not a folder");
        var (blocked, blockedLog) = Open(Path.Combine(dir.File("blocked"), "settings.ini"));
        // Save reports failure by returning false and does not throw. It is called twice because
        // the single warning has to cover the opening and both attempts, so repeated saves do not
        // fill the log.
        Assert.False(blocked.Save());
        Assert.False(blocked.Save());
        Assert.Single(Warnings(blockedLog));
    }
}
