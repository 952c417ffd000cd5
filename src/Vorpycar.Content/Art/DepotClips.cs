using System.Numerics;
using Vorpycar.Engine.Animation;

namespace Vorpycar.Content.Art;

/// <summary>
/// The animations of the truck-transport set-pieces: crane lifts, container and garage doors, sliding doors and
/// planks, the ship's ramp, the car wash, take-offs, drive-offs and camera moves. Controllers are made per
/// set-piece, since their keys depend on where its parts stand.
/// </summary>
public static class DepotClips
{
    /// <summary>The bool the sliding doors and the truck plank are driven by.</summary>
    public const string SlideParameter = "slide";

    public const string ContainerDoorsOpen = "ContainerDoors";
    public const string ContainerDoorsClose = "Container_Door_Close";

    /// <summary>One state that plays once when the animator is enabled, holding its last pose.</summary>
    public static AnimatorController Once(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState(clip.Name, clip);
        c.DefaultState = clip.Name;
        return c;
    }

    /// <summary>
    /// A quay crane's lift: the trolley runs out over the container, the spreader comes down on it by 7 s, lifts
    /// it, runs out over the ship and sets it down by 22.5 s, then rises clear. Heights are the spreader's
    /// below the trolley; distances the trolley's along the boom.
    /// </summary>
    public static AnimatorController CraneLift(float parkedZ, float pickZ, float dropZ, float pickDepth, float dropDepth)
    {
        const float high = 4f;
        var clip = new AnimationClip("Crane Lift", 25f)
            .Position("Trolley", KeyInterpolation.Smooth, (0f, new Vector3(0f, 0f, parkedZ)), (4f, new Vector3(0f, 0f, pickZ)), (11f, new Vector3(0f, 0f, pickZ)), (18f, new Vector3(0f, 0f, dropZ)), (25f, new Vector3(0f, 0f, dropZ)))
            .Position("Trolley/Spreader", KeyInterpolation.Smooth, (0f, new Vector3(0f, -high, 0f)), (4f, new Vector3(0f, -high, 0f)), (6.8f, new Vector3(0f, -pickDepth, 0f)), (7.4f, new Vector3(0f, -pickDepth, 0f)), (11f, new Vector3(0f, -high, 0f)), (18f, new Vector3(0f, -high, 0f)), (22.5f, new Vector3(0f, -dropDepth, 0f)), (23.2f, new Vector3(0f, -dropDepth, 0f)), (25f, new Vector3(0f, -high, 0f)))
            .Scale("Trolley/Cable", KeyInterpolation.Smooth, (0f, new Vector3(1f, high, 1f)), (4f, new Vector3(1f, high, 1f)), (6.8f, new Vector3(1f, pickDepth, 1f)), (7.4f, new Vector3(1f, pickDepth, 1f)), (11f, new Vector3(1f, high, 1f)), (18f, new Vector3(1f, high, 1f)), (22.5f, new Vector3(1f, dropDepth, 1f)), (23.2f, new Vector3(1f, dropDepth, 1f)), (25f, new Vector3(1f, high, 1f)));
        return Once(clip);
    }

    /// <summary>A container's doors: open (the car drives in), then swinging shut with the car inside.</summary>
    public static AnimatorController ContainerDoors()
    {
        var c = new AnimatorController();
        c.AddState(ContainerDoorsOpen, new AnimationClip(ContainerDoorsOpen, 0.5f)
            .Rotation("Door Left", 0f, new Vector3(0f, 100f, 0f), 0.5f, new Vector3(0f, 100f, 0f))
            .Rotation("Door Right", 0f, new Vector3(0f, 80f, 0f), 0.5f, new Vector3(0f, 80f, 0f))
            .Active("Cargo", (0f, false)));
        c.AddState(ContainerDoorsClose, new AnimationClip(ContainerDoorsClose, 1.6f)
            .Rotation("Door Left", 0f, new Vector3(0f, 100f, 0f), 1.6f, Vector3.Zero, KeyInterpolation.Smooth)
            .Rotation("Door Right", 0f, new Vector3(0f, 80f, 0f), 1.6f, new Vector3(0f, 180f, 0f), KeyInterpolation.Smooth)
            .Active("Cargo", (0f, true)));
        c.DefaultState = ContainerDoorsOpen;
        return c;
    }

