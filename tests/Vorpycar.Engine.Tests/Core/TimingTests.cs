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
        caller.Invoke("Ping", 1f);
        obj.SetActive(false);

        host.RunFor(0.9);
        Assert.Equal(0, caller.Pings);

        host.Time.TimeScale = 0f;
        host.RunFor(5);
        Assert.Equal(0, caller.Pings);
        Assert.True(caller.IsInvoking("Ping"));

        host.Time.TimeScale = 1f;
        host.RunFor(0.2);
        Assert.Equal(1, caller.Pings);
        Assert.False(caller.IsInvoking());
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

        caller.CancelInvoke();
        host.RunFor(1);
        Assert.Equal(3, caller.Pings);
    }

    [Fact]
    public void DelayedCalls_AreDroppedWhenTheOwnerIsDestroyed()
    {
        var host = TestHosts.Create();
        var caller = host.CreateObject("Caller").AddComponent<Caller>();
        caller.Invoke("Ping", 0.5f);
        host.Destroy(caller.Object);
        host.RunFor(1);
        Assert.Equal(0, caller.Pings);
    }

    [Fact]
    public void UnknownDelayedCall_LogsOnceAndDoesNothing()
    {
        var host = new Host();
        var caller = host.CreateObject("Caller").AddComponent<Caller>();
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
        host.Time.TimeScale = 0f;

        host.RunFor(1.1);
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

        caller.StartRoutine("CountEveryFrame");
        host.Step(3);
        caller.StopRoutine("CountEveryFrame");
        int steps = caller.RoutineSteps;
        host.Step(3);
        Assert.Equal(steps, caller.RoutineSteps);

        caller.StartRoutine(caller.Outer());
        host.RunFor(0.6);
        Assert.Equal(["outer start", "inner", "outer end"], caller.Trace);
    }

    [Fact]
    public void TimeScaleZero_FreezesPhysicsSteps_ButRealTimeRuns()
    {
        var host = TestHosts.Create();
        var stepper = host.CreateObject("Stepper").AddComponent<Caller>();
        host.RunFor(1);
        Assert.InRange(stepper.PhysicsSteps, 59, 61);

        host.Time.TimeScale = 0f;
        float realBefore = host.Time.UnscaledTime;
        host.RunFor(1);
        Assert.InRange(stepper.PhysicsSteps, 59, 61);
        Assert.Equal(0f, host.Time.DeltaTime);
        Assert.Equal(realBefore + 1f, host.Time.UnscaledTime, 2);

        host.Time.TimeScale = 0.5f;
        host.RunFor(1);
        Assert.InRange(stepper.PhysicsSteps, 88, 92);
        Assert.Equal(GameTime.FixedStep, stepper.DeltaInStep);
    }

    private sealed class Caller : Behaviour
    {
        public int Pings { get; private set; }

        public int RoutineSteps { get; private set; }

        public int PhysicsSteps { get; private set; }

        public float DeltaInStep { get; private set; }

        public bool GameDone { get; private set; }

        public bool RealDone { get; private set; }

        public List<string> Trace { get; } = [];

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
            yield return Inner();
            Trace.Add("outer end");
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

        private void Ping() => Pings++;
    }
}
