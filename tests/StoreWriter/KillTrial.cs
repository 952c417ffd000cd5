using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.Storage;

namespace Vorpycar.StoreWriter;

/// <summary>
/// One kill trial: starts a store writer on a fresh store, kills it (SIGKILL) in the middle of a write once it has
/// begun a chosen round, then opens the store it left and checks that every key holds its last or previous value.
/// The engine's kill test and scripts/kill-trials both run trials through here. <see cref="RunSettings"/> does the
/// same for the settings file.
/// </summary>
public static class KillTrial
{
    public const int Keys = 10;

    /// <summary>The text round <paramref name="round"/> stores under "text" (0: never written).</summary>
    public static string TextFor(int round) => round == 0 ? "" : $"round \"{round}\"\n\ttab\0nul ключ 🚗";

    /// <summary>Runs one trial in <paramref name="dir"/>; returns null when nothing was lost, else what went wrong.</summary>
    /// <param name="writer">The StoreWriter assembly to run with the dotnet host.</param>
    /// <param name="roundsBeforeKill">The round whose start is awaited.</param>
    /// <param name="extraSpins">A little more time before the kill, so it lands anywhere within a write.</param>
    public static string? Run(string writer, string dir, int roundsBeforeKill, int extraSpins = 0)
    {
        var storePath = Path.Combine(dir, "prefs.dat");
        var (failure, begun, finished) = KillWriter(writer, [storePath], roundsBeforeKill, extraSpins);
        if (failure is not null)
        {
            return failure;
        }

        var log = new EngineLog();
        var store = FilePreferenceStore.Open(storePath, log);
        if (log.Recent().Where(l => l.Level != LogLevel.Info).Select(l => l.Text).FirstOrDefault() is { } complaint)
        {
            return $"round {begun} begun: the store complained on opening: {complaint}";
        }

        // Writes go k0..k9 then text, so the store must show a run of the round begun, then the one before.
        var values = Enumerable.Range(0, Keys).Select(k => store.GetInt($"k{k}")).ToList();
        var text = store.GetString("text");
        values.Add(text == TextFor(begun) ? begun : text == TextFor(begun - 1) ? begun - 1 : -1);
        var shown = string.Join(", ", values);
        var firstOlder = values.IndexOf(begun - 1);
        if (values.Any(v => v != begun && v != begun - 1)
            || (firstOlder >= 0 && values.Skip(firstOlder).Any(v => v != begun - 1))
            || (finished == begun && values.Any(v => v != begun)))
        {
            return $"round {begun} begun ({finished} finished): the store holds {shown}";
        }

        return null;
    }

    /// <summary>The field of view the settings writer saves in round <paramref name="round"/>.</summary>
    public static float FieldOfViewFor(int round) => 45 + (round % 50);

    /// <summary>The master volume the settings writer saves in round <paramref name="round"/>.</summary>
    public static float VolumeFor(int round) => round % 100 / 100f;

    /// <summary>
    /// One trial of the settings file: a writer saving it over and over is killed mid-save; the file it leaves must
    /// open without a complaint and hold one round whole, the one begun or the one before. Null when it does.
    /// </summary>
    public static string? RunSettings(string writer, string dir, int roundsBeforeKill, int extraSpins = 0)
    {
        var path = Path.Combine(dir, "settings.ini");
        var (failure, begun, finished) = KillWriter(writer, ["settings", path], roundsBeforeKill, extraSpins);
        if (failure is not null)
        {
            return failure;
        }

        var log = new EngineLog();
        var settings = SettingsStore.Open(path, log).Settings;
        if (log.Recent().Where(l => l.Level != LogLevel.Info).Select(l => l.Text).FirstOrDefault() is { } complaint)
        {
            return $"round {begun} begun: the settings complained on opening: {complaint}";
        }

        // Both values must come from one round.
        foreach (int round in (int[])[begun, begun - 1])
        {
            if (settings.FieldOfView == FieldOfViewFor(round) && MathF.Abs(settings.MasterVolume - VolumeFor(round)) < 1e-3f
                && (round == begun || finished < begun))
            {
                return null;
            }
        }

        return $"round {begun} begun ({finished} finished): field of view {settings.FieldOfView}, volume {settings.MasterVolume}";
    }

    /// <summary>Starts the writer with <paramref name="args"/> and kills it once it has begun round <paramref name="roundsBeforeKill"/>; the rounds it had begun and finished, or what went wrong.</summary>
    private static (string? Failure, int Begun, int Finished) KillWriter(string writer, string[] args, int roundsBeforeKill, int extraSpins)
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

        var reached = reachedTarget.Wait(TimeSpan.FromSeconds(60));
        for (int i = 0; i < extraSpins; i++)
        {
            Thread.SpinWait(1000);
        }

        process.Kill(entireProcessTree: true);
        process.WaitForExit();
        reader.Wait();
        errorReader.Wait();
        if (!reached)
        {
            return ($"the writer did not reach round {roundsBeforeKill}. Output:\n{Tail(output)}\nErrors:\n{errors}", 0, 0);
        }

        if (errors.Length > 0)
        {
            return ($"the writer complained: {errors}", 0, 0);
        }

        // A line cut short by the kill does not count.
        var lines = output.ToString().Split('\n')[..^1];
        var begun = lines.Where(l => l.StartsWith("writing ", StringComparison.Ordinal)).Select(l => int.Parse(l[8..], CultureInfo.InvariantCulture)).Max();
        var finished = lines.Where(l => l.StartsWith("wrote ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();
        if (begun < roundsBeforeKill || finished < begun - 1)
        {
            return ($"the writer's output makes no sense: begun {begun}, finished {finished}", begun, finished);
        }

        return (null, begun, finished);
    }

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
}
