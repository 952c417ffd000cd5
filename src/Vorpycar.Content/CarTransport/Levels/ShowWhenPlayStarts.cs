using Vorpycar.Engine.Objects;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.CarTransport.Levels;

/// <summary>
/// Level scripting: switches its targets on in the first frame the mission's countdown runs, so a set-piece that
/// takes the first vehicle over (a ramp the level opens on) starts with play, not behind the briefing.
/// </summary>
public sealed class ShowWhenPlayStarts : Behaviour
{
    private bool waited;

    public List<SceneObject> Targets { get; } = [];

    protected override void OnFrame()
    {
        // The countdown waits through the briefing; play starts when it stops waiting.
        if (TimeController_G.isGamePaused || !TimeController_G.instance.IsAlive())
        {
            waited = true;
            return;
        }

        if (!waited)
        {
            return;
        }

        foreach (var target in Targets)
        {
            if (target.IsAlive())
            {
                target.SetActive(true);
            }
        }

        Enabled = false;
    }
}
