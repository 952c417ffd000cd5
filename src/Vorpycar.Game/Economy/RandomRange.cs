namespace Vorpycar.Game.Economy;

/// <summary>Random floats with both ends of the range reachable, as the wheel's brake and the icons' flights want.</summary>
internal static class RandomRange
{
    private const int Steps = 1 << 24;

    /// <summary>Uniform in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public static float Inclusive(Random random, float min, float max) =>
        min + ((max - min) * (random.Next(0, Steps + 1) / (float)Steps));
}
