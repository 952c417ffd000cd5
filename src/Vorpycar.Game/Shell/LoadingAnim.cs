using System.Collections;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// A "LOADING" caption with growing dots over a bar and a percentage that fill in <see cref="t"/> seconds.
/// It only animates; hiding it empties the bar and pauses every tween of the game.
/// </summary>
public sealed class LoadingAnim : Behaviour
{
    public Text? loadingTxt;

    /// <summary>Real seconds between caption steps.</summary>
    public float loadingTime = 0.3f;

    public Text? progressTxt;
    public Image? progress;

    /// <summary>Seconds for the bar and the percentage to reach full.</summary>
    public float t = 5f;

    private Tween? fillTween;
    private Tween? countTween;

    protected override void OnEnabled()
    {
        StartRoutine(Caption());
        SceneLoadBar.Kill(ref fillTween);
        SceneLoadBar.Kill(ref countTween);
        fillTween = SceneLoadBar.Fill(Tweens, progress, t);
        countTween = SceneLoadBar.CountPercent(Tweens, this, progressTxt, t);
    }

    protected override void OnDisabled()
    {
        if (progress is not null)
        {
            progress.FillAmount = 0f;
        }

        StopAllRoutines();
        Tweens.PauseAll();
    }

    private IEnumerator Caption()
    {
        while (true)
        {
            SetCaption("LOADING");
            yield return Wait.RealSeconds(loadingTime);
            SetCaption("LOADING .");
            yield return Wait.RealSeconds(loadingTime);
            SetCaption("LOADING . .");
            yield return Wait.RealSeconds(loadingTime);
            SetCaption("LOADING . . .");
            yield return Wait.RealSeconds(loadingTime);
        }
    }

    private void SetCaption(string text)
    {
        if (loadingTxt is not null)
        {
            loadingTxt.Value = text;
        }
    }
}
