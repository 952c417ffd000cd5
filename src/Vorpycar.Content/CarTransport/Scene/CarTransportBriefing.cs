/*
 * Builds the screens a player passes before driving: an objective panel with an OK button, an
 * engine panel with a START button, and two shutter bars, all under one briefing root. It only
 * assembles and wires them; the StartEffect on that root gets the references and both button
 * clicks, and GameController_G gets the root itself. The difficulty panel is built on a canvas of
 * its own and handed to the same StartEffect. The briefing root, the engine panel, the OK button
 * and the difficulty panel are all left inactive, so other code has to switch them on.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.CarTransport.Levels;
using Vorpycar.Content.Prefabs;
using Vorpycar.Content.Controls;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Presentation;
using Vorpycar.Game.Shell;


/// <summary>The objective briefing with its shutters and start button, and the difficulty choice after it.</summary>
internal static class CarTransportBriefing
{
    /// <summary>
    /// Needs a controller that already exists, because its objectivePanel is set here and the HARD
    /// button calls back into it. The elements come first, then the StartEffect that refers to
    /// them, then the click listeners that refer to the StartEffect.
    /// </summary>
    public static void Build(Host host, GameController_G gc)
    {
        var canvas = host.CreateCanvas("Briefing Canvas", 10).Object;
        var root = Ui.Element(canvas, "Objective Briefing", Vector2.Zero, Vector2.Zero);
        root.FillParent();
        var briefing = root.Object;
        Ui.Cover(briefing, "Dim", Ui.Dim);

        var objective = Ui.Panel(briefing, "Objective Panel", new Vector2(0f, 20f), new Vector2(820f, 420f), Ui.PanelLight).Object;
        objective.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Typing;
            // Loops because the texts differ in length, and does not start by itself when the
            // panel is enabled.
            s.Loop = true;
            s.PlayOnEnable = false;

            // The briefing's own sound: the idling engines step back while it types.
            s.DucksOthers = true;
        });
        var ribbon = Ui.Panel(objective, "Ribbon", new Vector2(0f, 190f), new Vector2(480f, 84f), Ui.Accent);
        Ui.Label(ribbon.Object, "Title", "MISSION", new Vector2(0f, 0f), new Vector2(440f, 70f), 46f, Ui.Ink);
        Ui.Icon(objective, "Truck Icon", "truck", new Vector2(-330f, 40f), 110f, Ui.Calm);
        var text = Ui.Label(objective, "Objective Text", string.Empty, new Vector2(60f, 20f), new Vector2(620f, 250f), 34f, Ui.Ink, bold: false, align: TextAnchor.UpperLeft);
        // The click action is null because its handler belongs to the StartEffect, which does not
        // exist yet; the listener is added once it does.
        var ok = Ui.WideButton(objective, "Objective Ok", "OK", "play", new Vector2(0f, -165f), new Vector2(260f, 80f), Ui.Go, null);
        Ui.KeyCap(ok, InputAction.Confirm);
        Ui.Navigation(objective, ok);
        var next = ok.Object;
        next.SetActive(false);

        var engine = Ui.Element(briefing, "Engine Panel", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        Ui.Label(engine, "Caption", "START THE ENGINE", new Vector2(0f, 170f), new Vector2(800f, 80f), 54f, UiColor.White);
        var startFace = Ui.Element(engine, "Start Button", new Vector2(0f, -40f), new Vector2(260f, 260f));
        var startShadow = Ui.Element(startFace.Object, "Shadow", new Vector2(0f, -10f), new Vector2(300f, 300f));
        startShadow.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("shadow");
            i.Color = new UiColor(0f, 0f, 0f, 0.5f);
        });
        var startImage = startFace.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("circle");
            i.Color = Ui.Stop;
        });
        Ui.Icon(startFace.Object, "Icon", "play", new Vector2(8f, 0f), 120f, UiColor.White);
        Ui.Label(startFace.Object, "Label", "START", new Vector2(0f, -92f), new Vector2(200f, 44f), 32f, UiColor.White);
        var startButton = startFace.Object.AddComponent<Button>(b => b.TargetGraphic = startImage);
        Ui.KeyCap(startButton, InputAction.Confirm, new Vector2(0.5f, 0f));
        Ui.Navigation(engine, startButton);
        var press = engine.AddComponent<SimpleAnimation>(a =>
        {
            // The clip is given the name of the button element below this panel, so renaming
            // "Start Button" means changing both strings. The animation is disabled so that
            // showing the panel does not play the press.
            a.AddClip(Clips.StartPress("Start Button"));
            a.Enabled = false;
        });
        // Both panels bind their button to Confirm, so the engine panel starts hidden while the
        // objective panel stays active under the root.
        engine.SetActive(false);

        // Shutter bars that close over the screen while the panels swap.
        var top = Ui.Element(briefing, "Shutter Top", Vector2.Zero, Vector2.Zero);
        // Anchored along the top edge with its pivot at its own bottom, the bar rests just outside
        // the screen. The bottom bar mirrors this. Slid in by their full height, the two cover 2 x
        // 370 = 740 units, 20 more than the 720-unit layout, so they overlap in the middle without
        // a gap.
        top.Stretch(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 370f));
        top.Pivot = new Vector2(0.5f, 0f);
        top.AnchoredPosition = Vector2.Zero;
        top.Object.AddComponent<Image>(i => i.Color = Ui.Ink);
        Ui.Icon(top.Object, "Stripe", "white", new Vector2(0f, -175f), 40f, Ui.Accent);
        var bottom = Ui.Element(briefing, "Shutter Bottom", Vector2.Zero, Vector2.Zero);
        bottom.Stretch(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 370f));
        bottom.Pivot = new Vector2(0.5f, 1f);
        bottom.AnchoredPosition = Vector2.Zero;
        bottom.Object.AddComponent<Image>(i => i.Color = Ui.Ink);

        var difficulty = DifficultyPanel(host, gc);
        var effect = briefing.AddComponent<StartEffect>(s =>
        {
            s.top = top;
            s.bottom = bottom;
            s.t = 0.45f;
            s.ObjectivePanel = objective;
            s.EnginePanel = engine;
            s.ObjectiveTxt = text;
            s.TypingSpeed = 0.025f;
            // Spreading makes a new collection, so the effect does not hold the shared static
            // array.
            s.Levelstatement = [.. Objectives.Texts];
            s.startBtn = startImage;
            s.startSp = Sprites.Get("play");
            s.anim = press;
            s.nextBtn = next;
            s.difficultyPanel = difficulty;
            s.getDifficulty = true;
        });
        next.GetComponent<Button>()!.OnClick.AddListener(effect.DiscriptionOk);
        startButton.OnClick.AddListener(effect.StartGame);
        // The root is handed over before it is switched off, so the controller keeps a reference
        // to the inactive object.
        gc.objectivePanel = briefing;
        briefing.SetActive(false);
    }

    /// <summary>
    /// Returns the panel hidden, and its buttons can only hide it again. As it is not a child of
    /// the briefing root, switching the briefing off does not take it away.
    /// </summary>
    private static SceneObject DifficultyPanel(Host host, GameController_G gc)
    {
        // At the left edge, between the pause button and the steering controls: off the road and clear of the
        // notices that pop up over it.
        var canvas = host.CreateCanvas("Difficulty Canvas", 12).Object;
        var panel = Ui.Panel(canvas, "Difficulty Panel", new Vector2(-490f, 10f), new Vector2(270f, 210f), Ui.PanelFill).Object;
        Ui.Label(panel, "Title", "DIFFICULTY", new Vector2(0f, 72f), new Vector2(250f, 44f), 30f, Ui.Accent);
        // NORMAL only closes the panel and leaves the controller untouched; HARD is the choice
        // that calls SetDifficulty before closing.
        var normal = Ui.WideButton(panel, "Normal", "NORMAL", "car", new Vector2(0f, 10f), new Vector2(230f, 60f), Ui.Go, () => panel.SetActive(false));
        var hard = Ui.WideButton(panel, "Hard", "HARD", "star", new Vector2(0f, -68f), new Vector2(230f, 60f), Ui.Stop, () =>
        {
            gc.SetDifficulty();
            panel.SetActive(false);
        });

        // The choice comes up as play starts, so A and Space stay the handbrake: letters and the bumpers choose.
        Ui.KeyCap(normal, InputAction.DifficultyNormal);
        Ui.KeyCap(hard, InputAction.DifficultyHard);
        Ui.Navigation(panel, normal);
        panel.SetActive(false);
        return panel;
    }
}
