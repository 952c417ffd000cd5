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

    /// <summary>Shown, with its button wired to <see cref="BackToMenu"/>, when the scene to load does not exist.</summary>
    public SceneObject? backButton;

    /// <summary>The way back from a scene that could not be loaded: the main menu.</summary>
    public void BackToMenu()
    {
        Time.TimeScale = 1f;
        Scenes.Load(SceneNames.MainMenu);
    }

    protected override void OnEnabled() => StartRoutine(SceneLoadBar.Load(this, loadingSlider, loadingText, () => loadingscene, backButton));
}
