/*
 * Checks how GamePaths.Resolve chooses the data, config and state directories from the XDG
 * variables, the home directory, a data directory option and the working directory. The
 * environment comes in as a lookup function and the rest as plain strings, so the test process's
 * real environment plays no part. The last test builds the record by hand and checks which
 * directory holds each file.
 */
using Vorpycar.Desktop.Shell;

namespace Vorpycar.Desktop.Tests;

public class GamePathsTests
{
    private const string Home = "/home/ann";

    [Theory]
    // Nothing set: the defaults under the home directory.
    [InlineData(null, null, null, "/home/ann/.local/share/vorpycar", "/home/ann/.config/vorpycar", "/home/ann/.local/state/vorpycar")]
    // Absolute values are used as they are, with the game's folder inside.
    [InlineData("/d", "/c", "/s", "/d/vorpycar", "/c/vorpycar", "/s/vorpycar")]
    // Relative and empty values are ignored, each on its own.
    [InlineData("rel/data", "", "/s", "/home/ann/.local/share/vorpycar", "/home/ann/.config/vorpycar", "/s/vorpycar")]
    // Nothing in a value is expanded.
    [InlineData("~/data", "/c/$USER", "/s/../t", "/home/ann/.local/share/vorpycar", "/c/$USER/vorpycar", "/s/../t/vorpycar")]
    public void Xdg_variables(string? data, string? config, string? state, string expectData, string expectConfig, string expectState)
    {
        // The keys are present even when their values are null, and the lookup below gives null
        // for those as it would for a missing key.
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = state };
        var paths = GamePaths.Resolve(k => env.GetValueOrDefault(k), Home, null, "/work");
        Assert.Equal(new GamePaths(expectData, expectConfig, expectState), paths);
    }

    [Theory]
    [InlineData("/games/v", "/games/v")]
    [InlineData("saves", "/work/saves")]
    [InlineData("../saves", "/saves")]
    public void Data_dir_puts_all_three_under_it_and_wins_over_the_environment(string option, string root)
    {
        // The lookup answers "/xdg" for each name, so any use of the environment would show in the
        // result. A relative option is joined to "/work" and normalised: "../saves" gives
        // "/saves".
        var paths = GamePaths.Resolve(_ => "/xdg", Home, option, "/work");
        Assert.Equal(new GamePaths($"{root}/data", $"{root}/config", $"{root}/state"), paths);
    }

    [Fact]
    public void Files_sit_in_their_directories()
    {
        var paths = new GamePaths("/d", "/c", "/s");
        Assert.Equal("/d/prefs.dat", paths.PrefsFile);
        Assert.Equal("/c/settings.ini", paths.SettingsFile);
        Assert.StartsWith("/s/", paths.LogDir);
        Assert.StartsWith("/s/", paths.CrashDir);
    }
}
