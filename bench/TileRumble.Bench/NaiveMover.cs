using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;
using TileRumble.Game.Fighters;

namespace TileRumble.Bench;

/// <summary>
/// A newcomer who moves: walks one way for a second or two, then another; one who reads the edges also
/// turns away when the tile a step and a half ahead is missing (a hole or the rim it can see). It knows
/// nothing of touched tiles, enemies or punches.
/// </summary>
public sealed class NaiveMover
{
    private const float LookAhead = 1.5f * ArenaLook.TileSpacing;
    private readonly Random _random;
    private Vector2 _heading;
    private double _nextTurn;

    private readonly bool _readsEdges;

    public NaiveMover(int seed, bool readsEdges = true)
    {
        _readsEdges = readsEdges;
        _random = new Random(seed);
        _heading = RandomHeading();
    }

    public void Update(Runtime runtime, Joystick stick)
    {
        var player = runtime.Shared.Get<PlayerController>();
        var manager = runtime.Shared.Get<Gamemanager>();
        if (player is null || manager is null || !player.Alive || !player.gameObject.ActiveInHierarchy)
        {
            stick.SetAxes(0, 0);
            return;
        }
        var pos = player.transform.Position;
        if (runtime.Time.Now >= _nextTurn)
        {
            _heading = RandomHeading();
            _nextTurn = runtime.Time.Now + 1.0 + _random.NextDouble();
        }
        if (_readsEdges && LayerUnder(manager, pos.Y) is { } layer)
            for (var tries = 0; tries < 8 && !Ground(layer, pos, _heading); tries++) _heading = RandomHeading();
        stick.SetAxes(_heading.X, _heading.Y);
    }

    private Vector2 RandomHeading()
    {
        var a = _random.NextDouble() * Math.PI * 2;
        return new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
    }

    private static bool Ground(GameObject layer, Vector3 pos, Vector2 heading)
    {
        var ahead = new Vector2(pos.X, pos.Z) + heading * LookAhead;
        for (var t = 0; t < layer.ChildCount; t++)
        {
            var tile = layer.GetChild(t);
            if (!tile.ActiveSelf) continue;
            var p = tile.Transform.Position;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Z), ahead) < 0.8f) return true;
        }
        return false;
    }

    private static GameObject? LayerUnder(Gamemanager manager, float y)
    {
        foreach (var layer in manager.Listmap)
        {
            if (!layer.ActiveSelf) continue;
            var ly = layer.Transform.Position.Y;
            if (y > ly - 1f && y < ly + 3f) return layer;
        }
        return null;
    }
}
