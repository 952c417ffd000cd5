using System.Diagnostics;
using System.Globalization;
using System.Text;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Storage;

namespace Vorpycar.StoreWriter;

/// <summary>
/// One kill trial: starts a store writer on a fresh store, kills it (SIGKILL) in the middle of a write once it has
/// begun a chosen round, then opens the store it left and checks that every key holds its last or previous value.
/// The engine's kill test and scripts/kill-trials both run trials through here.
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
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(storePath);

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
            return $"the writer did not reach round {roundsBeforeKill}. Output:\n{Tail(output)}\nErrors:\n{errors}";
        }

        if (errors.Length > 0)
        {
            return $"the writer complained: {errors}";
        }

        // A line cut short by the kill does not count.
        var lines = output.ToString().Split('\n')[..^1];
        var begun = lines.Where(l => l.StartsWith("writing ", StringComparison.Ordinal)).Select(l => int.Parse(l[8..], CultureInfo.InvariantCulture)).Max();
        var finished = lines.Where(l => l.StartsWith("wrote ", StringComparison.Ordinal)).Select(l => int.Parse(l[6..], CultureInfo.InvariantCulture)).DefaultIfEmpty(0).Max();
        if (begun < roundsBeforeKill || finished < begun - 1)
        {
            return $"the writer's output makes no sense: begun {begun}, finished {finished}";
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
