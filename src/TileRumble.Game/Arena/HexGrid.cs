using System.Numerics;

namespace TileRumble.Game.Arena;

/// <summary>
/// The hexagonal board of one tile layer, in axial coordinates (q, r) with flat-topped hexagons.
/// Tile order (the tile index, which the hole shapes and neighbour lists use): rows of increasing r
/// from −Radius to +Radius, and within a row increasing q. Every tile's neighbours are computed
/// from the grid, never typed.
/// </summary>
public sealed class HexGrid
{
    public static readonly (int Dq, int Dr)[] Directions = [(1, 0), (1, -1), (0, -1), (-1, 0), (-1, 1), (0, 1)];

    private readonly Dictionary<(int, int), int> _index = new();

    public HexGrid(int radius, float spacing)
    {
        Radius = radius;
        Spacing = spacing;
        var cells = new List<(int Q, int R)>();
        for (var r = -radius; r <= radius; r++)
        for (var q = -radius; q <= radius; q++)
        {
            if (Math.Abs(q + r) > radius) continue;
            _index[(q, r)] = cells.Count;
            cells.Add((q, r));
        }
        Cells = cells;
    }

    public int Radius { get; }

    /// <summary>Distance between the centres of two neighbouring tiles.</summary>
    public float Spacing { get; }

    /// <summary>Centre-to-corner size of a tile that exactly fills its cell.</summary>
    public float CornerRadius => Spacing / MathF.Sqrt(3f);

    public IReadOnlyList<(int Q, int R)> Cells { get; }
    public int Count => Cells.Count;

    public int IndexOf(int q, int r) => _index.TryGetValue((q, r), out var i) ? i : -1;

    /// <summary>Rings from the centre: 0 for the middle tile.</summary>
    public static int Ring(int q, int r) => (Math.Abs(q) + Math.Abs(r) + Math.Abs(q + r)) / 2;

    public Vector3 LocalPosition(int index)
    {
        var (q, r) = Cells[index];
        var size = CornerRadius;
        return new Vector3(size * 1.5f * q, 0f, size * MathF.Sqrt(3f) * (r + q / 2f));
    }

    public List<int> Neighbours(int index)
    {
        var (q, r) = Cells[index];
        var list = new List<int>(6);
        foreach (var (dq, dr) in Directions)
        {
            var n = IndexOf(q + dq, r + dr);
            if (n >= 0) list.Add(n);
        }
        return list;
    }

    /// <summary>Whether a point of the layer's plane (its own x and z) lies over a cell of the board.</summary>
    public bool Covers(float x, float z)
    {
        var size = CornerRadius;
        var q = x / (size * 1.5f);
        var r = z / (size * MathF.Sqrt(3f)) - q / 2f;
        // cube rounding: the cell whose centre is nearest
        var s = -q - r;
        var rq = MathF.Round(q);
        var rr = MathF.Round(r);
        var rs = MathF.Round(s);
        var dq = MathF.Abs(rq - q);
        var dr = MathF.Abs(rr - r);
        var ds = MathF.Abs(rs - s);
        if (dq > dr && dq > ds) rq = -rr - rs;
        else if (dr > ds) rr = -rq - rs;
        return Ring((int)rq, (int)rr) <= Radius;
    }
}
