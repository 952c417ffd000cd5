using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The level menu of a parking mode: one slide per level under a lock, opened up to the mode's unlocked key
/// (a value past the last level opens them all, a negative or missing one the first alone), with the furthest
/// open level marked, scrolled to and focused.
/// </summary>
public sealed class ParkingLevelMenu : Behaviour
{
    /// <summary>The mode's unlocked key: the highest level that may be played.</summary>
    public string UnlockedKey { get; set; } = string.Empty;

    public List<SceneObject> Slides { get; } = [];

    /// <summary>One lock per slide, in level order.</summary>
    public List<SceneObject> Locks { get; } = [];

    public RectTransform? Content { get; set; }

    /// <summary>Slide width plus the gap to the next, for scrolling.</summary>
    public float SlidePitch { get; set; }

    public NavigationGroup? Navigation { get; set; }

    /// <summary>The furthest level that may be played, as the menu reads it.</summary>
    public int Furthest => Math.Clamp(Prefs.GetInt(UnlockedKey), 0, Math.Max(0, Slides.Count - 1));

    /// <summary>Opens the locks up to the unlocked level and closes the rest.</summary>
    public void Refresh()
    {
        int open = Furthest;
        for (int i = 0; i < Slides.Count && i < Locks.Count; i++)
        {
            bool locked = i > open;
            Locks[i].SetActive(locked);
            if (Slides[i].GetComponent<Button>() is { } button)
            {
                button.Interactable = !locked;
            }

            // Child 0 of a slide is its current-level marker.
            if (Slides[i].Transform.ChildCount > 0)
            {
                Slides[i].Transform.GetChild(0).Object.SetActive(i == open);
            }
        }

        if (Content is not null)
        {
            // The furthest open level a little right of the view's left edge, never scrolled past the first.
            Content.AnchoredPosition = new Vector2(-600f - MathF.Max(0f, (open - 1) * SlidePitch), 0f);
        }

        if (Navigation is not null && open < Slides.Count)
        {
            Navigation.FirstSelected = Slides[open].GetComponent<Button>();
        }
    }

    protected override void OnEnabled() => Refresh();
}
