using System.Collections;
using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>The parts the loading screens share: the held-back scene load and the percentage tweens.</summary>
internal static class SceneLoadBar
{
    /// <summary>How much of the bar fills per second of game time while a scene loads.</summary>
    public const float FillPerSecond = 0.1f;

    /// <summary>
    /// After one frame, loads the scene <paramref name="scene"/> names then in the background and lets it in only once the bar is full, so a scene
    /// change takes at least ten game seconds from an empty bar however fast the scene is ready. When there is
    /// no such scene the bar is left full and <paramref name="wayBack"/>, if set, is shown, so the player is
    /// never stranded on the screen.
    /// </summary>
    public static IEnumerator Load(Behaviour owner, Image? bar, Text? percent, Func<string> scene, SceneObject? wayBack = null)
    {
        wayBack?.SetActive(false);
        yield return null;
        var load = owner.Scenes.LoadAsync(scene());
        if (load is null)
        {
            // An unknown scene: the engine has logged it; the screen stays up with a full bar and the way back.
            if (bar is not null)
            {
                bar.FillAmount = 1f;
            }

            if (percent is not null)
            {
                percent.Value = Percent(100f);
            }

            wayBack?.SetActive(true);
            yield break;
        }

        load.AllowActivation = false;
        float fill = bar?.FillAmount ?? 0f;
        while (!load.IsDone)
        {
            fill = Math.Min(1f, fill + (FillPerSecond * owner.Time.DeltaTime));
            if (bar is not null)
            {
                bar.FillAmount = fill;
                fill = bar.FillAmount;
            }

            if (percent is not null)
            {
                percent.Value = Percent(fill * 100f);
            }

            if (load.Progress >= 0.9f && fill == 1f)
            {
                load.AllowActivation = true;
            }

            yield return null;
        }
    }

    /// <summary>"{0}%" of a value shown with no decimals.</summary>
    public static string Percent(float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", value.ToString("F0", CultureInfo.InvariantCulture));

    /// <summary>Counts 0 to 100 over <paramref name="seconds"/> into <paramref name="label"/>.</summary>
    public static Tween CountPercent(TweenEngine tweens, object owner, Text? label, float seconds) =>
        tweens.Counter(label ?? owner, 0, 100, seconds, n =>
        {
            if (label is not null)
            {
                label.Value = n.ToString(CultureInfo.InvariantCulture) + "%";
            }
        }).SetEase(Ease.Linear);

    /// <summary>Fills <paramref name="bar"/> to full over <paramref name="seconds"/> from where it is now.</summary>
    public static Tween? Fill(TweenEngine tweens, Image? bar, float seconds) =>
        bar is null ? null : tweens.FillAmount(bar, 1f, seconds).SetEase(Ease.Linear);

    public static void Kill(ref Tween? tween)
    {
        tween?.Kill();
        tween = null;
    }
}
