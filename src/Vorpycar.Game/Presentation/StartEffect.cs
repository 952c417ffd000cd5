using System.Collections;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.CarTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Presentation;

/// <summary>
/// The objective briefing that opens every car-transport mission: the objective is typed out, confirmed,
/// the shutters close over it and open on the engine panel, and its start button begins play. Until then
/// the player's vehicle stays switched off and the countdown waits.
/// </summary>
public sealed class StartEffect : Behaviour
{
    /// <summary>How far the shutter bars travel to meet in the middle, in canvas units.</summary>
    public const float ShutterTravel = 370f;

    /// <summary>How long the shutters stay closed while the panels swap.</summary>
    public const float ShutterHold = 0.2f;

    public static StartEffect? instance;

    public RectTransform? top;
    public RectTransform? bottom;

    /// <summary>Seconds of each shutter movement.</summary>
    public float t;

    /// <summary>The panel that shows the objective; it carries the typing sound.</summary>
    public SceneObject? ObjectivePanel;

    public SceneObject? EnginePanel;
    public Text? ObjectiveTxt;

    /// <summary>Pause after each typed character.</summary>
    public float TypingSpeed;

    /// <summary>This level's objective, chosen at start.</summary>
    public string statement = string.Empty;

    /// <summary>One objective per car-transport level, by zero-based index.</summary>
    public string[] Levelstatement = [];

    public Image? startBtn;
    public Sprite? startSp;
    public SimpleAnimation? anim;
    public SceneObject? nextBtn;

    /// <summary>True from creation until play starts; the vehicles read it when they start.</summary>
    public bool start = true;

    public SceneObject? difficultyPanel;
    public bool getDifficulty = true;

    private bool begun;

    internal static StartEffect? Live => instance.IsAlive() ? instance : null;

    /// <summary>The confirm button under the typed objective.</summary>
    public void DiscriptionOk()
    {
        int level = UiManager_G.Live?.LevelIndex ?? -1;
        if (level is 16 or 28)
        {
            // These levels open with the vehicle taken over; their set-piece gives the controls back.
            MissionRig.Show(GameController_G.Live?.CarController, false);
        }

        StartRoutine(Shutter());
    }

    /// <summary>The start button on the engine panel.</summary>
    public void StartGame()
    {
        if (startBtn is not null)
        {
            startBtn.Sprite = startSp;
        }

        if (anim is not null)
        {
            anim.Enabled = true;
        }

        Invoke(nameof(DisableStartBtn), 0.25f);
        Invoke(nameof(StartPlay), 2f);
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
    }

    protected override void OnStarted()
    {
        begun = true;
        int level = Prefs.GetInt(PrefKeys.SelectedLevelIndexG);
        statement = level >= 0 && level < Levelstatement.Length ? Levelstatement[level] ?? string.Empty : string.Empty;

        // The choice is offered only where the hard variant changes something.
        if (GameController_G.Live?.CurrentLevel?.GetComponent<LevelsManager>() is not { HasHardVariant: true })
        {
            getDifficulty = false;
        }

        StartRoutine(TypeStatement());
    }

    protected override void OnDisabled()
    {
        CancelInvoke();
        StopAllRoutines();

        // Only a briefing that has run hands over to the difficulty choice.
        if (begun && getDifficulty)
        {
            MissionRig.Show(difficultyPanel, true);
        }
    }

    private void DisableStartBtn()
    {
        if (startBtn is not null)
        {
            startBtn.Object.SetActive(false);
        }
    }

    /// <summary>Play begins: the briefing goes, the active vehicle is switched on and the countdown runs.</summary>
    private void StartPlay()
    {
        Object.SetActive(false);
        start = false;
        var vehicle = GameController_G.Live?.activeVehicle;
        if (vehicle.IsAlive() && vehicle!.ActiveInHierarchy)
        {
            var first = vehicle.GetComponent<ParkingPointfor1stVehicle_G>();
            var last = first is null ? vehicle.GetComponent<ParkingPointfor2ndVehicle_G>() : null;
            var sounds = first is not null ? first.allAudios : last?.allAudios;
            if (first is not null || last is not null)
            {
                var controller = vehicle.GetComponent<VehicleController>();
                if (controller is not null)
                {
                    controller.Enabled = true;
                }

                MissionRig.Show(sounds, true);
            }
        }

        if (TimeController_G.Live is not null)
        {
            TimeController_G.isGamePaused = false;
        }
    }

    /// <summary>
    /// Types the objective on game time: character k (from 1) shows at (k - 1) x <see cref="TypingSpeed"/> s, so a slow
    /// frame catches up several at once; the sound stops after the last character's pause and the confirm button
    /// follows half a second later.
    /// </summary>
    private IEnumerator TypeStatement()
    {
        var sound = ObjectivePanel?.GetComponent<SoundSource>();
        sound?.Play();
        double start = Time.GameSeconds;
        int typed = 0;
        while (typed < statement.Length)
        {
            int due = TypingSpeed > 0f
                ? (int)Math.Min(statement.Length, Math.Floor(((Time.GameSeconds - start) / TypingSpeed) + 1e-6) + 1)
                : statement.Length;
            if (due > typed)
            {
                if (ObjectiveTxt is not null)
                {
                    ObjectiveTxt.Value += statement[typed..due];
                }

                typed = due;
            }

            if (typed < statement.Length)
            {
                yield return Wait.Frame();
            }
        }

        double soundEnds = start + (statement.Length * (double)TypingSpeed);
        if (Time.GameSeconds < soundEnds)
        {
            yield return Wait.Seconds((float)(soundEnds - Time.GameSeconds));
        }

        sound?.Stop();
        yield return Wait.Seconds(0.5f);
        MissionRig.Show(nextBtn, true);
    }

    private IEnumerator Shutter()
    {
        if (top is not null)
        {
            Tweens.AnchorPosY(top, -ShutterTravel, t).OnComplete(() =>
            {
                MissionRig.Show(ObjectivePanel, false);
                MissionRig.Show(EnginePanel, true);
            });
        }

        if (bottom is not null)
        {
            Tweens.AnchorPosY(bottom, ShutterTravel, t);
        }

        yield return Wait.Seconds(t + ShutterHold);
        if (bottom is not null)
        {
            Tweens.AnchorPosY(bottom, 0f, t);
        }

        if (top is not null)
        {
            Tweens.AnchorPosY(top, 0f, t);
        }
    }
}
