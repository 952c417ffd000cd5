/*
 * Builds the tutorial hand hint and the delayed typewriter label on a new Host and checks the
 * state they leave behind. In the hint tests the name of the hand object is also the key of an
 * entry in host.Prefs, and that entry decides whether the hand shows. The typing test moves time
 * on with RunFor and reads the label between the moves.
 */
using Vorpycar.Engine;
using Vorpycar.Engine.Animation;
using Vorpycar.Engine.UI;
using Vorpycar.Game.Presentation;

namespace Vorpycar.Game.Tests.Presentation;

public class PresentationTests
{
    private static Host NewHost() => new(new HostOptions { ThrowOnCallbackException = true });

    [Fact]
    public void HandHint_AlreadySeen_NeverShows_AndASecondPressChangesNothing()
    {
        var host = NewHost();
        var hand = host.CreateObject("SteerHint");
        var anim = hand.AddComponent<SimpleAnimation>();
        host.Prefs.SetInt("SteerHint", 1);
        // The hand is assigned in the configure callback because the hint needs it while it is
        // being added: the asserts below run without a frame step.
        var hint = host.CreateObject("HintOwner").AddComponent<HandTutorial>(h => h.handTutorial = hand);

        Assert.Equal("SteerHint", hint.pref);
        Assert.False(hand.ActiveSelf);
        Assert.False(anim.Enabled);

        // The test shows the hand again and stores 5; both must survive the press, so SetPref
        // leaves an entry that is already set alone.
        hand.SetActive(true);
        host.Prefs.SetInt("SteerHint", 5);
        hint.SetPref();
        Assert.True(hand.ActiveSelf);
        Assert.Equal(5, host.Prefs.GetInt("SteerHint"));
    }

    [Fact]
    public void HandHint_FirstPress_StoresTheKeyNamedAfterTheHand_AndHidesIt()
    {
        var host = NewHost();
        var hand = host.CreateObject("GasHint");
        var hint = host.CreateObject("HintOwner").AddComponent<HandTutorial>(h =>
        {
            h.handTutorial = hand;
            h.pref = "stale";
        });
        Assert.True(hand.ActiveSelf);
        Assert.Equal("GasHint", hint.pref);

        hint.SetPref();

        Assert.Equal(1, host.Prefs.GetInt("GasHint"));
        Assert.False(hand.ActiveSelf);
        Assert.Equal(0, host.Prefs.GetInt("stale"));
    }

    [Fact]
    public void Typer_TypesAfterItsDelay_ThenClearsAndHidesItsParent()
    {
        var host = NewHost();
        var banner = host.CreateObject("Banner");
        var label = host.CreateObject("Label", banner.Transform);
        var text = label.AddComponent<Text>();
        var typing = label.AddComponent<Typing>(t => t.typingDelay = 0.1f);

        // With a 1 s delay and 0.1 s per letter, the readings at 0.95, 1.15 and 1.35 s fit letters
        // landing near 1.1, 1.2 and 1.3 s.
        typing.Typer("Hey", 1f);
        Assert.Equal(string.Empty, text.Value);
        host.RunFor(0.95);
        Assert.Equal(string.Empty, text.Value);
        host.RunFor(0.2);
        Assert.Equal("H", text.Value);
        host.RunFor(0.2);
        Assert.Equal("Hey", text.Value);

        host.RunFor(4.2);
        Assert.False(banner.ActiveSelf);
        Assert.Equal(string.Empty, text.Value);
    }
}
