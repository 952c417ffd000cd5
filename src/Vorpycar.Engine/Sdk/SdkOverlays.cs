using Vorpycar.Engine.Audio;

namespace Vorpycar.Engine.Sdk;

/// <summary>
/// Something a platform SDK puts over the whole game: a full-screen ad, a consent form. The desktop draws it
/// and hands it the player's keys, buttons and clicks; headless, scripts act on it directly.
/// </summary>
public abstract class SdkOverlay
{
    /// <summary>On screen now. Main thread.</summary>
    public bool IsShown { get; internal set; }
}

/// <summary>
/// The SDK overlays on screen, bottom first. While any is shown it covers the game: the game gets no input
/// and its sound is held where it is (a pause cover on the listener). Main thread only.
/// </summary>
public sealed class SdkOverlays
{
    private readonly List<SdkOverlay> shown = [];
    private readonly Host host;
    private SoundCover? soundCover;

    private SdkOverlays(Host host)
    {
        this.host = host;
    }

    public IReadOnlyList<SdkOverlay> Shown => shown;

    /// <summary>The overlay that takes the player's input, or null.</summary>
    public SdkOverlay? Top => shown.Count > 0 ? shown[^1] : null;

    public bool CoversGame => shown.Count > 0;

    public static SdkOverlays Of(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.GetOrAddService(static h => new SdkOverlays(h));
    }

    /// <summary>The topmost shown overlay of type <typeparamref name="T"/>, or null.</summary>
    public T? Find<T>()
        where T : SdkOverlay
    {
        for (int i = shown.Count - 1; i >= 0; i--)
        {
            if (shown[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    internal void Push(SdkOverlay overlay)
    {
        if (!overlay.IsShown)
        {
            overlay.IsShown = true;
            shown.Add(overlay);
            soundCover ??= SoundListener.Of(host).Cover(SoundCoverMode.Pause);
        }
    }

    internal void Remove(SdkOverlay overlay)
    {
        if (shown.Remove(overlay))
        {
            overlay.IsShown = false;
            if (shown.Count == 0)
            {
                soundCover?.Dispose();
                soundCover = null;
            }
        }
    }
}
