/*
 * Loads the scene that creates PlayAnalytics four times, with another scene in between, and checks
 * that the first instance stays alive and remains the only one.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.Objects;
using Vorpycar.Game.Ads;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Ads;

public class PlayAnalyticsLifetimeTests
{
    [Fact]
    public void Loading_the_first_scene_again_keeps_one_play_analytics_not_one_per_load()
    {
        GameStatics.Reset();
        var host = new Host(new HostOptions { ThrowOnCallbackException = true });
        host.Scenes.Register("First", h => h.CreateObject("Play Analytics").AddComponent<PlayAnalytics>());
        host.Scenes.Register("Other", _ => { });
        host.Scenes.Load("First");
        host.Step(2);
        var first = PlayAnalytics.Instance;

        for (int i = 0; i < 3; i++)
        {
            host.Scenes.Load("Other");
            host.Step(2);
            host.Scenes.Load("First");
            host.Step(2);
        }

        Assert.Same(first, PlayAnalytics.Instance);
        Assert.True(first.IsAlive());
        // Inactive objects are counted too, so a duplicate that was merely switched off would
        // still fail the test.
        Assert.Single(host.FindObjectsOfType<PlayAnalytics>(includeInactive: true));
    }
}
