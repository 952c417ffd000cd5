/*
 * Lays out what the player sees over a parking level and wires it to the HUD manager, countdown,
 * parking aids and touch rule. Build fills the HUD canvas and ends with the gauge, the start
 * banner and the hit and crash effects; Panels then makes a second canvas with the pause, complete
 * and fail panels. Build must run first, because Panels copies the star images that Effects stores
 * on the vehicle's HitAndStarRule. Positions are measured from the centre of a 1280 by 720 layout.
 * Most pieces that appear only at certain moments are built inactive and handed to the object that
 * needs them.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Controls;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Modes.Shared;

namespace Vorpycar.Content.ParkingModes.Scene;

/// <summary>The parking HUD (pause, level, countdown, stars, aids switch and overhead view, gauge, effects) and its panels.</summary>
internal static class ParkingSceneHud
{
    /// <summary>Where on a 16:9 screen the view from above is drawn (0 to 1 from the bottom left), inside its HUD frame.</summary>
    public static readonly UiRect OverheadRect = new(0.015f, 0.38f, 0.2f, 0.36f);

    /// <summary>
    /// Turns the 0 to 1 screen rectangle into layout units from the centre: the middle at (0.115,
    /// 0.56) becomes (147.2 - 640, 403.2 - 360), or (-492.8, 43.2). Static fields are initialised
    /// in the order they are written, so OverheadRect has to stay above this field and the next.
    /// </summary>
    private static readonly Vector2 OverheadCentre = new((OverheadRect.Center.X * 1280f) - 640f, (OverheadRect.Center.Y * 720f) - 360f);
    /// <summary>
    /// The same rectangle's size in layout units, 256 by 259.2; the frame's edges and caption are
    /// placed from it.
    /// </summary>
    private static readonly Vector2 OverheadSize = new(OverheadRect.Width * 1280f, OverheadRect.Height * 720f);

    public static void Build(Host host, SceneObject hud, ParkingSceneSetup setup, ParkingLevelController gc, ParkingHud ui, Countdown countdown, ParkingAids aids)
    {
        var pause = Ui.RoundButton(hud, "Pause", "pause", new Vector2(-580f, 300f), 84f, Ui.PanelFill, ui.PauseButton);
        Ui.KeyCap(pause, InputAction.Pause);
        // The manager holds the object itself rather than the button, so it can switch the whole
        // thing on and off; it starts hidden.
        ui.Pause = pause.Object;
        pause.Object.SetActive(false);

        var level = Ui.Panel(hud, "Level", new Vector2(-400f, 305f), new Vector2(200f, 64f), Ui.PanelFill).Object;
        // LevelCaption gets the campaign's key for the selected level along with the label, so the
        // LEVEL 1 text below is only the starting text.
        level.AddComponent<LevelCaption>(c =>
        {
            c.Key = setup.Campaign.SelectedKey;
            c.Label = Ui.Label(level, "Text", "LEVEL 1", Vector2.Zero, new Vector2(190f, 56f), 32f, UiColor.White);
        });

        var clock = Ui.Panel(hud, "Timer", new Vector2(0f, 305f), new Vector2(220f, 76f), Ui.PanelFill);
        Ui.Icon(clock.Object, "Clock Icon", "restart", new Vector2(-70f, 0f), 44f, Ui.Accent);
        // The countdown owns this text from here on, while the panel round it goes to the HUD
        // manager, which is why the two are handed over separately.
        countdown.timecounterText = Ui.Label(clock.Object, "Time", "00:00", new Vector2(25f, 0f), new Vector2(150f, 64f), 42f, UiColor.White);
        ui.Timer = clock.Object;
        clock.Object.SetActive(false);

        var stars = Ui.Panel(hud, "Stars", new Vector2(480f, 305f), new Vector2(280f, 84f), Ui.PanelFill).Object;
        // Filled from left to right at x -84, 0 and 84. Effects passes this array to the touch
        // rule, and Panels later reads it back from there, so the order must hold in all three
        // places.
        var starImages = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // The dark slot is made before its star and is slightly smaller (64 against 66), so
            // the star covers it, and hiding the star leaves an empty place instead of a gap.
            Ui.Icon(stars, $"Star Slot {i + 1}", "star", new Vector2((i - 1) * 84f, 0f), 64f, new UiColor(0f, 0f, 0f, 0.45f));
            starImages[i] = Ui.Icon(stars, $"Star {i + 1}", "star", new Vector2((i - 1) * 84f, 0f), 66f, UiColor.White).Object;
        }

        // The aids switch and the frame round the view from above, on the left under the pause button.
        var toggle = Ui.WideButton(hud, "Parking Aids", "AIDS OFF", "parking", new Vector2(-520f, 215f), new Vector2(210f, 60f), Ui.PanelFill, aids.Toggle);
        Ui.KeyCap(toggle, InputAction.ParkingAids);
        aids.SwitchFace = toggle.Object.GetComponent<Image>();
        // The label is found by its child name, Caption; if the button had no such child,
        // SwitchLabel would be null.
        aids.SwitchLabel = toggle.Object.Transform.Find("Caption")?.Object.GetComponent<Text>();
        // Held from the top left, so in a taller window it stays under the switch.
        var frameRect = Ui.Element(hud, "Overhead Frame", OverheadCentre + new Vector2(640f, -360f), OverheadSize).Anchor(new Vector2(0f, 1f));
        var frame = frameRect.Object;
        // Four bars, 6 thick, lie just outside the camera's picture: each centre is 3 beyond the
        // edge, so the inner side touches the picture without covering it. The top and bottom bars
        // are 12 longer (268 for a width of 256) to close the corners.
        foreach (var (at, size) in (ReadOnlySpan<(Vector2, Vector2)>)[
            (new Vector2(0f, (OverheadSize.Y * 0.5f) + 3f), new Vector2(OverheadSize.X + 12f, 6f)),
            (new Vector2(0f, (-OverheadSize.Y * 0.5f) - 3f), new Vector2(OverheadSize.X + 12f, 6f)),
            (new Vector2((OverheadSize.X * 0.5f) + 3f, 0f), new Vector2(6f, OverheadSize.Y)),
            (new Vector2((-OverheadSize.X * 0.5f) - 3f, 0f), new Vector2(6f, OverheadSize.Y))])
        {
            // The bars are decoration only, so they are kept out of pointer hits.
            Ui.Panel(frame, "Edge", at, size, Ui.PanelFill, shadow: false).RaycastTarget = false;
        }

        Ui.Label(frame, "Caption", "FROM ABOVE", new Vector2(0f, (-OverheadSize.Y * 0.5f) - 22f), new Vector2(OverheadSize.X, 30f), 20f, UiColor.White);
        frame.SetActive(false);
        // The aids get the frame as a whole, with its bars and caption, so one switch shows or
        // hides them together.
        aids.TopFrame = frame;

        // The frame moves with the left edge once the HUD is pinned: the view from above follows it.
        aids.TopCamera?.AddComponent<CameraViewport>(v => v.Frame = frameRect);

        Gauge(hud, ui, setup.Bike);
        StartEffect(hud, ui, setup);
        // Comes after the star loop because it hands over the finished star array.
        Effects(hud, gc, starImages);
    }

    /// <summary>The parking gauge: a ring that fills while the vehicle stands in its bay.</summary>
    private static void Gauge(SceneObject hud, ParkingHud ui, bool bike)
    {
        var ring = Ui.Element(hud, "Parking Image", new Vector2(0f, 150f), new Vector2(150f, 150f)).Object;
        ring.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("ring");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Radial360;
            // Starts empty; the HUD manager receives the ring's object below and with it this
            // image, whose fill runs round the circle.
            i.FillAmount = 0f;
            i.Color = Ui.Go;
            i.RaycastTarget = false;
        });
        var back = Ui.Icon(ring, "Disc", "circle", Vector2.Zero, 160f, new UiColor(0f, 0f, 0f, 0.6f));
        // The disc is a child of the ring yet must lie under it. At 160 against the ring's 150 it
        // also shows 5 units beyond the ring on each side.
        back.DrawBehindParent = true;
        Ui.Icon(ring, "Icon", bike ? "bike" : "parking", Vector2.Zero, 80f, UiColor.White);
        Ui.Label(ring, "Caption", "PARKING...", new Vector2(0f, -105f), new Vector2(300f, 44f), 32f, UiColor.White);
        // The gauge grows from 0.6 to 1.1 of its size in the first 0.25 seconds, then settles at
        // exactly 1 by 0.35, so it ends undistorted.
        ring.AddComponent<SimpleAnimation>(a => a.AddClip(new AnimationClip("Gauge Pop", 0.35f).Scale(string.Empty, (0f, new Vector3(0.6f)), (0.25f, new Vector3(1.1f)), (0.35f, Vector3.One))));
        ui.ParkingImage = ring;
        ring.SetActive(false);
    }

    private static void StartEffect(SceneObject hud, ParkingHud ui, ParkingSceneSetup setup)
    {
        var banner = Ui.Panel(hud, "Start Effect", new Vector2(0f, 140f), new Vector2(640f, 140f), Ui.PanelFill).Object;
        var caption = Ui.Label(banner, "Level", "LEVEL 1", new Vector2(0f, 30f), new Vector2(600f, 60f), 48f, Ui.Accent);
        banner.AddComponent<LevelCaption>(c =>
        {
            c.Key = setup.Campaign.SelectedKey;
            c.Label = caption;
        });
        Ui.Label(banner, "Goal", setup.Bike ? "RIDE INTO THE GREEN BAY" : "PARK IN THE GREEN BAY", new Vector2(0f, -30f), new Vector2(600f, 50f), 32f, UiColor.White);
        banner.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Start Pop", string.Empty, 0.45f)));
        banner.SetActive(false);
        // The two managers name this field differently and the base type is not used for it, so
        // the banner is assigned by concrete type. Another kind of ParkingHud would need its own
        // branch, or its banner would stay hidden.
        if (ui is UiManagerParking car)
        {
            car.starteffect = banner;
        }
        else if (ui is Game.Modes.BikeParking.UiManagerBikeParking bike)
        {
            bike.start_effect = banner;
        }
    }

    /// <summary>The flash of a touch and the crash of a failure, both over the driving view.</summary>
    private static void Effects(SceneObject hud, ParkingLevelController gc, SceneObject[] starImages)
    {
        var hit = Ui.Element(hud, "Hit Effects", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        // The flash covers the whole view while the player is still driving, so it must not take
        // the touches meant for the pedals and steering beneath.
        Ui.Cover(hit, "Flash", new UiColor(1f, 0.1f, 0.05f, 0.22f)).RaycastTarget = false;
        // Placed at x 480, right under the star panel, so the -1 appears beside the stars it
        // refers to.
        var minus = Ui.Panel(hit, "Lost Star", new Vector2(480f, 215f), new Vector2(150f, 64f), Ui.Stop).Object;
        Ui.Icon(minus, "Star", "star", new Vector2(-35f, 0f), 48f, UiColor.White);
        Ui.Label(minus, "Text", "-1", new Vector2(30f, 0f), new Vector2(70f, 56f), 38f, UiColor.White);
        minus.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Lost Star Pop", string.Empty, 0.3f)));
        hit.SetActive(false);

        var crash = Ui.Element(hud, "Fail Effects", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.Cover(crash, "Flash", new UiColor(0.05f, 0.05f, 0.05f, 0.35f)).RaycastTarget = false;
        var banner = Ui.Panel(crash, "Banner", new Vector2(0f, 80f), new Vector2(560f, 120f), Ui.Stop).Object;
        Ui.Label(banner, "Text", "CRASHED!", Vector2.Zero, new Vector2(520f, 100f), 64f, UiColor.White);
        banner.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Crash Pop", string.Empty, 0.4f)));
        var sparks = Ui.Element(crash, "Sparks", new Vector2(0f, 80f), new Vector2(10f, 10f)).Object;
        sparks.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Sparkles));
        crash.SetActive(false);

        // Inactive children are searched too, so the rule is found even if its part of the vehicle
        // is switched off. Without a rule the effects simply stay hidden, and Panels finds no
        // stars to mirror.
        if (gc.Vehicle?.GetComponentInChildren<HitAndStarRule>(includeInactive: true) is { } rule)
        {
            rule.image_stars = starImages;
            rule.hit_effects = hit;
            rule.fail_effects = crash;
            rule.override_material = [Palette.Glow("Hit Look", new UiColor(1f, 0.12f, 0.08f))];
        }
    }

    public static void Panels(Host host, ParkingHud ui, Countdown countdown, SceneObject vehicle, ParkingSceneSetup setup)
    {
        var canvas = host.CreateCanvas("Panels Canvas", 20).Object;

        ui.PausePannel = PauseMenu.Build(canvas, new PauseActions(ui.ResumeButton, ui.RestartButton, ui.HomeButton), SettingsPanel.Build(host));

        var complete = Ui.Modal(canvas, "Complete Panel", setup.Bike ? "BIKE PARKED!" : "CAR PARKED!", "star", Ui.Go);
        var mirror = complete.AddComponent<StarMirror>();
        // Relies on Effects having set image_stars on this same vehicle; with no rule or no images
        // the list is empty and the mirror has nothing to copy from.
        var hudStars = vehicle.GetComponentInChildren<HitAndStarRule>(includeInactive: true)?.image_stars ?? [];
        for (int i = 0; i < 3; i++)
        {
            // The middle star is raised by 25 and drawn larger, so the three form an arch at
            // (-120, 50), (0, 75) and (120, 50).
            var at = new Vector2((i - 1) * 120f, 50f + (i == 1 ? 25f : 0f));
            Ui.Icon(complete, $"Star Slot {i + 1}", "star", at, i == 1 ? 126f : 100f, new UiColor(0f, 0f, 0f, 0.4f));
            var star = Ui.Icon(complete, $"Star {i + 1}", "star", at, i == 1 ? 120f : 96f, UiColor.White);
            // The game is frozen under the complete panel, so its stars pop in on real time.
            star.Object.AddComponent<SimpleAnimation>(a =>
            {
                a.UpdateMode = UpdateMode.UnscaledTime;
                // The value grows by 0.15 per star, 0.4, 0.55 and 0.7, so the three do not pop in
                // identically.
                a.AddClip(Clips.PopIn($"Star Pop {i}", string.Empty, 0.4f + (0.15f * i)));
            });
            mirror.PanelStars.Add(star.Object);
        }

        // Both lists run from left to right, so the same index means the same star on the HUD and
        // on the panel.
        mirror.HudStars.AddRange(hudStars);
        var next = Ui.WideButton(complete, "Next Level", "NEXT LEVEL", "arrow_right", new Vector2(0f, -70f), new Vector2(340f, 80f), Ui.Go, ui.NextLevelButton);
        Ui.RoundButton(complete, "Restart", "restart", new Vector2(-90f, -165f), 76f, Ui.Calm, ui.RestartButton);
        Ui.RoundButton(complete, "Home", "home", new Vector2(90f, -165f), 76f, Ui.Stop, ui.HomeButton);
        Ui.Navigation(complete, next);
        Ui.PanelSound(complete, SoundNames.Success);

        // Between levels, never while driving: the interstitial comes with the end panels.
        complete.AddComponent<Show_InterstitialAd>();
        // ParkingMode.Report takes this object being active as the level won, so it must be the
        // panel itself and not a wrapper that is always on.
        ui.CompletePannel = complete;

        var fail = Ui.Modal(canvas, "Fail Panel", "LEVEL FAILED", "lock", Ui.Stop);
        var banner = Ui.Panel(fail, "Time Up Banner", new Vector2(0f, 60f), new Vector2(520f, 70f), new UiColor(0f, 0f, 0f, 0.35f), shadow: false).Object;
        // The countdown gets the text, but FailReason gets the banner round it, so the wording and
        // the choice to show it stay apart.
        countdown.TimeUptext = Ui.Label(banner, "Time Up Text", string.Empty, Vector2.Zero, new Vector2(500f, 60f), 32f, UiColor.White);
        banner.SetActive(false);
        // Sits at the same place as the time-up banner, so only one of the two should be visible;
        // the banner starts hidden and this line starts shown.
        var bumps = Ui.Label(fail, "Bumps", "FOUR BUMPS: NO STARS LEFT", new Vector2(0f, 60f), new Vector2(520f, 60f), 32f, UiColor.White).Object;
        fail.AddComponent<FailReason>(r =>
        {
            r.TimeUpBanner = banner;
            r.BumpsLine = bumps;
        });
        var retry = Ui.WideButton(fail, "Restart", "TRY AGAIN", "restart", new Vector2(0f, -40f), new Vector2(340f, 80f), Ui.Go, ui.RestartButton);
        Ui.RoundButton(fail, "Home", "home", new Vector2(0f, -145f), 76f, Ui.Stop, ui.HomeButton);
        Ui.Navigation(fail, retry);
        Ui.PanelSound(fail, SoundNames.Fail);
        fail.AddComponent<Show_InterstitialAd>();
        // An active fail panel is what ParkingMode.Report reads as a failed mission, provided the
        // complete panel is not up.
        ui.FailPannel = fail;
    }
}
