/*
 * Covers the parking HUD's layout and aids key in a running level, and the list of bindings in the
 * main menu's settings. InPlay opens a parking level in a window of a given size and returns once
 * play has begun. The layout test measures the corner elements with Gaps in a 16:9 window and
 * again in another shape, then compares the two. The key test rebinds the aids and taps both keys,
 * while the settings test walks the rows of the bindings page in their display order.
 */
using System.Numerics;
using Vorpycar.Content.ParkingModes;
using Vorpycar.Content.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Modes.Parking;
using Vorpycar.Game.Settings;

namespace Vorpycar.Content.Tests;

/// <summary>The parking HUD at any shape of window, its aids key as bound, and the settings screen's list of every action.</summary>
public sealed class ParkingHudTests
{
    /// <summary>
    /// The window size is set before the scene loads, so the HUD is laid out for it from the start.
    /// The Pause button becoming active is the sign that play has begun; the extra step lets the
    /// layout settle before anything is measured.
    /// </summary>
    private static Host InPlay(int width, int height)
    {
        var host = ContentHost.Create();
        host.Input.ScreenSize = new Vector2(width, height);
        CarParkingMode.Instance.SelectLevel(host, 2);
        Assert.True(host.Scenes.Load(CarParkingMode.Instance.Scene));
        Assert.True(host.RunUntil(() => host.Find("Pause") is { ActiveInHierarchy: true }, 15), "play never started");
        host.Step();
        return host;
    }

