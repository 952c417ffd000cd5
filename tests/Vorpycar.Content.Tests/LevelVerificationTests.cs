/*
 * Plays each level index registered in CarTransportMode.Levels as its own theory case and requires
 * the autopilot to win it with time left.
 */
using Vorpycar.Content.CarTransport;

namespace Vorpycar.Content.Tests;

public sealed class LevelVerificationTests
{
    public static TheoryData<int> BuiltLevels()
    {
        var data = new TheoryData<int>();
        foreach (int index in CarTransportMode.Levels.Keys)
        {
            data.Add(index);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void Level_IsFinishedByTheAutopilot_WithinItsTimeLimit(int index)
    {
        var outcome = MissionPlayer.Play(index);

        Assert.True(outcome.Succeeded, $"level index {index} was not finished:\n{outcome.Log}");
        Assert.True(outcome.TimeLeft > 0f, $"level index {index} ran out of time:\n{outcome.Log}");
        // Time limits are looked up by the index's last digit: level index 28 is held to entry 8.
        Assert.True(outcome.PlaySeconds < CarTransportScene.TimeLimits[index % 10], outcome.Log);
    }
}
