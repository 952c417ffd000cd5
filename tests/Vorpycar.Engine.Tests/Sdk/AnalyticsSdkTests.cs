/*
 * Checks that the analytics SDK appends each event as a JSON line, limits how many files it keeps,
 * stops recording when collection is disabled and finishes its dependency check only after a
 * delay. The first test plays four starts into one temporary folder with a hand-moved clock; the
 * second runs a host forward and awaits the task.
 */
using System.Text.Json;
using Vorpycar.Engine.Sdk.Analytics;
using Vorpycar.Engine.Tests.Core;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine.Tests.Sdk;

public sealed class AnalyticsSdkTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Events_are_appended_as_json_lines_with_their_time_and_the_last_runs_files_are_kept()
    {
        var start = new DateTimeOffset(2026, 5, 1, 9, 30, 0, TimeSpan.FromHours(2));
        // The runs begin a minute apart, 09:30 to 09:33, so with three files kept the last by name
        // is 093300. Disposing the SDK ends each run before the next one opens its file.
        for (int run = 0; run < 4; run++)
        {
            var clock = new ManualWallClock(start.AddMinutes(run));
            var host = new Host(new HostOptions { Clock = clock });
            using var sdk = AnalyticsSdk.Of(host);
            sdk.OpenEventsFile(dir.Path, clock.Now, keep: 3);
            sdk.LogEvent("OpenShop");
            clock.Advance(TimeSpan.FromSeconds(1.5));
            sdk.LogEvent("quote\" and \\ name");
            sdk.DefaultInstance.SetAnalyticsCollectionEnabled(false);
            sdk.LogEvent("not recorded");
        }

        var files = Directory.GetFiles(dir.Path, "analytics-*.jsonl").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, files.Length);
        Assert.EndsWith("analytics-20260501-093300.jsonl", files[^1], StringComparison.Ordinal);
        var lines = File.ReadAllLines(files[^1]);
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("OpenShop", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("2026-05-01T09:33:00.000+02:00", first.RootElement.GetProperty("time").GetString());
        Assert.Equal("quote\" and \\ name", second.RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public async Task The_dependency_check_completes_off_the_main_thread_after_its_latency()
    {
        var host = TestHosts.Create();
        var sdk = AnalyticsSdk.Of(host);
        sdk.DependencyResult = DependencyStatus.UnavailableMissing;
        var check = sdk.CheckAndFixDependenciesAsync();
        host.RunFor(0.1);
        Assert.False(check.IsCompleted);

        host.RunFor(0.2);

        // Host time has reached 0.3 s, but the task completes on another thread, so the test waits
        // for it, for 5 s at most.
        Assert.Equal(DependencyStatus.UnavailableMissing, await check.WaitAsync(TimeSpan.FromSeconds(5)));
    }
}
