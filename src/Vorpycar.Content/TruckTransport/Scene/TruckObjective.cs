using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The objective panel that opens every truck level: the level's number and task, a bar that fills while the
/// player reads, then the OK button that brings up the driving controls.
/// </summary>
internal static class TruckObjective
{
    /// <summary>Seconds the bar takes to fill before OK appears.</summary>
    public const float ReadSeconds = 2.5f;

    public const string OkButtonName = "Objective OK";

    public static void Build(Host host)
    {
        var canvas = host.CreateCanvas("Objective Canvas", 25).Object;
        var panel = Ui.Element(canvas, "Objective", Vector2.Zero, Vector2.Zero);
        panel.FillParent();
        Ui.Cover(panel.Object, "Dim", Ui.Dim);
        var card = Ui.Panel(panel.Object, "Card", Vector2.Zero, new Vector2(700f, 430f), Ui.PanelFill).Object;
        var ribbon = Ui.Panel(card, "Ribbon", new Vector2(0f, 200f), new Vector2(440f, 84f), Ui.Accent);
        Ui.Icon(ribbon.Object, "Icon", "truck", new Vector2(-170f, 0f), 60f, UiColor.White);
        var title = Ui.Label(ribbon.Object, "Title", "LEVEL", new Vector2(25f, 0f), new Vector2(340f, 70f), 42f, UiColor.White);
        Ui.Label(card, "Heading", "OBJECTIVE", new Vector2(0f, 110f), new Vector2(600f, 44f), 30f, Ui.Accent);
        var body = Ui.Label(card, "Objective Text", string.Empty, new Vector2(0f, 20f), new Vector2(620f, 130f), 30f, UiColor.White, bold: false);

        // The bar that fills while the player reads; OK takes its place once it is full.
        var fill = Ui.Element(card, "Loading Image", new Vector2(0f, -120f), new Vector2(460f, 34f)).Object;
        var fillImage = fill.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Get("rounded");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
            i.Color = Ui.Accent;
        });
        var percent = Ui.Label(fill, "Percent", "0%", Vector2.Zero, new Vector2(200f, 34f), 24f, Ui.Ink);
        fill.AddComponent<ShowLoading>(l =>
        {
            l.progress = fillImage;
            l.progressTxt = percent;
            l.t = ReadSeconds;
        });

        var ok = Ui.WideButton(card, OkButtonName, "OK", "play", new Vector2(0f, -120f), new Vector2(260f, 76f), Ui.Go, null);
        ok.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("OK Pop", string.Empty, 0.3f)));
        var objective = panel.Object.AddComponent<Objective_Loading>(o =>
        {
            o.Loading_image = fill;
            o.OK_Button = ok.Object;
            o.Objective = panel.Object;
        });
        ok.OnClick.AddListener(objective.OK);
        Ui.KeyCap(ok, InputAction.Confirm);
        Ui.Navigation(panel.Object, ok);
        ok.Object.SetActive(false);
        panel.Object.AddComponent<ObjectiveCard>(c =>
        {
            c.Title = title;
            c.Body = body;
        });
    }
}
