/*
 * Exercises small scenery components, a colour picker and a blend shape lister by running them in
 * a live engine host and reading back what they changed. Each test starts from NewHost, adds its
 * objects and components, and steps once so the components wake before anything is measured. Time
 * then moves only through Step and RunFor, so the expected numbers follow from frame counts and
 * simulated seconds. The two colour picker tests share the Picker helper and differ in whether the
 * picker is shown.
 */
using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Logging;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.World;

namespace Vorpycar.Game.Tests.World;

public class AmbientTests
{
    /// <summary>
    /// The scene is registered with an empty build action, so a test meets only the objects it
    /// creates itself. Callback exceptions are set to throw, which lets a failing component end the
    /// test instead of leaving it to a later assertion.
    /// </summary>
    private static Host NewHost()
    {
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        host.Scenes.Register("Ambient", _ => { });
        host.Scenes.Load("Ambient");
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    public void Water_ScrollsAFixedStepEveryFrame_SoTwiceTheFrameRateScrollsTwiceAsFast(int fps)
    {
        var host = NewHost();
        var water = host.CreateObject("Water");
        water.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("Water"));
        var flow = water.AddComponent<MountainWater>(m => m.waterSpeed = 2f);
        host.Step();
        // Read after the waking step, so whatever that frame scrolled does not count towards the
        // result.
        float before = flow.waterMat!.MainTextureOffset.Y;

        host.RunFor(1.0, 1.0 / fps);

        // At waterSpeed 2 the offset moves 0.02 per frame whatever the frame length: 0.6 after 30
        // frames, 1.2 after 60. The second figure also requires that the offset is not wrapped
        // back below 1.
        Assert.Equal(fps * 0.02f, flow.waterMat.MainTextureOffset.Y - before, 2);
    }

    [Fact]
    public void Buttons_TakeTurns_ExactlyOneShownAtATime_Every3s()
    {
        var host = NewHost();
        var a = host.CreateObject("A");
        var b = host.CreateObject("B");
        var swap = host.CreateObject("Swap").AddComponent<ButtonSwaping>(s => (s.button1, s.button2) = (a, b));
        host.Step();

        var shownA = new List<bool>();
        for (int i = 0; i < 10; i++)
        {
            // The exclusive or fails when both are shown as well as when neither is.
            Assert.True(a.ActiveSelf ^ b.ActiveSelf);
            shownA.Add(a.ActiveSelf);
            host.RunFor(1.0);
        }

        // Samples fall at 0, 1, 2 s and so on. A holds 0 to 2, B holds 3 to 5, A holds 6 to 8 and
        // B is back at 9, so a swap must already be done at the sample on its 3 s mark.
        Assert.Equal([true, true, true, false, false, false, true, true, true, false], shownA);

        // Off and on again: one chain of turns, starting over with the first button.
        swap.Object.SetActive(false);
        swap.Object.SetActive(true);
        // The loop stopped at 10 s, so a chain left running would swap at 12 s, only 2 s into this
        // one. A still shown at 2.9 s and B at 3.1 s rules that out.
        host.RunFor(2.9);
        Assert.True(a.ActiveSelf && !b.ActiveSelf);
        host.RunFor(0.2);
        Assert.True(b.ActiveSelf && !a.ActiveSelf);
    }

    [Fact]
    public void Tyre_SpinsAboutItsOwnAxle_AndArrowsScrollBackOnGameTime()
    {
        var host = NewHost();
        var tyre = host.CreateObject("Tyre");
        // Turned a quarter about Y, the tyre's own Z axis points along world X. A spin about the
        // world's Z would drag the axle away from there, which the dot product below detects.
        tyre.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        tyre.AddComponent<tirerotate>(t => t.Tirespeed = 90f);
        var arrows = host.CreateObject("Arrows");
        var material = new Material("Arrows");
        arrows.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        var scroll = arrows.AddComponent<Arrow_Animator>(a => a.scrollSpeed = 0.5f);
        host.Step();

        host.RunFor(1.0);

        var axle = Vector3.Transform(Vector3.UnitZ, tyre.Transform.Rotation);
        Assert.True(Vector3.Dot(axle, Vector3.UnitX) > 0.999f, $"axle {axle}");
        // 61 frames of 1/60 s: the one that woke it and a second's worth.
        Assert.Equal(91.5f, Engine.Maths.Euler.Wrap360(tyre.Transform.LocalEulerAngles.Z), 1);
        // Compared with the whole host clock, not with the one second run here: the offset is
        // minus scrollSpeed times game time.
        Assert.Equal(-0.5f * host.Time.Time, scroll.rend!.Material!.GetTextureOffset(Material.MainTextureProperty).Y, 3);
    }

