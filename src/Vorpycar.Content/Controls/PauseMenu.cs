using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Settings;

namespace Vorpycar.Content.Controls;

/// <summary>What a mode's pause panel does: its own resume, restart and home.</summary>
public sealed record PauseActions(Action Resume, Action Restart, Action Home);

/// <summary>
/// The pause panel of every mode: resume, restart, recover (resume, then the vehicle upright where it stands),
/// settings and home. Escape or B resume, as Start does; the focus starts on resume.
/// </summary>
public static class PauseMenu
{
    public const string PanelName = "Pause Panel";
    public const string ResumeName = "Resume";
    public const string RestartName = "Restart";
    public const string RecoverName = "Recover";
    public const string SettingsName = "Settings";
    public const string HomeName = "Home";

    public static readonly UiColor RecoverColor = new(0.6f, 0.4f, 0.9f);

    /// <summary>The panel under <paramref name="canvas"/>, hidden; its settings button opens <paramref name="settings"/>.</summary>
    public static SceneObject Build(SceneObject canvas, PauseActions actions, SettingsScreen? settings)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(actions);
        var host = canvas.Host;
        var holder = Ui.Element(canvas, PanelName, Vector2.Zero, Vector2.Zero);
        holder.FillParent();
        Ui.Cover(holder.Object, "Dim", Ui.Dim);
        var card = Ui.Panel(holder.Object, "Card", Vector2.Zero, new Vector2(640f, 470f), Ui.PanelFill).Object;
        var ribbon = Ui.Panel(card, "Ribbon", new Vector2(0f, 220f), new Vector2(460f, 84f), Ui.Calm);
        Ui.Icon(ribbon.Object, "Icon", "pause", new Vector2(-180f, 0f), 56f, UiColor.White);
        Ui.Label(ribbon.Object, "Title", "PAUSED", new Vector2(25f, 0f), new Vector2(360f, 70f), 40f, UiColor.White);

        var size = new Vector2(270f, 72f);
        var resume = Ui.WideButton(card, ResumeName, "RESUME", "play", new Vector2(0f, 95f), new Vector2(560f, 80f), Ui.Go, actions.Resume);
        Ui.WideButton(card, RestartName, "RESTART", "restart", new Vector2(-145f, 0f), size, Ui.Calm, actions.Restart);
        Ui.WideButton(card, RecoverName, "RECOVER", "arrow_up", new Vector2(145f, 0f), size, RecoverColor, () =>
        {
            actions.Resume();
            VehicleRecovery.Recover(host);
        });
        Ui.WideButton(card, SettingsName, "SETTINGS", "settings", new Vector2(-145f, -95f), size, Ui.PanelFill, () => settings?.Open());
        Ui.WideButton(card, HomeName, "HOME", "home", new Vector2(145f, -95f), size, Ui.Stop, actions.Home);
        Ui.Label(card, "Hint", "RECOVER PUTS THE VEHICLE BACK ON ITS WHEELS WHERE IT STANDS", new Vector2(0f, -175f), new Vector2(600f, 30f), 19f, new UiColor(1f, 1f, 1f, 0.7f), bold: false);

        // Escape or B resume, and the pause key (Start on a pad) too, as it paused.
        Ui.Navigation(holder.Object, resume, resume);
        resume.Object.AddComponent<Hotkey>(h => h.Action = InputAction.Pause);
        holder.Object.SetActive(false);
        return holder.Object;
    }
}
