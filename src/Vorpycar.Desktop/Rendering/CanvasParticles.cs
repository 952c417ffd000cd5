using System.Numerics;
using Raylib_cs;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Desktop.Rendering;

/// <summary>
/// A particle effect that lives on a canvas, drawn flat in window pixels in its place among the canvas's elements:
/// the same quads, tints, fade, growth and spin as in the 3D view, with canvas units scaled to the window.
/// </summary>
internal static class CanvasParticles
{
    /// <param name="scale">Window pixels per canvas unit.</param>
    /// <param name="screenHeight">Window height in pixels: canvas y grows upward, window y downward.</param>
    public static void Draw(GpuResources gpu, ParticleEffect fx, float scale, float screenHeight)
    {
        if (fx.ParticleCount == 0)
        {
            return;
        }

        var texture = TextureLibrary.Find(fx.TextureName) ?? TextureLibrary.Get("particle/dot");
        uint textureId = gpu.GetTexture(texture).Id;
        if (fx.Additive)
        {
            Raylib.BeginBlendMode(BlendMode.Additive);
        }

        UiRenderer.BeginQuads(textureId);
        foreach (ref readonly var p in fx.Particles)
        {
            float life = p.Progress;
            float fade = fx.FadeOut ? Math.Clamp((1f - life) * 4f, 0f, 1f) : 1f;
            float alpha = p.Color.A * fade;
            if (alpha <= 0.004f)
            {
                continue;
            }

            float half = p.Size * float.Lerp(1f, fx.EndSizeScale, life) * 0.5f;
            var centre = new Vector2(p.Position.X, p.Position.Y);
            var velocity = new Vector2(p.Velocity.X, p.Velocity.Y);
            Vector2 across;
            Vector2 along;
            if (fx.StretchWithVelocity && velocity.LengthSquared() > 1e-4f)
            {
                float speed = velocity.Length();
                along = velocity / speed;
                across = new Vector2(along.Y, -along.X) * half;
                along *= half + (speed * 0.03f);
            }
            else
            {
                // Counter-clockwise on the canvas, as an element's turn is.
                float turn = p.Rotation * MathF.PI / 180f;
                var (sin, cos) = MathF.SinCos(turn);
                across = new Vector2(cos, sin) * half;
                along = new Vector2(-sin, cos) * half;
            }

            Rlgl.Color4ub(Channel(p.Color.R), Channel(p.Color.G), Channel(p.Color.B), (byte)(alpha * 255f));
            Corner(centre - across + along, 0f, 0f, scale, screenHeight);
            Corner(centre - across - along, 0f, 1f, scale, screenHeight);
            Corner(centre + across - along, 1f, 1f, scale, screenHeight);
            Corner(centre + across + along, 1f, 0f, scale, screenHeight);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        if (fx.Additive)
        {
            Raylib.EndBlendMode();
        }
    }

    private static byte Channel(float value) => (byte)(Math.Clamp(value, 0f, 1f) * 255f);

    private static void Corner(Vector2 canvas, float u, float v, float scale, float screenHeight)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(canvas.X * scale, screenHeight - (canvas.Y * scale));
    }
}
