/*
 * Checks that events placed on a clip reach methods of the behaviours on the animated object,
 * looked up by name. Each test puts an EventJournal beside an Animator or a SimpleAnimation, runs
 * the host, and compares what the journal recorded, or what the host logged or threw, with the
 * event times in the clip.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Animation;

public class AnimationEventTests
{
    /// <summary>
    /// Both frame lengths must give the same counts. With 0.25 s frames the events fall on frame
    /// borders, where one could be raised by both neighbouring frames or by neither.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.25)] // frames that end exactly on the events
    public void Event_CallsAPrivateMethodByName_OncePerPass_AlsoOnLoops(double frameSeconds)
    {
        var host = TestHosts.Create();
        var heli = host.CreateObject("Heli");
        var calls = heli.AddComponent<EventJournal>();
        heli.AddComponent<Animator>(a =>
            a.AddState("Hover", new AnimationClip("Hover", 1f, loop: true).Event(0f, "Tick").Event(0.5f, "Half")));

        host.RunFor(2.25, frameSeconds);

        Assert.Equal(3, calls.Times("Tick")); // 0, 1, 2
        Assert.Equal(2, calls.Times("Half")); // 0.5, 1.5
    }

    [Fact]
    public void Event_IsRaisedForEveryPassALongFrameCrosses()
    {
        var host = TestHosts.Create();
        var rotor = host.CreateObject("Rotor");
        var calls = rotor.AddComponent<EventJournal>();
        rotor.AddComponent<Animator>(a => a.AddState("Spin", new AnimationClip("Spin", 0.1f, loop: true).Event(0.05f, "Half")));

        // A single frame of a third of a second runs through the 0.1 s loop more than three times;
        // the fourth event, at 0.35, is still ahead.
        host.Step(1, 1.0 / 3.0);

        Assert.Equal(3, calls.Times("Half")); // 0.05, 0.15, 0.25
    }

    [Fact]
    public void Event_HandsItsArgument_AndReachesEveryBehaviourWithTheMethod()
    {
        var host = TestHosts.Create();
        var truck = host.CreateObject("Truck");
        var first = truck.AddComponent<EventJournal>();
        var second = truck.AddComponent<EventJournal>();
        // The argument's type matches the receiving parameter: string for Say, int for Count,
        // float for Weigh. Tick has no parameter, so its argument is dropped.
        truck.AddComponent<SimpleAnimation>(s => s.Clip = new AnimationClip("Unload", 1f)
            .Event(0.1f, "Say", "ramp down")
            .Event(0.2f, "Count", 3)
            .Event(0.3f, "Weigh", 1.5f)
            .Event(0.4f, "Tick", "ignored: Tick takes nothing"));

        host.RunFor(1.2);

        Assert.Equal(["Say ramp down", "Count 3", "Weigh 1.5", "Tick"], first.Calls);
        Assert.Equal(first.Calls, second.Calls);
    }

    [Fact]
    public void UnknownEventName_IsLoggedAsAnErrorOnce()
    {
        var host = TestHosts.Create();
        host.CreateObject("Lamp").AddComponent<Animator>(a =>
            a.AddState("Blink", new AnimationClip("Blink", 0.25f, loop: true).Event(0.1f, "Parkd")));

        // The loop passes 0.1 about eight times in 2 s, yet the missing method is logged once.
        host.RunFor(2);

        Assert.Single(host.Log.Recent(), l => l.Text.Contains("'Parkd'", StringComparison.Ordinal));
    }

    [Fact]
    public void FailingReceiver_IsReportedLikeAnyCallback()
    {
        var host = TestHosts.Create();
        var obj = host.CreateObject("Boat");
        obj.AddComponent<EventJournal>();
        obj.AddComponent<SimpleAnimation>(s => s.Clip = new AnimationClip("Sink", 1f).Event(0.1f, "Fail"));

        // The receiver's exception stops the run and surfaces wrapped, with the event's name in
        // the text.
        var ex = Assert.Throws<CallbackFailedException>(() => host.RunFor(0.5));
        Assert.Contains("animation event 'Fail'", ex.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Event_RaisedAfterThePoseIsWritten_SeesTheObjectWhereTheClipPutIt()
    {
        var host = TestHosts.Create();
        var heli = host.CreateObject("Heli");
        var journal = heli.AddComponent<EventJournal>();
        heli.AddComponent<SimpleAnimation>(s => s.Clip = new AnimationClip("Land")
            .Position(string.Empty, 0f, new Vector3(0f, 10f, 0f), 1f, Vector3.Zero)
            .Event(1f, "Parked"));

        host.RunFor(1.5);

        Assert.Equal(["Parked"], journal.Calls);
        // The event shares its time with the last key. Had the method run before the pose was
        // written, it would have seen the previous frame's height, above 0.
        Assert.Equal(0f, journal.HeightAtParked);
    }

    /// <summary>
    /// The clips name these private methods in strings, so renaming one here breaks its event
    /// without a compile error.
    /// </summary>
    private sealed class EventJournal : Behaviour
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Starts as NaN so that a Parked call that never came cannot pass for a height of 0.
        /// </summary>
        public float HeightAtParked { get; private set; } = float.NaN;

        public int Times(string name) => Calls.Count(c => c == name);

        private void Tick() => Calls.Add("Tick");

        private void Half() => Calls.Add("Half");

        private void Say(string text) => Calls.Add($"Say {text}");

        private void Count(int n) => Calls.Add($"Count {n}");

        /// <summary>
        /// Invariant formatting keeps the decimal point in "Weigh 1.5" under any system culture.
        /// </summary>
        private void Weigh(float tons) => Calls.Add(FormattableString.Invariant($"Weigh {tons}"));

        private void Parked()
        {
            Calls.Add("Parked");
            HeightAtParked = Transform.LocalPosition.Y;
        }

        private void Fail() => throw new InvalidOperationException("boom");
    }
}
