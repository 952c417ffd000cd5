using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>A timed progress bar: fills in <see cref="t"/> seconds, then hides its own object.</summary>
public sealed class ShowLoading : Behaviour
{
    public Text? progressTxt;
    public Image? progress;

    /// <summary>Seconds until the bar is full and the overlay hides itself.</summary>
    public float t = 3f;

    private Tween? fillTween;
    private Tween? countTween;

    public void DisableLoading() => Object.SetActive(false);

    protected override void OnEnabled()
    {
        if (progress is not null)
        {
            progress.FillAmount = 0f;
        }

        // A run cut short by hiding must not keep pushing the bar of the new one.
        SceneLoadBar.Kill(ref fillTween);
        SceneLoadBar.Kill(ref countTween);
        fillTween = SceneLoadBar.Fill(Tweens, progress, t);
        countTween = SceneLoadBar.CountPercent(Tweens, this, progressTxt, t);
        Invoke(nameof(DisableLoading), t);
    }

    protected override void OnDisabled() => CancelInvoke();
}
