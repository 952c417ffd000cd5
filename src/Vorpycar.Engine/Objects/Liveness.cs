namespace Vorpycar.Engine.Objects;

/// <summary>
/// The one liveness test. A destroyed object, or one whose scene has been unloaded, is absent:
/// static instance fields of the game check it instead of comparing with null.
/// </summary>
public static class Liveness
{
    public static bool IsAlive(this SceneObject? obj) =>
        obj is not null && !obj.IsDestroyed && obj.Scene is { IsLoaded: true };

    public static bool IsAlive(this Component? component) =>
        component is not null && !component.IsRemoved && component.Object.IsAlive();
}
