using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Input;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.UI;

namespace Vorpycar.Content.Tests;

/// <summary>What the menu tests do as a player: find an interface object by name, and tap it or a key.</summary>
internal static class MenuSteps
{
    public static SceneObject Find(Host host, string name) =>
        host.FindObjectsOfType<RectTransform>(includeInactive: true).Select(r => r.Object).First(o => o.Name == name);

    /// <summary>A finger down and up on the middle of <paramref name="target"/>, one frame each.</summary>
    public static void Tap(Host host, SceneObject target)
    {
        var rt = RectTransform.Of(target);
        Vector2 at = rt.LocalToScreen(rt.LocalRect.Center);
        host.Input.SetPointer(0, at, true);
        host.Step();
        host.Input.SetPointer(0, at, false);
        host.Step();
    }

    /// <summary>A key down for one frame and up in the next.</summary>
    public static void Tap(Host host, Key key)
    {
        host.Input.SetKey(key, true);
        host.Step();
        host.Input.SetKey(key, false);
        host.Step();
    }
}
