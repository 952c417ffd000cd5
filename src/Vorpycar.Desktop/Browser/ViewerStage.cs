using System.Numerics;
using Vorpycar.Engine;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Desktop.Browser;

/// <summary>The camera and light of the browser's viewing scene, and framing the object shown.</summary>
internal static class ViewerStage
{
    public const string CameraName = "ViewerCamera";
    public const string LightName = "ViewerLight";

    /// <summary>Makes the camera and the light; returns the camera's object.</summary>
    public static SceneObject Build(Host host)
    {
        var camera = host.CreateObject(CameraName);
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>(c => c.FarClip = 2000f);
        camera.Transform.Position = new Vector3(6f, 4f, -8f);
        camera.Transform.LookAt(Vector3.Zero);

        var sun = host.CreateObject(LightName);
        sun.Transform.Rotation = Euler.ToQuaternion(45f, -30f, 0f);
        var light = sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Intensity = 1.1f;
        });
        var settings = RenderSettings.Of(host);
        settings.ApplyPreset(night: false);
        settings.Sun = light;
        settings.Fog = false;
        return camera;
    }

    /// <summary>Puts the camera where the whole of <paramref name="shown"/> fits in view, from the front left and above.</summary>
    public static void Frame(Host host, SceneObject camera, SceneObject shown)
    {
        var bounds = WorldBounds(shown);
        float fov = camera.GetComponent<Camera>()?.FieldOfView ?? 60f;
        float radius = Math.Max(0.5f, bounds.Radius);
        float distance = radius / MathF.Sin(fov * 0.5f * MathF.PI / 180f) * 1.1f;
        var direction = Vector3.Normalize(new Vector3(0.6f, 0.45f, -0.66f));
        camera.Transform.Position = bounds.Center + (direction * distance);
        camera.Transform.LookAt(bounds.Center);
        if (camera.GetComponent<Camera>() is { } cam)
        {
            cam.FarClip = Math.Max(100f, distance + (radius * 4f));
            cam.NearClip = Math.Max(0.05f, distance / 500f);
        }

        host.Log.Info($"Browser: showing '{shown.Name}', {bounds.Size.X:0.0} x {bounds.Size.Y:0.0} x {bounds.Size.Z:0.0} m");
    }

    /// <summary>The world box round every mesh of the object and its children; a unit box at it when it draws nothing.</summary>
    public static Bounds WorldBounds(SceneObject obj)
    {
        Bounds? all = null;
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: false))
        {
            if (r.Mesh is { } mesh)
            {
                var b = mesh.Bounds.Transformed(r.Transform.LocalToWorld);
                all = all is { } a ? a.Encapsulate(b) : b;
            }
        }

        return all ?? Bounds.FromCenterSize(obj.Transform.Position, Vector3.One);
    }
}
