using System.Collections;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The "AD Break" overlay: its bar fills in 7 s, its percentage reaches 100 at 15 s, and it hides itself
/// after 15 s of real time.
/// </summary>
public sealed class DummyLoadingNew : Behaviour
{
    /// <summary>Seconds for the bar to fill.</summary>
    public const float FillSeconds = 7f;

    /// <summary>Seconds for the percentage to reach 100.</summary>
    public const float CountSeconds = 15f;

    /// <summary>Real seconds per caption step; four steps make one round.</summary>
    public const float StepSeconds = 0.25f;

    public Text? loadingTxt;
    public Image? fillImg;
    public Text? progressTxt;

    private Tween? fillTween;
    private Tween? countTween;

    protected override void OnEnabled()
    {
        SceneLoadBar.Kill(ref fillTween);
        SceneLoadBar.Kill(ref countTween);
        if (fillImg is not null)
        {
            fillImg.FillAmount = 0f;
        }

        fillTween = SceneLoadBar.Fill(Tweens, fillImg, FillSeconds);
        countTween = SceneLoadBar.CountPercent(Tweens, this, progressTxt, CountSeconds);
        StartRoutine(Caption());
    }

    protected override void OnDisabled()
    {
        if (fillImg is not null)
        {
            fillImg.FillAmount = 0f;
        }

        StopAllRoutines();
    }

    private IEnumerator Caption()
    {
        // Two counts per one-second round, so 30 is reached after 15 rounds.
        for (int count = 0; count < 30; count += 2)
        {
            SetCaption("AD Break.");
            yield return Wait.RealSeconds(StepSeconds);
            SetCaption("AD Break..");
            yield return Wait.RealSeconds(StepSeconds);
            SetCaption("AD Break...");
            yield return Wait.RealSeconds(StepSeconds);
            SetCaption("AD Break...");
            yield return Wait.RealSeconds(StepSeconds);
        }

        Object.SetActive(false);
    }

    private void SetCaption(string text)
    {
        if (loadingTxt is not null)
        {
            loadingTxt.Value = text;
        }
    }
}
