namespace Vorpycar.Engine.Animation;

/// <summary>An event passed during this frame, waiting to be raised once the pose is written.</summary>
internal readonly record struct FiredEvent(AnimationClip Clip, AnimationEvent Event);

/// <summary>The play head of one clip: seconds since it started, and the events it passes.</summary>
internal sealed class ClipPlayback
{
    /// <summary>A frame longer than this many passes of a short loop raises only the last ones.</summary>
    public const int MaxPassesPerFrame = 64;

    // Events at the very start belong to the first advance after a start, and only to it.
    private bool fresh;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds since the start; keeps counting past the end of a clip that does not loop.</summary>
    public double Time { get; private set; }

    public float Length => Clip?.Length ?? 0f;

    /// <summary>Where in the clip the play head is: wrapped for a loop, held at the ends otherwise.</summary>
    public float LocalTime
    {
        get
        {
            float length = Length;
            if (length <= 0f)
            {
                return 0f;
            }

            if (Clip!.Loop)
            {
                double t = Time % length;
                return (float)(t < 0 ? t + length : t);
            }

            return (float)Math.Clamp(Time, 0, length);
        }
    }

    /// <summary>Passes through the clip: 0 at the start, 1 at the end, 2.5 halfway through a loop's third pass. A clip of no length counts as done.</summary>
    public float NormalizedTime
    {
        get
        {
            float length = Length;
            return length > 0f ? (float)(Time / length) : 1f;
        }
    }

    /// <summary>A clip that does not loop has reached its end.</summary>
    public bool Finished => Clip is { Loop: false } && Time >= Length;

    public void Start(AnimationClip? clip, double time = 0)
    {
        Clip = clip;
        Time = time;
        fresh = true;
    }

    public void Clear()
    {
        Clip = null;
        Time = 0;
        fresh = false;
    }

    /// <summary>Moves the play head by <paramref name="seconds"/>; events passed going forwards are added to <paramref name="fired"/>.</summary>
    public void Advance(double seconds, List<FiredEvent>? fired)
    {
        double from = Time;
        double to = from + seconds;
        if (Clip is { Loop: false } && to < 0)
        {
            to = 0;
        }

        Time = to;
        if (fired is not null && Clip is not null && to >= from)
        {
            Collect(from, to, fresh, fired);
        }

        fresh = false;
    }

    private void Collect(double from, double to, bool fromIncluded, List<FiredEvent> fired)
    {
        var clip = Clip!;
        var events = clip.Events;
        if (events.Count == 0)
        {
            return;
        }

        double length = clip.Length;
        if (!clip.Loop || length <= 0)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time <= length && Passed(e.Time, from, to, fromIncluded))
                {
                    fired.Add(new FiredEvent(clip, e));
                }
            }

            return;
        }

        long first = (long)Math.Floor(from / length);
        long last = (long)Math.Floor(to / length);
        if (last - first >= MaxPassesPerFrame)
        {
            first = last - MaxPassesPerFrame + 1;
            fromIncluded = false;
        }

        for (long pass = first; pass <= last; pass++)
        {
            double start = pass * length;
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                if (e.Time <= length && Passed(start + e.Time, from, to, fromIncluded))
                {
                    fired.Add(new FiredEvent(clip, e));
                }
            }
        }
    }

    private static bool Passed(double t, double from, double to, bool fromIncluded) =>
        (t > from || (fromIncluded && t >= from)) && t <= to;
}
