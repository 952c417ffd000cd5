/*
 * Tests the desktop scene browser and its resource viewer on a small host with two scenes and two
 * props. The Host helper registers them and the viewer's own scene, and a SceneBrowser built on
 * that host lists them as entries. Opening an entry asks for a scene load, so the tests step the
 * host once before they look at the result.
 */
using System.Numerics;
using Vorpycar.Desktop.Browser;
using Vorpycar.Desktop.Shell;
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Desktop.Tests;

public class BrowserTests
{
    [Fact]
    public void Lists_every_scene_in_build_order_then_every_resource_by_path_without_the_viewer()
    {
        var host = Host();
        var browser = new SceneBrowser(host);
        Assert.Equal(
            ["scene     Menu", "scene     Garage", "resource  Props/Barrel", "resource  Props/Cone"],
            browser.Entries.Select(e => e.Label));
    }

    [Fact]
    public void Opening_a_scene_loads_it_and_closes_the_browser()
    {
        var host = Host();
        var browser = new SceneBrowser(host) { IsOpen = true };
        // Entry 1 is Garage, as the scenes come first and in the order they were registered.
        Assert.True(browser.Open(browser.Entries[1]));
        host.Step();
        Assert.Equal("Garage", host.Scenes.ActiveScene?.Name);
        Assert.False(browser.IsOpen);
    }

    [Fact]
    public void Opening_a_resource_shows_it_alone_with_a_camera_and_a_light_framing_it()
    {
        var host = Host();
        // Garage is loaded first so that its Lift can prove the old scene is gone when the prop is
        // shown.
        host.Scenes.Load("Garage");
        host.Step();
        var browser = new SceneBrowser(host);
        Assert.True(browser.Open(browser.Entries.Single(e => e.Name == "Props/Barrel")));
        host.Step();

        Assert.Equal(ResourceViewer.SceneName, host.Scenes.ActiveScene?.Name);
        Assert.Null(host.Find("Lift"));
        var barrel = host.Find("Barrel")!;
        var camera = Camera.Main(host)!;
        Assert.NotNull(host.FindObjectOfType<Light>());

        // The barrel is in front of the camera and inside its view.
        var screen = camera.WorldToScreenPoint(barrel.Transform.Position, new Vector2(1280, 720));
        // A positive Z means in front of the camera; a point behind it could still give X and Y
        // within the window.
        Assert.True(screen.Z > 0);
        Assert.InRange(screen.X, 0, 1280);
        Assert.InRange(screen.Y, 0, 720);
        Assert.True(host.Log.Contains("Browser: showing 'Barrel'"));

        // Framed close enough to fill the view, not left at the stage's first pose 10 m away.
        Assert.InRange(Vector3.Distance(camera.Transform.Position, barrel.Transform.Position), 0.5f, 4f);
    }

    [Fact]
    public void An_unknown_resource_is_refused()
    {
        var host = Host();
        Assert.False(ResourceViewer.Show(host, "Props/Nothing"));
        Assert.True(host.Log.Contains("no resource 'Props/Nothing'"));
    }

    [Fact]
    public void Selection_moves_within_the_list_and_scrolls_to_stay_in_view()
    {
        var host = new Host();
        for (int i = 0; i < 30; i++)
        {
            host.Scenes.Register($"Scene{i}", _ => { });
        }

        var browser = new SceneBrowser(host);
        browser.Move(12, visibleRows: 10);
        // The list scrolls just far enough to show the selection as the last row: 12 - 10 + 1 = 3.
        // At the end of the list, 29 - 10 + 1 = 20.
        Assert.Equal((12, 3), (browser.Selected, browser.Scroll));
        browser.Move(-100, visibleRows: 10);
        Assert.Equal((0, 0), (browser.Selected, browser.Scroll));
        browser.Move(100, visibleRows: 10);
        Assert.Equal((29, 20), (browser.Selected, browser.Scroll));
        // Scrolling stops at the top, and here it moves the view by itself without a change of
        // selection.
        browser.ScrollBy(-50, visibleRows: 10);
        Assert.Equal(0, browser.Scroll);
    }

    private static Host Host()
    {
        // Exceptions in callbacks are thrown on to the test, so an error in a scene or component
        // fails it.
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        host.Scenes.Register("Menu", h => h.CreateObject("Title"));
        host.Scenes.Register("Garage", h => h.CreateObject("Lift"));
        // Cone is registered before Barrel on purpose: the listing test can then tell sorting by
        // path from order of registration.
        host.Resources.Register("Props/Cone", h => h.CreateObject("Cone"));
        host.Resources.Register("Props/Barrel", h =>
        {
            var o = h.CreateObject("Barrel");
            o.AddComponent<MeshRenderer>(r => r.Mesh = Meshes.Cylinder(0.4f, 1.2f));
            return o;
        });
        ResourceViewer.Register(host);
        return host;
    }
}
