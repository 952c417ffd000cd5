/*
 * Builds the driving scene from code: managers first, then the shared world, the sounds, the
 * cameras, and last the HUD and panels. Build is the entry point, and the GameController it
 * creates ties the parts together, because the private helpers store the objects they make in its
 * fields for play to switch and move. Helpers that need the UiManager or TimeController receive
 * the same instances, so the managers have to exist before any helper runs. The level containers
 * are left empty here, and the weather and the police garage start inactive.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Controls;
using Vorpycar.Content.Prefabs;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.TruckTransport;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.TruckTransport.Scene;

/// <summary>
/// The truck-transport gameplay scene: the level controller, HUD manager and countdown, twenty level
/// containers, the world every level shares (sun, skies, daytime dressing, the depot garages, snowfall, the
/// siren, the closing truck shot), the cameras, and the HUD. The level itself is built at start from its
/// resource into its container, all of them at the world's origin: every level starts at the depot there,
/// facing north (+Z).
/// </summary>
public static class TruckTransportScene
{
    public const string SceneName = SceneNames.TruckTransport;

    /// <summary>
    /// Sets the length of GameController.Levels. TimeLimits holds half as many entries, so a lookup
    /// by level index has to wrap, as TruckTransportMode.TimeLimit does.
    /// </summary>
    public const int LevelCount = 20;

    /// <summary>Time limits by the last digit of the level index, seconds; each serves a level and the one ten later.</summary>
    public static readonly int[] TimeLimits = [120, 120, 150, 120, 150, 150, 160, 130, 150, 180];

    /// <summary>Where the depot's two garages stand, behind every level's start.</summary>
    public static readonly Vector3 Garage0At = new(-16f, 0f, -26f);

    /// <summary>
    /// Mirrors Garage0At across the north-south line through the origin, leaving the two garages 32
    /// apart between centres. Both sit at negative Z because levels start at the origin facing +Z.
    /// </summary>
    public static readonly Vector3 Garage1At = new(16f, 0f, -26f);

    /// <summary>
    /// The order matters: looks are registered before Dress and World ask DepotLooks for skies and
    /// roads, and gc, ui and timer exist before they are handed on.
    /// </summary>
    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        DepotLooks.Register();
        Dress(host);
        VehicleSettings.Of(host).ControllerKind = MobileControllerKind.SteeringWheel;

        // The managers share one object. TruckTransportMode.Report relies on this: it finds the
        // TimeController by asking the UiManager's own object for it.
        var managers = Prefabs.Build.Root(host, "Game Managers");
        var gc = managers.AddComponent<GameController>();
        var ui = managers.AddComponent<UiManager>(u => u.moreAppsAddress = "https://vorpycar.example/more-games");
        // The spread makes a new collection, so changes the component makes to its limits can't
        // reach the static TimeLimits.
        var timer = managers.AddComponent<TimeController>(t => t.timeToCompleteLevels = [.. TimeLimits]);
        managers.AddComponent<TruckTransportGoal>();

        World(host, gc);
        Sounds(host, gc, ui);
        Cameras(host, gc, ui);
        gc.Truck_Level_1 = ClosingShot.Build(host);

        var hud = host.CreateCanvas("HUD Canvas", 0).Object;
        TruckHud.Build(host, hud, gc, ui, timer);

        // Laid out for 16:9 from the centre; pinned to the edges it keeps to the corners of any window.
        Ui.PinToEdges(hud);
        // Reads gc.CarController at this moment, and nothing in this class assigns it, so the call
        // belongs after the steps that were given gc.
        DrivingHud.Gauges(host, gc.CarController, TruckHud.GoalMarkerAt);
        TruckHud.Panels(host, gc, ui, timer, SettingsPanel.Build(host));
        TruckObjective.Build(host);
    }

    // The scene's own sky, fog and light; the level controller changes what a level's row asks for.
    private static void Dress(Host host)
    {
        var render = RenderSettings.Of(host);
        render.Skybox = DepotLooks.DaySky();
        render.Fog = false;
        // Fog is off, but its mode, colour and density are filled in, so switching it on is
        // enough. With squared falloff at 0.011, an object 100 away keeps exp(-(1.1 * 1.1)), about
        // 30 percent, of its own colour.
        render.FogMode = FogMode.ExponentialSquared;
        render.FogColor = new UiColor(0.86f, 0.89f, 0.93f);
        render.FogDensity = 0.011f;
        render.AmbientMode = AmbientMode.Skybox;
        render.AmbientColor = new UiColor(0.22f, 0.26f, 0.42f);
        render.AmbientIntensity = 1.1f;
    }

    private static void World(Host host, GameController gc)
    {
        var sun = Prefabs.Build.Root(host, "Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        var light = sun.AddComponent<Light>(l => l.Intensity = 1.05f);
        // The same sun goes to the render settings and to the controller's light list, so a change
        // made through either reaches one light.
        RenderSettings.Of(host).Sun = light;
        gc.Directional_Light = [sun];

        // Position is the only thing that identifies a sky here: 0 night, 1 day, 2 dusk, 3 snow, 4
        // morning. Reordering the list changes what a stored index selects.
        gc.SkyBoxes = [DepotLooks.NightSky(), DepotLooks.DaySky(), DepotLooks.DuskSky(), DepotLooks.SnowSky(), DepotLooks.MorningSky()];
        gc.Orignal_Mat = DepotLooks.NewSceneRoad(host);
        gc.Day_Road = DepotLooks.DayRoad;
        gc.Snow_Road = DepotLooks.SnowRoad;
        gc.Night_Road = DepotLooks.NightRoad;

        var levels = Prefabs.Build.Root(host, "Levels");
        // Containers are indexed from zero but named from one, so Levels[0] is "Level 1" and
        // Levels[19] is "Level 20".
        gc.Levels = new SceneObject[LevelCount];
        for (int i = 0; i < LevelCount; i++)
        {
            gc.Levels[i] = Prefabs.Build.Node(levels, $"Level {i + 1}", Vector3.Zero);
        }

        gc.Day_Env = DayDressing(host);
        // Index 0 is the depot and index 1 the police garage; the next line hides the second by
        // that index, so the order must hold.
        gc.Garages = [Garage(host, "Garage 0", Garage0At, MeshBuilder.Hex(0xE6DCC8), MeshBuilder.Hex(0x2F5E8C), "DEPOT"), Garage(host, "Garage 1", Garage1At, MeshBuilder.Hex(0xDCE3EA), MeshBuilder.Hex(0x1E3A6E), "POLICE")];
        gc.Garages[1].SetActive(false);

        // Weather falls round whichever camera shows the scene.
        var snow = Prefabs.Build.Root(host, "Snow Particles");
        snow.AddComponent<FollowView>(f =>
        {
            f.Offset = new Vector3(0f, 10f, 0f);
            f.Lead = 4f;
        });
        var flakes = Prefabs.Build.Node(snow, "Snowfall", Vector3.Zero);
        // A 90 degree pitch turns the emitter's forward axis vertical, so flakes fall and the thin
        // 36 by 36 by 1 shape lies flat overhead.
        flakes.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        flakes.AddComponent<ParticleEffect>(p =>
        {
            // The preset goes first so that the values below override it. At 220 flakes a second
            // living 7 seconds, about 1540 are alive at once, which fits under the cap of 1800;
            // raising rate or lifetime means raising the cap too.
            p.ApplyPreset(ParticlePreset.Snow);
            p.ShapeSize = new Vector3(36f, 36f, 1f);
            p.EmissionRate = 220f;
            p.MaxParticles = 1800;
            p.StartSize = 0.24f;
            p.StartSpeed = 2.4f;
            p.Lifetime = 7f;
        });
        // The root is switched off, which hides the emitter beneath it, and the controller gets
        // that root, so activating one object starts the snow. Rain below follows the same
        // pattern.
        snow.SetActive(false);
        gc.Snow_Particles = snow;

        var rain = Prefabs.Build.Root(host, "Rain Particles");
        rain.AddComponent<FollowView>(f =>
        {
            f.Offset = new Vector3(0f, 12f, 0f);
            f.Lead = 0.8f;
        });
        var drops = Prefabs.Build.Node(rain, "Rain", Vector3.Zero);
        drops.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        drops.AddComponent<ParticleEffect>(p => p.ApplyPreset(ParticlePreset.Rain));
        rain.SetActive(false);
        gc.Rain_Particles = rain;
    }

    // Distant green hills all round and clouds overhead: the look of a day out of town.
    private static SceneObject DayDressing(Host host)
    {
        var env = Prefabs.Build.Root(host, "Day Env");
        var hill = Meshes.Shared("depot.hill", () => DepotModels.Hill(110f, 34f, MeshBuilder.Hex(0x5E9E4A)));
        var far = Meshes.Shared("depot.hill.far", () => DepotModels.Hill(170f, 52f, MeshBuilder.Hex(0x6F9E7A)));
        // Spaces 14 hills evenly round the origin, starting due north, with the radius cycling
        // through 760, 830 and 900. For i = 1 the angle is about 25.7 degrees and the radius 830,
        // giving x near 360 and z near 748 with the larger mesh. The cameras' far clip of 1500 has
        // to stay beyond this ring.
        for (int i = 0; i < 14; i++)
        {
            float a = MathF.Tau * i / 14f;
            float r = 760f + ((i % 3) * 70f);
            var at = new Vector3(MathF.Sin(a) * r, -4f, MathF.Cos(a) * r);
            var mesh = i % 2 == 0 ? hill : far;
            var h = Prefabs.Build.Visual(env, "Hill", mesh, Prefabs.Build.Painted, at, new Vector3(0f, i * 37f, 0f));
            h.GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        var cloud = Meshes.Shared("depot.cloud", DepotModels.Cloud);
        var cloudLook = Palette.Named("Cloud", n =>
        {
            var m = new Material(n, "Unlit") { Color = new UiColor(1f, 1f, 1f, 0.92f) };
            return m;
        });
        for (int i = 0; i < 10; i++)
        {
            // Remainders give an uneven but repeatable scatter. For i = 4 the radius is 260 + 212
            // % 200 = 272, the height 90 + 68 % 30 = 98 and the scale 1.4.
            float a = (MathF.Tau * i / 10f) + 0.3f;
            float r = 260f + ((i * 53) % 200);
            var at = new Vector3(MathF.Sin(a) * r, 90f + ((i * 17) % 30), MathF.Cos(a) * r);
            var c = Prefabs.Build.Visual(env, "Cloud", cloud, cloudLook, at, new Vector3(0f, i * 50f, 0f), new Vector3(1f + ((i % 3) * 0.4f)));
            c.GetComponent<MeshRenderer>()!.CastShadows = false;
        }

        return env;
    }

    /// <summary>
    /// Builds one garage with its front towards +Z, facing the start. Wall and trim colours go into
    /// the meshes, so the shared-mesh keys include the sign text; two garages with the same sign
    /// but different colours would collide on one key.
    /// </summary>
    private static SceneObject Garage(Host host, string name, Vector3 at, Vector4 wall, Vector4 trim, string sign)
    {
        var garage = Prefabs.Build.Root(host, name, at);
        Prefabs.Build.Visual(garage, "Building", Meshes.Shared($"depot.garage.{sign}", () => DepotModels.Garage(10f, 12f, wall, trim)), Prefabs.Build.Painted);
        Prefabs.Build.Visual(garage, "Door", Meshes.Shared($"depot.garage.door.{sign}", () => DepotModels.GarageDoor(4.2f, 3.5f, trim)), Prefabs.Build.Painted, new Vector3(0f, 0f, 5.9f));
        var board = Prefabs.Build.Node(garage, "Sign", new Vector3(0f, 4.2f, 6.2f));
        Prefabs.Build.Visual(board, "Board", Meshes.Shared("depot.sign", () => Meshes.Box(4.6f, 0.9f, 0.1f)), Palette.Lit($"{sign} Sign", new UiColor(trim.X, trim.Y, trim.Z)));
        // Centred at half its height, the box spans from the ground to 4.6 and covers the
        // building's 10 by 12 footprint.
        Prefabs.Build.Box(garage, new Vector3(0f, 2.3f, 0f), new Vector3(10f, 4.6f, 12f));
        // The sign text also decides whether the patrol car appears, so rewording the sign removes
        // it. Car and stripe are separate children with matching X, Z and turn, and must be moved
        // together.
        if (sign == "POLICE")
        {
            Prefabs.Build.Visual(garage, "Patrol Car", Models.Car(CarStyle.Sedan, MeshBuilder.Hex(0xF4F4F4)), Prefabs.Build.Painted, new Vector3(7.5f, 0.05f, 3f), new Vector3(0f, -20f, 0f));
            Prefabs.Build.Visual(garage, "Patrol Stripe", Meshes.Shared("depot.patrol.stripe", () => Meshes.Box(1.84f, 0.2f, 3.6f)), Palette.Lit("Patrol Blue", new UiColor(0.1f, 0.25f, 0.65f)), new Vector3(7.5f, 0.75f, 3f), new Vector3(0f, -20f, 0f));
        }

        return garage;
    }

    /// <summary>
    /// Creates the click, the looping music and the siren. The click and siren have PlayOnEnable
    /// off, so they stay silent until something plays them.
    /// </summary>
    private static void Sounds(Host host, GameController gc, UiManager ui)
    {
        var sounds = Prefabs.Build.Root(host, "Sounds");
        ui.audio = Prefabs.Build.Node(sounds, "Click Sound", Vector3.Zero);
        ui.audio.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Click;
            s.PlayOnEnable = false;
        });
        Prefabs.Build.Node(sounds, "Music", Vector3.Zero).AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Music;
            s.Loop = true;
            s.Volume = 0.3f;
        });

        // The police siren and its light bar, which rides the roof of the vehicle being driven.
        var siren = Prefabs.Build.Root(host, "Siren Audio");
        var sound = siren.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Siren;
            s.Loop = true;
            s.Volume = 0.55f;
            s.PlayOnEnable = false;
        });
        // The light bar is a child of the siren object, so deactivating that object takes the
        // lamps and glow with it.
        var bar = Prefabs.Build.Node(siren, "Light Bar", Vector3.Zero);
        Prefabs.Build.Visual(bar, "Bar", Meshes.Shared("siren.bar", DepotModels.SirenBar), Prefabs.Build.Painted);
        var lamp = Meshes.Shared("siren.lamp", DepotModels.SirenLamp);
        var red = Prefabs.Build.Visual(bar, "Red Lamp", lamp, Palette.Glow("Siren Red", new UiColor(1f, 0.12f, 0.12f)), new Vector3(-0.3f, 0.05f, 0f));
        var blue = Prefabs.Build.Visual(bar, "Blue Lamp", lamp, Palette.Glow("Siren Blue", new UiColor(0.15f, 0.35f, 1f)), new Vector3(0.3f, 0.05f, 0f));
        var glow = Prefabs.Build.Node(bar, "Glow", new Vector3(0f, 0.6f, 0f)).AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Range = 9f;
            l.Intensity = 1.6f;
        });
        // Added last because it needs the sound, both lamps and the glow to exist already.
        bar.AddComponent<RoofLights>(r =>
        {
            r.Siren = sound;
            r.Red = red;
            r.Blue = blue;
            r.Glow = glow;
        });
        gc.Siren_Audio = siren;
    }

    private static void Cameras(Host host, GameController gc, UiManager ui)
    {
        // The chase behaviour sits on the rig while the camera is a child at zero offset, so
        // moving the rig carries the view. The controller and the UiManager both hold the rig, not
        // the camera.
        var rig = Prefabs.Build.Root(host, "Car Camera", new Vector3(0f, 4f, -10f));
        rig.AddComponent<ChaseCamera>(c =>
        {
            c.Distance = 8f;
            c.Height = 3.4f;
        });
        var drive = Prefabs.Build.Node(rig, "Drive Camera", Vector3.Zero);
        drive.Tag = Camera.MainCameraTag;
        drive.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 1500f;
        });

        // The view from the driver's seat, drawn over the chase view while the player has the interior view.
        var inner = Prefabs.Build.Root(host, "Inner Camera");
        inner.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 70f;
            c.NearClip = 0.1f;
            c.FarClip = 1500f;
            c.Depth = 2f;
            // Only the Camera component is disabled; the object and its CockpitView stay active.
            // The greater depth puts this view on top once enabled, and the short near clip keeps
            // close cab parts visible.
            c.Enabled = false;
        });
        inner.AddComponent<CockpitView>();

        gc.CarCamera = rig;
        gc.Inner_Camera = inner;
        ui.cam = rig;
    }
}
