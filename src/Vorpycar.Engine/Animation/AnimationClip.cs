using System.Numerics;

namespace Vorpycar.Engine.Animation;

/// <summary>
/// A named piece of animation: keyed curves on the animated object and its descendants, and events.
/// Content builds clips fluently, one line per moving part:
/// <code>
/// var open = new AnimationClip("Open", 1.5f)
///     .Rotation("Boom", 0f, Vector3.Zero, 1.5f, new Vector3(0, 0, -90), KeyInterpolation.Smooth)
///     .Active("Lamp", (0f, false), (1.5f, true))
///     .Event(1.5f, "Opened");
/// </code>
/// Keys given for a part and property that already has a curve join that curve.
/// A clip is a shared definition: many objects may play it at once.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationCurve> curves = [];
    private readonly List<AnimationEvent> events = [];
    private float length;

    /// <param name="name">The name the clip is played by.</param>
    /// <param name="length">Seconds; 0 takes the time of the last key or event.</param>
    /// <param name="loop">Whether playback wraps around at the end.</param>
    public AnimationClip(string name, float length = 0f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; set; }

    /// <summary>Seconds: the length given, or the time of the last key or event when none was.</summary>
    public float Length
    {
        get
        {
            if (length > 0f)
            {
                return length;
            }

            float end = 0f;
            foreach (var c in curves)
            {
                end = MathF.Max(end, c.EndTime);
            }

            return events.Count == 0 ? end : MathF.Max(end, events[^1].Time);
        }

        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A clip's length is 0 (taken from its keys) or more seconds.");
            }

            length = value;
        }
    }

    public IReadOnlyList<AnimationCurve> Curves => curves;

    /// <summary>The events, earliest first.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>Makes the clip loop.</summary>
    public AnimationClip Looping()
    {
        Loop = true;
        return this;
    }

    public AnimationClip Position(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Position(path, KeyInterpolation.Linear, keys);

    public AnimationClip Position(string path, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        AddVectors(path, AnimatedProperty.LocalPosition, interpolation, keys);

    /// <summary>Moves <paramref name="path"/> from <paramref name="from"/> at <paramref name="t0"/> to <paramref name="to"/> at <paramref name="t1"/>.</summary>
    public AnimationClip Position(string path, float t0, Vector3 from, float t1, Vector3 to, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        AddVectors(path, AnimatedProperty.LocalPosition, interpolation, [(t0, from), (t1, to)]);

    public AnimationClip Scale(string path, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Scale(path, KeyInterpolation.Linear, keys);

    public AnimationClip Scale(string path, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        AddVectors(path, AnimatedProperty.LocalScale, interpolation, keys);

    public AnimationClip Scale(string path, float t0, Vector3 from, float t1, Vector3 to, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        AddVectors(path, AnimatedProperty.LocalScale, interpolation, [(t0, from), (t1, to)]);

    /// <summary>Euler keys in degrees, each axis turning the short way to the next key.</summary>
    public AnimationClip Rotation(string path, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys) =>
        Rotation(path, RotationBlend.ShortestPath, KeyInterpolation.Linear, keys);

    public AnimationClip Rotation(string path, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys) =>
        Rotation(path, RotationBlend.ShortestPath, interpolation, keys);

    public AnimationClip Rotation(string path, RotationBlend blend, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys)
    {
        RequireKeys(keys);
        var curve = FindOrAdd(path, AnimatedProperty.LocalRotation, () => new RotationCurve(path, blend));
        if (curve.Blend != blend)
        {
            throw new ArgumentException($"Clip '{Name}' already turns '{path}' with {curve.Blend}; one part turns one way.", nameof(blend));
        }

        foreach (var (time, degrees) in keys)
        {
            curve.Add(new Keyframe<Vector3>(time, degrees, interpolation));
        }

        return this;
    }

    /// <summary>Turns <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/> (Euler degrees).</summary>
    public AnimationClip Rotation(
        string path,
        float t0,
        Vector3 from,
        float t1,
        Vector3 to,
        KeyInterpolation interpolation = KeyInterpolation.Linear,
        RotationBlend blend = RotationBlend.ShortestPath) =>
        Rotation(path, blend, interpolation, [(t0, from), (t1, to)]);

    /// <summary>Sets the active flag of <paramref name="path"/> at each key's time.</summary>
    public AnimationClip Active(string path, params ReadOnlySpan<(float Time, bool Active)> keys)
    {
        RequireKeys(keys);
        var curve = FindOrAdd(path, AnimatedProperty.Active, () => new ActiveCurve(path));
        foreach (var (time, active) in keys)
        {
            curve.Add(time, active);
        }

        return this;
    }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> on the animated object's behaviours at <paramref name="time"/>.</summary>
    public AnimationClip Event(float time, string methodName) => AddEvent(new AnimationEvent(time, methodName, null));

    public AnimationClip Event(float time, string methodName, string argument)
    {
        ArgumentNullException.ThrowIfNull(argument);
        return AddEvent(new AnimationEvent(time, methodName, argument));
    }

    public AnimationClip Event(float time, string methodName, int argument) => AddEvent(new AnimationEvent(time, methodName, argument));

    public AnimationClip Event(float time, string methodName, float argument) => AddEvent(new AnimationEvent(time, methodName, argument));

    public override string ToString() => $"{Name} ({Length}s{(Loop ? ", loop" : string.Empty)})";

    /// <summary>Checks every key before any is added, so a bad line of content leaves the clip as it was.</summary>
    private static void RequireKeys<T>(ReadOnlySpan<(float Time, T Value)> keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }

        foreach (var (time, _) in keys)
        {
            if (!float.IsFinite(time) || time < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(keys), time, "Key times are seconds from the start of the clip, 0 or more.");
            }
        }
    }

    private AnimationClip AddVectors(string path, AnimatedProperty property, KeyInterpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        RequireKeys(keys);
        var curve = FindOrAdd(path, property, () => new VectorCurve(path, property));
        foreach (var (time, value) in keys)
        {
            curve.Add(new Keyframe<Vector3>(time, value, interpolation));
        }

        return this;
    }

    private T FindOrAdd<T>(string path, AnimatedProperty property, Func<T> make)
        where T : AnimationCurve
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var c in curves)
        {
            if (c.Property == property && c.Path == path)
            {
                return (T)c;
            }
        }

        var curve = make();
        curves.Add(curve);
        return curve;
    }

    private AnimationClip AddEvent(AnimationEvent e)
    {
        int at = events.Count;
        while (at > 0 && events[at - 1].Time > e.Time)
        {
            at--;
        }

        events.Insert(at, e);
        return this;
    }
}
