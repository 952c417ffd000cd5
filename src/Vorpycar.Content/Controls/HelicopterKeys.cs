using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Controls;

/// <summary>
/// The helicopter's on-screen controls from the keyboard: holding W or Up pushes the take-off slider up while it is
/// shown, A or Left and D or Right press the tilt buttons, C the camera button. They go through the same slider
/// and buttons a finger uses.
/// </summary>
public sealed class HelicopterKeys : Behaviour
{
    /// <summary>How much of the slider's travel one second of holding the key pushes.</summary>
    public float PushPerSecond { get; set; } = 1.6f;

    public Slider? TakeOff { get; set; }

    public Button? TiltLeft { get; set; }

    public Button? TiltRight { get; set; }

    public Button? Camera { get; set; }

    protected override void OnFrame()
    {
        var input = Input;
        if (TakeOff is { IsActiveAndEnabled: true } slider && (input.IsKeyDown(Key.W) || input.IsKeyDown(Key.Up)))
        {
            float step = PushPerSecond * Time.UnscaledDeltaTime * (slider.MaxValue - slider.MinValue);
            slider.Value = MathF.Min(slider.MaxValue, slider.Value + step);
        }

        Tap(TiltLeft, input.WasKeyPressed(Key.A) || input.WasKeyPressed(Key.Left));
        Tap(TiltRight, input.WasKeyPressed(Key.D) || input.WasKeyPressed(Key.Right));
        Tap(Camera, input.WasKeyPressed(Key.C));
    }

    private void Tap(Button? button, bool pressed)
    {
        if (pressed && button is { IsActiveAndEnabled: true })
        {
            UiSystem.Of(Host).Click(button);
        }
    }
}
