/*
 * Builds a drivable demo scene in code: Build lays the road loop, lamps and town under one level
 * root, then adds the car, chase camera, music and UI. The order follows what each step hands on:
 * the sun, lamps and headlights go to DayNightSwitch, the car's controller to the camera and
 * autopilot, and the route from RoadLoop to the autopilot. The scene starts by day because
 * Lighting, the disabled lamps and the button text are each set up that way; after that
 * DayNightSwitch changes them together when the panel's button is clicked.
 */
using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.Prefabs;
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Engine.Vehicles;

namespace Vorpycar.Content.Showcase;

/// <summary>
/// A small town block to drive round: a loop of road with markings and street lamps, buildings and trees,
/// a red car with the on-screen driving controls and a chase camera, sun, sky and fog, music, and a panel
/// whose button switches day and night and whose slider fills a bar. It shows the engine and the renderer
/// at work and is the scene the desktop opens until the game's own scenes exist.
/// </summary>
public static class ShowcaseScene
{
    public const string SceneName = "Showcase";
    public const string CarName = "ShowcaseCar";
    public const string DayNightButtonName = "DayNightButton";
    public const string SliderName = "FillSlider";
    /// <summary>
    /// Names the separate bar at the foot of the panel, not the slider's own child, which is called
    /// "Fill".
    /// </summary>
    public const string FillImageName = "FillImage";
    public const string ControlsName = "DrivingControls";

    /// <summary>
    /// Lamps and buildings are placed from half this width, 4.5, so widening the road also pushes
    /// them outwards.
    /// </summary>
    private const float RoadWidth = 9f;
    /// <summary>
    /// Taken off both ends of each side, so twice the radius must stay below the side length: 100 -
    /// 32 leaves 68 of straight road.
    /// </summary>
    private const float CornerRadius = 16f;

    /// <summary>The corners of the block the road runs round: west side x = 0, east side x = 100, z from -50 to 50.</summary>
    private const float West = 0f;
    /// <summary>
    /// The ground, the park, its trees and the lamps' side test use a literal 50, the midpoint of
    /// West and East, so moving either edge means changing those too.
    /// </summary>
    private const float East = 100f;
    private const float South = -50f;
    private const float North = 50f;

