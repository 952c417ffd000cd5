/*
 * Checks delayed calls, routines and the game clock by driving a host through simulated time. Each
 * test builds its own host, puts the nested Caller behaviour on one or more objects, schedules
 * work on it, advances with Step (frames) or RunFor (seconds), then reads the counters and Trace
 * that Caller filled in. Durations stop a little short of a due time or run a little past it, so
 * rounding in the frame times doesn't decide the result.
 */
using System.Collections;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Timing;

namespace Vorpycar.Engine.Tests.Core;

public class TimingTests
{
    [Fact]
    public void DelayedCall_FiresAfterGameTime_EvenWhileInactive_AndNeverWhileFrozen()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Caller");
        var caller = obj.AddComponent<Caller>();
        // Due at 1 s of game time. The object is switched off straight after, so whatever fires
        // later has fired on an inactive owner.
        caller.Invoke("Ping", 1f);
        obj.SetActive(false);

        host.RunFor(0.9);
        Assert.Equal(0, caller.Pings);

        host.Time.TimeScale = 0f;
        // Five real seconds pass, far beyond the delay, yet game time stays near 0.9 s and the
        // call must remain queued.
        host.RunFor(5);
        Assert.Equal(0, caller.Pings);
        Assert.True(caller.IsInvoking("Ping"));

        host.Time.TimeScale = 1f;
        // Game time goes from about 0.9 to 1.1 s, just past the due time, so one call is expected.
        host.RunFor(0.2);
        Assert.Equal(1, caller.Pings);
        Assert.False(caller.IsInvoking());

