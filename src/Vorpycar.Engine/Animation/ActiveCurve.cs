namespace Vorpycar.Engine.Animation;

/// <summary>Step keys of a target's active flag: shows and hides parts of a set-piece.</summary>
public sealed class ActiveCurve : AnimationCurve
{
    private readonly List<Keyframe<bool>> keys = [];

    internal ActiveCurve(string path)
        : base(path, AnimatedProperty.Active)
    {
    }

    public IReadOnlyList<Keyframe<bool>> Keys => keys;

    public override int KeyCount => keys.Count;

    public override float EndTime => keys.Count == 0 ? 0f : keys[^1].Time;

    /// <summary>The flag of the last key at or before <paramref name="time"/>; before the first key, the first key's.</summary>
    public bool Evaluate(float time)
    {
        int i = FindKey(keys, time);
        return keys[Math.Max(i, 0)].Value;
    }

    internal void Add(float time, bool value) => Insert(keys, new Keyframe<bool>(time, value, KeyInterpolation.Step));

    internal override void Sample(float time, float weight, ref PoseSample pose)
    {
        if (keys.Count == 0)
        {
            return;
        }

        // A flag cannot be half set: the clip blending in decides.
        pose.Active = Evaluate(time);
        pose.HasActive = true;
    }
}
