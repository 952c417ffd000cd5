using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.Modes;

/// <summary>How a mission stands, as the player sees it: still on, or which end panel is showing.</summary>
public enum MissionState
{
    NoMission,
    Playing,
    Succeeded,
    Failed,
}

/// <summary>
/// Where the loaded mission of a mode stands: its level (0-based), its time limit and the countdown's time
/// left, in game seconds. <paramref name="Stars"/> is set by modes that score stars, <paramref name="Coins"/>
/// by modes that pay coins along the way.
/// </summary>
public sealed record MissionReport(MissionState State, int LevelIndex, double TimeLimitSeconds, double SecondsLeft, int? Stars = null, int? Coins = null);

/// <summary>
/// One game mode as the shell sees it: its scene, its campaign keys and size, which levels are built, how
/// its mission reports progress and outcome, and the autopilot that plays it. The desktop shell, the
/// automation scripts, the headless runner and level verification speak only to this, so a new mode is
/// added in the game and content projects alone and listed in <see cref="GameModes.All"/>.
/// </summary>
public abstract class GameMode
{
    /// <summary>The name players read, e.g. "Car transport".</summary>
    public abstract string Title { get; }

    /// <summary>The campaign's scene, keys and number of levels.</summary>
    public abstract Campaign Campaign { get; }

    /// <summary>The gameplay scene, loaded by name.</summary>
    public string Scene => Campaign.Scene;

    public int LevelCount => Campaign.Levels;

    /// <summary>Whether the mode scores stars, so reports and tables show them.</summary>
    public virtual bool HasStars => false;

    /// <summary>Whether level <paramref name="index"/> (0-based) exists and can be played.</summary>
    public abstract bool IsBuilt(int index);

    /// <summary>The built levels in index order.</summary>
    public IEnumerable<int> BuiltLevels => Enumerable.Range(0, LevelCount).Where(IsBuilt);

    /// <summary>Game seconds the player has for level <paramref name="index"/>.</summary>
    public abstract double TimeLimit(int index);

    /// <summary>Registers the mode's scenes and level resources on a host, after the shell's scenes.</summary>
    public abstract void Register(Host host);

    /// <summary>Makes level <paramref name="index"/> the one the mode's scene builds when it loads next.</summary>
    public virtual void SelectLevel(Host host, int index)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Prefs.SetInt(Campaign.SelectedKey, index);
    }

    /// <summary>The level the mode's scene builds (or built) from the store.</summary>
    public virtual int SelectedLevel(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Prefs.GetInt(Campaign.SelectedKey);
    }

    /// <summary>Where this mode's loaded mission stands; null when none of this mode is loaded.</summary>
    public abstract MissionReport? Report(Host host);

    /// <summary>
    /// Adds this mode's autopilot to <paramref name="holder"/>, an object kept across scene loads. It waits
    /// while no mission of its mode is loaded and plays each one it finds, briefing included.
    /// </summary>
    public abstract ModePilot AddPilot(SceneObject holder);
}

/// <summary>A mode's autopilot: plays the mode's missions as a player would while it is enabled.</summary>
public abstract class ModePilot : Behaviour
{
    /// <summary>Whether it also presses the briefing's buttons, or leaves them to whoever else is playing.</summary>
    public bool PlayBriefing { get; set; } = true;
}
