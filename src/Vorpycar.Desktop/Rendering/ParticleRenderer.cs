/*
 * Builds quads on the CPU for the live particles of each effect and feeds them to rlgl as
 * vertices. SceneRenderer calls Draw between BeginCamera and EndCamera, after the transparent
 * parts, so the matrices and depth test are already set. Draw picks a texture and blend mode per
 * effect, then two half-extent axes per particle, and Vertex emits the corners. Depth writes and
 * culling are off meanwhile and are switched back on at the end.
 */
using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.Rendering;
using EngineCamera = Vorpycar.Engine.Rendering.Camera;

namespace Vorpycar.Desktop.Rendering;

/// <summary>Particles as camera-facing quads through raylib's batch, one texture switch per effect.</summary>
internal sealed class ParticleRenderer(GpuResources gpu) : IDisposable
{
    public void Draw(RenderWorld world, EngineCamera cam, in Frustum frustum)
    {
        var effects = world.Particles;
        if (effects.Count == 0)
        {
            return;
        }

        var right = cam.Transform.Right;
        var up = cam.Transform.Up;
        var eye = cam.Transform.Position;
        // rlgl applies state when a batch is drawn, not when vertices are queued, so earlier
        // geometry must go out before the state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int e = 0; e < effects.Count; e++)
        {
            var fx = effects[e];
            if (!fx.IsActiveAndEnabled || fx.ParticleCount == 0 || (cam.CullingMask & (1 << fx.Object.Layer)) == 0)
            {
                continue;
            }

            var texture = TextureLibrary.Find(fx.TextureName) ?? TextureLibrary.Get("particle/dot");
            var gpuTexture = gpu.GetTexture(texture);
            if (fx.Additive)
            {
                Raylib.BeginBlendMode(BlendMode.Additive);
            }

            UiRenderer.BeginQuads(gpuTexture.Id);
            foreach (ref readonly var p in fx.Particles)
            {
                float t = p.Progress;
                float size = p.Size * float.Lerp(1f, fx.EndSizeScale, t) * 0.5f;
                var c = p.Color;
                // Full alpha until three quarters of the life, then a linear fade: progress 0.9
                // gives 0.4.
                float alpha = c.A * (fx.FadeOut ? Math.Clamp((1f - t) * 4f, 0f, 1f) : 1f);
                if (alpha <= 0.004f || !frustum.Contains(p.Position))
                {
                    continue;
                }

                Vector3 ax;
                Vector3 ay;
                if (fx.StretchWithVelocity && p.Velocity.LengthSquared() > 1e-4f)
                {
                    var dir = Vector3.Normalize(p.Velocity);
                    // Perpendicular to both the motion and the line of sight; it vanishes when the
                    // particle flies straight along that line, hence the fallback to the camera's
                    // right.
                    var side = Vector3.Cross(dir, p.Position - eye);
                    side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : right;
                    ax = side * size;
                    // Half length grows by 3% of speed: size 0.5 at speed 10 gives 0.8.
                    ay = dir * (size + (p.Velocity.Length() * 0.03f));
                }
                else
                {
                    float a = p.Rotation * MathF.PI / 180f;
                    float cs = MathF.Cos(a);
                    float sn = MathF.Sin(a);
                    ax = ((right * cs) + (up * sn)) * size;
                    ay = ((up * cs) - (right * sn)) * size;
                }

                Rlgl.Color4ub(
                    (byte)(Math.Clamp(c.R, 0f, 1f) * 255f),
                    (byte)(Math.Clamp(c.G, 0f, 1f) * 255f),
                    (byte)(Math.Clamp(c.B, 0f, 1f) * 255f),
                    (byte)(alpha * 255f));
                Vertex(p.Position - ax + ay, 0f, 0f);
                Vertex(p.Position - ax - ay, 0f, 1f);
                Vertex(p.Position + ax - ay, 1f, 1f);
                Vertex(p.Position + ax + ay, 1f, 0f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
            if (fx.Additive)
            {
                Raylib.EndBlendMode();
            }
        }

        // Flushes the particles while depth writes and culling are still off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so it has to be set
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
