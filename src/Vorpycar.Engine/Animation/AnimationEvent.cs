namespace Vorpycar.Engine.Animation;

/// <summary>
/// A call of a method, by its exact name, on the behaviours of the animated object when playback
/// passes <see cref="Time"/>. The method takes no argument or the one argument given here
/// (a string, an int or a float).
/// </summary>
public sealed class AnimationEvent
{
    internal AnimationEvent(float time, string methodName, object? argument)
    {
        if (!float.IsFinite(time) || time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, "Event times are seconds from the start of the clip, 0 or more.");
        }

        ArgumentException.ThrowIfNullOrEmpty(methodName);
        Time = time;
        MethodName = methodName;
        Argument = argument;
    }

    public float Time { get; }

    public string MethodName { get; }

    /// <summary>Null, or the string, int or float handed to the method.</summary>
    public object? Argument { get; }

    public override string ToString() => Argument is null ? $"{MethodName}() at {Time}s" : $"{MethodName}({Argument}) at {Time}s";
}
