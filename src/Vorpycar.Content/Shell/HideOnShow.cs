using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.Shell;

/// <summary>Hides <see cref="Target"/> whenever its own object is shown: the main panel coming back ends the ad break.</summary>
public sealed class HideOnShow : Behaviour
{
    public SceneObject? Target;

    protected override void OnEnabled() => Target?.SetActive(false);
}
