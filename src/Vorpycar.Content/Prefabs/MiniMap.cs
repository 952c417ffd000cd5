using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Content.CarTransport;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Engine.UI;
using Vorpycar.Game.World;

namespace Vorpycar.Content.Prefabs;

/// <summary>The mini-map of a level: a camera high over the player, drawn into a frame on the level's own HUD canvas.</summary>
public static class MiniMap
{
    /// <summary>Markers on this layer show on the mini-map only; the driving and closing cameras leave it out.</summary>
    public const int MapOnlyLayer = 20;

    /// <summary>Every layer but the map's own markers: what the cameras that film the road draw.</summary>
    public const int WorldLayers = ~(1 << MapOnlyLayer);

    /// <summary>
    /// Adds the map to <paramref name="level"/>: the camera <paramref name="height"/> metres up over the active vehicle,
    /// north at the top, and its frame at the right of the screen under the coin counters. An arrow over the vehicle,
    /// seen on the map only, shows where it is and which way it faces.
    /// </summary>
    public static SceneObject Add(SceneObject level, float height = 110f)
    {
        var holder = Build.Node(level, "Mini Map", Vector3.Zero);
        var canvasObj = Build.Node(holder, "Map Canvas", Vector3.Zero);
        RectTransform.Of(canvasObj);
        canvasObj.AddComponent<Canvas>(c => c.SortOrder = 5);
        var frame = Ui.Element(canvasObj, "Map Frame", new Vector2(420f, 145f), new Vector2(230f, 180f));
        var border = new UiColor(0.1f, 0.12f, 0.18f, 0.95f);
        Ui.Panel(frame.Object, "Top Edge", new Vector2(0f, 92f), new Vector2(238f, 8f), border, shadow: false);
        Ui.Panel(frame.Object, "Bottom Edge", new Vector2(0f, -92f), new Vector2(238f, 8f), border, shadow: false);
        Ui.Panel(frame.Object, "Left Edge", new Vector2(-117f, 0f), new Vector2(8f, 190f), border, shadow: false);
        Ui.Panel(frame.Object, "Right Edge", new Vector2(117f, 0f), new Vector2(8f, 190f), border, shadow: false);
        var tab = Ui.Panel(frame.Object, "Map Tab", new Vector2(-80f, 100f), new Vector2(80f, 30f), border, shadow: false);
        Ui.Label(tab.Object, "Map Label", "MAP", Vector2.Zero, new Vector2(76f, 28f), 22f, Ui.Accent);
        var you = Build.Visual(holder, "You Are Here", Meshes.Shared("map.you", YouMesh), Palette.Glow("Map You", new UiColor(1f, 0.85f, 0.2f)), Vector3.Zero);
        you.Layer = MapOnlyLayer;

        var camObj = Build.Node(holder, "Map Camera", new Vector3(0f, height, 0f));
        camObj.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        camObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 42f;
            c.Depth = 5f;
            c.FarClip = height + 60f;
            c.ClearMode = CameraClearMode.SolidColor;
            c.ClearColor = new UiColor(0.22f, 0.3f, 0.24f);
        });
        camObj.AddComponent<CameraViewport>(v => v.Frame = frame);
        camObj.AddComponent<MiniMapBehavior1>(m =>
        {
            m.FollowTargetPosition = true;
            m.FollowTargetRotation = false;
        });
        camObj.AddComponent<MapFollowsActiveVehicle>(f => f.Marker = you.Transform);
        return holder;
    }

    /// <summary>A bright marker over <paramref name="at"/> that only the map shows: where the vehicles are to go.</summary>
    public static SceneObject Marker(SceneObject parent, Vector3 at, UiColor color)
    {
        var marker = Build.Visual(parent, "Map Marker", Meshes.Shared("map.marker", () => Meshes.Cylinder(4f, 0.2f, 20)), Palette.Glow($"Map Marker {color}", color), at + new Vector3(0f, 12f, 0f));
        marker.Layer = MapOnlyLayer;
        return marker;
    }

    // A flat arrowhead pointing along +Z, big enough to read from the map's height.
    private static Mesh YouMesh()
    {
        var b = new MeshBuilder();
        b.AddTriangleFace(new Vector3(0f, 0f, 5f), new Vector3(3.2f, 0f, -3f), new Vector3(-3.2f, 0f, -3f), Vorpycar.Engine.Maths.Vector3Ext.Up);
        return b.ToMesh("map.you");
    }
}
