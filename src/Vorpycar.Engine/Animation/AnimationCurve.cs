namespace Vorpycar.Engine.Animation;

/// <summary>
/// One animated property of one target of a clip. The target is a path of child names below the
/// animated object ("" is the object itself, "Door/Left" a grandchild).
/// </summary>
public abstract class AnimationCurve
{
    private protected AnimationCurve(string path, AnimatedProperty property)
    {
        Path = path;
        Property = property;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public abstract int KeyCount { get; }

    /// <summary>The time of the last key.</summary>
    public abstract float EndTime { get; }

    /// <summary>Writes the curve's value at <paramref name="time"/> into <paramref name="pose"/>, blended in by <paramref name="weight"/>.</summary>
    internal abstract void Sample(float time, float weight, ref PoseSample pose);

    /// <summary>
    /// The index of the last key at or before <paramref name="time"/>; -1 before the first key.
    /// With two keys at one time the later one wins, which makes an instant jump.
    /// </summary>
    private protected static int FindKey<T>(List<Keyframe<T>> keys, float time)
    {
        int lo = 0;
        int hi = keys.Count - 1;
        int found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return found;
    }

    /// <summary>Inserts <paramref name="key"/> after any key with the same time, keeping the list sorted.</summary>
    private protected static void Insert<T>(List<Keyframe<T>> keys, Keyframe<T> key)
    {
        if (!float.IsFinite(key.Time) || key.Time < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key.Time, "Key times are seconds from the start of the clip, 0 or more.");
        }

        int at = FindKey(keys, key.Time) + 1;
        keys.Insert(at, key);
    }
}
