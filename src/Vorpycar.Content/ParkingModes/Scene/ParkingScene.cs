using System.Globalization;
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.ParkingModes.Courses;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;
using Vorpycar.Game.Modes.BikeParking;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Modes.Shared;
using Vorpycar.Game.Shell;

namespace Vorpycar.Content.ParkingModes.Scene;

/// <summary>What makes one parking scene: its name, whether a bike or a car is parked, its 50 courses and its time limits.</summary>
public sealed record ParkingSceneSetup(string Name, bool Bike, IReadOnlyList<Course> Courses, IReadOnlyList<int> TimeLimits)
{
    public Campaign Campaign => Bike ? Campaign.BikeParking : Campaign.CarParking;
}

/// <summary>
/// A parking scene, car or bike: the lot with its 50 courses (each laid out when its level is played), the
/// start poses, the vehicle, the chase, orbiting and overhead cameras, the level controller, HUD manager,
/// countdown and level colour, the parking aids, and the HUD, controls and panels.
/// </summary>
public static class ParkingScene
{
    /// <summary>The lot's tarmac reaches this far from the start line each way.</summary>
    public const float LotHalfSize = 220f;

    public static void Build(Host host, ParkingSceneSetup setup)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(setup);
        var render = RenderSettings.Of(host);
        render.Skybox = Sky.Day();
        render.FogColor = Sky.DayHorizon;
        render.FogDensity = 0.0035f;
        var sun = Prefabs.Build.Root(host, "Sun");
        sun.Transform.LocalEulerAngles = new Vector3(52f, -30f, 0f);
        render.Sun = sun.AddComponent<Light>(l => l.Intensity = 1.05f);

        var managers = Prefabs.Build.Root(host, "Game Managers");
        ParkingLevelController gc = setup.Bike ? managers.AddComponent<GameControllerBikeParking>() : managers.AddComponent<GameControllerParking>();
        ParkingHud hud = setup.Bike ? managers.AddComponent<UiManagerBikeParking>() : managers.AddComponent<UiManagerParking>();
        Countdown countdown = setup.Bike
            ? managers.AddComponent<TimeControllerBikeParking>(t => t.timeToCompleteLevels = [.. setup.TimeLimits])
            : managers.AddComponent<TimeControllerParking>(t => t.timeToCompleteLevels = [.. setup.TimeLimits]);
        var wallColour = LevelColours(managers);
        managers.AddComponent<ParkingGoal>(g => g.Controller = gc);

        Lot(host);
        var vehicles = Prefabs.Build.Root(host, "Vehicles");
        var vehicle = setup.Bike ? ParkingVehicles.Bike(vehicles) : ParkingVehicles.Car(vehicles, ParkingVehicles.PlayerCarIndex(host));
        gc.vehicles = [vehicle];
        Courses(host, setup, gc, wallColour);
        var topCamera = Cameras(host, gc, hud, vehicle, setup.Bike);

        var aids = managers.AddComponent<ParkingAids>(a =>
        {
            a.Vehicle = vehicle;
            a.TopCamera = topCamera;
            a.GuideLines = (setup.Bike ? vehicle.Transform.GetChild(0).GetChild(2) : vehicle.Transform.GetChild(7)).Object.GetComponent<MeshRenderer>();
            if (setup.Bike)
            {
                a.HalfWidth = 0.45f;
                a.FrontReach = 1.05f;
                a.RearReach = 1.0f;
                a.GroundHeight = -0.05f;
                a.GuideLength = 3.5f;
                a.TopHeight = 9f;
            }
            else
            {
                var (width, length, _) = Models.CarDimensions(ParkingVehicles.Cars[ParkingVehicles.PlayerCarIndex(host)].Style);
                a.HalfWidth = width * 0.5f;
                a.FrontReach = length * 0.5f;
                a.RearReach = length * 0.5f;
                a.GroundHeight = -0.03f;
            }
        });
        Sounds(host, hud, aids);

