using Vorpycar.Engine;

namespace Vorpycar.Desktop.Browser;

public enum BrowserEntryKind
{
    Scene,
    Resource,
}

public sealed record BrowserEntry(BrowserEntryKind Kind, string Name)
{
    public string Label => Kind == BrowserEntryKind.Scene ? $"scene     {Name}" : $"resource  {Name}";
}

/// <summary>
/// The scene browser: every registered scene and resource by name, and opening any of them. Opening a
/// resource shows it alone in a viewing scene with a camera and a light. The list is what a tester walks
/// through to look at every screen; <see cref="SceneBrowserView"/> draws it.
/// </summary>
public sealed class SceneBrowser
{
    private readonly Host host;
    private readonly List<BrowserEntry> entries = [];

    public SceneBrowser(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        this.host = host;
        Refresh();
    }

    public bool IsOpen { get; set; }

    public IReadOnlyList<BrowserEntry> Entries => entries;

    public int Selected { get; private set; }

    /// <summary>The first row shown when the list is longer than the panel.</summary>
    public int Scroll { get; private set; }

    /// <summary>Reads the registries again: content may register more while the game runs.</summary>
    public void Refresh()
    {
        entries.Clear();
        foreach (var name in host.Scenes.RegisteredNames)
        {
            if (name != ResourceViewer.SceneName)
            {
                entries.Add(new BrowserEntry(BrowserEntryKind.Scene, name));
            }
        }

        var paths = host.Resources.Paths.ToList();
        paths.Sort(StringComparer.Ordinal);
        foreach (var path in paths)
        {
            entries.Add(new BrowserEntry(BrowserEntryKind.Resource, path));
        }

        Selected = Math.Clamp(Selected, 0, Math.Max(0, entries.Count - 1));
    }

    public void Toggle()
    {
        IsOpen = !IsOpen;
        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Moves the selection by <paramref name="delta"/> rows and keeps it within the <paramref name="visibleRows"/> shown.</summary>
    public void Move(int delta, int visibleRows)
    {
        if (entries.Count == 0)
        {
            return;
        }

        Selected = Math.Clamp(Selected + delta, 0, entries.Count - 1);
        KeepVisible(visibleRows);
    }

    public void ScrollBy(int rows, int visibleRows)
    {
        Scroll = Math.Clamp(Scroll + rows, 0, Math.Max(0, entries.Count - visibleRows));
    }

    public void Select(int index, int visibleRows)
    {
        if (index >= 0 && index < entries.Count)
        {
            Selected = index;
            KeepVisible(visibleRows);
        }
    }

    /// <summary>Opens the selected entry; false when there is nothing to open.</summary>
    public bool OpenSelected() => Selected < entries.Count && Open(entries[Selected]);

    /// <summary>Loads the scene, or shows the resource in the viewing scene; the change takes effect at the end of the frame.</summary>
    public bool Open(BrowserEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        bool ok = entry.Kind == BrowserEntryKind.Scene
            ? host.Scenes.Load(entry.Name)
            : ResourceViewer.Show(host, entry.Name);
        if (ok)
        {
            host.Log.Info($"Browser: opening {entry.Kind.ToString().ToLowerInvariant()} {entry.Name}");
            IsOpen = false;
        }

        return ok;
    }

    private void KeepVisible(int visibleRows)
    {
        visibleRows = Math.Max(1, visibleRows);
        if (Selected < Scroll)
        {
            Scroll = Selected;
        }
        else if (Selected >= Scroll + visibleRows)
        {
            Scroll = Selected - visibleRows + 1;
        }
    }
}
