/*
 * Gathers an engine material's values into a form the lit shader can take; SceneRenderer calls Of
 * and then Apply before each run it draws.
 */
using System.Numerics;
using Raylib_cs;
using EngineMaterial = Vorpycar.Engine.Rendering.Material;

namespace Vorpycar.Desktop.Rendering;

/// <summary>What the world shader takes from a material: texture tiling, emission, unlit flag, texture and tint.</summary>
internal readonly record struct Surface(Vector4 UvTransform, Vector3 Emission, bool Unlit, Texture2D Texture, Color Tint)
{
    public static Surface Of(GpuResources gpu, EngineMaterial m)
    {
        var texture = m.MainTexture;
        var scale = m.MainTextureScale;
        var offset = m.MainTextureOffset;
        // Scale goes in xy and offset in zw, the order the vertex shader reads. Without a texture,
        // white leaves the tint unchanged when multiplied.
        return new Surface(
            new Vector4(scale, offset.X, offset.Y),
            m.EmissionEnabled ? FrameLighting.Rgb(m.EmissionColor) : Vector3.Zero,
            m.IsUnlit,
            texture is null ? WhiteTexture() : gpu.GetTexture(texture),
            GpuResources.ToColor(m.Color));
    }

    public void Apply(LitShader shader) => shader.SetSurface(UvTransform, Emission, Unlit, Texture, Tint);

    /// <summary>
    /// Wraps rlgl's own default texture, so nothing is uploaded and nothing here should be
    /// unloaded.
    /// </summary>
    private static Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };
}
