using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Settings;

/// <summary>
/// A settings row for a number in a range (a volume, a speed, a distance): a slider dragged or moved one
/// <see cref="Step"/> by the left and right keys, with the value written beside it by <see cref="Format"/>.
/// </summary>
public sealed class SettingRange : Behaviour
{
    public Slider? Slider;
    public Text? ValueText;
    public float Min;
    public float Max = 1f;

    /// <summary>How far one key press moves the value.</summary>
    public float Step = 0.05f;

    public Func<float>? Get;
    public Action<float>? Set;

    /// <summary>The value as the row shows it; two decimals when not given.</summary>
    public Func<float, string>? Format;

    private bool refreshing;

    protected override void OnCreated() => Slider?.OnValueChanged.AddListener(OnSlid);

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void OnSlid(float value)
    {
        if (refreshing || Set is null)
        {
            return;
        }

        // Snapped to the step, so a drag lands on the same values the keys reach.
        float step = MathF.Max(Step, 1e-4f);
        Set(Math.Clamp(Min + (MathF.Round((value - Min) / step) * step), Min, Max));
        Refresh();
    }

    private void Refresh()
    {
        float value = Get?.Invoke() ?? Min;
        refreshing = true;
        try
        {
            if (Slider is not null)
            {
                if (Slider.MinValue != Min || Slider.MaxValue != Max)
                {
                    Slider.MinValue = Min;
                    Slider.MaxValue = Max;
                }

                Slider.KeyStep = Max > Min ? Step / (Max - Min) : 1f;
                Slider.SetValueWithoutNotify(value);
            }
        }
        finally
        {
            refreshing = false;
        }

        if (ValueText is not null)
        {
            string text = Format?.Invoke(value) ?? value.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture);
            if (ValueText.Value != text)
            {
                ValueText.Value = text;
            }
        }
    }
}
