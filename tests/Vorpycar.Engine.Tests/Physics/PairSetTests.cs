/*
 * Drives PairSet through short texts and records its callbacks as short texts too. A test passes
 * pairs such as "1a 2b" to the Update helper, which fills the set's Now list, runs one update and
 * returns the lines the Log struct wrote. State carries over between updates in the same set, so
 * the order of calls within a test matters.
 */
using Vorpycar.Engine.Physics;

namespace Vorpycar.Engine.Tests.Physics;

/// <summary>The entered / stayed / left bookkeeping behind trigger, collision and 2D trigger events.</summary>
public class PairSetTests
{
    private readonly record struct P(long Key, string Tag) : IKeyedPair;

    /// <summary>
    /// Answers the set's questions as well as recording: Entered returns the pair to keep, here
    /// unchanged, and StillTouching is true for the keys listed as resting.
    /// </summary>
    private readonly struct Log(List<string> lines, HashSet<long> resting) : IPairChanges<P>
    {
        public P Entered(P now)
        {
            lines.Add($"enter {now.Key}{now.Tag}");
            return now;
        }

        public void Stayed(P kept) => lines.Add($"stay {kept.Key}{kept.Tag}");

        public bool StillTouching(P old) => resting.Contains(old.Key);

        public void Left(P old) => lines.Add($"leave {old.Key}{old.Tag}");
    }

    /// <summary>
    /// The last character of a word is the tag and everything before it the key, so "12b" becomes
    /// key 12 with tag b.
    /// </summary>
    private static List<string> Update(PairSet<P> set, string pairs, params long[] resting)
    {
        set.Now.Clear();
        foreach (var word in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            set.Now.Add(new P(long.Parse(word[..^1], System.Globalization.CultureInfo.InvariantCulture), word[^1..]));
        }

        var lines = new List<string>();
        set.Update(new Log(lines, [.. resting]));
        return lines;
    }

    /// <summary>
    /// In the fourth row key 1 and key 5 leave, 2 and 6 enter, and 3b and 3c merge into one stay
    /// that still carries the old tag: "stay 3a". Keys 2, 3 and 6 remain, hence 3.
    /// </summary>
    [Theory]
    [InlineData("", "", "", 0)]
    [InlineData("", "1a 2a", "enter 1a|enter 2a", 2)]
    [InlineData("1a 2a", "", "leave 1a|leave 2a", 0)]
    [InlineData("1a 3a 5a", "2b 3b 3c 6b", "leave 1a|enter 2b|stay 3a|leave 5a|enter 6b", 3)]
    [InlineData("4a", "1b 1c 9b", "enter 1b|leave 4a|enter 9b", 2)]
    public void Update_ReportsEachKeyOnceInKeyOrder_KeepingThePairItEnteredWith(string before, string now, string expected, int count)
    {
        var set = new PairSet<P>();
        Update(set, before);

        var lines = Update(set, now);

        Assert.Equal(expected, string.Join('|', lines));
        Assert.Equal(count, set.Count);
    }

    [Fact]
    public void PairStillTouching_StaysUntilItNoLongerDoes()
    {
        var set = new PairSet<P>();
        Update(set, "1a 2a");

        // Neither key is in Now, but 2 is listed as resting, so it is kept while 1 leaves.
        Assert.Equal(["leave 1a", "stay 2a"], Update(set, "", resting: 2));
        Assert.Equal(1, set.Count);
        Assert.Equal(["stay 2a"], Update(set, "2b"));
        Assert.Equal(["leave 2a"], Update(set, ""));
        Assert.Equal(0, set.Count);
    }
}
