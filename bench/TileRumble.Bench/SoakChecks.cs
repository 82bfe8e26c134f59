using TileRumble.Game.Harness;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Rewards;
using TileRumble.Game.Screens;

namespace TileRumble.Bench;

/// <summary>
/// What must hold after every soak match, read from the game's own state before Replay clears it.
/// Coins are followed across the worker's whole run: the balance is always where the match credits
/// and the rewards claimed put it.
/// </summary>
public sealed class SoakChecks(GameHarness game)
{
    private long _expectedCoins = game.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault);

    public List<string> Breaks { get; } = new();

    /// <summary>Claims a waiting daily reward the way its button does, and books what it grants.</summary>
    public void ClaimDailyIfWaiting()
    {
        var prefs = game.Prefs;
        var done = prefs.GetInt(SaveKeys.COUNTDAYDONE, SaveKeys.COUNTDAYDONEDefault);
        if (prefs.GetInt(SaveKeys.COUNTDAY, SaveKeys.COUNTDAYDefault) == done) return;
        var daily = game.Find<DailyRewardManager>();
        if (!daily.gameObject.ActiveSelf) return;
        var allUnlocked = Enumerable.Range(0, DailyRewardManager.Characters).All(n => prefs.GetInt(SaveKeys.CharacterKey(n), 0) == 1);
        // a coin day grants its slot; the seventh a character, or 300 coins once all are unlocked
        _expectedCoins += done < DailyRewardManager.CoinSlots ? daily.CoinList[done] : allUnlocked ? DailyRewardManager.AllUnlockedCoins : 0;
        daily.OnClaim();
        daily.Close();
    }

    private (int Enemies, int Fighters, int CountHuman, int Credit) _ended;

    /// <summary>Notes the finished match's scene, before Replay clears it.</summary>
    public void Snapshot()
    {
        var gm = game.Find<Gamemanager>();
        var enemies = game.Runtime.FindAll<EnemyController>(includeInactive: true).Count(e => e.gameObject.Parent is null);
        _ended = (enemies, gm.ToTal_Enemy, game.Find<CanvasManager>().CountHuman, game.Find<PlayerController>().BonusCoin);
    }

    /// <summary>Checks the match just played against what its scene showed at the end.</summary>
    public void AfterMatch(MatchResult r, int levelBefore)
    {
        var prefix = $"level {r.Level}:";
        if (!r.Finished) Breaks.Add($"{prefix} cut off after {MatchRunner.MaxMatchSeconds} s");
        if (_ended.Enemies != _ended.Fighters - 1) Breaks.Add($"{prefix} {_ended.Enemies} enemies for {_ended.Fighters} fighters");
        // the last two can fall in one frame and leave nobody in; fewer than that is a fighter counted out twice
        if (_ended.CountHuman < 0) Breaks.Add($"{prefix} {_ended.CountHuman} fighters counted in at the end");

        // every fighter placed exactly once: the places are 1..N, each once
        var places = r.PlacesBySkill.Values.SelectMany(p => p).Append(r.Place).OrderBy(p => p).ToList();
        if (!places.SequenceEqual(Enumerable.Range(1, _ended.Fighters)))
            Breaks.Add($"{prefix} places {string.Join(",", places)} for {_ended.Fighters} fighters");

        // a counted win is a place in the top three, and only that advances the level
        var won = r.Place is >= 1 and <= 3;
        var levelAfter = game.Prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault);
        if (levelAfter != (won ? Saturating.Add(levelBefore, 1) : levelBefore))
            Breaks.Add($"{prefix} place {r.Place} left the level at {levelAfter}");
        if (r.Won != won) Breaks.Add($"{prefix} won={r.Won} at place {r.Place}");

        _expectedCoins += _ended.Credit;
        var coins = game.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault);
        if (coins == _expectedCoins) return;
        Breaks.Add($"{prefix} {coins} coins, credits and grants make {_expectedCoins}");
        _expectedCoins = coins;
    }
}
