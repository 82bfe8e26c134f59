using System.Numerics;
using TileRumble.Engine;
using TileRumble.Engine.UI;
using TileRumble.Game.Arena;

namespace TileRumble.Game.Fighters;

/// <summary>
/// Steers the player's fighter through the stick the way a fair human would: it heads for untouched
/// tiles with untouched neighbours, keeps away from holes and the rim, now and then walks into a
/// nearby enemy to shove it, and reacts a few times a second rather than every frame.
/// </summary>
public sealed class AutoplayBot
{
    private const float ReactionSeconds = 0.2f;
    private const float ArriveDistance = 0.45f;
    private const float SearchRadius = 4.5f;
    private readonly Random _random;
    private double _nextThink;
    private Vector3? _target;

    public AutoplayBot(int seed) => _random = new Random(seed);

    /// <summary>Steers player 1's fighter through the on-screen stick.</summary>
    public void Update(Runtime runtime, Joystick stick)
    {
        var v = Steer(runtime, runtime.Shared.Get<PlayerController>());
        stick.SetAxes(v.X, v.Y);
    }

    /// <summary>The stick's axes for <paramref name="player"/> this frame (up is +y); centred while it cannot walk.</summary>
    public Vector2 Steer(Runtime runtime, PlayerController? player)
    {
        var manager = runtime.Shared.Get<Gamemanager>();
        if (player is null || manager is null || !player.Alive || !player.gameObject.ActiveInHierarchy) return Vector2.Zero;
        var pos = player.transform.Position;
        if (runtime.Time.Now >= _nextThink)
        {
            _nextThink = runtime.Time.Now + ReactionSeconds * (0.75 + 0.5 * _random.NextDouble());
            _target = Think(runtime, player, manager, pos);
        }
        if (_target is not { } target || player.Jump && !player.Fly) return Vector2.Zero;
        var to = new Vector2(target.X - pos.X, target.Z - pos.Z);
        if (to.Length() < ArriveDistance)
        {
            _nextThink = 0; // pick the next tile at once
            return Vector2.Zero;
        }
        return Vector2.Normalize(to);
    }

    private Vector3? Think(Runtime runtime, PlayerController player, Gamemanager manager, Vector3 pos)
    {
        var layer = LayerUnder(manager, pos.Y);
        if (layer is null) return null;
        // sometimes go and shove a close enemy standing on the same layer
        if (_random.NextDouble() < 0.15 && NearestEnemy(runtime, pos) is { } enemy && MathF.Abs(enemy.Y - pos.Y) < 1f)
            return enemy;
        Vector3? best = null;
        var bestScore = float.NegativeInfinity;
        for (var t = 0; t < layer.ChildCount; t++)
        {
            var tile = layer.GetChild(t);
            if (!tile.ActiveSelf) continue;
            var hex = tile.GetComponent<HexagonalManager>()!;
            if (hex.Own || !hex.Alive) continue;
            var p = tile.Transform.Position;
            var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(pos.X, pos.Z));
            if (d > SearchRadius || d < 0.5f) continue;
            var fresh = 0;
            foreach (var n in hex.Arr)
            {
                var nh = layer.GetChild(n).GetComponent<HexagonalManager>()!;
                if (nh.Alive && !nh.Own) fresh++;
            }
            var rim = new Vector2(p.X, p.Z).Length();
            var score = fresh * 1.0f - d * 0.6f - rim * 0.08f + (float)_random.NextDouble() * 0.8f;
            if (score <= bestScore) continue;
            bestScore = score;
            best = p;
        }
        return best;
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

    private static Vector3? NearestEnemy(Runtime runtime, Vector3 pos)
    {
        Vector3? best = null;
        var bestD = 3.5f;
        // the match's own list, not a walk of every object in the scene (thousands, and garbage each time)
        if (runtime.Shared.Get<HumanManager>() is not { } roster) return null;
        foreach (var e in roster.Arrived)
        {
            if (!e.Alive || !e.IsLive || !e.gameObject.ActiveInHierarchy) continue;
            var p = e.transform.Position;
            var d = Vector3.Distance(p, pos);
            if (d >= bestD) continue;
            bestD = d;
            best = p;
        }
        return best;
    }
}
