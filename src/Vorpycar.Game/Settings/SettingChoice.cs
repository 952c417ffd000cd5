using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Settings;

/// <summary>
/// A settings row that picks one of a list (a resolution, a mode, a unit): a whole-number slider over the options,
/// moved by dragging, clicking along it or the left and right keys, with the chosen option's name beside it.
/// The options and the choice are read again every frame, so a change made elsewhere shows at once.
/// </summary>
public sealed class SettingChoice : Behaviour
{
    public Slider? Slider;
    public Text? ValueText;

    /// <summary>The names of the options, in order.</summary>
    public Func<IReadOnlyList<string>>? Options;

    /// <summary>The index of the option in force.</summary>
    public Func<int>? Selected;

    /// <summary>Puts option <c>index</c> in force.</summary>
    public Action<int>? Select;

    private bool refreshing;

    protected override void OnCreated() => Slider?.OnValueChanged.AddListener(OnSlid);

    protected override void OnEnabled() => Refresh();

    protected override void OnFrame() => Refresh();

    private void OnSlid(float value)
    {
        if (refreshing || Select is null)
        {
            return;
        }

        Select((int)MathF.Round(value));
        Refresh();
    }

    private void Refresh()
    {
        var options = Options?.Invoke() ?? [];
        int at = Math.Clamp(Selected?.Invoke() ?? 0, 0, Math.Max(options.Count - 1, 0));
        refreshing = true;
        try
        {
            if (Slider is not null)
            {
                Slider.WholeNumbers = true;
                Slider.KeyStep = 0f;
                if (Slider.MaxValue != Math.Max(options.Count - 1, 0))
                {
                    Slider.MaxValue = Math.Max(options.Count - 1, 0);
                }

                Slider.SetValueWithoutNotify(at);
            }
        }
        finally
        {
            refreshing = false;
        }

        if (ValueText is not null)
        {
            string text = options.Count == 0 ? "-" : $"\u2190  {options[at]}  \u2192";
            if (ValueText.Value != text)
            {
                ValueText.Value = text;
            }
        }
    }
}
