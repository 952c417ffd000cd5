/*
 * Builds the settings screen in two steps: Build adds a canvas with a SettingsScreen to the scene,
 * and Fill, stored on that screen as a delegate, makes the card, tabs and pages when the screen
 * calls it. Each page is filled by its own method through a Rows helper, which stacks labelled
 * rows and keeps the running height that becomes the page's scroll height. Rows hold getter and
 * setter delegates rather than values, so they reach the settings in force at the time of the
 * call. Tabs, pages and hints are matched by index and must keep the same order.
 */
using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Settings;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Settings;

namespace Vorpycar.Content.Shell;

/// <summary>
/// The settings screen's content, built into every scene that opens it (the main menu and each mode's scene): a
/// canvas above everything but the loading screens, which follows the player's interface scale, and on it a card
/// filling the window with tabs, one scrolling page of rows per tab, a notice line and a way back. Everything is
/// anchored to the card's edges, so it reflows at any window size and scale.
/// </summary>
public static class SettingsPanel
{
    public const string CanvasName = "Settings Canvas";
    public const string ScreenName = "Settings Screen";
    public const string BackName = "Settings Back";
    public const int SortOrder = 45;

    /// <summary>
    /// Height of an ordinary row; Rows adds a gap of 6 after each, so rows of this height repeat
    /// every 68 units.
    /// </summary>
    public const float RowHeight = 62f;

    /// <summary>The tabs in order; a tab's button is named "Settings Tab " and its title.</summary>
    public static readonly IReadOnlyList<string> TabTitles = ["DISPLAY", "SOUND", "DRIVING", "CONTROLS", "CAMERA", "FILES"];

    private static readonly UiColor RowFill = new(1f, 1f, 1f, 0.05f);
    private static readonly UiColor Track = new(0f, 0f, 0f, 0.45f);
    private static readonly UiColor Muted = new(1f, 1f, 1f, 0.6f);

    /// <summary>The name of the button of slot <paramref name="slot"/> (0, 1 first and second key, 2 pad) of an action's row.</summary>
    public static string BindingButton(InputAction action, int slot) =>
        $"Bind {InputActions.FileName(action)} {(slot == 2 ? "pad" : slot == 0 ? "key" : "key2")}";

    /// <summary>
    /// The page must be a valid index into TabTitles; anything else throws.
    /// </summary>
    public static string TabButton(int page) => "Settings Tab " + TabTitles[page];

