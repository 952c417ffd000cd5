using System.Numerics;
using Vorpycar.Desktop.Automation;
using Vorpycar.Engine.Input;

namespace Vorpycar.Desktop.Tests;

public class ScriptParserTests
{
    [Fact]
    public void Every_command_is_read_with_its_line()
    {
        var script = ScriptParser.Parse("""
            # drive a little
            wait 1.5
            wait-until-log "Scene 'Showcase' loaded" 5
            wait-until-log "quoted \"inner\" text"
            press DayNightButton   # a trailing comment
            hold key W 2
            tap key space
            pointer-drag 10 20 300.5 40 0.5
            expect-log "a # inside quotes"
            expect-active Car
            expect-pref Coin 100
            load-scene Showcase
            screenshot out/shot.png
            autopilot on
            autopilot OFF
            ad wait
            ad WAIT 12.5
            ad close
            consent accept
            consent Decline
            wait-until-active "Complete Panel" 30
            expect-speed-above 15.5
            expect-speed-below 3
            expect-binding steer-left Q
            quit
            """);

        Assert.Equal(
            [2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25],
            script.Select(c => c.Line));
        Assert.Equal(1.5, script[0].Seconds);
        Assert.Equal(("Scene 'Showcase' loaded", 5.0), (script[1].Argument, script[1].Seconds));
        Assert.Equal(("quoted \"inner\" text", ScriptParser.DefaultLogTimeout), (script[2].Argument, script[2].Seconds));
        Assert.Equal((ScriptCommandKind.Press, "DayNightButton"), (script[3].Kind, script[3].Argument));
        Assert.Equal((ScriptCommandKind.HoldKey, Key.W, 2.0), (script[4].Kind, script[4].Key, script[4].Seconds));
        Assert.Equal((ScriptCommandKind.TapKey, Key.Space), (script[5].Kind, script[5].Key));
        Assert.Equal((new Vector2(10, 20), new Vector2(300.5f, 40), 0.5), (script[6].From, script[6].To, script[6].Seconds));
        Assert.Equal("a # inside quotes", script[7].Argument);
        Assert.Equal((ScriptCommandKind.ExpectActive, "Car"), (script[8].Kind, script[8].Argument));
        Assert.Equal(("Coin", "100"), (script[9].Argument, script[9].Value));
        Assert.Equal((ScriptCommandKind.LoadScene, "Showcase"), (script[10].Kind, script[10].Argument));
        Assert.Equal((ScriptCommandKind.Screenshot, "out/shot.png"), (script[11].Kind, script[11].Argument));
        Assert.True(script[12].On);
        Assert.False(script[13].On);
        Assert.Equal((ScriptCommandKind.AdWait, ScriptParser.DefaultAdTimeout), (script[14].Kind, script[14].Seconds));
        Assert.Equal((ScriptCommandKind.AdWait, 12.5), (script[15].Kind, script[15].Seconds));
        Assert.Equal(ScriptCommandKind.AdClose, script[16].Kind);
        Assert.Equal((ScriptCommandKind.Consent, true), (script[17].Kind, script[17].On));
        Assert.Equal((ScriptCommandKind.Consent, false), (script[18].Kind, script[18].On));
        Assert.Equal((ScriptCommandKind.WaitUntilActive, "Complete Panel", 30.0), (script[19].Kind, script[19].Argument, script[19].Seconds));
        Assert.Equal((ScriptCommandKind.ExpectSpeedAbove, 15.5f), (script[20].Kind, script[20].Speed));
        Assert.Equal((ScriptCommandKind.ExpectSpeedBelow, 3f), (script[21].Kind, script[21].Speed));
        Assert.Equal((ScriptCommandKind.ExpectBinding, InputAction.SteerLeft, Key.Q), (script[22].Kind, script[22].Action, script[22].Key));
        Assert.Equal(ScriptCommandKind.Quit, script[23].Kind);
        Assert.Equal("press DayNightButton   # a trailing comment", script[3].Source);
    }

