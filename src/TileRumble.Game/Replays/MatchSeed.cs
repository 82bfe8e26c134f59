using TileRumble.Engine;

namespace TileRumble.Game.Replays;

/// <summary>
/// Each load of the match scene starts the random numbers over from a seed of its own, so a match
/// depends on that one seed and not on what ran before it: the first match takes the game's own
/// seed, every later one a seed drawn from the numbers so far. A playback forces the recorded seed.
/// </summary>
public sealed class MatchSeed
{
    /// <summary>The seed the next match takes instead of drawing one; cleared once used.</summary>
    public int? Forced { get; set; }

    /// <summary>The seed of the match now loaded.</summary>
    public int Current { get; private set; }

    /// <summary>Raised as the match scene starts to build, after the reseed.</summary>
    public event Action<Runtime, int>? MatchStarting;

    private int _matches;

    public void Begin(Runtime runtime)
    {
        var seed = Forced ?? (_matches == 0 ? runtime.Options.Seed : runtime.Random.Range(0, int.MaxValue - 1));
        Forced = null;
        _matches++;
        Current = seed;
        runtime.Random.Reseed(seed);
        MatchStarting?.Invoke(runtime, seed);
    }
}
