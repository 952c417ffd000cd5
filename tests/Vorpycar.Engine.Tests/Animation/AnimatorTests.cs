/*
 * Checks the Animator, a state machine whose states play clips and whose transitions are taken
 * when their conditions on named parameters, or an exit time, are met. Each test sets up states
 * and transitions in the AddComponent callback, changes parameters or calls Play, and steps the
 * host, since transitions are evaluated as frames run. The results are read from CurrentStateName,
 * NormalizedTime, the log and the transforms the clips write. Without a DefaultState, play begins
 * in the state added first.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Maths;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Clips here move from zero to this point in 1 s, so the X position reads as ten times the
    /// clip time.
    /// </summary>
    private static readonly Vector3 Ahead = new(10f, 0f, 0f);

    [Fact]
    public void BoolParameter_OpensTheBarrier_AndTheClipTurnsTheBoomUntilItRests()
    {
        var host = TestHosts.Create();
        var barrier = host.CreateObject("Barrier");
        var boom = host.CreateObject("Boom", barrier.Transform);
        var animator = barrier.AddComponent<Animator>(a =>
        {
            // One key is enough to hold a pose: while Closed plays, the boom stays at zero
            // rotation.
            a.AddState("Closed", new AnimationClip("Closed").Rotation("Boom", (0f, Vector3.Zero)));
            a.AddState("Open", new AnimationClip("Open").Rotation("Boom", 0f, Vector3.Zero, 1f, new Vector3(0f, 0f, -90f)));
            a.AddTransition("Closed", "Open").When("Open", true);
            a.AddTransition("Open", "Closed").When("Open", false);
        });

        host.Step(5);
        Assert.Equal("Closed", animator.CurrentStateName);

        animator.SetBool("Open", true);
        // Half of the 1 s clip gives half of -90 degrees. A frame turns the boom 1.5 degrees, more
        // than the 0.5 the check allows, so the frame that takes the transition must already count
        // towards the new clip.
        host.RunFor(0.5);
        Assert.Equal("Open", animator.CurrentStateName);
        AssertRotation(new Vector3(0f, 0f, -45f), boom.Transform.LocalRotation);

        // Now 1.1 s in, past the clip's end. Open does not loop, so the boom stays at its last
        // key.
        host.RunFor(0.6);
        AssertRotation(new Vector3(0f, 0f, -90f), boom.Transform.LocalRotation);

        // At rest the pose is not written again, so physics does not take it for a move made by code.
        int version = boom.Transform.Version;
        host.Step(10);
        Assert.Equal(version, boom.Transform.Version);

        // This transition has no fade, so a single step both changes the state and writes the
        // closed pose.
        animator.SetBool("Open", false);
        host.Step();
        Assert.Equal("Closed", animator.CurrentStateName);
        AssertRotation(Vector3.Zero, boom.Transform.LocalRotation);
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionThatTakesIt_AndWaitsWhileNoneTestsIt()
    {
        var host = TestHosts.Create();
        var animator = host.CreateObject("Truck").AddComponent<Animator>(a =>
        {
            a.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
            a.AddState("Honk", new AnimationClip("Honk", 0.5f));
            a.AddTransition("Idle", "Honk").WhenTrigger("Honk");
            // With no argument the exit time is the end of the clip, so Honk returns to Idle after
            // 0.5 s without any parameter.
            a.AddTransition("Honk", "Idle").AfterExitTime();
        });
        host.Step();

        animator.SetTrigger("Honk");
        // A pending trigger reads as true through GetBool until a transition takes it, which the
        // next step does.
        Assert.True(animator.GetBool("Honk"));
        host.Step();
        Assert.Equal("Honk", animator.CurrentStateName);
        Assert.False(animator.GetBool("Honk"));

        host.RunFor(0.6);
        Assert.Equal("Idle", animator.CurrentStateName);
        // The extra second in Idle proves that the spent trigger does not fire again.
        host.RunFor(1);
        Assert.Equal("Idle", animator.CurrentStateName);

        // Set while nothing tests it: kept until the state that tests it comes round.
        animator.SetTrigger("Honk");
        // Jumps straight into Honk without using the transition from Idle, so the trigger stays
        // set. After 0.5 s the exit time leads back to Idle, the trigger is taken there, and Honk
        // is playing a second time when the state is checked.
        animator.Play("Honk");
        host.RunFor(0.6);
        host.Step();
        Assert.Equal("Honk", animator.CurrentStateName);

        // Lets the second Honk end. The trigger is then set and cleared with no step between, so
        // nothing can take it. The 0.3 s wait is shorter than the 0.5 s clip, so a wrongly started
        // Honk would still be seen.
        host.RunFor(0.6);
        animator.SetTrigger("Honk");
        animator.ResetTrigger("Honk");
        host.RunFor(0.3);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("Drive")]
    [InlineData("Park")]
    public void AnyStateTransition_LeavesEveryState_WithoutRestartingItsTarget(string start)
    {
        var host = TestHosts.Create();
        var animator = host.CreateObject("Car").AddComponent<Animator>(a =>
        {
            a.AddState("Drive", new AnimationClip("Drive", 1f, loop: true));
            a.AddState("Park", new AnimationClip("Park", 1f, loop: true));
            a.AddState("Wrecked", new AnimationClip("Wrecked", 1f));
            // The comparison is strict: Damage of 2 leaves the car where it is, 3 wrecks it.
            a.AddAnyStateTransition("Wrecked").WhenIntegerGreater("Damage", 2);
        });
        host.Step();
        animator.Play(start);
        host.Step(3);

        animator.SetInteger("Damage", 2);
        host.Step();
        Assert.Equal(start, animator.CurrentStateName);

        animator.SetInteger("Damage", 3);
        host.Step();
        Assert.Equal("Wrecked", animator.CurrentStateName);

        // Damage is still 3, so the condition holds on every frame. If the transition could
        // re-enter its own target, the clip would keep restarting and its time would stay near 0
        // instead of about 0.5.
        host.RunFor(0.5);
        Assert.Equal("Wrecked", animator.CurrentStateName);
        Assert.InRange(animator.NormalizedTime, 0.49f, 0.53f);
    }

    /// <summary>
    /// The rows sit on and beside each threshold: the greater and less tests refuse an equal value.
    /// For BoolEquals both numbers stand for flags, with 0 as false and anything else as true.
    /// </summary>
    [Theory]
    [InlineData(ConditionTest.IntegerEquals, 2f, 2f, true)]
    [InlineData(ConditionTest.IntegerEquals, 2f, 3f, false)]
    [InlineData(ConditionTest.IntegerGreater, 2f, 2f, false)]
    [InlineData(ConditionTest.IntegerGreater, 2f, 3f, true)]
    [InlineData(ConditionTest.IntegerLess, 2f, 1f, true)]
    [InlineData(ConditionTest.IntegerLess, 2f, 2f, false)]
    [InlineData(ConditionTest.FloatGreater, 0.5f, 0.5f, false)]
    [InlineData(ConditionTest.FloatGreater, 0.5f, 0.6f, true)]
    [InlineData(ConditionTest.FloatLess, 0.5f, 0.4f, true)]
    [InlineData(ConditionTest.FloatLess, 0.5f, 0.5f, false)]
    [InlineData(ConditionTest.BoolEquals, 0f, 0f, true)]
    [InlineData(ConditionTest.BoolEquals, 0f, 1f, false)]
    public void Conditions_CompareTheirParameterWithTheThreshold(ConditionTest test, float threshold, float value, bool taken)
    {
        var host = TestHosts.Create();
        var animator = host.CreateObject("Gauge").AddComponent<Animator>(a =>
        {
            // A state may have no clip. It plays nothing, but its transitions are still tested.
            a.AddState("Low", null);
            a.AddState("High", null);
            var t = a.AddTransition("Low", "High");
            // The calls matter for their effect on the transition, so the result of the switch is
            // discarded. BoolEquals is handled by the last arm.
            _ = test switch
            {
                ConditionTest.IntegerEquals => t.WhenIntegerEquals("P", (int)threshold),
                ConditionTest.IntegerGreater => t.WhenIntegerGreater("P", (int)threshold),
                ConditionTest.IntegerLess => t.WhenIntegerLess("P", (int)threshold),
                ConditionTest.FloatGreater => t.WhenFloatGreater("P", threshold),
                ConditionTest.FloatLess => t.WhenFloatLess("P", threshold),
                _ => t.When("P", threshold != 0f),
            };
        });

        // The setter has to match the parameter's kind, because a value of another kind is refused
        // and the transition would then never see it.
        switch (test)
        {
            case ConditionTest.FloatGreater or ConditionTest.FloatLess:
                animator.SetFloat("P", value);
                break;
            case ConditionTest.BoolEquals:
                // 0 is also the default: set it explicitly so the set path is what is tested.
                animator.SetBool("P", value != 0f);
                break;
            default:
                animator.SetInteger("P", (int)value);
                break;
        }

        host.Step();
        Assert.Equal(taken ? "High" : "Low", animator.CurrentStateName);
        // Nothing declares "P" apart from the condition, so using a name in a condition must be
        // enough to make the parameter exist.
        Assert.False(host.Log.Contains("has no parameter"));
    }

    [Fact]
    public void ExitTime_HoldsTheTransitionUntilTheStateHasPlayedThatFar()
    {
        var host = TestHosts.Create();
        var animator = host.CreateObject("Heli").AddComponent<Animator>(a =>
        {
            a.AddState("Land", new AnimationClip("Land", 2f));
            a.AddState("Parked", null);
            // The exit time is a fraction of the clip, not seconds: 0.5 of 2 s is 1 s, which lies
            // between the checks at 0.95 and 1.05.
            a.AddTransition("Land", "Parked").AfterExitTime(0.5f);
        });

        host.RunFor(0.95);
        Assert.Equal("Land", animator.CurrentStateName);
        host.RunFor(0.1);
        Assert.Equal("Parked", animator.CurrentStateName);
    }

    [Fact]
    public void Play_RestartsTheStateFromTheBeginning_EvenWhenItIsAlreadyPlaying()
    {
        var host = TestHosts.Create();
        var car = host.CreateObject("Car");
        var animator = car.AddComponent<Animator>(a =>
            a.AddState("Roll", new AnimationClip("Roll", loop: true).Position(string.Empty, 0f, Vector3.Zero, 1f, Ahead)));

        host.RunFor(0.5);
        Assert.Equal(5f, car.Transform.LocalPosition.X, 0.05f);

        // Play rewinds at once, before any step, so the normalized time already reads 0. The next
        // step then moves the car by one frame, 10 / 60.
        animator.Play("Roll");
        Assert.Equal(0f, animator.NormalizedTime);
        host.Step();
        Assert.Equal(10f / 60f, car.Transform.LocalPosition.X, 0.01f);

        // An unknown state name is logged and leaves the current state playing.
        animator.Play("Fly");
        Assert.Equal("Roll", animator.CurrentStateName);
        Assert.True(host.Log.Contains("no state 'Fly'"));
    }

    [Fact]
    public void Enabling_OrActivatingTheObject_PlaysTheDefaultStateFromTheStart()
    {
        var host = TestHosts.Create();
        var parent = host.CreateObject("Set");
        var door = host.CreateObject("Door", parent.Transform);
        var animator = door.AddComponent<Animator>(a =>
        {
            a.AddState("Shut", new AnimationClip("Shut", 1f, loop: true));
            a.AddState("Swing", new AnimationClip("Swing").Position(string.Empty, 0f, Vector3.Zero, 1f, Ahead));
            // Overrides the rule that the first added state, here Shut, is the one to start in.
            a.DefaultState = "Swing";
        });

        host.RunFor(0.5);
        Assert.Equal("Swing", animator.CurrentStateName);

        // Leaves the default state on purpose, so that the return to Swing below can only come
        // from enabling.
        animator.Play("Shut");
        host.Step(3);
        animator.Enabled = false;
        host.Step(3);
        // A disabled animator still reports the state it was in; the default state is entered at
        // the moment of enabling, without a step.
        Assert.Equal("Shut", animator.CurrentStateName);
        animator.Enabled = true;
        Assert.Equal("Swing", animator.CurrentStateName);
        Assert.Equal(0f, animator.NormalizedTime);

        host.RunFor(0.3);
        // Hiding the parent stops the door's animator too. The door keeps its last position for as
        // long as it is inactive, then starts over when the parent returns.
        parent.SetActive(false);
        float held = door.Transform.LocalPosition.X;
        host.RunFor(0.3);
        Assert.Equal(held, door.Transform.LocalPosition.X);

        parent.SetActive(true);
        Assert.Equal(0f, animator.NormalizedTime);
        host.Step();
        Assert.Equal(10f / 60f, door.Transform.LocalPosition.X, 0.01f);
    }

    [Fact]
    public void CrossFade_BlendsFromTheOldPoseToTheNewOverItsDuration()
    {
        var host = TestHosts.Create();
        var crane = host.CreateObject("Crane");
        var animator = crane.AddComponent<Animator>(a =>
        {
            a.AddState("Here", new AnimationClip("Here", 1f, loop: true).Position(string.Empty, (0f, Vector3.Zero)));
            a.AddState("There", new AnimationClip("There", 1f, loop: true).Position(string.Empty, (0f, Ahead)));
            a.AddTransition("Here", "There").When("Go", true).FadeOver(0.5f);
        });
        host.Step();

        animator.SetBool("Go", true);
        // Halfway through the 0.5 s fade the pose is the even mix of 0 and 10. One frame of the
        // fade is worth about 0.33, which the tolerance of 0.4 allows for. The target already
        // counts as the current state.
        host.RunFor(0.25);
        Assert.True(animator.IsInTransition);
        Assert.Equal("There", animator.CurrentStateName);
        Assert.Equal(5f, crane.Transform.LocalPosition.X, 0.4f);

        host.RunFor(0.3);
        Assert.False(animator.IsInTransition);
        Assert.Equal(10f, crane.Transform.LocalPosition.X, 0.001f);
    }

    [Fact]
    public void UnscaledTime_KeepsAMenuAnimatorRunningWhileTheGameIsFrozen()
    {
        var host = TestHosts.Create();
        var game = host.CreateObject("Game");
        var menu = host.CreateObject("Menu");
        foreach (var (obj, mode) in new[] { (game, UpdateMode.GameTime), (menu, UpdateMode.UnscaledTime) })
        {
            obj.AddComponent<Animator>(a =>
            {
                a.UpdateMode = mode;
                a.AddState("Slide", new AnimationClip("Slide").Position(string.Empty, 0f, Vector3.Zero, 1f, Ahead));
            });
        }

        // With game time stopped, RunFor still lets 0.5 s of unscaled time pass, so only the menu
        // moves.
        host.Time.TimeScale = 0f;
        host.RunFor(0.5);
        Assert.Equal(0f, game.Transform.LocalPosition.X);
        Assert.Equal(5f, menu.Transform.LocalPosition.X, 0.05f);
    }

    [Fact]
    public void Parameters_OfTheWrongKindAreRefused_AndUnknownOnesReported()
    {
        var host = TestHosts.Create();
        var animator = host.CreateObject("Gate").AddComponent<Animator>(a =>
        {
            a.AddState("Down", null);
            a.AddState("Up", null);
            a.AddTransition("Down", "Up").When("Open", true);
        });

        // "Open" became a Bool through the When condition. The float is refused and logged, so the
        // transition is not taken.
        animator.SetFloat("Open", 1f);
        host.Step();
        Assert.Equal("Down", animator.CurrentStateName);
        Assert.True(host.Log.Contains("parameter 'Open' is a Bool"));

        animator.SetBool("Opne", true);
        Assert.True(host.Log.Contains("no parameter 'Opne'"));
    }

    [Fact]
    public void Instantiating_ALiveAnimator_CopiesItsValues_ButNotWhatItPlays()
    {
        var host = TestHosts.Create();
        var original = host.CreateObject("Barrier");
        var animator = original.AddComponent<Animator>(a =>
        {
            a.AddState("Closed", null);
            a.AddState("Open", new AnimationClip("Open", 1f));
            a.AddTransition("Closed", "Open").When("Open", true);
        });
        animator.SetBool("Open", true);
        host.RunFor(0.5);

        // The copy shares the controller, meaning the states and transitions, but has its own
        // parameter values. It starts in Closed even though its "Open" is true, because no step
        // has yet tested the transition.
        var copy = host.Instantiate(original).GetComponent<Animator>()!;
        Assert.Same(animator.Controller, copy.Controller);
        Assert.True(copy.GetBool("Open"));
        Assert.Equal("Closed", copy.CurrentStateName);

        // Clearing the copy's value before the first step keeps it in Closed, and the original
        // must stay unaffected.
        copy.SetBool("Open", false);
        Assert.True(animator.GetBool("Open"));
        host.Step();
        Assert.Equal("Closed", copy.CurrentStateName);
        Assert.Equal("Open", animator.CurrentStateName);
    }

    /// <summary>
    /// Compares by the angle between the rotations, with half a degree of tolerance, since
    /// different Euler angles can describe one rotation.
    /// </summary>
    private static void AssertRotation(Vector3 expectedDegrees, Quaternion actual) =>
        Assert.True(
            MathHelpers.Angle(Euler.ToQuaternion(expectedDegrees), actual) < 0.5f,
            $"expected {expectedDegrees}, got {Euler.FromQuaternion(actual)}");
}
