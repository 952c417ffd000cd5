/*
 * Checks frame by frame until the game controller has a level, then fills the title and body texts
 * a single time.
 */
using System.Globalization;
using Vorpycar.Content.TruckTransport.Levels;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.TruckTransport;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>Writes the level's number and objective onto the objective panel once the level is built.</summary>
public sealed class ObjectiveCard : Behaviour
{
    public Text? Title { get; set; }

    public Text? Body { get; set; }

    private bool written;

    protected override void OnFrame()
    {
        if (written || GameController.instance?.level is not { } level)
        {
            return;
        }

        // Set before the texts are checked, so one assigned after this frame stays unwritten.
        written = true;
        // Index 4 reads LEVEL 5; with no UiManager the index counts as 0.
        int number = (UiManager.instance?.LevelIndex ?? 0) + 1;
        if (Title is not null)
        {
            Title.Value = "LEVEL " + number.ToString(CultureInfo.InvariantCulture);
        }

        if (Body is not null)
        {
            Body.Value = level.Object.GetComponent<TruckLevel>()?.Objective ?? string.Empty;
        }
    }
}