    /// <summary>A roll-up door rising into its lintel.</summary>
    public static AnimatorController GarageDoorOpen(float height) =>
        Once(new AnimationClip("Garage Door Open", 2.2f).Position("Door", KeyInterpolation.Smooth, (0f, Vector3.Zero), (2.2f, new Vector3(0f, height, 0f))));

    /// <summary>A door leaf that slides by <paramref name="travel"/> (local) while "slide" is on, and back when it is off.</summary>
    public static AnimatorController SlidingLeaf(Vector3 travel) => Slider(string.Empty, Vector3.Zero, Vector3.Zero, travel, Vector3.Zero, 1.2f);

    /// <summary>A plank that slides out from under a trailer's floor and tips down to the ground while "slide" is on.</summary>
    public static AnimatorController PlankSlide(Vector3 stowed, Vector3 outAt, float tilt) =>
        Slider("Plank", stowed, Vector3.Zero, outAt, new Vector3(tilt, 0f, 0f), 0.9f);

    /// <summary>A ship's stern ramp swinging up from the quay into its closed place.</summary>
    public static AnimatorController RampClose(float loweredTilt) =>
        Once(new AnimationClip("Ramp Close", 4f).Rotation("Ramp", 0f, new Vector3(loweredTilt, 0f, 0f), 4f, new Vector3(-90f, 0f, 0f), KeyInterpolation.Smooth));

    /// <summary>The car-wash gantry running up and down the bay while its brushes spin.</summary>
    public static AnimatorController Wash(float travel)
    {
        var clip = new AnimationClip("Wash", 5f).Looping()
            .Position("Gantry", KeyInterpolation.Smooth, (0f, new Vector3(0f, 0f, travel)), (2.5f, new Vector3(0f, 0f, -travel)), (5f, new Vector3(0f, 0f, travel)))
            .Rotation("Gantry/Brush Left", RotationBlend.Literal, KeyInterpolation.Linear, (0f, Vector3.Zero), (5f, new Vector3(0f, 1800f, 0f)))
            .Rotation("Gantry/Brush Right", RotationBlend.Literal, KeyInterpolation.Linear, (0f, Vector3.Zero), (5f, new Vector3(0f, -1800f, 0f)))
            .Rotation("Gantry/Brush Top", RotationBlend.Literal, KeyInterpolation.Linear, (0f, new Vector3(0f, 0f, 90f)), (5f, new Vector3(1800f, 0f, 90f)));
        return Once(clip);
    }

    /// <summary>A helicopter lifting off its pad, turning and flying away over <paramref name="away"/>.</summary>
    public static AnimatorController TakeOff(Vector3 away)
    {
        var clip = new AnimationClip("Take Off", 22f)
            .Position(string.Empty, KeyInterpolation.Smooth, (0f, Vector3.Zero), (4f, new Vector3(0f, 12f, 0f)), (9f, new Vector3(0f, 22f, 6f)), (22f, away))
            .Rotation(string.Empty, KeyInterpolation.Smooth, (0f, Vector3.Zero), (4f, Vector3.Zero), (7f, new Vector3(8f, 40f, 0f)), (22f, new Vector3(8f, 40f, 0f)));
        return Once(clip);
    }

    /// <summary>Something driving along <paramref name="path"/> (local positions) in <paramref name="seconds"/>, facing its way.</summary>
    public static AnimatorController DriveAlong(float seconds, params Vector3[] path) => Once(Along("Drive Off", seconds, string.Empty, false, path));

    /// <summary>Something backing along <paramref name="path"/>: it faces away from the way it moves.</summary>
    public static AnimatorController BackAlong(float seconds, params Vector3[] path) => Once(Along("Back In", seconds, string.Empty, true, path));

