using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Rendering;

public enum LightType
{
    /// <summary>Sunlight: shines along the object's forward everywhere.</summary>
    Directional,

    /// <summary>A lamp at the object's position, fading out at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light source. The renderer uses the brightest directional light and the nearest few point lights.</summary>
public sealed class Light : Behaviour
{
    public LightType Type { get; set; } = LightType.Directional;

    public UiColor Color { get; set; } = new(1f, 0.96f, 0.88f);

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    /// <summary>Where the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnabled() => RenderWorld.Of(Host).Add(this);

    protected internal override void OnDisabled() => RenderWorld.Of(Host).Remove(this);
}
