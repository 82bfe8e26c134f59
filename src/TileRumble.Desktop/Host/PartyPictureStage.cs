using TileRumble.Engine;
using TileRumble.Engine.Input;
using TileRumble.Game;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Party;
using TileRumble.Game.Screens;

namespace TileRumble.Desktop.Host;

/// <summary>
/// Brings a party to its standings, for pictures (--open PartyResults): four humans seated on pads of
/// their own play <see cref="Rounds"/> rounds on the level of --level (else 30), each round's fighters
/// dropped into the water one by one after the release, the humans among them in an order of the
/// round's own so the standings differ, and Rematch pressed between rounds. The last round's panel stays.
/// </summary>
public sealed class PartyPictureStage(int? level)
{
    public const string Name = "PartyResults";
    public const int Rounds = 3;
    private const int Humans = 4;
    private const int DefaultLevel = 30;
    private const int FramesPerDrop = 3;
    // computer fighters dropped before each human who falls
    private const int EnemiesBetween = 3;
    private const int FramesBeforeRematch = 20;

    // who of the humans falls first, second and third in each round; the fourth outlasts everyone
    private static readonly int[][] FallOrder = [[2, 0, 3], [1, 3, 2], [3, 2, 0]];

    public static bool Knows(string name) => name == Name;

    private bool _seated, _noted;
    private int _frames, _drops, _shownFor;

    public void Update(Runtime runtime)
    {
        using var scope = runtime.Enter();
        _frames++;
        if (CanvasManager.Instance is not { } cm || runtime.Time.FrameCount < 2) return;
        var setup = runtime.GetService<PartySetup>();
        if (!_seated)
        {
            _seated = true;
            setup.Begin(runtime, Humans);
            setup.Level = level ?? DefaultLevel;
            for (var seat = 0; seat < Humans; seat++) runtime.Players[seat].PadSlot = seat;
            runtime.Scenes.LoadScene(SceneNames.GamePlay);
            return;
        }
        if (runtime.Shared.Get<PartyRound>() is not { } round || runtime.Shared.Get<PartyResults>() is not { } results) return;
        if (results.Shown)
        {
            if (setup.Tally.Rounds >= Rounds)
            {
                if (!_noted) runtime.Log.Write($"Picture: the party's standings after round {Rounds} are up at frame {_frames}");
                _noted = true;
                return;
            }
            if (++_shownFor < FramesBeforeRematch) return;
            _shownFor = 0;
            _drops = 0;
            results.Rematch.Press();
            return;
        }
        if (cm.PanelStart_Game.ActiveSelf)
        {
            cm.Btn_Play.Press();
            return;
        }
        if (round.Over || HumanManager.Instance is not { Released: true } || _frames % FramesPerDrop != 0) return;
        var water = Gamemanager.Instance!.Losemap.Transform.Position;
        var order = FallOrder[Math.Min(setup.Tally.Rounds, FallOrder.Length - 1)];
        // every (EnemiesBetween + 1)th drop is the next human of the round's order, while humans are left to drop
        var humanTurn = _drops % (EnemiesBetween + 1) == EnemiesBetween && _drops / (EnemiesBetween + 1) < order.Length;
        _drops++;
        if (humanTurn)
        {
            round.Humans[order[_drops / (EnemiesBetween + 1) - 1]].transform.Position = water;
            return;
        }
        foreach (var enemy in runtime.FindAll<EnemyController>())
        {
            if (!enemy.Alive || !enemy.gameObject.ActiveInHierarchy) continue;
            enemy.transform.Position = water;
            return;
        }
    }
}
