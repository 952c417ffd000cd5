using System.Globalization;

namespace Vorpycar.Desktop.Shell;

/// <summary>Frame-time figures of a bench run: median, 95th and 99th percentile, and the mean frame rate.</summary>
public sealed record FrameStats(int Frames, double Seconds, double MedianMs, double P95Ms, double P99Ms, double MeanFps)
{
    /// <summary>How even the frames are: the 99th percentile over the median (1 is perfectly even).</summary>
    public double Pacing => MedianMs > 0 ? P99Ms / MedianMs : 0;

    /// <summary>Figures from frame times in seconds; percentiles by nearest rank.</summary>
    public static FrameStats From(IReadOnlyList<double> frameSeconds)
    {
        ArgumentNullException.ThrowIfNull(frameSeconds);
        if (frameSeconds.Count == 0)
        {
            return new FrameStats(0, 0, 0, 0, 0, 0);
        }

        var sorted = frameSeconds.ToArray();
        Array.Sort(sorted);
        double total = sorted.Sum();
        return new FrameStats(
            sorted.Length,
            total,
            Percentile(sorted, 50) * 1000,
            Percentile(sorted, 95) * 1000,
            Percentile(sorted, 99) * 1000,
            total > 0 ? sorted.Length / total : 0);
    }

    /// <summary>The smallest value with at least <paramref name="percent"/>% of the values at or below it.</summary>
    public static double Percentile(double[] sorted, double percent)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        if (sorted.Length == 0)
        {
            return 0;
        }

        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Describe(string what) => string.Create(
        CultureInfo.InvariantCulture,
        $"{what}: {Frames} frames in {Seconds:0.00} s; frame time median {MedianMs:0.00} ms, 95th percentile {P95Ms:0.00} ms, 99th percentile {P99Ms:0.00} ms; mean {MeanFps:0.0} fps");
}
