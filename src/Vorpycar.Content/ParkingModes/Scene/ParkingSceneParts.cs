using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.ParkingModes.Scene;

/// <summary>Writes "LEVEL n" for the level stored under <see cref="Key"/> whenever its object is shown.</summary>
public sealed class LevelCaption : Behaviour
{
    public string Key { get; set; } = string.Empty;

    public Text? Label { get; set; }

    protected override void OnEnabled()
    {
        if (Label is not null)
        {
            Label.Value = "LEVEL " + (Prefs.GetInt(Key) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}

/// <summary>The complete panel's stars: each shows when the HUD star beside it is still up.</summary>
public sealed class StarMirror : Behaviour
{
    public List<SceneObject> HudStars { get; } = [];

    public List<SceneObject> PanelStars { get; } = [];

    protected override void OnEnabled()
    {
        for (int i = 0; i < PanelStars.Count; i++)
        {
            bool kept = i < HudStars.Count && HudStars[i] is { ActiveSelf: true };
            PanelStars[i].SetActive(kept);
        }
    }
}

/// <summary>The fail panel says why: the time-up banner when time ran out, otherwise the bumps line.</summary>
public sealed class FailReason : Behaviour
{
    public SceneObject? TimeUpBanner { get; set; }

    public SceneObject? BumpsLine { get; set; }

    protected override void OnEnabled() => BumpsLine?.SetActive(TimeUpBanner is not { ActiveSelf: true });
}
