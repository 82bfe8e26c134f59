using System.Numerics;
using TileRumble.Engine;

namespace TileRumble.Desktop.Rendering;

/// <summary>
/// Keeps a crowd's plates apart: nearest first (the player's own before all), each plate, its name and
/// its flag together, is lifted clear of the plates already placed, a little at a time; one that still
/// overlaps after a few lifts stays where it is, faint, so the nearer plate reads over it.
/// </summary>
internal sealed unsafe partial class NamePlates
{
    private const int Lifts = 2;
    private const float Crowded = 0.35f;

    private readonly Dictionary<GameObject, (float Depth, bool Mine, Vector2 Name, bool HasName)> _plateOf = new();
    private readonly List<(GameObject Plate, float Depth, bool Mine)> _plateOrder = new();
    private readonly List<(float Left, float Top, float Right, float Bottom)> _placed = new();
    private readonly Dictionary<GameObject, (float Lift, float Dim)> _plateMove = new();

    private static GameObject? PlateOf(in Item item) =>
        item.Text is { } t ? t.gameObject : item.Flag?.gameObject.Parent ?? item.Flag?.gameObject;

    private void Spread()
    {
        _plateOf.Clear();
        _plateOrder.Clear();
        _placed.Clear();
        _plateMove.Clear();
        foreach (var item in _items)
        {
            if (PlateOf(item) is not { } plate) continue;
            if (!_plateOf.TryGetValue(plate, out var p)) _plateOrder.Add((plate, item.Depth, item.Mine));
            _plateOf[plate] = item.Text is not null ? (item.Depth, item.Mine, item.At, true) : p.HasName ? p : (item.Depth, item.Mine, item.At, false);
        }
        if (_plateOrder.Count < 2) return;
        _plateOrder.Sort(static (a, b) => a.Mine != b.Mine ? b.Mine.CompareTo(a.Mine) : a.Depth.CompareTo(b.Depth));
        var k = _heightScale;
        foreach (var (plate, _, mine) in _plateOrder)
        {
            var at = _plateOf[plate];
            if (!at.HasName) continue;
            // the name's line and the flag card over it: about eight letters wide, two lines high
            // (the player's own has its arrow over the flag too)
            var box = (Left: at.Name.X - 62f * k, Top: at.Name.Y - (mine ? 80f : 40f) * k, Right: at.Name.X + 62f * k, Bottom: at.Name.Y + 12f * k);
            var lift = 0f;
            var dim = 1f;
            for (var tries = 0; !mine && tries <= Lifts; tries++)
            {
                var over = Overlap(box);
                if (over <= 0f) break;
                if (tries == Lifts)
                {
                    dim = Crowded;
                    lift = 0f;
                    box = (box.Left, at.Name.Y - 40f * k, box.Right, at.Name.Y + 12f * k);
                    break;
                }
                var step = MathF.Min(over + 2f * k, 26f * k);
                lift += step;
                box = (box.Left, box.Top - step, box.Right, box.Bottom - step);
            }
            if (dim == 1f) _placed.Add(box);
            if (lift > 0f || dim < 1f) _plateMove[plate] = (lift, dim);
        }
        if (_plateMove.Count == 0) return;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (PlateOf(item) is not { } plate || !_plateMove.TryGetValue(plate, out var move)) continue;
            _items[i] = item with { At = item.At - new Vector2(0, move.Lift), Dim = move.Dim };
        }
    }

    // how far the box must rise to clear every plate already placed that it overlaps
    private float Overlap((float Left, float Top, float Right, float Bottom) box)
    {
        var rise = 0f;
        foreach (var p in _placed)
        {
            if (box.Right <= p.Left || box.Left >= p.Right || box.Bottom <= p.Top || box.Top >= p.Bottom) continue;
            rise = MathF.Max(rise, box.Bottom - p.Top);
        }
        return rise;
    }
}
