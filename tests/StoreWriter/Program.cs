using System.Globalization;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Storage;
using Vorpycar.StoreWriter;

// Usage: StoreWriter <store path>
//   Round i sets k0..k9 to i, then "text" to a hostile string holding i (KillTrial.TextFor), and prints "writing i"
//   before and "wrote i" after, until the process is killed. Store warnings and errors go to standard error.
// Usage: StoreWriter settings <settings path>
//   Round i sets the settings' field of view and master volume (KillTrial.FieldOfViewFor, VolumeFor) and saves them,
//   with the same "writing i" and "wrote i" lines.
// Usage: StoreWriter trials N [JOBS]
//   Runs N kill trials, JOBS at a time (default 4), each killing a writer mid-save at a random moment, and checks
//   every key after each; ends with "N passed, N failed".
if (args.Length >= 2 && args[0] == "trials")
{
    return Trials(args);
}

bool settingsMode = args.Length == 2 && args[0] == "settings";
if (args.Length != 1 && !settingsMode)
{
    Console.Error.WriteLine("usage: StoreWriter <store path> | StoreWriter settings <settings path> | StoreWriter trials N [JOBS]");
    return 2;
}

var log = new EngineLog();
var errors = new ConsoleLogSink(Console.Error);
log.LineWritten += line =>
{
    if (line.Level != LogLevel.Info)
    {
        errors.Write(line);
    }
};
var settings = settingsMode ? SettingsStore.Open(args[1], log) : null;
var store = settingsMode ? null : FilePreferenceStore.Open(args[0], log);

// If the test dies without killing us, its end of our standard input closes: stop then too.
var watchdog = new Thread(() =>
{
    while (Console.In.Read() >= 0)
    {
    }

    Environment.Exit(3);
})
{ IsBackground = true };
watchdog.Start();

var output = Console.Out;
for (var i = 1; i < 10_000_000; i++)
{
    output.WriteLine($"writing {i}");
    if (settings is not null)
    {
        settings.Settings.FieldOfView = KillTrial.FieldOfViewFor(i);
        settings.Settings.MasterVolume = KillTrial.VolumeFor(i);
        settings.Save();
    }
    else
    {
        for (var k = 0; k < KillTrial.Keys; k++)
        {
            store!.SetInt($"k{k}", i);
        }

        store!.SetString("text", KillTrial.TextFor(i));
    }

    output.WriteLine($"wrote {i}");
}

return 0;

static int Trials(string[] args)
{
    if (!int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1
        || (args.Length > 2 && (!int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out _) || int.Parse(args[2], CultureInfo.InvariantCulture) < 1)))
    {
        Console.Error.WriteLine("usage: StoreWriter trials N [JOBS]");
        return 2;
    }

    int jobs = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 4;
    string writer = typeof(KillTrial).Assembly.Location;
    int passed = 0;
    int failed = 0;
    int done = 0;
    var gate = new object();
    Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, trial =>
    {
        // Each trial picks its own round and moment, from a seed that names it, so a failure can be run again.
        var random = new Random(trial);
        var dir = Path.Combine(Path.GetTempPath(), $"vorpycar-kill-{Environment.ProcessId}-{trial}");
        Directory.CreateDirectory(dir);
        string? failure;
        try
        {
            failure = KillTrial.Run(writer, dir, roundsBeforeKill: random.Next(1, 60), extraSpins: random.Next(0, 2000));
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        lock (gate)
        {
            done++;
            if (failure is null)
            {
                passed++;
            }
            else
            {
                failed++;
                Console.WriteLine($"trial {trial} lost data: {failure}");
            }

            if (done % 100 == 0)
            {
                Console.WriteLine($"{done} of {count} trials run, {failed} lost data");
            }
        }
    });

    Console.WriteLine($"{passed} passed, {failed} failed");
    return failed == 0 ? 0 : 1;
}
