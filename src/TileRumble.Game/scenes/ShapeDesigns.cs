namespace TileRumble.Game.Scenes;

/// <summary>
/// The eleven hole patterns, drawn on the board's axial grid so they stay right if the board changes
/// size. Each is a sorted list of tile indices to remove; none takes the middle tile, and each takes
/// only a handful: holes that swallow fighters by chance decide matches by luck rather than skill.
/// </summary>
public static class ShapeDesigns
{
    public static List<int>[] Build(HexGrid grid)
    {
        var n = grid.Radius;
        Func<int, int, bool>[] shapes =
        [
            // 0: six pits on a ring halfway out
            (q, r) => IsCorner(q, r, (n + 1) / 2),
            // 1: two short stripes, one each side of the middle
            (q, r) => r == 2 && q is >= -3 and <= 0 || r == -2 && q is >= 0 and <= 3,
            // 2: scattered single holes
            (q, r) => HexGrid.Ring(q, r) >= 2 && Mod(q * 2 + r * 5, 9) == 0,
            // 3: a cross of holes along two axes, broken in the middle
            (q, r) => (q == 0 || r == 0) && HexGrid.Ring(q, r) is 2 or 3,
            // 4: a thin spiral arm winding out from the centre
            (q, r) => Spiral(q, r, n),
            // 5: the outer rim, crumbled here and there
            (q, r) => HexGrid.Ring(q, r) == n && Mod(q - r, 4) == 0,
            // 6: three short spokes, like a propeller
            (q, r) => HexGrid.Ring(q, r) is 2 or 3 && (q == 0 && r < 0 || r == 0 && q > 0 || q + r == 0 && q < 0),
            // 7: a checker of holes round the middle
            (q, r) => HexGrid.Ring(q, r) == 2 && Mod(q + 2 * r, 3) == 0 || HexGrid.Ring(q, r) == 4 && Mod(q + 2 * r, 5) == 0,
            // 8: a diagonal stripe and its mirror, leaving a diamond
            (q, r) => Math.Abs(q + r) == 2 && HexGrid.Ring(q, r) <= 3,
            // 9: six small pits close round the centre
            (q, r) => IsCorner(q, r, 2),
            // 10: six pits near the rim, between the corners
            (q, r) => HexGrid.Ring(q, r) == n - 1 && IsEdgeMiddle(q, r, n - 1),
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

    // The middle cell of each side of a ring (rings of even size have one).
    private static bool IsEdgeMiddle(int q, int r, int ring)
    {
        for (var i = 0; i < 6; i++)
        {
            var (aq, ar) = HexGrid.Directions[i];
            var (bq, br) = HexGrid.Directions[(i + 2) % 6];
            var half = ring / 2;
            if (q == aq * ring + bq * half && r == ar * ring + br * half) return true;
        }
        return false;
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
        return diff < 0.3f;
    }

    private static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
