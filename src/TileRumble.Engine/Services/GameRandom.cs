namespace TileRumble.Engine;

/// <summary>Seeded uniform random numbers. Integer draws include both ends.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    /// <summary>Starts the numbers over from a new seed (each match draws from its own).</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>An integer from a to b, both included.</summary>
    public int Range(int a, int b) => b < a ? a : _random.Next(a, b + 1);

    /// <summary>A real number from a to b, both ends possible.</summary>
    public float Range(float a, float b)
    {
        // 2^24 + 1 evenly spaced steps so that b itself can come up
        var step = _random.Next(0, (1 << 24) + 1) / (float)(1 << 24);
        return a + (b - a) * step;
    }
}
