/*
 * Checks how CommandLineParser.Parse turns an argument array into a result: Options when the line
 * is valid, otherwise a null Options and an Error text. The theories write a whole command line as
 * one string and split it on single spaces, so no case can carry an argument that itself holds a
 * space. One test goes through GameApp.Run to pin the exit status and the output stream, and the
 * last theory ties the parser's own list of names to the help text and the README.
 */
using Vorpycar.Desktop.Shell;

namespace Vorpycar.Desktop.Tests;

public class CommandLineParserTests
{
    [Fact]
    public void Nothing_given_leaves_every_option_unset()
    {
        var result = CommandLineParser.Parse([]);
        Assert.True(result.IsValid);
        // Passes only because CommandLineOptions compares by value: the parser's instance and this
        // fresh one are different objects. An option whose default is changed by parsing an empty
        // line would show up here.
        Assert.Equal(new CommandLineOptions(), result.Options);
    }

    [Fact]
    public void Every_option_is_read_with_its_value()
    {
        // The null-forgiving mark rests on a valid line giving non-null Options. If one of these
        // arguments were refused, Options would be null and the test would fail at the first read
        // below.
        var o = CommandLineParser.Parse(
        [
            "--windowed", "--size", "1024x600", "--data-dir", "/tmp/v", "--mute", "--offline", "--memory-mb", "512",
            "--scene", "Showcase", "--screenshot", "shot.png", "--frames", "60", "--browse",
        ]).Options!;

        Assert.Equal(WindowMode.Windowed, o.Window);
        Assert.Equal((1024, 600), (o.Width, o.Height));
        Assert.Equal("/tmp/v", o.DataDir);
        Assert.True(o.Mute && o.Offline && o.Browse);
        Assert.Equal(512, o.MemoryMb);
        Assert.Equal("Showcase", o.Scene);
        Assert.Equal("shot.png", o.ScreenshotPath);
        Assert.Equal(60, o.Frames);
        Assert.True(o.IsAutomated);
    }

    /// <summary>
    /// These cases check acceptance only, not the values read. They pin combinations that must stay
    /// legal, such as --headless with --audio-out, and looser spellings: level1.WAV passes, so the
    /// extension check ignores case, and --ads-latency accepts 0 although --bench does not.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 120 --scene Showcase")]
    [InlineData("--headless --script run.txt")]
    [InlineData("--fullscreen --bench 2.5")]
    [InlineData("--size=1920x1080 --scene=Night")]
    [InlineData("--help")]
    [InlineData("--version")]
    [InlineData("--print-paths --data-dir rel/dir")]
    [InlineData("--bench-bare 3")]
    [InlineData("--headless --audio-out level1.WAV --scene GamePlayCarTransport --level 1 --autopilot")]
    [InlineData("--ads-fill 0.25 --ads-latency 0 --ads-fail interstitial,rewarded:empty,partner-b --consent required")]
    [InlineData("--ads-fill=1 --ads-fail=start --consent=form-error")]
    public void Good_command_lines_parse(string line) =>
        Assert.True(CommandLineParser.Parse(line.Split(' ')).IsValid);

    /// <summary>
    /// Covers the form where name and value share one argument: "--size=1920x1080" is cut at the
    /// equals sign and must give the same kind of result as two separate arguments.
    /// </summary>
    [Fact]
    public void Values_after_equals_and_decimal_seconds_are_read()
    {
        var o = CommandLineParser.Parse(["--size=1920x1080", "--bench=2.5"]).Options!;
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        Assert.Equal(2.5, o.BenchSeconds);
    }

