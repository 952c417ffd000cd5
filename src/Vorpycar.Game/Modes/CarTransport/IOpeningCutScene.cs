namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// Marks the behaviour on a level's root that plays an opening cut scene. Such a cut scene opens the
/// objective briefing itself when it ends, so the level controller keeps the briefing hidden at start.
/// </summary>
public interface IOpeningCutScene
{
}
