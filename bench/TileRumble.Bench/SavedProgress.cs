using System.Text.Json;
using TileRumble.Engine.Storage;
using TileRumble.Game.Progress;

namespace TileRumble.Bench;

/// <summary>The progress a player cares about: coins, level and the characters unlocked (the first always is).</summary>
public sealed record SavedProgress(long Coins, long Level, IReadOnlySet<int> Unlocked)
{
    public static SavedProgress Of(PrefsStore prefs) => new(
        prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault),
        prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault),
        Enumerable.Range(1, SaveRules.LastCharacter).Where(n => prefs.GetInt(SaveKeys.CharacterKey(n), 0) == 1).ToHashSet());

    /// <summary>As the save file on disk holds it, read without touching it (no store, no setting aside).</summary>
    public static SavedProgress? OnDisk(string dataDir)
    {
        var path = Path.Combine(dataDir, PrefsStore.FileName);
        if (!File.Exists(path)) return null;
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        long Int(string key, long fallback) => doc.RootElement.TryGetProperty(key, out var v) && v.TryGetInt64(out var i) ? i : fallback;
        return new(
            Int(SaveKeys.COIN, SaveKeys.COINDefault),
            Int(SaveKeys.level, SaveKeys.levelDefault),
            Enumerable.Range(1, SaveRules.LastCharacter).Where(n => Int(SaveKeys.CharacterKey(n), 0) == 1).ToHashSet());
    }

    /// <summary>What <paramref name="earlier"/> had that this has not (empty when nothing went down).</summary>
    public string? Below(SavedProgress earlier)
    {
        var lost = new List<string>();
        if (Coins < earlier.Coins) lost.Add($"coins {earlier.Coins} -> {Coins}");
        if (Level < earlier.Level) lost.Add($"level {earlier.Level} -> {Level}");
        if (!earlier.Unlocked.IsSubsetOf(Unlocked)) lost.Add($"characters {string.Join(",", earlier.Unlocked.Except(Unlocked))} locked again");
        return lost.Count == 0 ? null : string.Join("; ", lost);
    }
}