    private static (Host Host, ColorPicker Picker) Picker(bool show)
    {
        var host = NewHost();
        var chart = new Texture("test chart", 4, 2) { Wrap = TextureWrap.Repeat };
        // Red encodes the column (0, 1/3, 2/3, 1) while green and blue tell the rows apart, so a
        // picked colour identifies exactly one pixel.
        for (int x = 0; x < 4; x++)
        {
            chart.SetPixel(x, 0, new Vector4(x / 3f, 0f, 1f, 1f)); // top row
            chart.SetPixel(x, 1, new Vector4(x / 3f, 1f, 0f, 1f)); // bottom row
        }

        var canvas = host.CreateCanvas("Dev Canvas", 0);
        var element = host.CreateUiObject("Picker", canvas.Transform);
        element.FillParent();
        var picker = element.Object.AddComponent<ColorPicker>(p =>
        {
            p.colorPicker = chart;
            p.showPicker = show;
        });
        host.Step();
        return (host, picker);
    }

    [Fact]
    public void ColorPicker_Held_PicksThePixelUnderThePointer_InTheBottomRightCorner()
    {
        var (host, picker) = Picker(show: true);
        var screen = host.Input.ScreenSize;
        // The 4 by 2 chart sits flush in the corner, so its left and top edges are the screen size
        // less the chart size.
        Assert.Equal((int)screen.X - 4, picker.positionLeft);
        Assert.Equal((int)screen.Y - 2, picker.positionTop);
        Assert.Equal(20, picker.saturationTexture!.Width);
        Assert.Equal(0f, picker.saturationTexture.GetPixelFromBottom(0, 0).X);
        Assert.Equal(0.5f, picker.saturationTexture.GetPixelFromBottom(0, 1).X, 2);

        // Pointer on the bottom row, third column (screen pixels from the top left).
        host.Input.SetPointer(0, new Vector2(screen.X - 2f, screen.Y - 0.5f), true);
        host.Step();

        Assert.True(picker.clickDown);
        // The pointer is 2 right of and 1.5 below the chart's top left corner, which is column 2,
        // row 1: red 2/3, green 1, blue 0.
        Assert.Equal(new UiColor(2f / 3f, 1f, 0f, 1f).ToString(), picker.setColor.ToString());
        Assert.Equal(picker.setColor, picker.lastSetColor);
    }

    [Fact]
    public void ColorPicker_Off_ShowsNothingAndPicksNothing()
    {
        var (host, picker) = Picker(show: false);
        var screen = host.Input.ScreenSize;

        // Same press as in the picking test, so showPicker alone accounts for the different
        // outcome.
        host.Input.SetPointer(0, new Vector2(screen.X - 2f, screen.Y - 0.5f), true);
        host.Step();

        Assert.False(picker.clickDown);
        Assert.Equal(default, picker.setColor);
        Assert.DoesNotContain(picker.GetComponentsInChildren<Image>(includeInactive: false), i => i.IsActiveAndEnabled);
    }

    [Fact]
    public void Test_WritesHello_ThenEverySkinnedMeshWithItsBlendShapes()
    {
        var host = NewHost();
        var lines = new List<LogLine>();
        host.Log.LineWritten += lines.Add;
        var root = host.CreateObject("Figures");
        foreach (var (name, shapes) in new[] { ("Girl", new[] { "Smile", "Wave" }), ("Boy", Array.Empty<string>()) })
        {
            var mesh = Meshes.Box();
            foreach (var shape in shapes)
            {
                // One zero offset per vertex is enough, since the test looks at shape names and
                // not at deformation.
                mesh.AddBlendShape(shape, new Vector3[mesh.VertexCount]);
            }

            host.CreateObject(name, root.Transform).AddComponent<SkinnedMeshRenderer>(s => s.SharedMesh = mesh);
        }

        root.AddComponent<Test>();
        host.Step();

        var warnings = lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text).ToList();
        // The list arrives as one multi-line warning. Names come from the scene objects, shapes
        // are indented by four spaces, and a mesh without shapes still gets its line.
        Assert.Equal(["hello", "Girl\n    Smile\n    Wave\nBoy\n"], warnings);
    }
}
