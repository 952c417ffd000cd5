using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.Modes.Parking;

/// <summary>
/// The camera that circles the parked vehicle: every frame it faces <see cref="Target"/>, then slides sideways
/// along its own right by <see cref="speed"/> metres per game second, so it stops when the game is frozen.
/// </summary>
// Content binds the camera by this exact name.
#pragma warning disable CS8981
public sealed class camrotate : Behaviour
{
    public SceneObject? Target;

    /// <summary>Metres per game second along the camera's right.</summary>
    public float speed;

    protected override void OnFrame()
    {
        if (!Target.IsAlive())
        {
            return;
        }

        Transform.LookAt(Target!.Transform.Position);
        Transform.Position += Transform.Right * (speed * Time.DeltaTime);
    }
}
#pragma warning restore CS8981
