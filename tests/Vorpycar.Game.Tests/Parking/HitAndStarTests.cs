/*
 * Checks what touching obstacles costs in a parking level. Each test loads a ParkingWorld, adds
 * obstacles, touches them with the vehicle and lets host time pass before reading the rule's
 * counters, the panels and the looks. Touches add up over all obstacles: the first three each take
 * a star, and the fourth freezes the vehicle and fails the level. The effects run on timers, so
 * many checks sit just before and just after the moment a timer ends.
 */
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Rendering;
using Vorpycar.Game.Shell;

namespace Vorpycar.Game.Tests.Parking;

public class HitAndStarTests
{
    [Theory]
    [InlineData(false, 1, 2)]
    [InlineData(false, 2, 1)]
    [InlineData(false, 3, 0)]
    [InlineData(true, 1, 2)]
    [InlineData(true, 3, 0)]
    public void EachTouchTakesAStar_AndTheLevelCanStillBeWon(bool bike, int touches, int starsLeft)
    {
        var w = new ParkingWorld(bike).Load();
        var cone = w.AddBarrier("Cone");
        for (int i = 0; i < touches; i++)
        {
            w.Touch(cone);
            w.Host.RunFor(0.5);
        }

        Assert.Equal(touches, w.Rule.Touches);
        Assert.Equal(starsLeft, w.Rule.StarsLeft);
        // The first stars go first: the ones left are the last ones.
        for (int s = 0; s < 3; s++)
        {
            Assert.Equal(s >= touches, w.Stars[s].ActiveSelf);
        }

        // Longer than the 3 s between a fourth touch and its fail panel, so a failure wrongly set
        // off by fewer touches would have shown by now.
        w.Host.RunFor(5);
        Assert.False(w.FailPannel.ActiveSelf);
        Assert.False(w.Body.IsKinematic);

        w.DriveIntoSpace();
        w.Host.RunFor(5.2);
        Assert.True(w.CompletePannel.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFourthTouch_FreezesTheVehicle_AndFailsThreeSecondsLater(bool bike)
    {
        var w = new ParkingWorld(bike).Load();
        var wall = w.AddHurdle("Wall");
        var tape = w.AddBarrier("Tape");
        // Two kinds of obstacle, one touched twice, count towards the same total. Three touches
        // use up the stars but do not fail the level.
        w.Touch(tape);
        w.Touch(wall);
        w.Touch(tape);
        Assert.Equal(3, w.Rule.Touches);
        Assert.True(w.FailHidden.ActiveSelf);

        w.Touch(tape);
        Assert.Equal(4, w.Rule.Touches);
        Assert.True(w.Body.IsKinematic, "frozen on the spot");
        Assert.False(w.FailHidden.ActiveSelf);
        Assert.True(w.FailEffects.ActiveSelf);
        Assert.False(w.HitEffects.ActiveSelf);

        // The waits bracket the 3 s delay: no panel at 2.8 s, the panel up at 3.1 s.
        w.Host.RunFor(2.8);
        Assert.False(w.FailPannel.ActiveSelf);
        w.Host.RunFor(0.3);
        Assert.True(w.FailPannel.ActiveSelf);
        Assert.False(w.FailEffects.ActiveSelf);
        Assert.False(w.CarController.ActiveSelf);
        Assert.Equal(0f, w.Host.Time.TimeScale);
    }

    [Fact]
    public void ASolidHurdleTouched_CountsOnce_AndShowsTheHitEffectForASecondAndAHalf()
    {
        var w = new ParkingWorld().Load();
        var block = w.AddHurdle("Block");
        w.Touch(block);
        Assert.Equal(1, w.Rule.Touches);
        Assert.True(w.HitEffects.ActiveSelf);
        Assert.True(w.Host.Log.Contains("Vibrate"));
        w.Host.RunFor(1.6);
        Assert.False(w.HitEffects.ActiveSelf);

        // Something untagged is no obstacle.
        var post = w.AddHurdle("Post");
        // The tag decides what counts: the same kind of hurdle without its tag leaves the counter
        // at 1.
        post.Tag = "Untagged";
        w.Touch(post);
        Assert.Equal(1, w.Rule.Touches);
    }

    [Fact]
    public void ATouchedBarrier_StandsStillForThreeSeconds_ThenMovesAgain()
    {
        var w = new ParkingWorld().Load();
        var boom = w.AddBarrier("Boom", animated: true);
        var animator = boom.GetComponent<Animator>()!;
        // Shows the animation running before the touch, so that the stop afterwards can only come
        // from the touch.
        w.Host.Step(5);
        Assert.True(animator.Enabled);

        w.Touch(boom);
        Assert.False(animator.Enabled);
        w.Host.RunFor(2.8);
        Assert.False(animator.Enabled);
        w.Host.RunFor(0.3);
        Assert.True(animator.Enabled);
    }

    [Fact]
    public void TheLastObstacleTouched_BlinksBetweenItsLookAndTheHitLook()
    {
        var w = new ParkingWorld().Load();
        var first = w.AddBarrier("First");
        var second = w.AddHurdle("Second");
        // Looks are told apart by material instance, which is why the checks use Assert.Same.
        Material Look(SceneObject o) => o.GetComponent<MeshRenderer>()!.SharedMaterial!;

        w.Touch(first);
        Assert.Same(w.HitLook, Look(first));
        // The look changes every half second: hit look at 0 s, own look at 0.5 s, hit look again
        // at 1 s.
        w.Host.RunFor(0.5);
        Assert.Same(w.OwnLook, Look(first));
        w.Host.RunFor(0.5);
        Assert.Same(w.HitLook, Look(first));

        // A second obstacle: the chains move over to it, and the first keeps the look it had then.
        w.Host.RunFor(0.25);
        w.Touch(second);
        var firstLook = Look(first);
        var seen = new HashSet<Material>();
        // Thirty looks over 3 s span several half-second changes, enough to see both materials on
        // the second obstacle while the first stays as it was.
        for (int i = 0; i < 30; i++)
        {
            w.Host.RunFor(0.1);
            seen.Add(Look(second));
            Assert.Same(firstLook, Look(first));
        }

        Assert.Contains(w.HitLook, seen);
        Assert.Contains(w.OwnLook, seen);
    }

    [Fact]
    public void BlinkingAndTheBarrierPause_DoNothing_OnceTheObstacleOrTheSceneIsGone()
    {
        var w = new ParkingWorld().Load();
        var boom = w.AddBarrier("Boom", animated: true);
        w.Touch(boom);
        // Destroyed while its blinking and its 3 s pause are still pending; the 4 s that follow
        // let both come due without their object.
        w.Host.Destroy(boom);
        w.Host.RunFor(4);
        Assert.False(boom.IsAlive());

        var cone = w.AddHurdle("Cone");
        w.Touch(cone);
        Assert.True(w.Host.Scenes.Load(SceneNames.MainMenu));
        w.Host.RunFor(4);
        Assert.NotNull(w.Host.Scenes.GetLoaded(SceneNames.MainMenu));
    }

    /// <summary>
    /// The images from 0 up to i are hidden: -1 hides none, 0 hides one and leaves 2, and 9 goes
    /// past the last image but simply hides all three.
    /// </summary>
    [Theory]
    [InlineData(-1, 3)]
    [InlineData(0, 2)]
    [InlineData(2, 0)]
    [InlineData(9, 0)]
    public void Stars_HidesTheImagesUpToTheOneGiven(int i, int shown)
    {
        var w = new ParkingWorld().Load();
        w.Rule.stars(i);
        Assert.Equal(shown, w.Rule.StarsLeft);
    }
}
