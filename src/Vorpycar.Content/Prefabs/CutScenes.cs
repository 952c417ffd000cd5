using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Prefabs;

/// <summary>A vehicle's look in a cut scene: its body mesh and where it stands when the scene ends.</summary>
public sealed record StandIn(SceneObject Vehicle, Vector3 Start, float Heading);

/// <summary>
/// The sets of the opening cut scenes: stand-in models that an animation drives about, and the camera that films
/// them. A set is shown while its scene plays and hidden when play begins, when the level's real vehicles take
/// the stand-ins' places.
/// </summary>
public static class CutScenes
{
    /// <summary>Seconds a cut scene plays (the cut-scene manager's default).</summary>
    public const float SceneSeconds = 19f;

    /// <summary>
    /// The carrier drives in along <paramref name="approach"/> (level space, ending where the real carrier stands)
    /// and stops, filmed by a camera that follows it in; the cars waiting to be loaded stand by.
    /// </summary>
    public static SceneObject CarrierArrival(SceneObject level, CarrierTruck carrier, IReadOnlyList<Vector3> approach, Vector4 cab, IReadOnlyList<StandIn> waiting)
    {
        ArgumentNullException.ThrowIfNull(carrier);
        ArgumentNullException.ThrowIfNull(approach);
        var set = Build.Node(level, "Cut Scene", Vector3.Zero);
        CarrierModel(set, carrier, cab, approach[0], carrier.Heading);
        foreach (var car in waiting)
        {
            StandInModel(set, car);
        }

        var end = carrier.Root.Transform.LocalPosition;
        var path = new List<Vector3>(approach) { end };
        var clip = new AnimationClip(CutSceneManager.LoadingState, SceneSeconds);
        Along(clip, "Carrier", path, 0f, 14f, reverse: false);

        // The camera rides alongside as the carrier comes in, then settles behind the first car.
        var cam = Build.Node(set, "Cut Scene Camera", Vector3.Zero);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 50f;
            c.Depth = 2f;
            c.FarClip = 900f;
        });
        var first = waiting.Count > 0 ? waiting[0] : new StandIn(carrier.Root, end, carrier.Heading);
        var behind = first.Start - (Build.Direction(first.Heading) * 8f) + new Vector3(0f, 3.4f, 0f);
        var keys = new List<(float, Vector3)>();
        var looks = new List<(float, Vector3)>();
        for (float t = 0f; t <= 14f; t += 0.5f)
        {
            var at = PointAlong(path, Ease(t / 14f));
            var eye = at + new Vector3(14f, 9f, -10f);
            keys.Add((t, eye));
            looks.Add((t, LookAngles(eye, at + new Vector3(0f, 1.5f, 0f))));
        }

        var truckEye = end + new Vector3(16f, 7f, -14f);
        keys.Add((15f, truckEye));
        looks.Add((15f, LookAngles(truckEye, end + new Vector3(0f, 1.5f, 0f))));
        keys.Add((SceneSeconds, behind));
        looks.Add((SceneSeconds, LookAngles(behind, first.Start + (Build.Direction(first.Heading) * 3f) + Vector3Ext.Up)));
        clip.Position("Cut Scene Camera", KeyInterpolation.Smooth, [.. keys]);
        clip.Rotation("Cut Scene Camera", KeyInterpolation.Smooth, [.. looks]);
        set.AddComponent<SimpleAnimation>(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(clip);
        });
        cam.Transform.LocalPosition = keys[0].Item2;
        cam.Transform.LocalEulerAngles = looks[0].Item2;
        return set;
    }

    /// <summary>
    /// The loaded carrier stands where the real one does and its cars roll off one after the other, backwards down
    /// the ramp and round to where they wait to be driven (each stand-in's start), filmed from the side.
    /// </summary>
    public static SceneObject CarrierUnloading(SceneObject level, CarrierTruck carrier, Vector4 cab, IReadOnlyList<(StandIn Car, Transform Deck)> cars)
    {
        ArgumentNullException.ThrowIfNull(carrier);
        ArgumentNullException.ThrowIfNull(cars);
        var set = Build.Node(level, "Cut Scene", Vector3.Zero);
        CarrierModel(set, carrier, cab, carrier.Root.Transform.LocalPosition, carrier.Heading);
        var clip = new AnimationClip(CutSceneManager.UnloadingState, SceneSeconds);
        float t0 = 1.5f;
        for (int i = 0; i < cars.Count; i++)
        {
            var (car, deck) = cars[i];
            var model = StandInModel(set, car);
            var onDeck = carrier.Root.Transform.InverseTransformPoint(deck.Position);
            var deckAt = carrier.Along(onDeck.Z, onDeck.Y);
            var foot = carrier.Along(Carrier.DeckBack - Carrier.RampLength - 2.5f);
            var clear = carrier.Along(Carrier.DeckBack - Carrier.RampLength - 9f);
            model.Transform.LocalPosition = deckAt;
            model.Transform.LocalEulerAngles = new Vector3(0f, carrier.Heading, 0f);
            var rollOff = new List<Vector3> { deckAt, carrier.Along(Carrier.DeckBack, Carrier.LowerDeckTop), foot, clear };
            Along(clip, model.Name, rollOff, t0, t0 + 4.5f, reverse: true);
            var park = new List<Vector3> { clear, Vector3.Lerp(clear, car.Start, 0.5f) + (Build.Direction(car.Heading) * -4f), car.Start };
            Along(clip, model.Name, park, t0 + 5f, t0 + 8f, reverse: false, finalHeading: car.Heading);
            t0 += 8.5f;
        }

        var cam = Build.Node(set, "Cut Scene Camera", Vector3.Zero);
        cam.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 52f;
            c.Depth = 2f;
            c.FarClip = 900f;
        });
        var centre = carrier.Along(-10f);
        var right = Build.Direction(carrier.Heading + 90f);
        var eye0 = centre + (right * 22f) + new Vector3(0f, 8f, 0f) + (Build.Direction(carrier.Heading) * 8f);
        var eye1 = centre + (right * 16f) + new Vector3(0f, 6f, 0f) - (Build.Direction(carrier.Heading) * 14f);
        clip.Position("Cut Scene Camera", KeyInterpolation.Smooth, (0f, eye0), (SceneSeconds, eye1));
        clip.Rotation("Cut Scene Camera", KeyInterpolation.Smooth, (0f, LookAngles(eye0, centre)), (SceneSeconds, LookAngles(eye1, centre - (Build.Direction(carrier.Heading) * 6f))));
        cam.Transform.LocalPosition = eye0;
        cam.Transform.LocalEulerAngles = LookAngles(eye0, centre);
        set.AddComponent<SimpleAnimation>(a =>
        {
            a.PlayAutomatically = false;
            a.AddClip(clip);
        });
        return set;
    }

    /// <summary>A still copy of a vehicle's body, standing where the vehicle will start.</summary>
    public static SceneObject StandInModel(SceneObject parent, StandIn car)
    {
        ArgumentNullException.ThrowIfNull(car);
        var model = Build.Node(parent, car.Vehicle.Name + " Stand-in", car.Start, car.Heading);
        var bodyObject = car.Vehicle.Transform.Find("Body")!;
        var body = bodyObject.Object.GetComponent<MeshRenderer>()!;
        Build.Visual(model, "Body", body.Mesh!, body.SharedMaterial!, bodyObject.LocalPosition, scale: bodyObject.LocalScale);
        foreach (var child in car.Vehicle.Transform.Children)
        {
            if (child.Object.Name.StartsWith("Wheel", StringComparison.Ordinal) && child.Object.GetComponent<MeshRenderer>() is { } wheel)
            {
                Build.Visual(model, child.Object.Name, wheel.Mesh!, wheel.SharedMaterial!, child.LocalPosition);
            }
        }

        return model;
    }

    // The carrier as the cut scene shows it: its body with the ramp down, and its wheels.
    private static SceneObject CarrierModel(SceneObject set, CarrierTruck carrier, Vector4 cab, Vector3 at, float heading)
    {
        var truck = Build.Node(set, "Carrier", at, heading);
        Build.Visual(truck, "Body", Meshes.Shared($"cut.carrier.{cab.X:0.00}.{cab.Y:0.00}", () => Models.CarrierTruck(cab, withRamp: true)), Build.Painted, scale: new Vector3(Carrier.Widen, 1f, 1f));
        foreach (var child in carrier.Root.Transform.Children)
        {
            if (child.Object.Name.StartsWith("Wheel", StringComparison.Ordinal) && child.Object.GetComponent<MeshRenderer>() is { } wheel)
            {
                Build.Visual(truck, child.Object.Name, wheel.Mesh!, wheel.SharedMaterial!, child.LocalPosition);
            }
        }

        return truck;
    }

    /// <summary>Keys <paramref name="path"/> moving along <paramref name="points"/> between two times, facing the way it goes (or away from it, rolling backwards).</summary>
    public static void Along(AnimationClip clip, string path, IReadOnlyList<Vector3> points, float from, float to, bool reverse, float? finalHeading = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentNullException.ThrowIfNull(points);
        var positions = new List<(float, Vector3)>();
        var turns = new List<(float, Vector3)>();
        const int steps = 24;
        float heading = 0f;
        for (int i = 0; i <= steps; i++)
        {
            float k = (float)i / steps;
            var at = PointAlong(points, Ease(k));
            var ahead = PointAlong(points, MathF.Min(1f, Ease(k) + 0.02f));
            var behind = PointAlong(points, MathF.Max(0f, Ease(k) - 0.02f));
            if (Vector3.DistanceSquared(ahead, behind) > 1e-6f)
            {
                heading = Build.HeadingOf(behind, ahead) + (reverse ? 180f : 0f);
            }

            if (i == steps && finalHeading is { } h)
            {
                heading = h;
            }

            float t = from + ((to - from) * k);
            positions.Add((t, at));
            turns.Add((t, new Vector3(0f, heading, 0f)));
        }

        clip.Position(path, KeyInterpolation.Linear, [.. positions]);
        clip.Rotation(path, RotationBlend.ShortestPath, KeyInterpolation.Linear, [.. turns]);
    }

    private static float Ease(float k) => k * k * (3f - (2f * k));

    /// <summary>The point a fraction <paramref name="k"/> of the way along a polyline, by length.</summary>
    private static Vector3 PointAlong(IReadOnlyList<Vector3> points, float k)
    {
        float total = 0f;
        for (int i = 1; i < points.Count; i++)
        {
            total += Vector3.Distance(points[i - 1], points[i]);
        }

        float want = Math.Clamp(k, 0f, 1f) * total;
        for (int i = 1; i < points.Count; i++)
        {
            float leg = Vector3.Distance(points[i - 1], points[i]);
            if (want <= leg || i == points.Count - 1)
            {
                return Vector3.Lerp(points[i - 1], points[i], leg <= 1e-6f ? 1f : Math.Clamp(want / leg, 0f, 1f));
            }

            want -= leg;
        }

        return points[^1];
    }

    /// <summary>Euler angles (pitch, heading) that look from <paramref name="eye"/> at <paramref name="target"/>.</summary>
    public static Vector3 LookAngles(Vector3 eye, Vector3 target)
    {
        var d = target - eye;
        float heading = MathF.Atan2(d.X, d.Z) * Engine.Maths.Euler.Rad2Deg;
        float pitch = -MathF.Atan2(d.Y, MathF.Sqrt((d.X * d.X) + (d.Z * d.Z))) * Engine.Maths.Euler.Rad2Deg;
        return new Vector3(pitch, heading, 0f);
    }
}
