namespace Vorpycar.Engine.Sdk.Ads;

/// <summary>
/// A banner view: a place on the screen for banner ads of one size. A new view is visible, but shows nothing
/// until an ad has loaded into it; it then refreshes itself every so often while visible. Its seven events
/// are raised on a thread-pool thread: loaded, load failed (with the error), impression recorded, clicked,
/// full-screen content opened and closed (the advertiser's page a click opens), paid. Calls are made on the
/// main thread; those on a destroyed view throw <see cref="InvalidOperationException"/>.
/// </summary>
public sealed class BannerView : IFullScreenOwner
{
    private readonly AdSdk sdk;
    private readonly object gate = new();
    private AdCreative? creative;
    private bool visible = true;
    private bool destroyed;
    private bool impressionCounted;
    private int generation;

    internal BannerView(AdSdk sdk, string adUnitId, AdSize size, AdPosition position)
    {
        this.sdk = sdk;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
        Format = size == AdSize.MediumRectangle ? AdFormat.MediumRectangle : AdFormat.Banner;
    }

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action? FullScreenContentOpened;

    public event Action? FullScreenContentClosed;

    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdFormat Format { get; }

    public AdPosition Position { get; private set; }

    public bool IsVisible
    {
        get
        {
            lock (gate)
            {
                return visible;
            }
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (gate)
            {
                return destroyed;
            }
        }
    }

    /// <summary>The ad in the view, or null while none has loaded.</summary>
    public AdCreative? Creative
    {
        get
        {
            lock (gate)
            {
                return creative;
            }
        }
    }

    /// <summary>Visible with an ad in it: what the player sees.</summary>
    public bool IsShowingAd
    {
        get
        {
            lock (gate)
            {
                return visible && !destroyed && creative is not null;
            }
        }
    }

    /// <summary>Asks for an ad; <see cref="Loaded"/> or <see cref="LoadFailed"/> follows after the latency.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int load;
        lock (gate)
        {
            ThrowIfDestroyed();
            load = ++generation;
        }

        Request(load);
    }

    public void Show()
    {
        lock (gate)
        {
            ThrowIfDestroyed();
            visible = true;
        }
    }

    public void Hide()
    {
        lock (gate)
        {
            ThrowIfDestroyed();
            visible = false;
        }
    }

    public void SetPosition(AdPosition position)
    {
        lock (gate)
        {
            ThrowIfDestroyed();
            Position = position;
        }
    }

    /// <summary>Removes the view for good; it raises nothing more.</summary>
    public void Destroy()
    {
        lock (gate)
        {
            destroyed = true;
        }

        sdk.Forget(this);
    }

    /// <summary>A tap on the banner: the advertiser's page opens over the game. Main thread.</summary>
    public void Click()
    {
        AdCreative? ad;
        lock (gate)
        {
            ad = visible && !destroyed ? creative : null;
        }

        if (ad is null)
        {
            return;
        }

        sdk.Raise(() => Clicked?.Invoke());
        if (sdk.TryPresent(new FullScreenAdView(Format, ad, 0, null, this, isAdvertiserPage: true)))
        {
            sdk.Raise(() => FullScreenContentOpened?.Invoke());
        }
    }

    void IFullScreenOwner.OnClicked(FullScreenAdView view)
    {
    }

    void IFullScreenOwner.OnRewardEarned(FullScreenAdView view)
    {
    }

    void IFullScreenOwner.OnClosed(FullScreenAdView view)
    {
        sdk.Dismiss(view);
        sdk.Raise(() => FullScreenContentClosed?.Invoke());
    }

    /// <summary>The first frame an ad is seen counts an impression, and pays. Main thread.</summary>
    internal void CountImpression()
    {
        lock (gate)
        {
            if (impressionCounted || destroyed)
            {
                return;
            }

            impressionCounted = true;
        }

        var value = sdk.PaidValue(Format);
        sdk.Raise(() => ImpressionRecorded?.Invoke());
        sdk.Raise(() => Paid?.Invoke(value));
    }

    private void Request(int load)
    {
        sdk.Fill(Format, (ad, error) => Answer(load, ad, error));
    }

    // On a pool thread.
    private void Answer(int load, AdCreative? ad, AdError? error)
    {
        lock (gate)
        {
            if (destroyed || load != generation)
            {
                return;
            }

            if (ad is not null)
            {
                creative = ad;
                impressionCounted = false;
            }
        }

        if (ad is not null)
        {
            Loaded?.Invoke();
        }
        else
        {
            // A banner reports an empty answer as no fill; a failed refresh keeps the ad already shown.
            LoadFailed?.Invoke(error ?? new AdError(AdError.NoFill, "No fill."));
        }

        ScheduleRefresh(load);
    }

    private void ScheduleRefresh(int load)
    {
        double every = sdk.Settings.BannerRefreshSeconds;
        if (every <= 0)
        {
            return;
        }

        sdk.Scheduler.After(every, () =>
        {
            bool refresh;
            lock (gate)
            {
                if (destroyed || load != generation)
                {
                    return;
                }

                refresh = visible;
            }

            // Hidden banners do not refresh; they look again later.
            if (refresh)
            {
                Request(load);
            }
            else
            {
                ScheduleRefresh(load);
            }
        });
    }

    private void ThrowIfDestroyed()
    {
        if (destroyed)
        {
            throw new InvalidOperationException("The banner view was destroyed.");
        }
    }
}