    /// <summary>
    /// Takes the bounding box of the element's four screen corners, in window pixels with Y growing
    /// downwards from the top edge.
    /// </summary>
    private static UiRect ScreenRect(SceneObject o)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        o.GetComponent<RectTransform>()!.GetScreenCorners(corners);
        return UiRect.Bounds(corners);
    }

    /// <summary>
    /// Only the first part of the path is searched for in the whole scene; the others are looked up
    /// one level at a time below it. That keeps a short name such as Left or Gas from matching an
    /// object elsewhere. A missing part ends in a null reference, which fails the test.
    /// </summary>
    private static SceneObject Named(Host host, string path)
    {
        var parts = path.Split('/');
        var o = host.Find(parts[0])!;
        foreach (var part in parts[1..])
        {
            o = o.Transform.Find(part)!.Object;
        }

        return o;
    }

    // Each corner element and the two edges it keeps to: left or right, top or bottom.
    private static readonly (string Path, bool Left, bool Top)[] Corners =
    [
        ("Pause", true, true),
        ("Level", true, true),
        ("Stars", false, true),
        ("Parking Aids", true, true),
        ("Overhead Frame", true, true),
        ("Driving Controls/Gas", false, false),
        ("Driving Controls/Controls Button", false, true),
        ("Touch Steering/Left", true, false),
    ];

    /// <summary>Each element's gaps to its two edges in canvas units (window pixels over the canvas's scale).</summary>
    private static Dictionary<string, Vector2> Gaps(Host host)
    {
        // With the aids on, so the view from above shows.
        host.FindObjectOfType<ParkingAids>()!.Toggle();
        // Toggle flips the state, so this relies on the aids being off, as they are after InPlay.
        // Calling Gaps twice on one host would hide the overhead view again.
        host.Step(2);
        var scale = host.Find("HUD Canvas")!.GetComponent<Canvas>()!.ScaleFactor;
        var window = host.Input.ScreenSize;
        var gaps = new Dictionary<string, Vector2>();
        foreach (var (path, left, top) in Corners)
        {
            var r = ScreenRect(Named(host, path));
            // Dividing by the canvas scale makes windows of different sizes comparable. An element
            // whose right edge is at 1880 in a window 1920 wide has a gap of 40 pixels, which is
            // 20 units at a scale of 2.
            gaps[path] = new Vector2(left ? r.XMin : window.X - r.XMax, top ? r.YMin : window.Y - r.YMax) / scale;
        }

        return gaps;
    }

    [Theory]
    [InlineData(1920, 800)]
    [InlineData(1024, 1024)]
    public void TheHudsCornerElements_KeepTheirCorners_AndTheViewFromAboveItsFrame_InAnyShapeOfWindow(int width, int height)
    {
        var wide = InPlay(1280, 720);
        // The 1280 by 720 window supplies the expected gaps, so no layout numbers are repeated
        // here and a redesigned HUD needs no change to this test.
        var reference = Gaps(wide);

        var host = InPlay(width, height);
        var gaps = Gaps(host);
        foreach (var (path, _, _) in Corners)
        {
            Assert.True(Vector2.Distance(reference[path], gaps[path]) < 1f, $"{path} is {gaps[path]} from its edges in a {width}x{height} window, {reference[path]} at 16:9");
        }

        // The view from above is drawn where its frame is.
        var frame = ScreenRect(host.Find("Overhead Frame")!);
        var view = host.Find("Overhead Camera")!.GetComponent<Camera>()!.Rect;
        // The camera's rectangle is in fractions of the window with Y growing upwards, while the
        // frame is in pixels from the top, so the vertical axis is flipped. With YMax at 0.9 in a
        // window 800 high, the view's top edge lies at 0.1 * 800 = 80 pixels.
        var drawn = new UiRect(view.X * width, (1f - view.YMax) * height, view.Width * width, view.Height * height);
        Assert.True(Vector2.Distance(drawn.Min, frame.Min) < 1f && Vector2.Distance(drawn.Max, frame.Max) < 1f, $"the view is drawn at {drawn}, its frame is at {frame}");
    }

    [Fact]
    public void TheAidsKey_IsTheOneBound_AndTheOldOneNoLonger()
    {
        var host = InPlay(1280, 720);
        var aids = host.FindObjectOfType<ParkingAids>()!;
        Assert.False(aids.IsOn);
        MenuSteps.Tap(host, Key.P);
        Assert.True(aids.IsOn, "P does not switch the aids on by default");

        // Slot 0 is the one that holds the default P, so binding J there replaces P and does not
        // add a second key.
        Assert.True(InputBindings.Of(host).BindKey(InputAction.ParkingAids, 0, Key.J, out _));
        host.Step();
        MenuSteps.Tap(host, Key.P);
        // The aids were on before this tap, so a P that still worked would have switched them off.
        // The same state then lets the tap on J show its effect by turning them off.
        Assert.True(aids.IsOn, "the old key still switches the aids");
        MenuSteps.Tap(host, Key.J);
        Assert.False(aids.IsOn, "the new key does not switch the aids");
        Assert.Equal("J", host.Find("Parking Aids")!.Transform.FindDeep("Key Cap")!.Object.GetComponentInChildren<Text>()!.Value);
    }

    [Fact]
    public void TheSettingsScreen_ListsEveryAction_OnceEach_UnderItsMissionsHeading()
    {
        var host = ContentHost.Create();
        Assert.True(host.Scenes.Load(MainMenuScene.SceneName));
        host.Step(2);
        Assert.True(UiSystem.Of(host).Click(host.Find(MainMenuScene.SettingsButton)!.GetComponent<Button>()!));
        var screen = host.FindObjectOfType<SettingsScreen>()!;
        Assert.True(screen.IsOpen);
        screen.ShowPage(3);
        host.Step(2);

        var content = screen.Pages[3].Transform.Find("Content")!;
        var listed = new List<(string Section, InputAction Action)>();
        // Headings and bindings are siblings in one flat list, so a binding belongs to the last
        // heading seen above it. Rows that are neither are skipped, and a binding above the first
        // heading would be recorded under an empty section.
        string section = string.Empty;
        foreach (var row in content.Children)
        {
            if (row.Object.Name.StartsWith("Section ", StringComparison.Ordinal))
            {
                section = row.Object.Name["Section ".Length..];
            }
            else if (row.Object.GetComponent<SettingBinding>() is { } binding)
            {
                listed.Add((section, binding.Action));
            }
        }

        // Compares whole sequences, so a missing action, a repeated one or a changed order fails
        // here. It also has to come first: ToDictionary below throws on a repeated action.
        Assert.Equal(InputActions.All, listed.Select(l => l.Action));
        var heading = listed.ToDictionary(l => l.Action, l => l.Section);
        Assert.Equal("PARKING", heading[InputAction.ParkingAids]);
        Assert.All([InputAction.Siren, InputAction.ControlBar, InputAction.StartEngine], a => Assert.Equal("TRUCK", heading[a]));
        Assert.All([InputAction.DifficultyNormal, InputAction.DifficultyHard], a => Assert.Equal("MENUS AND PANELS", heading[a]));
        Assert.Equal("HELICOPTER", heading[InputAction.HeliTakeOff]);
        Assert.Equal("DRIVING", heading[InputAction.Accelerate]);

        // Each heading once, and every default binding free of a clash.
        var sections = content.Children.Where(c => c.Object.Name.StartsWith("Section ", StringComparison.Ordinal)).Select(c => c.Object.Name).ToList();
        // Distinct drops repeats and keeps the order, so the two lists are equal only if no
        // heading occurs twice.
        Assert.Equal(sections.Distinct(), sections);
        Assert.DoesNotContain(content.Object.GetComponentsInChildren<Image>(), i => i.Color == SettingBinding.Clash);
    }
}
