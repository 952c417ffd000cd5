using System.ComponentModel;
using Vorpycar.Engine.App;
using Vorpycar.Engine.Logging;

namespace Vorpycar.Engine.Tests.App;

public sealed class OpenAddressTests
{
    private readonly EngineLog log = new();
    private readonly RecordingLauncher launcher = new();

    public static TheoryData<string> Refused => new()
    {
        "",
        "   ",
        "example.com",
        "www.example.com/page",
        "/etc/passwd",
        "./relative/page.html",
        "../../private",
        "C:\\Windows\\notepad.exe",
        "\\\\server\\share",
        "file:///etc/passwd",
        "file://host/share",
        "javascript:alert(1)",
        "JavaScript://example.com/%0Aalert(1)",
        "data:text/html,<script>alert(1)</script>",
        "ftp://example.com/file",
        "mailto:someone@example.com",
        "-http://example.com",
        "--help",
        "http://",
        "https://",
        "http:///path",
        "http:example.com",
        "http://example.com/\"; rm -rf ~; \"",
        "http://example.com/'$(touch /tmp/pwned)'",
        "http://example.com/$(id)",
        "http://example.com/`id`",
        "http://example.com/;id",
        "http://example.com/a|b",
        "http://example.com/a>b",
        "http://example.com/page\nhttp://evil.example",
        "http://example.com/page\r\n--new-window",
        "http://example.com/\tpage",
        "http://example.com/ page",
        " http://example.com",
        "http://example.com\0",
        "http://example.com/\u001b[31mred",
        "http://example.com/\u202eevil",
        "http://exаmple.com", // Cyrillic a
        "http://user:secret@example.com/",
        "https://secret@example.com/",
        "ftp://admin:secret@example.com/",
        "http://example.com\\@evil.example/",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_plain_web_address_is_refused_with_one_printable_warning(string address)
    {
        var services = new ApplicationServices(log, launcher);

        Assert.False(services.OpenAddress(address));

        Assert.Empty(launcher.Launches);
        var line = Assert.Single(log.Recent());
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.DoesNotContain(line.Text, c => char.IsControl(c) || c > '~');
        Assert.DoesNotContain("secret", line.Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("http://example.com")]
    [InlineData("https://example.com/")]
    [InlineData("HTTPS://Example.COM/Path")]
    [InlineData("https://example.com:8443/a/b?x=1&y=2#top")]
    [InlineData("https://example.com/search?q=%22quoted%22%20text%0A")]
    [InlineData("https://sub.example.co.uk/wiki/Car_(vehicle)")]
    [InlineData("http://127.0.0.1:8080/")]
    [InlineData("http://[::1]/")]
    [InlineData("https://example.com/-dash-/~tilde/!*+,=@")]
    public void A_web_address_goes_to_the_system_opener_as_exactly_one_argument(string address)
    {
        var services = new ApplicationServices(log, launcher);

        Assert.True(services.OpenAddress(address));

        var (fileName, arguments) = Assert.Single(launcher.Launches);
        Assert.Equal([address], arguments);
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("xdg-open", fileName);
        }

        Assert.DoesNotContain(log.Recent(), l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_log_names_the_page_but_not_its_query()
    {
        var services = new ApplicationServices(log, launcher);

        services.OpenAddress("https://example.com/reward?token=abc123#frag");

        Assert.True(log.Contains("https://example.com/reward"));
        Assert.False(log.Contains("abc123"));
    }

    [Fact]
    public void A_missing_opener_is_logged_and_reported_without_throwing()
    {
        launcher.Failure = new Win32Exception(2, "No such file or directory");
        var services = new ApplicationServices(log, launcher);

        Assert.False(services.OpenAddress("https://example.com/"));

        var line = Assert.Single(log.Recent(), l => l.Level == LogLevel.Error);
        Assert.Contains("No such file or directory", line.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Refusals_escape_control_characters_instead_of_dropping_them()
    {
        var services = new ApplicationServices(log, launcher);

        services.OpenAddress("http://example.com/\n\u0007\"x\"");

        Assert.Contains("http://example.com/\\n\\u0007\\\"x\\\"", Assert.Single(log.Recent()).Text, StringComparison.Ordinal);
    }

    [Fact]
    public void The_system_launcher_passes_each_argument_verbatim_without_a_shell()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        using var dir = new TempDirectory();
        var result = dir.File("args");
        string[] hostile = ["a b", "$(touch " + dir.File("pwned") + ")", "\"'`;|&", ""];

        // The shell here is the program started, not a layer in between: it gets its script and
        // arguments as argv, and writes each argument back on a line of its own.
        new SystemProcessLauncher().Launch(
            "/bin/sh",
            ["-c", "for a in \"$@\"; do printf '%s\\n' \"$a\"; done > \"$0.part\" && mv \"$0.part\" \"$0\"", result, .. hostile]);

        for (var i = 0; i < 500 && !File.Exists(result); i++)
        {
            Thread.Sleep(10);
        }

        Assert.Equal([.. hostile], File.ReadAllLines(result));
        Assert.False(File.Exists(dir.File("pwned")));
    }

    [Fact]
    public void The_system_launcher_throws_for_a_missing_program()
    {
        Assert.ThrowsAny<Exception>(() => new SystemProcessLauncher().Launch("/nonexistent/vorpycar-opener", ["x"]));
    }

    private sealed class RecordingLauncher : IProcessLauncher
    {
        public List<(string FileName, string[] Arguments)> Launches { get; } = [];

        public Exception? Failure { get; set; }

        public void Launch(string fileName, IReadOnlyList<string> arguments)
        {
            if (Failure is not null)
            {
                throw Failure;
            }

            Launches.Add((fileName, [.. arguments]));
        }
    }
}
