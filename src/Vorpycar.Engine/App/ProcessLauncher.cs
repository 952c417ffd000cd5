using System.Diagnostics;

namespace Vorpycar.Engine.App;

/// <summary>Starts another program without a shell and without waiting for it.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="fileName"/> with each of <paramref name="arguments"/> as one argument; throws when it cannot.</summary>
    void Launch(string fileName, IReadOnlyList<string> arguments);
}

/// <summary>Launches real processes.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Launch(string fileName, IReadOnlyList<string> arguments)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        ArgumentNullException.ThrowIfNull(arguments);

        // No shell: every argument reaches the program as it is, whatever characters it holds.
        var start = new ProcessStartInfo(fileName) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)
            ?? throw new InvalidOperationException($"{fileName} did not start.");
    }
}
