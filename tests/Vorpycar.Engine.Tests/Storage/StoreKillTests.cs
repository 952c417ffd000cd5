using Vorpycar.StoreWriter;

namespace Vorpycar.Engine.Tests.Storage;

/// <summary>
/// Kills a process in the middle of writing its preferences (or its settings), again and again, and checks that
/// the file it leaves behind is whole and holds every value written before the kill.
/// scripts/kill-trials runs the same trial a thousand times.
/// </summary>
public sealed class StoreKillTests
{
    [Fact]
    public async Task A_killed_writer_leaves_every_key_at_its_last_or_previous_value()
    {
        var writer = LocateStoreWriter();

        // Rounds run side by side: each kills after a different number of writes (200 to 700 or so),
        // and the machine's scheduling spreads the moment within a write.
        var rounds = Enumerable.Range(0, 5)
            .Select(round => Task.Run(() =>
            {
                using var dir = new TempDirectory();
                return KillTrial.Run(writer, dir.Path, roundsBeforeKill: 20 + round * 11);
            }))
            .ToArray();
        foreach (var failure in await Task.WhenAll(rounds))
        {
            Assert.Null(failure);
        }
    }

    [Fact]
    public async Task A_killed_settings_writer_leaves_the_last_or_the_previous_settings_whole()
    {
        var writer = LocateStoreWriter();
        var rounds = Enumerable.Range(0, 4)
            .Select(attempt => Task.Run(() =>
            {
                using var dir = new TempDirectory();
                return KillTrial.RunSettings(writer, dir.Path, roundsBeforeKill: 30 + (attempt * 17));
            }))
            .ToArray();
        foreach (var failure in await Task.WhenAll(rounds))
        {
            Assert.Null(failure);
        }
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
