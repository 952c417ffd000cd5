using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The truck-transport objective panel: a filling image, then an OK button once the image is exactly full.
/// OK closes the panel and starts play.
/// </summary>
public sealed class Objective_Loading : Behaviour
{
    public SceneObject? Loading_image;
    public SceneObject? OK_Button;
    public SceneObject? Objective;

    /// <summary>
    /// What OK does besides closing the panel: the truck-transport scene plays its HUD click and switches its
    /// driving controls on here.
    /// </summary>
    public event Action? Started;

    public void OK()
    {
        Started?.Invoke();
        Objective?.SetActive(false);
    }

    protected override void OnStarted()
    {
        OK_Button?.SetActive(false);
        Loading_image?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (Loading_image?.GetComponent<Image>() is { FillAmount: 1f })
        {
            OK_Button?.SetActive(true);
            Loading_image.SetActive(false);
        }
    }
}
