using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The truck-transport objective panel: a filling image, then an OK button once the image is exactly full.
/// OK plays the HUD's click, brings up the driving controls and closes the panel.
/// </summary>
public sealed class Objective_Loading : Behaviour
{
    public SceneObject? Loading_image;
    public SceneObject? OK_Button;
    public SceneObject? Objective;

    public void OK()
    {
        UiManager.Live?.PlayClick();
        var controls = GameController.Live?.CarController;
        if (controls.IsAlive())
        {
            controls!.SetActive(true);
        }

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
