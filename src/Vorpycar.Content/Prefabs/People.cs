using System.Numerics;
using Vorpycar.Content.Art;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Modes.CarTransport;

namespace Vorpycar.Content.Prefabs;

/// <summary>
/// People: low-poly figures with swinging arms and legs, standing idle until sent walking along a path by the
/// animation state "Walk 1". Passengers that board carry a kinematic body and a collider tagged "Pedestrian".
/// </summary>
public static class People
{
    /// <summary>A comfortable walking pace, m/s.</summary>
    public const float WalkSpeed = 1.5f;

    public const string IdleState = "Idle";

    private const float Stride = 0.36f;

    /// <summary>A figure standing at <paramref name="position"/> facing <paramref name="heading"/>; children: the body and four limb joints.</summary>
    public static SceneObject Figure(SceneObject parent, string name, Vector3 position, float heading, int look)
    {
        var outfit = Outfit.Pick(look);
        var key = $"{Math.Abs(look) % 6}";
        var figure = Build.Node(parent, name, position, heading);
        Build.Visual(figure, "Body", Meshes.Shared("person.body." + key, () => Models.PersonBody(outfit)), Build.Painted);
        foreach (var (joint, x) in (ReadOnlySpan<(string, float)>)[("Hip L", -0.11f), ("Hip R", 0.11f)])
        {
            var hip = Build.Node(figure, joint, new Vector3(x, Models.HipHeight, 0f));
            Build.Draw(hip, Meshes.Shared("person.leg." + key, () => Models.PersonLeg(outfit)), Build.Painted);
        }

        foreach (var (joint, x) in (ReadOnlySpan<(string, float)>)[("Shoulder L", -0.29f), ("Shoulder R", 0.29f)])
        {
            var shoulder = Build.Node(figure, joint, new Vector3(x, Models.ShoulderHeight, 0f));
            Build.Draw(shoulder, Meshes.Shared("person.arm." + key, () => Models.PersonArm(outfit)), Build.Painted);
        }

        return figure;
    }

    /// <summary>
    /// Gives <paramref name="figure"/> an animator: idle on the spot, and "Walk 1" along <paramref name="path"/>
    /// (points in the figure's parent's space, starting where it stands) at <paramref name="speed"/>, facing the
    /// way it walks, then standing still at the end. Returns the seconds the walk takes.
    /// </summary>
    public static float Walker(SceneObject figure, IReadOnlyList<Vector3> path, float speed = WalkSpeed)
    {
        ArgumentNullException.ThrowIfNull(figure);
        ArgumentNullException.ThrowIfNull(path);
        var points = new List<Vector3> { figure.Transform.LocalPosition };
        points.AddRange(path);
        var walk = new AnimationClip(PassengersPikDrop.WalkState);
        float t = 0f;
        var positions = new List<(float, Vector3)> { (0f, points[0]) };
        var turns = new List<(float, Vector3)> { (0f, new Vector3(0f, figure.Transform.LocalEulerAngles.Y, 0f)) };
        for (int i = 1; i < points.Count; i++)
        {
            var leg = points[i] - points[i - 1];
            float heading = Build.HeadingOf(points[i - 1], points[i]);
            turns.Add((t + 0.01f, new Vector3(0f, heading, 0f)));
            t += leg.Length() / speed;
            positions.Add((t, points[i]));
            turns.Add((t, new Vector3(0f, heading, 0f)));
        }

        walk.Position(string.Empty, KeyInterpolation.Linear, [.. positions]);
        walk.Rotation(string.Empty, RotationBlend.ShortestPath, KeyInterpolation.Linear, [.. turns]);
        Swing(walk, t);

        var idle = new AnimationClip("Stand", 3f).Looping()
            .Rotation("Shoulder L", KeyInterpolation.Smooth, (0f, new Vector3(-3f, 0f, 4f)), (1.5f, new Vector3(3f, 0f, 5f)), (3f, new Vector3(-3f, 0f, 4f)))
            .Rotation("Shoulder R", KeyInterpolation.Smooth, (0f, new Vector3(3f, 0f, -4f)), (1.5f, new Vector3(-3f, 0f, -5f)), (3f, new Vector3(3f, 0f, -4f)));
        figure.AddComponent<Animator>(a =>
        {
            a.AddState(IdleState, idle);
            a.AddState(PassengersPikDrop.WalkState, walk);
            a.DefaultState = IdleState;
        });
        return t;
    }

    /// <summary>
    /// A passenger waiting at a stop who walks to the vehicle when sent and gets on at the first touch: a kinematic
    /// body with a collider tagged "Pedestrian", solid (a vehicle with a door hears the bump) or a trigger.
    /// </summary>
    public static SceneObject Boarder(SceneObject group, string name, Vector3 position, int look, IReadOnlyList<Vector3> path, bool solid)
    {
        var figure = Figure(group, name, position, path.Count > 0 ? Build.HeadingOf(position, path[0]) : 0f, look);
        Walker(figure, path);
        figure.Tag = PassengersPikDrop.PedestrianTag;
        figure.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        figure.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, 0.95f, 0f);
            c.Size = new Vector3(0.6f, 1.8f, 0.6f);
            c.IsTrigger = !solid;
        });
        return figure;
    }

    // Legs and arms swing in opposite pairs for the length of the walk, then settle.
    private static void Swing(AnimationClip clip, float seconds)
    {
        var hipL = new List<(float, Vector3)>();
        var hipR = new List<(float, Vector3)>();
        var armL = new List<(float, Vector3)>();
        var armR = new List<(float, Vector3)>();
        int half = 0;
        for (float t = 0f; t < seconds; t += Stride)
        {
            float s = (half++ % 2 == 0) ? 1f : -1f;
            if (t == 0f)
            {
                s = 0f;
            }

            hipL.Add((t, new Vector3(28f * s, 0f, 0f)));
            hipR.Add((t, new Vector3(-28f * s, 0f, 0f)));
            armL.Add((t, new Vector3(-24f * s, 0f, 4f)));
            armR.Add((t, new Vector3(24f * s, 0f, -4f)));
        }

        foreach (var keys in (ReadOnlySpan<List<(float, Vector3)>>)[hipL, hipR])
        {
            keys.Add((seconds, Vector3.Zero));
        }

        armL.Add((seconds, new Vector3(0f, 0f, 4f)));
        armR.Add((seconds, new Vector3(0f, 0f, -4f)));
        clip.Rotation("Hip L", KeyInterpolation.Smooth, [.. hipL])
            .Rotation("Hip R", KeyInterpolation.Smooth, [.. hipR])
            .Rotation("Shoulder L", KeyInterpolation.Smooth, [.. armL])
            .Rotation("Shoulder R", KeyInterpolation.Smooth, [.. armR]);
    }
}
