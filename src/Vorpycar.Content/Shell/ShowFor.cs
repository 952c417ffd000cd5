using Vorpycar.Engine.Objects;

namespace Vorpycar.Content.Shell;

/// <summary>A notice that goes by itself <see cref="Seconds"/> after it is shown.</summary>
public sealed class ShowFor : Behaviour
{
    public float Seconds = 2.5f;

    protected override void OnEnabled()
    {
        CancelInvoke();
        Invoke(nameof(Hide), Seconds);
    }

    private void Hide() => Object.SetActive(false);
}
