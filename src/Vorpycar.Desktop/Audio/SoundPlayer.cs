/*
 * Turns the differences between what the sources report now and what was remembered at the last
 * pass into mixer calls. Sync walks the listener's sources and hands each living one to
 * SyncSource, then sweeps out the entries it did not meet. The link between the two sides is the
 * voices dictionary, whose entries hold mixer voice ids and the last counters seen. SoundOutput
 * calls Sync before it renders a stretch, so a change is heard in that same stretch.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;

namespace Vorpycar.Desktop.Audio;

/// <summary>
/// Keeps the mixer's voices in step with the host's sound sources, once per frame after the frame has run:
/// a voice per source clip (restarted where the source says when it is played again or jumps), one per
/// one-shot, levels, pitch, pan and shade from the listener's mix and the source, held while the source's
/// time stands still, and every voice of a source that stopped or went away silenced. It plays what the
/// model says; it decides nothing itself.
/// </summary>
public sealed class SoundPlayer
{
    private readonly Host host;
    private readonly IReadOnlyDictionary<string, SynthClip> clips;
    private readonly Mixer mixer;
    private readonly Dictionary<SoundSource, SourceVoices> voices = [];
    private readonly HashSet<SoundSource> seen = [];
    /// <summary>
    /// Names already warned about, so an unknown clip is logged once and not at every play.
    /// </summary>
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public SoundPlayer(Host host, IReadOnlyDictionary<string, SynthClip> clips, Mixer mixer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(clips);
        ArgumentNullException.ThrowIfNull(mixer);
        this.host = host;
        this.clips = clips;
        this.mixer = mixer;
    }

    /// <summary>Sources with a voice or state kept here, for tests.</summary>
    public int TrackedSources => voices.Count;

    public void Sync()
    {
        var listener = SoundListener.Of(host);
        seen.Clear();
        foreach (var source in listener.Sources)
        {
            if (!source.IsAlive())
            {
                continue;
            }

            seen.Add(source);
            if (!voices.TryGetValue(source, out var state))
            {
                // Stops from before the first meeting are taken as seen, but PlayCount starts at
                // 0: a source met with PlayCount 1 and StopCount 2 still gets its voice in this
                // pass.
                state = new SourceVoices { StopCount = source.StopCount };
                voices[source] = state;
            }

            SyncSource(listener, source, state);
        }

        // Loops over a copy, because entries are removed on the way.
        foreach (var (source, state) in voices.ToArray())
        {
            if (!seen.Contains(source))
            {
                StopAll(state);
                voices.Remove(source);
            }
        }
    }

    /// <summary>Silences everything, for shutting down.</summary>
    public void StopEverything()
    {
        foreach (var state in voices.Values)
        {
            StopAll(state);
        }

        voices.Clear();
    }

    private void SyncSource(SoundListener listener, SoundSource source, SourceVoices state)
    {
        // Stops come before plays, so a source stopped and played again between two passes loses
        // its old voices and keeps the new one.
        if (source.StopCount != state.StopCount)
        {
            state.StopCount = source.StopCount;
            StopAll(state);
        }

        bool held = source.IsHeld;
        // A one-shot starts even on a held source; the loop at the end pauses it in the same pass.
        foreach (var shot in source.DrainOneShots())
        {
            if (Find(shot.Clip) is { } clip)
            {
                var mix = listener.Mix(source, shot.VolumeScale);
                int id = mixer.Play(clip.Samples, mix.Gain, source.Pitch, loop: false, mix.Pan, 0, clip.Bright, source.Timbre, source.Category, source.DucksOthers);
                state.OneShots.Add((id, shot.VolumeScale));
            }
        }

        // Only the difference counts: going from 3 to 5 restarts once, at the source's current
        // time. A play already ended by a stop changes the count but fails the IsPlaying test.
        if (source.PlayCount != state.PlayCount)
        {
            state.PlayCount = source.PlayCount;
            if (state.Voice != 0)
            {
                mixer.Stop(state.Voice);
                state.Voice = 0;
            }

            if (source.IsPlaying && Find(source.Clip) is { } clip)
            {
                var mix = listener.Mix(source);
                state.Voice = mixer.Play(clip.Samples, mix.Gain, source.Pitch, source.Loop, mix.Pan, source.Time, clip.Bright, source.Timbre, source.Category, source.DucksOthers);
            }
        }

        if (state.Voice != 0)
        {
            var mix = listener.Mix(source);
            if (mixer.Update(state.Voice, mix.Gain, source.Pitch, mix.Pan, source.Timbre))
            {
                mixer.SetPaused(state.Voice, held);
            }
            else
            {
                // The voice is gone from the mixer. PlayCount stays as it is, so the clip does not
                // start again by itself.
                state.Voice = 0;
            }
        }

        // Backwards, so that RemoveAt shifts only entries already handled.
        for (int i = state.OneShots.Count - 1; i >= 0; i--)
        {
            var (id, scale) = state.OneShots[i];
            var mix = listener.Mix(source, scale);
            if (mixer.Update(id, mix.Gain, source.Pitch, mix.Pan, source.Timbre))
            {
                mixer.SetPaused(id, held);
            }
            else
            {
                state.OneShots.RemoveAt(i);
            }
        }
    }

    private SynthClip? Find(string? name)
    {
        if (name is null)
        {
            return null;
        }

        if (clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (missing.Add(name))
        {
            host.Log.Warning($"Sound '{name}' is not one the game makes; it stays silent");
        }

        return null;
    }

    /// <summary>
    /// Leaves the counters alone, so silencing never looks like a new play.
    /// </summary>
    private void StopAll(SourceVoices state)
    {
        if (state.Voice != 0)
        {
            mixer.Stop(state.Voice);
            state.Voice = 0;
        }

        foreach (var (id, _) in state.OneShots)
        {
            mixer.Stop(id);
        }

        state.OneShots.Clear();
    }

    private sealed class SourceVoices
    {
        /// <summary>
        /// Mixer id of the source's own clip, 0 for none.
        /// </summary>
        public int Voice { get; set; }

        public int PlayCount { get; set; }

        public int StopCount { get; set; }

        public List<(int Id, float Scale)> OneShots { get; } = [];
    }
}