        var canvas = host.CreateCanvas("HUD Canvas", 0).Object;
        // While only the HUD is up, the arrows and Space drive: its buttons answer their own keys only.
        canvas.AddComponent<NavigationGroup>(g => g.TakesNavigationKeys = false);
        ParkingControls.Build(canvas, gc, hud);

        // The aids help while the player has the controls: not while paused, parked or out of the level.
        aids.Driving = gc.CarController;
        ParkingSceneHud.Build(host, canvas, setup, gc, hud, countdown, aids);

        // Laid out for 16:9 from the centre; pinned to the edges it keeps to the corners of any window.
        Ui.PinToEdges(canvas);

        // The goal marker stays clear of the view from above on the left: on the right, under the stars.
        Controls.DrivingHud.Gauges(host, gc.CarController, (new Vector2(1f, 0.5f), new Vector2(-225f, 170f)));
        ParkingSceneHud.Panels(host, hud, countdown, vehicle, setup);
    }

    /// <summary>The shared material the courses' walls wear, and the nine colours the level's block gives it.</summary>
    private static Material LevelColours(SceneObject managers)
    {
        // A material of the scene's own: recolouring it must not reach any other scene.
        var wall = new Material("Course Colour") { Color = new UiColor(0.75f, 0.75f, 0.75f) };
        static Material Colour(string name, uint rgb)
        {
            var v = MeshBuilder.Hex(rgb);
            return new Material(name) { Color = new UiColor(v.X, v.Y, v.Z) };
        }

        managers.AddComponent<changematerial>(m =>
        {
            m.orignalmaterial = wall;
            m.grey_material = Colour("Level Grey", 0xB8BEC6);
            m.green_material = Colour("Level Green", 0x3FBF5F);
            m.red_material = Colour("Level Red", 0xE2473C);
            m.orange_material = Colour("Level Orange", 0xF59A2E);
            m.pink_material = Colour("Level Pink", 0xF27AB8);
            m.black_material = Colour("Level Black", 0x3A3E46);
            m.purple_material = Colour("Level Purple", 0x8E5BD6);
            m.yellow_material = Colour("Level Yellow", 0xF2D13A);
            m.blue_material = Colour("Level Blue", 0x3D86E8);
        });
        return wall;
    }

    /// <summary>The lot: tarmac with a grass border, lamp posts, and a ring of trees and buildings far off.</summary>
    private static void Lot(Host host)
    {
        var world = Prefabs.Build.Root(host, "Lot");
        Road.Ground(world, new Vector3(0f, CourseKit.GroundTop, 0f), new Vector2(900f, 900f), Palette.Grass);
        var tarmac = Prefabs.Build.Visual(world, "Tarmac", Meshes.Shared("parking.lot", () => Meshes.Plane(1f, 1, 0f)), Palette.Textured("Lot Tarmac", "concrete", new Vector2(110f, 110f)), new Vector3(0f, 0.002f, 0f), scale: new Vector3(LotHalfSize * 2f, 1f, LotHalfSize * 2f));
        tarmac.GetComponent<MeshRenderer>()!.CastShadows = false;

        var random = new Random(7);
        float edge = LotHalfSize + 12f;
        for (float along = -edge; along <= edge; along += 26f)
        {
            foreach (var (x, z, face) in (ReadOnlySpan<(float, float, float)>)[(along, edge, 180f), (along, -edge, 0f), (edge, along, -90f), (-edge, along, 90f)])
            {
                var at = new Vector3(x, 0f, z);
                if (random.Next(3) == 0)
                {
                    Scenery.Building(world, at + (Prefabs.Build.Direction(face) * -14f), face, 16f + random.Next(10), 12f, 2 + random.Next(4), random.Next(4));
                }
                else
                {
                    Scenery.Tree(world, at, pine: random.Next(2) == 0, height: 6f + random.Next(4));
                }
            }
        }

        for (float along = -LotHalfSize; along <= LotHalfSize; along += 55f)
        {
            Scenery.StreetLamp(world, new Vector3(along, 0f, LotHalfSize - 2f), 180f);
            Scenery.StreetLamp(world, new Vector3(along, 0f, -LotHalfSize + 2f), 0f);
        }
    }

    private static void Courses(Host host, ParkingSceneSetup setup, ParkingLevelController gc, Material wallColour)
    {
        var levels = Prefabs.Build.Root(host, "Levels");
        var starts = Prefabs.Build.Root(host, "Start Positions");
        var courses = new SceneObject[setup.Courses.Count];
        var poses = new SceneObject[setup.Courses.Count];
        for (int i = 0; i < setup.Courses.Count; i++)
        {
            string number = (i + 1).ToString(CultureInfo.InvariantCulture);
            var course = Prefabs.Build.Node(levels, "Level " + number, Vector3.Zero);
            var plan = setup.Courses[i];
            int seed = i;
            course.AddComponent<CourseBlueprint>(b =>
            {
                b.Course = plan;
                b.WallColour = wallColour;
                b.Seed = seed;
            });
            course.SetActive(false);
            courses[i] = course;
            poses[i] = Prefabs.Build.Node(starts, "Start " + number, new Vector3(0f, 0.05f, 0f));
        }

        gc.Levels = courses;
        gc.Startposition = poses;
    }

    private static SceneObject Cameras(Host host, ParkingLevelController gc, ParkingHud hud, SceneObject vehicle, bool bike)
    {
        var rig = Prefabs.Build.Root(host, "Car Camera", new Vector3(0f, 4f, -9f));
        var chase = rig.AddComponent<ChaseCamera>(c =>
        {
            c.Distance = bike ? 5.2f : 7f;
            c.Height = bike ? 2.8f : 3.9f;
            c.LookAhead = 2f;
        });
        if (bike)
        {
            // The bike's level controller leaves the camera's target to the scene.
            chase.SetTarget(vehicle);
        }

        var drive = Prefabs.Build.Node(rig, "Drive Camera", Vector3.Zero);
        drive.Tag = Camera.MainCameraTag;
        drive.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.FarClip = 700f;
        });
        rig.SetActive(false);
        gc.CarCamera = rig;
        hud.cam = rig;
        SoundListener.Of(host).Anchor = rig.Transform;

        // The orbit camera rides with the vehicle until it is needed, so it starts beside it.
        var orbit = Prefabs.Build.Node(vehicle, "Orbit Camera", bike ? new Vector3(-3.5f, 1.8f, -3.5f) : new Vector3(-5f, 2.6f, -5f));
        orbit.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.Depth = 2f;
        });
        orbit.AddComponent<camrotate>(c =>
        {
            c.Target = vehicle;
            c.speed = bike ? 2.2f : 3f;
        });
        orbit.SetActive(false);
        gc.camrotate = orbit;

        var top = Prefabs.Build.Root(host, "Overhead Camera", new Vector3(0f, 12f, 0f));
        top.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 5f;
            c.Rect = ParkingSceneHud.OverheadRect;
            c.FarClip = 60f;
        });
        top.SetActive(false);
        return top;
    }

    private static void Sounds(Host host, ParkingHud hud, ParkingAids aids)
    {
        var sounds = Prefabs.Build.Root(host, "Sounds");
        hud.audio = Prefabs.Build.Node(sounds, "Click Sound", Vector3.Zero);
        hud.audio.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Click;
            s.PlayOnEnable = false;
            s.IgnoreTimeScale = true;
        });
        aids.Beeper = Prefabs.Build.Node(sounds, "Sensor Beep", Vector3.Zero).AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Beep;
            s.PlayOnEnable = false;
            s.Volume = 0.6f;
        });
        Prefabs.Build.Node(sounds, "Music", Vector3.Zero).AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Music;
            s.Category = SoundCategory.Music;
            s.Loop = true;
            s.Volume = 0.3f;
        });
    }
}
