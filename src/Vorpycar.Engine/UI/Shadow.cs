using System.Numerics;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>
/// A copy of the object's graphic drawn behind it, offset by <see cref="EffectDistance"/> canvas units
/// (+Y up, so (1, -1) falls to the lower right). Switched on and off with <see cref="Behaviour.Enabled"/>;
/// buttons use it as a pressed look.
/// </summary>
public class Shadow : Behaviour
{
    public UiColor EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 EffectDistance { get; set; } = new(1f, -1f);

    /// <summary>Whether the copy takes the graphic's alpha on top of its own.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}

/// <summary>A shadow drawn four times, at (±x, ±y), so the graphic gets a rim.</summary>
public sealed class Outline : Shadow
{
}
