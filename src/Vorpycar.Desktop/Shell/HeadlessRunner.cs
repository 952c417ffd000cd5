using Vorpycar.Desktop.Automation;
using Vorpycar.Engine;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The game loop without a window: fixed 1/60 s frames, as fast as the machine runs them, with no input
/// devices or drawing, and sound only into the --audio-out recording. It ends when the game quits, after
/// <c>frames</c> frames, or when the script ends.
/// </summary>
public static class HeadlessRunner
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Runs the loop; returns the exit status (the script's, else 0).</summary>
    public static int Run(Host host, int? frames, ScriptRunner? script, TextWriter? errors = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        long count = 0;
        while (!host.App.QuitRequested)
        {
            if (script is not null)
            {
                script.BeforeFrame(FrameSeconds);
                if (script.IsFinished)
                {
                    break;
                }
            }

            host.Frame(FrameSeconds);
            count++;
            script?.AfterFrame(FrameSeconds);
            if (script is { IsFinished: true } || (frames is int n && count >= n))
            {
                break;
            }
        }

        host.Log.Info($"Headless run ended after {count} frames");
        if (script is { Failure: { } failure })
        {
            errors?.WriteLine($"vorpycar: script failed at {failure}");
            return script.ExitCode;
        }

        return 0;
    }
}
