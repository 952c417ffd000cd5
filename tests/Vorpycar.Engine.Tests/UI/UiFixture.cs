using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tests.Core;
using Vorpycar.Engine.UI;

namespace Vorpycar.Engine.Tests.UI;

/// <summary>A host with one canvas, and pointer moves that each run a frame.</summary>
internal sealed class UiFixture
{
    public UiFixture(int screenWidth = 1280, int screenHeight = 720)
    {
        Host = TestHosts.Create();
        Host.Input.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = Host.CreateCanvas("Canvas");
    }

    public Host Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => UiSystem.Of(Host);

    /// <summary>An element at <paramref name="position"/> from its parent's centre, with a raycast-target image.</summary>
    public Image Panel(string name, Vector2 position, Vector2 size, Transform? parent = null)
    {
        var rt = Host.CreateUiObject(name, parent ?? Canvas.Transform, position, size);
        return rt.Object.AddComponent<Image>();
    }

    public Button Button(string name, Vector2 position, Vector2 size, Transform? parent = null, List<string>? journal = null)
    {
        var image = Panel(name, position, size, parent);
        var button = image.Object.AddComponent<Button>();
        if (journal is not null)
        {
            button.OnClick.AddListener(() => journal.Add($"click {name}"));
            button.Pressed.AddListener(() => journal.Add($"pressed {name}"));
            button.Released.AddListener(() => journal.Add($"released {name}"));
        }

        return button;
    }

    /// <summary>Window pixel of a canvas point (at 1280 x 720 they differ only by the flipped Y).</summary>
    public Vector2 Screen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    /// <summary>Window pixel of the centre of an element.</summary>
    public static Vector2 CentreOf(Component c)
    {
        var rt = c.Object.GetComponent<RectTransform>()!;
        return rt.LocalToScreen(rt.LocalRect.Center);
    }

    public void Down(Vector2 screen, int id = 0)
    {
        Host.Input.SetPointer(id, screen, true);
        Host.Step();
    }

    public void MoveTo(Vector2 screen, int id = 0)
    {
        Host.Input.SetPointer(id, screen, true);
        Host.Step();
    }

    public void Up(Vector2 screen, int id = 0)
    {
        Host.Input.SetPointer(id, screen, false);
        Host.Step();
    }

    /// <summary>Down at <paramref name="from"/>, then <paramref name="steps"/> even moves to <paramref name="to"/>, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps, int id = 0, bool release = true)
    {
        Down(from, id);
        for (int i = 1; i <= steps; i++)
        {
            MoveTo(Vector2.Lerp(from, to, i / (float)steps), id);
        }

        if (release)
        {
            Up(to, id);
        }
    }
}
