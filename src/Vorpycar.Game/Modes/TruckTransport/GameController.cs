/*
 * Turns a zero-based level index into a playable scene. OnCreated publishes the controller for
 * other classes to reach through Live; OnStarted then takes the index from the live UiManager, or
 * from saved preferences when there is none, instantiates that level's prefab and applies its
 * LevelSetup row. The row also names the method that runs after ControlDelay, which picks between
 * the driving controls and the engine start button. Dressing does not depend on the prefab, so it
 * still runs when no prefab is found.
 */
using System.Globalization;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Modes.TruckTransport;

/// <summary>
/// The level controller of the truck-transport scene. When the scene starts it builds the chosen level into
/// that level's container and dresses the shared scene for it (sky, night overlay, fog, road look, sun,
/// snowfall, garages, siren), then shows the driving-control object or the engine start button a second
/// later. The HUD, the set-pieces and the objective panel reach the controls, cameras and siren through it.
/// </summary>
public sealed class GameController : Behaviour
{
    /// <summary>Level index i is built from this path followed by i + 1 and <see cref="LevelResourceSuffix"/>.</summary>
    public const string LevelResourcePrefix = "Level Mode 1/Level ";

    public const string LevelResourceSuffix = " New";

    /// <summary>Seconds from the set-up to the row's control object.</summary>
    public const float ControlDelay = 1f;

    /// <summary>Seconds the control bar stays up.</summary>
    public const float ControlBarSeconds = 3f;

    /// <summary>
    /// Set in OnCreated and not cleared here, so read it through Live, which gives null once the
    /// controller is no longer alive.
    /// </summary>
    public static GameController? instance;

    public SceneObject[] Levels = [];
    public SceneObject? CarController;
    public SceneObject? CarCamera;
    public SceneObject? Inner_Camera;
    public SceneObject? Steering;
    public Sprite? Ship_Wheel;

    /// <summary>The level content built when the scene started.</summary>
    public Transform? level;

    /// <summary>
    /// Indexed by LevelSetup.Sky; the table uses 0, 1, 3 and 4, so it takes five entries to serve
    /// every row.
    /// </summary>
    public Material[] SkyBoxes = [];
    public SceneObject[] Directional_Light = [];
    public SceneObject? Day_Env;
    public Material? Orignal_Mat;
    public Material? Day_Road;
    public Material? Snow_Road;
    public Material? Night_Road;
    public SceneObject? Snow_Particles;
    public SceneObject? Rain_Particles;
    public SceneObject[] Garages = [];
    public SceneObject? Siren_On;
    public SceneObject? Siren_Off;
    public SceneObject? Siren_Audio;
    public SceneObject? Control_Bar;
    public SceneObject? Control_Setting;
    public SceneObject? Engine_Start_Button;
    public SceneObject? Truck_Level_1;

    internal static GameController? Live => instance.IsAlive() ? instance : null;

    /// <summary>
    /// Turns the zero-based index into a one-based name: index 0 gives "Level Mode 1/Level 1 New".
    /// </summary>
    public static string LevelResourcePath(int index) =>
        LevelResourcePrefix + (index + 1).ToString(CultureInfo.InvariantCulture) + LevelResourceSuffix;

    /// <summary>
    /// While the siren sounds Siren_Off is the object on show, the same state Dress sets up for a
    /// siren level.
    /// </summary>
    public void Police_Sire_ON()
    {
        TruckRig.Show(Siren_Off, true);
        TruckRig.Show(Siren_On, false);
        SirenSound()?.Play();
    }

    public void Police_Sire_Off()
    {
        TruckRig.Show(Siren_Off, false);
        TruckRig.Show(Siren_On, true);
        SirenSound()?.Stop();
    }

    public void Control_Bar_Open()
    {
        TruckRig.Show(Control_Bar, true);
        // Invoke finds its target by name, so renaming Control_Bar_False means changing this
        // string too.
        Invoke("Control_Bar_False", ControlBarSeconds);
    }

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnStarted()
    {
        App.SleepTimeout = ApplicationServices.NeverSleep;
        // A scale of 0 carried into the scene would keep Countdown from running.
        Time.TimeScale = 1f;
        int i = UiManager.Live?.LevelIndex ?? Prefs.GetInt(PrefKeys.SelectedLevelIndex);
        BuildLevel(i);

        if (LevelSetup.IsShipLevel(i) && Steering?.GetComponent<Image>() is { } wheel && Ship_Wheel is not null)
        {
            wheel.Sprite = Ship_Wheel;
        }

        if (i == 0)
        {
            Log.Info("Levels==" + i.ToString(CultureInfo.InvariantCulture));
        }

        var row = LevelSetup.For(i);
        Dress(row);
        // After holds a method name from LevelSetup.Controls or LevelSetup.Engine; a level outside
        // the table has null and schedules nothing.
        if (row.After is { } call)
        {
            Invoke(call, ControlDelay);
        }
    }

