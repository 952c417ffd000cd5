using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Physics;

/// <summary>A shape on a scene object that collides, or, as a trigger volume, only reports overlaps.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger volume reports enter, stay and exit and never pushes back.</summary>
    public bool IsTrigger { get; set; }
}
