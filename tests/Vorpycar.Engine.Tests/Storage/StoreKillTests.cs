using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Storage;

namespace Vorpycar.Engine.Tests.Storage;

/// <summary>
/// Kills a process in the middle of writing its preferences (or its settings), again and again, and checks that
/// the file it leaves behind is whole and holds every value written before the kill.
/// </summary>
public sealed class StoreKillTests
{
    private const int Keys = 10;

    [Fact]
    public async Task A_killed_writer_leaves_every_key_at_its_last_or_previous_value()
    {
        var writer = LocateStoreWriter();

        // Rounds run side by side: each kills after a different number of writes (200 to 700 or so),
        // and the machine's scheduling spreads the moment within a write.
        var rounds = Enumerable.Range(0, 5)
            .Select(round => Task.Run(() => KillAndCheck(writer, roundsBeforeKill: 20 + round * 11)))
            .ToArray();
        await Task.WhenAll(rounds);
    }

    [Fact]
    public async Task A_killed_settings_writer_leaves_the_last_or_the_previous_settings_whole()
    {
        var writer = LocateStoreWriter();
        var rounds = Enumerable.Range(0, 4)
            .Select(attempt => Task.Run(() =>
            {
                using var dir = new TempDirectory();
                var path = dir.File("settings.ini");
                var (begun, finished) = RunAndKill(writer, ["settings", path], roundsBeforeKill: 30 + (attempt * 17));

                var log = new EngineLog();
                var settings = SettingsStore.Open(path, log).Settings;
                Assert.DoesNotContain(log.Recent(), l => l.Level != LogLevel.Info);

                // Both values come from one round: the one begun, or the one before it.
                int shown = (int)settings.FieldOfView - 45;
                Assert.True(shown == begun % 50 || shown == (begun - 1) % 50, $"round {begun} begun, field of view {settings.FieldOfView}");
                int volumeRound = shown == begun % 50 ? begun : begun - 1;
                Assert.Equal(volumeRound % 100 / 100f, settings.MasterVolume, 3);
                if (finished == begun)
                {
                    Assert.Equal(45 + (begun % 50), settings.FieldOfView);
                }
            }))
            .ToArray();
        await Task.WhenAll(rounds);
    }

    private static void KillAndCheck(string writer, int roundsBeforeKill)
    {
        using var dir = new TempDirectory();
        var storePath = dir.File("prefs.dat");
        var (begun, finished) = RunAndKill(writer, [storePath], roundsBeforeKill);

        var log = new EngineLog();
        var store = FilePreferenceStore.Open(storePath, log);
        Assert.DoesNotContain(log.Recent(), l => l.Level != LogLevel.Info);

        // Writes go k0..k9 then text, so the store must show a run of the round begun, then the one before.
        var values = Enumerable.Range(0, Keys).Select(k => store.GetInt($"k{k}")).ToList();
        var text = store.GetString("text");
        values.Add(text == TextFor(begun) ? begun : text == TextFor(begun - 1) ? begun - 1 : -1);
        var shown = string.Join(", ", values);
        Assert.All(values, v => Assert.True(v == begun || v == begun - 1, $"round {begun} begun, store holds {shown}"));
        var firstOlder = values.IndexOf(begun - 1);
        Assert.True(firstOlder < 0 || values.Skip(firstOlder).All(v => v == begun - 1), $"round {begun} begun, store holds {shown}");
        if (finished == begun)
        {
            Assert.All(values, v => Assert.Equal(begun, v));
        }
    }

    /// <summary>Starts the writer with <paramref name="args"/>, kills it once it has begun round <paramref name="roundsBeforeKill"/>, and says which round it had begun and which it had finished.</summary>
    private static (int Begun, int Finished) RunAndKill(string writer, string[] args, int roundsBeforeKill)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(writer);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        var output = new StringBuilder();
        var errors = new StringBuilder();
        using var reachedTarget = new ManualResetEventSlim();
        using var process = Process.Start(start)!;
        var target = $"writing {roundsBeforeKill}\n";
        var reader = Task.Run(() =>
        {
            var buffer = new char[4096];
            int read;
            while ((read = process.StandardOutput.Read(buffer, 0, buffer.Length)) > 0)
            {
                lock (output)
                {
                    output.Append(buffer, 0, read);

                    // Look only at the tail that could hold the target line.
                    var from = Math.Max(0, output.Length - read - target.Length);
                    if (output.ToString(from, output.Length - from).Contains(target, StringComparison.Ordinal))
                    {
                        reachedTarget.Set();
                    }
                }
            }
        });
        var errorReader = Task.Run(() => errors.Append(process.StandardError.ReadToEnd()));

        var reached = reachedTarget.Wait(TimeSpan.FromSeconds(30));
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        reader.Wait();
        errorReader.Wait();
        Assert.True(reached, $"StoreWriter did not reach round {roundsBeforeKill}. Output:\n{Tail(output)}\nErrors:\n{errors}");
        Assert.Equal("", errors.ToString());

        // A line cut short by the kill does not count.
        var lines = output.ToString().Split('\n')[..^1];
        var begun = lines.Where(l => l.StartsWith("writing ", StringComparison.Ordinal)).Select(l => int.Parse(l[8..], CultureInfo.InvariantCulture)).Max();
        var finished = lines.Where(l => l.StartsWith("wrote ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();
        Assert.True(begun >= roundsBeforeKill && finished >= begun - 1);
        return (begun, finished);
    }

    private static string TextFor(int round) => round == 0 ? "" : $"round \"{round}\"\n\ttab\0nul ключ 🚗";

    private static string Tail(StringBuilder output)
    {
        lock (output)
        {
            return output.ToString(Math.Max(0, output.Length - 500), Math.Min(500, output.Length));
        }
    }

    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk))
        {
            return fromSdk;
        }

        var self = Environment.ProcessPath;
        var name = Path.GetFileNameWithoutExtension(self);
        return self is not null && string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase) ? self : "dotnet";
    }

    /// <summary>
    /// StoreWriter builds beside this project (tests/StoreWriter/bin/CONFIG/TFM) in the same
    /// configuration; this assembly sits in tests/Vorpycar.Engine.Tests/bin/CONFIG/TFM.
    /// </summary>
    private static string LocateStoreWriter()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
        var tfm = here.Name;
        var configuration = here.Parent?.Name ?? "";
        var tried = new List<string>();
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            foreach (var project in new[] { Path.Combine(dir.FullName, "StoreWriter"), Path.Combine(dir.FullName, "tests", "StoreWriter") })
            {
                var candidate = Path.Combine(project, "bin", configuration, tfm, "StoreWriter.dll");
                tried.Add(candidate);
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new FileNotFoundException("StoreWriter.dll was not built. Looked at:\n" + string.Join("\n", tried));
    }
}
