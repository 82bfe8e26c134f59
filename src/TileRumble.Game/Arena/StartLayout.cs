using System.Numerics;

namespace TileRumble.Game.Arena;

/// <summary>
/// Where the start pads hang: over tiles of a coarse lattice spread across the board, kept off the rim,
/// numbered so that every first few places lie as far apart as they can. A ring of twenty pads put
/// neighbours two metres apart, and half the field punched the other half off in the first seconds;
/// spread out, a fighter's first few steps meet nobody and a small field covers the whole board.
/// </summary>
public static class StartLayout
{
    /// <summary>The lattice cells, in hand-out order: each next one the free cell farthest from every
    /// cell already taken, the one nearer the middle on a tie; the first is the middle's nearest ring.</summary>
    public static List<(int Q, int R)> SpreadCells(int count, int step, int maxRing)
    {
        var cells = new List<(int Q, int R)>();
        for (var r = -maxRing; r <= maxRing; r++)
        for (var q = -maxRing; q <= maxRing; q++)
            if (Mod(q, step) == 0 && Mod(r, step) == 0 && HexGrid.Ring(q, r) <= maxRing) cells.Add((q, r));
        if (cells.Count < count) throw new ArgumentException($"only {cells.Count} lattice cells for {count} places", nameof(count));
        var order = new List<(int Q, int R)>();
        // the first place is on the outermost ring, so the next ones spread round and inward from it
        order.Add(cells.OrderByDescending(c => HexGrid.Ring(c.Q, c.R)).ThenBy(c => c.R).ThenBy(c => c.Q).First());
        while (order.Count < count)
        {
            (int Q, int R) best = default;
            var bestGap = -1;
            var bestRing = int.MaxValue;
            foreach (var c in cells)
            {
                if (order.Contains(c)) continue;
                var gap = order.Min(t => HexGrid.Ring(c.Q - t.Q, c.R - t.R));
                var ring = HexGrid.Ring(c.Q, c.R);
                if (gap < bestGap || gap == bestGap && ring >= bestRing) continue;
                best = c;
                bestGap = gap;
                bestRing = ring;
            }
            order.Add(best);
        }
        return order;
    }

    public static List<Vector3> Places(HexGrid grid, int count, int step, int maxRing, float height) =>
        SpreadCells(count, step, maxRing).Select(c =>
        {
            var p = grid.LocalPosition(grid.IndexOf(c.Q, c.R));
            return new Vector3(p.X, height, p.Z);
        }).ToList();

    private static int Mod(int a, int m) => (a % m + m) % m;
}
