using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;

namespace Vorpycar.Content.Prefabs;

/// <summary>Road pieces with their markings and static colliders, and the ground they lie on.</summary>
public static class Road
{
    public const float DefaultWidth = 8f;

    /// <summary>A straight road from <paramref name="from"/> to <paramref name="to"/> (level space, on the ground).</summary>
    public static SceneObject Straight(SceneObject level, Vector3 from, Vector3 to, float width = DefaultWidth, bool kerbs = true)
    {
        float length = Vector3.Distance(from, to);
        var road = Build.Node(level, "Road", from, Build.HeadingOf(from, to));
        var mesh = Meshes.Shared($"road.straight.{length:0.0}.{width:0.0}.{kerbs}", () => Models.RoadStraight(length, width, kerbs));
        Build.Draw(road, mesh, Palette.Road, castShadows: false);
        Build.MeshShape(road, mesh);
        return road;
    }

    /// <summary>
    /// A curve that starts at <paramref name="start"/> facing <paramref name="heading"/> and turns by
    /// <paramref name="degrees"/> (positive right) round a circle of <paramref name="radius"/>.
    /// Returns the piece and where it ends, so the next piece can carry on from there.
    /// </summary>
    public static (SceneObject Piece, Vector3 End, float EndHeading) Curve(SceneObject level, Vector3 start, float heading, float radius, float degrees, float width = DefaultWidth)
    {
        var road = Build.Node(level, "Road Curve", start, heading);
        var mesh = Meshes.Shared($"road.curve.{radius:0.0}.{degrees:0.0}.{width:0.0}", () => Models.RoadCurve(radius, degrees, width));
        Build.Draw(road, mesh, Palette.Road, castShadows: false);
        Build.MeshShape(road, mesh);
        var (end, endHeading) = CurveEnd(start, heading, radius, degrees);
        return (road, end, endHeading);
    }

    /// <summary>Where a curve from <paramref name="start"/> ends, and its heading there.</summary>
    public static (Vector3 End, float Heading) CurveEnd(Vector3 start, float heading, float radius, float degrees)
    {
        float side = MathF.Sign(degrees);
        var right = Build.Direction(heading + 90f);
        var centre = start + (right * radius * side);
        float endHeading = heading + degrees;
        var end = centre - (Build.Direction(endHeading + 90f) * radius * side);
        return (end with { Y = start.Y }, endHeading);
    }

    /// <summary>Points along a curve, for autopilot routes that follow it.</summary>
    public static IEnumerable<Vector3> CurvePoints(Vector3 start, float heading, float radius, float degrees, int steps)
    {
        for (int i = 1; i <= steps; i++)
        {
            yield return CurveEnd(start, heading, radius, degrees * i / steps).End;
        }
    }

    /// <summary>The ground of a level: a large textured slab with one static box collider whose top is y = 0.</summary>
    public static SceneObject Ground(SceneObject level, Vector3 centre, Vector2 size, Material material)
    {
        var ground = Build.Node(level, "Ground", centre);
        var mesh = Meshes.Shared($"ground.{size.X:0}.{size.Y:0}", () => Meshes.Plane(1f, 1, 0f));
        var visual = Build.Visual(ground, "Surface", mesh, material, new Vector3(0f, -0.005f, 0f), scale: new Vector3(size.X, 1f, size.Y));
        visual.GetComponent<MeshRenderer>()!.CastShadows = false;
        Build.Box(ground, new Vector3(0f, -1f, 0f), new Vector3(size.X, 2f, size.Y));
        return ground;
    }

    /// <summary>Painted arrows on the road that scroll with the level controller's arrow material.</summary>
    public static SceneObject Arrows(SceneObject level, Vector3 from, Vector3 to, Material arrowMaterial)
    {
        float length = Vector3.Distance(from, to);
        var strip = Build.Node(level, "Guide Arrows", from + new Vector3(0f, 0.04f, 0f), Build.HeadingOf(from, to));
        var mesh = Meshes.Shared($"arrows.{length:0.0}", () =>
        {
            // u runs along the road, one arrow per 1.2 m, so scrolling the texture's u moves the arrows forward.
            var b = new MeshBuilder();
            float repeats = MathF.Max(1f, MathF.Round(length / 1.2f));
            int a = b.AddVertex(new Vector3(-0.6f, 0f, 0f), Vector3Ext.Up, new Vector2(0f, 0f));
            int c = b.AddVertex(new Vector3(0.6f, 0f, 0f), Vector3Ext.Up, new Vector2(0f, 1f));
            int d = b.AddVertex(new Vector3(0.6f, 0f, length), Vector3Ext.Up, new Vector2(repeats, 1f));
            int e = b.AddVertex(new Vector3(-0.6f, 0f, length), Vector3Ext.Up, new Vector2(repeats, 0f));
            b.AddTriangle(a, e, d);
            b.AddTriangle(a, d, c);
            return b.ToMesh("arrows");
        });
        Build.Draw(strip, mesh, arrowMaterial, castShadows: false);
        return strip;
    }
}