    /// <summary>A clip moving <paramref name="target"/> through <paramref name="path"/>, heading along each leg (or against it, backing up).</summary>
    public static AnimationClip Along(string name, float seconds, string target, bool reverse, params Vector3[] path)
    {
        var positions = new (float, Vector3)[path.Length];
        var headings = new (float, Vector3)[path.Length];
        float total = 0f;
        for (int i = 1; i < path.Length; i++)
        {
            total += Vector3.Distance(path[i - 1], path[i]);
        }

        float run = 0f;
        for (int i = 0; i < path.Length; i++)
        {
            if (i > 0)
            {
                run += Vector3.Distance(path[i - 1], path[i]);
            }

            float t = total > 0f ? seconds * run / total : 0f;
            var d = path[Math.Min(i + 1, path.Length - 1)] - path[Math.Max(i - 1, 0)];
            float heading = (MathF.Atan2(d.X, d.Z) * 180f / MathF.PI) + (reverse ? 180f : 0f);
            positions[i] = (t, path[i]);
            headings[i] = (t, new Vector3(0f, heading, 0f));
        }

        return new AnimationClip(name, seconds).Position(target, KeyInterpolation.Smooth, positions).Rotation(target, KeyInterpolation.Smooth, headings);
    }

    /// <summary>A camera move through the given (position, euler) keys over <paramref name="seconds"/>.</summary>
    public static AnimatorController CameraMove(float seconds, params (Vector3 At, Vector3 Euler)[] keys)
    {
        var positions = new (float, Vector3)[keys.Length];
        var angles = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            float t = keys.Length > 1 ? seconds * i / (keys.Length - 1) : 0f;
            positions[i] = (t, keys[i].At);
            angles[i] = (t, keys[i].Euler);
        }

        return Once(new AnimationClip("Camera Move", seconds).Position("Lens", KeyInterpolation.Smooth, positions).Rotation("Lens", KeyInterpolation.Smooth, angles));
    }

    /// <summary>A barrier boom (child "Boom") lifting up.</summary>
    public static AnimatorController BoomUp() =>
        Once(new AnimationClip("Boom Up", 1.6f).Rotation("Boom", 0f, Vector3.Zero, 1.6f, new Vector3(0f, 0f, 80f), KeyInterpolation.Smooth));

    /// <summary>A train running along X from <paramref name="from"/> to <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static AnimationClip TrainRun(float from, float to, float seconds) =>
        new AnimationClip("Train Run", seconds).Position(string.Empty, (0f, new Vector3(from, 0f, 0f)), (seconds, new Vector3(to, 0f, 0f)));

    /// <summary>Rotor blades turning about Y, looping.</summary>
    public static AnimationClip Spin(string name, string target, float turnsPerSecond) =>
        new AnimationClip(name, 1f).Looping().Rotation(target, RotationBlend.Literal, KeyInterpolation.Linear, (0f, Vector3.Zero), (1f, new Vector3(0f, 360f * turnsPerSecond, 0f)));

    /// <summary>A gentle bob and turn for floating pickups.</summary>
    public static AnimationClip Float(string name) => Clips.Hover(name, 0.4f, 2f);

    private static AnimatorController Slider(string path, Vector3 restAt, Vector3 restTilt, Vector3 outAt, Vector3 outTilt, float seconds)
    {
        var c = new AnimatorController();
        c.AddBool(SlideParameter);
        c.AddState("Shut", new AnimationClip("Shut", 0.1f).Position(path, 0f, restAt, 0.1f, restAt).Rotation(path, 0f, restTilt, 0.1f, restTilt));
        c.AddState("Opening", new AnimationClip("Opening", seconds).Position(path, 0f, restAt, seconds, outAt, KeyInterpolation.Smooth).Rotation(path, 0f, restTilt, seconds, outTilt, KeyInterpolation.Smooth));
        c.AddState("Closing", new AnimationClip("Closing", seconds).Position(path, 0f, outAt, seconds, restAt, KeyInterpolation.Smooth).Rotation(path, 0f, outTilt, seconds, restTilt, KeyInterpolation.Smooth));
        c.AddTransition("Shut", "Opening").When(SlideParameter, true);
        c.AddTransition("Closing", "Opening").When(SlideParameter, true);
        c.AddTransition("Opening", "Closing").When(SlideParameter, false);
        c.DefaultState = "Shut";
        return c;
    }
}
