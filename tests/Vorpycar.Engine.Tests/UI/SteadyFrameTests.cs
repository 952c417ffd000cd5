using System.Numerics;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.Sdk;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

/// <summary>
/// A frame in which nothing changes must not allocate: the interface pass runs every frame for the whole level,
/// and what it allocates adds up to collections mid-drive.
/// </summary>
public class SteadyFrameTests
{
    private const int Frames = 120;

    [Fact]
    public void AHudUnderARestingMouse_WithAFocusedMenuOverIt_RunsAndCollectsItsDrawsWithoutAllocating()
    {
        var f = new UiFixture();
        var host = f.Host;

        // A driving HUD: buttons with hotkeys and captions, a gauge, a strip of icons, a clipped list.
        var hud = f.Panel("Hud", Vector2.Zero, new Vector2(1280, 720));
        hud.Object.AddComponent<NavigationGroup>(g => g.TakesNavigationKeys = false);
        var reset = f.Button("Reset", new Vector2(500, 250), new Vector2(80, 80), hud.Transform);
        reset.Object.AddComponent<Hotkey>(h => h.Action = InputAction.ChangeCamera);
        var caption = host.CreateUiObject("Caption", reset.Transform, Vector2.Zero, new Vector2(80, 30)).Object.AddComponent<Text>();
        caption.Value = "C";
        var gauge = f.Panel("Gauge", new Vector2(-500, -250), new Vector2(200, 30), hud.Transform);
        gauge.Sprite = Sprites.Get("rounded");
        gauge.Type = ImageType.Sliced;
        var fill = f.Panel("Fill", Vector2.Zero, new Vector2(200, 30), gauge.Transform);
        fill.Object.AddComponent<Slider>(s =>
        {
            s.FillRect = fill.RectTransform;
            s.Value = 0.4f;
        });
        var strip = f.Panel("Strip", new Vector2(0, 300), new Vector2(400, 60), hud.Transform);
        strip.Object.AddComponent<HorizontalLayout>(l => l.Spacing = 8f);
        for (int i = 0; i < 3; i++)
        {
            f.Panel($"Icon {i}", Vector2.Zero, new Vector2(50, 50), strip.Transform).Sprite = Sprites.Get("circle");
        }

        var list = f.Panel("List", new Vector2(-400, 100), new Vector2(200, 200), hud.Transform);
        list.Object.AddComponent<RectMask>();
        f.Panel("Row", Vector2.Zero, new Vector2(200, 400), list.Transform);

        // A menu over it that has the keys, with its focus ring on.
        var menuCanvas = host.CreateCanvas("Menu", sortOrder: 5);
        var menu = f.Panel("Menu Box", new Vector2(0, -100), new Vector2(400, 200), menuCanvas.Transform);
        var resume = f.Button("Resume", new Vector2(-90, 0), new Vector2(160, 80), menu.Transform);
        f.Button("Quit", new Vector2(90, 0), new Vector2(160, 80), menu.Transform);
        menu.Object.AddComponent<NavigationGroup>(g => g.FirstSelected = resume);

        var items = new List<UiDrawItem>();
        void Frame()
        {
            host.Step();
            items.Clear();
            f.Ui.CollectDrawList(items);

            // What the window asks for every frame besides.
            _ = f.Ui.PointerOverUi(0);
            _ = AdSdk.Of(host).VisibleBanners;
            _ = SdkOverlays.Of(host).Shown;
            _ = hud.Object.GetComponentInChildren<Slider>();
        }

        // The mouse rests on the HUD's button: hovered every frame, moved by nobody.
        f.MoveTo(UiFixture.CentreOf(reset));
        host.Input.SetPointer(0, UiFixture.CentreOf(reset), false);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }

        Assert.Equal(SelectionState.Highlighted, reset.State);
        Assert.Same(resume, f.Ui.Navigation.Focused);
        Assert.Contains(items, i => i.Graphic == caption);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++)
        {
            Frame();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in {Frames} resting frames");
        Assert.Equal(SelectionState.Highlighted, reset.State);
    }
}
