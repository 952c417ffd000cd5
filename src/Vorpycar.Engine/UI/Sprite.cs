using System.Numerics;

namespace Vorpycar.Engine.UI;

/// <summary>
/// A picture for an <see cref="Image"/>: a region of a texture the renderer knows by name. The renderer
/// generates its textures itself, so a sprite only names one (or a procedural drawing by <see cref="ProceduralKey"/>).
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, string? textureName = null)
    {
        Name = name;
        TextureName = textureName ?? name;
    }

    public string Name { get; }

    /// <summary>The texture the picture is cut from.</summary>
    public string TextureName { get; }

    /// <summary>The region of the texture in pixels; an empty rect means the whole texture.</summary>
    public UiRect Rect { get; init; }

    /// <summary>Nine-slice borders in pixels: X left, Y bottom, Z right, W top. Sliced images keep these unstretched.</summary>
    public Vector4 Border { get; init; }

    /// <summary>When set, the renderer draws the sprite from this key instead of sampling a texture.</summary>
    public string? ProceduralKey { get; init; }

    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"Sprite {Name}";
}