        // A call that has run leaves the queue: a long session's calls must not pile up in it.
        Assert.Equal(0, host.DelayedCalls.Count);
    }

    [Fact]
    public void RepeatingCall_FiresFirstAfterDelay_ThenEveryPeriod_UntilCancelled()
    {
        var host = TestHosts.Create();
        var caller = host.CreateObject("Caller").AddComponent<Caller>();
        caller.InvokeRepeating("Ping", 0.5f, 0.25f);

        host.RunFor(0.45);
        Assert.Equal(0, caller.Pings);
        host.RunFor(0.56); // now at ~1.02 s: 0.5, 0.75, 1.0
        Assert.Equal(3, caller.Pings);

        // A repeating call would otherwise stay queued for its next turn, so the queue count has
        // to drop at once, before another frame runs.
        caller.CancelInvoke();
        Assert.Equal(0, host.DelayedCalls.Count);
        host.RunFor(1);
        Assert.Equal(3, caller.Pings);
    }

    [Fact]
    public void DelayedCalls_AreDroppedWhenTheOwnerIsDestroyed()
    {
        var host = TestHosts.Create();
        var caller = host.CreateObject("Caller").AddComponent<Caller>();
        caller.Invoke("Ping", 0.5f);
        // Destroyed with the call still pending. The run below passes the 0.5 s mark, so a call
        // that outlived its owner would show as a ping.
        host.Destroy(caller.Object);
        host.RunFor(1);
        Assert.Equal(0, caller.Pings);
    }

    [Fact]
    public void UnknownDelayedCall_LogsOnceAndDoesNothing()
    {
        // Made with default options instead of through TestHosts, whose hosts throw on callback
        // exceptions: this test looks for the failure in the log.
        var host = new Host();
        var caller = host.CreateObject("Caller").AddComponent<Caller>();
        // No method of Caller has this name. It is scheduled twice because the single log line
        // expected below proves nothing with one call.
        caller.Invoke("Pnig", 0.1f);
        caller.Invoke("Pnig", 0.1f);
        host.RunFor(0.5);

        var errors = host.Log.Recent().Where(l => l.Text.Contains("'Pnig'", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.False(caller.IsInvoking());
    }

    [Fact]
    public void Deactivation_StopsTimedRoutines_ButKeepsDelayedCalls()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Owner");
        var caller = obj.AddComponent<Caller>();
        caller.StartRoutine(caller.CountEveryFrame());
        caller.Invoke("Ping", 0.5f);
        host.Step(5);
        // Taken before the object is switched off, as the baseline for both later checks: the
        // count may not grow while inactive, nor after reactivation.
        int steps = caller.RoutineSteps;
        Assert.True(steps >= 5);

        obj.SetActive(false);
        host.RunFor(1);
        Assert.Equal(steps, caller.RoutineSteps);
        Assert.Equal(1, caller.Pings);

        obj.SetActive(true);
        host.Step(5);
        Assert.Equal(steps, caller.RoutineSteps); // the routine does not come back by itself
    }

    [Fact]
    public void Routines_WaitGameSecondsRealSecondsAndFrames()
    {
        var host = TestHosts.Create();
        var caller = host.CreateObject("Owner").AddComponent<Caller>();
        var game = caller.StartRoutine(caller.AfterGameSeconds(1f));
        var real = caller.StartRoutine(caller.AfterRealSeconds(1f));
        // Frozen only after both routines have started. The real wait ends between 0.9 and 1.1 s,
        // while the game wait has not moved and still needs its full second once the scale returns
        // to 1.
        host.Time.TimeScale = 0f;

        host.RunFor(0.9);
        Assert.False(caller.RealDone);
        host.RunFor(0.2);
        Assert.False(caller.GameDone);
        Assert.True(caller.RealDone);
        Assert.True(real.IsDone);

        host.Time.TimeScale = 1f;
        host.RunFor(1.05);
        Assert.True(caller.GameDone);
        Assert.True(game.IsDone);
    }

    [Fact]
    public void Routines_StartByName_StopByName_AndNest()
    {
        var host = TestHosts.Create();
        var caller = host.CreateObject("Owner").AddComponent<Caller>();

        // Started by method name, which is also the handle for StopRoutine below; the enumerator
        // overload is used for Outer further down.
        caller.StartRoutine("CountEveryFrame");
        host.Step(3);
        caller.StopRoutine("CountEveryFrame");
        int steps = caller.RoutineSteps;
        host.Step(3);
        Assert.Equal(steps, caller.RoutineSteps);

        caller.StartRoutine(caller.Outer());
        // Outer waits for Inner, and Inner waits 0.5 s, so 0.6 s covers the whole chain. "outer
        // end" coming last shows that the outer routine was held until the inner one finished.
        host.RunFor(0.6);
        Assert.Equal(["outer start", "inner", "outer end"], caller.Trace);
    }

    [Fact]
    public void DelayedCallsDueInOneFrame_RunEarliestFirst_ThenInTheOrderScheduled()
    {
        // A reset makes the body kinematic, then lets it go: a slow frame that reaches both must not swap them.
        var host = TestHosts.Create();
        var caller = host.CreateObject("Caller").AddComponent<Caller>();
        // Scheduled out of due order on purpose. By due time First (0.1) leads, and the tie at
        // 0.25 falls to scheduling order, Second before Third.
        caller.Invoke("Second", 0.25f);
        caller.Invoke("First", 0.1f);
        caller.Invoke("Third", 0.25f);

        // One single frame of 0.3 s makes the three calls due together. It must stay below the
        // third of a second that a frame may advance game time, or the 0.25 s calls could be
        // missed.
        host.Step(1, 0.3);

        Assert.Equal(["first", "second", "third"], caller.Trace);
    }

    [Fact]
    public void CancellingDelayedCalls_DropsOnlyThatOwnersCalls_OfThatName()
    {
        var host = TestHosts.Create();
        var a = host.CreateObject("A").AddComponent<Caller>();
        var b = host.CreateObject("B").AddComponent<Caller>();
        // Two names on one owner and the same name on two owners: a cancel that matched by name
        // alone, or by owner alone, would fail one of the checks below.
        a.Invoke("Ping", 0.5f);
        a.Invoke("First", 0.5f);
        b.Invoke("Ping", 0.5f);

        a.CancelInvoke("Ping");
        Assert.False(a.IsInvoking("Ping"));
        Assert.True(a.IsInvoking("First"));
        Assert.True(a.IsInvoking());
        Assert.True(b.IsInvoking("Ping"));
        host.RunFor(1);
        Assert.Equal((0, 1), (a.Pings, b.Pings));
        Assert.Equal(["first"], a.Trace);

        // Cancelling all of one behaviour's calls leaves the others'.
        a.Invoke("Ping", 0.5f);
        b.Invoke("Ping", 0.5f);
        a.CancelInvoke();
        Assert.False(a.IsInvoking());
        Assert.True(b.IsInvoking());
        host.RunFor(1);
        Assert.Equal((0, 2), (a.Pings, b.Pings));
        // The reverse direction: a pending call of one owner must not make another owner report
        // that it is waiting.
        a.Invoke("Ping", 0.5f);
        Assert.False(b.IsInvoking());
    }

    [Fact]
    public void StoppingARoutineByName_StopsOnlyThatOwnersRoutineOfThatName()
    {
        var host = TestHosts.Create();
        var a = host.CreateObject("A").AddComponent<Caller>();
        var b = host.CreateObject("B").AddComponent<Caller>();
        a.StartRoutine("CountEveryFrame");
        b.StartRoutine("CountEveryFrame");
        // Started from an enumerator while a named routine runs on the same owner. Stopping by
        // name must leave it to finish its trace.
        a.StartRoutine(a.Outer());

        a.StopRoutine("CountEveryFrame");
        int stopped = a.RoutineSteps;
        host.RunFor(0.6);

        Assert.Equal(stopped, a.RoutineSteps);
        // The count has to keep climbing during the 0.6 s run; a stop that reached across owners
        // would leave it near zero.
        Assert.True(b.RoutineSteps > 30, $"the other counted {b.RoutineSteps} frames");
        Assert.Equal(["outer start", "inner", "outer end"], a.Trace);
    }

    [Fact]
    public void ARoutineStartedInAFrame_StepsOncePerFrame_WaitsForARoutineItYields_AndIsForgottenWhenDone()
    {
        var host = TestHosts.Create();
        var caller = host.CreateObject("Caller").AddComponent<Caller>();
        caller.StartOnNextFrame = true;

        // Four frames are just enough. The routine steps in the frame that starts it and in the
        // next two, giving three consecutive frame numbers, and the fourth frame enters Outer. A
        // late first step would leave "outer start" out; a double step would repeat a number.
        host.Step(4);
        int first = caller.StepFrames[0];
        Assert.Equal([first, first + 1, first + 2], caller.StepFrames);
        Assert.Equal(["outer start"], caller.Trace);

        host.RunFor(0.6);
        Assert.Equal(["outer start", "inner", "outer end", "after outer"], caller.Trace);
        // Finished routines have to leave the host's list, including the nested ones.
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void AStalledFrame_AdvancesGameTimeByAThirdOfASecondAtMost()
    {
        var host = TestHosts.Create();
        // An ordinary frame first, so the stalled frame measured below isn't the host's first one.
        host.Step();
        double before = host.Time.GameSeconds;

        host.Step(1, 2.0);

        // Of the 2 s passed in, only about 0.333 s may count. The small margin on the upper bound
        // absorbs rounding.
        Assert.InRange(host.Time.GameSeconds - before, 0.3, (1.0 / 3.0) + 1e-6);
    }

    [Fact]
    public void TimeScaleZero_FreezesPhysicsSteps_ButRealTimeRuns()
    {
        var host = TestHosts.Create();
        var stepper = host.CreateObject("Stepper").AddComponent<Caller>();
        host.RunFor(1);
        // About sixty fixed steps fit in a second; one more or less is allowed because a step can
        // fall on either side of the last frame.
        Assert.InRange(stepper.PhysicsSteps, 59, 61);

        host.Time.TimeScale = 0f;
        float realBefore = host.Time.UnscaledTime;
        host.RunFor(1);
        Assert.InRange(stepper.PhysicsSteps, 59, 61);
        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(realBefore + 1f, host.Time.UnscaledTime, 2);

        host.Time.TimeScale = 0.5f;
        host.RunFor(1);
        // The total carries over: 60 steps from the first second, none while frozen, and about 30
        // from a second at half speed, so near 90.
        Assert.InRange(stepper.PhysicsSteps, 88, 92);
        // Inside a physics step the delta is the fixed step even at half speed: slow motion gives
        // fewer steps, not shorter ones.
        Assert.Equal(GameTime.FixedStep, stepper.DeltaInStep);
    }

    /// <summary>
    /// Target of the scheduled work. Its methods only count or append to Trace, so a test can tell
    /// what ran, how often and in which order.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public int Pings { get; private set; }

        public int RoutineSteps { get; private set; }

        public int PhysicsSteps { get; private set; }

        public float DeltaInStep { get; private set; }

        public bool GameDone { get; private set; }

        public bool RealDone { get; private set; }

        public List<string> Trace { get; } = [];

        /// <summary>Starts <see cref="FramesThenNested"/> from its next frame callback.</summary>
        public bool StartOnNextFrame { get; set; }

        public List<int> StepFrames { get; } = [];

        /// <summary>
        /// Never ends by itself, so a count that stands still means that something stopped the
        /// routine. It counts before yielding, so every resume adds exactly one.
        /// </summary>
        public IEnumerator CountEveryFrame()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }

        public IEnumerator AfterGameSeconds(float s)
        {
            yield return Wait.Seconds(s);
            GameDone = true;
        }

        public IEnumerator AfterRealSeconds(float s)
        {
            yield return Wait.RealSeconds(s);
            RealDone = true;
        }

        public IEnumerator Outer()
        {
            Trace.Add("outer start");
            // Yields a bare enumerator, whereas FramesThenNested yields the handle from
            // StartRoutine. Between them they cover both ways for one routine to wait for another.
            yield return Inner();
            Trace.Add("outer end");
        }

        public IEnumerator FramesThenNested()
        {
            for (int i = 0; i < 3; i++)
            {
                StepFrames.Add(Time.FrameCount);
                yield return null;
            }

            yield return StartRoutine(Outer());
            Trace.Add("after outer");
        }

        protected internal override void OnFrame()
        {
            if (StartOnNextFrame)
            {
                // Cleared before starting, so later frames don't start a second copy.
                StartOnNextFrame = false;
                StartRoutine(FramesThenNested());
            }
        }

        protected internal override void OnPhysicsStep()
        {
            PhysicsSteps++;
            DeltaInStep = Time.DeltaTime;
        }

        private IEnumerator Inner()
        {
            yield return Wait.Seconds(0.5f);
            Trace.Add("inner");
        }

        /// <summary>
        /// This method and the three below have no direct callers: tests reach them through Invoke
        /// with their names as strings, so a rename must be made there too.
        /// </summary>
        private void Ping() => Pings++;

        private void First() => Trace.Add("first");

        private void Second() => Trace.Add("second");

        private void Third() => Trace.Add("third");
    }
}
