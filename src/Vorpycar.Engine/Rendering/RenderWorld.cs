namespace Vorpycar.Engine.Rendering;

/// <summary>
/// What a host has to draw: the mesh renderers, cameras, lights and particle effects that are enabled on
/// active objects. Components add and remove themselves as they are enabled and disabled, so the renderer
/// never walks the scene graph.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<ParticleEffect> particles = [];

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<ParticleEffect> Particles => particles;

    /// <summary>Bumped whenever a renderer comes or goes, so the renderer's batches know to regroup.</summary>
    public int RendererSetVersion { get; private set; }

    public static RenderWorld Of(Host host)
    {
        var world = host.GetService<RenderWorld>();
        if (world is null)
        {
            world = new RenderWorld();
            host.SetService(world);
        }

        return world;
    }

    internal void Add(MeshRenderer r)
    {
        if (r.WorldIndex >= 0)
        {
            return;
        }

        r.WorldIndex = renderers.Count;
        renderers.Add(r);
        RendererSetVersion++;
    }

    /// <summary>Swap-removes, so the order of renderers is not stable; nothing depends on it.</summary>
    internal void Remove(MeshRenderer r)
    {
        int i = r.WorldIndex;
        if (i < 0 || i >= renderers.Count || !ReferenceEquals(renderers[i], r))
        {
            return;
        }

        int last = renderers.Count - 1;
        renderers[i] = renderers[last];
        renderers[i].WorldIndex = i;
        renderers.RemoveAt(last);
        r.WorldIndex = -1;
        RendererSetVersion++;
    }

    internal void Add(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void Remove(Camera c) => cameras.Remove(c);

    internal void Add(Light l)
    {
        if (!lights.Contains(l))
        {
            lights.Add(l);
        }
    }

    internal void Remove(Light l) => lights.Remove(l);

    internal void Add(ParticleEffect p)
    {
        if (!particles.Contains(p))
        {
            particles.Add(p);
        }
    }

    internal void Remove(ParticleEffect p) => particles.Remove(p);
}
