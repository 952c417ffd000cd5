using Vorpycar.Fuzz;

namespace Vorpycar.Desktop.Tests;

/// <summary>
/// Every input scripts/fuzz found failing (FuzzRegressions/TARGET/) and every seed it starts from, run through the
/// same target again: each must now be read or refused the way its reader promises.
/// </summary>
public class FuzzRegressionTests
{
    public static TheoryData<string, string> Inputs()
    {
        var data = new TheoryData<string, string>();
        string root = Path.GetDirectoryName(Path.GetDirectoryName(MenuAutomationTests.ScriptPath()))!;
        foreach (var target in FuzzTargets.All.Keys)
        {
            foreach (var folder in new[] { Path.Combine(root, "tests", "Vorpycar.Desktop.Tests", "FuzzRegressions", target), Path.Combine(root, "tests", "Vorpycar.Fuzz", "Seeds", target) })
            {
                if (!Directory.Exists(folder))
                {
                    continue;
                }

                foreach (var file in Directory.GetFiles(folder).Order(StringComparer.Ordinal))
                {
                    data.Add(target, Path.GetRelativePath(root, file));
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_kept_input_is_read_or_refused_without_a_fault(string target, string file)
    {
        string root = Path.GetDirectoryName(Path.GetDirectoryName(MenuAutomationTests.ScriptPath()))!;
        FuzzTargets.All[target](File.ReadAllBytes(Path.Combine(root, file)));
    }

    [Fact]
    public void Every_target_has_seeds()
    {
        var data = Inputs();
        Assert.All(FuzzTargets.All.Keys, target => Assert.Contains(data, row => (string)row[0] == target));
    }
}
