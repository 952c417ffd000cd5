/*
 * Checks the figures FrameStats derives from a list of frame times in seconds, given slowest first
 * so that the ranking has to sort them.
 */
using Vorpycar.Desktop.Shell;

namespace Vorpycar.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Frame_figures_use_nearest_rank_percentiles()
    {
        // 100 frames of 1..100 ms.
        var stats = FrameStats.From(Enumerable.Range(1, 100).Select(ms => ms / 1000.0).Reverse().ToList());
        Assert.Equal(100, stats.Frames);
        // Nearest rank picks a real frame: the 50th of 100, so 50 ms and not the interpolated
        // 50.5.
        Assert.Equal(50, stats.MedianMs, 6);
        Assert.Equal(95, stats.P95Ms, 6);
        Assert.Equal(99, stats.P99Ms, 6);
        // The frames add up to 5050 ms, so the mean is 100 / 5.05, about 19.8 fps.
        Assert.Equal(100 / 5.05, stats.MeanFps, 6);
        Assert.Contains("median 50.00 ms, 95th percentile 95.00 ms, 99th percentile 99.00 ms; mean 19.8 fps", stats.Describe("x"));
        // An empty list must give zero frames instead of failing on a missing rank.
        Assert.Equal(0, FrameStats.From([]).Frames);
    }
}
