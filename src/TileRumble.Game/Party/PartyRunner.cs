using System.Globalization;
using System.Text;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Party;

/// <summary>
/// Plays party rounds headless: Play, each human steered by a bot of its own through its own player's
/// Move, until no human is in, then Replay for the next round. Same seed, same lines. The single-player
/// save's progress is left as it was.
/// </summary>
public sealed class PartyRunner
{
    /// <summary>A round that has not ended by then is cut off.</summary>
    public const double MaxRoundSeconds = MatchRunner.MaxMatchSeconds;

    private readonly GameHarness _game;
    private readonly AutoplayBot[] _bots;

    /// <summary>Seats <paramref name="humans"/> humans; from the next scene load, rounds are party rounds of <paramref name="level"/> (none: the save's).</summary>
    public PartyRunner(GameHarness game, int seed, int humans, int? level = null)
    {
        _game = game;
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, humans);
        setup.Level = level;
        // each bot thinks on a stream of its own, so a seat's play does not shift with the party's size
        _bots = Enumerable.Range(0, humans).Select(seat => new AutoplayBot(unchecked(seed * 31 + seat))).ToArray();
        game.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>Called after every frame a round is stepped, from Play to its end: a test watches the round as it goes.</summary>
    public Action? Stepped { get; set; }

    /// <summary>One round; <paramref name="beforeReplay"/> sees it ended, before Replay clears it.</summary>
    public PartyResult PlayOne(Action? beforeReplay = null)
    {
        _game.Step();
        var round = _game.Find<PartyRound>();
        var cm = _game.Find<CanvasManager>();
        var gm = _game.Find<Gamemanager>();
        cm.Btn_Play.Press();
        var start = _game.Time;
        var end = start + MaxRoundSeconds;
        while (_game.Time < end && !round.Over)
        {
            for (var seat = 0; seat < round.Humans.Count; seat++)
            {
                var v = _bots[seat].Steer(_game.Runtime, round.Humans[seat]);
                _game.Move(seat + 1, Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
            }
            _game.Step();
            Stepped?.Invoke();
        }
        for (var seat = 0; seat < round.Humans.Count; seat++) _game.Move(seat + 1, 0, 0);
        var result = Sum(_game.Runtime, start);
        beforeReplay?.Invoke();
        cm._Onreplay();
        return result;
    }

    /// <summary>The round of the loaded scene as it stands, from Play at <paramref name="start"/>: played, recorded or played back, the same sum.</summary>
    public static PartyResult Sum(TileRumble.Engine.Runtime runtime, double start)
    {
        var round = runtime.Shared.Get<PartyRound>() ?? throw new InvalidOperationException("the loaded scene holds no party round");
        var gm = runtime.Shared.Get<Gamemanager>()!;
        return new PartyResult(Gamemanager.LevelPlayed(runtime), gm.LayersInUse, gm.ToTal_Enemy, round.Places(),
            Math.Round((round.Over ? round.OverAt : runtime.Time.Now) - start, 2), round.Over);
    }

    public static string ToJson(int index, PartyResult r)
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture,
            $"{{\"round\":{index},\"level\":{r.Level},\"layers\":{r.Layers},\"fighters\":{r.Fighters},\"humans\":{r.Places.Count},\"places\":[{string.Join(",", r.Places)}],\"seconds\":{r.Seconds.ToString("0.00", CultureInfo.InvariantCulture)}");
        if (!r.Finished) sb.Append(",\"cut_off\":true");
        sb.Append('}');
        return sb.ToString();
    }

    /// <summary>The closing line: rounds played and each seat's wins and mean place.</summary>
    public static string Summary(IReadOnlyList<PartyResult> results)
    {
        var seats = results.Count == 0 ? 0 : results[0].Places.Count;
        var wins = Enumerable.Range(0, seats).Select(s => results.Count(r => r.Places[s] == 1));
        var mean = Enumerable.Range(0, seats).Select(s => results.Average(r => r.Places[s]).ToString("0.00", CultureInfo.InvariantCulture));
        return results.Count == 0
            ? "{\"summary\":true,\"rounds\":0}"
            : $"{{\"summary\":true,\"rounds\":{results.Count},\"humans\":{seats},\"wins\":[{string.Join(",", wins)}],\"mean_places\":[{string.Join(",", mean)}]}}";
    }
}
