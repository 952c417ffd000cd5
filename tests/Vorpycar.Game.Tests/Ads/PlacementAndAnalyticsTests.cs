/*
 * Checks the components that ask for ads when a panel or button is used, and the two analytics
 * senders, PlayAnalytics and AnalyticsHandler. The ad tests switch a panel on or off and read the
 * result from the simulated SDK or from the log lines written meanwhile. AnalyticsHandler decides
 * about level events by the static flag NetworkService, which its HTTP probe sets. Tests that need
 * the probe to finish point it at a TinyServer on loopback and step the host in real time with
 * RunUntilAsync. Instances and flags are static, so GameStatics.Reset comes before a new analytics
 * host.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vorpycar.Engine;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Sdk.Ads;
using Vorpycar.Engine.Sdk.Analytics;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Ads;

public sealed class PlacementAndAnalyticsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_banner_panel_shows_the_small_banner_when_it_opens_online_and_asks_for_nothing_offline(bool online)
    {
        var w = new AdsWorld(online: online);
        var panel = w.Host.CreateObject("Panel");
        // The panel is switched off before the component is added, so that the SetActive(true)
        // below is the first opening and its log lines are the ones captured.
        panel.SetActive(false);
        panel.AddComponent<BannerAdz>();

        var lines = w.LinesOf(() => panel.SetActive(true));

        Assert.Equal(online, lines.Contains("TQ >> Ads:smallBanner:ShowCall"));
        // Holds in both rows: online the banner is already loaded and just has to be shown, and
        // offline nothing may be requested.
        Assert.DoesNotContain("TQ >> Ads:smallBanner:LoadRequest", lines);
        Assert.Equal(online, w.Sdk.VisibleBanners.Contains(w.Manager.banner!));

        // It stays after its panel closes.
        panel.SetActive(false);
        Assert.Equal(online, w.Sdk.VisibleBanners.Contains(w.Manager.banner!));
    }

    [Fact]
    public void A_medium_rectangle_panel_shows_it_while_open_and_hides_it_when_closed()
    {
        var w = new AdsWorld();
        // Hidden first, so that its being visible after the panel opens can come from the panel
        // alone.
        w.Manager.hideMediumBanner();
        var panel = w.Host.CreateObject("Quit Panel");
        panel.SetActive(false);
        panel.AddComponent<ShowMediumRectangle>();

        panel.SetActive(true);
        Assert.Contains(w.Manager.mediumbanner!, w.Sdk.VisibleBanners);
        panel.SetActive(false);
        Assert.DoesNotContain(w.Manager.mediumbanner!, w.Sdk.VisibleBanners);
    }

    [Fact]
    public void An_interstitial_panel_shows_the_loaded_interstitial_when_it_opens()
    {
        var w = new AdsWorld();
        var panel = w.Host.CreateObject("Success Panel");
        panel.SetActive(false);
        panel.AddComponent<Show_InterstitialAd>();

        panel.SetActive(true);

        // FullScreen is null when no ad covers the game; the null-conditional access turns that
        // into a failed comparison instead of an exception.
        Assert.Equal(AdFormat.Interstitial, w.Sdk.FullScreen?.Format);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_an_interstitial_panel_asks_for_the_next_interstitial_only_online(bool online)
    {
        // The last load failed, so nothing is loaded or loading when the panel closes.
        var w = new AdsWorld(settings: AdsWorld.Quick with { Faults = new Dictionary<AdFormat, AdFault> { [AdFormat.Interstitial] = AdFault.Error } });
        // The fault was needed for the first load alone; with the quick settings back, a new
        // request can run normally.
        w.Sdk.Settings = AdsWorld.Quick;
        var panel = w.Host.CreateObject("Fail Panel");
        panel.SetActive(false);
        panel.AddComponent<Show_InterstitialAd>();
        // Opening while offline must neither show nor request an ad, which leaves the interstitial
        // unloaded for the close. The connection under test is set afterwards, just before the
        // panel closes.
        w.Online = false;
        Assert.Empty(w.LinesOf(() => panel.SetActive(true)));

        w.Online = online;
        var lines = w.LinesOf(() => panel.SetActive(false));

        Assert.Equal(online ? ["TQ >> Ads: inter ad :LoadRequest"] : [], lines);
    }

    [Fact]
    public void The_generic_video_button_rewards_with_its_log_line_and_without_a_handler_does_nothing()
    {
        var w = new AdsWorld();
        var button = w.Host.CreateObject("Video").AddComponent<RewardedVideoAdz>();
        button.ShowRewarded();
        // The video runs for 2.1 s before it is closed, and the reward line must then have been
        // written exactly once.
        w.Run(2.1);
        w.CloseAd();
        Assert.Equal(1, w.Count("Give Your Reward Here"));

        GameStatics.Reset();
        var bare = new Host(new HostOptions { ThrowOnCallbackException = true });
        var alone = bare.CreateObject("Video").AddComponent<RewardedVideoAdz>();
        alone.ShowRewarded();
        // Three seconds give a delayed reward time to turn up before the log is searched; without
        // a handler there must be none.
        bare.RunFor(3);
        Assert.Null(MediationHandler.Find(bare));
        Assert.False(bare.Log.Contains("Give Your Reward Here"));
    }

    [Fact]
    public void The_handler_is_found_among_objects_kept_across_loads_and_not_once_it_is_gone()
    {
        var w = new AdsWorld();
        w.Host.Scenes.Register("Menu", _ => { });
        // Loading another scene would take the manager with it unless its object is kept across
        // loads, so finding the same instance afterwards proves that it is.
        w.Host.Scenes.Load("Menu");
        w.Run(0.1);
        Assert.Same(w.Manager, MediationHandler.Find(w.Host));
        Assert.False(MediationHandler.TryShowRewardedVideo(null, () => { }));

        // Destroying takes effect as the host runs on. The C# reference w.Manager is still not
        // null afterwards, so TryShowRewardedVideo has to notice that the object is gone and
        // return false, as it does for null.
        w.Manager.Destroy(w.Manager.Object);
        w.Run(0.1);
        Assert.Null(MediationHandler.Find(w.Host));
        Assert.False(MediationHandler.TryShowRewardedVideo(w.Manager, () => { }));
    }

    /// <summary>
    /// Pairs each call with the exact event name it must send, spelling included. Names are built
    /// from some of the arguments only: ("Car", 5, 900, true) gives "LC_Car5_MS__Successfull"
    /// without the 900, and (3, "Parking") puts the mode before the level.
    /// </summary>
    public static TheoryData<Action<PlayAnalytics>, string> PlayEvents => new()
    {
        { a => a.MissionOrLevelCompletedEventLog("Car", 5, 900, true), "LC_Car5_MS__Successfull" },
        { a => a.MissionOrLevelCompletedEventLog("Truck", 12, 0, false), "LC_Truck12_MS__Failed" },
        { a => a.MissionOrLevelStartedEventLog(3, "Parking"), "LevelStarted_GameMode_Parking3" },
        { a => a.ItemPurchaseEventLog("Pickup", 500), "ItemPurchased_NamePickup" },
        { a => a.OpenGarageEventLog(), "OpenGarage" },
        { a => a.OpenShopEventLog(), "OpenShop" },
        { a => a.PauseEventLog(), "GamePaused" },
        { a => a.BackToMenuFromMissionResultEventLog(), "BackToMenuFromMission" },
        { a => a.NextFromMissionResultEventLog(), "NextMissionFromGameOver" },
        { a => a.LogEvent("Custom_1"), "Custom_1" },
    };

    [Theory]
    [MemberData(nameof(PlayEvents))]
    public void Play_analytics_send_their_event_names(Action<PlayAnalytics> send, string name)
    {
        GameStatics.Reset();
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var analytics = host.CreateObject("Play Analytics").AddComponent<PlayAnalytics>();

        send(analytics);

        // Checked without stepping the host, so the instance has to register itself as soon as the
        // component is added.
        Assert.Same(analytics, PlayAnalytics.Instance);
        // Compares the full list of events, so an extra or repeated event fails as well as a wrong
        // name.
        Assert.Equal([name], AnalyticsSdk.Of(host).Recent().Select(e => e.Name));
    }

    /// <summary>
    /// The boolean is the value of NetworkService with which the call gets through: the overloads
    /// taking strings send when it is true, logLevelFailed(int) when it is false. The event name
    /// and the log line are given separately because they are put together differently, as in
    /// "Mode_started_Car" against "level_startedCar".
    /// </summary>
    public static TheoryData<Action<AnalyticsHandler>, bool, string, string> LevelEvents => new()
    {
        { a => a.logLevelStarted("Car"), true, "Mode_started_Car", "Analytics: level_startedCar" },
        { a => a.logLevelStarted("Car", "4"), true, "Mode_started_Carlevel_started_4", "Analytics: level_startedCar_4" },
        { a => a.logLevelCompleted("4"), true, "Level_completed_4", "Analytics: level_completed_4" },
        { a => a.logLevelCompleted("Car", "4"), true, "Mode_completed_CarLevel_completed_4", "Analytics: level_completed_Car_4" },
        { a => a.logLevelFailed("Car", "4"), true, "Mode_Failed_CarLevel_Failed_4", "Analytics: level_Failed_Car_4" },
        { a => a.logLevelFailed(4), false, "level_failed_4", "Analytics: level_failed_4" },
    };

    /// <summary>
    /// Makes the same call twice, once before the probe has finished and once after it has reached
    /// the server, so that both values of the flag are tried.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelEvents))]
    public async Task Level_events_go_out_only_when_the_last_finished_probe_says_so(Action<AnalyticsHandler> send, bool whenReached, string name, string line)
    {
        using var server = new TinyServer(200);
        var (host, handler) = Analytics(server.Address);

        // The probe started with the first frame has not finished: the first call sees "not reached".
        send(handler);
        Assert.Equal(whenReached ? [] : [name], AnalyticsSdk.Of(host).Recent().Select(e => e.Name));

        await RunUntilAsync(host, () => AnalyticsHandler.NetworkService);
        send(handler);

        // Both branches expect one event: a call that needs the connection sent it just now, while
        // logLevelFailed(int) sent it the first time and must stay silent now. The log line is
        // counted for the same reason.
        Assert.Equal(whenReached ? [name] : [name], AnalyticsSdk.Of(host).Recent().Select(e => e.Name));
        Assert.Equal(1, host.Log.Recent().Count(l => l.Text == line));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(500, false)]
    public async Task The_connectivity_probe_counts_only_a_200_answer(int status, bool reached)
    {
        using var server = new TinyServer(status);
        var (host, _) = Analytics(server.Address);

        // Waiting for the flag would not do, since with a 500 it is false before and after the
        // probe. A received request shows that the probe went out, and an empty routine list that
        // its answer has been handled.
        await RunUntilAsync(host, () => server.Requests > 0 && host.Routines.Count == 0);

        Assert.Equal(reached, AnalyticsHandler.NetworkService);
    }

    [Fact]
    public void Without_a_probe_address_or_a_connection_nothing_is_asked_of_the_network()
    {
        // The server would answer 200 if asked, so a count of zero at the end means that neither
        // handler sent a request.
        using var server = new TinyServer(200);
        var (host, handler) = Analytics(string.Empty);
        host.RunFor(1);
        Assert.False(handler.CheckInternet());

        // This call resets the statics again and builds a second host, this time with a valid
        // address but no connection.
        var (offline, _) = Analytics(server.Address, online: false);
        offline.RunFor(1);

        Assert.Equal(0, server.Requests);
        Assert.False(AnalyticsHandler.NetworkService);
    }

    [Fact]
    public void A_failed_dependency_check_is_an_error_line_and_collection_is_left_alone()
    {
        GameStatics.Reset();
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        var sdk = AnalyticsSdk.Of(host);
        // Set before the handler is added, so that its dependency check already meets the failure.
        sdk.DependencyResult = DependencyStatus.UnavailableUpdaterequired;
        host.App.ReachabilityOverride = InternetReachability.ReachableViaLocalAreaNetwork;
        host.CreateObject("Analytics").AddComponent<AnalyticsHandler>();

        host.RunUntil(() => host.Log.Contains("Could not resolve"), 3);

        Assert.Contains(host.Log.Recent(), l => l.Level == Engine.Logging.LogLevel.Error && l.Text == "Could not resolve all analytics dependencies: UnavailableUpdaterequired");
    }

    /// <summary>
    /// Builds a fresh host with one AnalyticsHandler. The address is assigned in the configure
    /// callback because the single Step below is the first frame, which starts the probe.
    /// </summary>
    private static (Host Host, AnalyticsHandler Handler) Analytics(string address, bool online = true)
    {
        GameStatics.Reset();
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        host.App.ReachabilityOverride = online ? InternetReachability.ReachableViaLocalAreaNetwork : InternetReachability.NotReachable;
        var handler = host.CreateObject("Analytics").AddComponent<AnalyticsHandler>(a => a.probeAddress = address);
        host.Step();
        return (host, handler);
    }

    // The probe answers on another thread; give it real time, a frame at a time.
    private static async Task RunUntilAsync(Host host, Func<bool> condition)
    {
        // At most 500 rounds of 10 ms, so a probe that hangs ends the wait after roughly five
        // seconds or somewhat more. The condition is tested once more after the loop, which turns
        // running out of rounds into a failure with a clear message.
        for (int i = 0; i < 500 && !condition(); i++)
        {
            host.Step();
            await Task.Delay(10);
        }

        Assert.True(condition(), "the probe did not finish");
    }

    /// <summary>An HTTP server on 127.0.0.1 that answers every request with one status and no body.</summary>
    private sealed class TinyServer : IDisposable
    {
        /// <summary>
        /// Port 0 lets the system choose a free port; the real number is known only after Start,
        /// which is why the address is built after that call.
        /// </summary>
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource stop = new();
        /// <summary>
        /// Raised by the server task and read by the test, possibly on different threads, hence
        /// Interlocked for writing and Volatile for reading.
        /// </summary>
        private int requests;

        public TinyServer(int status)
        {
            listener.Start();
            Address = string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/generate_204");
            // The task is not awaited; it runs until Dispose, and Serve itself catches the
            // exceptions that stopping causes.
            _ = Serve(status);
        }

        public string Address { get; }

        public int Requests => Volatile.Read(ref requests);

        public void Dispose()
        {
            // Cancelling first ends a pending accept or read and the serving loop. The loop may
            // still touch the token after the source is disposed, which is why Serve also accepts
            // ObjectDisposedException.
            stop.Cancel();
            listener.Stop();
            stop.Dispose();
        }

        /// <summary>
        /// Handles one connection after another and gives the same status to whatever path is asked
        /// for.
        /// </summary>
        private async Task Serve(int status)
        {
            try
            {
                while (!stop.IsCancellationRequested)
                {
                    using var client = await listener.AcceptTcpClientAsync(stop.Token);
                    var stream = client.GetStream();
                    var buffer = new byte[4096];
                    var text = new StringBuilder();
                    // The blank line that ends the request headers may arrive split over several
                    // reads, so the text is collected and searched as a whole. A read of 0 means
                    // the client closed its side, and the loop ends.
                    while (!text.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
                    {
                        int read = await stream.ReadAsync(buffer, stop.Token);
                        if (read == 0)
                        {
                            break;
                        }

                        text.Append(Encoding.ASCII.GetString(buffer, 0, read));
                    }

                    // Counted before the reply is written, so by the time the probe has its answer
                    // the request is already visible to the test.
                    Interlocked.Increment(ref requests);
                    // The zero length tells the client that the answer is complete without a body,
                    // and "close" keeps it from reusing a connection that is disposed after this
                    // reply.
                    string reply = string.Create(CultureInfo.InvariantCulture, $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Internal Server Error")}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(reply), stop.Token);
                }
            }
            catch (Exception ex) when (ex is OperationCanceledException or ObjectDisposedException or SocketException or IOException)
            {
                // Stopped.
            }
        }
    }
}
