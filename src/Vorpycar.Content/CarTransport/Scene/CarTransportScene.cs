using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.CarTransport.Levels;
using Vorpycar.Content.Prefabs;
using Vorpycar.Content.Controls;
using Vorpycar.Content.Shell;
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

namespace Vorpycar.Content.CarTransport;

/// <summary>
/// The car-transport gameplay scene: the level controller, HUD manager and countdown with everything they
/// drive — cameras, sounds, on-screen controls, the briefing, the HUD panels and the victory effects. The level
/// itself is built at start from its resource.
/// </summary>
public static class CarTransportScene
{
    public const string SceneName = "GamePlayCarTransport";

    /// <summary>Time limits by the last digit of the level index, seconds.</summary>
    public static readonly int[] TimeLimits = [150, 170, 200, 170, 180, 190, 170, 180, 170, 180];

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var render = RenderSettings.Of(host);
        render.Skybox = Sky.Sunset();
        render.FogColor = new UiColor(0.93f, 0.72f, 0.6f);
        render.FogDensity = 0.004f;

        var managers = Prefabs.Build.Root(host, "Game Managers");
        var gc = managers.AddComponent<GameController_G>();
        managers.AddComponent<CarTransportGoal>();
        var ui = managers.AddComponent<UiManager_G>();
        var timer = managers.AddComponent<TimeController_G>(t => t.timeToCompleteLevels = [.. TimeLimits]);

        World(host, gc);
        Sounds(host, gc, ui);
        Cameras(host, gc, ui);

        var hud = host.CreateCanvas("HUD Canvas", 0).Object;

        // While only the HUD is up, the arrows and Space drive: its buttons answer their own keys only.
        hud.AddComponent<NavigationGroup>(g => g.TakesNavigationKeys = false);
        CarTransportControls.Build(host, hud, gc, ui);
        CarTransportHud.Build(host, hud, gc, ui, timer);

