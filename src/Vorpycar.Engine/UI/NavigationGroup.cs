using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.UI;

/// <summary>
/// Marks a panel for keyboard and gamepad navigation. While its object is active, the selectables under it
/// (except those under a nested group of their own) form one panel; only the topmost open panel is reachable,
/// so a panel traps focus until it closes. Topmost: the canvas with the higher sort order, then the one enabled
/// later, then the later in drawing order on the same canvas (a nested group sits above its parent).
/// <para>
/// When a panel becomes the topmost one, focus goes to <see cref="FirstSelected"/> (or, when that cannot be
/// focused, the first selectable in reading order); when a panel above it closes, focus comes back to where it
/// was. A panel that closes forgets where its focus was, so it opens on <see cref="FirstSelected"/> again.
/// </para>
/// </summary>
public sealed class NavigationGroup : Behaviour
{
    /// <summary>The selectable focused when the panel opens.</summary>
    public Selectable? FirstSelected { get; set; }

    /// <summary>Clicked, as a tap would, when the player goes back (Escape, or B on a gamepad).</summary>
    public Button? BackButton { get; set; }

    /// <summary>Run when the player goes back and there is no <see cref="BackButton"/>.</summary>
    public Action? BackAction { get; set; }

    /// <summary>
    /// Whether the panel answers the navigation keys (arrows, Tab, Enter, Space, the D-pad, the left stick and
    /// A). False for a driving HUD, where those keys drive the vehicle: while such a panel is the topmost one,
    /// nothing is focused and its buttons are reached only through their <see cref="Hotkey"/>s.
    /// </summary>
    public bool TakesNavigationKeys { get; set; } = true;

    /// <summary>Where focus was when a panel above this one opened; cleared when this one closes.</summary>
    internal Selectable? Remembered { get; set; }

    protected internal override void OnEnabled() => UiSystem.Of(Host).Navigation.Register(this);

    protected internal override void OnDisabled()
    {
        Remembered = null;
        UiSystem.TryGet(Host)?.Navigation.Unregister(this);
    }

    protected internal override void OnCloned() => Remembered = null;
}
