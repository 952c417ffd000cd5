using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Settings;

/// <summary>
/// The settings screen that the main menu and every pause panel open. It sits on a canvas above the screen that
/// opened it, which stays where it was, so closing it leads back there with the focus where it was left.
/// <list type="bullet">
/// <item>The tabs show one page of rows at a time; the rows (<see cref="SettingChoice"/>, <see cref="SettingRange"/>,
/// <see cref="SettingToggle"/>, <see cref="SettingBinding"/>) read and write the host's <see cref="PlayerSettings"/>,
/// which take effect at once.</item>
/// <item>A binding slot pressed waits for the next key or pad input (Escape cancels, Backspace empties a second key)
/// and binds it; what that moved from another action is said on the notice line, and clashes left over are listed
/// there.</item>
/// <item>Closing saves the settings to the settings file when anything changed.</item>
/// </list>
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    /// <summary>Real seconds a message stays on the notice line.</summary>
    public const double NoticeSeconds = 5;

    public static readonly UiColor TabOn = new(1f, 0.72f, 0.12f);
    public static readonly UiColor TabOff = new(0.22f, 0.27f, 0.4f);
    public static readonly UiColor NoticeColor = new(1f, 1f, 1f, 0.85f);
    public static readonly UiColor ClashColor = new(1f, 0.45f, 0.4f);

    /// <summary>The screen itself, shown while open.</summary>
    public SceneObject? Root;

    /// <summary>One page of rows per tab.</summary>
    public SceneObject[] Pages = [];

    public Button[] Tabs = [];
    public Image[] TabFaces = [];

    /// <summary>The line under the pages: messages, clashes, or the page's hint.</summary>
    public Text? Notice;

    /// <summary>One hint per page, shown on the notice line when there is nothing else to say.</summary>
    public string[] PageHints = [];

    public SoundSource? Click;

    /// <summary>Makes the screen's content (<see cref="Root"/>, the pages, the tabs, the notice); run the first time it opens.</summary>
    public Action<SettingsScreen>? Build;

    private bool built;
    private int page;
    private int openedRevision;
    private string message = string.Empty;
    private double messageUntil;

    /// <summary>The binding slot waiting for an input: the action and 0 (first key), 1 (second key) or 2 (pad).</summary>
    public (InputAction Action, int Slot)? WaitingFor { get; private set; }

    public bool IsOpen => Root is { ActiveSelf: true };

    /// <summary>The page shown.</summary>
    public int Page => page;

    /// <summary>What the notice line says now.</summary>
    public string NoticeText => Notice?.Value ?? string.Empty;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        EnsureBuilt();
        PlayClick();
        openedRevision = PlayerSettings.Of(Host).Revision;
        message = string.Empty;
        Root?.SetActive(true);
        ShowPage(page);
        Log.Info("Settings opened");
    }

    /// <summary>Closes the screen, saving the settings if anything changed since it opened.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        PlayClick();
        StopWaiting();
        Root?.SetActive(false);
        var settings = PlayerSettings.Of(Host);
        if (settings.Revision != openedRevision && SettingsStore.Of(Host) is { } store && store.Save())
        {
            Log.Info($"Settings saved to {store.Path}");
        }

        Log.Info("Settings closed");
    }

    public void ShowPage(int index)
    {
        if (Pages.Length == 0)
        {
            return;
        }

        if (index != page)
        {
            PlayClick();
        }

        page = Math.Clamp(index, 0, Pages.Length - 1);
        StopWaiting();
        for (int i = 0; i < Pages.Length; i++)
        {
            Pages[i]?.SetActive(i == page);
            if (i < TabFaces.Length && TabFaces[i] is { } face)
            {
                face.Color = i == page ? TabOn : TabOff;
            }
        }
    }

    /// <summary>
    /// Waits for the next key (<paramref name="slot"/> 0 or 1) or pad input (2) and binds it to
    /// <paramref name="action"/>. Pressing the slot that is already waiting stops the wait.
    /// </summary>
    public void Rebind(InputAction action, int slot)
    {
        if (WaitingFor == (action, slot))
        {
            StopWaiting();
            return;
        }

        PlayClick();
        WaitingFor = (action, slot);
        bool pad = slot == 2;
        Say(pad ? "PRESS A PAD BUTTON OR PUSH A STICK FOR " + InputActions.Title(action) : "PRESS A KEY FOR " + InputActions.Title(action) + (slot == 1 ? " (BACKSPACE: NONE)" : string.Empty) + ", ESC CANCELS");
        UiSystem.Of(Host).Navigation.CaptureNextInput(pad, caught => Caught(action, slot, caught));
    }

    /// <summary>Every key and pad input back as it came.</summary>
    public void ResetBindings()
    {
        PlayClick();
        StopWaiting();
        InputBindings.Of(Host).ResetToDefaults();
        Say("EVERY KEY AND BUTTON IS BACK TO ITS DEFAULT");
        Log.Info("Bindings reset to the defaults");
    }

    /// <summary>Makes the content now, if it is not there yet.</summary>
    public void EnsureBuilt()
    {
        if (built)
        {
            return;
        }

        built = true;
        Build?.Invoke(this);
        LinkRows();
    }

    /// <summary>
    /// The arrows go row by row: down from a tab to the page's first row, up from the first row to the tab, and
    /// between rows to the control in the same place (a binding row keeps its column).
    /// </summary>
    private void LinkRows()
    {
        for (int p = 0; p < Pages.Length; p++)
        {
            var rows = RowsOf(Pages[p]);
            var tab = p < Tabs.Length ? Tabs[p] : null;
            if (tab is not null)
            {
                tab.ExplicitNavigation = d => d == NavigationDirection.Down ? FirstRowOf(page) : null;
            }

            for (int r = 0; r < rows.Count; r++)
            {
                var row = rows[r];
                for (int c = 0; c < row.Count; c++)
                {
                    int at = r;
                    int column = c;
                    var pageTab = tab;
                    row[c].ExplicitNavigation = d => d switch
                    {
                        NavigationDirection.Up when at == 0 => pageTab,
                        NavigationDirection.Up => Pick(rows[at - 1], column),
                        NavigationDirection.Down when at + 1 < rows.Count => Pick(rows[at + 1], column),
                        _ => null,
                    };
                }
            }
        }
    }

    protected override void OnFrame()
    {
        if (Notice is null || !IsOpen)
        {
            return;
        }

        string text;
        var color = NoticeColor;
        if (message.Length > 0 && (WaitingFor is not null || Time.RealSeconds < messageUntil))
        {
            text = message;
        }
        else if (InputBindings.Of(Host).Conflicts() is { Count: > 0 } clashes)
        {
            var (a, b) = clashes[0];
            text = $"{InputActions.Title(a)} AND {InputActions.Title(b)} SHARE AN INPUT: GIVE ONE OF THEM ANOTHER";
            color = ClashColor;
        }
        else
        {
            text = page < PageHints.Length ? PageHints[page] : string.Empty;
        }

        if (Notice.Value != text)
        {
            Notice.Value = text;
        }

        Notice.Color = color;
    }

    protected override void OnDisabled() => StopWaiting();

    private void Caught(InputAction action, int slot, CapturedInput caught)
    {
        WaitingFor = null;
        var bindings = InputBindings.Of(Host);
        if (caught.Cancelled)
        {
            Say("NOTHING CHANGED");
            return;
        }

        if (slot == 2)
        {
            bindings.BindPad(action, caught.Pad, out var padChange);
            Bound(action, PadInputs.Label(caught.Pad), padChange);
            return;
        }

        if (slot == 1 && caught.Key == Key.Backspace)
        {
            bindings.ClearSecondKey(action);
            Say(InputActions.Title(action) + " HAS ONE KEY NOW");
            return;
        }

        if (!bindings.BindKey(action, slot, caught.Key, out var change))
        {
            Say(KeyNames.Label(caught.Key) + " IS KEPT FOR THE WINDOW: CHOOSE ANOTHER KEY");
            return;
        }

        Bound(action, KeyNames.Label(caught.Key), change);
    }

    private void Bound(InputAction action, string input, BindingChange change)
    {
        Say(change.Displaced is null ? $"{InputActions.Title(action)}: {input}" : change.Description);
        Log.Info($"Bound {InputActions.FileName(action)} to {input}");
    }

    private void StopWaiting()
    {
        if (WaitingFor is null)
        {
            return;
        }

        WaitingFor = null;
        message = string.Empty;
        UiSystem.TryGet(Host)?.Navigation.CancelCapture();
    }

    private void Say(string text)
    {
        message = text;
        messageUntil = Time.RealSeconds + NoticeSeconds;
    }

    private void PlayClick() => Click?.Play();

    /// <summary>The selectables of each row of a page, rows in order; rows with none (headings) are left out.</summary>
    private static List<List<Selectable>> RowsOf(SceneObject? pageObject)
    {
        var rows = new List<List<Selectable>>();
        var content = pageObject?.GetComponent<ScrollRect>()?.Content?.Transform;
        if (content is null)
        {
            return rows;
        }

        foreach (var row in content.Children)
        {
            var found = row.Object.GetComponentsInChildren<Selectable>(includeInactive: true);
            if (found.Count > 0)
            {
                rows.Add([.. found]);
            }
        }

        return rows;
    }

    private static Selectable Pick(List<Selectable> row, int column) => row[Math.Min(column, row.Count - 1)];

    private Selectable? FirstRowOf(int index) =>
        index < Pages.Length && RowsOf(Pages[index]) is { Count: > 0 } rows ? rows[0][0] : null;
}
