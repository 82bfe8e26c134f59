using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Harness;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;

namespace TileRumble.Game.Online;

/// <summary>
/// The agreed rounds on one machine's game, one lockstep frame at a time: every seat's actions are
/// applied (a dropped machine's seats steered by computer bots that every machine seeds alike), the game
/// is stepped, the hash is taken every <see cref="OnlineSession.HashEvery"/> frames, Play is pressed after
/// a round's first frame and the round ends once no human is in or the agreed time is up. The headless
/// runner and the window's match both step through this alone, so they cannot play a round differently.
/// </summary>
public sealed class LockstepRounds
{
    private readonly GameHarness _game;
    private readonly MatchTerms _terms;
    private readonly AutoplayBot?[] _computer = new AutoplayBot?[PartySetup.MaxHumans];
    private bool _played;
    private bool _over;
    private double _start;
    private double _end;

    /// <summary>Seats the agreed humans and fighters on <paramref name="game"/> and loads the arena; <paramref name="machine"/> names this machine in the record.</summary>
    public LockstepRounds(GameHarness game, MatchTerms terms, int machine)
    {
        _game = game;
        _terms = terms;
        var setup = game.Runtime.GetService<PartySetup>();
        setup.Begin(game.Runtime, terms.Humans);
        setup.Level = terms.Level;
        setup.Characters = terms.Characters;
        setup.Names = terms.Names;
        Record = new OnlineRecord(terms, machine);
        game.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>Frames stepped so far, over all rounds.</summary>
    public int Frames { get; private set; }

    /// <summary>Rounds ended so far.</summary>
    public int Rounds { get; private set; }

    /// <summary>Every frame's actions as this machine applied them, for the replay a desync leaves.</summary>
    public OnlineRecord Record { get; }

    /// <summary>The last ended round's outcome; null until one has ended.</summary>
    public PartyResult? Result { get; private set; }

    /// <summary>True from the frame a round ended until <see cref="NextRound"/>: nothing is stepped meanwhile.</summary>
    public bool Over => _over;

    /// <summary>The last ended round's line, as every machine prints it.</summary>
    public string? Line => Result is { } r ? PartyRunner.ToJson(Rounds, r) : null;

    /// <summary>Raised with the frame count and the match hash every <see cref="OnlineSession.HashEvery"/> frames.</summary>
    public event Action<int, ulong>? Hashed;

    /// <summary>
    /// Applies one frame's seats and steps the game once; true when the round ended with this frame
    /// (then <see cref="Result"/> and <see cref="Line"/> hold it, and nothing more is stepped until <see cref="NextRound"/>).
    /// </summary>
    public bool Step(ReadOnlySpan<FrameSeat> seats)
    {
        if (_over) throw new InvalidOperationException("the round is over: call NextRound first");
        Apply(seats);
        _game.Step();
        Frames++;
        if (Frames % OnlineSession.HashEvery == 0) Hashed?.Invoke(Frames, MatchHash.Of(_game.Runtime));
        return FollowRound();
    }

    /// <summary>Sets the arena up again for the next round after one has ended.</summary>
    public void NextRound()
    {
        if (!_over) throw new InvalidOperationException("the round is not over");
        _over = false;
        _played = false;
        _game.Find<CanvasManager>()._Onreplay();
    }

    // Play after the round's first frame, then until no human is in or the agreed time is up
    private bool FollowRound()
    {
        var round = _game.Find<PartyRound>();
        if (!_played)
        {
            _played = true;
            _game.Find<CanvasManager>().Btn_Play.Press();
            _start = _game.Time;
            _end = _start + _terms.RoundSeconds;
            return false;
        }
        if (_game.Time < _end && !round.Over) return false;
        var gm = _game.Find<Gamemanager>();
        Result = new PartyResult(Gamemanager.LevelPlayed(_game.Runtime), gm.LayersInUse, gm.ToTal_Enemy, round.Places(),
            Math.Round((round.Over ? round.OverAt : _game.Time) - _start, 2), round.Over);
        Rounds++;
        _over = true;
        return true;
    }

    private void Apply(ReadOnlySpan<FrameSeat> seats)
    {
        var humans = _game.Runtime.Shared.Get<PartyRound>()?.Humans;
        for (var seat = 0; seat < _terms.Humans; seat++)
        {
            var s = seats[seat];
            var action = s.Action;
            if (s.Computer)
            {
                // seeded from the frame the seat was first handed over, the same on every machine
                _computer[seat] ??= new AutoplayBot(unchecked(_terms.Seed * 31 + seat + 7919 * Frames));
                var human = humans is not null && seat < humans.Count ? humans[seat] : null;
                action = ActionState.FromStick(_computer[seat]!.Steer(_game.Runtime, human));
            }
            Record.Add(action, s.Computer);
            // a seat steers with its stick alone: a held Pause would stop the match on every screen
            var stick = action.Stick;
            _game.Move(seat + 1, stick.X, stick.Y);
        }
    }
}
