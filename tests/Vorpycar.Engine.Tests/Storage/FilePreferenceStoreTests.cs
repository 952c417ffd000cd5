/*
 * Exercises the preference store against real files in a temporary folder. A typical test writes
 * through one store, opens the same path again with a fresh EngineLog, and checks both the values
 * and the warnings that this second open produced. There is no save or close call, so a value must
 * be on disk once its Set call returns. Recovery tests start from WriteTwoVersions, which leaves
 * score 2 in the store and score 1 in the backup, so the score read later tells which file it came
 * from. DamageFile and Break then spoil the store before the next open.
 */
using System.Text;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Engine.Tests.Storage;

/// <summary>
/// xUnit builds a new instance for each test case, so every theory row gets its own empty folder,
/// and Dispose ends that folder's use after the row.
/// </summary>
public sealed class FilePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory dir = new();

    /// <summary>
    /// The tests also build the names of neighbouring files from this path: ".bak" for the backup,
    /// ".tmp" for a write in progress, and ".unreadable" with an optional number for files kept
    /// aside.
    /// </summary>
    private string StorePath => dir.File("prefs.dat");

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Each row is a key and a value chosen to collide with a line-based text format: tabs, line
    /// breaks, backslashes, and text that imitates a header or an entry. The lone surrogates are
    /// not valid Unicode text, so a plain UTF-8 conversion would replace them and the exact
    /// comparison would fail.
    /// </summary>
    public static TheoryData<string, string> HostileText => new()
    {
        { "", "" },
        { "plain", "value" },
        { "quote\"d 'key'", "\"quoted\" and 'single'" },
        { "new\nline\r\nkey", "line one\nline two\r\n" },
        { "tab\tkey", "a\tb\t" },
        { "nul\0key", "\0\0" },
        { "back\\slash\\", "\\t is not a tab, \\n is not a line, \\u0041 is not A\\" },
        { "i\tfake\t1", "s\tfake\tentry\n" },
        { "vorpycar-prefs 1 0 0", "vorpycar-prefs 1 12 abc\n" },
        { "ключ", "значение" },
        { "emoji 🚗🏁", "👍🏽 mixed ñ é 中文" },
        { "lone \ud800 high", "lone \udc00 low, reversed \udc00\ud800" },
        { "controls \u0001\u001b[31m\u007f\u0085", "\u2028\u2029\ufeff" },
    };

    [Theory]
    [MemberData(nameof(HostileText))]
    public void Hostile_keys_and_values_round_trip_exactly_across_reopen(string key, string value)
    {
        var store = FilePreferenceStore.Open(StorePath, new EngineLog());
        store.SetString(key, value);
        // The same key now holds a string and a number, so the reopened store must keep the two
        // kinds apart even for the strangest key.
        store.SetInt(key, -123456789);
        // A second entry shows that the first one's odd characters do not spill into its
        // neighbour. For the empty key this one is stored under "2".
        store.SetString(key + "2", value + value);

        var log = new EngineLog();
        var reopened = FilePreferenceStore.Open(StorePath, log);

        Assert.Equal(value, reopened.GetString(key));
        Assert.Equal(value + value, reopened.GetString(key + "2"));
        Assert.Equal(-123456789, reopened.GetInt(key));
        // An escaping mistake could make the file look damaged, so a silent reopen is part of the
        // check.
        Assert.Empty(Warnings(log));
    }

    [Fact]
    public void Every_value_of_many_keys_survives_reopen()
    {
        var store = FilePreferenceStore.Open(StorePath, new EngineLog());
        var longText = new StringBuilder();
        for (var i = 0; i < 5000; i++)
        {
            // Stays below 0xD800, where surrogates begin, so each character is valid alone. With
            // 5000 characters the remainder never wraps: the text is simply the characters 0 to
            // 4999, control characters included.
            longText.Append((char)(i % 0xD000));
        }

        for (var i = 0; i < 50; i++)
        {
            // Gives both signs: i = 12 stores -4972 and i = 13 stores 2947.
            store.SetInt($"int{i}", i * 7919 - 100000);
            // The slices overlap but differ, each starting one character later, so a value
            // returned under the wrong key is noticed.
            store.SetString($"str{i}", longText.ToString(i, 100));
        }

        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("int3", 3); // overwrite

        var reopened = FilePreferenceStore.Open(StorePath, new EngineLog());
        for (var i = 0; i < 50; i++)
        {
            // Key int3 was first written as 3 * 7919 - 100000 = -76243 and then overwritten, so
            // only the later 3 may come back.
            Assert.Equal(i == 3 ? 3 : i * 7919 - 100000, reopened.GetInt($"int{i}"));
            Assert.Equal(longText.ToString(i, 100), reopened.GetString($"str{i}"));
        }

        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
    }

    [Fact]
    public void Missing_keys_give_defaults_and_int_and_string_keys_are_independent()
    {
        var log = new EngineLog();
        var store = FilePreferenceStore.Open(StorePath, log);

        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(42, store.GetInt("missing", 42));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("fallback", store.GetString("missing", "fallback"));
        Assert.Empty(Warnings(log));
        Assert.False(File.Exists(StorePath)); // reading writes nothing

        store.SetInt("same", 5);
        // The number stored under this key must not show up as text; the string side still gives
        // its default.
        Assert.Equal("", store.GetString("same"));
        store.SetString("same", "four");
        store.SetString("same", "five");

        var reopened = FilePreferenceStore.Open(StorePath, new EngineLog());
        Assert.Equal(5, reopened.GetInt("same"));
        Assert.Equal("five", reopened.GetString("same"));
        Assert.Equal(9, reopened.GetInt("other", 9));
    }

    /// <summary>
    /// Each name has to match a case in DamageFile, which throws on an unknown one.
    /// </summary>
    public static TheoryData<string> Damage => new() { "empty", "truncated", "flipped byte", "trailing garbage", "not ours", "header only" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_store_is_recovered_from_the_backup_with_one_warning(string damage)
    {
        WriteTwoVersions();
        DamageFile(StorePath, damage);

        var log = new EngineLog();
        var store = FilePreferenceStore.Open(StorePath, log);

        // The backup holds the state before the last write.
        Assert.Equal(1, store.GetInt("score"));
        Assert.Equal("kept", store.GetString("name"));
        // One recovery gives one warning, and it has to name the store's path and mention the
        // backup so that a reader of the log can tell what happened.
        var warning = Assert.Single(Warnings(log));
        Assert.Contains(StorePath, warning, StringComparison.Ordinal);
        Assert.Contains("backup", warning, StringComparison.Ordinal);

        // Mended in place: the next open is quiet, and the next write keeps a sound backup.
        var quietLog = new EngineLog();
        store = FilePreferenceStore.Open(StorePath, quietLog);
        Assert.Empty(Warnings(quietLog));
        // The mended store holds score 1, so this write should put 3 in the store and leave 1 in
        // the backup. Damaging the store again must therefore bring back 1, which fails if the
        // damaged bytes had been copied over the backup.
        store.SetInt("score", 3);
        DamageFile(StorePath, damage);
        store = FilePreferenceStore.Open(StorePath, new EngineLog());
        Assert.Equal(1, store.GetInt("score"));
        Assert.Equal("kept", store.GetString("name"));
    }

    [Fact]
    public void A_fresh_install_makes_the_store_folder_and_keeps_what_is_written()
    {
        // Nothing exists yet where a first start puts its saves.
        string path = System.IO.Path.Combine(dir.Path, "share", "vorpycar", "prefs.dat");
        var log = new EngineLog();

        // The returned store is dropped straight away, so the value has to be on disk already, in
        // folders that the store made itself.
        FilePreferenceStore.Open(path, log).SetInt("UnlockedLevels_G", 1);

        Assert.Equal(1, FilePreferenceStore.Open(path, new EngineLog()).GetInt("UnlockedLevels_G"));
        Assert.DoesNotContain(log.Recent(), l => l.Level == LogLevel.Error);
    }

    // Each time the store file is damaged again, the backup must hold the state before the last write.
    [Theory]
    [InlineData("flipped byte", true)]
    [InlineData("missing", true)]
    [InlineData("flipped byte", false)]
    public void Damage_recover_save_damage_always_leaves_a_sound_backup(string damage, bool asideFree)
    {
        if (!asideFree)
        {
            // Damaged files kept from before use up every name beside the store: this one stays where it is.
            File.WriteAllText(StorePath + ".unreadable", "old");
            // Counts from 2 because the first name carries no number. With ".unreadable" above,
            // this fills 999 names, up to ".unreadable-999".
            for (var n = 2; n < 1000; n++)
            {
                File.WriteAllText(StorePath + ".unreadable-" + n.ToString(System.Globalization.CultureInfo.InvariantCulture), "old");
            }
        }

        WriteTwoVersions();
        Break(damage);
        var store = FilePreferenceStore.Open(StorePath, new EngineLog());
        // Score 1 shows that the value came from the backup, as the store held 2 before it was
        // broken.
        Assert.Equal(1, store.GetInt("score"));

        // Damaged again straight after the recovery, before any write.
        Break(damage);
        // No Set call came between the two breaks, so this passes only if the first recovery left
        // a usable backup behind.
        store = FilePreferenceStore.Open(StorePath, new EngineLog());
        Assert.Equal(1, store.GetInt("score"));

        // The recovered store goes on writing: every write keeps the one before it.
        store.SetInt("score", 3);
        store.SetInt("score", 4);
        Break(damage);
        store = FilePreferenceStore.Open(StorePath, new EngineLog());
        // The last write put 4 in the store and moved 3 to the backup; with the store broken
        // again, 3 is the newest value left.
        Assert.Equal(3, store.GetInt("score"));
        Assert.Equal("kept", store.GetString("name"));
    }

    [Fact]
    public void A_missing_store_with_a_backup_is_recovered_from_it()
    {
        WriteTwoVersions();
        File.Delete(StorePath);

        var log = new EngineLog();
        var store = FilePreferenceStore.Open(StorePath, log);

        Assert.Equal(1, store.GetInt("score"));
        // A missing store is silent on a first start, but with a backup beside it something was
        // lost, so a warning is expected.
        Assert.Single(Warnings(log));
    }

    /// <summary>
    /// With keepMain false the store is deleted after being damaged, which leaves a damaged backup
    /// as the only file.
    /// </summary>
    [Theory]
    [InlineData("empty", true)]
    [InlineData("flipped byte", true)]
    [InlineData("truncated", false)]
    public void Store_and_backup_both_damaged_start_from_defaults_and_keep_working(string damage, bool keepMain)
    {
        WriteTwoVersions();
        DamageFile(StorePath, damage);
        DamageFile(StorePath + ".bak", damage);
        if (!keepMain)
        {
            File.Delete(StorePath);
        }

        var log = new EngineLog();
        var store = FilePreferenceStore.Open(StorePath, log);

        Assert.Equal(0, store.GetInt("score"));
        Assert.Equal("", store.GetString("name"));
        // Two files are unusable here, yet the log gets a single warning for the whole open.
        Assert.Single(Warnings(log));

        // Writing twice also passes the damaged backup through the normal replacement steps, and
        // the later value, 11, must win.
        store.SetInt("score", 10);
        store.SetInt("score", 11);
        var reopened = FilePreferenceStore.Open(StorePath, new EngineLog());
        Assert.Equal(11, reopened.GetInt("score"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_store_from_a_newer_version_is_kept_aside_before_anything_writes_over_it(bool withBackup)
    {
        if (withBackup)
        {
            WriteTwoVersions();
            File.Delete(StorePath);
        }

        // The body "new things" with its line break is 11 bytes, matching the number in the
        // header, and the version is 2. The warning must name the version as the reason for
        // refusing the file.
        byte[] newer = Encoding.ASCII.GetBytes("vorpycar-prefs 2 11 " + new string('0', 64) + "\nnew things\n");
        File.WriteAllBytes(StorePath, newer);

        var log = new EngineLog();
        var store = FilePreferenceStore.Open(StorePath, log);
        // Both writes come before the checks, so the bytes kept aside are compared after the store
        // path has been written over.
        store.SetInt("score", 7);
        store.SetInt("score", 8);

        var warning = Assert.Single(Warnings(log));
        Assert.Contains("unknown format version", warning, StringComparison.Ordinal);
        string kept = StorePath + ".unreadable";
        Assert.Contains(kept, warning, StringComparison.Ordinal);
        Assert.Equal(newer, File.ReadAllBytes(kept));
        // The name is never set in this test itself, so "kept" can only come from the backup;
        // without one the default is returned.
        Assert.Equal(withBackup ? "kept" : "", store.GetString("name"));
        Assert.Equal(8, FilePreferenceStore.Open(StorePath, new EngineLog()).GetInt("score"));
    }

    [Fact]
    public void Files_kept_aside_never_replace_one_kept_before()
    {
        File.WriteAllText(StorePath, "first");
        // Opening and then writing covers the whole path on which the unreadable text could be
        // lost, and leaves a valid store for the next line to replace.
        FilePreferenceStore.Open(StorePath, new EngineLog()).SetInt("a", 1);
        File.WriteAllText(StorePath, "second");
        var log = new EngineLog();
        FilePreferenceStore.Open(StorePath, log).SetInt("a", 2);

        Assert.Equal("first", File.ReadAllText(StorePath + ".unreadable"));
        Assert.Equal("second", File.ReadAllText(StorePath + ".unreadable-2"));
        // This log saw only the second open, so its one warning must give the numbered name, not
        // the first one.
        Assert.Contains(StorePath + ".unreadable-2", Assert.Single(Warnings(log)), StringComparison.Ordinal);
    }

    public static TheoryData<string> NotRegularFiles => new() { "named pipe", "link to /dev/zero", "directory" };

    /// <summary>
    /// Each kind could trap a plain read: opening a pipe waits for a writer, /dev/zero never ends,
    /// and a directory cannot be read as a file. The cases rely on mkfifo and /dev/zero, so they
    /// need a Unix-like system.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task A_store_path_that_is_not_a_regular_file_is_refused_at_once(string kind)
    {
        WriteTwoVersions();
        File.Delete(StorePath);
        switch (kind)
        {
            case "named pipe":
                Run("mkfifo", StorePath);
                break;
            case "link to /dev/zero":
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(StorePath);
                break;
        }

        var log = new EngineLog();
        // Runs on another thread so that an open that hangs becomes a failed assertion after 20
        // seconds instead of stopping the whole test run.
        var open = Task.Run(() => FilePreferenceStore.Open(StorePath, log));
        var finished = await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20)));
        if (finished != open && kind == "named pipe")
        {
            // Let the stuck reader go before failing.
            await File.WriteAllTextAsync(StorePath, "x");
        }

        Assert.Same(open, finished);
        var store = await open;
        Assert.Equal(1, store.GetInt("score"));
        var warning = Assert.Single(Warnings(log));
        Assert.Contains("not a regular file", warning, StringComparison.Ordinal);
        store.SetInt("score", 5);
        // The value must survive a reopen, so the write has to put a regular file where the odd
        // one stood.
        Assert.Equal(5, FilePreferenceStore.Open(StorePath, new EngineLog()).GetInt("score"));
    }

    [Fact]
    public void An_oversized_store_is_refused_without_reading_it_whole()
    {
        using (var huge = new FileStream(StorePath, FileMode.Create))
        {
            // Sets the size to 100 MiB without writing any content, so making the file is cheap.
            huge.SetLength(100L * 1024 * 1024);
        }

        var log = new EngineLog();
        // This counter covers the current thread only, so it measures Open as long as the work is
        // done on the calling thread. The limit below is 1 MiB, about a hundredth of the file.
        long before = GC.GetAllocatedBytesForCurrentThread();
        FilePreferenceStore.Open(StorePath, log);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("too large", Assert.Single(Warnings(log)), StringComparison.Ordinal);
        Assert.True(allocated < 1024 * 1024, $"{allocated} bytes allocated to refuse it");
    }

    [Fact]
    public void A_temporary_file_left_by_a_kill_is_ignored_and_removed()
    {
        WriteTwoVersions();
        var temp = StorePath + ".tmp";
        File.WriteAllText(temp, "vorpycar-prefs 1 9999 half-written");

        var log = new EngineLog();
        var store = FilePreferenceStore.Open(StorePath, log);

        // Score 2 shows that the store itself was read; falling back to the backup would give 1.
        Assert.Equal(2, store.GetInt("score"));
        Assert.Empty(Warnings(log));
        Assert.False(File.Exists(temp));
    }

    [Fact]
    public void A_failed_write_is_logged_once_and_retried_by_the_next_one()
    {
        var log = new EngineLog();
        var store = FilePreferenceStore.Open(StorePath, log);
        store.SetInt("score", 1);

        // A directory where the temporary file goes makes every write fail.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetInt("score", 2);
        store.SetInt("score", 3);
        // A failed save does not undo the change in memory, and the two failures in a row give one
        // error entry, not two.
        Assert.Equal(3, store.GetInt("score"));
        Assert.Single(log.Recent(), l => l.Level == LogLevel.Error);

        Directory.Delete(StorePath + ".tmp");

        // Equal to what memory holds, but never saved: it must still be written, text as numbers.
        store.SetInt("score", 3);
        Assert.Equal(3, FilePreferenceStore.Open(StorePath, new EngineLog()).GetInt("score"));

        // Repeats the failure for text: the first "Ana" reaches memory only, so the second must
        // not be skipped as unchanged.
        Directory.CreateDirectory(StorePath + ".tmp");
        store.SetString("name", "Ana");
        Directory.Delete(StorePath + ".tmp");
        store.SetString("name", "Ana");
        Assert.Equal("Ana", FilePreferenceStore.Open(StorePath, new EngineLog()).GetString("name"));
    }

    // A session's first write keeps the file it opened as the backup: damage straight after costs only that write.
    [Fact]
    public void The_first_write_of_a_session_keeps_the_file_it_opened_as_the_backup()
    {
        WriteTwoVersions();
        var store = FilePreferenceStore.Open(StorePath, new EngineLog());
        Assert.Equal(2, store.GetInt("score"));

        store.SetInt("score", 3);
        DamageFile(StorePath, "flipped byte");

        // Expects 2, the value found at opening. A backup left over from the earlier session would
        // give 1.
        Assert.Equal(2, FilePreferenceStore.Open(StorePath, new EngineLog()).GetInt("score"));
    }

    [Fact]
    public void Writes_from_several_threads_all_land()
    {
        var store = FilePreferenceStore.Open(StorePath, new EngineLog());

        // Every thread writes its own key, so the expected result does not depend on the order; a
        // missing key means that one write overwrote another.
        Parallel.For(0, 40, i => store.SetString($"key{i}", $"value{i}"));

        var reopened = FilePreferenceStore.Open(StorePath, new EngineLog());
        for (var i = 0; i < 40; i++)
        {
            Assert.Equal($"value{i}", reopened.GetString($"key{i}"));
        }
    }

    // The store ends at score 2; its backup, the file before the last write, at score 1. Both have name "kept".
    private void WriteTwoVersions()
    {
        var store = FilePreferenceStore.Open(StorePath, new EngineLog());
        // Written first so that the last two versions both contain it. The next write gives name
        // and score 1, and the one after moves that state to the backup.
        store.SetString("name", "kept");
        store.SetInt("score", 1);
        store.SetInt("score", 2);
    }

    /// <summary>
    /// Adds "missing" to the kinds of damage; it cannot go through DamageFile's own cases without a
    /// file to read there.
    /// </summary>
    private void Break(string damage)
    {
        if (damage == "missing")
        {
            File.Delete(StorePath);
        }
        else
        {
            DamageFile(StorePath, damage);
        }
    }

    private static void DamageFile(string path, string damage)
    {
        // Read for every kind of damage, so the file must exist even where its old content is not
        // used.
        var bytes = File.ReadAllBytes(path);
        switch (damage)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "truncated":
                // Needs at least 5 bytes; a shorter file would make the range invalid and throw.
                File.WriteAllBytes(path, bytes[..(bytes.Length - 5)]);
                break;
            case "flipped byte":
                // Changes one bit near the end and leaves the length as it was, so a length check
                // alone cannot notice it. Flipping the same bytes twice would restore them, so a
                // repeat needs a file that was rewritten in between.
                bytes[^3] ^= 0x20;
                File.WriteAllBytes(path, bytes);
                break;
            case "trailing garbage":
                // The original content stays intact and the extra line looks like a real entry, so
                // a lenient reader would accept the wrong name.
                File.WriteAllBytes(path, [.. bytes, .. "s\tname\tinjected\n"u8]);
                break;
            case "not ours":
                File.WriteAllText(path, "score=99\nname=other\n");
                break;
            case "header only":
                // Keeps everything up to and including the first line break. Without one, IndexOf
                // gives -1 and the result is an empty file.
                File.WriteAllBytes(path, bytes[..(Array.IndexOf(bytes, (byte)'\n') + 1)]);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    /// <summary>
    /// Waits for the program and requires exit code 0, so a failed setup step is reported here and
    /// not as a puzzling failure later.
    /// </summary>
    private static void Run(string program, string argument)
    {
        using var process = System.Diagnostics.Process.Start(program, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    private static List<string> Warnings(EngineLog log) =>
        [.. log.Recent().Where(l => l.Level == LogLevel.Warning).Select(l => l.Text)];
}
