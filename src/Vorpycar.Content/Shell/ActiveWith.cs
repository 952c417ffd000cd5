using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.Shell;

/// <summary>Keeps <see cref="Target"/> active exactly while its own object is: a panel's 3D stage and its camera.</summary>
public sealed class ActiveWith : Behaviour
{
    public SceneObject? Target;

    protected override void OnEnabled() => Target?.SetActive(true);

    protected override void OnDisabled() => Target?.SetActive(false);
}