    [Fact]
    public void Repeats_are_tied_to_their_ends_and_nest()
    {
        var script = ScriptParser.Parse("""
            repeat-until-pref coinsreward 500
              press-if-active "Coins Video"
              repeat-until-pref Tries -2 3
                wait 1
              end-repeat
            end-repeat
            quit
            """);

        Assert.Equal((ScriptCommandKind.RepeatUntilPref, "coinsreward", 500, ScriptParser.DefaultRepeatTimes, 5), (script[0].Kind, script[0].Argument, script[0].AtLeast, script[0].Times, script[0].Partner));
        Assert.Equal((ScriptCommandKind.PressIfActive, "Coins Video"), (script[1].Kind, script[1].Argument));
        Assert.Equal(("Tries", -2, 3, 4), (script[2].Argument, script[2].AtLeast, script[2].Times, script[2].Partner));
        Assert.Equal((ScriptCommandKind.EndRepeat, 2), (script[4].Kind, script[4].Partner));
        Assert.Equal((ScriptCommandKind.EndRepeat, 0), (script[5].Kind, script[5].Partner));
    }

    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("space", Key.Space)]
    [InlineData("7", Key.Digit7)]
    [InlineData("ESC", Key.Escape)]
    [InlineData("return", Key.Enter)]
    [InlineData("shift", Key.LeftShift)]
    [InlineData("f11", Key.F11)]
    [InlineData("LEFT", Key.Left)]
    public void Key_names(string name, Key key)
    {
        Assert.True(ScriptParser.TryParseKey(name, out var parsed));
        Assert.Equal(key, parsed);
    }

    [Theory]
    [InlineData("None")]
    [InlineData("12")]
    [InlineData("5x")]
    [InlineData("Meta")]
    [InlineData("")]
    public void Not_key_names(string name) => Assert.False(ScriptParser.TryParseKey(name, out _));

    [Theory]
    [InlineData("jump 3", 3, "unknown command 'jump'")]
    [InlineData("wait", 3, "expected: wait SECONDS")]
    [InlineData("wait soon", 3, "'soon' is not a number of seconds")]
    [InlineData("wait -1", 3, "'-1' is not a number of seconds")]
    [InlineData("hold key W", 3, "expected: hold key KEY SECONDS")]
    [InlineData("hold button W 2", 3, "expected 'key' after hold")]
    [InlineData("tap key Hyper", 3, "unknown key 'Hyper'")]
    [InlineData("expect-log \"open", 3, "a quoted text is not closed")]
    [InlineData("expect-log \"a\"b", 3, "must be followed by a space")]
    [InlineData("pointer-drag 1 2 3 four 1", 3, "'four' is not a number")]
    [InlineData("autopilot maybe", 3, "autopilot wants on or off")]
    [InlineData("screenshot shot.gif", 3, "must end in .png, .bmp or .ppm")]
    [InlineData("quit now", 3, "expected: quit")]
    [InlineData("ad", 3, "expected: ad wait [TIMEOUT] or ad close")]
    [InlineData("ad skip", 3, "expected: ad wait [TIMEOUT] or ad close")]
    [InlineData("ad wait soon", 3, "'soon' is not a number of seconds")]
    [InlineData("ad close now", 3, "expected: ad close")]
    [InlineData("consent", 3, "expected: consent accept|decline")]
    [InlineData("consent maybe", 3, "consent wants accept or decline")]
    [InlineData("press-if-active", 3, "expected: press-if-active OBJECTNAME")]
    [InlineData("repeat-until-pref coinsreward", 3, "expected: repeat-until-pref KEY AT-LEAST [TIMES]")]
    [InlineData("repeat-until-pref coinsreward lots\nend-repeat", 3, "'lots' is not a whole number")]
    [InlineData("repeat-until-pref coinsreward 500 0\nend-repeat", 3, "'0' is not a whole number of at least 1")]
    [InlineData("end-repeat", 3, "end-repeat without a repeat-until-pref")]
    [InlineData("repeat-until-pref coinsreward 500\nwait 1", 3, "repeat-until-pref without an end-repeat")]
    [InlineData("end-repeat now", 3, "expected: end-repeat")]
    [InlineData("expect-speed-above fast", 3, "'fast' is not a number")]
    [InlineData("expect-binding jump W", 3, "unknown action 'jump'; actions: accelerate, brake")]
    [InlineData("expect-binding accelerate Hyper", 3, "unknown key 'Hyper'")]
    [InlineData("expect-binding accelerate", 3, "expected: expect-binding ACTION KEY")]
    public void Errors_name_the_line(string bad, int line, string message)
    {
        var ex = Assert.Throws<ScriptParseException>(() => ScriptParser.Parse($"wait 1\n# fine so far\n{bad}\nquit"));
        Assert.Equal(line, ex.Line);
        Assert.StartsWith($"line {line}: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}
