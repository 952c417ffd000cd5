using System.Numerics;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;

namespace Vorpycar.Content.Prefabs;

/// <summary>Tagged trigger boxes: the roadside volumes the parking points react to.</summary>
public static class Volume
{
    public const string ParkPoint = "ParkPoint";
    public const string Attach = "Attach";
    public const string Barrier = "Barrier";
    public const string TruckAnim = "truckanim";
    public const string HeliSound = "HeliSound";
    public const string TrainSignal = "TrainSignal";
    public const string LastPos = "LastPos";
    public const string Fail = "Fail";
    public const string Hurdle = "Hurdle";

    /// <summary>A trigger box, its base on <paramref name="position"/> (so a 3 m tall volume stands on the road).</summary>
    public static SceneObject Box(SceneObject parent, string name, string tag, Vector3 position, Vector3 size, float heading = 0f)
    {
        var v = Build.Node(parent, name, position, heading);
        v.Tag = tag;
        v.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, size.Y * 0.5f, 0f);
            c.Size = size;
            c.IsTrigger = true;
        });
        return v;
    }

    /// <summary>A restart point: passing it makes the place a reset puts the vehicle back to, facing along the road.</summary>
    public static SceneObject RestartPoint(SceneObject level, Vector3 position, float heading, float roadWidth = Road.DefaultWidth) =>
        Box(level, "Restart Point", LastPos, position, new Vector3(roadWidth, 3f, 1.5f), heading);

    /// <summary>A volume that resets any vehicle that drives into it (water, a drop, off the track).</summary>
    public static SceneObject FailArea(SceneObject level, string name, Vector3 position, Vector3 size, float heading = 0f) =>
        Box(level, name, Fail, position, size, heading);
}