    /// <summary>
    /// Puts the screen into the scene being built, closed, and returns what opens it. Its rows are made the first time
    /// it opens: most missions never show it, and they should not pay for its hundreds of elements.
    /// </summary>
    public static SettingsScreen Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = host.CreateCanvas(CanvasName, SortOrder);
        canvas.FollowsUiScale = true;
        var screen = canvas.Object.AddComponent<SettingsScreen>();
        // The click sound plays only when asked for, and ignores the time scale so that it is
        // still heard when the settings are opened over a paused game.
        screen.Click = canvas.Object.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Click;
            s.PlayOnEnable = false;
            s.IgnoreTimeScale = true;
        });
        // Only stored here: the lambda keeps the host and canvas until the screen calls it to make
        // the content.
        screen.Build = s => Fill(host, canvas.Object, s);
        return screen;
    }

    /// <summary>The screen's content under <paramref name="canvas"/>, wired to <paramref name="screen"/>, closed.</summary>
    private static void Fill(Host host, SceneObject canvas, SettingsScreen screen)
    {
        var root = Ui.Cover(canvas, ScreenName, new UiColor(0.02f, 0.03f, 0.06f, 0.8f)).Object;
        var card = Ui.Panel(root, "Card", Vector2.Zero, Vector2.Zero, new UiColor(0.1f, 0.13f, 0.21f, 0.985f)).RectTransform;
        // Anchored to the whole window and 36 smaller each way, which leaves a margin of 18 on
        // every side.
        card.Stretch(Vector2.Zero, Vector2.One, new Vector2(-36f, -36f));

        var title = Ui.Label(card.Object, "Title", "SETTINGS", Vector2.Zero, new Vector2(400f, 60f), 44f, UiColor.White, align: TextAnchor.MiddleLeft);
        title.RectTransform.Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f)).AnchoredPosition = new Vector2(28f, -14f);
        var back = Ui.WideButton(card.Object, BackName, "BACK", "arrow_left", Vector2.Zero, new Vector2(190f, 60f), Ui.Stop, screen.Close);
        back.RectTransform.Anchor(new Vector2(1f, 1f), new Vector2(1f, 1f)).AnchoredPosition = new Vector2(-20f, -14f);
        Ui.KeyCap(back, InputAction.Back, new Vector2(0f, 0f));

        var tabs = new List<Button>();
        var faces = new List<Image>();
        var tabRow = Ui.Element(card.Object, "Tabs", Vector2.Zero, Vector2.Zero);
        tabRow.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(-28f, 54f));
        tabRow.Pivot = new Vector2(0.5f, 1f);
        // The row hangs by its top edge 88 below the card's top and is 54 high, so it ends at 142,
        // 8 above where the pages begin. Moving it means changing the 150 in Page as well.
        tabRow.AnchoredPosition = new Vector2(0f, -88f);
        for (int i = 0; i < TabTitles.Count; i++)
        {
            // A copy per tab, because the click lambda would otherwise see the loop variable's
            // final value, 6, for every tab.
            int page = i;
            var tab = Ui.WideButton(tabRow.Object, TabButton(i), TabTitles[i], null, Vector2.Zero, Vector2.Zero, SettingsScreen.TabOff, () => screen.ShowPage(page));
            var rt = tab.RectTransform;
            // Each tab takes an equal share of the row: with six titles, tab 1 runs from 1/6 to
            // 2/6 of the width. The cast matters, since integer division would give 0 for every
            // left edge. The -12 below leaves a gap of 12 between neighbours.
            rt.AnchorMin = new Vector2((float)i / TabTitles.Count, 0f);
            rt.AnchorMax = new Vector2((float)(i + 1) / TabTitles.Count, 1f);
            rt.SizeDelta = new Vector2(-12f, 0f);
            rt.AnchoredPosition = Vector2.Zero;
            FitCaption(tab, 24f);
            tabs.Add(tab);
            faces.Add(tab.Object.GetComponent<Image>()!);
        }

        // The notice sits 10 above the card's bottom edge and is 44 high, so it ends at 54, below
        // the pages, which stop at 64.
        var notice = Ui.Label(card.Object, "Notice", string.Empty, Vector2.Zero, Vector2.Zero, 22f, SettingsScreen.NoticeColor, bold: false);
        notice.RectTransform.Stretch(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 44f));
        notice.RectTransform.Pivot = new Vector2(0.5f, 0f);
        notice.RectTransform.AnchoredPosition = new Vector2(0f, 10f);

        // A function instead of a stored object, so each row asks the host for its settings
        // whenever it reads or writes one.
        var settings = () => PlayerSettings.Of(host);
        // In the order of TabTitles and PageHints: tab i calls ShowPage(i), so a page added or
        // moved here must be added or moved in both lists too.
        var pages = new List<SceneObject>
        {
            Page(card.Object, "Display", p => DisplayRows(p, host, settings)),
            Page(card.Object, "Sound", p => SoundRows(p, settings)),
            Page(card.Object, "Driving", p => DrivingRows(p, host, settings)),
            Page(card.Object, "Controls", p => ControlRows(p, screen)),
            Page(card.Object, "Camera", p => CameraRows(p, settings)),
            Page(card.Object, "Files", p => FileRows(p, host)),
        };

        // The screen gets its parts only after all of them exist, so the arrays are complete when
        // it first uses them.
        screen.Root = root;
        screen.Pages = [.. pages];
        screen.Tabs = [.. tabs];
        screen.TabFaces = [.. faces];
        screen.Notice = notice;
        screen.PageHints =
        [
            "CHANGES TAKE EFFECT AT ONCE; F11 SWITCHES FULL SCREEN AT ANY TIME",
            "MUTE SILENCES EVERYTHING AND KEEPS THE VOLUMES",
            "HOW THE KEYS STEER, THE STICK'S DEAD ZONE, THE HUD AND PAUSING",
            "PRESS A BOX, THEN THE NEW KEY OR PAD BUTTON; ESC CANCELS",
            "C OR THE CAMERA BUTTON CHANGES THE VIEW WHILE DRIVING",
            "WHERE THE GAME KEEPS ITS FILES ON THIS COMPUTER",
        ];

        // One panel above whatever opened it; Escape or B go back to it.
        Ui.Navigation(root, tabs[0], back);
        // Left closed; showing the root is up to the SettingsScreen that asked for the content.
        root.SetActive(false);
    }

    /// <summary>
    /// Makes one scrolling page, closed: a masked view, a content strip inside it, and the rows
    /// that the given delegate adds to the strip.
    /// </summary>
    private static SceneObject Page(SceneObject card, string name, Action<Rows> fill)
    {
        var view = Ui.Element(card, name + " Page", Vector2.Zero, Vector2.Zero);
        // The view keeps 150 free at the top for title and tabs and 64 at the bottom for the
        // notice. Being centred, it shrinks by the sum, 214, and then moves by half the
        // difference, -43: 107 + 43 is 150 above and 107 - 43 is 64 below.
        view.Stretch(Vector2.Zero, Vector2.One, new Vector2(-40f, -(150f + 64f)));
        view.AnchoredPosition = new Vector2(0f, (64f - 150f) * 0.5f);
        // All but invisible at alpha 0.001, it gives the gaps between the rows a surface for the
        // pointer to land on, so the page can be scrolled from there too.
        view.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("white");
            i.Color = new UiColor(0f, 0f, 0f, 0.001f);
        });
        view.Object.AddComponent<RectMask>();
        var content = Ui.Element(view.Object, "Content", Vector2.Zero, Vector2.Zero);
        // Pinned to the view's top edge with its pivot there, so the strip grows downward and the
        // first row stays at the top.
        content.Stretch(new Vector2(0f, 1f), Vector2.One, Vector2.Zero);
        content.Pivot = new Vector2(0.5f, 1f);
        var rows = new Rows(content);
        fill(rows);
        // Must follow fill, since the height is known only once every row has been placed.
        content.SizeDelta = new Vector2(0f, rows.Height);
        view.Object.AddComponent<ScrollRect>(s =>
        {
            s.Content = content;
            s.Horizontal = false;
            s.MovementType = ScrollMovement.Clamped;
        });
        view.Object.SetActive(false);
        return view.Object;
    }

    /// <summary>
    /// Display rows. Choices work by position, so each list of labels has to keep the order of the
    /// values it stands for.
    /// </summary>
    private static void DisplayRows(Rows rows, Host host, Func<PlayerSettings> s)
    {
        var modes = new[] { DisplayMode.Windowed, DisplayMode.FullScreen, DisplayMode.ExclusiveFullScreen };
        rows.Choice("DISPLAY MODE", () => ["WINDOW", "FULL SCREEN", "EXCLUSIVE FULL SCREEN"], () => Array.IndexOf(modes, s().DisplayMode), i => s().DisplayMode = modes[i]);
        // Each of the three delegates builds the list anew around the current resolution, so
        // labels, selected index and pick agree. On a pick the right-hand side runs first, so i is
        // looked up in the list for the old resolution before the new one is stored.
        rows.Choice(
            "RESOLUTION",
            () => DisplayModes.Of(host).With(s().Resolution).Select(r => r.Width.ToString(CultureInfo.InvariantCulture) + " x " + r.Height.ToString(CultureInfo.InvariantCulture)).ToList(),
            () => IndexOf(DisplayModes.Of(host).With(s().Resolution), s().Resolution),
            i => s().Resolution = DisplayModes.Of(host).With(s().Resolution)[i]);
        rows.Range("INTERFACE SCALE", PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, 0.05f, () => s().UiScale, v => s().UiScale = v, Percent);
        rows.Toggle("VSYNC", () => s().VSync, v => s().VSync = v);
        var caps = PlayerSettings.FrameRateCaps;
        // Two special values get words and the rest show as numbers, so 60 reads "60 FPS". A
        // stored cap that is not in the list selects the first entry.
        rows.Choice(
            "FRAME-RATE CAP",
            () => caps.Select(c => c switch
            {
                PlayerSettings.FrameRateOfDisplay => "DISPLAY'S RATE",
                PlayerSettings.FrameRateUncapped => "NONE",
                _ => c.ToString(CultureInfo.InvariantCulture) + " FPS",
            }).ToList(),
            () => Math.Max(0, IndexOf(caps, s().FrameRateCap)),
            i => s().FrameRateCap = caps[i]);
    }

    /// <summary>
    /// Volumes run from 0 to 1 in steps of 0.05, shown as 0% to 100%. Mute is a flag of its own, so
    /// switching it leaves the three volumes as they were.
    /// </summary>
    private static void SoundRows(Rows rows, Func<PlayerSettings> s)
    {
        rows.Range("MASTER VOLUME", 0f, 1f, 0.05f, () => s().MasterVolume, v => s().MasterVolume = v, Percent);
        rows.Range("MUSIC VOLUME", 0f, 1f, 0.05f, () => s().MusicVolume, v => s().MusicVolume = v, Percent);
        rows.Range("EFFECTS VOLUME", 0f, 1f, 0.05f, () => s().EffectsVolume, v => s().EffectsVolume = v, Percent);
        rows.Toggle("MUTE", () => s().Muted, v => s().Muted = v);
    }

    private static void DrivingRows(Rows rows, Host host, Func<PlayerSettings> s)
    {
        rows.Range("KEY STEERING SPEED", PlayerSettings.MinSteeringScale, PlayerSettings.MaxSteeringScale, 0.05f, () => s().SteeringSensitivity, v => s().SteeringSensitivity = v, Percent);
        rows.Range("KEY STEERING RETURN", PlayerSettings.MinSteeringScale, PlayerSettings.MaxSteeringScale, 0.05f, () => s().SteeringReturn, v => s().SteeringReturn = v, Percent);
        rows.Range("GAMEPAD DEAD ZONE", 0f, PlayerSettings.MaxDeadZone, 0.01f, () => s().GamepadDeadZone, v => s().GamepadDeadZone = v, Percent);
        // This choice is kept in VehicleSettings, not PlayerSettings. A kind outside the list
        // gives -1, which is raised to 0 and shows as BUTTONS.
        var kinds = new[] { MobileControllerKind.TouchScreen, MobileControllerKind.SteeringWheel, MobileControllerKind.Joystick, MobileControllerKind.Gyro };
        rows.Choice(
            "ON-SCREEN STEERING",
            () => ["BUTTONS", "WHEEL", "STICK", "MOUSE OR STICK"],
            () => Math.Max(0, Array.IndexOf(kinds, VehicleSettings.Of(host).ControllerKind)),
            i => VehicleSettings.Of(host).ControllerKind = kinds[i]);
        var units = new[] { SpeedUnit.KilometresPerHour, SpeedUnit.MilesPerHour };
        rows.Choice("SPEED IN", () => ["KM/H", "MPH"], () => Array.IndexOf(units, s().SpeedUnit), i => s().SpeedUnit = units[i]);
        rows.Toggle("GOAL MARKER", () => s().GoalMarker, v => s().GoalMarker = v);
        rows.Toggle("PAUSE WHEN UNFOCUSED", () => s().PauseOnFocusLoss, v => s().PauseOnFocusLoss = v);
    }

    private static void ControlRows(Rows rows, SettingsScreen screen)
    {
        // The three headings stand over the three boxes that Binding makes, in slot order.
        rows.Header(["KEY", "2ND KEY", "GAMEPAD"]);
        // A heading is added whenever the title differs from the previous action's, so the actions
        // of one section must be neighbours in InputActions.All: A, A, B gives two headings, while
        // A, B, A would give A twice. Starting from null gives the first action its heading.
        string? section = null;
        foreach (var action in InputActions.All)
        {
            var now = InputActions.SectionTitle(InputActions.ContextOf(action));
            if (section != now)
            {
                rows.Section(now);
                section = now;
            }

            rows.Binding(action, screen);
        }

        rows.Action("Reset Bindings", "ALL KEYS AND BUTTONS BACK TO THEIR DEFAULTS", screen.ResetBindings);
    }

    private static void CameraRows(Rows rows, Func<PlayerSettings> s)
    {
        var views = ChaseCamera.Views;
        rows.Choice("VIEW", () => ["CHASE", "INTERIOR", "TOP-DOWN"], () => Math.Max(0, IndexOf(views, s().CameraView)), i => s().CameraView = views[i]);
        rows.Range("CHASE DISTANCE", PlayerSettings.MinCameraScale, PlayerSettings.MaxCameraScale, 0.05f, () => s().ChaseDistance, v => s().ChaseDistance = v, Percent);
        rows.Range("CHASE HEIGHT", PlayerSettings.MinCameraScale, PlayerSettings.MaxCameraScale, 0.05f, () => s().ChaseHeight, v => s().ChaseHeight = v, Percent);
        // The one range here that is not a percentage: it moves in whole degrees and is shown with
        // a degree sign.
        rows.Range("FIELD OF VIEW", PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, 1f, () => s().FieldOfView, v => s().FieldOfView = v, v => v.ToString("0", CultureInfo.InvariantCulture) + "\u00B0");
    }

    private static void FileRows(Rows rows, Host host)
    {
        // The pick runs only when the host has game folders; without them all three rows show the
        // fallback text.
        string Of(Func<GameFolders, string> pick) => GameFolders.Of(host) is { } f ? pick(f) : "(not kept: this run has no files)";
        rows.Info("SAVES", () => Of(f => f.Saves));
        rows.Info("SETTINGS", () => Of(f => f.Settings));
        rows.Info("LOGS", () => Of(f => f.Logs));
    }

    /// <summary>
    /// Rounds to whole percent, so 0.35 reads "35%"; the invariant culture keeps the digits the
    /// same on every system.
    /// </summary>
    private static string Percent(float v) => (v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// Returns the position of the first equal item, or 0 when there is none, so an unknown stored
    /// value falls back to the first choice. A result of 0 therefore does not prove that the value
    /// was found.
    /// </summary>
    private static int IndexOf<T>(IReadOnlyList<T> list, T value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value))
            {
                return i;
            }
        }

        return 0;
    }

    private static void FitCaption(Button button, float size)
    {
        // Looks only at the button's direct children and takes the first that has a Text; a button
        // without one is left unchanged. The caption then fills the button and may shrink from the
        // given size down to 12.
        if (button.Object.Transform.Children.Select(c => c.Object.GetComponent<Text>()).FirstOrDefault(t => t is not null) is { } caption)
        {
            caption.RectTransform.FillParent();
            caption.FontSize = size;
            caption.BestFit = true;
            caption.MinFontSize = 12f;
        }
    }

    /// <summary>Lays rows down a page's content, top to bottom, each stretched across it.</summary>
    private sealed class Rows(RectTransform content)
    {
        /// <summary>
        /// Both the distance from the content's top to the next row and, after the last row, the
        /// content's height. It starts at 8 as top padding, and only Place adds to it.
        /// </summary>
        public float Height { get; private set; } = 8f;

        /// <summary>
        /// A row for picking one of several named options. The delegates are passed on uncalled to
        /// SettingChoice, which works the slider and the text.
        /// </summary>
        public void Choice(string label, Func<IReadOnlyList<string>> options, Func<int> selected, Action<int> select)
        {
            var (row, area) = Row(label);
            var face = Face(area, Track, "Choice");
            var value = Value(face.Object, string.Empty, TextAnchor.MiddleCenter);
            value.RectTransform.FillParent();
            // This slider has neither fill nor handle: the box itself is its graphic, and the text
            // across it names the option.
            var slider = face.Object.AddComponent<Slider>(sl => sl.TargetGraphic = face);
            row.AddComponent<SettingChoice>(c =>
            {
                c.Slider = slider;
                c.ValueText = value;
                c.Options = options;
                c.Selected = selected;
                c.Select = select;
            });
        }

        /// <summary>
        /// A row for a number between min and max: the formatted value in the left 30% of the
        /// control area, the slider's track from 32% onward.
        /// </summary>
        public void Range(string label, float min, float max, float step, Func<float> get, Action<float> set, Func<float, string> format)
        {
            var (row, area) = Row(label);
            var value = Value(area, string.Empty, TextAnchor.MiddleLeft);
            value.RectTransform.Stretch(Vector2.Zero, new Vector2(0.3f, 1f));
            var track = Ui.Panel(area, "Track", Vector2.Zero, Vector2.Zero, Track, shadow: false);
            // The track takes the middle 40% of the height. Being 20 narrower and moved 10 left,
            // it keeps its left edge and ends 20 short on the right, leaving room for the 30-wide
            // handle to stick out.
            track.RectTransform.Stretch(new Vector2(0.32f, 0.3f), new Vector2(1f, 0.7f), new Vector2(-20f, 0f));
            track.RectTransform.AnchoredPosition = new Vector2(-10f, 0f);
            // Fill and handle ignore the pointer, so a press on either reaches the track, which
            // carries the slider.
            var fill = Ui.Element(track.Object, "Fill", Vector2.Zero, Vector2.Zero);
            fill.Object.AddComponent<Image>(i =>
            {
                i.Sprite = Sprites.Get("rounded");
                i.Type = ImageType.Sliced;
                i.Color = Ui.Accent;
                i.RaycastTarget = false;
            });
            var handle = Ui.Element(track.Object, "Handle", Vector2.Zero, new Vector2(30f, 40f));
            handle.Object.AddComponent<Image>(i =>
            {
                i.Sprite = Sprites.Get("circle");
                i.Color = UiColor.White;
                i.RaycastTarget = false;
            });
            var slider = track.Object.AddComponent<Slider>(sl =>
            {
                sl.TargetGraphic = track;
                sl.FillRect = fill;
                sl.HandleRect = handle;
            });
            row.AddComponent<SettingRange>(r =>
            {
                r.Slider = slider;
                r.ValueText = value;
                r.Min = min;
                r.Max = max;
                r.Step = step;
                r.Get = get;
                r.Set = set;
                r.Format = format;
            });
        }

        public void Toggle(string label, Func<bool> get, Action<bool> set)
        {
            var (row, area) = Row(label);
            var face = Face(area, SettingToggle.OffColor, "Toggle");
            // Narrows the box, which Face had made fill the area, to the left 40%. Colour and text
            // start as off; SettingToggle is given both along with the getter.
            face.RectTransform.Stretch(Vector2.Zero, new Vector2(0.4f, 1f));
            var value = Value(face.Object, "OFF", TextAnchor.MiddleCenter);
            value.RectTransform.FillParent();
            var button = face.Object.AddComponent<Button>(b => b.TargetGraphic = face);
            row.AddComponent<SettingToggle>(t =>
            {
                t.Button = button;
                t.ValueText = value;
                t.Face = face;
                t.Get = get;
                t.Set = set;
            });
        }

        /// <summary>
        /// A row with three boxes for one action: slots 0 and 1 for keys, 2 for the pad. Button,
        /// caption and face of a slot share its index in the three arrays.
        /// </summary>
        public void Binding(InputAction action, SettingsScreen screen)
        {
            var (row, area) = Row(InputActions.Title(action));
            var slots = new Button?[3];
            var captions = new Text?[3];
            var faces = new Image?[3];
            for (int slot = 0; slot < 3; slot++)
            {
                var face = Ui.Panel(area, BindingButton(action, slot), Vector2.Zero, Vector2.Zero, SettingBinding.Normal, shadow: false);
                // Each box takes a third of the area less 10, so slot 1 lies between 1/3 and 2/3
                // with 5 free on each side. Dividing by 3f avoids integer division, which would
                // put every left edge at 0.
                face.RectTransform.Stretch(new Vector2(slot / 3f, 0f), new Vector2((slot + 1) / 3f, 1f), new Vector2(-10f, 0f));
                var caption = Value(face.Object, "-", TextAnchor.MiddleCenter);
                caption.RectTransform.FillParent();
                caption.BestFit = true;
                caption.MinFontSize = 12f;
                slots[slot] = face.Object.AddComponent<Button>(b => b.TargetGraphic = face);
                captions[slot] = caption;
                faces[slot] = face;
            }

            // Wired whole as it is added: made while the game runs, it is created at once.
            row.AddComponent<SettingBinding>(b =>
            {
                b.Action = action;
                b.Screen = screen;
                b.Slots = slots;
                b.Captions = captions;
                b.Faces = faces;
            });
        }

        public void Header(IReadOnlyList<string> columns)
        {
            // An empty label leaves the left part blank but keeps the control area where the rows
            // below have theirs, so the headings line up with the boxes.
            var (_, area) = Row(string.Empty, 40f);
            for (int i = 0; i < columns.Count; i++)
            {
                var t = Value(area, columns[i], TextAnchor.MiddleCenter);
                t.Color = Muted;
                t.RectTransform.Stretch(new Vector2((float)i / columns.Count, 0f), new Vector2((float)(i + 1) / columns.Count, 1f));
            }
        }

        public void Section(string title)
        {
            // Placed directly, not through Row, so a heading has no background; its text sits at
            // the bottom, close to the rows it introduces.
            var rt = Place("Section " + title, 46f);
            var t = Ui.Label(rt.Object, "Title", title, Vector2.Zero, Vector2.Zero, 24f, Ui.Accent, align: TextAnchor.LowerLeft);
            t.RectTransform.Stretch(Vector2.Zero, Vector2.One, new Vector2(-24f, -6f));
        }

        public void Action(string name, string caption, Action onClick)
        {
            // The place is 72 high and the button 14 less, so it is 58 high and spans the middle
            // 70% of the width.
            var rt = Place(name + " Row", RowHeight + 10f);
            var button = Ui.WideButton(rt.Object, name, caption, "restart", Vector2.Zero, Vector2.Zero, Ui.Calm, onClick);
            button.RectTransform.Stretch(new Vector2(0.15f, 0f), new Vector2(0.85f, 1f), new Vector2(0f, -14f));
            FitCaption(button, 24f);
        }

        public void Info(string label, Func<string> value)
        {
            var (_, area) = Row(label, RowHeight + 12f);
            // Read once, while the page is being built; unlike the other rows, this one does not
            // follow later changes. Long paths shrink to fit, down to size 11.
            var text = Value(area, value(), TextAnchor.MiddleLeft);
            text.RectTransform.FillParent();
            text.Bold = false;
            text.FontSize = 20f;
            text.BestFit = true;
            text.MinFontSize = 11f;
        }

        /// <summary>
        /// The shared frame of a row: background, label in the left 44%, and from 46% on an area
        /// for the control, which is returned with the row. With an empty label the object is named
        /// "Header" and gets no text.
        /// </summary>
        private (SceneObject Row, SceneObject Area) Row(string label, float height = RowHeight)
        {
            var rt = Place(label.Length > 0 ? label : "Header", height);
            rt.Object.AddComponent<Image>(i =>
            {
                i.Sprite = Sprites.Get("rounded");
                i.Type = ImageType.Sliced;
                i.Color = RowFill;
            });
            if (label.Length > 0)
            {
                var text = Ui.Label(rt.Object, "Label", label, Vector2.Zero, Vector2.Zero, 26f, UiColor.White, align: TextAnchor.MiddleLeft);
                text.RectTransform.Stretch(Vector2.Zero, new Vector2(0.44f, 1f), new Vector2(-20f, 0f));
                text.RectTransform.AnchoredPosition = new Vector2(10f, 0f);
                text.BestFit = true;
                text.MinFontSize = 12f;
            }

            var area = Ui.Element(rt.Object, "Control", Vector2.Zero, Vector2.Zero);
            // Leaves 6 free above and below, so a row of 62 holds a control 50 high.
            area.Stretch(new Vector2(0.46f, 0f), Vector2.One, new Vector2(-12f, -12f));
            area.AnchoredPosition = new Vector2(-6f, 0f);
            return (rt.Object, area.Object);
        }

        private RectTransform Place(string name, float height)
        {
            var rt = Ui.Element(content.Object, name, Vector2.Zero, Vector2.Zero);
            rt.Stretch(new Vector2(0f, 1f), Vector2.One, new Vector2(-16f, height));
            rt.Pivot = new Vector2(0.5f, 1f);
            // Up is positive, so rows go down by negative offsets. Height is read before it grows:
            // the first row starts at -8, and if it is 62 high, Height becomes 76 and the next
            // starts at -76.
            rt.AnchoredPosition = new Vector2(0f, -Height);
            Height += height + 6f;
            return rt;
        }

        private static Image Face(SceneObject area, UiColor color, string name)
        {
            var face = Ui.Panel(area, name, Vector2.Zero, Vector2.Zero, color, shadow: false);
            face.RectTransform.FillParent();
            return face;
        }

        /// <summary>
        /// Fills its parent to begin with; callers that need only part of the width, such as Range
        /// and Header, stretch it again afterwards.
        /// </summary>
        private static Text Value(SceneObject parent, string text, TextAnchor align)
        {
            var t = Ui.Label(parent, "Value", text, Vector2.Zero, Vector2.Zero, 24f, UiColor.White, align: align);
            t.RectTransform.FillParent();
            return t;
        }
    }
}
