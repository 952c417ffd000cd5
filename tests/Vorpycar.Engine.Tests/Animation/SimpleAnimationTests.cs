/*
 * Checks SimpleAnimation, which plays clips by name or a default clip, without states or
 * transitions. The tests start, stop, disable and enable it while the host runs, and read the
 * object's position to see how far the clip got. A disabled clip resumes where it paused, while a
 * finished one starts over.
 */
using System.Numerics;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Tests.Core;

namespace Vorpycar.Engine.Tests.Animation;

public class SimpleAnimationTests
{
    private static readonly Vector3 Up = new(0f, 4f, 0f);

    [Fact]
    public void Play_ByName_RunsThatClipToItsEnd_AndLeavesTheLastPose()
    {
        var host = TestHosts.Create();
        var ramp = host.CreateObject("Ramp");
        var anim = ramp.AddComponent<SimpleAnimation>(s =>
        {
            s.PlayAutomatically = false;
            s.AddClip(new AnimationClip("Raise").Position(string.Empty, 0f, Vector3.Zero, 1f, Up));
            s.AddClip(new AnimationClip("Lower").Position(string.Empty, 0f, Up, 0.5f, Vector3.Zero));
        });
        // With PlayAutomatically off, adding clips starts nothing and the object is not moved.
        host.Step(5);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector3.Zero, ramp.Transform.LocalPosition);

        Assert.True(anim.Play("Raise"));
        host.RunFor(0.5);
        Assert.True(anim.IsPlayingClip("Raise"));
        Assert.Equal(2f, ramp.Transform.LocalPosition.Y, 0.05f);

        // 1.1 s in, the 1 s clip has ended by itself, and the last key's pose must be met exactly.
        host.RunFor(0.6);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Up, ramp.Transform.LocalPosition);

        Assert.True(anim.Play("Lower"));
        host.RunFor(0.25);
        // Stopping halfway through the 0.5 s clip leaves the ramp near 2; it neither snaps to an
        // end nor drifts on.
        anim.Stop();
        float stopped = ramp.Transform.LocalPosition.Y;
        host.RunFor(0.5);
        Assert.False(anim.IsPlaying);
        Assert.Equal(2f, stopped, 0.1f);
        Assert.Equal(stopped, ramp.Transform.LocalPosition.Y);

        // An unknown name makes Play return false and is logged; it does not throw.
        Assert.False(anim.Play("Spin"));
        Assert.True(host.Log.Contains("no clip 'Spin'"));
    }

    [Fact]
    public void Enabling_StartsTheDefaultClip_DisablingPauses_AndEnablingAgainResumes()
    {
        var host = TestHosts.Create();
        var heli = host.CreateObject("Heli");
        var flight = heli.AddComponent<SimpleAnimation>(s =>
        {
            s.Clip = new AnimationClip("Flight").Position(string.Empty, 0f, Vector3.Zero, 2f, new Vector3(0f, 0f, 20f));
            s.Enabled = false;
        });

        host.RunFor(1);
        Assert.False(flight.IsPlaying);
        Assert.Equal(Vector3.Zero, heli.Transform.LocalPosition);

        flight.Enabled = true;
        host.RunFor(0.5);
        Assert.True(flight.IsPlayingClip("Flight"));
        Assert.Equal(5f, heli.Transform.LocalPosition.Z, 0.05f);

        flight.Enabled = false;
        // The disabled second does not count: 0.5 s before it and 0.5 s after make 1 s of the 2 s
        // flight, so Z is 10 of 20.
        host.RunFor(1);
        flight.Enabled = true;
        host.RunFor(0.5);
        Assert.Equal(10f, heli.Transform.LocalPosition.Z, 0.05f);

        // Runs past the clip's end, so there is no position to resume and enabling begins again at
        // time 0.
        host.RunFor(1.5);
        Assert.False(flight.IsPlaying);
        flight.Enabled = false;
        flight.Enabled = true;
        Assert.True(flight.IsPlaying);
        Assert.Equal(0f, flight.ClipTime);
    }
}
