using System.Numerics;

namespace TileRumble.Game.Arena;

/// <summary>
/// Where the start pads hang: over tiles of a coarse lattice kept well inside the board, three tiles or
/// more from the rim, each over a tile whose every neighbour is there too. The middle comes first, then
/// each next the free cell farthest from every cell already taken (up to <see cref="EnoughGap"/> steps:
/// farther buys nothing), the one nearer the middle on a tie; so a small field spreads over the middle
/// of the board and a first step in any direction lands on a tile. A ring of pads near the rim had the
/// first step of a newcomer drop into the water.
/// </summary>
public static class StartLayout
{
    /// <summary>Pads this many steps apart are apart enough: a wider gap would only push them to the rim.
    /// (Four, which kept a small field within five tiles of the middle, crowded it: the bot's top-three
    /// share at levels 1 to 10 fell from 0.90 to 0.80.)</summary>
    public const int EnoughGap = 6;

    /// <summary>Every lattice cell within <paramref name="maxRing"/>, in hand-out order; the first <paramref name="count"/> at least.</summary>
    public static List<(int Q, int R)> SpreadCells(int count, int step, int maxRing)
    {
        var cells = new List<(int Q, int R)>();
        for (var r = -maxRing; r <= maxRing; r++)
        for (var q = -maxRing; q <= maxRing; q++)
            if (Mod(q, step) == 0 && Mod(r, step) == 0 && HexGrid.Ring(q, r) <= maxRing) cells.Add((q, r));
        if (cells.Count < count) throw new ArgumentException($"only {cells.Count} lattice cells for {count} places", nameof(count));
        var order = new List<(int Q, int R)> { cells.OrderBy(c => HexGrid.Ring(c.Q, c.R)).First() };
        while (order.Count < cells.Count)
        {
            (int Q, int R) best = default;
            var bestGap = -1;
            var bestRing = int.MaxValue;
            foreach (var c in cells)
            {
                if (order.Contains(c)) continue;
                var gap = Math.Min(EnoughGap, order.Min(t => HexGrid.Ring(c.Q - t.Q, c.R - t.R)));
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
        SpreadCells(count, step, maxRing).Take(count).Select(c => Above(grid, c, height)).ToList();

    /// <summary>
    /// The first <paramref name="count"/> cells of <paramref name="order"/> that stand well inside a layer
    /// as its holes leave it: the tile and all six of its neighbours there. Fewer when too few are.
    /// </summary>
    public static List<(int Q, int R)> Fit(HexGrid grid, IReadOnlyList<(int Q, int R)> order, Func<int, bool> present, int count)
    {
        var fit = new List<(int Q, int R)>(count);
        foreach (var c in order)
        {
            if (fit.Count == count) break;
            if (WellInside(grid, c, present)) fit.Add(c);
        }
        return fit;
    }

    /// <summary>The tile is there, and so is every one of its six neighbours.</summary>
    public static bool WellInside(HexGrid grid, (int Q, int R) cell, Func<int, bool> present)
    {
        var t = grid.IndexOf(cell.Q, cell.R);
        if (t < 0 || !present(t)) return false;
        foreach (var (dq, dr) in HexGrid.Directions)
        {
            var n = grid.IndexOf(cell.Q + dq, cell.R + dr);
            if (n < 0 || !present(n)) return false;
        }
        return true;
    }

    public static Vector3 Above(HexGrid grid, (int Q, int R) cell, float height)
    {
        var p = grid.LocalPosition(grid.IndexOf(cell.Q, cell.R));
        return new Vector3(p.X, height, p.Z);
    }

    private static int Mod(int a, int m) => (a % m + m) % m;
}
