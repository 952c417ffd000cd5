using Raylib_cs;
using Vorpycar.Desktop.Rendering;
using Vorpycar.Engine;

namespace Vorpycar.Desktop.Shell;

/// <summary>
/// The comparison loops of --bench-bare and --bench-bare-unlit: the scene is built and settled headless, then
/// what its main camera sees is drawn every frame straight through raylib, with no engine frame, scene graph,
/// interface or sound. The lit loop draws the same meshes with the same shaders, lights, fog, sky and ground
/// shadows as the game, so what the game's bench costs above it is the engine's and renderer's share; the
/// unlit loop is the simplest picture of the same meshes.
/// </summary>
internal static class BareBench
{
    /// <summary>Engine frames run before the meshes are read, so cameras and bodies have settled.</summary>
    private const int SettleFrames = 60;

    public static int Run(Host host, string scene, CommandLineOptions options, double seconds, bool lit, TextWriter stdout)
    {
        host.Scenes.Load(scene);
        host.Step(SettleFrames);

        WindowedRunner.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width ?? 1280, options.Height ?? 720, "Vorpycar (bare bench)");
        if (!Raylib.IsWindowReady())
        {
            throw new NoWindowException();
        }

        var gpu = new GpuResources();
        IBareLoop? loop = null;
        try
        {
            loop = lit ? new LitBareLoop(host, gpu, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : new UnlitBareLoop(host);
            var bench = new BenchRecorder(seconds, options.BenchFrames);
            while (!Raylib.WindowShouldClose() && !bench.IsDone)
            {
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                loop.Draw();
                long drawn = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.EndDrawing();
                bench.FrameDone(0, drawn - start);
            }

            string kind = lit ? "bench-bare" : "bench-bare-unlit";
            string what = $"{kind} {scene} {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} ({loop.Describe()})";
            var figures = bench.Finish();
            stdout.WriteLine(figures.Describe(what));
            host.Log.Info(figures.Describe(what));
            return 0;
        }
        finally
        {
            loop?.Dispose();
            gpu.Dispose();
            Raylib.CloseWindow();
        }
    }
}

/// <summary>One of the bare loops: everything worked out up front, then the same draw calls every frame.</summary>
internal interface IBareLoop : IDisposable
{
    void Draw();

    string Describe();
}
