using System.Diagnostics;
using System.Globalization;
using Vorpycar.Engine;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The level-build figures of --bench-load, headless: how long a scene takes from the load request to the end
/// of its first frame (the frame its behaviours start in, where a gameplay scene builds its level), the first
/// time in this process and then warm. The first load also says how many methods the JIT compiled during it
/// and how long that took: what precompiling did not cover.
/// </summary>
internal static class LoadBench
{
    private const int SettleFrames = 30;
    private const int WarmLoads = 7;

    public static int Run(Host host, string scene, BenchLoadFrom from, TextWriter stdout)
    {
        if (from == BenchLoadFrom.Menu && host.Scenes.NameAt(1) is { } menu && menu != scene)
        {
            host.Scenes.Load(menu);
            host.Step(SettleFrames);
        }

        // On this thread only: tiering also compiles hot methods again on a thread of its own meanwhile.
        long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        double first = TimeLoad(host, scene);
        jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
        jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime;
        host.Step(SettleFrames);
        var warm = new double[WarmLoads];
        for (int i = 0; i < warm.Length; i++)
        {
            warm[i] = TimeLoad(host, scene);
            host.Step(SettleFrames);
        }

        Array.Sort(warm);
        string origin = from == BenchLoadFrom.Menu ? "menu" : "start";
        stdout.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"bench-load from={origin} scene={scene} first={first:0.00} warm={warm[warm.Length / 2]:0.00} warm-min={warm[0]:0.00} warm-max={warm[^1]:0.00} first-jitted={jitted} first-jit-ms={jitTime.TotalMilliseconds:0.0}"));
        return 0;
    }

    /// <summary>Milliseconds from asking for the scene to the end of its first frame.</summary>
    private static double TimeLoad(Host host, string scene)
    {
        long start = Stopwatch.GetTimestamp();
        host.Scenes.Load(scene);

        // The load happens at the end of this frame; the scene's behaviours start in the next one.
        host.Step(2);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
