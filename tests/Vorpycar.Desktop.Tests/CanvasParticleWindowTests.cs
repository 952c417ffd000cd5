/*
 * Runs the real game in a window on a display and lets a script play until the confetti appears
 * and take a screenshot. The test then counts the pixels of each confetti colour in the picture.
 * The script, picture and game data live in a temporary directory that is removed afterwards.
 */
using Vorpycar.Desktop.Imaging;

namespace Vorpycar.Desktop.Tests;

/// <summary>The interface's own particle effects, seen in a real window.</summary>
public class CanvasParticleWindowTests
{
    // The confetti look's palette as window pixels.
    private static readonly (int R, int G, int B)[] Confetti = [(245, 66, 82), (255, 204, 38), (64, 184, 250), (89, 217, 102), (191, 102, 242)];

    [Fact]
    public void The_huds_confetti_shows_over_the_screen_when_the_first_vehicle_parks()
    {
        using var dir = new TempDirectory();
        string shot = dir.File("confetti.png");
        string script = dir.File("confetti.vps");
        File.WriteAllText(script, $"""
            wait-until-log "Scene 'GamePlayCarTransport' loaded" 20
            autopilot on
            wait-until-active Confetti 90
            wait 0.4
            screenshot {shot}
            quit
            """);
        var run = GameProcess.Run(
            ["--windowed", "--scene", "GamePlayCarTransport", "--level", "1", "--script", script, "--data-dir", dir.File("data")],
            needsDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var image = ScreenshotFile.Load(shot);

        // Thrown up from the bottom edge, it fills the middle of the screen by now; every colour of it shows.
        var seen = new int[Confetti.Length];
        // Leaves out the top quarter and a fifth at either side, so only confetti that has spread
        // into the middle and lower screen counts.
        for (int y = image.Height / 4; y < image.Height; y++)
        {
            for (int x = image.Width / 5; x < image.Width * 4 / 5; x++)
            {
                int c = image.Rgb(x, y);
                for (int k = 0; k < Confetti.Length; k++)
                {
                    if (Near(c, Confetti[k]))
                    {
                        seen[k]++;
                    }
                }
            }
        }

        Assert.All(seen, n => Assert.True(n > 300, $"confetti pixels of each colour: {string.Join(", ", seen)}"));
    }

    /// <summary>
    /// Unpacks red, green and blue from the packed pixel and allows each to be off by 12. A pixel
    /// of (250, 204, 38) passes as the yellow (255, 204, 38), but not as the red, whose green is
    /// 66.
    /// </summary>
    private static bool Near(int rgb, (int R, int G, int B) c) =>
        Math.Abs(((rgb >> 16) & 0xFF) - c.R) <= 12 && Math.Abs(((rgb >> 8) & 0xFF) - c.G) <= 12 && Math.Abs((rgb & 0xFF) - c.B) <= 12;
}
