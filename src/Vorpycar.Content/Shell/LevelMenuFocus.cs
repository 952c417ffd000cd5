using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Shell;

/// <summary>
/// Starts a level panel's keyboard focus on the furthest level that can be played, where the level menu
/// scrolls to, rather than on level 1. It sits after the level menu on the panel, so it runs after the
/// menu's own refresh has opened the locks.
/// </summary>
public sealed class LevelMenuFocus : Behaviour
{
    public NavigationGroup? Navigation;

    protected override void OnEnabled()
    {
        if (Navigation is null || GetComponent<SliderMenu>() is not { } menu)
        {
            return;
        }

        Button? furthest = null;
        foreach (var slide in menu.Slides)
        {
            if (slide?.GetComponent<Button>() is { Interactable: true } button)
            {
                furthest = button;
            }
        }

        Navigation.FirstSelected = furthest;
    }
}
