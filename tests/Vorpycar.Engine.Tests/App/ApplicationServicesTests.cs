/*
 * Checks the application-level services: quitting, network reachability, memory size, sleep
 * timeout and vibration. Network state and memory come from functions that a test can pass to the
 * constructor, and an override property takes precedence over them until it is set back to null.
 * Most effects are observed through events and through the lines written to the shared log.
 */
using Vorpycar.Engine.App;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.Tests.App;

public sealed class ApplicationServicesTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the log holds only lines from
    /// the test that reads it.
    /// </summary>
    private readonly EngineLog log = new();

    [Fact]
    public void Quit_sets_the_flag_logs_and_raises_the_event_once()
    {
        var services = new ApplicationServices(log);
        var raised = 0;
        services.QuitRequestedEvent += () => raised++;

        Assert.False(services.QuitRequested);
        services.Quit();
        // The second request must change nothing: one event and one log line in total.
        services.Quit();

        Assert.True(services.QuitRequested);
        Assert.Equal(1, raised);
        Assert.Single(log.Recent(), l => l.Text == "Application quit requested");
    }

    [Theory]
    [InlineData(true, InternetReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(false, InternetReachability.NotReachable)]
    public void Reachability_follows_the_network_unless_overridden(bool available, InternetReachability expected)
    {
        // The first function answers whether a network is available, the second gives the memory
        // size in megabytes. An available network counts as a local one; carrier data is reported
        // here only through the override.
        var services = new ApplicationServices(log, null, () => available, () => 1024);

        Assert.Equal(expected, services.Reachability);

        services.ReachabilityOverride = InternetReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(InternetReachability.ReachableViaCarrierDataNetwork, services.Reachability);

        services.ReachabilityOverride = null;
        Assert.Equal(expected, services.Reachability);
    }

    [Fact]
    public void A_failing_network_query_reads_as_not_reachable()
    {
        // An exception from the query is absorbed when the property is read, so callers see
        // NotReachable.
        var services = new ApplicationServices(log, null, () => throw new PlatformNotSupportedException(), () => 1024);

        Assert.Equal(InternetReachability.NotReachable, services.Reachability);
    }

    [Fact]
    public void The_real_machine_reports_a_plausible_memory_size_and_network_state()
    {
        var services = new ApplicationServices(log);

        // Uses the real queries, so only a wide range can be checked: 64 MB up to 64 * 1024 * 1024
        // MB, which is 64 TB.
        Assert.InRange(services.SystemMemoryMb, 64, 64 * 1024 * 1024);
        Assert.True(Enum.IsDefined(services.Reachability));
    }

    [Fact]
    public void Memory_override_wins_and_must_be_positive()
    {
        var services = new ApplicationServices(log, null, () => true, () => 16384);
        Assert.Equal(16384, services.SystemMemoryMb);

        services.MemoryOverrideMb = 512;
        Assert.Equal(512, services.SystemMemoryMb);

        // Zero is refused, while null is valid and brings back the queried 16384.
        Assert.Throws<ArgumentOutOfRangeException>(() => services.MemoryOverrideMb = 0);
        services.MemoryOverrideMb = null;
        Assert.Equal(16384, services.SystemMemoryMb);
    }

    [Fact]
    public void Sleep_timeout_changes_are_logged_and_announced_once_each()
    {
        var services = new ApplicationServices(log);
        var announced = new List<int>();
        services.SleepTimeoutChanged += announced.Add;

        Assert.Equal(ApplicationServices.SystemSetting, services.SleepTimeout);
        services.SleepTimeout = ApplicationServices.NeverSleep;
        // Setting the value already in force is silent, so four assignments give three
        // announcements and three log lines.
        services.SleepTimeout = ApplicationServices.NeverSleep;
        services.SleepTimeout = 30;
        services.SleepTimeout = ApplicationServices.SystemSetting;

        Assert.Equal([ApplicationServices.NeverSleep, 30, ApplicationServices.SystemSetting], announced);
        Assert.Equal(
            ["Sleep timeout set to never sleep", "Sleep timeout set to 30 seconds", "Sleep timeout set to the system setting"],
            log.Recent().Select(l => l.Text));
        // Thrown after the log was compared; a negative number that is not one of the named
        // settings is not accepted as a timeout.
        Assert.Throws<ArgumentOutOfRangeException>(() => services.SleepTimeout = -3);
    }

    [Fact]
    public void Vibrate_is_logged()
    {
        new ApplicationServices(log).Vibrate();

        Assert.Single(log.Recent(), l => l.Text == "Vibrate");
    }
}
