/*
 * Checks tweens by starting them on a host, advancing simulated time and reading the moved
 * transform or the values given to a callback. Completion flags and the host's tween count show
 * how a tween ended: finished, killed, or dropped with its target. Linear easing is set where a
 * value partway is checked closely, so that it can be worked out from the elapsed time. The last
 * test skips the host and samples the easing curves directly.
 */
using System.Numerics;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Tweens;

namespace Vorpycar.Engine.Tests.Core;

public class TweenTests
{
    [Fact]
    public void Move_ReachesTheTarget_AndCompletesOnceAtTheEnd()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Bar");
        int completions = 0;
        int updates = 0;
        host.Tweens.MoveLocal(obj.Transform, new Vector3(0, 370, 0), 0.5f)
            .SetEase(Ease.InOutCubic)
            .OnUpdate(() => updates++)
            .OnComplete(() => completions++);

        // Half of the duration, where this ease is halfway: about 185 of 370. The wide range
        // leaves room for a frame or two, as the curve is steepest here.
        host.RunFor(0.25);
        Assert.InRange(obj.Transform.LocalPosition.Y, 100f, 270f);
        Assert.Equal(0, completions);

        host.RunFor(1);
        // Exact, because the tween must finish on the target itself, not on the last eased value
        // before it. The extra run time also shows that completion isn't repeated.
        Assert.Equal(new Vector3(0, 370, 0), obj.Transform.LocalPosition);
        Assert.Equal(1, completions);
        Assert.True(updates >= 25);
    }

    [Fact]
    public void Delay_PauseAllAndKill()
    {
        var host = TestHosts.Create();
        float value = 0f;
        bool completed = false;
        int applied = 0;
        // Has no target object, so the callback is its only effect. The value goes from 0 to 10 in
        // one second after a delay of half a second.
        var tween = host.Tweens.Float(null, 0f, 10f, 1f, v =>
        {
            value = v;
            applied++;
        }).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completed = true);

        // While it waits, the target is left alone: something else may move it meanwhile.
        host.RunFor(0.25);
        Assert.Equal(0, applied);
        host.RunFor(0.25);
        // The delay is just over, so the value is still 0 whether or not the first update has
        // come.
        Assert.Equal(0f, value, 3);
        host.RunFor(0.5);
        // Half a second into the linear second: about 5.
        Assert.InRange(value, 4.5f, 5.5f);

        host.Tweens.PauseAll();
        float paused = value;
        host.RunFor(1);
        Assert.Equal(paused, value);
        host.Tweens.ResumeAll();
        host.RunFor(0.2);
        Assert.True(value > paused);

        // Killed at about 7 of 10. The tween must neither jump to its end nor report completion.
        tween.Kill();
        host.RunFor(1);
        Assert.False(completed);
        Assert.True(value < 10f);
    }

    // Loops as a pulsing glow uses them: a count plays that many times and completes once; -1 never ends; 0 is once.
    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-1, -1)]
    public void Loops_PlayTheirCount_ThenCompleteOnce(int loops, int played)
    {
        var host = TestHosts.Create();
        int starts = 0;
        int completions = 0;
        // Starts at the top so that the first value, near 0, already counts as a drop and
        // therefore as the first pass.
        float last = 1f;
        host.Tweens.Float(null, 0f, 1f, 0.5f, v =>
        {
            // Within a pass the linear value only rises, so a fall means that a new pass has
            // begun.
            if (v < last)
            {
                starts++;
            }

            last = v;
        }).SetEase(Ease.Linear).SetLoops(loops).OnComplete(() => completions++);

        // Room for ten passes of 0.5 s and the start of an eleventh. Three passes need 1.5 s, so a
        // finite loop has long ended and any extra pass would be counted.
        host.RunFor(5.1);

        if (played < 0)
        {
            // Endless loops are expected to begin about 11 passes in 5.1 s, to report no
            // completion and to stay in the host's list.
            Assert.InRange(starts, 9, 11);
            Assert.Equal(0, completions);
            Assert.Equal(1, host.Tweens.Count);
        }
        else
        {
            Assert.Equal(played, starts);
            Assert.Equal(1, completions);
            Assert.Equal(0, host.Tweens.Count);
        }
    }

    [Fact]
    public void KillingATargetsTweens_StopsOnlyThose_AndCanJumpThemToTheEnd()
    {
        var host = TestHosts.Create();
        var truck = host.CreateObject("Truck");
        var other = host.CreateObject("Other");
        bool truckDone = false;
        host.Tweens.Move(truck.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => truckDone = true);
        host.Tweens.Move(other.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.3);

        // One more, started this very frame, is killed with the rest.
        host.Tweens.ScaleLocal(truck.Transform, new Vector3(2, 2, 2), 1f);
        // Kills by object although the tweens were started on its transform. The 2 are the move
        // and the scale; with complete set, both jump to their end values and the move's
        // completion callback runs.
        Assert.Equal(2, host.Tweens.Kill(truck, complete: true));

        Assert.Equal(new Vector3(10, 0, 0), truck.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), truck.Transform.LocalScale);
        Assert.True(truckDone);
        Assert.Equal(0, host.Tweens.Kill(truck));
        host.RunFor(0.2);
        // The other object's tween ran undisturbed for 0.3 + 0.2 s of its linear second, so it
        // should be near 5.
        Assert.InRange(other.Transform.Position.X, 4f, 6f);
    }

    [Fact]
    public void DeadTarget_StopsItsTweenQuietly()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Coin");
        bool completed = false;
        host.Tweens.Move(obj.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => completed = true);
        host.RunFor(0.3);
        // Destroyed 0.3 s into the move. The host must drop the tween without reporting
        // completion.
        host.Destroy(obj);
        host.RunFor(1);
        Assert.False(completed);
        Assert.Equal(0, host.Tweens.Count);
    }

    [Fact]
    public void Counter_GivesWholeNumbers_EndingOnTheTarget()
    {
        var host = TestHosts.Create();
        var seen = new List<int>();
        host.Tweens.Counter(null, 100, 250, 1f, seen.Add);
        host.RunFor(1.1);
        Assert.Equal(250, seen[^1]);
        // Pairs each number with the one after it. Repeats are allowed, steps backwards are not.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.True(p.Second >= p.First));
    }

    [Fact]
    public void Rotate_TakesTheShortestPath()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Boom");
        obj.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        host.Tweens.RotateLocal(obj.Transform, new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.RunFor(0.5);
        // From 350 to 10 the short way is 20 degrees through 0, so halfway is 0; the long way
        // would be at 180. Wrapping makes 359.9 read as -0.1, so a hair below zero still passes.
        Assert.Equal(0f, Euler.Wrap180(obj.Transform.LocalEulerAngles.Y), 0);
        host.RunFor(0.6);
        Assert.Equal(10f, obj.Transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void TweensRunOnGameTime_UnlessToldToIgnoreTheScale()
    {
        var host = TestHosts.Create();
        float scaled = 0f;
        float real = 0f;
        host.Tweens.Float(null, 0f, 1f, 0.5f, v => scaled = v);
        // Same tween except for this setting, so the frozen scale below is what separates the two
        // results.
        host.Tweens.Float(null, 0f, 1f, 0.5f, v => real = v).SetIgnoreTimeScale();
        host.Time.TimeScale = 0f;
        host.RunFor(1);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
    }

    /// <summary>
    /// Read from the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => [.. Enum.GetValues<Ease>()];

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEase_StartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        float mid = Easing.Evaluate(ease, 0.5f);
        // Wider than 0 to 1, since a curve may overshoot on its way.
        Assert.InRange(mid, -0.5f, 1.5f);

        // No jump anywhere along the way: a piece of the curve that does not meet the next shows as a twitch.
        float before = Easing.Evaluate(ease, 0f);
        for (int i = 1; i <= 1000; i++)
        {
            float t = i / 1000f;
            float now = Easing.Evaluate(ease, t);
            // Each step covers a thousandth of the time, where a linear curve moves 0.001. The
            // limit of 0.05 allows stretches fifty times as steep and still catches a break
            // between pieces.
            Assert.True(MathF.Abs(now - before) < 0.05f, $"{ease} jumps from {before} to {now} at {t}");
            before = now;
        }
    }
}
