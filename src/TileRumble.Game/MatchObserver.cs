using TileRumble.Game.Harness;
using TileRumble.Engine;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;
using TileRumble.Game.Progress;
using TileRumble.Game.Screens;

namespace TileRumble.Game;

/// <summary>
/// Watches one match frame by frame and sums it up the way the headless runs report it: the level,
/// the player's place, the coins won since Play, when the last fighter fell, every enemy's place by
/// skill. The same watcher serves a match played, recorded in the window, or played back.
/// </summary>
public sealed class MatchObserver
{
    private int _coinsBefore;
    private int _level;
    private double _timeBefore;
    private int _lastCount = -1;

    public bool Started { get; private set; }

    /// <summary>Game time when Play was pressed.</summary>
    public double Start { get; private set; }

    public double LastElimination { get; private set; }

    /// <summary>Game time when the player's match ended (its fall or its win); none while it is in.</summary>
    public double? PlayerOut { get; private set; }

    /// <summary>Call after every frame of the match scene.</summary>
    public void AfterFrame(Runtime runtime)
    {
        if (runtime.Shared.Get<CanvasManager>() is not { } cm) return;
        if (!Started)
        {
            if (cm.PanelStart_Game.ActiveSelf)
            {
                _coinsBefore = runtime.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault);
                _level = runtime.Prefs.GetInt(SaveKeys.level, SaveKeys.levelDefault);
                _timeBefore = runtime.Time.Now;
                return;
            }
            Started = true;
            Start = LastElimination = _timeBefore;
        }
        if (PlayerOut is null && runtime.Shared.Get<PlayerController>() is { Alive: false }) PlayerOut = runtime.Time.Now;
        if (cm.CountHuman != _lastCount)
        {
            if (cm.CountHuman < _lastCount) LastElimination = runtime.Time.Now;
            _lastCount = cm.CountHuman;
        }
    }

    public MatchResult Result(Runtime runtime)
    {
        var cm = runtime.Shared.Get<CanvasManager>()!;
        var gm = runtime.Shared.Get<Gamemanager>()!;
        var player = runtime.Shared.Get<PlayerController>()!;
        var finished = cm.CountHuman <= 1;
        var places = new SortedDictionary<int, List<int>>();
        // the enemies who took part are the scene's root objects (templates live under the template
        // root): looking at the roots alone spares the walk through every tile of the arena, which
        // Replay waits for
        foreach (var scene in new[] { runtime.Scenes.Persistent, runtime.Scenes.Active })
        {
            if (scene is null) continue;
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed || root.GetComponent<EnemyController>() is not { } enemy) continue;
                var place = enemy.Alive ? 1 : enemy.Rank;
                if (!places.TryGetValue(enemy.Level_Ai, out var list)) places[enemy.Level_Ai] = list = new List<int>();
                list.Add(place);
            }
        }
        foreach (var list in places.Values) list.Sort();
        var playerPlace = player.Rank == 0 && cm.Session_Game ? 1 : player.Rank;
        return new MatchResult(
            _level, gm.LayersInUse, gm.ToTal_Enemy, playerPlace, playerPlace is >= 1 and <= 3,
            runtime.Prefs.GetInt(SaveKeys.COIN, SaveKeys.COINDefault) - _coinsBefore,
            Math.Round(LastElimination - Start, 2), places, finished)
        { PlayerSeconds = Math.Round((PlayerOut ?? runtime.Time.Now) - Start, 2) };
    }
}
