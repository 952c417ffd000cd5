using System.Numerics;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Storage;
using Vorpycar.Engine.UI;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The level menu of one level selection panel: a horizontal list of slides, one per level, each under a
/// lock. It opens the locks up to the campaign's unlocked level, puts the unlock-by-video button on the first
/// locked one, marks the level to play and scrolls to it, and raises the unlocked level after a video.
/// </summary>
public sealed class SliderMenu : Behaviour
{
    /// <summary>How far above a slide the scroll aims before the vertical offset is dropped.</summary>
    public const float SnapRaise = 350f;

    /// <summary>How far right of the view's origin the snapped slide ends up.</summary>
    public const float SnapOffsetX = 250f;

    /// <summary>One slide per level in index order; child 0 of a slide is its current-level marker.</summary>
    public List<SceneObject> Slides = [];

    /// <summary>One lock overlay per level in index order.</summary>
    public List<SceneObject> Slide_Locks = [];

    public RectTransform? videoBtn;
    public ScrollRect? scrollRect;
    public RectTransform? content;

    /// <summary>
    /// Per level in index order, the "coming soon" label of a level that is not built yet, or null for a
    /// built one. Such a level stays locked whatever is unlocked, and no video is offered for it.
    /// </summary>
    public List<SceneObject?> Slide_ComingSoon = [];

    /// <summary>Refreshes locks, video button and scroll position for the campaign named by "Mode_Select".</summary>
    public void LevelsStatus()
    {
        var rules = CampaignRules.For(Prefs.GetInt(PrefKeys.ModeSelect));
        if (rules is null)
        {
            // No campaign chosen yet: leave the panel as the scene built it.
            HoldLocks();
            return;
        }

        foreach (var slideLock in Slide_Locks)
        {
            slideLock?.SetActive(true);
        }

        // A hand-edited save may hold a negative or oversized value: the first level is always open, and
        // nothing past the last slide exists to open.
        int u = Math.Min(Math.Max(rules.ReadCapped(Prefs, Log), 0), Math.Min(Slides.Count, Slide_Locks.Count) - 1);
        if (u < 0)
        {
            HoldLocks();
            return;
        }

        for (int b = 0; b <= u; b++)
        {
            Slide_Locks[b].SetActive(false);
            if (b != u)
            {
                continue;
            }

            if (b + 1 <= rules.VideoLimit && b + 1 < Slide_Locks.Count && !IsComingSoon(b + 1))
            {
                if (videoBtn is not null)
                {
                    videoBtn.SetParent(Slide_Locks[b + 1].Transform, keepCanvasPosition: false);
                    videoBtn.AnchoredPosition = Vector2.Zero;
                    videoBtn.Object.SetActive(true);
                }
            }
            else
            {
                videoBtn?.Object.SetActive(false);
            }
        }

        if (rules.Mode == Campaign.TruckTransportMode && u < Campaign.TruckTransport.Levels)
        {
            var slide = Slides[u].Transform;
            if (slide.ChildCount > 0)
            {
                slide.GetChild(0).Object.SetActive(true);
            }
        }

        HoldLocks();
        if (u <= rules.ScrollLimit)
        {
            SnapTo(RectTransform.Of(Slides[u]));
        }
    }

    /// <summary>Whether level <paramref name="index"/> is shown as not built yet.</summary>
    public bool IsComingSoon(int index) => index >= 0 && index < Slide_ComingSoon.Count && Slide_ComingSoon[index] is not null;

    /// <summary>
    /// Makes the locks hold: a level not built yet keeps its lock and shows its label, and the button of every
    /// locked slide stops reacting, so no tap on the lock, key or script can start a locked level.
    /// </summary>
    private void HoldLocks()
    {
        for (int i = 0; i < Slide_Locks.Count; i++)
        {
            if (IsComingSoon(i))
            {
                Slide_Locks[i]?.SetActive(true);
                Slide_ComingSoon[i]!.SetActive(true);
            }
        }

        for (int i = 0; i < Slides.Count && i < Slide_Locks.Count; i++)
        {
            if (Slides[i]?.GetComponent<Button>() is { } button)
            {
                button.Interactable = Slide_Locks[i] is not { ActiveSelf: true };
            }
        }
    }

    /// <summary>Scrolls the list so <paramref name="target"/> sits a little right of the view's origin.</summary>
    public void SnapTo(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (scrollRect is null || content is null)
        {
            return;
        }

        Canvas.ForceUpdateCanvases(Host);
        var view = scrollRect.RectTransform;
        var p = view.CanvasToLocal(content.CanvasPosition);
        var q = view.CanvasToLocal(target.CanvasPosition + new Vector2(0f, SnapRaise));
        content.AnchoredPosition = p - q;
        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X + SnapOffsetX, 0f);
    }

    /// <summary>Pays out the "UnlockLevelVideo" video: one more level of the chosen campaign opens.</summary>
    public void UnlockLevelVideo()
    {
        string? key = CampaignRules.For(Prefs.GetInt(PrefKeys.ModeSelect))?.UnlockedKey;
        if (key is not null)
        {
            // No upper check here: the refresh below caps it.
            Prefs.SetInt(key, Prefs.GetInt(key) + 1);
        }

        LevelsStatus();
    }

    protected override void OnCreated()
    {
        App.SleepTimeout = ApplicationServices.NeverSleep;
        LevelsStatus();
    }

    protected override void OnEnabled()
    {
        if (MainMenuHandler.instance.IsAlive())
        {
            MainMenuHandler.instance!.levelslider = this;
        }

        LevelsStatus();
    }

    /// <summary>The per-campaign numbers of the level menu.</summary>
    private sealed record CampaignRules(int Mode, string UnlockedKey, int VideoLimit, int ScrollLimit)
    {
        private static readonly CampaignRules Truck = new(Campaign.TruckTransportMode, PrefKeys.UnlockedLevels, 19, 20);
        private static readonly CampaignRules Car = new(Campaign.CarTransportMode, PrefKeys.UnlockedLevelsG, 27, 28);

        public static CampaignRules? For(int mode) => mode switch
        {
            Campaign.TruckTransportMode => Truck,
            Campaign.CarTransportMode => Car,
            _ => null,
        };

        /// <summary>
        /// Reads the unlocked key, writes back its cap and logs it: the truck campaign logs the stored value,
        /// the car campaign the capped one.
        /// </summary>
        public int ReadCapped(IPreferenceStore prefs, EngineLog log)
        {
            int u = prefs.GetInt(UnlockedKey);
            if (Mode == Campaign.TruckTransportMode)
            {
                log.Info("lock: " + u);
                if (u >= 20)
                {
                    prefs.SetInt(UnlockedKey, 19);
                    u = 19;
                }
            }
            else
            {
                if (u > 28)
                {
                    prefs.SetInt(UnlockedKey, 28);
                    u = 28;
                }

                log.Info("lock: " + u);
            }

            return u;
        }
    }
}
