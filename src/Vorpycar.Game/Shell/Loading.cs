using System.Collections;
using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The loading screen that really changes scene: activating its object loads <see cref="loadingscene"/>
/// in the background and holds the new scene back until the bar has filled, at a tenth per game second.
/// </summary>
public sealed class Loading : Behaviour
{
    /// <summary>How much of the bar fills per second of game time.</summary>
    public const float FillPerSecond = 0.1f;

    public Image? loadingSlider;
    public Text? loadingText;

    /// <summary>The scene to load; whoever shows the screen sets it first.</summary>
    public string loadingscene = string.Empty;

    protected override void OnEnabled() => StartRoutine(LoadScene());

    private IEnumerator LoadScene()
    {
        yield return null;
        var load = Scenes.LoadAsync(loadingscene);
        if (load is null)
        {
            // An unknown scene: the engine has said so; the screen stays up with its bar.
            yield break;
        }

        load.AllowActivation = false;
        float fill = loadingSlider?.FillAmount ?? 0f;
        while (!load.IsDone)
        {
            fill = Math.Min(1f, fill + (FillPerSecond * Time.DeltaTime));
            if (loadingSlider is not null)
            {
                loadingSlider.FillAmount = fill;
            }

            if (loadingText is not null)
            {
                loadingText.Value = string.Format(CultureInfo.InvariantCulture, "{0}%", (fill * 100f).ToString("F0", CultureInfo.InvariantCulture));
            }

            if (load.Progress >= 0.9f && fill == 1f)
            {
                load.AllowActivation = true;
            }

            yield return null;
        }
    }
}
