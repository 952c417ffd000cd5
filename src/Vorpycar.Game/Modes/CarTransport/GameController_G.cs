using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.CarTransport;

/// <summary>
/// The level controller of the car-transport scene. When the scene starts it builds the chosen level,
/// fits controls, HUD and fail volume to the level's vehicle kind, picks the sky and one victory effect,
/// and keeps the guidance arrows moving. The level's set-pieces reach the controls, cameras, the active
/// vehicle, shared sounds and the victory objects through it.
/// </summary>
[SuppressMessage("Naming", "CA1708:Identifiers should differ by more than case", Justification = "Content binds both: the skip button object and its click handler.")]
public sealed class GameController_G : Behaviour
{
    /// <summary>Level index i is built from this path followed by i + 1.</summary>
    public const string LevelResourcePrefix = "CarTransportLevels/Level";

    /// <summary>Period of the arrow scroll, in game seconds.</summary>
    public const float OffsetPeriod = 0.01f;

    public static GameController_G? instance;

    public SceneObject? CurrentLevel;
    public SceneObject? LevelParent;
    public BoxCollider? failColider;
    public SceneObject? CarController;
    public SceneObject? CarCamera;
    public SceneObject? driveCam;
    public List<SceneObject> CarControllerBtns = [];
    public SceneObject? animateCam;
    public SceneObject? activeVehicle;
    public SoundSource? StopSoundFx;
    public SoundSource? DropSoundFx;
    public SoundSource? GetCarFx;
    public SoundSource? CarCollideFx;
    public SoundSource? lastPosFx;
    public Material? animateArrowMat;
    public Material? animateArrowMat1;
    public float animateSpeed;
    public SceneObject[] levelVictory = [];
    public SceneObject? victoryEffect;
    public SceneObject? Skipvictory;
    public SceneObject? env;
    public float[] victoryTime = [];
    public float v_Time;
    public SceneObject? dummyVehicle;
    public SceneObject? objectivePanel;
    public Material? City_Sky;
    public Material? Offroad_Sky;

    private double offsetFirstDue;
    private long offsetTicksDone;

    internal static GameController_G? Live => instance.IsAlive() ? instance : null;

    public static string LevelResourcePath(int index) => LevelResourcePrefix + (index + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Builds level <paramref name="index"/> under <see cref="LevelParent"/> and fits the scene to it.</summary>
    public void GenerateLevels(int index)
    {
        var prefab = Host.Resources.Load(LevelResourcePath(index));
        if (prefab is null)
        {
            // A level that is not there still gets its HUD, so pause and home never strand the player.
            LevelsDecision(index);
            return;
        }

        CurrentLevel = Host.Instantiate(prefab);
        if (LevelParent is not null)
        {
            CurrentLevel.Transform.SetParent(LevelParent.Transform, keepWorldPose: true);
        }

        LevelsDecision(index);
    }

    /// <summary>Shows the driving HUD and fits controls, parking icon, fail volume and briefing to the level.</summary>
    public void LevelsDecision(int index)
    {
        var ui = UiManager_G.Live;
        MissionRig.Show(ui?.Timer, true);
        MissionRig.Show(ui?.Pause, true);
        MissionRig.Show(CarCamera, true);
        MissionRig.Show(CarController, !OpensWithCutScene());
        if (failColider is not null)
        {
            failColider.IsTrigger = true;
        }

        var settings = VehicleSettings.Of(Host);
        if (index is 24 or 11)
        {
            settings.ControllerKind = MobileControllerKind.TouchScreen;
        }

        var level = CurrentLevel?.GetComponent<LevelsManager>();
        switch (level?.Kind ?? LevelsManager.LevelVehicle.None)
        {
            case LevelsManager.LevelVehicle.Car:
                ui?.SetParkingImage("Car");
                break;
            case LevelsManager.LevelVehicle.Truck:
                ui?.SetParkingImage("Truck");
                break;
            case LevelsManager.LevelVehicle.Heli:
                ui?.SetParkingImage("Heli");
                activeVehicle = dummyVehicle;
                break;
            case LevelsManager.LevelVehicle.Ship:
                if (failColider is not null)
                {
                    failColider.IsTrigger = false;
                }

                settings.ControllerKind = MobileControllerKind.SteeringWheel;
                ui?.SetParkingImage("Ship");
                break;
        }

        // A level with an opening cut scene opens the briefing itself when the cut scene ends.
        bool cutScene = CurrentLevel?.GetComponent<IOpeningCutScene>() is not null;
        MissionRig.Show(objectivePanel, !cutScene);
    }

    /// <summary>
    /// Whether the level opens with a cut scene: it took the driving controls when it was built and gives them
    /// back itself when play begins.
    /// </summary>
    private bool OpensWithCutScene() =>
        CurrentLevel is not null &&
        (CurrentLevel.GetComponent<IOpeningCutScene>() is not null || CurrentLevel.GetComponentInChildren<PickUpCutScene>() is not null);

    /// <summary>The difficulty panel's choice: switches on the level's harder variant.</summary>
    public void SetDifficulty() => CurrentLevel?.GetComponent<LevelsManager>()?.SelectDifficulty();

    public void ShipLevelContrillChaqqnge()
    {
        if (CurrentLevel?.GetComponent<LevelsManager>()?.Kind == LevelsManager.LevelVehicle.Ship)
        {
            VehicleSettings.Of(Host).ControllerKind = MobileControllerKind.TouchScreen;
        }
    }

    /// <summary>Hides every individual driving button.</summary>
    public void ControllsOff()
    {
        foreach (var button in CarControllerBtns)
        {
            MissionRig.Show(button, false);
        }
    }

    public void ResetOffset()
    {
        if (animateArrowMat is not null)
        {
            animateArrowMat.MainTextureOffset = Vector2.Zero;
        }

        if (animateArrowMat1 is not null)
        {
            animateArrowMat1.MainTextureOffset = Vector2.Zero;
        }
    }

    /// <summary>The reset button: puts the active vehicle back at its last restart point or its start pose.</summary>
    public void ReserPlayerPos()
    {
        if (!activeVehicle.IsAlive())
        {
            return;
        }

        var first = activeVehicle!.GetComponent<ParkingPointfor1stVehicle_G>();
        if (first is not null)
        {
            first.ResetPlayerPos();
            return;
        }

        activeVehicle.GetComponent<ParkingPointfor2ndVehicle_G>()?.ResetPlayerPos();
    }

    /// <summary>The skip button of the victory effect: straight to the success panel.</summary>
    public void SkipVictory()
    {
        var last = activeVehicle.IsAlive() ? activeVehicle!.GetComponent<ParkingPointfor2ndVehicle_G>() : null;
        if (last is not null)
        {
            last.SkipVictory();
            return;
        }

        CutSceneLevel.Live?.SkipVictory();
    }

    public void HeliCamChange() => CutSceneLevel.Live?.CameraChange();

    public void HeliTilt(int d) => CutSceneLevel.Live?.TiltHeli(d);

    /// <summary>Press look of a HUD button: a little smaller, with its shadow on.</summary>
    public void UIPressedEffect(SceneObject ob)
    {
        ArgumentNullException.ThrowIfNull(ob);
        ob.Transform.LocalScale /= 1.1f;
        SetShadow(ob, true);
    }

    public void UIReleaseEffect(SceneObject ob)
    {
        ArgumentNullException.ThrowIfNull(ob);
        ob.Transform.LocalScale = Vector3.One;
        SetShadow(ob, false);
    }

    protected override void OnCreated()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }

        App.SleepTimeout = ApplicationServices.NeverSleep;
    }

    protected override void OnStarted()
    {
        Time.TimeScale = 1f;
        int index = UiManager_G.Live?.LevelIndex ?? Prefs.GetInt(PrefKeys.SelectedLevelIndexG);
        GenerateLevels(index);

        ResetOffset();
        offsetFirstDue = Time.GameSeconds + 0.1;
        offsetTicksDone = 0;
        InvokeRepeating("OffSetMove", 0.1f, OffsetPeriod);

        if (levelVictory.Length > 0)
        {
            int a = Host.Random.Next(0, levelVictory.Length);
            victoryEffect = levelVictory[a];
            v_Time = a < victoryTime.Length ? victoryTime[a] : 0f;
        }
        else
        {
            Log.Error("No victory effect to choose from");
        }

        Material? sky = index switch
        {
            < 0 => null,
            <= 4 => City_Sky,
            <= 10 => Offroad_Sky,
            _ => null,
        };
        if (sky is not null)
        {
            RenderSettings.Of(Host).Skybox = sky;
            Log.Info("Level=" + index.ToString(CultureInfo.InvariantCulture));
        }
    }

    private static void SetShadow(SceneObject ob, bool on)
    {
        var shadow = ob.GetComponent<Shadow>();
        if (shadow is not null)
        {
            shadow.Enabled = on;
        }
    }

    /// <summary>
    /// Scrolls both arrow materials sideways by the speed for every 0.01 s period of game time. A frame is
    /// longer than a period, so one call catches up on every period the frame covered.
    /// </summary>
    private void OffSetMove()
    {
        long due = (long)Math.Floor(((Time.GameSeconds - offsetFirstDue) / OffsetPeriod) + 1e-6) + 1;
        long ticks = due - offsetTicksDone;
        if (ticks <= 0)
        {
            return;
        }

        offsetTicksDone = due;
        float step = animateSpeed * OffsetPeriod * ticks;
        if (animateArrowMat is not null)
        {
            animateArrowMat.MainTextureOffset += new Vector2(step, 0f);
        }

        if (animateArrowMat1 is not null)
        {
            animateArrowMat1.MainTextureOffset += new Vector2(step, 0f);
        }
    }
}