    public static void Build(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var level = Prefabs.Build.Root(host, "Showcase");
        var sun = Lighting(host, level);
        Road.Ground(level, new Vector3(50f, 0f, 0f), new Vector2(460f, 420f), Palette.Grass);
        var route = RoadLoop(level);
        var lamps = StreetLamps(level);
        Town(level);

        // Starts on the west straight, which runs from z = -34 to z = 34, facing along the
        // direction in which RoadLoop lays its first side.
        var car = Prefabs.Vehicles.Car(level, CarName, new Vector3(West, 0f, -22f), 0f, Palette.CarRed);

        // The marker over the car is for the transport missions' next vehicle; the showcase has none.
        car.Transform.Find(Prefabs.Vehicles.IndicatorName)?.Object.SetActive(false);
        // The camera, the autopilot and the vehicle manager all take this controller, so the car
        // prefab must carry one.
        var controller = car.GetComponent<VehicleController>()!;
        VehicleSceneManager.Of(host).RegisterPlayerVehicle(controller);
        var headlights = Headlights(car);

        var camera = host.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // Eight units behind the car and three above the ground, so the first view is already
        // close to a chase position.
        camera.Transform.Position = new Vector3(West, 3f, -30f);
        camera.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 62f;
            c.FarClip = 700f;
        });
        var chase = camera.AddComponent<ChaseCamera>();
        chase.SetTarget(controller);
        VehicleSceneManager.Of(host).SetActivePlayerCamera(chase);
        // Sound is heard from the camera, not from the car, so the listener moves with the view.
        SoundListener.Of(host).Anchor = camera.Transform;

        var music = host.CreateObject("Soundtrack");
        music.AddComponent<SoundSource>(s =>
        {
            s.Clip = SoundNames.Music;
            s.Category = SoundCategory.Music;
            s.Loop = true;
            s.Volume = 0.3f;
        });

        var canvas = host.CreateCanvas("ShowcaseCanvas");
        var controls = DrivingControlsPanel(host, canvas);
        // The autopilot shares the DrivingControls object that the on-screen buttons write to. It
        // is added switched off, so the player has the car until something enables it.
        car.AddComponent<Autopilot>(a =>
        {
            a.Enabled = false;
            a.Vehicle = controller;
            a.Controls = controls;
            a.TargetSpeed = 45f;
            a.SetRoute(route);
        });

        var switcher = level.AddComponent<DayNightSwitch>(d =>
        {
            d.Sun = sun;
            // Street lamps and headlights go into one list, so a single loop in SetNight turns
            // both on and off.
            d.Lamps = [.. lamps, .. headlights];
        });
        ShowcasePanel(host, canvas, switcher);
    }

    private static Light Lighting(Host host, SceneObject level)
    {
        // A directional light shines along its rotation, so the height given here does not affect
        // the lighting; the angles on the next line do.
        var sunObj = Prefabs.Build.Node(level, "Sun", new Vector3(0f, 50f, 0f));
        sunObj.Transform.LocalRotation = Euler.ToQuaternion(48f, -38f, 0f);
        var sun = sunObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = DayNightSwitch.DaySunIntensity;
            l.Color = DayNightSwitch.DaySunColor;
        });
        var settings = RenderSettings.Of(host);
        settings.Sun = sun;
        // The preset goes first and the fog values after it, so the fog set here stands whatever
        // the preset chooses. SetNight keeps the same order.
        settings.ApplyPreset(night: false);
        settings.Fog = true;
        settings.FogDensity = DayNightSwitch.DayFogDensity;
        return sun;
    }

    /// <summary>The road round the block, corner curves included; returns the autopilot's route along it.</summary>
    private static List<Vector3> RoadLoop(SceneObject level)
    {
        var route = new List<Vector3>();
        // The loop begins where the south-west corner curve will end, one radius up from the
        // corner: (0, 0, -34).
        var start = new Vector3(West, 0f, South + CornerRadius);
        float heading = 0f;
        // Straight lengths only, as the curves cover the rest. Even sides run along z and odd
        // sides along x, which is why the loop picks with side % 2.
        var sides = new[] { (North - South) - (2 * CornerRadius), (East - West) - (2 * CornerRadius) };
        var at = start;
        for (int side = 0; side < 4; side++)
        {
            float length = sides[side % 2];
            // Side 0 starts at z = -34 and adds 68 along heading 0, so it ends at z = 34, one
            // radius short of the north edge.
            var end = at + (Prefabs.Build.Direction(heading) * length);
            Road.Straight(level, at, end, RoadWidth);
            // The midpoint gives the autopilot a target halfway along the straight, between the
            // end of one curve and the start of the next.
            route.Add(Vector3.Lerp(at, end, 0.5f));
            route.Add(end);
            // Must take the same start, heading, radius and angle as the Road.Curve call below, or
            // the route would leave the tarmac in the corners. It also has to run before that call
            // overwrites heading.
            route.AddRange(Road.CurvePoints(end, heading, CornerRadius, 90f, 3));
            (_, at, heading) = Road.Curve(level, end, heading, CornerRadius, 90f, RoadWidth);
        }

        return route;
    }

    private static List<Light> StreetLamps(SceneObject level)
    {
        var lamps = new List<Light>();
        var pole = Meshes.Shared("showcase.lamp.pole", () => Meshes.Cylinder(0.09f, 6f, 8));
        var arm = Meshes.Shared("showcase.lamp.arm", () => Meshes.Box(1.4f, 0.12f, 0.12f));
        var bulb = Meshes.Shared("showcase.lamp.bulb", () => Meshes.Sphere(0.22f, 6, 8));
        var glow = Palette.Glow("Lamp Glow", new UiColor(1f, 0.9f, 0.6f));
        // Stands the poles 1.2 outside the road edge: 4.5 + 1.2 = 5.7 from the centre line.
        float offset = (RoadWidth * 0.5f) + 1.2f;
        foreach (float side in new[] { West - offset, East + offset })
        {
            // Points the arm at the road: +1 on the west side, where x is -5.7, and -1 on the east
            // side, where x is 105.7.
            float inward = side < 50f ? 1f : -1f;
            // Gives z = -26, -8, 10 and 28, so four lamps a side, kept clear of the corner curves.
            for (float z = South + 24f; z <= North - 20f; z += 18f)
            {
                var lamp = Prefabs.Build.Node(level, "Street Lamp", new Vector3(side, 0f, z));
                Prefabs.Build.Visual(lamp, "Pole", pole, Palette.DarkSteel, new Vector3(0f, 3f, 0f));
                Prefabs.Build.Visual(lamp, "Arm", arm, Palette.DarkSteel, new Vector3(inward * 0.6f, 5.95f, 0f));
                // The bulb hangs 1.2 inwards from the pole, which cancels the 1.2 of the offset
                // and puts it right above the road edge.
                Prefabs.Build.Visual(lamp, "Bulb", bulb, glow, new Vector3(inward * 1.2f, 5.8f, 0f));
                Prefabs.Build.Box(lamp, new Vector3(0f, 3f, 0f), new Vector3(0.3f, 6f, 0.3f));
                // The light sits 0.3 below the bulb and starts disabled to match the daytime
                // start; DayNightSwitch enables it at night.
                var light = Prefabs.Build.Node(lamp, "Lamp Light", new Vector3(inward * 1.2f, 5.5f, 0f)).AddComponent<Light>(l =>
                {
                    l.Type = LightType.Point;
                    l.Color = new UiColor(1f, 0.84f, 0.55f);
                    l.Intensity = 1.6f;
                    l.Range = 16f;
                    l.Enabled = false;
                });
                lamps.Add(light);
            }
        }

        return lamps;
    }

    /// <summary>
    /// Hangs two lights on the car as child nodes, so they move with it. They start disabled, like
    /// the street lamps, and join the same list for switching.
    /// </summary>
    private static List<Light> Headlights(SceneObject car)
    {
        var lights = new List<Light>();
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            var obj = Prefabs.Build.Node(car, "Headlight", new Vector3(x, 0.75f, 3.2f));
            lights.Add(obj.AddComponent<Light>(l =>
            {
                l.Type = LightType.Point;
                l.Color = new UiColor(1f, 0.95f, 0.8f);
                l.Intensity = 2.2f;
                l.Range = 18f;
                l.Enabled = false;
            }));
        }

        return lights;
    }

    /// <summary>Buildings inside and round the block, a little park, and trees, placed the same way every time.</summary>
    private static void Town(SceneObject level)
    {
        // A fixed seed repeats the same town on each run. Building, Tree and the pine loop all
        // draw from this one generator, so adding, removing or reordering a draw changes
        // everything placed after it.
        var random = new Random(20260);
        Vector4[] walls =
        [
            MeshBuilder.Hex(0xE8D8C3), MeshBuilder.Hex(0xC9D6E3), MeshBuilder.Hex(0xF1C6A8), MeshBuilder.Hex(0xD9E4C8),
            MeshBuilder.Hex(0xBFC7D1), MeshBuilder.Hex(0xF3E3A5), MeshBuilder.Hex(0xD6B8C9),
        ];

        // Inside the block: a row of buildings along each long side, a park in the middle.
        float inner = (RoadWidth * 0.5f) + 5f;
        // Gives z = -36, -20, -4, 12 and 28. The spacing of 16 exceeds the widest building, 14, so
        // neighbours stay at least 2 apart.
        for (float z = South + 14f; z < North - 14f; z += 16f)
        {
            // The extra 7 is half the depth of 14, since a building is placed by its centre: 9.5 +
            // 7 puts it at x = 16.5 with its front at 9.5. The heading of 90 turns its depth along
            // x.
            Building(level, random, walls, new Vector3(West + inner + 7f, 0f, z), 90f, 14f);
            Building(level, random, walls, new Vector3(East - inner - 7f, 0f, z), -90f, 14f);
        }

        var plaza = Prefabs.Build.Node(level, "Park", new Vector3(50f, 0f, 0f));
        Prefabs.Build.Visual(plaza, "Lawn Edge", Meshes.Shared("showcase.plaza", () => Meshes.Box(30f, 0.12f, 56f)), Palette.Concrete, new Vector3(0f, 0.06f, 0f));
        // Slightly smaller and 0.02 taller than the concrete slab, so a border 1.5 wide shows
        // round the grass and the two top faces do not lie in the same plane.
        Prefabs.Build.Visual(plaza, "Lawn", Meshes.Shared("showcase.lawn", () => Meshes.Box(27f, 0.14f, 53f)), Palette.Lit("Lawn", new UiColor(0.36f, 0.66f, 0.3f)), new Vector3(0f, 0.07f, 0f));
        Prefabs.Build.Visual(plaza, "Fountain", Meshes.Shared("showcase.fountain", () => Meshes.Cylinder(3f, 0.8f, 20)), Palette.Concrete, new Vector3(0f, 0.4f, 0f));
        Prefabs.Build.Visual(plaza, "Water", Meshes.Shared("showcase.fountain.water", () => Meshes.Cylinder(2.6f, 0.1f, 20)), Palette.Water, new Vector3(0f, 0.82f, 0f));
        // A square box round the fountain, as wide as its diameter of 6, so its corners reach a
        // little beyond the round basin.
        Prefabs.Build.Box(plaza, new Vector3(0f, 0.4f, 0f), new Vector3(6f, 0.8f, 6f));
        for (int i = 0; i < 14; i++)
        {
            float angle = i * MathF.Tau / 14f;
            // Spaces the trees round an ellipse that reaches 10 along x and 20 along z, to suit
            // the long lawn. The height of 0.14 is the top of the grass.
            Tree(level, random, new Vector3(50f + (MathF.Cos(angle) * 10f), 0.14f, MathF.Sin(angle) * 20f));
        }

        // Outside the block: buildings facing the road, trees between them, a pine wood further out.
        float outer = (RoadWidth * 0.5f) + 8f;
        // Gives x = 4, 23, 42, 61 and 80. With buildings at most 14 wide the gaps are at least 5,
        // and the trees at x + 9.5 stand in the middle of them.
        for (float x = West + 4f; x <= East - 4f; x += 19f)
        {
            // Half the depth of 12 is added to outer, so the front wall stands 12.5 from the
            // road's centre line and 8 from its edge.
            Building(level, random, walls, new Vector3(x, 0f, North + outer + 6f), 180f, 12f);
            Building(level, random, walls, new Vector3(x, 0f, South - outer - 6f), 0f, 12f);
            Tree(level, random, new Vector3(x + 9.5f, 0f, North + outer - 2f));
            Tree(level, random, new Vector3(x + 9.5f, 0f, South - outer + 2f));
        }

        for (int i = 0; i < 60; i++)
        {
            // Even pines go west, between x = -20 and -80, and odd ones east, between 120 and 180,
            // so none lands on the road or in the block.
            float x = i % 2 == 0 ? West - 20f - (random.NextSingle() * 60f) : East + 20f + (random.NextSingle() * 60f);
            float z = -90f + (random.NextSingle() * 180f);
            var pine = Prefabs.Build.Node(level, "Pine", new Vector3(x, 0f, z), random.NextSingle() * 360f);
            float h = 6f + (random.NextSingle() * 5f);
            // The height is rounded to a whole number, from 6 to 11, in the model as in the key,
            // so the sixty pines share a handful of meshes.
            Prefabs.Build.Draw(pine, Meshes.Shared($"showcase.pine.{h:0}", () => Models.PineTree(MathF.Round(h))), Prefabs.Build.Painted);
            Prefabs.Build.Box(pine, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 3f, 0.5f));
        }
    }

    /// <summary>
    /// Picks width, floors, roof and wall colour at random, then draws a shared mesh and adds one
    /// box collider. The position is the centre of the footprint at ground level, and depth runs
    /// along the heading.
    /// </summary>
    private static void Building(SceneObject level, Random random, Vector4[] walls, Vector3 position, float heading, float depth)
    {
        // One of 10, 12 or 14, as the upper bound of Next is exclusive; in the same way floors
        // comes out from 2 to 6.
        float width = 10f + (random.Next(0, 3) * 2f);
        int floors = 2 + random.Next(0, 5);
        // The second draw happens only for two or three floors, because && stops early. A taller
        // building therefore takes one number fewer from the generator.
        bool pitched = floors <= 3 && random.Next(0, 2) == 0;
        var wall = walls[random.Next(walls.Length)];
        var building = Prefabs.Build.Node(level, "Building", position, heading);
        // The key must name every value the mesh depends on, or two different buildings would
        // share one mesh. A new parameter of Models.Building belongs in it too.
        var mesh = Meshes.Shared($"showcase.building.{width:0}.{depth:0}.{floors}.{Array.IndexOf(walls, wall)}.{pitched}", () => Models.Building(width, depth, floors, wall, pitched));
        Prefabs.Build.Draw(building, mesh, Palette.Facade);
        // Counts 3 units a floor and centres the box at half the height: four floors give a box 12
        // high centred at 6.
        Prefabs.Build.Box(building, new Vector3(0f, floors * 1.5f, 0f), new Vector3(width, floors * 3f, depth));
    }

    private static void Tree(SceneObject level, Random random, Vector3 position)
    {
        var tree = Prefabs.Build.Node(level, "Tree", position, random.NextSingle() * 360f);
        // Gives 4, 5 or 6, so all round trees together need at most three meshes.
        int h = 4 + random.Next(0, 3);
        Prefabs.Build.Draw(tree, Meshes.Shared($"showcase.tree.{h}", () => Models.RoundTree(h)), Prefabs.Build.Painted);
        // Covers the trunk area only, 2 high and 0.5 wide, so the crown does not stop a car that
        // passes beneath it.
        Prefabs.Build.Box(tree, new Vector3(0f, 1f, 0f), new Vector3(0.5f, 2f, 0.5f));
    }

    /// <summary>The on-screen driving controls: steering at the bottom left, pedals and handbrake at the bottom right.</summary>
    private static DrivingControls DrivingControlsPanel(Host host, Canvas canvas)
    {
        var root = host.CreateUiObject(ControlsName, canvas.Transform).Stretch(Vector2.Zero, Vector2.One);
        var controls = root.Object.AddComponent<DrivingControls>();
        // Player input and the touch buttons write to the same DrivingControls, so both ways of
        // driving reach the car through one object.
        root.Object.AddComponent<PlayerInput>(p => p.Controls = controls);

        HoldButton(host, root, "LeftButton", new Vector2(0f, 0f), new Vector2(36f, 36f), new Vector2(124f, 124f), "arrow_left", controls.LeftDown, controls.LeftUp);
        HoldButton(host, root, "RightButton", new Vector2(0f, 0f), new Vector2(176f, 36f), new Vector2(124f, 124f), "arrow_right", controls.RightDown, controls.RightUp);
        // Anchored at the right edge, so x is negative to move inwards. The brake sits 128 further
        // in: the pedal width of 112 and a gap of 16.
        HoldButton(host, root, "GasButton", new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(112f, 168f), "arrow_up", controls.GasDown, controls.GasUp);
        HoldButton(host, root, "BrakeButton", new Vector2(1f, 0f), new Vector2(-164f, 36f), new Vector2(112f, 124f), "arrow_down", controls.BrakeDown, controls.BrakeUp);
        var handbrake = HoldButton(host, root, "HandbrakeButton", new Vector2(1f, 0f), new Vector2(-164f, 176f), new Vector2(112f, 60f), null, controls.HandbrakeDown, controls.HandbrakeUp);
        Label(host, handbrake.Transform, "Label", "BRAKE", 20f, UiColor.White);
        return controls;
    }

    private static Button HoldButton(Host host, RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string? icon, Action down, Action up)
    {
        var rt = host.CreateUiObject(name, parent.Transform, position, size).Anchor(anchor, anchor);
        var image = rt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Find("rounded");
            i.Type = ImageType.Sliced;
            i.Color = new UiColor(0.08f, 0.1f, 0.14f, 0.55f);
        });
        var button = rt.Object.AddComponent<Button>(b =>
        {
            b.TargetGraphic = image;
            b.Colors = new ColorBlock(UiColor.White, new UiColor(0.9f, 0.95f, 1f), new UiColor(1f, 0.75f, 0.3f), new UiColor(0.5f, 0.5f, 0.5f, 0.5f));
        });
        // Uses press and release, not click, because a pedal has to act for as long as it is held;
        // without the release call the control would stay down.
        button.Pressed.AddListener(down);
        button.Released.AddListener(up);
        if (icon is not null)
        {
            var iconRt = host.CreateUiObject("Icon", rt.Transform, Vector2.Zero, new Vector2(64f, 64f));
            iconRt.Object.AddComponent<Image>(i =>
            {
                i.Sprite = Sprites.Find(icon);
                // Keeps the icon out of pointer hits, so a touch in the middle of the button
                // reaches the button itself.
                i.RaycastTarget = false;
            });
        }

        return button;
    }

    /// <summary>The panel at the top left: a title, the day/night button, a slider and the bar it fills.</summary>
    private static void ShowcasePanel(Host host, Canvas canvas, DayNightSwitch switcher)
    {
        // Anchored to the top left corner, so y runs negative downwards. The rows inside count
        // down from the panel's top edge in the same way.
        var panel = host.CreateUiObject("ShowcasePanel", canvas.Transform, new Vector2(20f, -20f), new Vector2(310f, 214f)).Anchor(new Vector2(0f, 1f), new Vector2(0f, 1f));
        panel.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Find("panel");
            i.Type = ImageType.Sliced;
            i.Color = new UiColor(0.07f, 0.09f, 0.13f, 0.82f);
        });

        var title = Label(host, panel.Transform, "Title", "Vorpycar showcase", 26f, new UiColor(1f, 0.78f, 0.25f));
        Place(title, new Vector2(0f, -12f), new Vector2(280f, 36f));

        var buttonRt = host.CreateUiObject(DayNightButtonName, panel.Transform, Vector2.Zero, new Vector2(270f, 46f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        buttonRt.AnchoredPosition = new Vector2(0f, -58f);
        var buttonImage = buttonRt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Find("rounded");
            i.Type = ImageType.Sliced;
            i.Color = new UiColor(0.16f, 0.42f, 0.82f);
        });
        var button = buttonRt.Object.AddComponent<Button>(b => b.TargetGraphic = buttonImage);
        var buttonText = Label(host, buttonRt.Transform, "Label", "Switch to night", 22f, UiColor.White);
        buttonText.Alignment = TextAnchor.MiddleCenter;
        // Replaces the default size from Label, so the text covers the whole button and centres
        // within it.
        buttonText.RectTransform.Stretch(Vector2.Zero, Vector2.One);
        // Hands the text to the switch, which rewrites it on each change.
        switcher.Label = buttonText;
        button.OnClick.AddListener(switcher.Toggle);

        var caption = Label(host, panel.Transform, "SliderCaption", "Fill 50%", 18f, new UiColor(0.8f, 0.84f, 0.9f));
        Place(caption, new Vector2(0f, -112f), new Vector2(270f, 24f));

        var sliderRt = host.CreateUiObject(SliderName, panel.Transform, Vector2.Zero, new Vector2(270f, 22f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        sliderRt.AnchoredPosition = new Vector2(0f, -140f);
        sliderRt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Find("rounded");
            i.Type = ImageType.Sliced;
            i.Color = new UiColor(0.25f, 0.28f, 0.34f);
        });
        // The slider anchors the fill over the track up to the value and the handle at the value, full height.
        var fillRt = host.CreateUiObject("Fill", sliderRt.Transform, Vector2.Zero, Vector2.Zero);
        fillRt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Find("rounded");
            i.Type = ImageType.Sliced;
            i.Color = new UiColor(0.3f, 0.75f, 1f);
            // Only the track and the handle take the pointer, so the fill does not block a press
            // on the slider.
            i.RaycastTarget = false;
        });
        var handleRt = host.CreateUiObject("Handle", sliderRt.Transform, Vector2.Zero, new Vector2(30f, 8f));
        var handle = handleRt.Object.AddComponent<Image>(i => i.Sprite = Sprites.Find("circle"));
        var slider = sliderRt.Object.AddComponent<Slider>(s =>
        {
            s.FillRect = fillRt;
            s.HandleRect = handleRt;
            s.TargetGraphic = handle;
        });

        var barBack = host.CreateUiObject("FillBack", panel.Transform, Vector2.Zero, new Vector2(270f, 26f)).Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        barBack.AnchoredPosition = new Vector2(0f, -178f);
        barBack.Object.AddComponent<Image>(i =>
        {
            i.Color = new UiColor(0.18f, 0.2f, 0.24f);
            i.RaycastTarget = false;
        });
        var barRt = host.CreateUiObject(FillImageName, barBack.Transform).Stretch(Vector2.Zero, Vector2.One, new Vector2(-6f, -6f));
        var bar = barRt.Object.AddComponent<Image>(i =>
        {
            i.Sprite = Sprites.Find("white");
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillOrigin = FillOrigin.Left;
            i.Color = new UiColor(1f, 0.62f, 0.18f);
            i.RaycastTarget = false;
        });

        slider.OnValueChanged.AddListener(v =>
        {
            bar.FillAmount = v;
            // Turns the fraction into a whole percentage: 0.333 becomes 33.3, rounds to 33 and
            // shows as "Fill 33%".
            caption.Value = $"Fill {MathF.Round(v * 100f)}%";
        });
        // Set after the listener is attached. The bar is then filled directly as well, so it shows
        // half even if this assignment raises no event; the caption already reads 50%.
        slider.Value = 0.5f;
        bar.FillAmount = slider.Value;
    }

    private static Text Label(Host host, Transform parent, string name, string value, float size, UiColor color)
    {
        // The height follows the font size, so size 20 gives a box 30 high. Callers that need
        // other bounds use Place or Stretch afterwards.
        var rt = host.CreateUiObject(name, parent, Vector2.Zero, new Vector2(200f, size * 1.5f));
        return rt.Object.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = size;
            t.Color = color;
            t.Bold = true;
            t.Alignment = TextAnchor.MiddleCenter;
            t.RaycastTarget = false;
        });
    }

    private static void Place(Text text, Vector2 position, Vector2 size)
    {
        var rt = text.RectTransform.Anchor(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
    }

    /// <summary>Switches the showcase between day and night: sky, fog, sun, and the lamps and headlights.</summary>
    public sealed class DayNightSwitch : Behaviour
    {
        /// <summary>
        /// Lighting reads the day values too, so the opening scene and a later switch back to day
        /// look the same. Change them here, not there.
        /// </summary>
        public const float DaySunIntensity = 1.15f;
        public const float NightSunIntensity = 0.22f;
        public const float DayFogDensity = 0.0035f;
        public const float NightFogDensity = 0.011f;

        public static readonly UiColor DaySunColor = new(1f, 0.96f, 0.88f);
        public static readonly UiColor NightSunColor = new(0.55f, 0.62f, 0.9f);

        public Light? Sun { get; set; }

        /// <summary>Lights that are on only at night.</summary>
        public List<Light> Lamps { get; set; } = [];

        public Text? Label { get; set; }

        public bool IsNight { get; private set; }

        public void Toggle() => SetNight(!IsNight);

        /// <summary>
        /// Sets the state outright, so repeating a call with the same value leaves the scene as it
        /// was. Build never calls it; the starting values are written where the objects are made.
        /// </summary>
        public void SetNight(bool night)
        {
            IsNight = night;
            var settings = RenderSettings.Of(Host);
            settings.ApplyPreset(night);
            settings.Fog = true;
            settings.FogDensity = night ? NightFogDensity : DayFogDensity;
            if (Sun.IsAlive())
            {
                Sun!.Intensity = night ? NightSunIntensity : DaySunIntensity;
                Sun.Color = night ? NightSunColor : DaySunColor;
            }

            foreach (var lamp in Lamps)
            {
                // Checked for each lamp, so one that has been destroyed is passed over and the
                // rest still switch.
                if (lamp.IsAlive())
                {
                    lamp.Enabled = night;
                }
            }

            if (Label.IsAlive())
            {
                // The text names what the next click will do, not the current state.
                Label!.Value = night ? "Switch to day" : "Switch to night";
            }

            Log.Info(night ? "Showcase: night" : "Showcase: day");
        }
    }
}
