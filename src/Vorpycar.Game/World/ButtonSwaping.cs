using System.Diagnostics.CodeAnalysis;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Game.World;

/// <summary>Two buttons that take turns on screen, 3 s each, for as long as the object is on.</summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Content binds both: the buttons and the delayed calls that swap them.")]
public sealed class ButtonSwaping : Behaviour
{
    public const float TurnSeconds = 3f;

    public SceneObject? button1;
    public SceneObject? button2;

    private bool started;

    public void Button1()
    {
        Show(button1, true);
        Show(button2, false);
        Invoke(nameof(Button2), TurnSeconds);
    }

    public void Button2()
    {
        Show(button1, false);
        Show(button2, true);
        Invoke(nameof(Button1), TurnSeconds);
    }

    protected override void OnStarted()
    {
        started = true;
        Button1();
    }

    // Switched off and on again, the turns start over, so there is never more than one chain of them.
    protected override void OnEnabled()
    {
        if (started)
        {
            Button1();
        }
    }

    protected override void OnDisabled() => CancelInvoke();

    private static void Show(SceneObject? button, bool on)
    {
        if (button.IsAlive())
        {
            button!.SetActive(on);
        }
    }
}
