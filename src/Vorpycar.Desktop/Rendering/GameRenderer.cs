using Raylib_cs;
using Vorpycar.Engine;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// Draws one host: the 3D view from its active cameras with sky and particles, then its interface canvases,
/// then <see cref="Overlays"/>. Call <see cref="Draw"/> between BeginDrawing and EndDrawing; shaders, fonts and
/// generated textures load on first use.
/// </summary>
public sealed class GameRenderer : IDisposable
{
    private readonly Host host;
    private readonly GpuResources gpu = new();
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private bool disposed;

    /// <summary>Made after the window exists.</summary>
    public GameRenderer(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        scene = new SceneRenderer(gpu);
        ui = new UiRenderer(gpu);
        RendererName = ReadRendererName();
    }

    /// <summary>Full-screen overlays drawn last, each given the screen width and height.</summary>
    public List<Action<int, int>> Overlays { get; } = [];

    /// <summary>The interface's fonts, for what is drawn over it.</summary>
    internal FontSet Fonts => ui.Fonts;

    /// <summary>The GL version and renderer in use, for crash reports.</summary>
    public string RendererName { get; }

    /// <summary>Draw calls of the last frame's 3D view (an instanced batch counts once).</summary>
    public int DrawCalls => scene.DrawCalls;

    /// <summary>Mesh renderers that passed culling in the last frame.</summary>
    public int DrawnRenderers => scene.DrawnRenderers;

    public void Draw(int screenWidth, int screenHeight)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        gpu.BeginFrame();
        scene.Render(host, screenWidth, screenHeight);
        ui.Draw(host, screenWidth, screenHeight);
        foreach (var overlay in Overlays)
        {
            overlay(screenWidth, screenHeight);
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        ui.Dispose();
        scene.Dispose();
        gpu.Dispose();
    }

    private static string ReadRendererName()
    {
        string version = Rlgl.GetVersion() switch
        {
            GlVersion.OpenGl11 => "OpenGL 1.1",
            GlVersion.OpenGl21 => "OpenGL 2.1",
            GlVersion.OpenGl33 => "OpenGL 3.3",
            GlVersion.OpenGl43 => "OpenGL 4.3",
            GlVersion.OpenGlEs20 => "OpenGL ES 2.0",
            _ => "OpenGL",
        };
        string? renderer = GlInfo.Renderer();
        return renderer is null ? $"raylib ({version})" : $"{renderer} ({version})";
    }
}
