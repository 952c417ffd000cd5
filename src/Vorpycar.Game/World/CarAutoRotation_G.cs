using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.World;

/// <summary>
/// The in-air roll of a car-transport vehicle that jumps. So far it only carries the parachute that the
/// parking points fold away when the vehicle parks; the roll itself comes with the stunt set-pieces.
/// </summary>
public sealed class CarAutoRotation_G : Behaviour
{
    /// <summary>The parachute.</summary>
    public SceneObject? parasute;
}
