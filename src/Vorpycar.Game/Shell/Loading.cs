using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The loading screen that really changes scene: activating its object loads <see cref="loadingscene"/>
/// in the background and holds the new scene back until the bar has filled, at a tenth per game second.
/// Whoever shows the screen names the scene first.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>How much of the bar fills per second of game time.</summary>
    public const float FillPerSecond = SceneLoadBar.FillPerSecond;

    public Image? loadingSlider;
    public Text? loadingText;

    /// <summary>The scene to load; whoever shows the screen sets it first.</summary>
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
