using TileRumble.Engine;
using TileRumble.Game.Fighters;

namespace TileRumble.Desktop.Host;

/// <summary>
/// For pictures of a moment of the fight: with TILE_RUMBLE_PICTURE_AFTER=hit:K (or drop:K) in the
/// environment, a screenshot's frame count is where the wait starts, and the picture is taken K frames
/// after the next blow on or by the player (or once the player has fallen 3 below where it last stood), or a minute
/// later when none comes. Without it, the picture is taken at the frame count.
/// </summary>
internal sealed class PictureOfAMoment
{
    private const string Variable = "TILE_RUMBLE_PICTURE_AFTER";
    private const int GiveUpFrames = 3600;
    private readonly string? _moment;
    private readonly int _after;
    private int? _cameAt;
    private double _seen = double.PositiveInfinity;
    private float _stoodAt = float.NegativeInfinity;

    private PictureOfAMoment(string? moment, int after)
    {
        _moment = moment;
        _after = after;
    }

    public static PictureOfAMoment FromEnvironment()
    {
        var parts = (Environment.GetEnvironmentVariable(Variable) ?? "").Split(':');
        return parts.Length == 2 && parts[0] is "hit" or "drop"
            && int.TryParse(parts[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var k) && k >= 0
            ? new PictureOfAMoment(parts[0], k)
            : new PictureOfAMoment(null, 0);
    }

    /// <summary>Whether the picture may be taken, <paramref name="waited"/> frames after the frame count was reached.</summary>
    public bool Ready(Runtime runtime, int waited)
    {
        if (_moment is null || waited >= GiveUpFrames) return true;
        var player = runtime.Shared.Get<PlayerController>();
        if (_cameAt is null)
        {
            if (_moment == "drop")
            {
                // fallen well below where it last stood: through a hole, on its way to the next layer
                if (player is { Alive: true } p)
                {
                    var y = p.transform.Position.Y;
                    if (!p.Jump) _stoodAt = y;
                    else if (y < _stoodAt - 3f) _cameAt = waited;
                }
            }
            else
            {
                var hit = player is null ? null : runtime.Shared.Get<HitEffects>()?.LastHitOf(player.gameObject);
                if (waited == 0) _seen = hit?.Time ?? double.NegativeInfinity;
                else if (hit is { } h && h.Time > _seen) _cameAt = waited;
            }
        }
        return _cameAt is { } at && waited >= at + _after;
    }
}