    private void BuildLevel(int i)
    {
        var prefab = Host.Resources.Load(LevelResourcePath(i));
        if (prefab is null)
        {
            return;
        }

        level = Host.Instantiate(prefab).Transform;
        if (i >= 0 && i < Levels.Length && Levels[i] is { } container)
        {
            // Parent first, then zero the local position: the level lands on the container's
            // origin but keeps its own world rotation. In the reverse order, keepWorldPose would
            // hold it at the world origin instead.
            level.SetParent(container.Transform, keepWorldPose: true);
            level.LocalPosition = System.Numerics.Vector3.Zero;
        }
        else
        {
            Log.Error($"No level container for level index {i}");
        }
    }

    /// <summary>
    /// Null steps and false Night, FlatAmbient, Snow or Siren flags leave the scene as it is; they
    /// do not switch anything off. Row 3, for example, never hides Snow_Particles.
    /// </summary>
    private void Dress(LevelSetup row)
    {
        var render = RenderSettings.Of(Host);
        if (row.Night)
        {
            Scenes.LoadAdditive(SceneNames.Night);
        }

        if (row.FlatAmbient)
        {
            render.AmbientMode = AmbientMode.Flat;
        }

        // An index past the end of SkyBoxes keeps the current sky.
        if (row.Sky is int sky && sky < SkyBoxes.Length)
        {
            render.Skybox = SkyBoxes[sky];
        }

        if (row.DayEnv is bool dayEnv)
        {
            TruckRig.Show(Day_Env, dayEnv);
        }

        if (row.Fog is bool fog)
        {
            render.Fog = fog;
        }

        if (row.Road is RoadLook look)
        {
            SetRoadLook(look);
        }

        if (row.Sun is bool sun && Directional_Light.Length > 0)
        {
            TruckRig.Show(Directional_Light[0], sun);
        }

        if (row.Snow)
        {
            TruckRig.Show(Snow_Particles, true);
        }

        foreach (var (garage, active) in row.Garages)
        {
            if (garage < Garages.Length)
            {
                TruckRig.Show(Garages[garage], active);
            }
        }

        if (row.Siren)
        {
            TruckRig.Show(Siren_Off, true);
            SirenSound()?.Play();
        }

        // The interior camera may be inactive during set-up, so the search includes inactive
        // objects; row 1 sets its far clip to 200.
        if (row.InteriorFarClip is float far && Inner_Camera?.GetComponentInChildren<Camera>(includeInactive: true) is { } inner)
        {
            inner.FarClip = far;
        }
    }

    /// <summary>Every road mesh renders with <see cref="Orignal_Mat"/>, so restyling it restyles the whole network.</summary>
    private void SetRoadLook(RoadLook look)
    {
        var chosen = look switch
        {
            RoadLook.Snow => Snow_Road,
            RoadLook.Night => Night_Road,
            _ => Day_Road,
        };
        if (Orignal_Mat is null || chosen is null)
        {
            return;
        }

        // Copies into the shared material instead of replacing it, so the road meshes keep their
        // reference; the shader name is carried over separately.
        Orignal_Mat.CopyPropertiesFromMaterial(chosen);
        Orignal_Mat.ShaderName = chosen.ShaderName;
    }

    private SoundSource? SirenSound() => Siren_Audio?.GetComponent<SoundSource>();

    private void Control_Bar_False() => TruckRig.Show(Control_Bar, false);

    /// <summary>
    /// Called by name through LevelSetup.Controls, so the spelling must match that constant.
    /// </summary>
    private void Contol_Setting_Func()
    {
        TruckRig.Show(Control_Setting, true);
        TruckRig.Show(Engine_Start_Button, false);
    }

    /// <summary>
    /// Called by name through LevelSetup.Engine. Showing the button enables its EngineStartButton,
    /// which stops the active vehicle's engine until StartEngine runs and swaps the two objects
    /// back.
    /// </summary>
    private void Engine_Start_Button_Function()
    {
        TruckRig.Show(Engine_Start_Button, true);
        TruckRig.Show(Control_Setting, false);
    }
}
