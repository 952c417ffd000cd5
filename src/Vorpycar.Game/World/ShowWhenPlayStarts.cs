using Vorpycar.Engine.Objects;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Game.World;

/// <summary>
/// Switches its objects on once the briefing has started play (at once where there is no briefing): a run-up
/// trigger laid round the waiting vehicle takes it over the moment the mission begins, not while the player reads.
/// </summary>
public sealed class ShowWhenPlayStarts : Behaviour
{
    public List<SceneObject> targets = [];

    private bool shown;

    protected override void OnFrame()
    {
        if (shown || StartEffect.Live is { start: true })
        {
            return;
        }

        shown = true;
        foreach (var target in targets)
        {
            if (target.IsAlive())
            {
                target.SetActive(true);
            }
        }
    }
}
