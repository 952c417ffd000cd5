using System.Numerics;
using Vorpycar.Engine.Animation;

namespace Vorpycar.Content.Art;

/// <summary>
/// The animation clips and animator controllers of the car-transport set-pieces. Controllers are shared by every
/// animator that plays the same set-piece, each animator keeping its own state and parameters.
/// </summary>
public static class Clips
{
    /// <summary>The bool parameters the parking points write on barrier and truck-door animators.</summary>
    public const string OpenParameter = "Open";
    public const string CloseParameter = "Close";

    /// <summary>The state a train crossing's animator is sent to when a vehicle nears it.</summary>
    public const string TrainPassState = "TrainPass";

    private static readonly Lazy<AnimatorController> BarrierController = new(() => OpenClose(
        new AnimationClip("Barrier Closed", 0.1f).Rotation("Boom", 0f, Vector3.Zero, 0.1f, Vector3.Zero),
        new AnimationClip("Barrier Open", 1.2f).Rotation("Boom", 0f, Vector3.Zero, 1.2f, new Vector3(0f, 0f, -85f), KeyInterpolation.Smooth),
        new AnimationClip("Barrier Close", 1.2f).Rotation("Boom", 0f, new Vector3(0f, 0f, -85f), 1.2f, Vector3.Zero, KeyInterpolation.Smooth)));

    private static readonly Lazy<AnimatorController> DoorController = new(() => OpenClose(
        new AnimationClip("Doors Shut", 0.1f)
            .Rotation("Door Left", 0f, Vector3.Zero, 0.1f, Vector3.Zero)
            .Rotation("Door Right", 0f, Vector3.Zero, 0.1f, Vector3.Zero),
        new AnimationClip("Doors Open", 1.4f)
            .Rotation("Door Left", 0f, Vector3.Zero, 1.4f, new Vector3(0f, -110f, 0f), KeyInterpolation.Smooth)
            .Rotation("Door Right", 0f, Vector3.Zero, 1.4f, new Vector3(0f, 110f, 0f), KeyInterpolation.Smooth)
            .Position("Ramp", 0.6f, new Vector3(0f, 1.2f, -0.2f), 1.4f, new Vector3(0f, 0.6f, -1.6f)),
        new AnimationClip("Doors Close", 1.4f)
            .Rotation("Door Left", 0f, new Vector3(0f, -110f, 0f), 1.4f, Vector3.Zero, KeyInterpolation.Smooth)
            .Rotation("Door Right", 0f, new Vector3(0f, 110f, 0f), 1.4f, Vector3.Zero, KeyInterpolation.Smooth)
            .Position("Ramp", 0f, new Vector3(0f, 0.6f, -1.6f), 0.8f, new Vector3(0f, 1.2f, -0.2f))));

    /// <summary>Barrier: states Closed, Open and Close, switched by the "Open" and "Close" bools; the boom is child "Boom".</summary>
    public static AnimatorController Barrier => BarrierController.Value;

    /// <summary>Truck doors: children "Door Left", "Door Right" and the tail "Ramp", switched like a barrier.</summary>
    public static AnimatorController TruckDoors => DoorController.Value;

    /// <summary>
    /// A train crossing: idle until sent to "TrainPass", when the child "Train" runs along X through
    /// <paramref name="track"/> from -<paramref name="reach"/> to +<paramref name="reach"/> while the two signal
    /// lamps flash; then back to idle.
    /// </summary>
    public static AnimatorController TrainCrossing(float reach, float seconds, Vector3 track)
    {
        var c = new AnimatorController();
        var parked = track + new Vector3(-reach, 0f, 0f);
        c.AddState("Idle", new AnimationClip("Train Waiting", 0.1f)
            .Position("Train", 0f, parked, 0.1f, parked)
            .Active("Train", (0f, false))
            .Active("Lamp Left", (0f, false))
            .Active("Lamp Right", (0f, false)));
        var pass = new AnimationClip("Train Pass", seconds)
            .Position("Train", 0f, parked, seconds, track + new Vector3(reach, 0f, 0f))
            .Active("Train", (0f, true), (seconds - 0.05f, false));
        var left = new List<(float, bool)>();
        var right = new List<(float, bool)>();
        for (float t = 0f; t < seconds; t += 0.5f)
        {
            left.Add((t, true));
            left.Add((t + 0.25f, false));
            right.Add((t, false));
            right.Add((t + 0.25f, true));
        }

        pass.Active("Lamp Left", [.. left]).Active("Lamp Right", [.. right]);
        c.AddState(TrainPassState, pass);
        c.AddTransition(TrainPassState, "Idle").AfterExitTime(1f);
        c.DefaultState = "Idle";
        return c;
    }

    /// <summary>A looping pulse in scale, for beacons and markers.</summary>
    public static AnimationClip Blink(string name, float period) =>
        new AnimationClip(name, period).Looping()
            .Scale(string.Empty, (0f, Vector3.One), (period * 0.5f, new Vector3(0.7f)), (period, Vector3.One));

    /// <summary>A gentle bob and spin, for floating markers and trophies.</summary>
    public static AnimationClip Hover(string name, float height, float period) =>
        new AnimationClip(name, period).Looping()
            .Position(string.Empty, (0f, Vector3.Zero), (period * 0.5f, new Vector3(0f, height, 0f)), (period, Vector3.Zero))
            .Rotation(string.Empty, RotationBlend.ShortestPath, KeyInterpolation.Linear, (0f, Vector3.Zero), (period / 3f, new Vector3(0f, 120f, 0f)), (period * 2f / 3f, new Vector3(0f, 240f, 0f)), (period, new Vector3(0f, 359.9f, 0f)));

    /// <summary>The start button's press: a squeeze then a swell, 0.6 s.</summary>
    public static AnimationClip StartPress(string target) =>
        new AnimationClip("Start Press", 0.6f)
            .Scale(target, (0f, Vector3.One), (0.12f, new Vector3(0.85f)), (0.35f, new Vector3(1.25f)), (0.6f, Vector3.One));

    /// <summary>Pop-in for a victory banner: grows from nothing past its size and settles.</summary>
    public static AnimationClip PopIn(string name, string target, float seconds) =>
        new AnimationClip(name, seconds)
            .Scale(target, (0f, Vector3.Zero), (seconds * 0.6f, new Vector3(1.15f)), (seconds, Vector3.One));

    /// <summary>The hand hint's tap: moves down and back, looping.</summary>
    public static AnimationClip HandTap(string target) =>
        new AnimationClip("Hand Tap", 1f).Looping()
            .Position(target, (0f, Vector3.Zero), (0.4f, new Vector3(12f, -18f, 0f)), (1f, Vector3.Zero))
            .Scale(target, (0f, Vector3.One), (0.4f, new Vector3(0.9f)), (1f, Vector3.One));

    private static AnimatorController OpenClose(AnimationClip rest, AnimationClip open, AnimationClip close)
    {
        var c = new AnimatorController();
        c.AddBool(OpenParameter).AddBool(CloseParameter);
        c.AddState("Closed", rest);
        c.AddState("Opening", open);
        c.AddState("Closing", close);
        c.AddTransition("Closed", "Opening").When(OpenParameter, true);
        c.AddTransition("Closing", "Opening").When(OpenParameter, true);
        c.AddTransition("Opening", "Closing").When(CloseParameter, true);
        c.DefaultState = "Closed";
        return c;
    }
}
