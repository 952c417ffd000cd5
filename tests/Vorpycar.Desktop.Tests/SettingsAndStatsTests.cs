/*
 * Checks that desktop settings survive a save and load, that unusable lines fall back to defaults,
 * and that frame times are summarised correctly.
 */
using Vorpycar.Desktop.Shell;

namespace Vorpycar.Desktop.Tests;

public class SettingsAndStatsTests
{
    [Fact]
    public void Settings_read_back_as_saved()
    {
        using var dir = new TempDirectory();
        string path = dir.File(Path.Combine("config", "settings.ini"));
        var saved = new DesktopSettings { Width = 1600, Height = 900, Fullscreen = true, Volume = 0.35f, Music = 0.5f, Effects = 0.75f, Muted = true };
        saved.Save(path);

        Assert.Equal(saved, DesktopSettings.Load(path, out string? problem));
        Assert.Null(problem);
        // Saving must not leave its temporary file beside the settings.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_and_bad_lines_keep_theirs()
    {
        using var dir = new TempDirectory();
        Assert.Equal(new DesktopSettings(), DesktopSettings.Load(dir.File("none.ini"), out string? none));
        Assert.Null(none);

        string path = dir.File("settings.ini");
        File.WriteAllText(path, "# mine\nwidth = 1024\nheight = 12\nvolume = 2\nfullscreen = maybe\ncolour = blue\nmute = true\nmusic = 0.25\neffects = -1\n");
        var settings = DesktopSettings.Load(path, out string? problem);
        Assert.Equal(new DesktopSettings { Width = 1024, Muted = true, Music = 0.25f }, settings);
        Assert.Contains("line 3, line 4, line 5, line 6, line 9", problem);
    }

    [Fact]
    public void Frame_figures_use_nearest_rank_percentiles()
    {
        // 100 frames of 1..100 ms.
        var stats = FrameStats.From(Enumerable.Range(1, 100).Select(ms => ms / 1000.0).Reverse().ToList());
        Assert.Equal(100, stats.Frames);
        // The times arrive in descending order, so they must be sorted first. Nearest rank picks
        // the 50th of 100 values, 50 ms, where interpolation would give 50.5.
        Assert.Equal(50, stats.MedianMs, 6);
        Assert.Equal(95, stats.P95Ms, 6);
        Assert.Equal(99, stats.P99Ms, 6);
        // The frames add up to 5050 ms, so the mean rate is 100 frames over 5.05 s, about 19.8.
        Assert.Equal(100 / 5.05, stats.MeanFps, 6);
        Assert.Contains("median 50.00 ms, 95th percentile 95.00 ms, 99th percentile 99.00 ms; mean 19.8 fps", stats.Describe("x"));
        Assert.Equal(0, FrameStats.From([]).Frames);
    }
}
