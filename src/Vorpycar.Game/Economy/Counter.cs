using System.Globalization;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tweens;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Economy;

/// <summary>
/// A rolling digit: the label counts 0 to 9 every 0.2 s, over and over, while the component is on. Switching
/// it off stops the roll; switching it on starts one new roll.
/// </summary>
public sealed class Counter : Behaviour
{
    public const float RollSeconds = 0.2f;

    private static readonly string[] Digits = [.. Enumerable.Range(0, 10).Select(d => d.ToString(CultureInfo.InvariantCulture))];

    /// <summary>The label the digits go to.</summary>
    public Text? counter;

    private Tween? roll;

    public void Count()
    {
        roll?.Kill();
        roll = Tweens.Counter(this, 0, 9, RollSeconds, Show).SetEase(Ease.Linear).OnComplete(Count);
    }

    protected override void OnEnabled() => Count();

    protected override void OnDisabled()
    {
        roll?.Kill();
        roll = null;
    }

    private void Show(int value)
    {
        if (counter is not null)
        {
            counter.Value = Digits[Math.Clamp(value, 0, 9)];
        }
    }
}
