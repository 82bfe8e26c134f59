namespace TileRumble.Game.Scenes;

/// <summary>
/// The eleven hole patterns, drawn on the board's axial grid so they stay right if the board changes
/// size. Each is a sorted list of tile indices to remove; none takes the middle tile or more than
/// about a third of the board, so every shaped layer stays walkable with room to fight.
/// </summary>
public static class ShapeDesigns
{
    public static List<int>[] Build(HexGrid grid)
    {
        var n = grid.Radius;
        Func<int, int, bool>[] shapes =
        [
            // 0: a ring of holes halfway out, with four bridges across it
            (q, r) => HexGrid.Ring(q, r) == (n + 1) / 2 && !OnAxis(q, r),
            // 1: two stripes across the board
            (q, r) => Math.Abs(r) == 2 && Math.Abs(q) <= n - 1,
            // 2: scattered single holes, one in every few tiles
            (q, r) => HexGrid.Ring(q, r) >= 2 && Mod(q * 2 + r * 3, 5) == 0,
            // 3: a cross of holes along two axes, broken in the middle
            (q, r) => (q == 0 || r == 0) && HexGrid.Ring(q, r) >= 2,
            // 4: a spiral arm winding out from the centre
            (q, r) => Spiral(q, r, n),
            // 5: the outer rim, crumbled every other tile
            (q, r) => HexGrid.Ring(q, r) == n && Mod(q - r, 2) == 0,
            // 6: three spokes from the centre, like a propeller
            (q, r) => HexGrid.Ring(q, r) >= 2 && (q == 0 && r < 0 || r == 0 && q > 0 || q + r == 0 && q < 0),
            // 7: a checker of holes in the middle ring band
            (q, r) => HexGrid.Ring(q, r) is >= 2 and <= 3 && Mod(q + 2 * r, 3) == 0,
            // 8: a diagonal stripe and its mirror, leaving a diamond
            (q, r) => Math.Abs(q + r) == 2 && HexGrid.Ring(q, r) <= n - 1,
            // 9: six small pits around the centre
            (q, r) => HexGrid.Ring(q, r) == 3 && IsCorner(q, r, 3),
            // 10: a wide moat near the rim with three crossings
            (q, r) => HexGrid.Ring(q, r) == n - 1 && !(q == 0 || r == 0 || q + r == 0),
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

    private static int Mod(int a, int m) => ((a % m) + m) % m;

    private static bool OnAxis(int q, int r) => q == 0 || r == 0;

    private static bool IsCorner(int q, int r, int ring)
    {
        foreach (var (dq, dr) in HexGrid.Directions)
            if (q == dq * ring && r == dr * ring) return true;
        return false;
    }

    // The cells of one arm: walking out ring by ring, the arm turns one step per ring.
    private static bool Spiral(int q, int r, int radius)
    {
        var ring = HexGrid.Ring(q, r);
        if (ring < 2 || ring > radius) return false;
        var angle = MathF.Atan2(MathF.Sqrt(3f) * (r + q / 2f), 1.5f * q);
        var target = ring * 0.9f;
        var diff = MathF.Abs(Wrap(angle - target));
        return diff < 0.55f;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
