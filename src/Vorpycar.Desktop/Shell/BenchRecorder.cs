using System.Diagnostics;
using System.Globalization;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// Measures the frames of a bench run after a warm-up: frame times, where the main thread spent them, what the
/// measured frames allocated and which collections they caused. Everything it keeps is sized up front, so
/// recording adds nothing to the allocations it reports.
/// </summary>
internal sealed class BenchRecorder
{
    /// <summary>Frames left out while shaders, caches and the JIT warm up.</summary>
    public const int WarmupFrames = 30;

    /// <summary>The most frames one run keeps; a longer run stops there.</summary>
    public const int MaxFrames = 100_000;

    private readonly double seconds;
    private readonly int frameLimit;
    private readonly double[] times;
    private readonly double[] engine;
    private readonly double[] draw;
    private long engineBytes;
    private long drawBytes;
    private int count;
    private int seen;
    private long start;
    private long last;
    private long allocatedAtStart;
    private int gen0AtStart;
    private int gen2AtStart;

    /// <summary>Measures for <paramref name="seconds"/> after the warm-up, or <paramref name="frames"/> frames, whichever ends first.</summary>
    public BenchRecorder(double seconds, int? frames)
    {
        this.seconds = seconds;
        frameLimit = Math.Min(frames ?? MaxFrames, MaxFrames);
        int capacity = frames is int n ? Math.Min(n, MaxFrames) : (int)Math.Min(MaxFrames, Math.Ceiling(seconds * 1000));
        times = new double[capacity];
        engine = new double[capacity];
        draw = new double[capacity];
    }

    public bool IsDone { get; private set; }

    /// <summary>
    /// Call after each presented frame with the main thread's time in the engine frame and in building the
    /// draw calls (stopwatch ticks), and what the main thread allocated in each; the rest of the frame is
    /// presenting it.
    /// </summary>
    public void FrameDone(long engineTicks = 0, long drawTicks = 0, long engineAllocated = 0, long drawAllocated = 0)
    {
        long now = Stopwatch.GetTimestamp();
        seen++;
        if (seen <= WarmupFrames)
        {
            start = now;
            last = now;
            if (seen == WarmupFrames)
            {
                allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
                gen0AtStart = GC.CollectionCount(0);
                gen2AtStart = GC.CollectionCount(2);
            }

            return;
        }

        if (count < times.Length)
        {
            times[count] = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            engine[count] = engineTicks * 1000.0 / Stopwatch.Frequency;
            draw[count] = drawTicks * 1000.0 / Stopwatch.Frequency;
            engineBytes += engineAllocated;
            drawBytes += drawAllocated;
            count++;
        }

        last = now;
        if (count >= frameLimit || count >= times.Length || Stopwatch.GetElapsedTime(start, now).TotalSeconds >= seconds)
        {
            IsDone = true;
        }
    }

    public BenchFigures Finish()
    {
        long allocated = count == 0 ? 0 : GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart;
        using var self = Process.GetCurrentProcess();
        return new BenchFigures(
            FrameStats.From(new ArraySegment<double>(times, 0, count)),
            count == 0 ? 0 : (double)allocated / count,
            count == 0 ? 0 : GC.CollectionCount(0) - gen0AtStart,
            count == 0 ? 0 : GC.CollectionCount(2) - gen2AtStart,
            self.PeakWorkingSet64,
            Mean(engine, count),
            Mean(draw, count),
            count == 0 ? 0 : (double)engineBytes / count,
            count == 0 ? 0 : (double)drawBytes / count);
    }

    private static double Mean(double[] values, int n)
    {
        double sum = 0;
        for (int i = 0; i < n; i++)
        {
            sum += values[i];
        }

        return n == 0 ? 0 : sum / n;
    }
}

/// <summary>What a bench run measured; <see cref="Describe"/> gives the sentence and the line scripts/bench reads.</summary>
internal sealed record BenchFigures(FrameStats Frames, double AllocatedBytesPerFrame, int Gen0Collections, int Gen2Collections,
    long PeakResidentBytes, double EngineMs, double DrawMs, double EngineBytesPerFrame = 0, double DrawBytesPerFrame = 0)
{
    public string Describe(string what) => string.Create(
        CultureInfo.InvariantCulture,
        $"{Frames.Describe(what)}; pacing p99/p50 {Frames.Pacing:0.00}; {AllocatedBytesPerFrame:0} bytes allocated a frame, {Gen0Collections} gen-0 and {Gen2Collections} gen-2 collections; peak resident {PeakResidentBytes / 1048576.0:0} MB"
        + $"{Environment.NewLine}bench-figures frames={Frames.Frames} median={Frames.MedianMs:0.000} p95={Frames.P95Ms:0.000} p99={Frames.P99Ms:0.000} alloc={AllocatedBytesPerFrame:0} gen0={Gen0Collections} gen2={Gen2Collections} rss={PeakResidentBytes} engine={EngineMs:0.000} draw={DrawMs:0.000} alloc-engine={EngineBytesPerFrame:0} alloc-draw={DrawBytesPerFrame:0}");
}
