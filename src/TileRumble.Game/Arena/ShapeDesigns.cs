namespace TileRumble.Game.Arena;

/// <summary>
/// The eleven hole patterns, drawn on the board's axial grid so they stay right if the board changes
/// size. Each is a sorted list of tile indices to remove; none takes the middle tile, and each takes
/// only a handful, gathered in pits (or crumbled off the rim). A removed tile counts as untouched, so
/// the clever fighters, who only shun touched tiles, walk and leap into holes: scattered single holes
/// gave every third tile such a trap and made them play no better than the plain ones. A pit has far
/// fewer edge tiles than the same holes scattered.
/// </summary>
public static class ShapeDesigns
{
    public static List<int>[] Build(HexGrid grid)
    {
        var n = grid.Radius;
        Func<int, int, bool>[] shapes =
        [
            // 0: one round pit out on one side
            (q, r) => Near(q, r, n - 2, 0, 1),
            // 1: two small pits facing each other across the middle
            (q, r) => Triangle(q, r, 3, -1) || Triangle(q, r, -3, 1),
            // 2: a bite out of the rim
            (q, r) => Near(q, r, 0, n, 1) && HexGrid.Ring(q, r) >= n - 1,
            // 3: a round pit and a small one opposite
            (q, r) => Near(q, r, -(n - 2), n - 2, 1) || Triangle(q, r, n - 2, -(n - 3)),
            // 4: a short trench along one side
            (q, r) => r == n - 2 && q is >= -2 and <= 0,
            // 5: the outer rim, crumbled here and there
            (q, r) => HexGrid.Ring(q, r) == n && Mod(q - r, 4) == 0,
            // 6: three small pits, like a propeller
            (q, r) => Triangle(q, r, 3, -3) || Triangle(q, r, -3, 0) || Triangle(q, r, 0, 3),
            // 7: two round pits opposite each other
            (q, r) => Near(q, r, 3, -3, 1) || Near(q, r, -3, 3, 1),
            // 8: a trench and its mirror, leaving a wide middle road
            (q, r) => Math.Abs(q + r) == 3 && HexGrid.Ring(q, r) <= 3,
            // 9: a round pit close to the middle
            (q, r) => Near(q, r, 2, 1, 1),
            // 10: two bites out of the rim, opposite
            (q, r) => (Near(q, r, n, -n / 2, 1) || Near(q, r, -n, n / 2, 1)) && HexGrid.Ring(q, r) >= n - 1,
        ];
        var result = new List<int>[shapes.Length];
        for (var k = 0; k < shapes.Length; k++)
        {
            result[k] = new List<int>();
            for (var i = 0; i < grid.Count; i++)
            {
                var (q, r) = grid.Cells[i];
                if (shapes[k](q, r)) result[k].Add(i);
            }
        }
        return result;
    }

    // The cell at (cq, cr) and every cell within the given number of steps of it.
    private static bool Near(int q, int r, int cq, int cr, int steps) => HexGrid.Ring(q - cq, r - cr) <= steps;

    // Three cells that all touch each other: the corner cell and its next two cells outward.
    private static bool Triangle(int q, int r, int cq, int cr) =>
        q == cq && r == cr || q == cq + 1 && r == cr || q == cq + 1 && r == cr - 1;

    private static int Mod(int a, int m) => ((a % m) + m) % m;
}
