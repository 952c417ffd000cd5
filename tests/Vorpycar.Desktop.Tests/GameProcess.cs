/*
 * Launches the game through dotnet with its output redirected, so that tests can check the exit
 * code, stdout and stderr. Run blocks until the game exits, while Start hands back a Running that
 * the test can watch, wait for or kill. Both begin draining the two output pipes right after the
 * start and give up after the same Timeout, killing the whole process tree. A Running has to be
 * disposed, or a game that is still going outlives its test.
 */
using System.Diagnostics;

namespace Vorpycar.Desktop.Tests;

/// <summary>Runs the built executable (vorpycar.dll beside the tests) as a separate process.</summary>
internal static class GameProcess
{
    /// <summary>
    /// The longest wait for an exit, counted from the moment the wait begins; past it the process
    /// is killed and the test gets a TimeoutException.
    /// </summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "vorpycar.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the game with <paramref name="args"/>; a window gets a virtual display when there is no real one.</summary>
    public static Result Run(IEnumerable<string> args, bool needsDisplay = false, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        // The DISPLAY looked at here is the test process's own. Entries in the environment
        // parameter are applied further down and don't affect this choice.
        if (needsDisplay && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            string xvfb = FindOnPath("xvfb-run")
                ?? throw new InvalidOperationException("No DISPLAY and no xvfb-run: install the xvfb package to run window tests.");
            start.FileName = xvfb;
            // With -a, xvfb-run picks a free server number, so parallel runs don't collide. The
            // value after -s must stay one argument, spaces included, because xvfb-run passes it
            // on to the server. The game's command line comes last.
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet", GameDll })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(GameDll);
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        // Set last, so a value given by the caller replaces the inherited variable of the same
        // name; the others are inherited unchanged.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the game
        // would block on its next write and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // The direct child may be xvfb-run with the game below it, so killing that process
            // alone could leave the game running.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {Timeout}: {string.Join(' ', start.ArgumentList)}");
        }

        // Each Result blocks until its stream reaches the end, so output written just before the
        // exit is included.
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the game without waiting for it, for tests that act on it while it runs.</summary>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(GameDll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        return new Running(Process.Start(start)!);
    }

    /// <summary>A game started by <see cref="Start"/>; disposing kills it if it still runs.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process process;
        private readonly Task<string> stdout;
        private readonly Task<string> stderr;

        /// <summary>
        /// Takes ownership of the process and starts both reads at once, so a long run can't stall
        /// on a full pipe before WaitForResult is called.
        /// </summary>
        internal Running(Process process)
        {
            this.process = process;
            stdout = process.StandardOutput.ReadToEndAsync();
            stderr = process.StandardError.ReadToEndAsync();
        }

        public bool HasExited => process.HasExited;

        public Result WaitForResult()
        {
            if (!process.HasExited && !process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit within {Timeout}");
            }

            return new Result(process.ExitCode, stdout.Result, stderr.Result);
        }

        /// <summary>
        /// Does nothing once the game has exited, so it can be called again, as Dispose does. The
        /// wait after the kill matters because Process.Kill returns before the process is gone, and
        /// the exit code can't be read until then.
        /// </summary>
        public void Kill()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }

        public void Dispose()
        {
            Kill();
            process.Dispose();
        }
    }

    /// <summary>
    /// Returns the first match in PATH order, or null when no directory holds the name. The ':'
    /// separator is the Unix one.
    /// </summary>
    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string path = Path.Combine(dir, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
