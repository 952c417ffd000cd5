using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The same loading screen as <see cref="Loading"/>, for screens whose target scene is set in the scene
/// itself (the way into the parking modes).
/// </summary>
public sealed class DummyLoading : Behaviour
{
    public Image? loadingSlider;
    public Text? loadingText;

    /// <summary>The scene to load, set by the scene.</summary>
    public string loadingscene = string.Empty;

    protected override void OnEnabled() => StartRoutine(SceneLoadBar.Load(this, loadingSlider, loadingText, () => loadingscene));
}
