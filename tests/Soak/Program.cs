/*
 * Runs a headless game session through repeated rounds, each visiting the registered scenes in
 * turn and returning to an empty baseline scene after each. A census taken at the end of a round
 * is compared with that of round 1, and the first difference ends the run with status 1. Resident
 * memory is read once partway and once after the last round, and the growth between the two
 * decides the final status.
 */
using System.Diagnostics;
using System.Globalization;
using Vorpycar.Content.Modes;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine;

// Usage: Soak [LOADS]
// Loads and leaves every scene LOADS times (default 1000) in one headless game, level by level where a scene has
// levels. After every round the host must hold what it held after the first one: objects, behaviours, frame hooks,
// delayed calls, timed routines, tweens, rigid bodies, physics worlds, scenes, services and listeners. Resident
// memory may grow by at most MaxGrowthMb between load 200 and the last. Exit status 0 when all of that held.
const string Baseline = "Soak Baseline";
const int MeasureFrom = 200;
const double MaxGrowthMb = 5;
const int FramesInScene = 30;
const int MaxLoadFrames = 600;

int loads = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1000;
// The process id in the name keeps runs going on at the same time out of each other's folder.
var dir = Path.Combine(Path.GetTempPath(), $"vorpycar-soak-{Environment.ProcessId}");
try
{
    var paths = GamePaths.Resolve(_ => null, "/nowhere", dir, "/");
    using var session = GameSession.Open(paths, new CommandLineOptions { Headless = true }, TextWriter.Null);
    var host = session.Host;
    var scenes = host.Scenes.RegisteredNames.ToList();
    // Registered after the scene list was copied, so the baseline isn't itself among the scenes
    // under test.
    host.Scenes.Register(Baseline, _ => { });
    Console.WriteLine($"soak: {loads} loads of each of {scenes.Count} scenes ({string.Join(", ", scenes)})");

    HostCensus? first = null;
    double rssAtMeasure = 0;
    var started = DateTime.UtcNow;
    for (int round = 1; round <= loads; round++)
    {
        foreach (var scene in scenes)
        {
            if (GameModes.ForScene(scene) is { } mode)
            {
                var built = mode.BuiltLevels.ToList();
                // The round number walks through the levels: with 3 built, rounds 1, 2, 3 and 4
                // take indexes 1, 2, 0 and 1.
                mode.SelectLevel(host, built[round % built.Count]);
            }

            Visit(host, scene);
            host.Step(FramesInScene);
            Visit(host, Baseline);
            host.Step(2);
        }

        var census = host.Census();
        if (first is null)
        {
            first = census;
            Console.WriteLine($"soak: after the first round the host holds {census}");
        }
        else if (census != first)
        {
            Console.WriteLine($"soak: FAILED after round {round}: the host holds {census}");
            Console.WriteLine($"soak:        where after round 1 it held {first}");
            Console.WriteLine($"soak: objects now: {string.Join(", ", host.AllObjects(includeInactive: true).GroupBy(o => o.Name).Select(g => g.Count() == 1 ? g.Key : $"{g.Key} x{g.Count()}"))}");
            return 1;
        }

        // A run shorter than 200 rounds measures at its last round instead: with 50 loads both
        // readings follow round 50.
        if (round == Math.Min(MeasureFrom, loads))
        {
            rssAtMeasure = ResidentMb();
            Console.WriteLine($"soak: round {round}: resident {rssAtMeasure:0.0} MB, {Process.GetCurrentProcess().Threads.Count} threads");
        }

        if (round % 100 == 0)
        {
            Console.WriteLine($"soak: round {round} of {loads}, {(DateTime.UtcNow - started).TotalSeconds:0} s");
        }
    }

    double rssAtEnd = ResidentMb();
    double growth = rssAtEnd - rssAtMeasure;
    Console.WriteLine($"soak: round {loads}: resident {rssAtEnd:0.0} MB, {growth:+0.0;-0.0} MB since round {Math.Min(MeasureFrom, loads)}, {Process.GetCurrentProcess().Threads.Count} threads");
    if (growth > MaxGrowthMb)
    {
        Console.WriteLine($"soak: FAILED: resident memory grew by {growth:0.0} MB, more than {MaxGrowthMb} MB");
        return 1;
    }

    Console.WriteLine("soak: every count came back to its baseline");
    return 0;
}
finally
{
    // Directory.Delete throws an IOException for a missing folder too; swallowing it keeps a
    // failed cleanup from replacing the run's own result.
    try
    {
        Directory.Delete(dir, recursive: true);
    }
    catch (IOException)
    {
    }
}

static void Visit(Host host, string scene)
{
    host.Scenes.Load(scene);
    // The load completes over later frames, so the host is stepped until the scene is active, for
    // at most 600 frames.
    for (int i = 0; i < MaxLoadFrames && host.Scenes.ActiveScene?.Name != scene; i++)
    {
        host.Step();
    }

    if (host.Scenes.ActiveScene?.Name != scene)
    {
        throw new InvalidOperationException($"scene '{scene}' did not load");
    }
}

static double ResidentMb()
{
    // Objects freed by finalizers can only be reclaimed by a later collection, hence the repeated
    // passes before reading.
    for (int i = 0; i < 3; i++)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
    }

    foreach (var line in File.ReadLines("/proc/self/status"))
    {
        if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
        {
            // The value is in kB: "VmRSS: 204800 kB" gives 204800 / 1024 = 200 MB.
            return double.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
    }

    return Environment.WorkingSet / (1024.0 * 1024.0);
}
