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

    protected override void OnEnabled() => StartRoutine(SceneLoadBar.Load(this, loadingSlider, loadingText, () => loadingscene));
}
