using System.Globalization;
using System.Text;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game;

/// <summary>
/// Plays whole matches headless: Play, the bot steering the player's fighter, on past the player's
/// result until one fighter is left standing, then Replay for the next. Same seed, same lines.
/// An idle runner never touches the stick, to measure what doing nothing earns.
/// </summary>
public sealed class MatchRunner
{
    /// <summary>A match that has not ended by then is cut off (it never happens with the shipped levels).</summary>
    public const double MaxMatchSeconds = 600;

    private readonly GameHarness _game;
    private readonly AutoplayBot? _bot;

    public MatchRunner(GameHarness game, int seed, bool idle = false)
    {
        _game = game;
        _bot = idle ? null : new AutoplayBot(seed);
    }

    /// <summary>One match; <paramref name="beforeReplay"/> sees the finished match before Replay clears it (checks).</summary>
    public MatchResult PlayOne(int? level = null, Action? beforeReplay = null)
    {
        if (level is { } l)
        {
            _game.Prefs.SetInt(SaveKeys.level, l);
            _game.LoadScene(SceneNames.GamePlay);
        }
        _game.Step();
        var levelPlayed = _game.Prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault);
        var coinsBefore = _game.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault);
        var cm = _game.Find<CanvasManager>();
        var gm = _game.Find<Gamemanager>();
        var stick = Screens.JoystickOf.Canvas(cm);
        cm._OnPlay();
        var start = _game.Time;
        var end = start + MaxMatchSeconds;
        var lastCount = -1;
        var lastElimination = start;
        while (_game.Time < end)
        {
            _bot?.Update(_game.Runtime, stick);
            _game.Step();
            if (cm.CountHuman != lastCount)
            {
                if (cm.CountHuman < lastCount) lastElimination = _game.Time;
                lastCount = cm.CountHuman;
            }
            var released = _game.Time - start > (gm.ToTal_Enemy + 1) * HumanManager.ArrivalInterval + HumanManager.CountdownSeconds;
            if (released && cm.CountHuman <= 1) break;
        }
        var player = _game.Runtime.Shared.Get<PlayerController>()!;
        var finished = cm.CountHuman <= 1;
        var places = new SortedDictionary<int, List<int>>();
        foreach (var enemy in _game.Runtime.FindAll<EnemyController>(includeInactive: true))
        {
            if (enemy.gameObject.Parent is not null) continue; // templates live under the template root
            var place = enemy.Alive ? 1 : enemy.Rank;
            if (!places.TryGetValue(enemy.Level_Ai, out var list)) places[enemy.Level_Ai] = list = new List<int>();
            list.Add(place);
        }
        foreach (var list in places.Values) list.Sort();
        var playerPlace = player.Rank == 0 && cm.Session_Game ? 1 : player.Rank;
        var result = new MatchResult(
            levelPlayed, gm.LayersInUse, gm.ToTal_Enemy, playerPlace, playerPlace is >= 1 and <= 3,
            _game.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault) - coinsBefore,
            Math.Round(lastElimination - start, 2), places, finished);
        beforeReplay?.Invoke();
        cm._Onreplay();
        return result;
    }

    public static string ToJson(int index, MatchResult r)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"{{\"match\":{index},\"level\":{r.Level},\"layers\":{r.Layers},\"fighters\":{r.Fighters},\"place\":{r.Place},\"won\":{(r.Won ? "true" : "false")},\"coins\":{r.Coins},\"seconds\":{r.Seconds.ToString("0.00", CultureInfo.InvariantCulture)},\"places_by_skill\":{{");
        var first = true;
        foreach (var (skill, places) in r.PlacesBySkill)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append(CultureInfo.InvariantCulture, $"\"{skill}\":[{string.Join(",", places)}]");
        }
        sb.Append("}}");
        if (!r.Finished) sb.Insert(sb.Length - 1, ",\"cut_off\":true");
        return sb.ToString();
    }
}
