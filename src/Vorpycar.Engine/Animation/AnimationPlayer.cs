using Vorpycar.Engine.Objects;

namespace Vorpycar.Engine.Animation;

/// <summary>
/// What the animation components share: finding the parts a clip names below the animated object,
/// gathering the pose of one or two clips, writing it, and raising the events passed this frame.
/// </summary>
internal sealed class AnimationPlayer
{
    private readonly Behaviour owner;
    private readonly PoseBuffer pose = new();
    private readonly Dictionary<string, Transform?> parts = new(StringComparer.Ordinal);
    private readonly List<FiredEvent> fired = [];
    private readonly List<FiredEvent> raising = [];

    public AnimationPlayer(Behaviour owner)
    {
        this.owner = owner;
    }

    /// <summary>Where playbacks put the events they pass; raised by <see cref="RaiseEvents"/>.</summary>
    public List<FiredEvent> Fired => fired;

    public void BeginPose() => pose.Clear();

    /// <summary>Adds <paramref name="playback"/>'s pose; a weight below 1 blends it over what earlier samples gave.</summary>
    public void Sample(ClipPlayback playback, float weight)
    {
        var clip = playback.Clip;
        if (clip is null)
        {
            return;
        }

        float t = playback.LocalTime;
        var curves = clip.Curves;
        for (int i = 0; i < curves.Count; i++)
        {
            var curve = curves[i];
            var target = Resolve(clip, curve.Path);
            if (target is not null)
            {
                curve.Sample(t, weight, ref pose.For(target));
            }
        }
    }

    public void ApplyPose() => pose.Apply();

    /// <summary>Raises the events gathered this frame, in the order they were passed.</summary>
    public void RaiseEvents()
    {
        if (fired.Count == 0)
        {
            return;
        }

        // A receiver may start another clip: what it passes waits for the next frame.
        raising.AddRange(fired);
        fired.Clear();
        try
        {
            foreach (var e in raising)
            {
                AnimationEventDispatch.Raise(owner, e);
            }
        }
        finally
        {
            raising.Clear();
        }
    }

    private Transform? Resolve(AnimationClip clip, string path)
    {
        var root = owner.Transform;
        if (path.Length == 0)
        {
            return root;
        }

        if (parts.TryGetValue(path, out var known) && known is not null && !known.Object.IsDestroyed)
        {
            return known;
        }

        // Looked up again while missing: content may add the part after the animator.
        var found = root.Find(path);
        parts[path] = found;
        if (found is null)
        {
            var diagnostics = AnimationDiagnostics.Of(owner.Host);
            if (diagnostics.IsNew("part", clip, path))
            {
                diagnostics.Warning("part", clip, path, $"Clip '{clip.Name}' animates '{path}', which '{owner.Object.Name}' does not have");
            }
        }

        return found;
    }
}
