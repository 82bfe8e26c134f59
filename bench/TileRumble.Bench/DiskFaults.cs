namespace TileRumble.Bench;

/// <summary>
/// A disk that fails now and then, as a full or broken one does: each step of a save write fails with
/// a small chance, with "no space left" or an I/O error. Seeded, so a worker's run can be played again.
/// </summary>
public sealed class DiskFaults(int seed, double chance = 0.15)
{
    private readonly Random _random = new(seed);

    public int Injected { get; private set; }

    public IOException? Next(string path, bool written)
    {
        if (_random.NextDouble() >= chance) return null;
        Injected++;
        return _random.Next(2) == 0
            ? new IOException($"No space left on device : '{path}'")
            : new IOException($"Input/output error : '{path}'");
    }
}
