using System.Globalization;
using System.Text;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Harness;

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
    private readonly Action<Engine.Runtime, Engine.UI.Joystick>? _steer;

    public MatchRunner(GameHarness game, int seed, bool idle = false)
    {
        _game = game;
        if (!idle) _steer = new AutoplayBot(seed).Update;
    }

    /// <summary>A runner whose player is steered by the given hand, each frame before the step.</summary>
    public MatchRunner(GameHarness game, Action<Engine.Runtime, Engine.UI.Joystick> steer)
    {
        _game = game;
        _steer = steer;
    }

    /// <summary>
    /// Asked after each frame of a match; true leaves the match there, unfinished and with no Replay,
    /// as a game killed mid-match would (the soak under faults).
    /// </summary>
    public Func<bool>? CutShort { get; set; }

    /// <summary>One match; <paramref name="beforeReplay"/> sees the finished match before Replay clears it (checks).</summary>
    public MatchResult PlayOne(int? level = null, Action? beforeReplay = null)
    {
        if (level is { } l)
        {
            _game.Prefs.SetInt(SaveKeys.level, l);
            _game.LoadScene(SceneNames.GamePlay);
        }
        var observer = new MatchObserver();
        _game.Step();
        observer.AfterFrame(_game.Runtime);
        var cm = _game.Find<CanvasManager>();
        var gm = _game.Find<Gamemanager>();
        var stick = Screens.JoystickOf.Canvas(cm);
        cm.Btn_Play.Press(); // a press, as a player's, so a recording keeps it
        var end = _game.Time + MaxMatchSeconds;
        while (_game.Time < end)
        {
            _steer?.Invoke(_game.Runtime, stick);
            _game.Step();
            observer.AfterFrame(_game.Runtime);
            var released = _game.Time - observer.Start > (gm.ToTal_Enemy + 1) * HumanManager.ArrivalInterval + HumanManager.CountdownSeconds;
            if (released && cm.CountHuman <= 1) break;
            // the game is stopped where it stands, as by a kill: no result screen, no Replay
            if (CutShort?.Invoke() == true) return observer.Result(_game.Runtime);
        }
        var result = observer.Result(_game.Runtime);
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