    /// <summary>
    /// The cases fix where a value ends and an option begins. In "--size --mute" the second word is
    /// an option, so --size has no value; in "--memory-mb -5" the single dash leaves -5 a value,
    /// refused for its range. Numbers too large for their type get the ordinary message:
    /// 99999999999 is above the int limit of 2147483647, and 1e400 is above what a double can hold.
    /// For "--fly=high" only the name before the equals sign is reported.
    /// </summary>
    [Theory]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("--fly=high", "unknown option '--fly'")]
    [InlineData("Showcase", "unexpected argument 'Showcase'")]
    [InlineData("--size", "--size needs a value (WxH)")]
    [InlineData("--size --mute", "--size needs a value (WxH)")]
    [InlineData("--size 1280", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 1280x", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size -1280x720", "--size wants WIDTHxHEIGHT")]
    [InlineData("--size 100x100", "out of range")]
    [InlineData("--size 99999x720", "out of range")]
    [InlineData("--memory-mb 0", "--memory-mb wants a whole number above 0, not '0'")]
    [InlineData("--memory-mb -5", "--memory-mb wants a whole number above 0, not '-5'")]
    [InlineData("--memory-mb lots", "--memory-mb wants a whole number above 0")]
    [InlineData("--frames 1.5", "--frames wants a whole number above 0")]
    [InlineData("--frames 99999999999", "--frames wants a whole number above 0")]
    [InlineData("--bench 0", "--bench wants a number of seconds above 0")]
    [InlineData("--bench NaN", "--bench wants a number of seconds above 0")]
    [InlineData("--bench 1e400", "--bench wants a number of seconds above 0")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--scene A --scene B", "--scene is given more than once")]
    [InlineData("--windowed --fullscreen", "--windowed and --fullscreen cannot be used together")]
    [InlineData("--screenshot shot.jpg", "must end in .png, .bmp or .ppm")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs a window")]
    [InlineData("--headless --fullscreen", "--fullscreen cannot be used with --headless")]
    [InlineData("--headless --size 800x600", "--size cannot be used with --headless")]
    [InlineData("--bench 5 --headless", "--bench cannot be used with --headless")]
    [InlineData("--bench 5 --script s.txt", "--bench cannot be used with --script")]
    [InlineData("--bench 5 --bench-bare 5", "cannot be used together")]
    [InlineData("--browse --headless", "--browse cannot be used with --headless")]
    [InlineData("--data-dir=", "--data-dir needs a directory")]
    [InlineData("--audio-out", "--audio-out needs a value (FILE.wav)")]
    [InlineData("--audio-out sound.mp3", "--audio-out file must end in .wav")]
    [InlineData("--ads-fill 1.5", "--ads-fill wants a share from 0 to 1")]
    [InlineData("--ads-fill half", "--ads-fill wants a share from 0 to 1")]
    [InlineData("--ads-latency -1", "--ads-latency wants a number of seconds from 0 to 600")]
    [InlineData("--ads-fail banner,everything", "--ads-fail: 'everything' is not a kind of ad failure")]
    [InlineData("--ads-fail start:empty", "'start:empty' is not a kind of ad failure")]
    [InlineData("--consent maybe", "--consent wants one of unknown, not-required, required, obtained")]
    public void Bad_command_lines_say_why(string line, string message)
    {
        var result = CommandLineParser.Parse(line.Split(' '));
        Assert.False(result.IsValid);
        // A refused line must not hand over partly read options, so a caller that ignores IsValid
        // has nothing to run with.
        Assert.Null(result.Options);
        // Only a part of the error is compared, so the wording around it may change without
        // touching the cases.
        Assert.Contains(message, result.Error);
    }

    [Fact]
    public void Bad_command_line_exits_with_status_2_and_a_message_on_stderr()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        // Run is given its writers, so the test can read both streams without redirecting the
        // console. Everything about the mistake goes to stderr; stdout stays empty for callers
        // that read the program's output.
        int code = GameApp.Run(["--no-such-flag"], stdout, stderr);
        Assert.Equal(2, code);
        Assert.Contains("unknown option '--no-such-flag'", stderr.ToString());
        Assert.Contains("--help", stderr.ToString());
        Assert.Empty(stdout.ToString());
    }

    [Fact]
    public void Control_characters_in_echoed_arguments_are_masked()
    {
        // The size value holds an escape character followed by [2J, the terminal sequence that
        // clears the screen. The value is no valid size, so it is refused, and an error quoting it
        // unmasked would act on the terminal it is printed to.
        var result = CommandLineParser.Parse(["--scene", "A", "--size", "12\u001b[2Jx3"]);
        Assert.DoesNotContain('\u001b', result.Error!);
    }

    /// <summary>
    /// Takes the names from the parser itself, so a newly accepted option gets its own case and
    /// fails until both the help and the README mention it.
    /// </summary>
    public static TheoryData<string> AcceptedOptions() => new(CommandLineParser.OptionNames);

    /// <summary>
    /// The help line must start with the name and a space. The space matters for names that begin
    /// alike: without it the line for --bench-bare would also satisfy --bench.
    /// </summary>
    [Theory]
    [MemberData(nameof(AcceptedOptions))]
    public void Every_accepted_option_is_listed_in_the_help_and_the_readme(string name)
    {
        // Each one is accepted on its own or with a value, so the list really is what the parser takes.
        Assert.Contains(CommandLineParser.HelpText().Split('\n'), line => line.TrimStart().StartsWith(name + " ", StringComparison.Ordinal));
        Assert.Contains("`" + name, File.ReadAllText(RepoFile("README.md")));
    }

    /// <summary>
    /// Climbs from the test's output directory until a folder holds Vorpycar.sln, so the result
    /// does not depend on the working directory. Above the file system root Parent is null, which
    /// ends the loop and turns into a DirectoryNotFoundException.
    /// </summary>
    private static string RepoFile(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vorpycar.sln")))
        {
            dir = dir.Parent;
        }

        return Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("repository root"), name);
    }
}