        // Laid out for 16:9 from the centre; pinned to the edges it keeps to the corners of any window.
        Ui.PinToEdges(hud);
        DrivingHud.Gauges(host, gc.CarController);
        CarTransportBriefing.Build(host, gc);
        CarTransportHud.Panels(host, ui, timer, SettingsPanel.Build(host));
        Victory(host, gc);
    }

    private static void World(Host host, GameController_G gc)
    {
        var sun = Prefabs.Build.Root(host, "Sun");
        sun.Transform.LocalEulerAngles = new Vector3(48f, -35f, 0f);
        var light = sun.AddComponent<Light>(l => l.Intensity = 1.05f);
        RenderSettings.Of(host).Sun = light;

        gc.LevelParent = Prefabs.Build.Root(host, "Level Parent");

        // Under the whole world: whatever falls off is put back at its last restart point.
        var fail = Prefabs.Build.Root(host, "Fail Volume", new Vector3(0f, -30f, 0f));
        fail.Tag = Volume.Fail;
        gc.failColider = fail.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(4000f, 20f, 4000f);
            c.IsTrigger = true;
        });

        gc.animateArrowMat = Palette.GuideArrows;
        gc.animateArrowMat1 = Palette.GuideArrowsAlt;
        gc.animateSpeed = 1.2f;
        gc.City_Sky = Sky.Day();
        gc.Offroad_Sky = Sky.Gradient("Sky Off-road", new UiColor(0.32f, 0.58f, 0.82f), new UiColor(0.86f, 0.88f, 0.78f), new UiColor(0.5f, 0.46f, 0.36f), new UiColor(1f, 0.95f, 0.8f), 0.04f, 0f);

        // Helicopter levels have no car to drive; this stands in as the active vehicle.
        gc.dummyVehicle = Prefabs.Build.Root(host, "Dummy Vehicle", new Vector3(0f, -100f, 0f));
    }

    private static void Sounds(Host host, GameController_G gc, UiManager_G ui)
    {
        var sounds = Prefabs.Build.Root(host, "Sounds");
        SoundSource Fx(string name, string clip, float volume = 1f) =>
            Prefabs.Build.Node(sounds, name, Vector3.Zero).AddComponent<SoundSource>(s =>
            {
                s.Clip = clip;
                s.Volume = volume;
                s.PlayOnEnable = false;
            });

        gc.StopSoundFx = Fx("Stop Sound", SoundNames.Horn, 0.8f);
        gc.DropSoundFx = Fx("Drop Sound", SoundNames.Click);
        gc.GetCarFx = Fx("Get Car Sound", SoundNames.Success, 0.8f);
        gc.CarCollideFx = Fx("Collide Sound", SoundNames.Crash);
        gc.lastPosFx = Fx("Checkpoint Sound", SoundNames.Coin);
        var click = Fx("Click Sound", SoundNames.Click);

        // The pause panel's buttons click while the game time stands still.
        click.IgnoreTimeScale = true;
        ui.audioObject = click.Object;
        Prefabs.Build.Node(sounds, "Music", Vector3.Zero).AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Music;
            s.Category = SoundCategory.Music;
            s.Loop = true;
            s.Volume = 0.35f;
        });
    }

    private static void Cameras(Host host, GameController_G gc, UiManager_G ui)
    {
        var rig = Prefabs.Build.Root(host, "Car Camera", new Vector3(0f, 4f, -10f));
        rig.AddComponent<ChaseCamera>(c =>
        {
            c.Distance = 7.5f;
            c.Height = 3.2f;
            c.AvoidWalls = true;
        });
        var drive = Prefabs.Build.Node(rig, "Drive Camera", Vector3.Zero);
        drive.Tag = Camera.MainCameraTag;
        drive.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 900f;
            c.CullingMask = MiniMap.WorldLayers;
        });
        drive.AddComponent<Game.World.CameraCulling>();
        gc.CarCamera = rig;
        gc.driveCam = drive;
        ui.cam = rig;

        // The station camera of loading and passenger set-pieces; they place it and switch it on.
        var station = Prefabs.Build.Root(host, "Station Camera", new Vector3(0f, 6f, -12f));
        station.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 1f;
            c.CullingMask = MiniMap.WorldLayers;
        });
        station.SetActive(false);
        gc.animateCam = station;
    }

    private static void Victory(Host host, GameController_G gc)
    {
        var canvas = host.CreateCanvas("Victory Canvas", 15).Object;

        var fireworks = Ui.Element(canvas, "Victory Fireworks", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        foreach (var at in (ReadOnlySpan<Vector2>)[new(-380f, 120f), new(0f, 220f), new(380f, 120f)])
        {
            var burst = Ui.Element(fireworks, "Burst", at, new Vector2(10f, 10f)).Object;
            burst.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Sparkles));
        }

        var fwBanner = Ui.Panel(fireworks, "Banner", new Vector2(0f, -20f), new Vector2(560f, 120f), Ui.Accent).Object;
        Ui.Label(fwBanner, "Text", "GREAT DRIVING!", Vector2.Zero, new Vector2(520f, 100f), 56f, Ui.Ink);
        fwBanner.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Banner Pop", string.Empty, 0.5f)));

        var stars = Ui.Element(canvas, "Victory Stars", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        for (int i = 0; i < 3; i++)
        {
            var star = Ui.Icon(stars, $"Star {i + 1}", "star", new Vector2((i - 1) * 190f, 40f), 170f, Ui.Accent);
            star.Object.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn($"Big Star {i}", string.Empty, 0.5f + (0.25f * i))));
        }

        Ui.Label(stars, "Text", "PERFECT LOAD!", new Vector2(0f, -130f), new Vector2(700f, 90f), 60f, UiColor.White);

        var trophy = Ui.Element(canvas, "Victory Trophy", Vector2.Zero, new Vector2(1280f, 720f)).Object;
        var cup = Ui.Panel(trophy, "Trophy Card", new Vector2(0f, 30f), new Vector2(300f, 300f), Ui.PanelFill).Object;
        Ui.Icon(cup, "Trophy", "truck", new Vector2(0f, 20f), 190f, Ui.Accent);
        Ui.Label(cup, "Text", "DELIVERED!", new Vector2(0f, -115f), new Vector2(280f, 56f), 40f, UiColor.White);
        cup.AddComponent<SimpleAnimation>(a => a.AddClip(Clips.PopIn("Trophy Pop", string.Empty, 0.6f)));
        // Thrown up from the bottom edge over the card: from the top edge it would fly off the screen.
        var rain = Ui.Element(trophy, "Confetti", new Vector2(0f, -360f), new Vector2(1280f, 10f)).Object;
        rain.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Confetti));

        gc.levelVictory = [fireworks, stars, trophy];
        gc.victoryTime = [3.5f, 3f, 4f];
        foreach (var v in gc.levelVictory)
        {
            v.SetActive(false);
        }

        // The closing shot: a camera over everything else, and a stage for the still of the world it keeps.
        var shot = Prefabs.Build.Root(host, "Closing Shot");
        var shotCam = Prefabs.Build.Node(shot, "Closing Camera", Vector3.Zero).AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 3f;
            c.FarClip = 900f;
            c.CullingMask = MiniMap.WorldLayers;
        });
        shotCam.Object.AddComponent<Game.World.CameraCulling>();
        var stage = Prefabs.Build.Node(shot, "Closing Stage", Vector3.Zero);
        shot.AddComponent<ClosingShot>(s =>
        {
            s.shotCamera = shotCam;
            s.stage = stage;
        });

        var skipButton = Ui.WideButton(canvas, "Skip Victory", "SKIP", "arrow_right", new Vector2(540f, -300f), new Vector2(180f, 64f), Ui.PanelFill, gc.SkipVictory);
        Ui.KeyCap(skipButton, InputAction.Confirm, new Vector2(0.5f, 1f));
        var skip = skipButton.Object;
        skip.SetActive(false);
        gc.Skipvictory = skip;
    }
}
